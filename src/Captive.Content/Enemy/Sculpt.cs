using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Enemy;

/// <summary>
/// Puts a body part together out of tinted round shapes in one mesh: tapered limbs, ellipsoids and
/// blocks, each placed in the part's own frame (the joint at the origin).
/// </summary>
internal sealed class Sculpt
{
    private static readonly Mesh UnitSphere = Mesh.Sphere(1f, 16, 10);
    private static readonly Mesh UnitBox = Mesh.Box(Vector3.One);
    private readonly List<(Mesh, Matrix4x4, Color?)> _parts = new();

    /// <summary>A limb from <paramref name="a"/> to <paramref name="b"/>, round at both ends, from radius <paramref name="ra"/> to <paramref name="rb"/>.</summary>
    public Sculpt Limb(Vector3 a, Vector3 b, float ra, float rb, Color tint)
    {
        var d = b - a;
        float length = d.Length();
        var up = Vector3.Normalize(d);
        var turn = FromUp(up);
        _parts.Add((Frustum(ra, rb, length, 14), Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(a), tint));
        _parts.Add((UnitSphere, Matrix4x4.CreateScale(ra) * Matrix4x4.CreateTranslation(a), tint));
        _parts.Add((UnitSphere, Matrix4x4.CreateScale(rb) * Matrix4x4.CreateTranslation(b), tint));
        return this;
    }

    public Sculpt Blob(Vector3 center, Vector3 radii, Color tint, Vector3 euler = default)
    {
        _parts.Add((UnitSphere, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(Angles.ToQuaternion(euler)) * Matrix4x4.CreateTranslation(center), tint));
        return this;
    }

    public Sculpt Block(Vector3 center, Vector3 size, Color tint, Vector3 euler = default)
    {
        _parts.Add((UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Angles.ToQuaternion(euler)) * Matrix4x4.CreateTranslation(center), tint));
        return this;
    }

    public Sculpt Drum(Vector3 center, float radius, float height, Color tint, Vector3 euler = default, int segments = 16)
    {
        _parts.Add((Mesh.Cylinder(radius, height, segments), Matrix4x4.CreateFromQuaternion(Angles.ToQuaternion(euler)) * Matrix4x4.CreateTranslation(center), tint));
        return this;
    }

    public Mesh ToMesh(string name) => Mesh.Combine(_parts, name);

    /// <summary>The turn that takes +y onto <paramref name="up"/>.</summary>
    private static Quaternion FromUp(Vector3 up)
    {
        float dot = Vector3.Dot(Vector3.UnitY, up);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>An open cone frustum along +y from radius <paramref name="r0"/> at 0 to <paramref name="r1"/> at <paramref name="length"/>.</summary>
    private static Mesh Frustum(float r0, float r1, float length, int segments)
    {
        var b = new MeshBuilder();
        float slope = (r0 - r1) / length;
        float ny = slope / MathF.Sqrt(1f + slope * slope), nr = 1f / MathF.Sqrt(1f + slope * slope);
        for (int ring = 0; ring < 2; ring++)
        {
            float r = ring == 0 ? r0 : r1, y = ring == 0 ? 0f : length;
            for (int j = 0; j <= segments; j++)
            {
                float t = MathF.Tau * j / segments;
                float s = MathF.Sin(t), c = MathF.Cos(t);
                b.AddVertex(new Vector3(r * s, y, r * c), new Vector3(nr * s, ny, nr * c), new Vector2((float)j / segments, 1f - ring));
            }
        }
        int cols = segments + 1;
        for (int j = 0; j < segments; j++)
        {
            int a = j, bb = j + 1, c = bb + cols, d = a + cols;
            b.AddFacingTriangle(a, bb, c);
            b.AddFacingTriangle(a, c, d);
        }
        return b.ToMesh("frustum");
    }
}
