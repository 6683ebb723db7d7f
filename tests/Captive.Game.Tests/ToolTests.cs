/*
 * Drives tool handling through simulated key presses and checks the tool object, the inventory
 * counters and the stored checkpoints. The pickup tests build a HandsFixture whose callback places
 * the tools, let some frames pass, aim with LookAt, and only then press E to take a tool or G to
 * put it down. The sound and one-shot animation tests skip the pickup and call the sound methods
 * or ToolAction directly. Counters and PickupSource read results for the tests, while Randomise
 * prepares a pickup sound so that its plays can be counted.
 */
using Captive.Content.Tools;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Input;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

/// <summary>Taking tools into the hand, their counters and checkpoints, dropping and swapping them, and their sounds.</summary>
public class ToolTests
{
    private static readonly Vector3 OnFloor = new(0f, 0f, 0.9f);

    /// <summary>
    /// Each row pairs a kind with the name of its Inventory counter and the checkpoint it stores,
    /// or null for none. The name is resolved with GetField, so a counter has to stay a public
    /// field. The checkpoint names run one ahead of the kinds: Key stores GetKey1 and Key1 stores
    /// GetKey2.
    /// </summary>
    public static TheoryData<ToolKind, string, string?> Kinds => new()
    {
        { ToolKind.Spoon, nameof(Inventory.Spoon), null },
        { ToolKind.WoodFile, nameof(Inventory.WoodFile), CheckpointKeys.GetWoodFile },
        { ToolKind.ScrewDriver, nameof(Inventory.Screwdriver), CheckpointKeys.ScrewDriver },
        { ToolKind.Shovel, nameof(Inventory.Shovel), CheckpointKeys.GetShovel },
        { ToolKind.Key, nameof(Inventory.Key), CheckpointKeys.GetKey1 },
        { ToolKind.Key1, nameof(Inventory.Key1), CheckpointKeys.GetKey2 },
        { ToolKind.PickAxe, nameof(Inventory.PickAxe), CheckpointKeys.PickAxe },
    };

    /// <summary>
    /// The order matters: the swap test compares against a literal array in which index 1 is the
    /// wood file.
    /// </summary>
    private static int[] Counters(Inventory i) => new[] { i.Spoon, i.WoodFile, i.Screwdriver, i.Shovel, i.Key, i.Key1, i.PickAxe };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tool_taken_sits_in_the_hand_counted_by_its_layer_and_falls_lit_again_when_put_down(ToolKind kind, string counter, string? key)
    {
        // The callback below assigns this while the fixture sets up its world, so it must not be
        // read before that.
        SceneObject tool = null!;
        var f = new HandsFixture(b => tool = HandsFixture.Tool(b, kind, OnFloor));
        f.Frames(10);
        f.LookAt(tool);
        f.Tap(Key.E);

        var hand = f.World.Find(ObjectNames.ToolPoint)!;
        Assert.Same(hand, tool.Parent);
        Assert.True(Vector3.Distance(hand.Position, tool.Position) < 1e-4f);
        // The pickaxe is held at half size, so putting it down has to restore the scale as well as
        // the parent.
        Assert.Equal(kind == ToolKind.PickAxe ? new Vector3(0.5f) : Vector3.One, tool.LocalScale);
        // A sum of 1 together with the named counter at 1 shows that the tool's own counter went
        // up and no other did.
        Assert.Equal(1, Counters(f.Inventory).Sum());
        Assert.Equal(1, (int)typeof(Inventory).GetField(counter)!.GetValue(f.Inventory)!);
        // With colliders off and a kinematic body without gravity, physics cannot pull the tool
        // out of the hand. The drop has to undo all three.
        Assert.All(tool.GetComponents<Collider>(), c => Assert.False(c.Enabled));
        var body = tool.GetComponent<RigidBody>()!;
        Assert.True(body.IsKinematic);
        Assert.False(body.UseGravity);
        Assert.False(tool.FindChild(ObjectNames.ShineEffect)!.ActiveSelf);
        Assert.Same(tool, f.View.Tool1);
        // Only the spoon is no milestone.
        var stored = CheckpointKeys.All.Where(k => f.World.Prefs.HasKey(k)).ToArray();
        // The whole set of stored keys is compared, so a checkpoint written for the wrong tool
        // fails here too.
        Assert.Equal(key is null ? Array.Empty<string>() : new[] { key }, stored);

        // Put down with nothing carried: the tool falls where the player stands.
        f.Tap(Key.G);
        Assert.Null(tool.Parent);
        Assert.Equal(Vector3.One, tool.LocalScale);
        Assert.Equal(0, Counters(f.Inventory).Sum());
        Assert.All(tool.GetComponents<Collider>(), c => Assert.True(c.Enabled));
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.True(tool.FindChild(ObjectNames.ShineEffect)!.ActiveSelf);
        // Putting a tool down does not clear Tool1. The parent and the counters tell whether a
        // tool is held, not this reference.
        Assert.Same(tool, f.View.Tool1);
        f.Seconds(1.5f);
        // The range leaves 2 cm below the floor for contact tolerance and 0.25 above it for the
        // way the tool comes to rest.
        Assert.InRange(tool.Position.Y, -0.02f, 0.25f);
        f.AssertNoFaults();
    }

