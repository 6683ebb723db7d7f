using System.Numerics;
using System.Runtime.CompilerServices;

namespace Captive.Engine.Navigation;

/// <summary>
/// Bakes the walkable mesh. The static colliders are rasterised into a 2.5D height field of small
/// cells; the tops with headroom become walkable cells linked to the neighbours a step away; the
/// cells nearer a wall or an edge than the agent's radius are eroded (by true distance, so
/// a doorway's width counts as it is); the rest merge greedily into
/// rectangles with portals between them. A height field copes with any pile of boxes and meshes
/// without the fragile polygon clipping of an exact mesh, keeps over-and-under floors apart, and
/// its cells double as the look-up grid for "where on the mesh is this point".
/// <para>
/// A bake runs once a load, so its loops never run often enough for the runtime to compile them
/// again: the loops are compiled fully optimised on first use, not ahead (the code compiled ahead
/// runs them about twice as slow, and the first frame may wait on the bake).
/// </para>
/// </summary>
internal static class NavMeshBuilder
{
    // A new cell's four links, none yet. Not stackalloc: that inside the cell loop grows the stack
    // by a few bytes a cell until the method returns, and a large floor overflows it.
    private static readonly int[] NoLinks = { -1, -1, -1, -1 };

    /// <summary>Longest side of a rectangle in cells: big polygons make A* guess costs badly.</summary>
    private const int MaxRectangleSide = 48;
    /// <summary>A bake refuses grids beyond this many cells: 400 by 400 m at the default cell size.</summary>
    private const long MaxCells = 16_000_000;

    public static NavMesh Build(NavGeometry geometry, float cellSize, float radius, float height, float step, float maxSlope)
    {
        if (geometry.IsEmpty) return NavMesh.Empty(cellSize, radius, height, step);

        float ox = MathF.Floor(geometry.Min.X / cellSize) * cellSize - cellSize;
        float oz = MathF.Floor(geometry.Min.Z / cellSize) * cellSize - cellSize;
        int width = (int)MathF.Ceiling((geometry.Max.X - ox) / cellSize) + 1;
        int depth = (int)MathF.Ceiling((geometry.Max.Z - oz) / cellSize) + 1;
        if ((long)width * depth > MaxCells)
            throw new InvalidOperationException(
                $"the walkable area spans {width * cellSize:0.#} by {depth * cellSize:0.#} m, too much for cells of {cellSize} m; raise the cell size");

        var field = new HeightField(width, depth, ox, oz, cellSize);
        field.Rasterize(geometry, maxSlope);

        var cells = Compact(field, height);
        Connect(cells, width, depth, height, step);
        if (radius > 0f)
        {
            // A cell stays when its centre is half a cell more than the radius from any blocked
            // side: then even its near border keeps the radius off a wall.
            var keep = Clear(cells, width, depth, ox, oz, cellSize, radius + cellSize * 0.5f - 1e-3f);
            cells = cells.Without(keep);
            Connect(cells, width, depth, height, step);
        }

        var polyOf = new int[cells.Count];
        var rects = Rectangles(cells, width, depth, polyOf);
        var mesh = new NavMesh(width, depth, ox, oz, cellSize, radius, height, step,
            cells.First, cells.Counts, cells.Top.ToArray(), cells.Con.ToArray(), polyOf);
        mesh.SetPolygons(Polygons(mesh, rects, out var links), links);
        return mesh;
    }

