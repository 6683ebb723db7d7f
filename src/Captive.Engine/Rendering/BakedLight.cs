using System.Numerics;
using System.Runtime.CompilerServices;

namespace Captive.Engine.Rendering;

/// <summary>
/// Light from lamps that never change, added up once per vertex of a still mesh, so the pixel
/// shader only pays for the lights that move or flicker. The sum is the same as the shader's for
/// the same light (Lambert, the <see cref="Light.Falloff"/> fade, a spot's soft rim); large
/// triangles are cut finer first, so a wall's pool of lamplight stays round.
/// <para>
/// It runs on a level's first frame and rarely again: its loops are compiled fully optimised on
/// first use, since the code compiled ahead runs them a few times slower.
/// </para>
/// </summary>
public static class BakedLight
{
    /// <summary>
    /// A point or spot lamp as the sum needs it. A point light has <see cref="CosOuter"/> below −1.
    /// <see cref="Cell"/> is the room it hangs in (see <see cref="RoomCells"/>), −1 for none.
    /// </summary>
    public readonly record struct Lamp(Vector3 Position, float Range, Vector3 Radiance, Vector3 Direction, float CosOuter, float CosInner, int Cell = -1)
    {
        public bool IsPoint => CosOuter < -1f;
    }

    /// <summary>
    /// The mesh with its large faces cut finer, so no edge is much over <paramref name="maxEdge"/>:
    /// a pair of triangles making a parallelogram (a box's face) becomes a grid of cells as long as
    /// each side needs, any other large triangle a regular grid of smaller ones; positions, normals,
    /// uvs and colours are interpolated. The mesh itself when nothing needs cutting. At most
    /// <paramref name="maxCuts"/> pieces along a side.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mesh Refine(Mesh mesh, float maxEdge, int maxCuts = 48)
    {
        Mesh.RequirePositive(maxEdge, nameof(maxEdge));
        var src = mesh.Indices;
        var cut = new Cutter(mesh, maxEdge, maxCuts);
        bool any = false;
        for (int t = 0; t < src.Length; t += 3)
        {
            if (t + 5 < src.Length && cut.TryQuad(t, out bool cutQuad))
            {
                any |= cutQuad;
                t += 3;
                continue;
            }
            any |= cut.Triangle(t);
        }
        return any ? cut.ToMesh() : mesh;
    }

    private sealed class Cutter(Mesh mesh, float maxEdge, int maxCuts)
    {
        private readonly Vector3[] _p = mesh.Positions;
        private readonly Vector3[] _n = mesh.Normals;
        private readonly Vector2[] _uv = mesh.Uvs;
        private readonly Color[]? _c = mesh.Colors;
        private readonly int[] _src = mesh.Indices;
        private readonly List<Vector3> _positions = new(mesh.Positions);
        private readonly List<Vector3> _normals = new(mesh.Normals);
        private readonly List<Vector2> _uvs = new(mesh.Uvs);
        private readonly List<Color>? _colors = mesh.Colors is null ? null : new(mesh.Colors);
        private readonly List<int> _indices = new(mesh.Indices.Length);

        public Mesh ToMesh() => new([.. _positions], [.. _normals], [.. _uvs], [.. _indices], _colors?.ToArray(), mesh.Name);

        private int Steps(float length) => Math.Clamp((int)MathF.Ceiling(length / maxEdge - 1e-3f), 1, maxCuts);

        /// <summary>Triangles t and t + 3 as one parallelogram sharing a diagonal, cut into a grid if it is large; false if they are not one.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool TryQuad(int t, out bool cut)
        {
            cut = false;
            int x0 = _src[t], x1 = _src[t + 1], x2 = _src[t + 2];
            int y0 = _src[t + 3], y1 = _src[t + 4], y2 = _src[t + 5];
            // The diagonal: the two corners both share; r and s the corners across it.
            Span<int> a = [x0, x1, x2];
            int shared = 0, r = -1, p = -1, q = -1;
            foreach (int v in a)
            {
                if (v == y0 || v == y1 || v == y2) { if (shared++ == 0) p = v; else q = v; }
                else r = v;
            }
            if (shared != 2) return false;
            int s = y0 != p && y0 != q ? y0 : y1 != p && y1 != q ? y1 : y2;
            if (Vector3.DistanceSquared(_p[r] + _p[s], _p[p] + _p[q]) > 1e-8f) return false;
            // Corners in turn: p, r, q, s; u runs p→r, v runs p→s.
            int nu = Steps(Vector3.Distance(_p[p], _p[r])), nv = Steps(Vector3.Distance(_p[p], _p[s]));
            if (nu * nv <= 1)
            {
                for (int k = t; k < t + 6; k++) _indices.Add(_src[k]);
                return true;
            }
            cut = true;
            int first = _positions.Count;
            for (int j = 0; j <= nv; j++)
                for (int i = 0; i <= nu; i++)
                {
                    float wu = (float)i / nu, wv = (float)j / nv;
                    // On a parallelogram the far corner q is r + s − p, so the weights stay affine.
                    Add(p, r, s, 1f - wu - wv, wu, wv);
                }
            Vector3 facing = Vector3.Cross(_p[x1] - _p[x0], _p[x2] - _p[x0]);
            bool flip = Vector3.Dot(Vector3.Cross(_p[r] - _p[p], _p[s] - _p[p]), facing) < 0f;
            for (int j = 0; j < nv; j++)
                for (int i = 0; i < nu; i++)
                {
                    int v00 = first + j * (nu + 1) + i, v10 = v00 + 1, v01 = v00 + nu + 1, v11 = v01 + 1;
                    Tri(v00, v10, v11, flip);
                    Tri(v00, v11, v01, flip);
                }
            return true;
        }

