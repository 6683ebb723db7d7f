using System.Numerics;

namespace Captive.Engine.Navigation;

/// <summary>A rectangle of walkable cells in one layer; every straight line inside it is walkable.</summary>
internal readonly record struct NavPoly(int X0, int Z0, int Width, int Depth, float MinY, float MaxY, Vector3 Centre, int FirstLink, int LinkCount);

/// <summary>
/// A portal to a neighbouring polygon: the shared border, with <see cref="Left"/> on the left of
/// someone leaving through it.
/// </summary>
internal readonly record struct NavLink(int To, Vector3 Left, Vector3 Right);

/// <summary>A point on the mesh with the cell and polygon it lies in.</summary>
internal readonly record struct NavPoint(Vector3 Position, int Span, int Poly);

/// <summary>
/// The baked walkable mesh: the walkable cells of the height field (with their links to the
/// neighbours a step away) and the rectangles they are merged into.
/// </summary>
internal sealed class NavMesh
{
    private readonly int[] _first;
    private readonly int[] _count;
    private NavPoly[] _polys = Array.Empty<NavPoly>();
    private NavLink[] _links = Array.Empty<NavLink>();
    private NavPathFinder? _finder;

    public NavMesh(int width, int depth, float originX, float originZ, float cellSize, float radius, float height, float step,
        int[] first, int[] count, float[] top, int[] con, int[] polyOf)
    {
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Radius = radius;
        Height = height;
        Step = step;
        _first = first;
        _count = count;
        Top = top;
        Con = con;
        PolyOf = polyOf;
        SpanX = new int[top.Length];
        SpanZ = new int[top.Length];
        for (int col = 0; col < first.Length; col++)
            for (int s = first[col]; s < first[col] + count[col]; s++)
            {
                SpanX[s] = col % width;
                SpanZ[s] = col / width;
            }
    }

    public static NavMesh Empty(float cellSize, float radius, float height, float step) =>
        new(0, 0, 0f, 0f, cellSize, radius, height, step, Array.Empty<int>(), Array.Empty<int>(), Array.Empty<float>(), Array.Empty<int>(), Array.Empty<int>());

    public int Width { get; }
    public int Depth { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    public float Radius { get; }
    public float Height { get; }
    public float Step { get; }
    /// <summary>Top of each walkable cell.</summary>
    public float[] Top { get; }
    /// <summary>Four neighbour cells per cell (+x, +z, -x, -z), or -1.</summary>
    public int[] Con { get; }
    public int[] PolyOf { get; }
    /// <summary>The column of each cell.</summary>
    public int[] SpanX { get; }
    public int[] SpanZ { get; }
    /// <summary>Per column, its first cell and how many it has.</summary>
    internal ReadOnlySpan<int> ColumnFirst => _first;
    internal ReadOnlySpan<int> ColumnCount => _count;
    public ReadOnlySpan<NavPoly> Polys => _polys;
    public ReadOnlySpan<NavLink> Links => _links;
    public int CellCount => Top.Length;

    internal NavPathFinder Finder => _finder ??= new NavPathFinder(this);

    internal void SetPolygons(NavPoly[] polys, NavLink[] links)
    {
        _polys = polys;
        _links = links;
    }

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);
    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    /// <summary>The cell of polygon <paramref name="poly"/> in column (x, z).</summary>
    public int SpanOfPoly(int poly, int x, int z)
    {
        int col = z * Width + x;
        for (int s = _first[col]; s < _first[col] + _count[col]; s++)
            if (PolyOf[s] == poly) return s;
        throw new InvalidOperationException($"polygon {poly} has no cell at ({x}, {z})");
    }

    public Vector3 CellCentre(int span, int x, int z) =>
        new(OriginX + (x + 0.5f) * CellSize, Top[span], OriginZ + (z + 0.5f) * CellSize);

