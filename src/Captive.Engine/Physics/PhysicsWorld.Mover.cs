/*
 * Answers what a character mover asks while it moves: how far its capsule can travel, which way a
 * collider's surface faces, and how to push out of a solid. MoverCast holds the capsule's sizes
 * and forwards to PhysicsWorld, which does the work against the physics library. The tree's filter
 * receives only a proxy, so the sweep and the overlap put the mover in _moving before
 * AcceptMoverProxy runs and clear it afterwards. These methods do not flush pending changes, so
 * they see colliders as they were last built.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Captive.Engine.Physics;

/// <summary>What a character mover's cast met.</summary>
internal readonly struct CastHit(Collider collider, float distance, Vector3 point, Vector3 normal)
{
    public Collider Collider { get; } = collider;
    public float Distance { get; } = distance;
    public Vector3 Point { get; } = point;
    /// <summary>Points from the surface towards the capsule.</summary>
    public Vector3 Normal { get; } = normal;
}

/// <summary>The casts of one move: an upright capsule that ignores triggers and the mover's own parts.</summary>
internal readonly struct MoverCast(PhysicsWorld physics, CharacterMover mover, float radius, float halfSegment, float skin)
{
    public readonly float Skin = skin;
    public readonly float Radius = radius;
    public readonly float HalfSegment = halfSegment;

    /// <summary>Height of the capsule's lowest point for a capsule centred at <paramref name="center"/>.</summary>
    public float Feet(Vector3 center) => center.Y - HalfSegment - Radius;

    /// <summary>
    /// The skin lengthens the sweep, so a hit may report a Distance greater than the one asked for:
    /// 0.5 with a skin of 0.02 searches 0.52.
    /// </summary>
    public bool Sweep(Vector3 from, Vector3 dir, float distance, out CastHit hit) =>
        physics.MoverSweep(mover, from, Radius, HalfSegment, dir, distance + Skin, out hit);

    /// <summary>
    /// Tests one collider directly, without the tree, so neither the layer nor the trigger filter
    /// applies.
    /// </summary>
    public bool Ray(Vector3 origin, Vector3 dir, float distance, Collider only, out Vector3 normal) =>
        physics.MoverRay(origin, dir, distance, only, out normal);

    public bool Deepest(Vector3 center, out Vector3 push, out CastHit hit) =>
        physics.MoverOverlap(mover, center, Radius, HalfSegment, Skin, out push, out hit);
}

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.SweepCastFilterPre _moverPre;
    /// <summary>
    /// Bound to AcceptSweepResult, which drops hits at zero travel: a solid the capsule already
    /// overlaps does not stop a sweep and is left to MoverOverlap.
    /// </summary>
    private readonly DynamicTree.SweepCastFilterPost _moverPost;
    /// <summary>
    /// Set only while a sweep or overlap runs; AcceptMoverProxy dereferences it without a check.
    /// </summary>
    private CharacterMover? _moving;

    private bool AcceptMoverProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Collider;
        var m = _moving!;
        if (!c.IsLive || c.IsTrigger || c == m || c.RidesOn == m) return false;
        return !Ignored(m.Owner.Layer, c.Owner.Layer);
    }

    internal bool MoverSweep(CharacterMover mover, Vector3 from, float radius, float half, Vector3 dir, float distance, out CastHit hit)
    {
        hit = default;
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // lengths.
        if (_jitter is null || !(distance > 0f)) return false;
        _moving = mover;
        var pos = from.ToJ();
        var d = dir.ToJ();
        var ori = JQuaternion.Identity;
        bool found = _jitter.DynamicTree.SweepCastCapsule(radius, half, in ori, in pos, in d, distance, _moverPre, _moverPost,
            out var proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        _moving = null;
        if (!found) return false;
        Vector3 point = pointB.ToV();
        // Lambda multiplies dir, so it is a distance only if the caller passes a unit direction;
        // nothing normalises it here.
        Vector3 center = from + dir * lambda;
        // The normal from the touch point to the capsule's core, which faces back along the move.
        var core = new Vector3(center.X, Math.Clamp(point.Y, center.Y - half, center.Y + half), center.Z);
        // With the centre at height 1 and half at 0.5, a touch at height 0 clamps to 0.5 and gives
        // a normal with an upward part, while a touch at 1.2 stays at 1.2 and gives a level one.
        Vector3 n = core - point;
        float l = n.Length();
        if (l > 1e-6f) n /= l;
        else
        {
            // The touch point lies on the core, so the difference has no usable direction; the
            // library's normal is taken and flipped if it points along the move.
            n = normal.ToV();
            if (Vector3.Dot(n, dir) > 0f) n = -n;
        }
        hit = new CastHit(((IColliderShape)proxy!).Collider, lambda, point, n);
        return true;
    }

    internal bool MoverRay(Vector3 origin, Vector3 dir, float distance, Collider only, out Vector3 normal)
    {
        normal = default;
        foreach (var shape in only.Shapes)
        {
            var o = origin.ToJ();
            var d = dir.ToJ();
            // A zero normal means the ray began inside the shape. The first shape that passes ends
            // the search, in list order rather than by distance.
            if (shape.RayCast(in o, in d, out JVector n, out float lambda) && lambda <= distance && n.LengthSquared() > 0f)
            {
                normal = Vector3.Normalize(n.ToV());
                return true;
            }
        }
        return false;
    }

    /// <summary>The deepest overlap of the capsule with a solid, and the push (with a skin's margin) that ends it.</summary>
    internal bool MoverOverlap(CharacterMover mover, Vector3 center, float radius, float half, float skin, out Vector3 push, out CastHit hit)
    {
        push = default;
        hit = default;
        if (_jitter is null) return false;
        var box = new Bounds(center, new Vector3(radius, radius + half, radius) + new Vector3(skin));
        var jbox = JitterMath.ToJ(box);
        // Nothing can overlap the capsule whose box misses the capsule's own box: no narrow phase for
        // the floor it stands on or the wall beside it.
        Vector3 tight = new(radius, radius + half, radius);
        JVector lo = (center - tight).ToJ(), hi = (center + tight).ToJ();
        _candidates.Clear();
        _jitter.DynamicTree.Query(_candidates, in jbox);
        _moving = mover;
        var capsule = SupportPrimitives.CreateCapsule(radius, half);
        var ori = JQuaternion.Identity;
        var pos = center.ToJ();
        // Starting above zero ignores mere touching; after that only a strictly deeper overlap
        // replaces the one held.
        float deepest = 1e-5f;
        bool found = false;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (!AcceptMoverProxy(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            var sb = shape.WorldBoundingBox;
            // The tree was asked with the skin-widened box, so this drops neighbours that are
            // merely within the skin; boxes that just touch are dropped too.
            if (sb.Max.X <= lo.X || sb.Min.X >= hi.X || sb.Max.Y <= lo.Y || sb.Min.Y >= hi.Y || sb.Max.Z <= lo.Z || sb.Min.Z >= hi.Z) continue;
            var bodyPos = body.Position;
            var bodyOri = body.Orientation;
            if (!NarrowPhase.Collision(in capsule, in shape, in ori, in bodyOri, in pos, in bodyPos,
                    out JVector pa, out JVector pb, out JVector n, out float penetration)) continue;
            if (!(penetration > deepest)) continue;
            deepest = penetration;
            Vector3 normal = -n.ToV();
            // Half a skin is left as a gap: a penetration of 0.03 with a skin of 0.02 pushes by
            // 0.04.
            push = normal * (penetration + skin * 0.5f);
            hit = new CastHit(((IColliderShape)proxy).Collider, 0f, pb.ToV(), normal);
            found = true;
        }
        _moving = null;
        _candidates.Clear();
        return found;
    }
}
