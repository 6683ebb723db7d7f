/*
 * Checks how a controller moves between states: triggers, bools, exit times, blends, any-state
 * transitions, playback speed, and the refusal of bad names and bad controllers. Parameters are
 * set between frames and the next frame acts on them, so many expectations are frame counts at 0.1
 * s each. Time left over when a transition is taken inside a frame goes to the new state, which
 * explains the exact times expected after a change. Most clips only move "Box" along x, so its
 * position tells which state is posing it.
 */
using Captive.Engine.Animation;
using static Captive.Engine.Tests.AnimationRig;

namespace Captive.Engine.Tests;

public class AnimationStateMachineTests
{
    private const float Tenth = 0.1f;

    [Fact]
    public void A_trigger_starts_its_transition_once_and_is_used_up()
    {
        var c = AnimatorController.Create("Press")
            .Trigger("Do")
            .State("Idle", Hold("Idle", 0))
            .State("Do", Slide("Do", 0, 1, length: 0.5f))
            .Transition("Idle", "Do", t => t.When("Do"))
            .Transition("Do", "Idle", t => t.ExitTime(1f))
            .Build();
        var rig = new AnimationRig(c, "Box");
        int entries = 0;
        string? last = null;
        // Steps one frame at a time and counts an entry when a frame ends in "Do" and the one
        // before did not. The remembered state carries over between calls, so the count stays
        // right across the separate runs below.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                rig.Frames(1, Tenth);
                if (rig.Animator.CurrentStateName == "Do" && last != "Do") entries++;
                last = rig.Animator.CurrentStateName;
            }
        }

        rig.Animator.SetTrigger("Do");
        Frames(1);
        Assert.Equal("Do", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.GetBool("Do"));
        // Two seconds is four times the length of "Do", so a trigger that had not been used up
        // would have started it again from "Idle".
        Frames(20);
        Assert.Equal(1, entries);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);

        // Set while nothing can take it, a trigger waits; a reset clears it.
        rig.Animator.SetTrigger("Do");
        Frames(1);
        // "Do" has no transition that tests the trigger, so it stays set. The clip ends after 0.5
        // s, "Idle" takes the waiting trigger, and the count goes from 2 to 3.
        rig.Animator.SetTrigger("Do");
        Assert.True(rig.Animator.GetBool("Do"));
        Frames(10);
        Assert.Equal(3, entries);
        // Set and cleared with no frame in between, so no transition gets to see it.
        rig.Animator.SetTrigger("Do");
        rig.Animator.ResetTrigger("Do");
        Frames(10);
        Assert.Equal(3, entries);
    }

    [Fact]
    public void A_bool_holds_its_state_after_the_clip_ends_and_releases_it_when_cleared()
    {
        var c = AnimatorController.Create("Door")
            .Bool("Open")
            .State("Closed", Hold("Closed", 0, loop: false))
            .State("Opened", Slide("Open", 0, 2, length: 0.5f))
            .Transition("Closed", "Opened", t => t.When("Open"))
            .Transition("Opened", "Closed", t => t.WhenNot("Open"))
            .Build();
        var rig = new AnimationRig(c, "Box");

        rig.Animator.SetBool("Open", true);
        // Three seconds on a 0.5 s one-shot: the state has no exit time, so it stays and holds its
        // last key, x = 2, until the bool changes.
        rig.Frames(30, Tenth);
        Assert.Equal("Opened", rig.Animator.CurrentStateName);
        Assert.Equal(2f, rig.Child("Box").LocalPosition.X, 5);
        Assert.True(rig.Animator.GetBool("Open"));

        rig.Animator.SetBool("Open", false);
        rig.Frames(1, Tenth);
        Assert.Equal("Closed", rig.Animator.CurrentStateName);
        Assert.Equal(0f, rig.Child("Box").LocalPosition.X, 5);
    }

    [Fact]
    public void An_exit_time_is_met_on_the_frame_that_crosses_it_and_the_rest_of_the_frame_goes_on()
    {
        var c = AnimatorController.Create("Chain")
            .State("A", Hold("A", 0, length: 1f, loop: false))
            .State("B", Slide("B", 0, 10, length: 1f))
            .Transition("A", "B", t => t.ExitTime(0.75f))
            .Build();
        var rig = new AnimationRig(c, "Box");

        // Seven frames reach 0.7, short of the exit time of 0.75; the eighth crosses it.
        rig.Frames(7, Tenth);
        Assert.Equal("A", rig.Animator.CurrentStateName);
        rig.Frames(1, Tenth);
        Assert.Equal("B", rig.Animator.CurrentStateName);
        // 0.8 s in: 0.05 s past the exit time belong to B.
        Assert.Equal(0.05f, rig.Animator.NormalizedTime, 4);
        // B slides 10 units in 1 s, so its 0.05 s share of the frame is already visible as x =
        // 0.5.
        Assert.Equal(0.5f, rig.Child("Box").LocalPosition.X, 3);
    }

    [Theory]
    // A looping source leaves only at the exit time of a pass; a one-shot at any moment once past it.
    [InlineData(true, 8, 15)]
    [InlineData(false, 8, 8)]
    public void A_condition_that_comes_true_after_the_exit_time(bool loop, int setAtFrame, int leavesAtFrame)
    {
        // Frame 8 ends at 0.8 s, past the exit time of 0.5. The one-shot leaves at once, while the
        // loop has to wait for 0.5 in its second pass, which is 1.5 s or frame 15.
        var c = AnimatorController.Create("Late")
            .Bool("Go")
            .State("A", Hold("A", 0, length: 1f, loop: loop))
            .State("B", Hold("B", 1))
            .Transition("A", "B", t => t.When("Go").ExitTime(0.5f))
            .Build();
        var rig = new AnimationRig(c, "Box");

        // 0 means B was not reached, so a transition that fails to fire within 30 frames shows up
        // as a mismatch instead of an endless loop.
        int left = 0;
        for (int frame = 1; frame <= 30 && left == 0; frame++)
        {
            // Set before the frame runs, so that same frame can already act on it.
            if (frame == setAtFrame) rig.Animator.SetBool("Go", true);
            rig.Frames(1, Tenth);
            if (rig.Animator.IsInState("B")) left = frame;
        }
        Assert.Equal(leavesAtFrame, left);
    }

    [Fact]
    public void A_blend_cross_fades_the_two_poses_over_its_duration()
    {
        // Both states hold a constant x, 0 and 10, so the position reads directly as ten times the
        // blend weight.
        var c = AnimatorController.Create("Fade")
            .Trigger("Go")
            .State("Left", Hold("Left", 0))
            .State("Right", Hold("Right", 10))
            .Transition("Left", "Right", t => t.When("Go").Blend(0.4f))
            .Build();
        var rig = new AnimationRig(c, "Box");
        rig.Frames(2, Tenth);

        rig.Animator.SetTrigger("Go");
        var seen = new List<float>();
        var fading = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            rig.Frames(1, Tenth);
            seen.Add(rig.Child("Box").LocalPosition.X);
            fading.Add(rig.Animator.IsInTransition);
        }
        // The frame that takes the trigger already counts towards the blend: 0.1 of 0.4 s is a
        // weight of 0.25, or x = 2.5. The fourth frame completes it, so the blend is reported as
        // over on the frame that first shows the full pose. Rounding hides the error of summing
        // tenths.
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f, 10f }, seen.Select(x => MathF.Round(x, 3)));
        Assert.Equal(new[] { true, true, true, false, false }, fading);
        Assert.Equal("Right", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void Any_state_transitions_come_first_and_do_not_restart_their_own_state()
    {
        var c = AnimatorController.Create("Fall")
            .Trigger("Fall")
            .Bool("Walk")
            .State("Idle", Hold("Idle", 0))
            .State("Walk", Hold("Walk", 1))
            .State("Fall", Slide("Fall", 0, -5, length: 2f))
            .Transition("Idle", "Walk", t => t.When("Walk"))
            .FromAnyState("Fall", t => t.When("Fall"))
            .Build();
        var rig = new AnimationRig(c, "Box");

        // Both transitions are ready in the same frame. Fall wins although the one to Walk was
        // declared first, and Idle is not left for Walk on the way.
        rig.Animator.SetBool("Walk", true);
        rig.Animator.SetTrigger("Fall");
        rig.Frames(1, Tenth);
        Assert.Equal("Fall", rig.Animator.CurrentStateName);

        rig.Frames(5, Tenth);
        rig.Animator.SetTrigger("Fall");
        rig.Frames(1, Tenth);
        Assert.Equal(0.35f, rig.Animator.NormalizedTime, 3); // kept playing: 0.7 s of 2 s
        Assert.True(rig.Animator.GetBool("Fall"));            // nothing took it
    }

    [Fact]
    public void A_speed_parameter_and_the_animator_speed_scale_playback()
    {
        var c = AnimatorController.Create("Walk")
            .Float("Pace", 1f)
            .State("Walk", Slide("Walk", 0, 1, length: 1f, loop: true), speed: 2f, speedParameter: "Pace")
            .Build();
        var rig = new AnimationRig(c, "Box");

        // The factors multiply: 2 * 0.5 plays at normal speed, so two frames make 0.2. With the
        // animator's own speed of 3, one more frame adds 0.3.
        rig.Animator.SetFloat("Pace", 0.5f);
        rig.Frames(2, Tenth);
        Assert.Equal(0.2f, rig.Animator.NormalizedTime, 4);
        rig.Animator.Speed = 3f;
        rig.Frames(1, Tenth);
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 4);
        rig.Animator.SetFloat("Pace", -4f); // read as 0: a speed never runs time backwards
        rig.Frames(3, Tenth);
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void A_damped_float_approaches_its_target_without_overshooting()
    {
        var c = AnimatorController.Create("Move").Float("Forward").State("Idle", null).Build();
        var rig = new AnimationRig(c);
        var values = new List<float>();
        // No frames are run: the damping happens inside the call, from the time passed to it.
        // Sixty steps of 1/60 s make 1 s, ten times the 0.1 s damping time, which is enough to
        // come within 0.01 of the target.
        for (int i = 0; i < 60; i++)
        {
            rig.Animator.SetFloat("Forward", 1f, 0.1f, 1f / 60f);
            values.Add(rig.Animator.GetFloat("Forward"));
        }
        // The first step must move the value but not jump to the target.
        Assert.InRange(values[0], 0.01f, 0.3f);
        // Pairs each value with its successor, so a single step backwards fails.
        Assert.All(values.Zip(values.Skip(1)), pair => Assert.True(pair.Second >= pair.First));
        Assert.All(values, v => Assert.True(v <= 1f));
        Assert.InRange(values[^1], 0.99f, 1f);
        // A zero frame time changes nothing; a plain set jumps.
        rig.Animator.SetFloat("Forward", -1f, 0.1f, 0f);
        Assert.Equal(values[^1], rig.Animator.GetFloat("Forward"));
        rig.Animator.SetFloat("Forward", -1f);
        Assert.Equal(-1f, rig.Animator.GetFloat("Forward"));
    }

    [Fact]
    public void Unknown_names_and_wrong_types_warn_once_with_the_path_and_change_nothing()
    {
        var c = AnimatorController.Create("Door").Bool("Open").State("Closed", null).Build();
        var rig = new AnimationRig(c);
        // Nine bad calls, but only three distinct mistakes, so three warnings are expected; code
        // that repeats a mistake on each frame would otherwise flood the log.
        for (int i = 0; i < 3; i++)
        {
            rig.Animator.SetTrigger("Open");  // a bool, not a trigger
            rig.Animator.SetBool("Shut", true);
            rig.Animator.Play("Ajar");
        }
        Assert.Equal(3, rig.World.Log.Warnings);
        Assert.True(rig.World.Log.Contains("Rig: parameter \"Open\""));
        Assert.True(rig.World.Log.Contains("no parameter \"Shut\""));
        Assert.True(rig.World.Log.Contains("no state \"Ajar\""));
        Assert.False(rig.Animator.GetBool("Open"));
        Assert.Equal("Closed", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void A_controller_that_cannot_work_is_refused_when_built()
    {
        var clip = Hold("Idle", 0);
        // Each entry has one defect, and its position is the index checked below. Order matters:
        // adding or moving an entry shifts the messages that follow.
        var errors = new List<string>
        {
            Refused(b => b.State("A", clip).Transition("A", "B", t => t.ExitTime())),
            Refused(b => b.State("A", clip).Transition("A", "A", t => t.When("Open"))),
            Refused(b => b.Float("Open").State("A", clip).Transition("A", "A", t => t.When("Open"))),
            Refused(b => b.State("A", clip).Transition("A", "A", _ => { })),
            Refused(b => b.Bool("Hit").State("A", clip).FromAnyState("A", t => t.ExitTime())),
            Refused(b => b.Bool("Pace").State("A", clip, speedParameter: "Pace")),
        };
        Assert.Contains("names the state B", errors[0]);
        Assert.Contains("parameter Open, which the controller does not declare", errors[1]);
        Assert.Contains("cannot test float Open", errors[2]);
        Assert.Contains("neither a condition nor an exit time", errors[3]);
        Assert.Contains("needs a condition", errors[4]);
        Assert.Contains("not a float", errors[5]);
        // The clip is in use now; changing it would shift the channels under the controller.
        AnimatorController.Create("Ok").State("A", clip).Build();
        Assert.Throws<InvalidOperationException>(() => clip.Event(0.5f, "Late"));

        // Only Build is expected to throw. The author callback runs outside the assertion, so a
        // builder method that refused early would fail the test with its own exception.
        static string Refused(Action<AnimatorControllerBuilder> author)
        {
            var b = AnimatorController.Create("Bad");
            author(b);
            return Assert.Throws<InvalidOperationException>(() => b.Build()).Message;
        }
    }
}
