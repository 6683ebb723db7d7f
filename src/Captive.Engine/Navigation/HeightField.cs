using System.Numerics;
using System.Runtime.CompilerServices;

namespace Captive.Engine.Navigation;

/// <summary>
/// Columns of solid spans on a square grid, the first stage of a bake. Each span knows whether its
/// top is floor. Triangles are clipped to each cell they cross and mark the height range they
/// cover there. Its loops are compiled as the builder's are (see <see cref="NavMeshBuilder"/>).
/// </summary>
internal sealed class HeightField
{
    // Spans whose tops lie this close share their floor flag when they merge: the top of a box and
    // the top edge of its side meet at the same height in the cells along its rim.
    private const float FlagMergeTolerance = 0.02f;
    // Solids are clipped to cells shrunk by this much, so a face lying on a cell border does not
    // spill into the next cell; the solid's top and bottom still cover its own cells.
    private const float SolidInset = 1e-4f;

    private float[] _min = new float[1024];
    private float[] _max = new float[1024];
    private bool[] _floor = new bool[1024];
    private int[] _next = new int[1024];
    private int _used;
    private int _free = -1;
    private readonly int[] _head;

    // Per-column extent of the solid being rasterised.
    private float[] _solidMin = Array.Empty<float>();
    private float[] _solidMax = Array.Empty<float>();
    private float[] _solidFloorMax = Array.Empty<float>();

    public HeightField(int width, int depth, float originX, float originZ, float cellSize)
    {
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        _head = new int[width * depth];
        Array.Fill(_head, -1);
    }

    public int Width { get; }
    public int Depth { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }

    public int FirstSpan(int column) => _head[column];
    public int NextSpan(int span) => _next[span];
    public float SpanMin(int span) => _min[span];
    public float SpanMax(int span) => _max[span];
    public bool SpanIsFloor(int span) => _floor[span];

