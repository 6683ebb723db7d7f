/*
 * Checks what an Animator writes to its objects and when: jumping to a state, rebinding, pausing,
 * disabling, the shapes of curves, the kinds of animated property and the errors for bad input.
 * Tests put a controller on an AnimationRig, then either run frames or call Evaluate(0f) to pose
 * at once without letting time pass. Several depend on the rest values, read from the objects on
 * the first frame, so a test that needs a particular rest value sets it before running any.
 */
using Captive.Engine.Animation;
using Captive.Engine.Rendering;
using static Captive.Engine.Tests.AnimationRig;

namespace Captive.Engine.Tests;

public class AnimationPoseTests
{
    /// <summary>
    /// For poses reached by adding up frame steps, where rounding rules out exact equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// "Closed" has no curve for Box/Lid, so in that state the lid shows its rest rotation. "Do" is
    /// linear over 2 s: at normalised time t, Box x is 10 * t and the lid's yaw 90 * t. No
    /// transition leads back to "Closed".
    /// </summary>
    private static AnimatorController Door() => AnimatorController.Create("Door")
        .Bool("Open")
        .State("Closed", Hold("Closed", 0))
        .State("Do", new AnimationClip("Do", 2f)
            .Position("Box", (0f, Vector3.Zero), (2f, new Vector3(10, 0, 0)))
            .EulerRotation("Box/Lid", Interpolation.Linear, (0f, Vector3.Zero), (2f, new Vector3(0, 90, 0))))
        .Transition("Closed", "Do", t => t.When("Open"))
        .Build();

    [Theory]
    [InlineData(0.5f, 5f, 45f)]
    [InlineData(0.25f, 2.5f, 22.5f)]
    [InlineData(1f, 10f, 90f)]
    public void Playing_a_state_at_a_normalised_time_poses_it_there_on_the_next_evaluation(float at, float x, float yaw)
    {
        var rig = new AnimationRig(Door(), "Box/Lid");
        rig.Frames(3, 0.1f);

        rig.Animator.Play("Do", 0, at);
        // The first evaluation after Play poses exactly at the requested time and does not add its
        // own 0.1 s. Only the next frame moves on, by 0.1 / 2 = 0.05, and it does so past 1 as
        // well.
        rig.Frames(1, 0.1f);

        Assert.Equal("Do", rig.Animator.CurrentStateName);
        Assert.Equal(at, rig.Animator.NormalizedTime, 5);
        Assert.Equal(x, rig.Child("Box").LocalPosition.X, 4);
        Assert.Equal(yaw, rig.Child("Box/Lid").LocalEulerAngles.Y, 2);
        rig.Frames(1, 0.1f);
        Assert.Equal(at + 0.05f, rig.Animator.NormalizedTime, 5); // and plays on from there
    }

    [Fact]
    public void Rebind_and_a_zero_step_snap_back_to_the_default_state_pose_and_parameters_even_while_paused()
    {
        var rig = new AnimationRig(Door(), "Box/Lid");
        var lid = rig.Child("Box/Lid");
        // Has to come before the first frame, which reads the rest pose; turned later, the lid
        // would not have 10 degrees to return to.
        lid.LocalRotation = Angles.ToQuaternion(0, 10, 0); // the rest pose "Closed" leaves alone
        rig.Animator.SetBool("Open", true);
        // 1.5 s into a 2 s clip puts x near 7.5; the check against 6 leaves room for the frame in
        // which the state changes.
        rig.Frames(15, 0.1f);
        Assert.Equal("Do", rig.Animator.CurrentStateName);
        Assert.True(rig.Child("Box").LocalPosition.X > 6f);

        rig.World.Time.Scale = 0f;
        rig.Animator.Rebind();
        // With the time scale at 0 no frame can advance the animator, so the pose is asked for
        // directly. Rebind goes first, so that this evaluation already sees the default state.
        rig.Animator.Evaluate(0f);

        Assert.Equal("Closed", rig.Animator.CurrentStateName);
        Assert.Equal(0f, rig.Animator.NormalizedTime);
        // Were "Open" still set, the condition for leaving "Closed" would be met again.
        Assert.False(rig.Animator.GetBool("Open"));
        Assert.Equal(0f, rig.Child("Box").LocalPosition.X);
        Assert.Equal(10f, lid.LocalEulerAngles.Y, 2);
        // Frozen time keeps it there.
        rig.Frames(10, 0.1f);
        Assert.Equal("Closed", rig.Animator.CurrentStateName);
        Assert.Equal(0f, rig.Animator.NormalizedTime);
    }

