/*
 * Plays the player's hold-to-act objects and loose debris in a small simulated scene and checks
 * what they leave behind. The tests of action objects build their scene in the callback given to
 * HandsFixture, keep what they need in captured locals, and then either aim and hold E or ask the
 * object directly. The callback has to fill those locals before the constructor returns, since the
 * next lines use them. The debris tests let simulated time run and look at speeds and positions.
 */
using Captive.Content.Tools;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Input;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

/// <summary>What a completed hold does: the kinds in their order, the end sound, availability; and loose debris.</summary>
public class ActionObjectTests
{
    /// <summary>
    /// Given both to the fixture and to the test's own GameRandom, so that the test can repeat the
    /// same draws; the two must stay equal.
    /// </summary>
    private const int Seed = 7;
    private static readonly Vector3 Ahead = new(0f, 1.4f, 1.2f);

    [Fact]
    public void Several_kinds_run_in_the_table_order_in_one_completion_and_the_end_sound_comes_last()
    {
        ActionObject thing = null!;
        SceneObject pile = null!, area = null!, done = null!;
        var f = new HandsFixture(b =>
        {
            pile = b.Scene.World.Templates.Copy(TemplateNames.DigDirt, new Vector3(0f, 0f, 0.9f), Quaternion.Identity);
            area = HandsFixture.Area(b, "Area", new Vector3(2f, 0f, 2f), new Vector3(1f, 0.1f, 1f));
            done = b.Group("Done");
            done.SetActive(false);
            thing = HandsFixture.Target(b, "Thing", Ahead, a =>
            {
                // The dig and the cut each finish (two pieces), then the carried pile is hidden.
                a.DigObject = true;
                a.Cell = true;
                a.HideDirtObj = true;
                a.TimeAction = 0.5f;
                a.DirtArea = area;
                a.ActionSoundEnd = done;
                a.WallHoleStages = HandsFixture.Stages(b, "Stage", 2);
            });
        }, seed: Seed);
        f.LookAt(pile.FindChild(Pieces.PieceName)!);
        f.Tap(Key.E);
        f.LookAt(thing.Owner);
        // The hold lasts 0.6 s against a TimeAction of 0.5 s, enough for one completion and too
        // short for a second.
        f.HoldE(0.6f);

        var pieces = f.World.FindAllWithTag(TagNames.Dirt).Where(p => p.Name == TemplateNames.CellPiece).ToList();
        Assert.Equal(2, pieces.Count);
        Assert.Same(area, pile.Parent);
        // The counter reads 1 although two cut pieces also lie in the world: only the hidden pile
        // counts.
        Assert.Equal(1, f.Counter.DirtCount);
        Assert.False(thing.GetComponent<Collider>()!.Enabled);
        Assert.True(done.ActiveSelf);

        // The draws tell the order: the first two points went to the pieces, the third to the hidden pile.
        var random = new GameRandom(Seed);
        var box = area.GetComponent<BoxCollider>()!.Bounds;
        // Repeats the draws of one placement: x, then z, then a number from 0 to 360 that is
        // thrown away. The third draw must still be made, or the next point would begin one draw
        // too early in the sequence. The height is the box's centre and takes no draw.
        Vector3 Next()
        {
            var p = new Vector3(random.Range(box.Min.X, box.Max.X), box.Center.Y, random.Range(box.Min.Z, box.Max.Z));
            random.Range(0f, 360f);
            return p;
        }
        var first = Next();
        var second = Next();
        var third = Next();
        Assert.True(Vector3.Distance(first, pieces[0].Position) < 1e-4f, $"{pieces[0].Position} against {first}");
        Assert.True(Vector3.Distance(second, pieces[1].Position) < 1e-4f);
        Assert.True(Vector3.Distance(third, pile.Position) < 1e-4f);
        f.AssertNoFaults();
    }

    /// <summary>
    /// Each row names bool fields of ActionObject, parted by spaces; the empty row sets none and
    /// still expects the sound.
    /// </summary>
    [Theory]
    [InlineData("HideDirtObj")]
    [InlineData("LockedDoor")]
    [InlineData("Hook HangedDeadBody")]
    [InlineData("")]
    public void The_end_sound_plays_after_every_completed_hold_also_when_nothing_was_done(string kinds)
    {
        ActionObject thing = null!;
        SceneObject done = null!;
        var f = new HandsFixture(b =>
        {
            done = b.Group("Done");
            done.SetActive(false);
            thing = HandsFixture.Target(b, "Thing", Ahead, a =>
            {
                a.TimeAction = 0.3f;
                a.ActionSoundEnd = done;
                // Reflection finds only public fields here, and a misspelt name in a row gives
                // null and so fails the test with an exception.
                foreach (var flag in kinds.Split(' ', StringSplitOptions.RemoveEmptyEntries)) typeof(ActionObject).GetField(flag)!.SetValue(a, true);
            });
        });
        // With Hook and HangedDeadBody both set, the sack decides whether the hold is taken, so
        // without one it would not complete.
        if (kinds.Contains("Hook")) f.Inventory.Sack = 1;
        f.LookAt(thing.Owner);
        f.HoldE(0.4f);
        Assert.True(done.ActiveSelf);
    }

