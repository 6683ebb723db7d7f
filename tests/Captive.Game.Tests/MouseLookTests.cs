/*
 * Checks a MouseLook on its own, without a world: its two clamps take a quaternion and limit the
 * angle about one axis to that axis's range, and a new instance starts with known limits and
 * flags.
 */
using Captive.Engine;

namespace Captive.Game.Tests;

public class MouseLookTests
{
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(-89f, -89f)]
    [InlineData(120f, 90f)]
    [InlineData(-100f, -90f)]
    [InlineData(90f, 90f)]
    public void The_pitch_clamp_keeps_a_rotation_about_x_within_the_limits(float pitch, float clamped)
    {
        var look = new MouseLook();
        var q = look.ClampRotationAroundXAxis(Angles.ToQuaternion(pitch, 0f, 0f));
        // Wrapped to the range around zero so that a pitch of -90 compares as -90 and not as 270.
        Assert.Equal(clamped, Angles.Wrap180(Angles.FromQuaternion(Quaternion.Normalize(q)).X), 2);
    }

    /// <summary>
    /// The default yaw limits are -40 and 40. At 179 degrees the quaternion's w is only about
    /// 0.009, so that row tries the clamp close to a half turn.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(90f, 40f)]
    [InlineData(-70f, -40f)]
    [InlineData(179f, 40f)]
    public void The_yaw_clamp_keeps_a_rotation_about_y_within_the_limits(float yaw, float clamped)
    {
        var look = new MouseLook();
        var q = look.ClampRotationAroundYAxis(Angles.ToQuaternion(0f, yaw, 0f));
        Assert.Equal(clamped, Angles.Wrap180(Angles.FromQuaternion(Quaternion.Normalize(q)).Y), 2);
    }

    [Fact]
    public void The_defaults_are_the_documented_ones()
    {
        var look = new MouseLook();
        Assert.Equal((2f, 2f), (look.XSensitivity, look.YSensitivity));
        Assert.True(look.clampVerticalRotation);
        Assert.False(look.clampHorizontalRotation);
        Assert.Equal((-90f, 90f, -40f, 40f), (look.MinimumX, look.MaximumX, look.MinimumY, look.MaximumY));
        Assert.False(look.smooth);
        Assert.Equal(5f, look.smoothTime);
        Assert.True(look.lockCursor);
        Assert.True(Peek.Field<bool>(look, "m_cursorIsLocked"));
    }
}