    [Fact]
    public void Time_scale_0_freezes_an_animator_unless_it_runs_on_unscaled_time()
    {
        var clip = Slide("Walk", 0, 1, length: 1f, loop: true);
        var c = AnimatorController.Create("Walk").State("Walk", clip).Build();
        var rig = new AnimationRig(c, "Box");
        var menu = rig.World.Create("Menu");
        var unscaled = menu.AddComponent<Animator>(a => { a.Controller = c; a.UnscaledTime = true; });
        menu.AddComponent<Animator>(); // no controller: does nothing, says nothing
        // Added after the Animator but before the first frame. The warning count of 0 at the end
        // also shows that the clip's path to this Box was found.
        rig.World.Create("Box", menu);

        rig.World.Time.Scale = 0f;
        rig.Frames(3, 0.1f);

        Assert.Equal(0f, rig.Animator.NormalizedTime);
        // Three frames of 0.1 s on a 1 s clip: in the default state the very first frame counts
        // its time, unlike the one after Play.
        Assert.Equal(0.3f, unscaled.NormalizedTime, 4);
        Assert.Equal(0, rig.World.Log.Warnings);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_comes_back_in_its_default_state()
    {
        var rig = new AnimationRig(Door(), "Box/Lid");
        rig.Animator.SetBool("Open", true);
        rig.Frames(5, 0.1f);
        float x = rig.Child("Box").LocalPosition.X;

        rig.Animator.Enabled = false;
        rig.Frames(5, 0.1f);
        // Compared without tolerance, because nothing may write to Box while the animator is off.
        Assert.Equal(x, rig.Child("Box").LocalPosition.X);
        Assert.Equal(0, rig.World.Animation.Count);

        rig.Animator.Enabled = true;
        // Read with no frame in between: enabling itself resets the state and the parameters.
        Assert.Equal("Closed", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.GetBool("Open"));

        rig.Animator.KeepStateOnDisable = true;
        rig.Animator.Play("Do", 0, 0.5f);
        // Switches the whole object rather than the component, so KeepStateOnDisable must hold for
        // that route too. No frame runs, so the time stays at exactly 0.5.
        rig.Root.SetActive(false);
        rig.Root.SetActive(true);
        Assert.Equal("Do", rig.Animator.CurrentStateName);
        Assert.Equal(0.5f, rig.Animator.NormalizedTime);
    }

    [Fact]
    public void Smooth_curves_ease_and_never_overshoot_step_curves_hold_rotations_take_the_short_arc()
    {
        var clip = new AnimationClip("Curves", 3f)
            .Position("Smooth", Interpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(1, 0, 0)), (2f, new Vector3(1.1f, 0, 0)), (3f, Vector3.Zero))
            .Position("Stepped", Interpolation.Step, (0f, Vector3.Zero), (1f, Vector3.One), (2f, new Vector3(2, 2, 2)))
            .Rotation("Turn", (0f, Angles.ToQuaternion(0, 350, 0)), (2f, Angles.ToQuaternion(0, 10, 0)))
            .Scale("Smooth", Interpolation.Linear, (0f, Vector3.One), (3f, new Vector3(4, 1, 1)));
        // Speed 0 stops the state from moving by itself, so each sample sits exactly where Play
        // put it.
        var c = AnimatorController.Create("Curves").State("All", clip, speed: 0f).Build();
        var rig = new AnimationRig(c, "Smooth", "Stepped", "Turn");

        // Takes seconds and divides by the clip's 3 s length to get the normalised time Play
        // expects. Each call poses all the curves of the state; the path only picks which child's
        // x is returned.
        float Sample(string path, float time)
        {
            rig.Animator.Play("All", 0, time / 3f);
            rig.Animator.Evaluate(0f);
            return rig.Child(path).LocalPosition.X;
        }

        // Eases out of the first key, through the rise, flat at the peak, and stays within the keys.
        Assert.InRange(Sample("Smooth", 0.1f), 0f, 0.05f);
        Assert.InRange(Sample("Smooth", 0.5f), 0.45f, 0.6f);
        // The key at 2 s is the peak, 1.1, right after a steep rise from 0 to 1. A curve that
        // carried that slope onward would swing above it; the extra 1e-5 only allows for rounding.
        for (float t = 0f; t <= 3f; t += 0.05f) Assert.InRange(Sample("Smooth", t), 0f, 1.1f + 1e-5f);
        Assert.Equal(0f, Sample("Stepped", 0.99f));
        Assert.Equal(1f, Sample("Stepped", 1.5f));
        // The last stepped key is at 2 s, and its value holds until the clip ends at 3 s.
        Assert.Equal(2f, Sample("Stepped", 2.9f));

        // Called for its effect on the pose. 1.5 s is 0.75 of the turn: 350 + 0.75 * 20 = 365, or
        // 5 degrees, where the long way round would give 95. The same call leaves the linear scale
        // at 1 + 3 * 0.5 = 2.5.
        Sample("Turn", 1.5f);
        Assert.Equal(5f, rig.Child("Turn").LocalEulerAngles.Y, 2); // 350 -> 10 through 0, not back round
        Assert.Equal(2.5f, rig.Child("Smooth").LocalScale.X, 4);
    }

