/*
 * Pins down the rotation convention of Angles: degrees, forward along +z, up along +y, and pitch,
 * yaw and roll about x, y and z. Tests compare turned vectors where direction matters, and whole
 * rotations where several angle triples can mean the same one.
 */
using Captive.Engine;

namespace Captive.Engine.Tests;

public class AnglesTests
{
    /// <summary>
    /// Compares by distance, since sines and cosines in single precision rarely hit exact values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // pitch, yaw, roll -> where forward ends up
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive pitch turns forward downward
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 90, 0, 1, 0, 0)]    // positive yaw turns forward towards +x
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll keeps forward
    [InlineData(45, 90, 0, 0.70710677f, -0.70710677f, 0)]
    public void Forward_follows_the_convention(float pitch, float yaw, float roll, float fx, float fy, float fz)
    {
        var q = Angles.ToQuaternion(pitch, yaw, roll);
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void Composition_is_yaw_then_pitch_then_roll_applied_innermost_first()
    {
        // The rightmost factor acts first, so roll turns the vector before pitch and yaw.
        var composed = Angles.AxisAngle(Vector3.UnitY, 30) * Angles.AxisAngle(Vector3.UnitX, 20) * Angles.AxisAngle(Vector3.UnitZ, 10);
        Assert.True(Angles.Between(composed, Angles.ToQuaternion(20, 30, 10)) < 1e-3f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 200, 10)]
    [InlineData(80, -45, -170)]
    [InlineData(0, 359, 0)]
    public void Round_trip_gives_angles_in_0_to_360(float pitch, float yaw, float roll)
    {
        var back = Angles.FromQuaternion(Angles.ToQuaternion(pitch, yaw, roll));
        // Wrapping makes the input comparable: -30, 200, 10 comes back as 330, 200, 10. The
        // pitches stay short of 90 degrees either way, where the angles are unique.
        Near(new Vector3(Angles.Wrap360(pitch), Angles.Wrap360(yaw), Angles.Wrap360(roll)), back, 2e-2f);
    }

    [Fact]
    public void Straight_down_keeps_the_rotation_when_roll_is_folded_into_yaw()
    {
        // At pitch 90 yaw and roll turn about the same line, so only their difference counts: yaw
        // 30 with roll 20 equals yaw 10 with roll 0.
        var q = Angles.ToQuaternion(90, 30, 20);
        var e = Angles.FromQuaternion(q);
        Assert.Equal(90f, e.X, 2);
        Assert.Equal(0f, e.Z, 2);
        Assert.True(Angles.Between(q, Angles.ToQuaternion(e)) < 0.05f);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_and_keeps_up_upward()
    {
        var q = Angles.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // Right is up crossed with forward, which gives (1, 0, -1) and fixes the handedness.
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), Vector3.Transform(Vector3.UnitX, q));
    }
}