    [Theory]
    [InlineData(ToolKind.Spoon)]
    [InlineData(ToolKind.WoodFile)]
    [InlineData(ToolKind.ScrewDriver)]
    [InlineData(ToolKind.Shovel)]
    [InlineData(ToolKind.Key1)]
    [InlineData(ToolKind.PickAxe)]
    public void A_tool_let_go_at_once_lands_on_the_floor_whichever_way_the_player_faces(ToolKind kind)
    {
        foreach (float yaw in new[] { 0f, 70f, 160f, 250f })
        {
            SceneObject tool = null!;
            // Turning the offset about the y axis keeps the tool 0.9 from the origin. At yaw 70 it
            // lies about 0.85 to the side and 0.31 ahead, and LookAt then turns the player that
            // way.
            var at = Vector3.Transform(OnFloor, Angles.ToQuaternion(0f, yaw, 0f));
            var f = new HandsFixture(b => tool = HandsFixture.Tool(b, kind, at));
            f.Frames(5);
            f.LookAt(tool);
            f.Tap(Key.E);
            // Thin tools tumbling from the hand next to the player's feet once sank through the floor.
            f.Tap(Key.G);
            f.Seconds(2f);
            Assert.InRange(tool.Position.Y, -0.02f, 0.3f);
        }
    }

    [Fact]
    public void Swapping_tools_drops_the_old_one_at_once_and_registers_the_new_one_twice()
    {
        SceneObject spoon = null!, file = null!;
        var f = new HandsFixture(b =>
        {
            spoon = HandsFixture.Tool(b, ToolKind.Spoon, OnFloor);
            // Half a unit to the side keeps the two tools apart, so that each can be aimed at on
            // its own.
            file = HandsFixture.Tool(b, ToolKind.WoodFile, OnFloor + new Vector3(0.5f, 0f, 0f));
            // This has to happen during the build, because the play on activation is one of those
            // counted below.
            Randomise(spoon);
            Randomise(file);
        });
        f.Frames(10);
        f.LookAt(spoon);
        f.Hold(Key.E);
        f.Frames();
        f.Release(Key.E);
        // The pickup sound's randomiser plays once as it is switched on and once per call.
        Assert.Equal(2, PickupSource(spoon).OneShotCount);

        f.Frames(60);
        f.LookAt(file);
        f.Hold(Key.E);
        f.Frames();
        f.Release(Key.E);
        // One play comes from switching the sound on and two from the two registrations of a swap.
        // The first pickup registered once and so gave 2.
        Assert.Equal(3, PickupSource(file).OneShotCount);
        Assert.Null(spoon.Parent);
        Assert.False(spoon.GetComponent<RigidBody>()!.IsKinematic);
        // Registering twice still leaves the file's counter at 1, and the spoon's is back to 0
        // although G was never pressed.
        Assert.Equal(new[] { 0, 1, 0, 0, 0, 0, 0 }, Counters(f.Inventory));
        Assert.Equal(1, f.World.Prefs.GetInt(CheckpointKeys.GetWoodFile));
    }

    [Fact]
    public void No_tool_is_taken_while_the_hands_carry_something()
    {
        SceneObject spoon = null!;
        var f = new HandsFixture(b => spoon = HandsFixture.Tool(b, ToolKind.Spoon, OnFloor));
        f.Frames(10);
        // The flag is set by hand in place of a carried object, and before the key press, since it
        // is what must block the pickup.
        f.View.Grabed = true;
        f.LookAt(spoon);
        f.Tap(Key.E);
        Assert.Null(spoon.Parent);
        Assert.Equal(0, f.Inventory.Spoon);
        Assert.Null(f.View.Tool1);
    }