        /// <summary>Triangle t, cut into a regular grid if its longest edge needs it; whether it was.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Triangle(int t)
        {
            int a = _src[t], b = _src[t + 1], c = _src[t + 2];
            float longest = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(_p[a], _p[b]), MathF.Max(Vector3.DistanceSquared(_p[b], _p[c]), Vector3.DistanceSquared(_p[a], _p[c]))));
            int n = Steps(longest);
            if (n <= 1)
            {
                _indices.Add(a); _indices.Add(b); _indices.Add(c);
                return false;
            }
            // Grid point (i, j): i steps from a towards b, j from a towards c; row i holds n − i + 1 points.
            int first = _positions.Count;
            for (int i = 0; i <= n; i++)
                for (int j = 0; j <= n - i; j++)
                {
                    float wb = (float)i / n, wc = (float)j / n;
                    Add(a, b, c, 1f - wb - wc, wb, wc);
                }
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n - i; j++)
                {
                    int v00 = first + Row(i, n) + j, v10 = first + Row(i + 1, n) + j;
                    // Same turn as (a, b, c): a→b is +i, a→c is +j.
                    Tri(v00, v10, v00 + 1, false);
                    if (j < n - i - 1) Tri(v10, v10 + 1, v00 + 1, false);
                }
            return true;
        }

        private void Tri(int a, int b, int c, bool flip)
        {
            _indices.Add(a);
            _indices.Add(flip ? c : b);
            _indices.Add(flip ? b : c);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Add(int a, int b, int c, float wa, float wb, float wc)
        {
            _positions.Add(_p[a] * wa + _p[b] * wb + _p[c] * wc);
            Vector3 nn = _n[a] * wa + _n[b] * wb + _n[c] * wc;
            _normals.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : _n[a]);
            _uvs.Add(_uv[a] * wa + _uv[b] * wb + _uv[c] * wc);
            if (_colors is not null)
            {
                Color ca = _c![a], cb = _c[b], cc = _c[c];
                _colors.Add(new Color(ca.R * wa + cb.R * wb + cc.R * wc, ca.G * wa + cb.G * wb + cc.G * wc,
                    ca.B * wa + cb.B * wb + cc.B * wc, ca.A * wa + cb.A * wb + cc.A * wc));
            }
        }

        // Index of row i's first point in a triangle grid of n cuts.
        private static int Row(int i, int n) => i * (n + 1) - i * (i - 1) / 2;
    }

    /// <summary>
    /// Into <paramref name="light"/> (one per vertex), the light the lamps shed on each vertex of
    /// <paramref name="mesh"/> posed at <paramref name="model"/>, on the side its normal faces. With
    /// <paramref name="cells"/>, a mesh in room <paramref name="cell"/> gets a lamp of another room
    /// only where its light comes in through an opening: walls cast their shadows.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Gather(Mesh mesh, in Matrix4x4 model, ReadOnlySpan<Lamp> lamps, Span<Vector3> light, RoomCells? cells = null, int cell = -1)
    {
        if (light.Length < mesh.VertexCount) throw new ArgumentException($"{light.Length} places for {mesh.VertexCount} vertices", nameof(light));
        light[..mesh.VertexCount].Clear();
        if (lamps.IsEmpty) return;
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var p = mesh.Positions;
        var nrm = mesh.Normals;
        for (int v = 0; v < p.Length; v++)
        {
            Vector3 at = Vector3.Transform(p[v], model);
            Vector3 n = Vector3.TransformNormal(nrm[v], normalMatrix);
            float len = n.Length();
            if (len < 1e-12f) continue;
            n /= len;
            Vector3 sum = Vector3.Zero;
            foreach (ref readonly var l in lamps)
                if (cells is null || cells.Reaches(l.Cell, l.Position, cell, at)) sum += From(l, at, n);
            light[v] = sum;
        }
    }

    /// <summary>What one lamp sheds on a point with unit normal <paramref name="n"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 From(in Lamp l, Vector3 at, Vector3 n)
    {
        Vector3 toLight = l.Position - at;
        float d2 = toLight.LengthSquared();
        float fade = MathF.Max(1f - d2 / (l.Range * l.Range), 0f);
        if (fade <= 0f) return Vector3.Zero;
        float inv = 1f / MathF.Sqrt(MathF.Max(d2, 1e-8f));
        float lambert = MathF.Max(Vector3.Dot(n, toLight), 0f) * inv;
        float cone = 1f;
        if (!l.IsPoint) cone = SmoothStep(l.CosOuter, l.CosInner, Vector3.Dot(-toLight * inv, l.Direction));
        return l.Radiance * (lambert * fade * fade * cone);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
