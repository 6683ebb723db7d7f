/*
 * Drives holds of E on action objects through the headless player of HandsFixture and checks what
 * a hold leaves behind. Each test has Thing put one or two objects ahead of the player, aims the
 * view at one, presses E, lets game time run, and then reads the view ray's timer and isPressed,
 * the slider, and the object's own saved progress. Done tells completion by the end sound that
 * Thing attaches switched off. The aim comes before the key, because a hold starts on the press
 * and not on a key already down. Tool requirements come from the Tools table.
 */
using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Input;

namespace Captive.Game.Tests;

/// <summary>Holding the action on an action object: progress, its saving, tools, completion.</summary>
public class HoldTests
{
    /// <summary>
    /// The length of one frame in seconds, used to turn a count of frames into game time. It has to
    /// match the host's frame step, or the time worked out from Run is wrong.
    /// </summary>
    private const float Frame = 1f / 60f;
    private static readonly Vector3 Ahead = new(0f, 1.4f, 1.2f);

    /// <summary>An action object ahead whose completion switches on its end sound, which is all a test watches.</summary>
    private static ActionObject Thing(Builder b, string name, Vector3 at, Action<ActionObject>? configure = null)
    {
        // The marker must start switched off, since Done reads nothing but its active state and
        // would otherwise report completion before any hold.
        var done = b.Group(name + "Done");
        done.SetActive(false);
        return HandsFixture.Target(b, name, at, a =>
        {
            a.ActionSoundEnd = done;
            configure?.Invoke(a);
        });
    }

    /// <summary>
    /// Works only on objects made by Thing, which gives each one an end sound; on an object without
    /// one this throws.
    /// </summary>
    private static bool Done(ActionObject a) => a.ActionSoundEnd!.ActiveSelf;

    [Fact]
    public void Progress_saved_by_a_release_carries_the_next_hold_on_from_where_it_stopped()
    {
        ActionObject wall = null!;
        var f = new HandsFixture(b => wall = Thing(b, "Wall", Ahead, a => { a.TimeAction = 10f; a.ProgressTiming = true; }));
        f.LookAt(wall.Owner);

        f.HoldE(4f);
        // HoldE runs one frame and then the given seconds less that frame, so E is down for 4 s in
        // all and three decimals can be asked for.
        Assert.Equal(4f, wall.ProgressSaver, 3);
        Assert.False(Done(wall));
        Assert.False(f.View.isPressed);
        Assert.False(f.Slider.Owner.ActiveSelf);

        f.Hold(Key.E);
        f.Frames(2);
        Assert.True(f.Slider.Owner.ActiveSelf);
        // The second hold starts from the saved 4 s of 10, so the slider stands at 0.4 at once;
        // the two frames already run add only about 0.003.
        Assert.Equal(0.4f, f.Slider.Value, 2);
        // Run returns a zero-based index, so one is added to get the frames it ran. The two frames
        // before it are left out: about 5.97 s is counted, which rounds to the 6 s remaining.
        float more = Frame * (1 + Run(f, () => Done(wall)));
        Assert.Equal(6f, more, 1);
        Assert.Equal(0f, wall.ProgressSaver);
        Assert.False(f.Slider.Owner.ActiveSelf);
        f.AssertNoFaults();
    }

    [Fact]
    public void An_object_that_keeps_no_progress_starts_every_hold_from_nothing_and_is_left_untouched_by_an_early_release()
    {
        ActionObject box = null!;
        var f = new HandsFixture(b => box = Thing(b, "Box", Ahead, a => a.TimeAction = 2f));
        f.LookAt(box.Owner);
        f.HoldE(1.5f);
        f.HoldE(1.5f);
        // The two holds add up to 3 s, more than the 2 s needed, so the box would be done here if
        // anything carried over.
        Assert.False(Done(box));
        Assert.Equal(0f, box.ProgressSaver);
        f.HoldE(2.1f);
        Assert.True(Done(box));
    }

