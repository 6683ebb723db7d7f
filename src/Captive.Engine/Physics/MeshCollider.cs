using System.Numerics;
using Captive.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Captive.Engine.Physics;

/// <summary>
/// A static surface of triangles, from a <see cref="Rendering.Mesh"/> or from positions and indices.
/// It collides on its surface only (nothing is "inside" it) and rays hit only the front of a
/// triangle (the side Cross(b - a, c - a) points to); meant for static level geometry and
/// kinematic bodies, not for bodies the simulation moves.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private Vector3[] _positions = [];
    private int[] _indices = [];
    private Bounds _localBounds;
    private int _meshVersion = -1;

    /// <summary>The mesh whose triangles collide; edits of it (with <see cref="Mesh.MarkChanged"/>) are picked up.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            _meshVersion = value?.Version ?? -1;
            ShapeChanged();
        }
    }

    /// <summary>Uses these triangles (three indices each) instead of a mesh; the arrays are checked and kept, not copied.</summary>
    public void SetTriangles(Vector3[] positions, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"{indices.Length} indices is not a whole number of triangles", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)positions.Length)
                throw new ArgumentException($"index {indices[i]} at {i} is outside the {positions.Length} positions", nameof(indices));
        _mesh = null;
        _positions = positions;
        _indices = indices;
        _localBounds = Bounds.FromPoints(positions);
        ShapeChanged();
    }

    /// <summary>Positions of the triangles in the object's space.</summary>
    public ReadOnlySpan<Vector3> Positions => _mesh is not null ? _mesh.Positions : _positions;
    /// <summary>Three indices into <see cref="Positions"/> a triangle.</summary>
    public ReadOnlySpan<int> Indices => _mesh is not null ? _mesh.Indices : _indices;

    private Bounds LocalBounds => _mesh?.Bounds ?? _localBounds;

    /// <summary>True once when the mesh was edited since the shapes were built.</summary>
    internal bool MeshEdited()
    {
        if (_mesh is null || _mesh.Version == _meshVersion) return false;
        _meshVersion = _mesh.Version;
        return true;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var positions = Positions;
        var indices = Indices;
        if (indices.Length < 3) return;
        var vertices = new JVector[positions.Length];
        for (int i = 0; i < positions.Length; i++)
            vertices[i] = (position + Vector3.Transform(positions[i] * scale, rotation)).ToJ();
        var mesh = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new MeshTriangleShape(this, mesh, i));
    }

    internal override Bounds ComputeBounds(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var local = LocalBounds;
        var scaled = new Bounds(local.Center * scale, Vector3.Abs(local.Extents * scale));
        return scaled.Transform(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
    }

    internal override DebugShape Describe(Vector3 position, Quaternion rotation, Vector3 scale) => new()
    {
        Kind = DebugShapeKind.Mesh,
        Position = position,
        Rotation = rotation,
        Vertices = _mesh?.Positions ?? _positions,
        Indices = _mesh?.Indices ?? _indices,
        MeshToWorld = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position),
        Collider = this,
    };
}