    [Fact]
    public void The_tool_in_hand_plays_its_animation_while_held_and_the_animation_calls_its_sound()
    {
        SceneObject spoon = null!;
        ActionObject wall = null!;
        var f = new HandsFixture(b =>
        {
            spoon = HandsFixture.Tool(b, ToolKind.Spoon, OnFloor);
            wall = HandsFixture.Target(b, "Wall", new Vector3(0f, 1.4f, 1.2f), a =>
            {
                a.ByTool = true;
                a.DigObject = true;
                // Far longer than the 0.6 s hold below, so the action is still running when the
                // animation is checked.
                a.TimeAction = 10f;
            });
        });
        f.Frames(10);
        f.LookAt(spoon);
        f.Tap(Key.E);
        var rig = f.Rig.Tools;
        f.LookAt(wall.Owner);
        f.Hold(Key.E);
        f.Seconds(0.6f);
        Assert.True(rig.Animator.GetBool(PlayerViewRay.SpoonParameter));
        Assert.True(rig.Animator.IsInState(PlayerViewRay.SpoonParameter));
        Assert.True(rig.Sounds.Spoon!.ActiveSelf);
        Assert.True(rig.Sounds.Spoon.GetComponent<AudioSource>()!.IsSounding);
        // The arm away from its rest position shows that the clip really moves it, beyond the
        // state having been entered.
        Assert.NotEqual(Vector3.Zero, rig.Arm.LocalPosition);

        f.Release(Key.E);
        // One frame is enough for the parameter and the sound to go off. The animator needs longer
        // to get back to idle, hence the half second further down.
        f.Frames();
        Assert.False(rig.Animator.GetBool(PlayerViewRay.SpoonParameter));
        Assert.False(rig.Sounds.Spoon.ActiveSelf);
        f.Seconds(0.5f);
        Assert.True(rig.Animator.IsInState(ToolClips.IdleState));
        f.AssertNoFaults();
    }

    [Fact]
    public void The_file_and_screwdriver_sound_only_during_a_hold_and_a_release_cuts_every_sound_but_the_pickaxe_blow()
    {
        var f = new HandsFixture();
        var sounds = f.Rig.Tools.Sounds;
        SceneObject file = sounds.WoodFile!, driver = sounds.ScrewDriver!, spoon = sounds.Spoon!, shovel = sounds.Shovel!, key = sounds.Key!, pick = sounds.PickAxe!;
        // These are the methods the animation calls. With isPressed still false, the file and
        // screwdriver calls do nothing, while the spoon and shovel ones start their sounds.
        sounds.WoodFileSnd();
        sounds.ScrewDriverSnd();
        sounds.SpoonSnd();
        sounds.ShovelSnd();
        Assert.False(file.ActiveSelf);
        Assert.False(driver.ActiveSelf);
        Assert.True(spoon.ActiveSelf);
        Assert.True(shovel.ActiveSelf);

        f.View.isPressed = true;
        sounds.WoodFileSnd();
        sounds.ScrewDriverSnd();
        sounds.KeySnd();
        sounds.PickAxeSnd();
        Assert.All(new[] { file, driver, key, pick }, s => Assert.True(s.ActiveSelf));

        sounds.SoundsOff();
        Assert.All(new[] { file, driver, key, spoon, shovel }, s => Assert.False(s.ActiveSelf));
        Assert.True(pick.ActiveSelf);
        // The blow plays out and switches everything off at the end of its clip.
        float clip = pick.GetComponent<AudioSource>()!.Clip!.Length;
        // The extra 0.05 s carries the check past the end of the clip instead of landing right on
        // it.
        f.Seconds(clip + 0.05f);
        Assert.False(pick.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(Inventory.PickAxe), PlayerViewRay.PickAxeParameter, 1.1f)]
    [InlineData(nameof(Inventory.Key), PlayerViewRay.KeyParameter, 1f)]
    [InlineData(nameof(Inventory.Key1), PlayerViewRay.KeyParameter, 1f)]
    public void The_pickaxe_blow_and_the_key_turn_play_once_per_start_and_outlast_the_release(string counter, string state, float length)
    {
        var f = new HandsFixture();
        var rig = f.Rig.Tools;
        // An empty group serves as the tool in hand. The counter set by reflection on the next
        // line decides which animation ToolAction starts, and both keys share one parameter.
        f.View.Tool1 = f.Builder.Group("InHand");
        typeof(Inventory).GetField(counter)!.SetValue(f.Inventory, 1);
        f.View.ToolAction();
        // Every frame without an action object in view ends the looping animations; these play on.
        f.Seconds(length * 0.5f);
        Assert.True(rig.Animator.IsInState(state));
        // For the pickaxe the checks fall at 0.55 s and 1.4 s of a 1.1 s clip, which leaves 0.3 s
        // for the return to idle.
        f.Seconds(length * 0.5f + 0.3f);
        Assert.True(rig.Animator.IsInState(ToolClips.IdleState));
    }

    /// <summary>
    /// Gives the randomiser the source's own clip as its only choice, so the outcome does not
    /// depend on chance. The source must already have a clip.
    /// </summary>
    private static void Randomise(SceneObject tool)
    {
        var sound = tool.FindChild(ToolBuilder.PickupSoundName)!;
        var source = sound.GetComponent<AudioSource>()!;
        sound.AddComponent<SoundRandomiser>(r =>
        {
            r._as = source;
            r.audioArray.Add(source.Clip!);
        });
    }

    /// <summary>
    /// Returns the same source that Randomise hands to the randomiser, so its OneShotCount counts
    /// the randomiser's plays.
    /// </summary>
    private static AudioSource PickupSource(SceneObject tool) => tool.FindChild(ToolBuilder.PickupSoundName)!.GetComponent<AudioSource>()!;
}
