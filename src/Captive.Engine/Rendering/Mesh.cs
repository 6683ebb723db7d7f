using System.Numerics;

namespace Captive.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and optional colours.
/// <para>
/// Winding: a triangle (a, b, c) faces the side that <c>Vector3.Cross(b - a, c - a)</c> points to.
/// In this left-handed world that is clockwise when looked at from the front; the back side is
/// culled unless the material is double-sided. Texture coordinate (0, 0) is the first pixel of the
/// texture's first row (its top left); v grows downward.
/// </para>
/// Editing the arrays in place needs <see cref="MarkChanged"/> afterwards so the bounds follow and
/// the drawing side uploads the mesh again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[]? _colors;
    private int[] _indices = [];

    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null, string name = "mesh")
    {
        Name = name;
        SetData(positions, normals, uvs, indices, colors);
    }

    public string Name { get; set; }
    public Vector3[] Positions => _positions;
    public Vector3[] Normals => _normals;
    public Vector2[] Uvs => _uvs;
    /// <summary>Per-vertex colours multiplied into the material's, or null for none (white).</summary>
    public Color[]? Colors => _colors;
    /// <summary>Three indices a triangle.</summary>
    public int[] Indices => _indices;
    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;
    /// <summary>Box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }
    /// <summary>Changes whenever the mesh is edited; the renderer uploads again when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces all the data at once; every array is checked before anything changes.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        int n = positions.Length;
        if (normals.Length != n) throw new ArgumentException($"mesh \"{Name}\": {normals.Length} normals for {n} positions", nameof(normals));
        if (uvs.Length != n) throw new ArgumentException($"mesh \"{Name}\": {uvs.Length} texture coordinates for {n} positions", nameof(uvs));
        if (colors is not null && colors.Length != n) throw new ArgumentException($"mesh \"{Name}\": {colors.Length} colours for {n} positions", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh \"{Name}\": {indices.Length} indices is not a whole number of triangles", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)n)
                throw new ArgumentException($"mesh \"{Name}\": index {indices[i]} at {i} is outside the {n} vertices", nameof(indices));
        _positions = positions;
        _normals = normals;
        _uvs = uvs;
        _indices = indices;
        _colors = colors;
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place: recomputes the bounds and bumps <see cref="Version"/>.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(_positions);
        Version++;
    }

    /// <summary>Smooth normals from the triangles (area-weighted over shared vertices).</summary>
    public void RecalculateNormals()
    {
        var sum = new Vector3[_positions.Length];
        for (int t = 0; t < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            Vector3 face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            sum[a] += face; sum[b] += face; sum[c] += face;
        }
        for (int i = 0; i < sum.Length; i++)
            _normals[i] = sum[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sum[i]) : Vector3.UnitY;
        MarkChanged();
    }

    public override string ToString() => $"mesh \"{Name}\" ({VertexCount} vertices, {TriangleCount} triangles)";

    // ---- procedural shapes, all centred on the origin ----

    /// <summary>A box of the given size: 24 vertices (four a face, so edges stay sharp), 12 triangles; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        RequirePositive(size.X, nameof(size)); RequirePositive(size.Y, nameof(size)); RequirePositive(size.Z, nameof(size));
        var b = new MeshBuilder();
        Vector3 half = size * 0.5f;
        // Each face: its normal and its "up" as seen from outside.
        ReadOnlySpan<(Vector3 N, Vector3 Up)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
        ];
        foreach (var (n, up) in faces)
        {
            // Seen from outside, looking along -n, the viewer's right is n × up in a left-handed world.
            Vector3 right = Vector3.Cross(n, up);
            Vector3 c = n * Vector3.Dot(half, Vector3.Abs(n));
            Vector3 r = right * Vector3.Dot(half, Vector3.Abs(right));
            Vector3 u = up * Vector3.Dot(half, Vector3.Abs(up));
            int tl = b.AddVertex(c - r + u, n, new Vector2(0, 0));
            int tr = b.AddVertex(c + r + u, n, new Vector2(1, 0));
            int br = b.AddVertex(c + r - u, n, new Vector2(1, 1));
            int bl = b.AddVertex(c - r - u, n, new Vector2(0, 1));
            b.AddFacingTriangle(tl, tr, br);
            b.AddFacingTriangle(tl, br, bl);
        }
        return b.ToMesh("box");
    }

    /// <summary>
    /// A flat rectangle in the x-z plane facing +y: 4 vertices, 2 triangles. The texture repeats
    /// <paramref name="uvTiling"/> times across each side (u along +x, v down towards -z).
    /// </summary>
    public static Mesh Plane(float width, float depth, float uvTiling = 1f)
    {
        RequirePositive(width, nameof(width)); RequirePositive(depth, nameof(depth)); RequirePositive(uvTiling, nameof(uvTiling));
        var b = new MeshBuilder();
        float hx = width * 0.5f, hz = depth * 0.5f;
        Vector3 n = Vector3.UnitY;
        int farLeft = b.AddVertex(new Vector3(-hx, 0, hz), n, new Vector2(0, 0));
        int farRight = b.AddVertex(new Vector3(hx, 0, hz), n, new Vector2(uvTiling, 0));
        int nearRight = b.AddVertex(new Vector3(hx, 0, -hz), n, new Vector2(uvTiling, uvTiling));
        int nearLeft = b.AddVertex(new Vector3(-hx, 0, -hz), n, new Vector2(0, uvTiling));
        b.AddFacingTriangle(farLeft, farRight, nearRight);
        b.AddFacingTriangle(farLeft, nearRight, nearLeft);
        return b.ToMesh("plane");
    }

    /// <summary>
    /// A UV sphere: <paramref name="segments"/> around the y axis, <paramref name="rings"/> bands from
    /// pole to pole. (rings + 1) × (segments + 1) vertices (the seam column is doubled for the texture),
    /// 2 × segments × (rings − 1) triangles.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 12)
    {
        RequirePositive(radius, nameof(radius));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a sphere needs at least 3 segments");
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), rings, "a sphere needs at least 2 rings");
        var profile = new List<ProfilePoint>(rings + 1);
        for (int i = 0; i <= rings; i++)
        {
            float phi = -MathF.PI / 2f + MathF.PI * i / rings;
            profile.Add(ProfilePoint.OnCircle(radius, phi, 0f));
        }
        var b = new MeshBuilder();
        b.AddLathe(profile, segments);
        return b.ToMesh("sphere");
    }

    /// <summary>
    /// An upright cylinder (axis y) with flat caps: 2 × (segments + 1) side vertices plus
    /// segments + 1 for each cap, 4 × segments triangles.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        RequirePositive(radius, nameof(radius)); RequirePositive(height, nameof(height));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a cylinder needs at least 3 segments");
        float hy = height * 0.5f;
        var b = new MeshBuilder();
        b.AddLathe([new ProfilePoint(radius, -hy, new Vector2(1, 0)), new ProfilePoint(radius, hy, new Vector2(1, 0))], segments);
        b.AddDisc(radius, hy, up: true, segments);
        b.AddDisc(radius, -hy, up: false, segments);
        return b.ToMesh("cylinder");
    }

    /// <summary>
    /// An upright capsule (axis y): <paramref name="height"/> is the whole length, caps included
    /// (raised to 2 × radius when shorter). Hemispheres of max(2, segments / 4) bands each.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 24)
    {
        RequirePositive(radius, nameof(radius)); RequirePositive(height, nameof(height));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a capsule needs at least 3 segments");
        float straight = MathF.Max(0f, height * 0.5f - radius);
        int bands = Math.Max(2, segments / 4);
        var profile = new List<ProfilePoint>(2 * bands + 2);
        for (int i = 0; i <= bands; i++)
            profile.Add(ProfilePoint.OnCircle(radius, -MathF.PI / 2f + MathF.PI / 2f * i / bands, -straight));
        for (int i = straight > 0f ? 0 : 1; i <= bands; i++)
            profile.Add(ProfilePoint.OnCircle(radius, MathF.PI / 2f * i / bands, straight));
        var b = new MeshBuilder();
        b.AddLathe(profile, segments);
        return b.ToMesh("capsule");
    }

    /// <summary>The meshes put together, each moved by its row-vector transform and tinted by its colour.</summary>
    public static Mesh Combine(IEnumerable<(Mesh Mesh, Matrix4x4 Transform, Color? Tint)> parts, string name = "combined")
    {
        var b = new MeshBuilder();
        foreach (var (mesh, transform, tint) in parts) b.Add(mesh, transform, tint);
        return b.ToMesh(name);
    }

    internal static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "must be a positive size");
    }
}

/// <summary>One point of a profile turned around the y axis: its distance from the axis, height and normal (radial, up).</summary>
internal readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal)
{
    /// <summary>On a circle of <paramref name="radius"/> around (0, <paramref name="centerY"/>) at latitude <paramref name="phi"/>.</summary>
    public static ProfilePoint OnCircle(float radius, float phi, float centerY)
    {
        float c = MathF.Cos(phi), s = MathF.Sin(phi);
        // Snap the poles onto the axis so the pole triangles come out exactly degenerate.
        if (MathF.Abs(c) < 1e-6f) c = 0f;
        return new ProfilePoint(radius * c, centerY + radius * s, new Vector2(c, s));
    }
}
