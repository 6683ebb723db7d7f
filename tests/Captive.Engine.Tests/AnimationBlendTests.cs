/*
 * Checks how a blend tree mixes clips by the value of a float parameter: the pose, the root
 * travel, the shared playback phase, the events and the errors for badly built trees. Most tests
 * build a controller, hang it on an AnimationRig, set the parameters, run a few frames and read
 * the "Box" child or a listener component. Walk, Run and Locomotion supply numbers chosen so that
 * each expected value can be worked out by hand from the two neighbouring weights.
 */
using Captive.Engine.Animation;
using static Captive.Engine.Tests.AnimationRig;

namespace Captive.Engine.Tests;

public class AnimationBlendTests
{
    // Walk: 1 m in a 1 s pass; run: 1.5 m in a 0.5 s pass. Two steps a pass each.
    private static AnimationClip Walk() => new AnimationClip("Walk", 1f, loop: true)
        .Position("Box", (0f, new Vector3(1, 0, 0)))
        .RootPosition(Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 0, 1f)))
        .Event(0.25f, "Step", 0).Event(0.75f, "Step", 1);

    /// <summary>
    /// The steps fall at 0.125 / 0.5 = 0.25 and 0.375 / 0.5 = 0.75 of the pass, the same phases as
    /// in Walk. The event test relies on that: two clips firing together would show up as doubled
    /// steps.
    /// </summary>
    private static AnimationClip Run() => new AnimationClip("Run", 0.5f, loop: true)
        .Position("Box", (0f, new Vector3(3, 0, 0)))
        .RootPosition(Interpolation.Linear, (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 1.5f)))
        .Event(0.125f, "Step", 0).Event(0.375f, "Step", 1);

    /// <summary>
    /// Each clip's Box x equals its threshold on "Forward" (0, 1, 3), so between 0 and 3 the
    /// blended x reads back as the parameter itself. Only the turn clips move y, which therefore
    /// shows the nested tree's share. Changing a threshold or a held position breaks the expected
    /// values below.
    /// </summary>
    private static AnimatorController Locomotion() => AnimatorController.Create("Locomotion")
        .Float("Forward").Float("Turn")
        .BlendState("Grounded", BlendTree.Create("Forward")
            .Add(0f, BlendTree.Create("Turn")
                .Add(-1f, new AnimationClip("Left", 1f, loop: true).Position("Box", (0f, new Vector3(0, -1, 0))))
                .Add(0f, Hold("Idle", 0))
                .Add(1f, new AnimationClip("Right", 1f, loop: true).Position("Box", (0f, new Vector3(0, 1, 0)))))
            .Add(1f, Walk())
            .Add(3f, Run()))
        .Build();

    [Theory]
    [InlineData(-1f, 0f, 0f, 0f)]   // below the first threshold the first child plays alone
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 2f, 0f)]
    [InlineData(5f, 0f, 3f, 0f)]    // above the last, the last alone
    [InlineData(0f, -1f, 0f, -1f)]  // the nested tree: turning on the spot
    [InlineData(0f, 0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 1f, 0.5f, 0.5f)] // half a turn, half a walk
    [InlineData(2f, 1f, 2f, 0f)]    // walking on, the turn tree has no weight
    public void The_pose_weighs_the_two_neighbours_of_the_value(float forward, float turn, float x, float y)
    {
        var rig = new AnimationRig(Locomotion(), "Box");
        rig.Animator.SetFloat("Forward", forward);
        rig.Animator.SetFloat("Turn", turn);

        // Every position curve here has a single key, so the pose depends on the weights alone and
        // not on how far the clips have played.
        rig.Frames(3, 0.1f);

        Assert.Equal(x, rig.Child("Box").LocalPosition.X, 4);
        Assert.Equal(y, rig.Child("Box").LocalPosition.Y, 4);
    }

    [Fact]
    public void Rotations_blend_along_the_arc()
    {
        // One key per clip keeps both rotations still, so a Turn of 0.5 must give half of 90
        // degrees at whatever time it is read.
        var c = AnimatorController.Create("Lean").Float("Turn")
            .BlendState("Lean", BlendTree.Create("Turn")
                .Add(0f, new AnimationClip("Up", 1f, loop: true).EulerRotation("Box", Interpolation.Linear, (0f, Vector3.Zero)))
                .Add(1f, new AnimationClip("Side", 1f, loop: true).EulerRotation("Box", Interpolation.Linear, (0f, new Vector3(0, 90, 0)))))
            .Build();
        var rig = new AnimationRig(c, "Box");
        rig.Animator.SetFloat("Turn", 0.5f);

        rig.Frames(2, 0.1f);

        Assert.Equal(45f, rig.Child("Box").LocalEulerAngles.Y, 1);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, 3f)]
    [InlineData(2f, 1.25f / 0.75f)] // half and half: 1.25 m over a pass of 0.75 s
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]        // half walk, half standing: the pass is the walk's, half its travel
    public void Root_travel_is_the_weighted_travel_over_the_weighted_pass(float forward, float speed)
    {
        var rig = new AnimationRig(Locomotion(), "Box");
        var taker = rig.Root.AddComponent<RootTaker>();
        rig.Animator.SetFloat("Forward", forward);

        // Three seconds span several loops, so travel must also add up across the wrap. At Forward
        // 2 that is 3 / 0.75 = 4 passes of 1.25 m, 5 m in all.
        rig.Seconds(3f, 1f / 60f);

        Assert.Equal(speed * 3f, taker.Travel.Z, 2);
    }

    [Fact]
    public void The_clips_play_in_step_and_only_the_heaviest_fires_its_events()
    {
        var rig = new AnimationRig(Locomotion(), "Box");
        var log = rig.Root.AddComponent<EventLog>();
        rig.Animator.SetFloat("Forward", 1.9f); // walk 0.55, run 0.45: the walk steps; a pass lasts 0.775 s
        rig.Seconds(0.775f * 2f, 1f / 60f);
        // Normalised time counts whole passes and does not wrap to 0 on a loop, so two passes read
        // as 2.
        Assert.Equal(2f, rig.Animator.NormalizedTime, 2);
        Assert.Equal(new[] { "Step:0", "Step:1", "Step:0", "Step:1" }, log.Heard);

        // Speeding up mid-pass hands the steps to the run without a second step at the same phase.
        log.Heard.Clear();
        // 0.1 s of a 0.775 s pass reaches phase 0.13, short of the first step at 0.25. At 2.5 the
        // run weighs 0.75 and a pass lasts 0.25 * 1 + 0.75 * 0.5 = 0.625 s, so two more passes
        // cross each step phase exactly twice.
        rig.Seconds(0.1f, 1f / 60f);
        rig.Animator.SetFloat("Forward", 2.5f);
        rig.Seconds(0.625f * 2f, 1f / 60f);
        Assert.Equal(new[] { "Step:0", "Step:1", "Step:0", "Step:1" }, log.Heard);
    }

    [Fact]
    public void A_blend_state_fades_into_a_clip_state_like_any_other()
    {
        var c = AnimatorController.Create("Fade").Float("Forward").Bool("Stop")
            .BlendState("Move", BlendTree.Create("Forward").Add(0f, Hold("A", 0)).Add(1f, Hold("B", 2)))
            .State("Still", Hold("Still", 10))
            .Transition("Move", "Still", t => t.When("Stop").Blend(1f))
            .Build();
        var rig = new AnimationRig(c, "Box");
        rig.Animator.SetFloat("Forward", 0.5f);
        rig.Frames(2, 0.1f);
        Assert.Equal(1f, rig.Child("Box").LocalPosition.X, 4);

        rig.Animator.SetBool("Stop", true);
        // Ten frames of 0.05 s fill half of the 1 s fade. The frame that starts the fade has to
        // count too: nine frames' worth would give 1 + 0.45 * 9 = 5.05 and miss the expected 5.5.
        rig.Seconds(0.5f, 0.05f);

        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal(5.5f, rig.Child("Box").LocalPosition.X, 1); // halfway from 1 to 10
    }

    /// <summary>
    /// Each entry pairs a piece of the expected message with a delegate. The whole chain runs
    /// inside the delegate, so the exception is raised within the test, not while the data is
    /// listed, and it does not matter which call in the chain refuses. The last entry repeats
    /// threshold 1: equal thresholds are refused as well as falling ones.
    /// </summary>
    public static TheoryData<string, Func<AnimatorController>> BadTrees => new()
    {
        { "not a float", () => AnimatorController.Create("X").Bool("Forward")
            .BlendState("S", BlendTree.Create("Forward").Add(0f, Hold("A", 0))).Build() },
        { "does not declare", () => AnimatorController.Create("X")
            .BlendState("S", BlendTree.Create("Forward").Add(0f, Hold("A", 0))).Build() },
        { "all loop or all play once", () => AnimatorController.Create("X").Float("Forward")
            .BlendState("S", BlendTree.Create("Forward").Add(0f, Hold("A", 0)).Add(1f, Hold("B", 1, loop: false))).Build() },
        { "without clips", () => AnimatorController.Create("X").Float("Forward")
            .BlendState("S", BlendTree.Create("Forward")).Build() },
        { "thresholds go up", () => AnimatorController.Create("X").Float("Forward")
            .BlendState("S", BlendTree.Create("Forward").Add(1f, Hold("A", 0)).Add(1f, Hold("B", 1))).Build() },
    };

    [Theory]
    [MemberData(nameof(BadTrees))]
    public void A_tree_authored_wrong_is_refused_with_a_reason(string reason, Func<AnimatorController> build)
    {
        // Accepts any exception type, so the message fragment is what tells one refusal from
        // another.
        var e = Assert.ThrowsAny<Exception>(build);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_tree_used_by_a_controller_can_no_longer_change()
    {
        var tree = BlendTree.Create("Forward").Add(0f, Hold("A", 0));
        AnimatorController.Create("X").Float("Forward").BlendState("S", tree).Build();

        // The new child would otherwise be valid, with a higher threshold and a looping clip like
        // the first, so only the tree's use by the controller can be the cause.
        Assert.Throws<InvalidOperationException>(() => tree.Add(1f, Hold("B", 1)));
    }
}
