/*
 * Builds a capsule from a centre, radius, total height and axis for the simulation, for world
 * bounds and for debug drawing. WorldSize first reduces the scaled dimensions to a radius and half
 * the straight part, and each of the three outputs starts from that pair. Direction is applied as
 * an extra turn from the y axis before the object's rotation. Changed properties reach the
 * simulation through ShapeChanged, and only while the collider is live.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Captive.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/> along the object's x, y or z axis (<see cref="Direction"/>
/// 0, 1 or 2). <see cref="Height"/> counts the caps; a height below twice the radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a capsule's radius cannot be negative");
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a capsule's height cannot be negative");
            if (_height == value) return;
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The axis the capsule runs along: 0 = x, 1 = y (the default), 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // The unsigned cast turns negative values into huge ones, so a single comparison
            // rejects both ends.
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "a capsule's direction is 0 (x), 1 (y) or 2 (z)");
            if (_direction == value) return;
            _direction = value;
            ShapeChanged();
        }
    }

    /// <summary>World radius and half length of the straight part for an object of this scale.</summary>
    internal void WorldSize(Vector3 scale, out float radius, out float halfSegment)
    {
        // Height follows the scale along the axis, while the radius follows the larger of the
        // other two, since the cross-section must stay round.
        float along = MathF.Abs(_direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y });
        float across = _direction switch
        {
            0 => MaxAbs(scale.Y, scale.Z),
            2 => MaxAbs(scale.X, scale.Y),
            _ => MaxAbs(scale.X, scale.Z),
        };
        radius = Positive(_radius * across);
        // With radius 0.5, height 2, direction 1 and scale (1, 2, 3), the radius is 1.5 and this
        // is 2 - 1.5 = 0.5. At y scale 0.25 with the others 1 it would be -0.25, so it clamps to 0
        // and leaves a sphere of radius 0.5.
        halfSegment = MathF.Max(0f, _height * along * 0.5f - radius);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        WorldSize(scale, out float r, out float half);
        var capsule = new CapsuleShape(r, half * 2f);
        Vector3 at = position + Vector3.Transform(Scaled(_center, scale), rotation);
        // The right-hand rotation applies first: y is turned onto the chosen axis, then the
        // object's rotation follows.
        var turn = rotation * JitterMath.AxisFromY(_direction);
        into.Add(new ColliderShape(this, capsule, at.ToJ(), JitterMath.ToMatrix(turn)));
    }

    internal override Bounds ComputeBounds(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        WorldSize(scale, out float r, out float half);
        Vector3 at = position + Vector3.Transform(Scaled(_center, scale), rotation);
        Vector3 axis = Vector3.Transform(Vector3.Transform(Vector3.UnitY, JitterMath.AxisFromY(_direction)), rotation) * half;
        // The box encloses a sphere at each end of the segment. Unrotated along x with half 0.5
        // and radius 0.5, the extents are (1, 0.5, 0.5).
        return new Bounds(at, Vector3.Abs(axis) + new Vector3(r));
    }

    internal override DebugShape Describe(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        WorldSize(scale, out float r, out float half);
        return new DebugShape
        {
            Kind = DebugShapeKind.Capsule,
            Position = position + Vector3.Transform(Scaled(_center, scale), rotation),
            Rotation = rotation * JitterMath.AxisFromY(_direction),
            Radius = r,
            Height = 2f * (half + r),
            Collider = this,
        };
    }
}
