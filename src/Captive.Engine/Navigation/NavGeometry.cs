using System.Numerics;

namespace Captive.Engine.Navigation;

/// <summary>
/// World-space triangles the baker reads, grouped into shapes. A solid shape is a closed convex
/// volume (box, sphere, capsule): it fills each column from its lowest to its highest point, so
/// the inside of a tall crate is never mistaken for a room. A surface (a triangle mesh) only
/// marks where its triangles are.
/// </summary>
internal sealed class NavGeometry
{
    internal readonly struct Shape(int first, int count, bool solid, bool floor)
    {
        /// <summary>First vertex in <see cref="Vertices"/>; three vertices make a triangle.</summary>
        public int First { get; } = first;
        public int Count { get; } = count;
        public bool Solid { get; } = solid;
        /// <summary>Whether its up-facing triangles may be floor.</summary>
        public bool Floor { get; } = floor;
    }

    public List<Vector3> Vertices { get; } = new();
    public List<Shape> Shapes { get; } = new();
    public Vector3 Min { get; private set; } = new(float.MaxValue);
    public Vector3 Max { get; private set; } = new(float.MinValue);
    public bool IsEmpty => Shapes.Count == 0;

    public void Clear()
    {
        Vertices.Clear();
        Shapes.Clear();
        Min = new Vector3(float.MaxValue);
        Max = new Vector3(float.MinValue);
    }

    // Box corners, bit 0 = +x, bit 1 = +y, bit 2 = +z; two triangles per face.
    private static readonly int[] BoxTriangles =
    {
        0, 1, 3, 0, 3, 2,   4, 6, 7, 4, 7, 5,   // -z, +z
        0, 4, 5, 0, 5, 1,   2, 3, 7, 2, 7, 6,   // -y, +y
        0, 2, 6, 0, 6, 4,   1, 5, 7, 1, 7, 3,   // -x, +x
    };

    /// <summary>A box of <paramref name="size"/> around <paramref name="center"/> in the space of <paramref name="toWorld"/>.</summary>
    public void AddBox(in Matrix4x4 toWorld, Vector3 center, Vector3 size, bool floor)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        Vector3 h = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            c[i] = Vector3.Transform(local, toWorld);
        }
        int first = Vertices.Count;
        foreach (int i in BoxTriangles) Add(c[i]);
        Close(first, solid: true, floor);
    }

    /// <summary>A sphere, tessellated finely enough for cells of a decimetre.</summary>
    public void AddSphere(Vector3 center, float radius, bool floor) => AddCapsule(center, center, radius, floor);

    /// <summary>A capsule between the centres of its two caps.</summary>
    public void AddCapsule(Vector3 a, Vector3 b, float radius, bool floor)
    {
        const int Slices = 16, Stacks = 8; // stacks per cap
        Vector3 axis = b - a;
        Vector3 up = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        Vector3 side = MathF.Abs(up.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY)) : Vector3.UnitX;
        Vector3 other = Vector3.Cross(up, side);
        int rings = 2 * Stacks + 2;
        Vector3 Ring(int ring, int slice)
        {
            // Rings 0..Stacks are the cap around a, the rest the cap around b.
            bool top = ring > Stacks;
            int k = top ? ring - 1 : ring;
            float polar = MathF.PI * k / (2 * Stacks); // 0 at a's pole, pi at b's pole
            float around = 2 * MathF.PI * slice / Slices;
            Vector3 dir = -MathF.Cos(polar) * up + MathF.Sin(polar) * (MathF.Cos(around) * side + MathF.Sin(around) * other);
            return (top ? b : a) + dir * radius;
        }
        int first = Vertices.Count;
        for (int r = 0; r < rings - 1; r++)
            for (int s = 0; s < Slices; s++)
            {
                Vector3 p00 = Ring(r, s), p01 = Ring(r, s + 1), p10 = Ring(r + 1, s), p11 = Ring(r + 1, s + 1);
                Add(p00); Add(p10); Add(p11);
                Add(p00); Add(p11); Add(p01);
            }
        Close(first, solid: true, floor);
    }

    /// <summary>Indexed triangles in the space of <paramref name="toWorld"/>, read as a surface.</summary>
    public void AddSurface(in Matrix4x4 toWorld, ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, bool floor)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(indices));
        int first = Vertices.Count;
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"triangle index {i} is outside the {positions.Length} positions", nameof(indices));
            Add(Vector3.Transform(positions[i], toWorld));
        }
        Close(first, solid: false, floor);
    }

    /// <summary>Whether the other holds exactly the same triangles in the same shapes.</summary>
    public bool SameAs(NavGeometry other) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Vertices).SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(other.Vertices))
        && System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Shapes).SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(other.Shapes));

    private void Add(Vector3 p)
    {
        Vertices.Add(p);
        Min = Vector3.Min(Min, p);
        Max = Vector3.Max(Max, p);
    }

    private void Close(int first, bool solid, bool floor)
    {
        if (Vertices.Count > first) Shapes.Add(new Shape(first, Vertices.Count - first, solid, floor));
    }
}
