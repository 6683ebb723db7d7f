using System.Numerics;

namespace Captive.Engine.Rendering;

/// <summary>The six planes of what a camera sees, for throwing away what lies wholly outside.</summary>
public readonly struct Frustum
{
    // Planes as (normal, distance) with the inside where dot(n, p) + d >= 0: left, right, bottom, top, near, far.
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a row-vector view × projection matrix with OpenGL clip ranges (−w ≤ x, y, z ≤ w).</summary>
    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        Vector4 c1 = new(m.M11, m.M21, m.M31, m.M41);
        Vector4 c2 = new(m.M12, m.M22, m.M32, m.M42);
        Vector4 c3 = new(m.M13, m.M23, m.M33, m.M43);
        Vector4 c4 = new(m.M14, m.M24, m.M34, m.M44);
        _left = c4 + c1;
        _right = c4 - c1;
        _bottom = c4 + c2;
        _top = c4 - c2;
        _near = c4 + c3;
        _far = c4 - c3;
    }

    public bool Intersects(in Bounds box) =>
        Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) &&
        Inside(_top, box) && Inside(_near, box) && Inside(_far, box);

    private static bool Inside(Vector4 plane, in Bounds box)
    {
        Vector3 n = new(plane.X, plane.Y, plane.Z);
        float reach = Vector3.Dot(box.Extents, Vector3.Abs(n));
        return Vector3.Dot(n, box.Center) + plane.W + reach >= 0f;
    }
}
