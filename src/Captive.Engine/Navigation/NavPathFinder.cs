using System.Numerics;

namespace Captive.Engine.Navigation;

/// <summary>Whether a path reaches its destination.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the destination (or the point of the mesh nearest to it).</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends as near to it as the mesh allows.</summary>
    Partial,
    /// <summary>No path: the start or the destination is too far from the mesh.</summary>
    Invalid,
}

/// <summary>
/// A* over the polygons of one mesh, then string-pulling through the portals. The search buffers
/// belong to the mesh and are reused, so a query allocates nothing.
/// </summary>
internal sealed class NavPathFinder
{
    private readonly NavMesh _mesh;
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly Vector3[] _at;
    private readonly int[] _parent;
    private readonly int[] _viaLink;
    private readonly int[] _seen;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private readonly int[] _heapAt;
    private int _heapCount;
    private int _stamp;

    public NavPathFinder(NavMesh mesh)
    {
        _mesh = mesh;
        int n = mesh.Polys.Length;
        _g = new float[n];
        _f = new float[n];
        _at = new Vector3[n];
        _parent = new int[n];
        _viaLink = new int[n];
        _seen = new int[n];
        _closed = new bool[n];
        _heap = new int[n];
        _heapAt = new int[n];
    }

    /// <summary>
    /// The polygons from <paramref name="start"/> to <paramref name="end"/> and the links between
    /// them. When the end cannot be reached, the corridor leads to the reachable polygon nearest
    /// to it and <paramref name="reached"/> is the point there nearest to the end.
    /// </summary>
    public NavPathStatus Corridor(NavPoint start, NavPoint end, List<int> polys, List<int> links, out NavPoint reached)
    {
        polys.Clear();
        links.Clear();
        reached = end;
        var polygons = _mesh.Polys;
        var portals = _mesh.Links;
        if (start.Poly == end.Poly)
        {
            polys.Add(start.Poly);
            return NavPathStatus.Complete;
        }

        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 1;
        }
        _heapCount = 0;
        Vector3 goal = end.Position;
        Open(start.Poly, start.Position, 0f, Vector3.Distance(start.Position, goal), -1, -1);
        // For a partial path: the reached polygon that comes nearest to the end.
        int best = start.Poly;
        float bestGap = _mesh.Gap(best, goal);
        bool found = false;
        while (_heapCount > 0)
        {
            int cur = Pop();
            _closed[cur] = true;
            if (cur == end.Poly)
            {
                found = true;
                break;
            }
            float gap = _mesh.Gap(cur, goal);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = cur;
            }
            var poly = polygons[cur];
            for (int l = poly.FirstLink; l < poly.FirstLink + poly.LinkCount; l++)
            {
                int nb = portals[l].To;
                bool seen = _seen[nb] == _stamp;
                if (seen && _closed[nb]) continue;
                Vector3 mid = (portals[l].Left + portals[l].Right) * 0.5f;
                float g = _g[cur] + Vector3.Distance(_at[cur], mid);
                float toGoal = Vector3.Distance(mid, goal);
                if (nb == end.Poly)
                {
                    // The goal's cost is the whole way to the end point.
                    g += toGoal;
                    toGoal = 0f;
                }
                if (seen && g >= _g[nb]) continue;
                Open(nb, mid, g, toGoal, cur, l);
            }
        }

        int last = found ? end.Poly : best;
        for (int p = last; p != -1; p = _parent[p])
        {
            polys.Add(p);
            if (_viaLink[p] >= 0) links.Add(_viaLink[p]);
        }
        polys.Reverse();
        links.Reverse();
        if (found) return NavPathStatus.Complete;
        reached = _mesh.ClosestInPoly(last, goal);
        return NavPathStatus.Partial;
    }

    /// <summary>
    /// Corners of the shortest way from <paramref name="start"/> through the portals of
    /// <paramref name="links"/> to <paramref name="end"/> (the simple stupid funnel). The start is
    /// not among the corners; the end is the last one.
    /// </summary>
    public void StringPull(Vector3 start, Vector3 end, List<int> links, int firstLink, List<Vector3> corners)
    {
        corners.Clear();
        var portals = _mesh.Links;
        int n = links.Count - firstLink;
        Vector3 apex = start, left = start, right = start;
        int apexAt = -1, leftAt = -1, rightAt = -1;
        // A new corner: the funnel restarts from it, at the portal after the one it came from.
        int Turn(Vector3 corner, int at)
        {
            apex = left = right = corner;
            apexAt = leftAt = rightAt = at;
            if (!Same(corner, corners.Count > 0 ? corners[^1] : start)) corners.Add(corner);
            return at;
        }
        for (int i = 0; i <= n; i++)
        {
            Vector3 pl, pr;
            if (i < n)
            {
                var link = portals[links[firstLink + i]];
                pl = link.Left;
                pr = link.Right;
            }
            else pl = pr = end;

            // Tighten the right side; crossing over the left one makes the left point a corner.
            if (Cross(apex, right, pr) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, pr) < 0f) (right, rightAt) = (pr, i);
                else
                {
                    i = Turn(left, leftAt);
                    continue;
                }
            }
            // And the left side, the mirror image.
            if (Cross(apex, left, pl) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, pl) > 0f) (left, leftAt) = (pl, i);
                else
                {
                    i = Turn(right, rightAt);
                    continue;
                }
            }
        }
        if (corners.Count == 0 || !Same(corners[^1], end)) corners.Add(end);
        // A portal end lying exactly on the straight way is no corner. Kept corners gather at the
        // end of the list, walking back; one move at the end instead of one a dropped corner.
        int kept = corners.Count - 1;
        for (int i = corners.Count - 2; i >= 0; i--)
        {
            Vector3 before = i > 0 ? corners[i - 1] : start, after = corners[kept];
            float span = Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(after.X, after.Z));
            if (MathF.Abs(Cross(before, after, corners[i])) > 1e-4f * span) corners[--kept] = corners[i];
        }
        corners.RemoveRange(0, kept);
    }

    /// <summary>Positive when <paramref name="c"/> lies left of the ray from a to b, seen from above.</summary>
    private static float Cross(Vector3 a, Vector3 b, Vector3 c) =>
        (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    private static bool Same(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < 1e-8f;
    }

    private void Open(int p, Vector3 at, float g, float h, int parent, int link)
    {
        bool inHeap = _seen[p] == _stamp;
        _seen[p] = _stamp;
        _closed[p] = false;
        _g[p] = g;
        _f[p] = g + h;
        _at[p] = at;
        _parent[p] = parent;
        _viaLink[p] = link;
        if (!inHeap)
        {
            _heap[_heapCount] = p;
            _heapAt[p] = _heapCount;
            _heapCount++;
        }
        Up(_heapAt[p]);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapAt[_heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (_f[_heap[parent]] <= _f[_heap[i]]) break;
            Swap(i, parent);
            i = parent;
        }
    }

    private void Down(int i)
    {
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, m = i;
            if (l < _heapCount && _f[_heap[l]] < _f[_heap[m]]) m = l;
            if (r < _heapCount && _f[_heap[r]] < _f[_heap[m]]) m = r;
            if (m == i) return;
            Swap(i, m);
            i = m;
        }
    }

    private void Swap(int a, int b)
    {
        (_heap[a], _heap[b]) = (_heap[b], _heap[a]);
        _heapAt[_heap[a]] = a;
        _heapAt[_heap[b]] = b;
    }
}
