using System.Numerics;

namespace Captive.Engine.Rendering;

/// <summary>
/// Gathers vertices and triangles into one mesh, e.g. a piece of furniture from several boxes, so it
/// draws in one go. Parts keep their own colours through the vertex colours.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private bool _hasColors;

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _positions.Add(position);
        _normals.Add(normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY);
        _uvs.Add(uv);
        _colors.Add(color ?? Color.White);
        if (color is not null) _hasColors = true;
        return _positions.Count - 1;
    }

    /// <summary>A triangle as given: it faces where <c>Cross(b - a, c - a)</c> points.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        int n = _positions.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            throw new ArgumentOutOfRangeException(nameof(a), $"triangle ({a}, {b}, {c}) names a vertex outside the {n} added");
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    /// <summary>A triangle wound to face the way its vertex normals point; a triangle of no area is left out.</summary>
    public void AddFacingTriangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (face.LengthSquared() < 1e-30f) return;
        if (Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0f) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> moved by a row-vector transform, tinted by <paramref name="tint"/> when given.</summary>
    public MeshBuilder Add(Mesh mesh, in Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Matrix4x4.Invert(transform, out var inverse))
            throw new ArgumentException($"cannot add mesh \"{mesh.Name}\" with a flat (non-invertible) transform", nameof(transform));
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring transform turns every triangle inside out; swap two corners to keep the front outside.
        bool mirrored = transform.GetDeterminant() < 0f;
        int first = _positions.Count;
        var src = mesh.Colors;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Color? c = src is null ? tint : (tint is { } t ? src[i] * t : src[i]);
            AddVertex(Vector3.Transform(mesh.Positions[i], transform), Vector3.TransformNormal(mesh.Normals[i], normalMatrix), mesh.Uvs[i], c);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            if (mirrored) AddTriangle(first + idx[i], first + idx[i + 2], first + idx[i + 1]);
            else AddTriangle(first + idx[i], first + idx[i + 1], first + idx[i + 2]);
        }
        return this;
    }

    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color? tint = null) => Add(mesh, Matrix4x4.CreateTranslation(position), tint);

    /// <summary>An axis-aligned box of <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color? tint = null) => Add(Mesh.Box(size), center, tint);

    /// <summary>Turns a profile (bottom to top) around the y axis in <paramref name="segments"/> steps.</summary>
    internal void AddLathe(IReadOnlyList<ProfilePoint> profile, int segments)
    {
        // v runs from 0 at the top of the profile to 1 at the bottom, by length along it.
        var along = new float[profile.Count];
        for (int i = profile.Count - 2; i >= 0; i--)
            along[i] = along[i + 1] + Vector2.Distance(new(profile[i].Radius, profile[i].Y), new(profile[i + 1].Radius, profile[i + 1].Y));
        float total = along[0] > 0f ? along[0] : 1f;

        int first = _positions.Count;
        int columns = segments + 1;
        for (int i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            for (int j = 0; j < columns; j++)
            {
                float theta = MathF.Tau * j / segments;
                float sx = MathF.Sin(theta), cz = MathF.Cos(theta);
                AddVertex(new Vector3(p.Radius * sx, p.Y, p.Radius * cz),
                    new Vector3(p.Normal.X * sx, p.Normal.Y, p.Normal.X * cz),
                    new Vector2((float)j / segments, along[i] / total));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * columns + j, b = a + 1, c = b + columns, d = a + columns;
                AddFacingTriangle(a, b, c);
                AddFacingTriangle(a, c, d);
            }
        }
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing up or down: a centre and a ring of segments + 1 vertices.</summary>
    internal void AddDisc(float radius, float y, bool up, int segments)
    {
        Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = _positions.Count;
        for (int j = 0; j < segments; j++)
        {
            float theta = MathF.Tau * j / segments;
            float sx = MathF.Sin(theta), cz = MathF.Cos(theta);
            AddVertex(new Vector3(radius * sx, y, radius * cz), n, new Vector2(0.5f + 0.5f * sx, 0.5f - 0.5f * cz));
        }
        for (int j = 0; j < segments; j++)
            AddFacingTriangle(center, first + j, first + (j + 1) % segments);
    }

    public Mesh ToMesh(string name = "combined") =>
        new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(), _hasColors ? _colors.ToArray() : null, name);

    public void Clear()
    {
        _positions.Clear(); _normals.Clear(); _uvs.Clear(); _colors.Clear(); _indices.Clear();
        _hasColors = false;
    }
}
