/*
 * Checks how finger swipes, scaled by a sensitivity slider, turn the player's body and tilt the
 * camera pivot. Touch builds the fixture and its slider and runs the first frame; Swipe then moves
 * a finger frame by frame, and the tests read the resulting angles and the rig's own accumulated
 * ones. A swipe turns by pixels x slider / 100 degrees. Pitch shows in the same frame but yaw
 * reaches the body one frame later, so yaw checks run an extra frame first.
 */
using Captive.Content.Interface;
using Captive.Engine;
using Captive.Engine.UI;

namespace Captive.Game.Tests;

/// <summary>Touch look on the player's body: a finger on the look panel, the sensitivity slider beside it.</summary>
public class ForCamRotateTests
{
    private static readonly Vector2 Down = new(900f, 400f);

    /// <summary>
    /// The slider and the hanging flag are set on the rig before the first frame runs, so the
    /// sensitivity is already taken over when this returns.
    /// </summary>
    private static (PlayerFixture F, Slider Slider) Touch(float slider = 10f, bool pcControls = false, bool hanged = false)
    {
        var f = new PlayerFixture(pcControls);
        var canvas = Theme.Canvas(f.World, "Settings");
        var s = Theme.Slider(canvas, "SensSlider", 0f, 30f, slider);
        f.Rig.Look.SliderSens = s.Owner;
        f.Rig.Look.Hanged = hanged;
        f.Frames();
        return (f, s);
    }

    /// <summary>
    /// Yaw is read in world space, so it includes a turned parent, while pitch is local to the
    /// pivot's parent.
    /// </summary>
    private static float Yaw(SceneObject o) => Angles.Wrap180(o.EulerAngles.Y);
    private static float Pitch(SceneObject o) => Angles.Wrap180(o.LocalEulerAngles.X);

    /// <summary>
    /// The finger goes down in a frame of its own, then makes one move a frame. It is not lifted at
    /// the end, and a further call puts it down at the starting point again.
    /// </summary>
    private static void Swipe(PlayerFixture f, params Vector2[] moves)
    {
        f.TouchDown(1, Down);
        f.Frames();
        var at = Down;
        foreach (var m in moves)
        {
            at += m;
            f.TouchMove(1, at);
            f.Frames();
        }
    }

    [Fact]
    public void A_30_px_swipe_right_at_slider_10_turns_the_body_3_degrees_right_one_frame_late()
    {
        var (f, _) = Touch();
        float start = Yaw(f.Body);
        Swipe(f, new Vector2(30f, 0f));
        // The swipe has so far changed only the accumulated angle, 30 x 10 / 100 = 3, which is
        // negative for a turn to the right. The next frame applies it to the body.
        Assert.Equal(start, Yaw(f.Body), 4);
        Assert.Equal(-3f, f.Rig.Look._RotatingY, 4);
        f.Frames();
        Assert.Equal(start + 3f, Yaw(f.Body), 3);
        // Right is +x: the view turned towards it.
        Assert.True(Vector3.Dot(f.Body.Forward, Vector3.UnitX) > 0.05f);
    }

    [Fact]
    public void Swiping_up_looks_up_at_once_and_the_pitch_stops_at_the_tilt_limits()
    {
        var (f, _) = Touch();
        var look = f.Rig.Look;
        Swipe(f, new Vector2(0f, 30f));
        Assert.Equal(-3f, Pitch(f.Rig.Pivot), 3);

        // Eight swipes of 200 px ask for 160 degrees, far past the limit; the way back gets twice
        // as many to cross the whole range.
        for (int i = 0; i < 8; i++) Swipe(f, new Vector2(0f, 200f));
        Assert.Equal(-look.TiltMin, look._RotatingX);
        Assert.Equal(-look.TiltMin, Pitch(f.Rig.Pivot), 3);

        for (int i = 0; i < 16; i++) Swipe(f, new Vector2(0f, -200f));
        Assert.Equal(look.TiltMax, look._RotatingX);
        Assert.Equal(look.TiltMax, Pitch(f.Rig.Pivot), 3);
    }

    [Fact]
    public void A_slider_at_0_stops_touch_look_for_the_rest_of_the_scene()
    {
        var (f, slider) = Touch();
        slider.Value = 0f;
        f.Frames();
        Assert.Equal(0f, f.Rig.Look._mouseSensivity);

        // Zero latches: once the sensitivity has been 0, raising the slider again is ignored and
        // swipes turn nothing.
        slider.Value = 20f;
        float yaw = Yaw(f.Body), pitch = Pitch(f.Rig.Pivot);
        Swipe(f, new Vector2(60f, 40f), new Vector2(60f, 40f));
        f.Frames(3);
        Assert.Equal(0f, f.Rig.Look._mouseSensivity);
        Assert.Equal(yaw, Yaw(f.Body), 4);
        Assert.Equal(pitch, Pitch(f.Rig.Pivot), 4);
    }

