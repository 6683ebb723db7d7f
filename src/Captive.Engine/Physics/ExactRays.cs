using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Captive.Engine.Physics;

/// <summary>
/// Rays against a centred box and an upright capsule, in the shape's own frame; starting inside
/// meets nothing. Compiled when first called, like the ray's walk, to see into the vector layout.
/// </summary>
internal static class ExactRays
{
    /// <summary>The slab test; <paramref name="lambda"/> is in lengths of <paramref name="d"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Box(JVector o, JVector d, JVector half, out float lambda, out JVector normal)
    {
        lambda = 0f;
        normal = JVector.Zero;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = half[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near) { near = t1; axis = i; }
            if (t2 < far) far = t2;
            if (near > far || far < 0f) return false;
        }
        if (axis < 0 || !(near > 0f)) return false;
        lambda = near;
        float sign = d[axis] > 0f ? -1f : 1f;
        normal = new JVector(axis == 0 ? sign : 0f, axis == 1 ? sign : 0f, axis == 2 ? sign : 0f);
        return true;
    }

    /// <summary>A capsule along y, its straight part from -<paramref name="half"/> to +<paramref name="half"/> (a sphere at 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Capsule(JVector o, JVector d, float radius, float half, out float lambda, out JVector normal)
    {
        lambda = 0f;
        normal = JVector.Zero;
        float r2 = radius * radius;
        if ((o - Core(o, half)).LengthSquared() <= r2) return false;
        float t = float.PositiveInfinity;
        // The side: the ray against the endless cylinder, kept where it meets the straight part.
        float a = d.X * d.X + d.Z * d.Z;
        if (half > 0f && a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r2;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float side = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + d.Y * side;
                if (side > 0f && y >= -half && y <= half) t = side;
            }
        }
        // The ends: the ray against each end's sphere.
        float dd = d.LengthSquared();
        for (int end = -1; end <= 1; end += 2)
        {
            var rel = o - new JVector(0f, end * half, 0f);
            float b = JVector.Dot(rel, d);
            float c = rel.LengthSquared() - r2;
            float disc = b * b - dd * c;
            if (disc < 0f) continue;
            float cap = (-b - MathF.Sqrt(disc)) / dd;
            if (cap > 0f && cap < t) t = cap;
        }
        if (float.IsPositiveInfinity(t)) return false;
        lambda = t;
        JVector at = o + d * t;
        normal = at - Core(at, half);
        return true;
    }

    private static JVector Core(JVector p, float half) => new(0f, Math.Clamp(p.Y, -half, half), 0f);
}