    /// <summary>Walkable spans per column: tops, headroom and links to the four neighbours.</summary>
    internal sealed class Cells
    {
        public int[] First = null!;
        public int[] Counts = null!;
        public List<float> Top = new();
        public List<float> Ceiling = new();
        public List<int> Con = new();
        public int Count => Top.Count;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Cells Without(bool[] keep)
        {
            var c = new Cells { First = new int[First.Length], Counts = new int[Counts.Length] };
            for (int col = 0; col < First.Length; col++)
            {
                c.First[col] = c.Count;
                for (int s = First[col]; s < First[col] + Counts[col]; s++)
                {
                    if (!keep[s]) continue;
                    c.Top.Add(Top[s]);
                    c.Ceiling.Add(Ceiling[s]);
                    c.Con.AddRange(NoLinks);
                }
                c.Counts[col] = c.Count - c.First[col];
            }
            return c;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Cells Compact(HeightField field, float height)
    {
        int n = field.Width * field.Depth;
        var c = new Cells { First = new int[n], Counts = new int[n] };
        for (int col = 0; col < n; col++)
        {
            c.First[col] = c.Count;
            for (int s = field.FirstSpan(col); s != -1; s = field.NextSpan(s))
            {
                if (!field.SpanIsFloor(s)) continue;
                int above = field.NextSpan(s);
                float ceiling = above == -1 ? float.PositiveInfinity : field.SpanMin(above);
                if (ceiling - field.SpanMax(s) < height) continue;
                c.Top.Add(field.SpanMax(s));
                c.Ceiling.Add(ceiling);
                c.Con.AddRange(NoLinks);
            }
            c.Counts[col] = c.Count - c.First[col];
        }
        return c;
    }

    // Directions: 0 +x, 1 +z, 2 -x, 3 -z.
    internal static readonly int[] Dx = { 1, 0, -1, 0 };
    internal static readonly int[] Dz = { 0, 1, 0, -1 };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Connect(Cells c, int width, int depth, float height, float step)
    {
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int col = z * width + x;
                for (int s = c.First[col]; s < c.First[col] + c.Counts[col]; s++)
                    for (int d = 0; d < 4; d++)
                    {
                        int best = -1;
                        int nx = x + Dx[d], nz = z + Dz[d];
                        if (nx >= 0 && nz >= 0 && nx < width && nz < depth)
                        {
                            int ncol = nz * width + nx;
                            float bestRise = float.MaxValue;
                            for (int t = c.First[ncol]; t < c.First[ncol] + c.Counts[ncol]; t++)
                            {
                                float rise = MathF.Abs(c.Top[t] - c.Top[s]);
                                float room = MathF.Min(c.Ceiling[s], c.Ceiling[t]) - MathF.Max(c.Top[s], c.Top[t]);
                                if (rise <= step && room >= height && rise < bestRise)
                                {
                                    best = t;
                                    bestRise = rise;
                                }
                            }
                        }
                        c.Con[s * 4 + d] = best;
                    }
            }
    }