    /// <summary>Rasterises every shape; up-facing triangles no steeper than <paramref name="maxSlopeDegrees"/> are floor.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Rasterize(NavGeometry geometry, float maxSlopeDegrees)
    {
        float minUp = MathF.Cos(maxSlopeDegrees * Angles.Deg2Rad);
        var v = geometry.Vertices;
        foreach (var shape in geometry.Shapes)
        {
            if (shape.Solid) RasterizeSolid(v, shape, minUp);
            else
                for (int i = shape.First; i < shape.First + shape.Count; i += 3)
                {
                    Vector3 n = Normal(v[i], v[i + 1], v[i + 2]);
                    // A mesh may be wound either way; its upper side is the one that can be stood on.
                    bool floor = shape.Floor && MathF.Abs(n.Y) >= minUp;
                    var sink = new SurfaceSink(this, floor);
                    Triangle(v[i], v[i + 1], v[i + 2], 0f, ref sink);
                }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RasterizeSolid(List<Vector3> v, NavGeometry.Shape shape, float minUp)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue), sum = Vector3.Zero;
        for (int i = shape.First; i < shape.First + shape.Count; i++)
        {
            lo = Vector3.Min(lo, v[i]);
            hi = Vector3.Max(hi, v[i]);
            sum += v[i];
        }
        Vector3 centre = sum / shape.Count;
        int x0 = Math.Max(0, CellX(lo.X)), x1 = Math.Min(Width - 1, CellX(hi.X));
        int z0 = Math.Max(0, CellZ(lo.Z)), z1 = Math.Min(Depth - 1, CellZ(hi.Z));
        if (x0 > x1 || z0 > z1) return;
        int w = x1 - x0 + 1, n = w * (z1 - z0 + 1);
        if (_solidMin.Length < n)
        {
            _solidMin = new float[n];
            _solidMax = new float[n];
            _solidFloorMax = new float[n];
        }
        Array.Fill(_solidMin, float.MaxValue, 0, n);
        Array.Fill(_solidMax, float.MinValue, 0, n);
        Array.Fill(_solidFloorMax, float.MinValue, 0, n);

        for (int i = shape.First; i < shape.First + shape.Count; i += 3)
        {
            Vector3 a = v[i], b = v[i + 1], c = v[i + 2];
            Vector3 normal = Normal(a, b, c);
            if (Vector3.Dot(normal, (a + b + c) / 3f - centre) < 0f) normal = -normal;
            var sink = new SolidSink(this, x0, z0, w, shape.Floor && normal.Y >= minUp);
            Triangle(a, b, c, SolidInset, ref sink);
        }

        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int k = (z - z0) * w + (x - x0);
                if (_solidMin[k] > _solidMax[k]) continue;
                bool floor = _solidFloorMax[k] >= _solidMax[k] - FlagMergeTolerance;
                AddSpan(x, z, _solidMin[k], _solidMax[k], floor);
            }
    }

    private static Vector3 Normal(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.Zero;
    }

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);
    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    private interface ISink
    {
        void Cover(int x, int z, float min, float max);
    }

    private readonly struct SurfaceSink(HeightField field, bool floor) : ISink
    {
        public void Cover(int x, int z, float min, float max) => field.AddSpan(x, z, min, max, floor);
    }

    private readonly struct SolidSink(HeightField field, int x0, int z0, int width, bool floor) : ISink
    {
        public void Cover(int x, int z, float min, float max)
        {
            int k = (z - z0) * width + (x - x0);
            if (min < field._solidMin[k]) field._solidMin[k] = min;
            if (max > field._solidMax[k]) field._solidMax[k] = max;
            if (floor && max > field._solidFloorMax[k]) field._solidFloorMax[k] = max;
        }
    }

    /// <summary>Clips the triangle to each cell it crosses and reports the height range in each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Triangle<TSink>(Vector3 a, Vector3 b, Vector3 c, float inset, ref TSink sink) where TSink : struct, ISink
    {
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        int z0 = Math.Max(0, CellZ(minZ)), z1 = Math.Min(Depth - 1, CellZ(maxZ));
        // A point on a cell border belongs to both cells: step back one so it reaches the lower one too.
        if (inset == 0f && z0 > 0 && OriginZ + z0 * CellSize >= minZ) z0--;
        if (z0 > z1) return;

        Span<Vector3> tri = stackalloc Vector3[3] { a, b, c };
        Span<Vector3> tmp = stackalloc Vector3[12];
        Span<Vector3> row = stackalloc Vector3[12];
        Span<Vector3> cell = stackalloc Vector3[12];

        for (int z = z0; z <= z1; z++)
        {
            float cz0 = OriginZ + z * CellSize + inset, cz1 = OriginZ + (z + 1) * CellSize - inset;
            int n = Clip(tri, tmp, 2, cz0, keepAbove: true);
            n = Clip(tmp[..n], row, 2, cz1, keepAbove: false);
            if (n == 0) continue;
            var (rowMinX, rowMaxX) = Range(row[..n], 0);
            int x0 = Math.Max(0, CellX(rowMinX)), x1 = Math.Min(Width - 1, CellX(rowMaxX));
            if (inset == 0f && x0 > 0 && OriginX + x0 * CellSize >= rowMinX) x0--;
            for (int x = x0; x <= x1; x++)
            {
                float cx0 = OriginX + x * CellSize + inset, cx1 = OriginX + (x + 1) * CellSize - inset;
                int m = Clip(row[..n], tmp, 0, cx0, keepAbove: true);
                m = Clip(tmp[..m], cell, 0, cx1, keepAbove: false);
                if (m == 0) continue;
                var (lo, hi) = Range(cell[..m], 1);
                sink.Cover(x, z, lo, hi);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (float Min, float Max) Range(ReadOnlySpan<Vector3> points, int axis)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in points)
        {
            float v = axis == 0 ? p.X : p.Y;
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        return (lo, hi);
    }

    /// <summary>Keeps the part of a convex polygon on one side of an axis plane (borders kept).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Clip(ReadOnlySpan<Vector3> poly, Span<Vector3> into, int axis, float at, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector3 p = poly[i], q = poly[(i + 1) % poly.Length];
            float dp = (axis == 0 ? p.X : p.Z) - at, dq = (axis == 0 ? q.X : q.Z) - at;
            if (!keepAbove) { dp = -dp; dq = -dq; }
            if (dp >= 0f) into[n++] = p;
            if ((dp > 0f && dq < 0f) || (dp < 0f && dq > 0f))
                into[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }

    /// <summary>Adds a solid range to a column, merging it with the ranges it touches.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddSpan(int x, int z, float min, float max, bool floor)
    {
        int column = z * Width + x;
        int prev = -1, cur = _head[column];
        while (cur != -1)
        {
            if (_min[cur] > max) break;
            if (_max[cur] < min)
            {
                prev = cur;
                cur = _next[cur];
                continue;
            }
            float top = MathF.Max(max, _max[cur]);
            floor = (floor && max >= top - FlagMergeTolerance) || (_floor[cur] && _max[cur] >= top - FlagMergeTolerance);
            min = MathF.Min(min, _min[cur]);
            max = top;
            int gone = cur;
            cur = _next[cur];
            Free(gone);
        }
        int s = Allocate();
        _min[s] = min;
        _max[s] = max;
        _floor[s] = floor;
        _next[s] = cur;
        if (prev == -1) _head[column] = s; else _next[prev] = s;
    }

    private int Allocate()
    {
        if (_free != -1)
        {
            int f = _free;
            _free = _next[f];
            return f;
        }
        if (_used == _min.Length)
        {
            int size = _min.Length * 2;
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _floor, size);
            Array.Resize(ref _next, size);
        }
        return _used++;
    }

    private void Free(int s)
    {
        _next[s] = _free;
        _free = s;
    }
}
