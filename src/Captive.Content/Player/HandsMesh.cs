using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Player;

/// <summary>
/// The prisoner's forearms as the player sees them: two bare forearms coming up from the bottom
/// corners of the view with fists at the end and rags of sleeve at the elbows, in the camera's
/// frame (x right, y up, z ahead). Made of capsules and spheres put together into one mesh.
/// </summary>
public static class HandsMesh
{
    public static readonly Color Skin = Color.FromRgb(0xc9, 0x93, 0x70);
    public static readonly Color Knuckles = Color.FromRgb(0xb3, 0x7f, 0x62);
    public static readonly Color Sleeve = Color.FromRgb(0x4a, 0x45, 0x3c);

    public static Mesh Build()
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>();
        Arm(parts, side: 1f);
        Arm(parts, side: -1f);
        return Mesh.Combine(parts, "hands");
    }

    /// <summary>One forearm: the right one for <paramref name="side"/> 1, the left for -1.</summary>
    public static Mesh Forearm(float side)
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>();
        Arm(parts, side);
        return Mesh.Combine(parts, side > 0f ? "right forearm" : "left forearm");
    }

    // From the elbow, low and wide, towards the fist, ahead and a little inwards.
    public static Vector3 Elbow(float side) => new(0.3f * side, -0.37f, 0.08f);
    public static Vector3 Wrist(float side) => new(0.19f * side, -0.215f, 0.45f);
    public static Vector3 Fist(float side) => Wrist(side) + Vector3.Normalize(Wrist(side) - Elbow(side)) * 0.045f;

    private static void Arm(List<(Mesh, Matrix4x4, Color?)> parts, float side)
    {
        var elbow = Elbow(side);
        var wrist = Wrist(side);
        Segment(parts, elbow, wrist, 0.038f, Skin);
        Segment(parts, elbow - (wrist - elbow) * 0.2f, Vector3.Lerp(elbow, wrist, 0.28f), 0.05f, Sleeve);

        var along = Vector3.Normalize(wrist - elbow);
        var fist = Fist(side);
        var turn = Angles.LookRotation(along, Vector3.UnitY);
        parts.Add((Mesh.Sphere(1f, 14, 10),
            Matrix4x4.CreateScale(0.04f, 0.033f, 0.048f) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(fist), Skin));
        // The row of knuckles across the top of the fist, and the thumb along its inner side.
        parts.Add((Mesh.Capsule(0.013f, 0.07f, 8),
            Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateFromQuaternion(turn)
            * Matrix4x4.CreateTranslation(fist + Vector3.Transform(new Vector3(0f, 0.014f, 0.03f), turn)), Knuckles));
        parts.Add((Mesh.Capsule(0.011f, 0.05f, 8),
            Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateFromQuaternion(turn)
            * Matrix4x4.CreateTranslation(fist + Vector3.Transform(new Vector3(-0.032f * side, 0.004f, 0.016f), turn)), Knuckles));
    }

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/> (the caps' centres).</summary>
    private static void Segment(List<(Mesh, Matrix4x4, Color?)> parts, Vector3 a, Vector3 b, float radius, Color tint)
    {
        Vector3 d = b - a;
        // The capsule stands along y; turn y onto z, then z onto the segment.
        var turn = Angles.LookRotation(d, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        parts.Add((Mesh.Capsule(radius, d.Length() + 2f * radius, 14),
            Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((a + b) / 2f), tint));
    }
}
