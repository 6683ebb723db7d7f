/*
 * Checks how the travel and turning in a clip's root curves are handed out frame by frame. The
 * deltas go to a behaviour that overrides OnRootMotion, such as RootTaker, or move the object when
 * ApplyRootMotion is set; with neither, they can still be read from the animator. The theories
 * repeat the same motion at several frame rates, because the sum must not depend on how the time
 * is sliced.
 */
using Captive.Engine.Animation;

namespace Captive.Engine.Tests;

public class AnimationRootMotionTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    // Uneven speed: half a metre in the first half second, a metre and a half in the second.
    private static AnimatorController Walk(bool loop) => AnimatorController.Create("Walk")
        .State("Walk", new AnimationClip("Walk", 1f, loop)
            .RootPosition(Interpolation.Linear, (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 0.5f)), (1f, new Vector3(0, 0, 2f))))
        .Build();

    [Theory]
    [InlineData(false, 10f, 1.7f, 2f)]   // a one-shot stops handing out travel at its end
    [InlineData(false, 200f, 1.7f, 2f)]
    [InlineData(true, 10f, 2.5f, 4.5f)]  // a loop carries on pass after pass: 2 + 2 + 0.5
    [InlineData(true, 200f, 2.5f, 4.5f)]
    [InlineData(true, 0.8f, 2.5f, 4.5f)] // frames longer than a pass
    public void The_deltas_sum_to_the_clips_travel_in_the_objects_frame(bool loop, float fps, float seconds, float travel)
    {
        var rig = new AnimationRig(Walk(loop));
        // The clip walks along its own +z. The quarter turn maps that to world +x, so deltas left
        // in clip space would add up along the wrong axis.
        rig.Root.LocalRotation = Angles.ToQuaternion(0, 90, 0); // facing +x
        var taker = rig.Root.AddComponent<RootTaker>();

        // At 0.8 frames per second a frame lasts 1.25 s, so two frames cover 2.5 s and both cross
        // the end of a pass; the travel of the finished pass must be added to that of the new one.
        rig.Seconds(seconds, 1f / fps);

        Near(new Vector3(travel, 0, 0), taker.Travel, 1e-3f);
        Assert.Equal(Vector3.Zero, rig.Root.LocalPosition); // a behaviour took it; the object stays put
        Assert.True(taker.Calls > 0);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(60f)]
    [InlineData(200f)]
    [InlineData(2.5f)]
    public void Applied_to_the_object_a_turning_walk_ends_where_the_clip_ends(float fps)
    {
        // Moves and turns at once, so a step has to be applied in the heading the object has at
        // that moment; the path bends and errors would show in the end position.
        var c = AnimatorController.Create("Turn")
            .State("Turn", new AnimationClip("Turn", 1f)
                .RootPosition(Interpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(0.2f, 0, 0.8f)), (1f, new Vector3(1, 0, 1)))
                .RootYaw(Interpolation.Linear, (0f, 0f), (1f, 90f)))
            .Build();
        var rig = new AnimationRig(c);
        rig.Root.LocalPosition = new Vector3(5, 0, 5);
        rig.Root.LocalRotation = Angles.ToQuaternion(0, 30, 0);
        rig.Animator.ApplyRootMotion = true;

        // Runs past the 1 s clip to show that nothing is added after its end. At 2.5 frames per
        // second this is three frames of 0.4 s and a last one of 0.3 s, with the end falling
        // inside the third.
        rig.Seconds(1.5f, 1f / fps);

        // The clip's total travel is turned by the starting yaw of 30 degrees only, since the
        // clip's own turning is already part of its path. The final yaw is 30 + 90 = 120.
        Near(new Vector3(5, 0, 5) + Vector3.Transform(new Vector3(1, 0, 1), Angles.ToQuaternion(0, 30, 0)), rig.Root.LocalPosition, 1e-3f);
        Assert.Equal(120f, rig.Root.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void Without_apply_and_without_a_taker_the_object_stays_and_the_delta_is_still_readable()
    {
        var rig = new AnimationRig(Walk(loop: true));
        rig.Frames(1, 0.25f);

        Assert.Equal(Vector3.Zero, rig.Root.LocalPosition);
        // The first half second covers 0.5 m, so a 0.25 s frame yields 0.25. The clip has no yaw
        // curve, which leaves the rotation delta at identity.
        Near(new Vector3(0, 0, 0.25f), rig.Animator.DeltaPosition);
        Assert.Equal(Quaternion.Identity, rig.Animator.DeltaRotation);
    }
}
