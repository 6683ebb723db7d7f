/*
 * Drives a scene built by HandsFixture with simulated keys and a fixed number of frames, then
 * checks what became of the things taken in hand, thrown or dropped. A lambda given to the fixture
 * places the objects while the fixture is constructed and stores them in the test's own variables,
 * so they are set when the first step runs. A test that picks something up lets it settle, aims
 * the view and taps E, for which TakeUp is the shared path, and G then puts down or throws. The
 * falling tests leave the keys alone and let gravity bring the thing to the floor.
 */
using Captive.Content.Tools;
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Engine.Input;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

/// <summary>Carrying, putting down and throwing; the mug that breaks; things that clatter.</summary>
public class CarryTests
{
    private static readonly Vector3 OnFloor = new(0f, 0.06f, 0.9f);

    private static SceneObject Tin(Content.Building.Builder b, Vector3 at) =>
        Throwables.Clatter(b.Scene.World, Throwables.Kind.Tin, "Tin", null, at, 0f, b.Sounds);

    private static SceneObject Mug(Content.Building.Builder b, Vector3 at) =>
        Throwables.Mug(b.Scene.World, "Mug", null, at, 0f, b.Sounds);

    /// <summary>
    /// Aiming uses the thing's position at that moment, so twenty frames pass first to let it come
    /// to rest. The assertion at the end makes a missed pick-up fail here and not later as a
    /// puzzling throw or drop.
    /// </summary>
    private static void TakeUp(HandsFixture f, SceneObject thing)
    {
        f.Frames(20);
        f.LookAt(thing);
        f.Tap(Key.E);
        Assert.True(f.View.Grabed);
    }

    [Fact]
    public void A_tap_of_G_puts_the_carried_thing_down_at_the_drop_point()
    {
        SceneObject tin = null!;
        var f = new HandsFixture(b => tin = Tin(b, OnFloor));
        TakeUp(f, tin);
        // In the hands the tin neither collides nor is moved by physics. The checks after the drop
        // are the counterpart: kinematic off, gravity on and collider on again, or it would hang
        // in the air or be passed through.
        Assert.False(tin.GetComponent<Collider>()!.Enabled);
        Assert.True(tin.GetComponent<RigidBody>()!.IsKinematic);

        var drop = f.World.FindWithTag(TagNames.DropPoint)!;
        f.Hold(Key.G);
        // Ten frames at 60 a second are about 0.17 s, well short of the half second that turns the
        // press into a throw.
        f.Frames(10);
        f.Release(Key.G);
        f.Frames();
        Assert.False(f.View.Grabed);
        Assert.Null(f.View.Throwing);
        Assert.Null(tin.Parent);
        // One frame has run since the release, in which the tin may already have begun to fall,
        // hence the tolerance.
        Assert.True(Vector3.Distance(drop.Position, tin.Position) < 0.05f);
        var body = tin.GetComponent<RigidBody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.True(tin.GetComponent<Collider>()!.Enabled);
        f.AssertNoFaults();
    }

    [Fact]
    public void Holding_G_half_a_second_throws_from_the_throw_point_with_the_throw_force()
    {
        SceneObject tin = null!;
        var f = new HandsFixture(b => tin = Tin(b, OnFloor));
        TakeUp(f, tin);
        var from = f.World.FindWithTag(TagNames.ThrowPoint)!;
        f.Hold(Key.G);
        int frames = 0;
        Vector3 aim = default;
        while (f.View.Grabed)
        {
            // The throw happens inside the frame run below, so the direction is read just before
            // it. When the loop ends, aim holds the direction the tin left with.
            aim = from.Forward;
            f.Frames();
            frames++;
            // Ends the loop after a second of frames if the throw does not come, so a failure
            // cannot hang the run.
            Assert.True(frames < 60, "never thrown");
        }
        // Both values are rounded to one decimal: 30 frames give exactly 0.5, and 28 to 32 pass
        // too.
        Assert.Equal(0.5f, frames / 60f, 1);
        Assert.True(f.View.Puttable is false);
        var body = tin.GetComponent<RigidBody>()!;
        // The force acts as a single push, so the starting speed is force divided by mass, along
        // the aim.
        var expected = aim * (f.View.ThrowForce / body.Mass);
        Assert.True(Vector3.Distance(expected, body.Velocity) < 0.01f, $"{body.Velocity} against {expected}");
        Assert.Null(tin.Parent);

        // The release afterwards finds the hands empty.
        f.Release(Key.G);
        f.Frames(30);
        // Half a second later the tin is well away from the throw point, so letting go of G did
        // not bring it back or stop it there.
        Assert.True(Vector3.Distance(from.Position, tin.Position) > 0.5f);
    }

