using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Captive.Engine.Physics;

/// <summary>A Jitter shape that knows the collider it was built for.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>A convex shape placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    // Boxes, spheres and capsules are only ever turned in their body, never stretched.
    private readonly bool _exact;

    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, translation, transform)
    {
        Collider = collider;
        _exact = shape is BoxShape or SphereShape or CapsuleShape;
    }

    public Collider Collider { get; }

    /// <summary>
    /// Boxes, spheres and capsules are met exactly rather than by the general convex cast, which
    /// is what a ray costs (a ray from inside a capsule, as the captor's sight starts, is its worst
    /// case). A ray that starts inside meets nothing, as with the general cast.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (!_exact) return base.LocalRayCast(in origin, in direction, out normal, out lambda);
        // Into the shape's own frame: x = M s + T, with M a pure turn.
        var m = Transformation;
        JVector rel = origin - Translation;
        var o = JVector.TransposedTransform(rel, m);
        var d = JVector.TransposedTransform(direction, m);
        bool met = OriginalShape switch
        {
            BoxShape box => ExactRays.Box(o, d, box.Size * 0.5f, out lambda, out normal),
            SphereShape sphere => ExactRays.Capsule(o, d, sphere.Radius, 0f, out lambda, out normal),
            CapsuleShape capsule => ExactRays.Capsule(o, d, capsule.Radius, capsule.Length * 0.5f, out lambda, out normal),
            _ => throw new InvalidOperationException("not an exact shape"),
        };
        if (met) normal = JVector.Transform(normal, m);
        return met;
    }
}

/// <summary>One triangle of a mesh collider; the mesh's vertices are already in the body's frame.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public MeshTriangleShape(Collider collider, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