    [Fact]
    public void Looking_straight_from_one_object_to_the_next_keeps_the_hold_going_against_the_second()
    {
        ActionObject slow = null!, quick = null!;
        var f = new HandsFixture(b =>
        {
            // Both boxes are 0.6 wide, so their facing edges lie at -0.01 and 0.01. They don't
            // overlap, and the aim jumps from one centre to the other within a single step.
            slow = Thing(b, "Slow", new Vector3(-0.31f, 1.4f, 1.2f), a => { a.TimeAction = 10f; a.ProgressTiming = true; });
            quick = Thing(b, "Quick", new Vector3(0.31f, 1.4f, 1.2f), a => { a.TimeAction = 2.5f; a.ProgressTiming = true; });
        });
        f.LookAt(slow.Owner);
        f.Hold(Key.E);
        f.Seconds(1f);
        // Along the wall from one to the other: never a frame without an action object in view.
        f.Aim(quick.Owner);
        f.Seconds(0.5f);
        Assert.True(f.View.isPressed);
        Assert.Same(quick.Owner, f.View.ActionObject);
        f.Release(Key.E);
        f.Frames();
        // The timer isn't reset by the change of target: 1 s on the first and 0.5 s on the second
        // are saved together on the object in view at the release.
        Assert.Equal(1.5f, quick.ProgressSaver, 1);
        Assert.Equal(0f, slow.ProgressSaver);

        // The next hold on it finishes it at its own time, not the first one's.
        f.Hold(Key.E);
        // 1.5 s saved and 1.1 s more make 2.6 s, past the second object's 2.5 s but far short of
        // the first one's 10 s.
        f.Seconds(1.1f);
        Assert.True(Done(quick));
        Assert.False(Done(slow));
    }

    [Fact]
    public void Looking_away_during_a_hold_ends_it_as_a_release_does()
    {
        ActionObject wall = null!;
        var f = new HandsFixture(b => wall = Thing(b, "Wall", Ahead, a => { a.TimeAction = 10f; a.ProgressTiming = true; }));
        f.LookAt(wall.Owner);
        f.Hold(Key.E);
        f.Seconds(2f);
        // E stays down here, so whatever ends the hold comes from the view alone.
        f.LookAway();
        Assert.False(f.View.isPressed);
        Assert.Equal(2f, wall.ProgressSaver, 1);
        Assert.False(f.Slider.Owner.ActiveSelf);
        Assert.False(f.Rig.CameraHead.GetComponent<Animator>()!.GetBool(PlayerViewRay.ActionParameter));
        Assert.False(f.View.ActionSound[0].ActiveSelf);

        // Coming back with E still held starts nothing: a hold starts on a press.
        f.LookAt(wall.Owner);
        f.Seconds(1f);
        Assert.False(f.View.isPressed);
    }

    [Fact]
    public void While_held_the_head_works_and_the_hands_sound_and_an_animated_object_follows_the_slider_then_snaps_back()
    {
        ActionObject lid = null!;
        SceneObject flap = null!;
        var f = new HandsFixture(b =>
        {
            lid = Thing(b, "Lid", Ahead, a => { a.TimeAction = 4f; a.Animated = true; });
            flap = b.Group("Flap", lid.Owner);
            // The clip lifts the flap from 0 to 1 over its length, so the flap's height reads
            // directly as the fraction of the hold done: 2 s of 4 gives 0.5.
            var open = new AnimationClip("LidDo", 1f).Position("Flap", (0f, Vector3.Zero), (1f, new Vector3(0f, 1f, 0f)));
            // This state pins the flap at zero, which is what brings it back down once the hold is
            // let go.
            var rest = new AnimationClip("LidRest", 1f, loop: true).Position("Flap", Interpolation.Step, (0f, Vector3.Zero));
            lid.Owner.AddComponent<Animator>(a => a.Controller = AnimatorController.Create("Lid")
                .State("Rest", rest).State(ActionObject.DoState, open).Build());
        });
        f.LookAt(lid.Owner);
        f.Hold(Key.E);
        f.Seconds(2f);
        Assert.True(f.Rig.CameraHead.GetComponent<Animator>()!.GetBool(PlayerViewRay.ActionParameter));
        Assert.True(f.View.ActionSound[0].ActiveSelf);
        Assert.Equal(f.Slider.Value, flap.LocalPosition.Y, 2);
        Assert.InRange(flap.LocalPosition.Y, 0.45f, 0.55f);

        f.Release(Key.E);
        f.Frames();
        Assert.Equal(Vector3.Zero, flap.LocalPosition);
        Assert.False(Done(lid));
        f.AssertNoFaults();
    }

    /// <summary>
    /// The first column lists boolean fields of ActionObject separated by spaces, the second names
    /// a field of Inventory. Both are looked up by name at run time, so renaming a field breaks its
    /// rows without a compile error.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Tools => new()
    {
        // kind flags, tool in hand, whether a hold starts, whether the hint shows
        { "DigObject", "Spoon", true, false },
        { "DigObject", "Shovel", false, true },
        { "DigObject DigByShovel", "Shovel", true, false },
        { "DigObject DigByShovel", "Spoon", false, true },
        { "Cell", "WoodFile", true, false },
        { "Cell", "Screwdriver", false, true },
        { "Bolt", "Screwdriver", true, false },
        { "LockedDoor", "Key", true, false },
        { "LockedDoor", "Key1", true, false },
        { "LockedDoor", "PickAxe", false, true },
        { "AxeWall", "PickAxe", true, false },
        { "AxeWall", "", false, true },
        // One test per flag: the spoon passes the dig's, the cut's fails and shows the hint.
        { "DigObject Cell", "Spoon", true, true },
    };

