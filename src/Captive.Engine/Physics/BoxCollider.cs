/*
 * Turns a centre and size in object space into a collision shape, a world bounding box and a debug
 * drawing. All three scale the size through WorldSize and place the centre the same way, so they
 * agree for a given pose. Setters only request a rebuild through ShapeChanged, which does nothing
 * while the collider is not live.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Captive.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in its object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Written as a negated test so that NaN, which fails every comparison, is rejected
            // too.
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a box's size cannot be negative");
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Mirrored axes become positive and flat ones keep MinExtent: size (2, 0, 1) at scale (-1, 1,
    /// 1) gives (2, 0.0001, 1).
    /// </summary>
    internal Vector3 WorldSize(Vector3 scale)
    {
        Vector3 s = _size * scale;
        return new Vector3(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var box = new BoxShape(WorldSize(scale).ToJ());
        // The offset is scaled before it is turned, because scale acts along the object's own
        // axes.
        Vector3 at = position + Vector3.Transform(Scaled(_center, scale), rotation);
        into.Add(new ColliderShape(this, box, at.ToJ(), JitterMath.ToMatrix(rotation)));
    }

    internal override Bounds ComputeBounds(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var local = new Bounds(Vector3.Zero, WorldSize(scale) * 0.5f);
        Vector3 at = position + Vector3.Transform(Scaled(_center, scale), rotation);
        return local.Transform(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at));
    }

    internal override DebugShape Describe(Vector3 position, Quaternion rotation, Vector3 scale) => new()
    {
        Kind = DebugShapeKind.Box,
        Position = position + Vector3.Transform(Scaled(_center, scale), rotation),
        Rotation = rotation,
        Size = WorldSize(scale),
        Collider = this,
    };
}