    [Fact]
    public void Lights_materials_behaviour_floats_and_active_flags_animate_and_return_to_rest()
    {
        var glow = new AnimationClip("Glow", 1f)
            .LightIntensity("Lamp", Interpolation.Linear, (0f, 0f), (1f, 4f))
            .LightColor("Lamp", Interpolation.Linear, (0f, Color.Black), (1f, Color.Red))
            .MaterialColor("Shade", Interpolation.Linear, (0f, Color.White), (1f, Color.Blue))
            .Float<Dimmer>("Shade", nameof(Dimmer.Level), Interpolation.Linear, (0f, 1f), (1f, 0f))
            .Float("Shade", AnimatedProperty.Float<Dimmer>("Hum", d => d.Hum, (d, v) => d.Hum = v), Interpolation.Linear, (0f, 0f), (1f, 2f))
            .Active("Spark", (0f, false), (0.5f, true));
        // "Off" has no clip, so nothing in it drives the properties and they must fall back to
        // their rest values. Neither transition sets a blend time.
        var c = AnimatorController.Create("Lamp")
            .Bool("On")
            .State("Off", null)
            .State("On", glow)
            .Transition("Off", "On", t => t.When("On"))
            .Transition("On", "Off", t => t.WhenNot("On"))
            .Build();
        var rig = new AnimationRig(c, "Lamp", "Shade", "Spark");
        var light = rig.Child("Lamp").AddComponent<Light>(l => l.Intensity = 1.5f);
        var material = new Material(Color.Gray);
        var shade = rig.Child("Shade").AddComponent<MeshRenderer>(r => r.Material = material);
        var dimmer = rig.Child("Shade").AddComponent<Dimmer>(d => d.Level = 0.7f);

        rig.Frames(1, 0.1f); // rest values are read here
        rig.Animator.SetBool("On", true);
        // The frame that enters "On" counts as well, giving 0.75 s in the clip: intensity 4 * 0.75
        // = 3, level 1 - 0.75 = 0.25, hum 2 * 0.75 = 1.5, and Spark past its switch at 0.5 s.
        rig.Frames(3, 0.25f);

        Assert.Equal(3f, light.Intensity, 4);
        Assert.Equal(0.75f, light.Color.R, 4);
        Assert.Equal(new Color(0.25f, 0.25f, 1f), shade.Material!.Color);
        Assert.Equal(Color.Gray, material.Color); // on the renderer's own copy: others sharing it stay as they are
        Assert.Equal(0.25f, dimmer.Level, 4);
        Assert.Equal(1.5f, dimmer.Hum, 4);
        Assert.True(rig.Child("Spark").ActiveSelf);

        rig.Animator.SetBool("On", false);
        rig.Frames(1, 0.1f);
        // Exact equality holds because the stored rest values are put back as they were, not
        // reached by interpolation.
        Assert.Equal(1.5f, light.Intensity);
        Assert.Equal(Color.White, light.Color);
        Assert.Equal(Color.Gray, shade.Material!.Color);
        Assert.Equal(0.7f, dimmer.Level);
        Assert.True(rig.Child("Spark").ActiveSelf);
    }

    [Fact]
    public void A_missing_path_warns_once_and_the_rest_still_animates()
    {
        var clip = new AnimationClip("Half", 1f)
            .Position("Gone", (0f, Vector3.Zero), (1f, Vector3.One))
            .Position("Box", (0f, Vector3.Zero), (1f, Vector3.One));
        var c = AnimatorController.Create("Half").State("Half", clip).Build();
        var rig = new AnimationRig(c, "Box");

        rig.Frames(5, 0.1f);

        // Five evaluations, one warning: the missing path is not reported again on each frame.
        Assert.Equal(1, rig.World.Log.Warnings);
        Assert.True(rig.World.Log.Contains("Rig: animator controller Half animates the position of Gone, but there is no object at \"Gone\""));
        Near(new Vector3(0.5f), rig.Child("Box").LocalPosition);
    }

    [Fact]
    public void Bad_keys_are_refused_with_the_clip_and_the_curve_named()
    {
        // Assert.Throws wants the exact exception type, so the kind of error is fixed here along
        // with its text. Bad input is refused while the clip is being built, before any animator
        // uses it.
        var e1 = Assert.Throws<ArgumentException>(() => new AnimationClip("Swing", 1f).Position("Arm", (0.5f, Vector3.Zero), (0.2f, Vector3.One)));
        Assert.Contains("clip Swing: position of Arm: key times must rise", e1.Message);
        var e2 = Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Swing", 1f).Event(1.5f, "Late"));
        Assert.Contains("outside the clip's 0 to 1 s", e2.Message);
        // Rotation curves do not take Smooth, not even with a single key, where there is nothing
        // to interpolate.
        Assert.Throws<ArgumentException>(() => new AnimationClip("Swing", 1f).Rotation("Arm", Interpolation.Smooth, (0f, Quaternion.Identity)));
        Assert.Throws<ArgumentException>(() => AnimatedProperty.Float<Dimmer>("Missing"));
        // Slashes at either end of a path are ignored, so "/Arm/" is the same target as "Arm", and
        // a second position curve for one target is refused.
        Assert.Throws<InvalidOperationException>(() => new AnimationClip("Swing", 1f).Position("Arm", (0f, Vector3.Zero)).Position("/Arm/", (0f, Vector3.One)));
    }

    /// <summary>
    /// Level is a field bound by its name and Hum a property bound through a getter and setter, so
    /// the two cover both ways of making a float property.
    /// </summary>
    private sealed class Dimmer : Behaviour
    {
        public float Level;
        public float Hum { get; set; }
    }
}
