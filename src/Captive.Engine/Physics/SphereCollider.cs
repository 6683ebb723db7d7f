/*
 * Turns a local centre and radius into a physics shape, a bounding box and a debug description.
 * All three use the same centre formula and WorldRadius, so they must change together to agree.
 * The setters call ShapeChanged only when a value differs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Captive.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            // The negated test also rejects NaN, which a plain value < 0 would let through; zero
            // is accepted.
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a sphere's radius cannot be negative");
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Absolute values keep mirrored scales from shrinking it: radius 0.5 at scale (1, -3, 2) gives
    /// 0.5 * 3 = 1.5.
    /// </summary>
    internal float WorldRadius(Vector3 scale) =>
        Positive(_radius * MathF.Max(MathF.Abs(scale.X), MaxAbs(scale.Y, scale.Z)));

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var sphere = new SphereShape(WorldRadius(scale));
        // Scale, then rotate, then translate: an off-centre sphere swings around the object's
        // position.
        Vector3 at = position + Vector3.Transform(Scaled(_center, scale), rotation);
        // Identity suffices, since turning a sphere about its own centre changes nothing.
        into.Add(new ColliderShape(this, sphere, at.ToJ(), Jitter2.LinearMath.JMatrix.Identity));
    }

    internal override Bounds ComputeBounds(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Vector3 at = position + Vector3.Transform(Scaled(_center, scale), rotation);
        return new Bounds(at, new Vector3(WorldRadius(scale)));
    }

    internal override DebugShape Describe(Vector3 position, Quaternion rotation, Vector3 scale) => new()
    {
        Kind = DebugShapeKind.Sphere,
        Position = position + Vector3.Transform(Scaled(_center, scale), rotation),
        Rotation = rotation,
        Radius = WorldRadius(scale),
        Collider = this,
    };
}
