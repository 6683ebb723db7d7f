using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Captive.Engine.Physics;

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> slides it along what it meets, keeping
/// <see cref="SkinWidth"/> away, climbs steps up to <see cref="StepOffset"/> and refuses slopes
/// steeper than <see cref="SlopeLimit"/>. It is a kinematic collider for everything else (bodies
/// bounce off it, rays hit it, triggers report it) and scales with its object: a body scaled to 0.3
/// in y has a capsule 0.3 as tall. Behaviours on its object hear each collider touched in a move.
/// </summary>
public sealed class CharacterMover : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _skin = 0.08f;
    private float _stepOffset = 0.3f;
    private float _slopeLimit = 45f;
    private readonly List<MoverHit> _hits = new();
    private int _moveStamp;

    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = NonNegative(value, nameof(Radius)); ShapeChanged(); }
    }

    /// <summary>Total height, caps included.</summary>
    public float Height
    {
        get => _height;
        set { _height = NonNegative(value, nameof(Height)); ShapeChanged(); }
    }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => _skin;
        set => _skin = NonNegative(value, nameof(SkinWidth));
    }

    /// <summary>The highest ledge the mover steps onto while walking on the ground.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = NonNegative(value, nameof(StepOffset));
    }

    /// <summary>The steepest walkable slope, in degrees.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            if (!(value >= 0f && value <= 180f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a slope limit runs from 0 to 180 degrees");
            _slopeLimit = value;
        }
    }

    /// <summary>Whether the last move ended standing on something.</summary>
    public bool IsGrounded { get; private set; }
    /// <summary>Distance actually moved by the last move, per second of the frame's (or step's) time.</summary>
    public Vector3 Velocity { get; private set; }
    /// <summary>The flags the last move returned.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The capsule in the world as the object stands: centre, radius and half the straight part.</summary>
    public void GetWorldCapsule(out Vector3 center, out float radius, out float halfSegment)
    {
        center = Owner.TransformPoint(_center);
        WorldSize(Owner.LossyScale, out radius, out halfSegment);
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> as far as the world lets it and returns where it touched.
    /// A disabled mover (or one on an inactive object) does not move and returns none.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsLive) return CollisionFlags.None;
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
            throw new ArgumentException($"a move must be finite, not {motion}", nameof(motion));
        var physics = World.Physics;
        physics.Flush();

        GetWorldCapsule(out Vector3 start, out float radius, out float half);
        var cast = new MoverCast(physics, this, radius, half, _skin);
        _hits.Clear();
        _moveStamp = physics.NextStamp();
        float length = motion.Length();
        Vector3 direction = length > 1e-9f ? motion / length : Vector3.Zero;

        Vector3 from = Depenetrate(ref cast, start);
        float walkable = MathF.Cos(_slopeLimit * (MathF.PI / 180f));
        Vector3 side = new(motion.X, 0f, motion.Z);
        bool step = _stepOffset > 0f && IsGrounded && side.LengthSquared() > 1e-12f && motion.Y <= 0f;

        int hitMark = _hits.Count;
        Vector3 end = Attempt(ref cast, from, side, motion.Y, step ? _stepOffset : 0f, walkable, direction, length, out var flags, out bool steepLanding);
        if (step && steepLanding && end.Y > from.Y + 1e-4f)
        {
            // The step landed on ground too steep to stand on: walk again without stepping.
            _hits.RemoveRange(hitMark, _hits.Count - hitMark);
            ResetStamps();
            end = Attempt(ref cast, from, side, motion.Y, 0f, walkable, direction, length, out flags, out _);
        }

        Vector3 moved = end - start;
        if (moved != Vector3.Zero) Owner.Position += moved;
        float dt = World.Time.Delta;
        Velocity = dt > 0f ? moved / dt : Vector3.Zero;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        CollisionFlags = flags;

        for (int i = 0; i < _hits.Count; i++) ContactDispatch.MoverHit(this, _hits[i]);
        _hits.Clear();
        return flags;
    }

    /// <summary>Up (the rise asked for plus the step), across with sliding, then down (the fall asked for plus what the step rose).</summary>
    private Vector3 Attempt(ref MoverCast cast, Vector3 pos, Vector3 side, float vertical, float stepUp, float walkable,
        Vector3 moveDir, float moveLen, out CollisionFlags flags, out bool steepLanding)
    {
        flags = CollisionFlags.None;
        steepLanding = false;
        // Touched higher than a step above the feet, even a gentle face is a wall: a ledge's edge is no ramp.
        float wallAbove = cast.Feet(pos) + _stepOffset + 1e-3f;
        float rise = MathF.Max(0f, vertical);
        float climbed = 0f;
        if (rise + stepUp > 0f)
        {
            float up = rise + stepUp;
            if (cast.Sweep(pos, Vector3.UnitY, up, out var hit))
            {
                float travel = Math.Clamp(hit.Distance - cast.Skin, 0f, up);
                pos.Y += travel;
                if (travel < rise - 1e-5f)
                {
                    flags |= CollisionFlags.Above;
                    Record(hit, moveDir, moveLen);
                }
                climbed = MathF.Max(0f, travel - rise);
            }
            else
            {
                pos.Y += up;
                climbed = stepUp;
            }
        }

        if (side.LengthSquared() > 1e-12f) pos = Slide(ref cast, pos, side, walkable, wallAbove, moveDir, moveLen, ref flags);

        float fall = MathF.Max(0f, -vertical) + climbed;
        if (fall > 0f)
        {
            if (cast.Sweep(pos, -Vector3.UnitY, fall, out var hit))
            {
                pos.Y -= Math.Clamp(hit.Distance - cast.Skin, 0f, fall);
                flags |= CollisionFlags.Below;
                Record(hit, moveDir, moveLen);
                // A step that lands higher than the step offset, or on ground too steep to stand on, was no step.
                if (climbed > 0f && hit.Point.Y > wallAbove) steepLanding = true;
                else if (GroundNormal(ref cast, hit, pos).Y < walkable - 1e-4f) steepLanding = true;
            }
            else pos.Y -= fall;
        }
        return pos;
    }

    private const int MaxSlides = 4;

    /// <summary>Collide and slide across: walkable surfaces are slid along as they are, steeper ones as upright walls.</summary>
    private Vector3 Slide(ref MoverCast cast, Vector3 pos, Vector3 motion, float walkable, float wallAbove, Vector3 moveDir, float moveLen, ref CollisionFlags flags)
    {
        Vector3 remaining = motion;
        Vector3 firstPlane = Vector3.Zero;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            Vector3 dir = remaining / len;
            if (!cast.Sweep(pos, dir, len, out var hit))
            {
                pos += remaining;
                break;
            }
            float facing = -Vector3.Dot(dir, hit.Normal);
            float travel = facing > 1e-4f ? hit.Distance - cast.Skin / facing : 0f;
            travel = Math.Clamp(travel, 0f, len);
            pos += dir * travel;
            Record(hit, moveDir, moveLen);

            Vector3 plane = hit.Normal;
            if (plane.Y >= walkable && hit.Point.Y <= wallAbove) flags |= CollisionFlags.Below;
            else
            {
                if (plane.Y < -1e-3f && hit.Point.Y > pos.Y) flags |= CollisionFlags.Above;
                else flags |= CollisionFlags.Sides;
                // Too steep to walk: treat it as an upright wall so sliding never lifts the mover.
                var flat = new Vector3(plane.X, 0f, plane.Z);
                if (flat.LengthSquared() > 1e-8f && plane.Y > 0f) plane = Vector3.Normalize(flat);
            }

            remaining = (remaining - dir * travel);
            remaining -= plane * Vector3.Dot(remaining, plane);
            if (i > 0 && Vector3.Dot(remaining, firstPlane) < 0f)
            {
                // Wedged between two surfaces: follow their crease.
                Vector3 crease = Vector3.Cross(firstPlane, plane);
                float cl = crease.Length();
                remaining = cl > 1e-6f ? crease / cl * Vector3.Dot(remaining, crease / cl) : Vector3.Zero;
            }
            if (Vector3.Dot(remaining, motion) <= 0f) break;
            firstPlane = plane;
        }
        return pos;
    }

    /// <summary>
    /// The face under a ground contact: the contact normal of an edge leans, so look straight down
    /// just past the touch point, towards the step, for the face itself.
    /// </summary>
    private static Vector3 GroundNormal(ref MoverCast cast, in CastHit hit, Vector3 center)
    {
        if (hit.Normal.Y > 0.999f) return hit.Normal;
        Vector3 away = hit.Point - center;
        away.Y = 0f;
        float l = away.Length();
        Vector3 probe = hit.Point + (l > 1e-6f ? away / l * 0.01f : Vector3.Zero) + Vector3.UnitY * 0.05f;
        if (cast.Ray(probe, -Vector3.UnitY, 0.1f, hit.Collider, out Vector3 face) && face.Y > hit.Normal.Y) return face;
        return hit.Normal;
    }

    /// <summary>Pushes the capsule out of anything it already overlaps (a moved wall, standing up under a beam).</summary>
    private Vector3 Depenetrate(ref MoverCast cast, Vector3 pos)
    {
        for (int i = 0; i < 4; i++)
        {
            if (!cast.Deepest(pos, out Vector3 push, out var hit)) break;
            pos += push;
            Record(hit, Vector3.Zero, 0f);
        }
        return pos;
    }

    private void Record(in CastHit hit, Vector3 moveDir, float moveLen)
    {
        if (hit.Collider.Stamp == _moveStamp) return;
        hit.Collider.Stamp = _moveStamp;
        _hits.Add(new MoverHit(this, hit.Collider, hit.Point, hit.Normal, moveDir, moveLen));
    }

    private void ResetStamps()
    {
        _moveStamp = World.Physics.NextStamp();
        for (int i = 0; i < _hits.Count; i++) _hits[i].Collider.Stamp = _moveStamp;
    }

    // ---- collider side ----

    internal void WorldSize(Vector3 scale, out float radius, out float halfSegment)
    {
        float height = _height * MathF.Abs(scale.Y);
        radius = _radius * MaxAbs(scale.X, scale.Z);
        // Squashed below a sphere, the capsule keeps its scaled height and narrows.
        radius = MathF.Max(MinExtent, MathF.Min(radius, height * 0.5f));
        halfSegment = MathF.Max(0f, height * 0.5f - radius);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        WorldSize(scale, out float r, out float half);
        var capsule = new CapsuleShape(r, half * 2f);
        Vector3 at = position + Vector3.Transform(_center * scale, rotation);
        into.Add(new ColliderShape(this, capsule, at.ToJ(), JitterMath.ToMatrix(rotation)));
    }

    internal override Bounds ComputeBounds(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        WorldSize(scale, out float r, out float half);
        Vector3 at = position + Vector3.Transform(_center * scale, rotation);
        return new Bounds(at, new Vector3(r, r + half, r));
    }

    internal override DebugShape Describe(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        WorldSize(scale, out float r, out float half);
        return new DebugShape
        {
            Kind = DebugShapeKind.Capsule,
            Position = position + Vector3.Transform(_center * scale, rotation),
            Rotation = Quaternion.Identity,
            Radius = r,
            Height = 2f * (half + r),
            Collider = this,
        };
    }

    internal override void Enter()
    {
        IsGrounded = false;
        base.Enter();
    }

    private static float NonNegative(float v, string name)
    {
        if (!(v >= 0f) || float.IsInfinity(v)) throw new ArgumentOutOfRangeException(name, v, $"{name} must be zero or more");
        return v;
    }
}