    /// <summary>
    /// Columns: hook, hanged, body, sack, available. With hook alone, body 0 refuses and body 1
    /// allows; with hanged alone, body 1 and sack 0 still refuses.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 0, true)]
    [InlineData(true, false, 0, 0, false)]
    [InlineData(true, false, 1, 0, true)]
    [InlineData(false, true, 0, 1, true)]
    [InlineData(false, true, 1, 0, false)]
    // With both, the sack decides whatever the body.
    [InlineData(true, true, 1, 0, false)]
    [InlineData(true, true, 0, 1, true)]
    public void The_hook_takes_a_hold_only_with_the_body_and_the_hanged_body_only_with_the_sack(bool hook, bool hanged, int body, int sack, bool available)
    {
        ActionObject thing = null!;
        var f = new HandsFixture(b => thing = HandsFixture.Target(b, "Thing", Ahead, a => { a.Hook = hook; a.HangedDeadBody = hanged; }));
        f.Inventory.DeadBody = body;
        f.Inventory.Sack = sack;
        thing.CheckAvailable();
        Assert.Equal(available, thing.Available);
    }

    [Theory]
    [InlineData("Cell", true)]
    [InlineData(SceneNames.Menu, false)]
    public void Outside_the_menu_an_action_object_finds_the_player_and_a_box_starts_shown_closed(string scene, bool played)
    {
        ActionObject box = null!;
        var f = new HandsFixture(b =>
        {
            box = HandsFixture.Target(b, "Box", Ahead, a => a.Box = true);
            var lid = new AnimationClip("BoxClose", 1f).Position("Lid", (0f, Vector3.Zero), (1f, new Vector3(0f, -0.2f, 0f)));
            b.Group("Lid", box.Owner);
            box.Owner.AddComponent<Animator>(a => a.Controller = AnimatorController.Create("Box")
                .State("Idle", null).State(ActionObject.CloseState, lid).Build());
        }, scene: scene);
        f.Frames();
        Assert.Equal(played ? f.Rig.Body : null, Peek.Field<SceneObject?>(box, "Player"));
        // -0.2 is the last key of the one-second clip, so outside the menu the box must stand at
        // the end of its closing move; 0 in the menu means that the lid has not moved.
        Assert.Equal(played ? -0.2f : 0f, box.Owner.FindChild("Lid")!.LocalPosition.Y, 3);
    }

    [Fact]
    public void Pieces_of_debris_fly_apart_each_with_the_same_push()
    {
        var f = new HandsFixture();
        var pieces = new List<RigidBody>();
        for (int i = 0; i < 5; i++)
        {
            var o = f.Builder.Group($"Chip{i}", null, new Vector3(i * 1.5f - 3f, 3f, 4f));
            // Without gravity, and with the chips 1.5 apart, the velocity read below comes from
            // the push alone.
            pieces.Add(o.AddComponent<RigidBody>(r => { r.Mass = 0.5f; r.UseGravity = false; }));
            o.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
            o.AddComponent<Debris>();
        }
        f.Frames();
        var directions = pieces.Select(p => Vector3.Normalize(p.Velocity)).ToList();
        // Speed times mass gives back the impulse, so a chip of mass 0.5 must fly at twice
        // Debris.Push.
        Assert.All(pieces, p => Assert.Equal(Debris.Push, p.Velocity.Length() * p.Mass, 3));
        Assert.Equal(5, directions.Select(d => (MathF.Round(d.X, 2), MathF.Round(d.Y, 2), MathF.Round(d.Z, 2))).Distinct().Count());
    }

    [Fact]
    public void A_broken_mug_scatters_its_shards()
    {
        var f = new HandsFixture();
        var broken = f.World.Templates.Copy(TemplateNames.MugBroken, new Vector3(0f, 0.1f, 3f), Quaternion.Identity);
        f.Seconds(1f);
        var spots = broken.Children.Where(c => c.GetComponent<Debris>() is not null).Select(c => c.Position).ToList();
        Assert.Equal(Pieces.Shards, spots.Count);
        float widest = spots.Max(a => spots.Max(b => Vector3.Distance(a, b)));
        Assert.True(widest > 0.3f, $"the shards lie within {widest} m");
        Assert.All(spots, p => Assert.True(p.Y > -0.05f));
    }
}