    [Theory]
    [MemberData(nameof(Tools))]
    public void An_object_that_needs_a_tool_is_held_only_with_that_tool_in_hand_and_shows_its_hint_without(
        string kinds, string inHand, bool holds, bool hints)
    {
        ActionObject thing = null!;
        SceneObject hint = null!;
        var f = new HandsFixture(b =>
        {
            hint = b.Group("Hint");
            hint.SetActive(false);
            thing = Thing(b, "Thing", Ahead, a =>
            {
                a.ByTool = true;
                a.Hint = hint;
                // GetField finds public fields only; a misspelt flag or a property gives null and
                // the test throws.
                foreach (var flag in kinds.Split(' ')) typeof(ActionObject).GetField(flag)!.SetValue(a, true);
            });
        });
        // An empty name means no tool, and the inventory stays as it was built.
        if (inHand != "") typeof(Inventory).GetField(inHand)!.SetValue(f.Inventory, 1);
        f.LookAt(thing.Owner);
        f.Hold(Key.E);
        f.Frames(3);
        Assert.Equal(holds, f.View.isPressed);
        Assert.Equal(hints, hint.ActiveSelf);
        // A tool at work plays its animation, not the hands' own sound.
        Assert.False(f.View.ActionSound[0].ActiveSelf);
    }

    [Fact]
    public void With_the_hands_full_an_object_that_needs_a_tool_neither_starts_nor_hints()
    {
        ActionObject wall = null!;
        SceneObject hint = null!;
        var f = new HandsFixture(b =>
        {
            hint = b.Group("Hint");
            hint.SetActive(false);
            wall = Thing(b, "Wall", Ahead, a => { a.ByTool = true; a.DigObject = true; a.Hint = hint; });
        });
        // The spoon would satisfy the dig, as the first row of Tools shows, so the full hands are
        // all that stands in the way of the hold.
        f.Inventory.Spoon = 1;
        f.View.Grabed = true;
        f.LookAt(wall.Owner);
        f.Hold(Key.E);
        f.Frames(3);
        Assert.False(f.View.isPressed);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void A_refused_hold_still_picks_up_the_saved_progress()
    {
        ActionObject hook = null!;
        var f = new HandsFixture(b => hook = Thing(b, "Hook", Ahead, a => { a.Hook = true; a.ProgressTiming = true; a.ProgressSaver = 2.5f; }));
        f.LookAt(hook.Owner);
        f.Hold(Key.E);
        f.Frames();
        Assert.False(hook.Available);
        Assert.False(f.View.isPressed);
        // Compared exactly: the saved value is loaded into the timer but not advanced, as even one
        // frame would add about 0.017.
        Assert.Equal(2.5f, f.View.timer);
    }

    [Fact]
    public void A_paused_game_holds_the_progress_where_it_is()
    {
        ActionObject wall = null!;
        var f = new HandsFixture(b => wall = Thing(b, "Wall", Ahead, a => a.TimeAction = 3f));
        f.LookAt(wall.Owner);
        f.Hold(Key.E);
        f.Seconds(1f);
        float before = f.View.timer;
        f.World.Time.Scale = 0f;
        // Longer than the whole 3 s action, so progress that ignored the time scale would complete
        // it.
        f.Seconds(5f);
        Assert.Equal(before, f.View.timer);
        Assert.True(f.View.isPressed);
        f.World.Time.Scale = 1f;
        // E was never let go, so the same hold resumes: 1 s before the pause and 2.1 s after it
        // pass the 3 s needed.
        f.Seconds(2.1f);
        Assert.True(Done(wall));
    }

    [Fact]
    public void An_object_of_no_time_completes_on_the_first_frame_of_its_hold()
    {
        ActionObject button = null!;
        var f = new HandsFixture(b => button = Thing(b, "Button", Ahead, a => a.TimeAction = 0f));
        f.LookAt(button.Owner);
        f.Hold(Key.E);
        f.Frames(2);
        Assert.True(Done(button));
        // The key is still down, so it is completion that ended the hold.
        Assert.False(f.View.isPressed);
        f.AssertNoFaults();
    }

    /// <summary>Frames run until <paramref name="done"/> holds.</summary>
    private static int Run(HandsFixture f, Func<bool> done, int limit = 2000)
    {
        // The limit, about 33 s of game time, keeps a condition that never comes true from hanging
        // the test run. A frame runs before each check, so a condition already true still costs
        // one frame and returns 0.
        for (int n = 0; n < limit; n++)
        {
            f.Frames();
            if (done()) return n;
        }
        throw new Xunit.Sdk.XunitException($"not done after {limit} frames");
    }
}
