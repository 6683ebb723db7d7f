/*
 * Checks when animation events fire and which methods they reach. Each test builds a controller
 * with events at chosen times, puts it on an AnimationRig, lets the rig run for some seconds in
 * fixed steps and reads what an EventLog heard or what the world's log recorded. Events find their
 * receivers by method name, so the names in the clips and on the behaviours must match. Thrower
 * and Switcher are receivers that misbehave on purpose.
 */
using Captive.Engine.Animation;

namespace Captive.Engine.Tests;

public class AnimationEventTests
{
    /// <summary>
    /// The events at 0 and at 1 sit on the seam of the loop, where one could most easily be lost or
    /// fired twice.
    /// </summary>
    private static AnimatorController Looping() => AnimatorController.Create("Loop")
        .State("Cycle", new AnimationClip("Cycle", 1f, loop: true)
            .Event(0f, "AtStart")
            .Event(0.5f, "Mid")
            .Event(1f, "AtEnd"))
        .Build();

    /// <summary>
    /// At 1.2 frames a second a step lasts about 0.83 s, so the second one, from 0.83 to 1.67, must
    /// fire the end, the start and the middle in that order.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(200f)]
    [InlineData(60f)]
    [InlineData(1.2f)] // frames longer than a pass skip over several events at once
    public void Each_event_fires_once_per_pass_in_order_at_any_frame_rate(float fps)
    {
        var rig = new AnimationRig(Looping());
        var log = rig.Root.AddComponent<EventLog>();

        rig.Seconds(2.7f, 1f / fps);

        // Passes start at 0, 1 and 2; the end of a pass and the start of the next share one moment.
        Assert.Equal(new[] { "AtStart", "Mid", "AtEnd", "AtStart", "Mid", "AtEnd", "AtStart", "Mid" }, log.Heard);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(200f)]
    public void A_one_shot_clip_fires_its_events_once_however_long_it_is_left_running(float fps)
    {
        // The clip does not loop, so its time stops at the end; the event at 0.5 must not fire
        // again on each later frame spent there.
        var c = AnimatorController.Create("Once")
            .State("Once", new AnimationClip("Once", 0.5f).Event(0.25f, "Hit").Event(0.5f, "AtEnd"))
            .Build();
        var rig = new AnimationRig(c);
        var log = rig.Root.AddComponent<EventLog>();

        rig.Seconds(3f, 1f / fps);
        Assert.Equal(new[] { "Hit", "AtEnd" }, log.Heard);

        // Playing it again replays them; a zero step passes nothing.
        rig.Animator.Play("Once");
        // Play alone must not fire anything: the count stays at 2 until time moves on.
        rig.Animator.Evaluate(0f);
        Assert.Equal(2, log.Heard.Count);
        rig.Seconds(1f, 1f / fps);
        Assert.Equal(new[] { "Hit", "AtEnd", "Hit", "AtEnd" }, log.Heard);
    }

    [Fact]
    public void Arguments_reach_the_method_and_an_unknown_name_warns_once_with_the_object_path()
    {
        var c = AnimatorController.Create("Talk")
            .State("Talk", new AnimationClip("Talk", 0.5f, loop: true)
                .Event(0.1f, "Say", "boo")
                .Event(0.2f, "Step", 2)
                .Event(0.3f, "Volume", 0.25f)
                .Event(0.4f, "Sing"))
            .Build();
        var rig = new AnimationRig(c);
        var log = rig.Root.AddComponent<EventLog>();

        // One second is two passes of the half-second clip, so each event comes up twice.
        rig.Seconds(1f, 0.05f);

        Assert.Equal(new[] { "Say:boo", "Step:2", "Volume:0.25", "Say:boo", "Step:2", "Volume:0.25" }, log.Heard);
        // The missing receiver is met twice but warned about once, which keeps a looping clip from
        // flooding the log.
        Assert.Equal(1, rig.World.Log.Warnings);
        Assert.True(rig.World.Log.Contains("Rig: animation event Sing of clip Talk has no receiver"));
    }

    [Fact]
    public void Events_reach_only_live_behaviours_and_a_throwing_one_does_not_stop_the_others()
    {
        var c = AnimatorController.Create("Beat")
            .State("Beat", new AnimationClip("Beat", 1f, loop: true).Event(0.5f, "Hit"))
            .Build();
        var rig = new AnimationRig(c);
        // The thrower is added before the listeners, so its exception comes first if receivers are
        // called in the order they were added.
        var thrower = rig.Root.AddComponent<Thrower>();
        var on = rig.Root.AddComponent<EventLog>();
        var off = rig.Root.AddComponent<EventLog>(l => l.Enabled = false);

        rig.Seconds(2f, 0.1f);

        // The event at 0.5 comes round again at 1.5, so two seconds bring two calls. Throwing does
        // not bar the receiver from later events, and each failure is logged.
        Assert.Equal(2, thrower.Calls);
        Assert.Equal(new[] { "Hit", "Hit" }, on.Heard);
        Assert.Empty(off.Heard);
        Assert.Equal(2, rig.World.Log.Errors);
        Assert.True(rig.World.Log.Contains("Rig: Hit: InvalidOperationException"));
    }

    [Fact]
    public void A_handler_may_switch_its_animator_off_and_the_rest_of_the_frame_goes_on()
    {
        // The box moves 10 units a second, so it stands at 3 when the event at 0.3 fires; any
        // further posing would carry it on.
        var c = AnimatorController.Create("Rig")
            .State("Swing", new AnimationClip("Swing", 1f, loop: true)
                .Position("Box", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)))
                .Event(0.3f, "AnimatorOff"))
            .Build();
        var rig = new AnimationRig(c, "Box");
        rig.Root.AddComponent<Switcher>();

        rig.Seconds(1f, 0.1f);

        Assert.False(rig.Animator.Enabled);
        Assert.Equal(3f, rig.Child("Box").LocalPosition.X, 3); // posed on the frame of the event, then left alone
        Assert.Equal(0, rig.World.Log.Errors);
    }

    [Fact]
    public void The_state_a_blend_fades_out_of_fires_no_events()
    {
        var c = AnimatorController.Create("Fade")
            .Trigger("Go")
            .State("Out", new AnimationClip("Out", 1f, loop: true).Event(0.05f, "Hit"))
            .State("In", new AnimationClip("In", 1f, loop: true).Event(0.15f, "Mid"))
            .Transition("Out", "In", t => t.When("Go").Blend(0.5f))
            .Build();
        var rig = new AnimationRig(c);
        var log = rig.Root.AddComponent<EventLog>();
        rig.Seconds(0.9f, 0.1f);
        Assert.Equal(new[] { "Hit" }, log.Heard);

        rig.Animator.SetTrigger("Go");
        // The fade takes 0.5 s, so it is still going on when this run ends. A second Hit here
        // would mean that the outgoing state still fires.
        rig.Seconds(0.3f, 0.1f); // "Out" passes 1.05 while fading, "In" passes 0.15
        Assert.Equal(new[] { "Hit", "Mid" }, log.Heard);
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Raised before the throw, so it counts the failed calls too.
        /// </summary>
        public int Calls;
        public void Hit()
        {
            Calls++;
            throw new InvalidOperationException("broken handler");
        }
    }

    private sealed class Switcher : Behaviour
    {
        /// <summary>
        /// Called by its name from the Swing clip, while the animator it disables is still in the
        /// middle of its update.
        /// </summary>
        public void AnimatorOff() => GetComponent<Animator>()!.Enabled = false;
    }
}
