using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Building;

/// <summary>Shapes beyond boxes: turned profiles (mugs, buckets, shades, bulbs), rods between two points, slabs with holes.</summary>
public static class Shapes
{
    /// <summary>
    /// A profile of (distance from the axis, height) points, bottom to top, turned around the y
    /// axis. Normals follow the profile, so a profile that comes back down inside (a cup's wall)
    /// faces inwards there. Start or end on the axis to close the shape.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 16, string name = "lathe")
    {
        if (profile.Count < 2) throw new ArgumentException("a turned shape needs at least two profile points", nameof(profile));
        var b = new MeshBuilder();
        float total = 0f;
        var along = new float[profile.Count];
        for (int i = 1; i < profile.Count; i++) along[i] = total += Vector2.Distance(profile[i], profile[i - 1]);
        if (total <= 0f) total = 1f;
        int columns = segments + 1;
        for (int i = 0; i < profile.Count; i++)
        {
            Vector2 prev = profile[Math.Max(0, i - 1)], next = profile[Math.Min(profile.Count - 1, i + 1)];
            Vector2 t = next - prev;
            Vector2 n = t.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(t.Y, -t.X)) : Vector2.UnitY;
            for (int j = 0; j < columns; j++)
            {
                float theta = MathF.Tau * j / segments;
                float s = MathF.Sin(theta), c = MathF.Cos(theta);
                b.AddVertex(new Vector3(profile[i].X * s, profile[i].Y, profile[i].X * c),
                    new Vector3(n.X * s, n.Y, n.X * c), new Vector2((float)j / segments, along[i] / total));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        for (int j = 0; j < segments; j++)
        {
            int a = i * columns + j, bb = a + 1, c = bb + columns, d = a + columns;
            b.AddFacingTriangle(a, bb, c);
            b.AddFacingTriangle(a, c, d);
        }
        return b.ToMesh(name);
    }

    public static Mesh Lathe(params (float Radius, float Y)[] profile) =>
        Lathe(profile.Select(p => new Vector2(p.Radius, p.Y)).ToArray());

    /// <summary>The rotation that turns +y onto the direction from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion AlongY(Vector3 from, Vector3 to)
    {
        Vector3 d = Vector3.Normalize(to - from);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>A round rod of <paramref name="radius"/> from one point to another, added to the batch.</summary>
    public static StaticBatch Rod(this StaticBatch batch, Material material, Vector3 from, Vector3 to, float radius, int segments = 8, Color? tint = null)
    {
        float length = Vector3.Distance(from, to);
        return batch.Mesh(material, Mesh.Cylinder(radius, length, segments), (from + to) / 2f, AlongY(from, to), tint: tint);
    }

    /// <summary>A square bar between two points (beams, frames, chains' links seen from afar).</summary>
    public static StaticBatch Bar(this StaticBatch batch, Material material, Vector3 from, Vector3 to, float width, float depth, Color? tint = null)
    {
        float length = Vector3.Distance(from, to);
        return batch.Box(material, (from + to) / 2f, new Vector3(width, length, depth), AlongY(from, to), tint);
    }

    /// <summary>
    /// A flat panel in the x-y plane (thickness along z) with rectangular holes, as boxes around
    /// them: (centre x, centre y, width, height) of each hole, in the panel's own coordinates.
    /// </summary>
    public static StaticBatch Pierced(this StaticBatch batch, Material material, Vector3 center, Quaternion rotation,
        float width, float height, float thickness, params (float X, float Y, float W, float H)[] holes)
    {
        // Split the panel into columns at the holes' sides, then each column into pieces above and below its holes.
        var cuts = new SortedSet<float> { -width / 2f, width / 2f };
        foreach (var h in holes) { cuts.Add(h.X - h.W / 2f); cuts.Add(h.X + h.W / 2f); }
        var xs = cuts.ToArray();
        for (int i = 0; i + 1 < xs.Length; i++)
        {
            float x0 = xs[i], x1 = xs[i + 1], mid = (x0 + x1) / 2f;
            var inside = holes.Where(h => mid > h.X - h.W / 2f && mid < h.X + h.W / 2f).OrderBy(h => h.Y).ToArray();
            float y = -height / 2f;
            foreach (var h in inside)
            {
                Piece(x0, x1, y, h.Y - h.H / 2f);
                y = h.Y + h.H / 2f;
            }
            Piece(x0, x1, y, height / 2f);
        }
        return batch;

        void Piece(float x0, float x1, float y0, float y1)
        {
            if (x1 - x0 < 1e-4f || y1 - y0 < 1e-4f) return;
            var local = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 0f);
            batch.Box(material, center + Vector3.Transform(local, rotation), new Vector3(x1 - x0, y1 - y0, thickness), rotation);
        }
    }
}
