using System.Numerics;

namespace Captive.Engine.Physics;

public enum DebugShapeKind { Box, Sphere, Capsule, Mesh }

/// <summary>How a collider moves: on its own (static), by code (kinematic), by the simulation, or as a character mover.</summary>
public enum BodyKind { Static, Kinematic, Dynamic, Mover }

/// <summary>
/// A collider as the debug view draws it, in world space. Boxes, spheres and capsules are centred
/// on <see cref="Position"/> and turned by <see cref="Rotation"/> (a capsule runs along its local y);
/// a mesh is <see cref="Vertices"/> and <see cref="Indices"/> through <see cref="MeshToWorld"/>.
/// </summary>
public readonly struct DebugShape
{
    public DebugShapeKind Kind { get; init; }
    public Vector3 Position { get; init; }
    public Quaternion Rotation { get; init; }
    /// <summary>Full size of a box.</summary>
    public Vector3 Size { get; init; }
    public float Radius { get; init; }
    /// <summary>Total height of a capsule, caps included.</summary>
    public float Height { get; init; }
    public Vector3[]? Vertices { get; init; }
    public int[]? Indices { get; init; }
    /// <summary>Row-vector matrix (p × M) from mesh space to the world.</summary>
    public Matrix4x4 MeshToWorld { get; init; }
    public bool IsTrigger { get; init; }
    public BodyKind Body { get; init; }
    public bool IsSleeping { get; init; }
    public Collider Collider { get; init; }
}