    [Fact]
    public void The_slider_sets_the_sensitivity_frame_by_frame()
    {
        var (f, slider) = Touch(slider: 20f);
        Assert.Equal(20f, f.Rig.Look._mouseSensivity);
        // Half the distance at twice the slider gives the same turn: 15 x 20 / 100 = 3 degrees.
        Swipe(f, new Vector2(15f, 0f));
        f.Frames();
        Assert.Equal(3f, Yaw(f.Body), 3);
    }

    [Fact]
    public void A_turn_made_by_other_code_while_no_finger_is_down_is_kept_and_the_next_swipe_goes_on_from_it()
    {
        var (f, _) = Touch();
        Swipe(f, new Vector2(30f, 0f));
        // The finger must be up for the outside turn to be taken over as the new starting angle;
        // the next 3 degree swipe then ends at 123, not at 6.
        f.TouchUp(1, Down + new Vector2(30f, 0f));
        f.Frames(2);
        Assert.Equal(3f, Yaw(f.Body), 3);

        f.Body.Rotation = Angles.ToQuaternion(0f, 120f, 0f);
        f.Frames(2);
        Assert.Equal(120f, Yaw(f.Body), 3);

        Swipe(f, new Vector2(30f, 0f));
        f.Frames();
        Assert.Equal(123f, Yaw(f.Body), 3);
    }

    [Fact]
    public void In_keyboard_and_mouse_mode_the_rig_turns_nothing_and_never_reads_the_slider()
    {
        var (f, slider) = Touch(slider: 25f, pcControls: true);
        // With the mouse look locked as well, nothing else should turn the body, so any change
        // would come from the rig. The angles planted below would show if it applied them.
        f.Controller.LockRotateView = true;
        f.Body.Rotation = Angles.ToQuaternion(0f, 70f, 0f);
        f.Rig.Look._RotatingY = 10f;
        f.Rig.Look._RotatingX = 20f;
        f.Rig.Pivot.LocalRotation = Quaternion.Identity;
        f.Frames(5);
        Assert.Equal(70f, Yaw(f.Body), 3);
        Assert.Equal(0f, Pitch(f.Rig.Pivot), 4);
        Assert.Equal(10f, f.Rig.Look._mouseSensivity);
        Assert.Equal(25f, slider.Value);
    }

    [Fact]
    public void Hanging_the_yaw_is_local_to_the_parent_and_kept_within_40_degrees()
    {
        var (f, _) = Touch(hanged: true);
        f.Rig.Player.Rotation = Angles.ToQuaternion(0f, 90f, 0f);
        Swipe(f, new Vector2(200f, 0f));
        f.Frames();
        // While hanging, a right swipe counts as positive: 200 px give 20 degrees, which the
        // parent's 90 make 110 in the world.
        Assert.Equal(20f, f.Rig.Look._RotatingY, 3);
        Assert.Equal(20f, Angles.Wrap180(f.Body.LocalEulerAngles.Y), 3);
        Assert.Equal(110f, Yaw(f.Body), 3);

        // Another 60 degrees would reach 80 and stop at 40; the 120 back would then reach -80 and
        // stop at -40.
        Swipe(f, new Vector2(300f, 0f), new Vector2(300f, 0f));
        f.Frames();
        Assert.Equal(40f, f.Rig.Look._RotatingY);
        Swipe(f, new Vector2(-400f, 0f), new Vector2(-400f, 0f), new Vector2(-400f, 0f));
        f.Frames();
        Assert.Equal(-40f, f.Rig.Look._RotatingY);
        Assert.Equal(-40f, Angles.Wrap180(f.Body.LocalEulerAngles.Y), 3);
    }

    [Fact]
    public void Out_of_hanging_mode_the_yaw_has_no_limit()
    {
        var (f, _) = Touch();
        float start = Yaw(f.Body);
        Swipe(f, new Vector2(500f, 0f), new Vector2(500f, 0f), new Vector2(500f, 0f), new Vector2(500f, 0f));
        f.Frames();
        // 2000 px at slider 10 is 200 degrees, past a half turn.
        Assert.Equal(-start - 200f, f.Rig.Look._RotatingY, 3);
        Assert.Equal(Angles.Wrap180(start + 200f), Yaw(f.Body), 3);
    }

    [Fact]
    public void FollowTarget_closes_its_share_of_the_distance_and_does_nothing_without_a_target()
    {
        var (f, _) = Touch();
        var look = f.Rig.Look;
        var from = f.Body.Position;
        look.FollowTarget(0.1f);
        Assert.Equal(from, f.Body.Position);

        look.Target = f.World.Create("Spot");
        look.Target.Position = from + new Vector3(10f, 0f, 0f);
        look.MoveSpeed = 2f;
        // The share is speed x time, 2 x 0.1 = 0.2 of the 10 m, so 2 m. With 5 s it would be 10
        // and is capped at the whole distance, so the body lands on the target without
        // overshooting.
        look.FollowTarget(0.1f);
        Assert.Equal(from.X + 2f, f.Body.Position.X, 4);
        look.FollowTarget(5f);
        Assert.Equal(from.X + 10f, f.Body.Position.X, 4);
    }
}