    [Fact]
    public void G_on_a_throwable_not_carried_throws_nothing_and_an_early_release_lets_the_tool_fall()
    {
        SceneObject tin = null!, spoon = null!;
        var f = new HandsFixture(b =>
        {
            tin = Tin(b, OnFloor);
            spoon = HandsFixture.Tool(b, ToolKind.Spoon, new Vector3(0.6f, 0f, 0.9f));
        });
        f.Frames(20);
        f.LookAt(spoon);
        f.Tap(Key.E);
        f.LookAt(tin);
        // Taken after the tin has had time to settle, so a later difference would come from G.
        var before = tin.Position;
        f.Hold(Key.G);
        // Longer than the half second a throw needs. The spoon is still held after it, which shows
        // that the tool falls on the release and not at the end of the hold.
        f.Seconds(0.7f);
        Assert.Equal(1, f.Inventory.Spoon);
        f.Release(Key.G);
        f.Frames();
        Assert.Equal(0, f.Inventory.Spoon);
        Assert.Null(spoon.Parent);
        Assert.True(Vector3.Distance(before, tin.Position) < 0.01f);
    }

    [Fact]
    public void A_mug_is_held_at_its_own_point_drops_the_tool_and_flies_at_the_press_of_G()
    {
        SceneObject mug = null!, spoon = null!;
        var f = new HandsFixture(b =>
        {
            mug = Mug(b, OnFloor);
            spoon = HandsFixture.Tool(b, ToolKind.Spoon, new Vector3(0.6f, 0f, 0.9f));
        });
        f.Frames(20);
        f.LookAt(spoon);
        f.Tap(Key.E);
        // Taking up the mug while a spoon is in hand must free the hand: the spoon leaves the
        // inventory and loses its parent.
        TakeUp(f, mug);
        Assert.Equal(ObjectNames.MugPoint, mug.Parent!.Name);
        Assert.Equal(0, f.Inventory.Spoon);
        Assert.Null(spoon.Parent);
        // The mug hangs from its own point, yet the view's general grab point must stay the tagged
        // one, or the next thing taken up would hang in the wrong place.
        Assert.Same(f.World.FindWithTag(TagNames.GrabPoint), f.View.GrabPoint);

        f.Hold(Key.G);
        // One frame after the press the mug is already flying, unlike the tin, which waits for
        // half a second of holding.
        f.Frames();
        Assert.False(f.View.Grabed);
        Assert.Null(mug.Parent);
        Assert.True(mug.GetComponent<RigidBody>()!.Velocity.Length() > 5f);
    }