    /// <summary>
    /// Marks the cells whose centre lies at least <paramref name="clearance"/> from the nearest
    /// blocked cell side (a side with no walkable neighbour). Each cell inherits the nearest blocked
    /// side found by its eight neighbours, in two sweeps each way: near exact, and linear in the cells.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool[] Clear(Cells c, int width, int depth, float originX, float originZ, float cs, float clearance)
    {
        int n = c.Count;
        var d2 = new float[n];
        var seg = new Vector4[n]; // the nearest blocked side: (x0, z0, x1, z1)
        var colX = new int[n];
        var colZ = new int[n];
        Array.Fill(d2, float.PositiveInfinity);
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int col = z * width + x;
                for (int s = c.First[col]; s < c.First[col] + c.Counts[col]; s++)
                {
                    colX[s] = x;
                    colZ[s] = z;
                }
            }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        Vector4 Side(int s, int dir)
        {
            float x0 = originX + colX[s] * cs, z0 = originZ + colZ[s] * cs, x1 = x0 + cs, z1 = z0 + cs;
            return dir switch
            {
                0 => new Vector4(x1, z0, x1, z1),
                1 => new Vector4(x0, z1, x1, z1),
                2 => new Vector4(x0, z0, x0, z1),
                _ => new Vector4(x0, z0, x1, z0),
            };
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Offer(int s, Vector2 centre, Vector4 side)
        {
            float d = SegmentDistanceSquared(centre, side);
            if (d < d2[s])
            {
                d2[s] = d;
                seg[s] = side;
            }
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        Vector2 Centre(int s) => new(originX + (colX[s] + 0.5f) * cs, originZ + (colZ[s] + 0.5f) * cs);
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Learn(int s, int from)
        {
            if (from < 0) return;
            Vector2 centre = Centre(s);
            if (!float.IsPositiveInfinity(d2[from])) Offer(s, centre, seg[from]);
            for (int dir = 0; dir < 4; dir++)
                if (c.Con[from * 4 + dir] < 0) Offer(s, centre, Side(from, dir));
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        int Step(int s, int dir) => s < 0 ? -1 : c.Con[s * 4 + dir];
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        int Diagonal(int s, int a, int b)
        {
            int via = Step(Step(s, a), b);
            return via >= 0 ? via : Step(Step(s, b), a);
        }

        // Forward sweeps learn from the cells behind (-x, -z and their diagonals), backward ones
        // from those ahead.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Sweep(bool forward)
        {
            int back = forward ? 2 : 0, side = forward ? 3 : 1;
            for (int i = 0; i < width * depth; i++)
            {
                int col = forward ? i : width * depth - 1 - i;
                for (int s = c.First[col]; s < c.First[col] + c.Counts[col]; s++)
                {
                    Learn(s, Step(s, back));
                    Learn(s, Step(s, side));
                    Learn(s, Diagonal(s, back, side));
                    Learn(s, Diagonal(s, (back + 2) % 4, side));
                }
            }
        }
        for (int s = 0; s < n; s++) Learn(s, s);
        for (int round = 0; round < 2; round++)
        {
            Sweep(forward: true);
            Sweep(forward: false);
        }

        var keep = new bool[n];
        float need = clearance * clearance;
        for (int s = 0; s < n; s++) keep[s] = d2[s] >= need;
        return keep;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SegmentDistanceSquared(Vector2 p, Vector4 seg)
    {
        var a = new Vector2(seg.X, seg.Y);
        var ab = new Vector2(seg.Z, seg.W) - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Grows rectangles of linked cells: along +x first, then row by row along +z.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<(int X, int Z, int W, int D, int Seed)> Rectangles(Cells c, int width, int depth, int[] polyOf)
    {
        Array.Fill(polyOf, -1);
        var rects = new List<(int, int, int, int, int)>();
        var row = new List<int>();
        var next = new List<int>();
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int col = z * width + x;
                for (int seed = c.First[col]; seed < c.First[col] + c.Counts[col]; seed++)
                {
                    if (polyOf[seed] >= 0) continue;
                    int id = rects.Count;
                    row.Clear();
                    row.Add(seed);
                    for (int s = seed; row.Count < MaxRectangleSide;)
                    {
                        int e = c.Con[s * 4];
                        if (e < 0 || polyOf[e] >= 0) break;
                        row.Add(e);
                        s = e;
                    }
                    foreach (int s in row) polyOf[s] = id;
                    int rows = 1;
                    while (rows < MaxRectangleSide)
                    {
                        next.Clear();
                        for (int i = 0; i < row.Count; i++)
                        {
                            int up = c.Con[row[i] * 4 + 1];
                            if (up < 0 || polyOf[up] >= 0) break;
                            if (i > 0 && c.Con[next[i - 1] * 4] != up) break;
                            next.Add(up);
                        }
                        if (next.Count < row.Count) break;
                        foreach (int s in next) polyOf[s] = id;
                        (row, next) = (next, row);
                        rows++;
                    }
                    rects.Add((x, z, row.Count, rows, seed));
                }
            }
        return rects;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static NavPoly[] Polygons(NavMesh mesh, List<(int X, int Z, int W, int D, int Seed)> rects, out NavLink[] links)
    {
        var polys = new NavPoly[rects.Count];
        var all = new List<NavLink>();
        for (int p = 0; p < rects.Count; p++)
        {
            var (x0, z0, w, d, _) = rects[p];
            int first = all.Count;
            float lo = float.MaxValue, hi = float.MinValue;
            for (int z = z0; z < z0 + d; z++)
                for (int x = x0; x < x0 + w; x++)
                {
                    float y = mesh.Top[mesh.SpanOfPoly(p, x, z)];
                    lo = MathF.Min(lo, y);
                    hi = MathF.Max(hi, y);
                }
            for (int dir = 0; dir < 4; dir++)
            {
                int count = dir == 1 || dir == 3 ? w : d;
                int runTo = -1, runStart = 0;
                for (int i = 0; i <= count; i++)
                {
                    int to = -1;
                    if (i < count)
                    {
                        var (cx, cz) = SideCell(x0, z0, w, d, dir, i);
                        int t = mesh.Con[mesh.SpanOfPoly(p, cx, cz) * 4 + dir];
                        to = t >= 0 ? mesh.PolyOf[t] : -1;
                        if (to == runTo) continue;
                    }
                    if (runTo >= 0) all.Add(Portal(mesh, p, rects[p], dir, runStart, i - 1, runTo));
                    runTo = to;
                    runStart = i;
                }
            }
            int mx = x0 + w / 2, mz = z0 + d / 2;
            var centre = mesh.CellCentre(mesh.SpanOfPoly(p, mx, mz), mx, mz);
            polys[p] = new NavPoly(x0, z0, w, d, lo, hi, centre, first, all.Count - first);
        }
        links = all.ToArray();
        return polys;
    }

    /// <summary>
    /// The i-th cell along a side of a rectangle, counted from the left of someone leaving through
    /// that side (leaving by +x the left is +z; by +z it is -x).
    /// </summary>
    private static (int X, int Z) SideCell(int x0, int z0, int w, int d, int dir, int i) => dir switch
    {
        0 => (x0 + w - 1, z0 + d - 1 - i),
        1 => (x0 + i, z0 + d - 1),
        2 => (x0, z0 + i),
        _ => (x0 + w - 1 - i, z0),
    };

    /// <summary>The left and right corners of a cell's border on the side it is left by.</summary>
    private static (float X, float Z, float X2, float Z2) EdgeCorners(NavMesh mesh, int cx, int cz, int dir)
    {
        float cs = mesh.CellSize;
        float xa = mesh.OriginX + cx * cs, xb = xa + cs, za = mesh.OriginZ + cz * cs, zb = za + cs;
        return dir switch
        {
            0 => (xb, zb, xb, za),
            1 => (xa, zb, xb, zb),
            2 => (xa, za, xa, zb),
            _ => (xb, za, xa, za),
        };
    }

    private static NavLink Portal(NavMesh mesh, int p, (int X, int Z, int W, int D, int Seed) r, int dir, int from, int last, int neighbour)
    {
        var (ax, az) = SideCell(r.X, r.Z, r.W, r.D, dir, from);
        var (bx, bz) = SideCell(r.X, r.Z, r.W, r.D, dir, last);
        var left = EdgeCorners(mesh, ax, az, dir);
        var right = EdgeCorners(mesh, bx, bz, dir);
        return new NavLink(neighbour,
            new Vector3(left.X, BorderHeight(mesh, p, ax, az, dir), left.Z),
            new Vector3(right.X2, BorderHeight(mesh, p, bx, bz, dir), right.Z2));
    }

    /// <summary>Height where a cell meets its neighbour: halfway between their tops.</summary>
    private static float BorderHeight(NavMesh mesh, int p, int cx, int cz, int dir)
    {
        int s = mesh.SpanOfPoly(p, cx, cz);
        int t = mesh.Con[s * 4 + dir];
        return t >= 0 ? (mesh.Top[s] + mesh.Top[t]) * 0.5f : mesh.Top[s];
    }
}