    /// <summary>
    /// The nearest walkable point within <paramref name="maxDistance"/>. A point up to the agent's
    /// height above a floor counts as standing on it, so a body's centre finds the floor under it.
    /// </summary>
    public bool FindNearest(Vector3 p, float maxDistance, out NavPoint hit)
    {
        hit = new NavPoint(p, -1, -1);
        if (CellCount == 0 || !(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        int cx = Math.Clamp(CellX(p.X), 0, Width - 1), cz = Math.Clamp(CellZ(p.Z), 0, Depth - 1);
        float best = maxDistance;
        int bestSpan = -1, bestX = 0, bestZ = 0;
        int rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        for (int ring = 0; ring <= rings; ring++)
        {
            if (bestSpan >= 0 && (ring - 1) * CellSize > best) break;
            int zLo = Math.Max(0, cz - ring), zHi = Math.Min(Depth - 1, cz + ring);
            for (int z = zLo; z <= zHi; z++)
            {
                bool edgeRow = z == cz - ring || z == cz + ring;
                int step = edgeRow || ring == 0 ? 1 : 2 * ring;
                for (int x = cx - ring; x <= cx + ring; x += step)
                {
                    if (x < 0 || x >= Width) continue;
                    int col = z * Width + x;
                    for (int s = _first[col]; s < _first[col] + _count[col]; s++)
                    {
                        float d = Distance(p, s, x, z);
                        if (d < best || (d == best && bestSpan < 0))
                        {
                            best = d;
                            bestSpan = s;
                            bestX = x;
                            bestZ = z;
                        }
                    }
                }
            }
        }
        if (bestSpan < 0) return false;
        hit = new NavPoint(ClampToCell(p, bestSpan, bestX, bestZ), bestSpan, PolyOf[bestSpan]);
        return true;
    }

    private float Distance(Vector3 p, int span, int x, int z)
    {
        float x0 = OriginX + x * CellSize, z0 = OriginZ + z * CellSize;
        float dx = MathF.Max(0f, MathF.Max(x0 - p.X, p.X - (x0 + CellSize)));
        float dz = MathF.Max(0f, MathF.Max(z0 - p.Z, p.Z - (z0 + CellSize)));
        float top = Top[span];
        float dy = p.Y < top ? top - p.Y : MathF.Max(0f, p.Y - top - Height);
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    private Vector3 ClampToCell(Vector3 p, int span, int x, int z)
    {
        const float Inside = 1e-4f;
        float x0 = OriginX + x * CellSize, z0 = OriginZ + z * CellSize;
        return new Vector3(
            Math.Clamp(p.X, x0 + Inside, x0 + CellSize - Inside),
            Top[span],
            Math.Clamp(p.Z, z0 + Inside, z0 + CellSize - Inside));
    }

    /// <summary>How far <paramref name="p"/> lies from polygon <paramref name="poly"/>.</summary>
    public float Gap(int poly, Vector3 p)
    {
        var r = _polys[poly];
        float x0 = OriginX + r.X0 * CellSize, z0 = OriginZ + r.Z0 * CellSize;
        float dx = MathF.Max(0f, MathF.Max(x0 - p.X, p.X - (x0 + r.Width * CellSize)));
        float dz = MathF.Max(0f, MathF.Max(z0 - p.Z, p.Z - (z0 + r.Depth * CellSize)));
        float dy = MathF.Max(0f, MathF.Max(r.MinY - p.Y, p.Y - r.MaxY));
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>The point of polygon <paramref name="poly"/> nearest to <paramref name="p"/>.</summary>
    public NavPoint ClosestInPoly(int poly, Vector3 p)
    {
        var r = _polys[poly];
        int x = Math.Clamp(CellX(p.X), r.X0, r.X0 + r.Width - 1);
        int z = Math.Clamp(CellZ(p.Z), r.Z0, r.Z0 + r.Depth - 1);
        int s = SpanOfPoly(poly, x, z);
        return new NavPoint(ClampToCell(p, s, x, z), s, poly);
    }

    /// <summary>
    /// Walks from <paramref name="start"/> towards <paramref name="target"/> cell by cell; at a
    /// border with no walkable neighbour it stops and slides along it.
    /// </summary>
    public NavPoint MoveAlong(NavPoint start, Vector3 target)
    {
        const float Inside = 1e-4f;
        int span = start.Span;
        // The cell comes from the span, never from the position: a point on a border belongs to either side.
        int cx = SpanX[span], cz = SpanZ[span];
        float px = Math.Clamp(start.Position.X, OriginX + cx * CellSize, OriginX + (cx + 1) * CellSize);
        float pz = Math.Clamp(start.Position.Z, OriginZ + cz * CellSize, OriginZ + (cz + 1) * CellSize);
        float dx = target.X - px, dz = target.Z - pz;
        int budget = 8 + 2 * (int)((MathF.Abs(dx) + MathF.Abs(dz)) / CellSize);
        while (budget-- > 0 && (dx != 0f || dz != 0f))
        {
            float x0 = OriginX + cx * CellSize, z0 = OriginZ + cz * CellSize;
            float tx = dx > 0f ? (x0 + CellSize - px) / dx : dx < 0f ? (x0 - px) / dx : float.PositiveInfinity;
            float tz = dz > 0f ? (z0 + CellSize - pz) / dz : dz < 0f ? (z0 - pz) / dz : float.PositiveInfinity;
            float t = MathF.Max(0f, MathF.Min(tx, tz));
            if (t >= 1f)
            {
                px += dx;
                pz += dz;
                break;
            }
            bool crossX = tx <= tz;
            int dir = crossX ? (dx > 0f ? 0 : 2) : (dz > 0f ? 1 : 3);
            px += dx * t;
            pz += dz * t;
            dx *= 1f - t;
            dz *= 1f - t;
            int next = Con[span * 4 + dir];
            if (next >= 0)
            {
                span = next;
                cx += NavMeshBuilder.Dx[dir];
                cz += NavMeshBuilder.Dz[dir];
                continue;
            }
            // Blocked: stay just inside this cell and keep only the motion along the border.
            if (crossX)
            {
                px = dx > 0f ? x0 + CellSize - Inside : x0 + Inside;
                dx = 0f;
            }
            else
            {
                pz = dz > 0f ? z0 + CellSize - Inside : z0 + Inside;
                dz = 0f;
            }
        }
        return new NavPoint(new Vector3(px, Top[span], pz), span, PolyOf[span]);
    }
}