    /// <summary>
    /// Both rows use the same mug and wall. Without a throw it rests against the floor for two
    /// seconds, and that contact must not break it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mug_breaks_only_when_it_meets_something_while_flying_fast(bool thrown)
    {
        SceneObject mug = null!;
        var f = new HandsFixture(b =>
        {
            // Set down a few millimetres over the floor: it touches it, slowly.
            mug = Mug(b, new Vector3(0f, Throwables.MugRest + 0.005f, 0.9f));
            b.Block("Wall", null, new Vector3(0f, 1.5f, 3f), new Vector3(4f, 3f, 0.2f), b.Palette.Concrete);
        });
        if (thrown)
        {
            TakeUp(f, mug);
            f.Aim(new Vector3(0f, 1.6f, 3f));
            f.Tap(Key.G);
        }
        f.Seconds(2f);
        // A broken mug is switched off and not removed, so its components can still be read below.
        bool broken = !mug.ActiveSelf;
        Assert.Equal(thrown, broken);
        var shards = f.World.Find(TemplateNames.MugBroken);
        var noise = f.World.FindWithTag(TagNames.AlarmPoint);
        Assert.Equal(thrown, shards is not null);
        Assert.Equal(thrown, noise is not null);
        if (thrown)
        {
            // The noise point lies on the floor under where the mug broke, whatever the height.
            Assert.Equal(0f, noise!.Position.Y);
            // The wall's near face is at 3 - 0.2 / 2 = 2.9, so a mug that broke against it lies a
            // little short of 3.
            Assert.InRange(noise.Position.Z, 2f, 3f);
            Assert.True(Peek.Field<bool>(mug.GetComponent<Mug>()!, "Broken"));
        }
        else
        {
            // The unbroken mug bears the tag of a thing at rest and can still be picked up, which
            // TakeUp itself asserts.
            Assert.Equal(TagNames.Throwing, mug.Tag);
            TakeUp(f, mug);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_breaking_mug_calls_the_captor_to_the_noise_unless_he_is_already_chasing(bool chasing, bool called)
    {
        SceneObject mug = null!;
        AICharacterControl brain = null!;
        HorseSounds voice = null!;
        var f = new HandsFixture(b =>
        {
            // Under gravity of 9.81 a fall of 1.8 takes about 0.6 s, so the 1.5 s run below is
            // ample.
            mug = Mug(b, new Vector3(0f, 1.8f, 2f));
            var enemy = b.Group("Enemy", null, new Vector3(4f, 0f, 4f));
            enemy.Tag = TagNames.Enemy;
            voice = enemy.AddComponent<HorseSounds>(h =>
            {
                // The call is the second sound in the list, so at least two are needed for the
                // check on index 1.
                for (int i = 0; i < 2; i++) h.Sounds.Add(SoundFixture.SoundObject(b.Scene, $"Voice{i}", 1f, enemy));
            });
            brain = enemy.AddComponent<AICharacterControl>(a => a.Alarmed = chasing);
        });
        f.Frames();
        // Dropped from high up: fast enough to break on the floor.
        f.Seconds(1.5f);
        Assert.False(mug.ActiveSelf);
        var noise = f.World.FindWithTag(TagNames.AlarmPoint)!;
        // A captor already chasing keeps the target he had, here none, though the noise point
        // exists in both cases.
        Assert.Equal(called ? noise : null, brain.target);
        Assert.Equal(called, voice.Sounds[1].ActiveSelf);
    }

    /// <summary>
    /// Nothing here is tagged as the enemy, so the break has to cope with finding no captor to
    /// call.
    /// </summary>
    [Fact]
    public void Without_a_captor_a_breaking_mug_still_leaves_its_noise_point()
    {
        SceneObject mug = null!;
        var f = new HandsFixture(b => mug = Mug(b, new Vector3(0f, 1.8f, 2f)));
        f.Seconds(1.5f);
        Assert.False(mug.ActiveSelf);
        Assert.NotNull(f.World.FindWithTag(TagNames.AlarmPoint));
        f.AssertNoFaults();
    }

    [Theory]
    [InlineData(1.2f, 1)]
    [InlineData(0.008f, 0)]
    public void A_clattering_thing_landing_on_an_impact_surface_sounds_once_if_it_came_fast_and_is_tagged_as_at_rest_after(float drop, int sounds)
    {
        SceneObject tin = null!, surface = null!;
        var f = new HandsFixture(b =>
        {
            // Its bottom that far over the surface's top.
            tin = Tin(b, new Vector3(0f, 0.04f + drop + 0.055f, 2f));
            surface = b.Group("FloorSurface", null, new Vector3(0f, 0.02f, 2f));
            surface.Tag = TagNames.ImpactSurface;
            surface.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(2f, 0.04f, 2f);
                c.IsTrigger = true;
            });
        });
        var sound = tin.FindChild(Throwables.DropSoundName)!;
        int heard = 0;
        bool wasOn = false;
        for (int i = 0; i < 120; i++)
        {
            f.Frames();
            // Counts the changes from off to on over two seconds, so a sound that stays on for
            // many frames counts once.
            if (sound.ActiveSelf && !wasOn) heard++;
            wasOn = sound.ActiveSelf;
        }
        Assert.Equal(sounds, heard);
        Assert.Equal(TagNames.Throwing, tin.Tag);
    }

    [Fact]
    public void Carried_dirt_stays_in_the_hands_whatever_G_and_E_do_until_it_is_hidden()
    {
        SceneObject pile = null!, other = null!;
        var f = new HandsFixture(b =>
        {
            pile = b.Scene.World.Templates.Copy(TemplateNames.DigDirt, new Vector3(0f, 0f, 0.9f), Quaternion.Identity);
            other = b.Scene.World.Templates.Copy(TemplateNames.DigDirt, new Vector3(0.7f, 0f, 0.9f), Quaternion.Identity);
        });
        f.Frames(5);
        // The view is aimed at the piece inside the pile, but it is the whole pile that ends up in
        // the hands.
        f.LookAt(pile.FindChild(Pieces.PieceName)!);
        f.Tap(Key.E);
        Assert.True(f.View.DirtGrabed);
        Assert.Same(pile, f.View.GrabedDirt);
        Assert.Equal(1, f.Inventory.Dirt);
        var hands = f.World.Find(ObjectNames.TakeDirtPoint)!;
        Assert.Same(hands, pile.Parent);

        // G let go and E on nothing: neither frees the hands under the pile.
        f.Tap(Key.G);
        f.LookAway();
        f.Tap(Key.E);
        Assert.True(f.View.Grabed);
        Assert.True(f.View.DirtGrabed);
        Assert.Same(hands, pile.Parent);

        // So no second pile can be taken up on top of it.
        f.LookAt(other.FindChild(Pieces.PieceName)!);
        Assert.True(f.View.dirt);
        f.Tap(Key.E);
        // A pile lying about has no parent, so null here means the second one was left on the
        // floor though the view had it as a target.
        Assert.Null(other.Parent);
        Assert.Same(pile, f.View.GrabedDirt);
        f.AssertNoFaults();
    }
}
