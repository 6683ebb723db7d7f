/*
 * Runs the public raycasts, sphere casts and overlap tests. After checking its arguments, a query
 * calls BeginQuery, which builds pending changes, normalises the direction and stores the layer
 * mask and trigger choice that AcceptQueryProxy reads for each proxy. Raycast and SphereCast
 * return one hit, while RaycastAll and Overlap gather proxies in _candidates and test each shape
 * exactly. Those two mark a collider with a fresh stamp so that one made of many shapes is
 * reported once. The filter fields, the list and the stamps are shared state, so queries must run
 * one at a time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Captive.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The four filter delegates are made once in the constructor, so a cast does not allocate new
    /// ones.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    /// <summary>
    /// Scratch list reused by RaycastAll, Overlap and MoverOverlap; each clears it before filling
    /// it and again when done, so no proxies are held between queries.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    /// <summary>
    /// List.Sort is not stable, so hits at equal distances may come out in either order.
    /// </summary>
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    // The filter of the query under way; queries do not nest.
    private int _queryMask;
    /// <summary>
    /// The QueryTriggers argument already resolved to yes or no, with UseGlobal replaced by
    /// QueriesHitTriggers.
    /// </summary>
    private bool _queryTriggers;

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>; colliders the ray starts inside are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.AllMask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!BeginQuery(direction, maxDistance, layerMask, triggers, out Vector3 dir)) return false;
        // Three answers: false is a miss, true is a settled hit, and null means hits too close to
        // rank, in which case the tree's own raycast below overwrites proxy, normal and lambda.
        bool? nearest = NearestAlongRay(origin, dir, maxDistance, out var proxy, out JVector normal, out float lambda);
        if (nearest == false) return false;
        if (nearest is null && !_jitter!.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda))
            return false;
        var n = normal.ToV();
        hit = new RaycastHit(((IColliderShape)proxy!).Collider, origin + dir * lambda, SafeNormal(n, -dir), lambda);
        return true;
    }

    /// <summary>
    /// Every collider along the ray within <paramref name="maxDistance"/>, one hit each, nearest
    /// first, into <paramref name="results"/> (cleared first). Returns the count.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.AllMask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Cleared before BeginQuery can refuse, so a refused query leaves an empty list rather
        // than the previous hits.
        results.Clear();
        if (!BeginQuery(direction, maxDistance, layerMask, triggers, out Vector3 dir)) return 0;
        var o = origin.ToJ();
        var d = dir.ToJ();
        _candidates.Clear();
        // This lookup takes no length, so it can return shapes beyond maxDistance; the lambda test
        // in the loop cuts them.
        _jitter!.DynamicTree.Query(_candidates, in o, in d);
        int stamp = NextStamp();
        for (int i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (!AcceptQueryProxy(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(in o, in d, out JVector normal, out float lambda)) continue;
            // A hit at exactly maxDistance is left out, and a zero normal means the ray started
            // inside the shape.
            if (!(lambda < maxDistance) || normal.LengthSquared() == 0f) continue;
            var c = ((IColliderShape)proxy).Collider;
            var hit = new RaycastHit(c, origin + dir * lambda, SafeNormal(normal.ToV(), -dir), lambda);
            // A matching stamp means this collider already has an entry. Triangles met at 5, 3 and
            // then 4 leave one entry at 3.
            if (c.Stamp == stamp)
            {
                // A mesh has many triangles: keep its nearest.
                for (int k = 0; k < results.Count; k++)
                    if (results[k].Collider == c && results[k].Distance > lambda) results[k] = hit;
                continue;
            }
            c.Stamp = stamp;
            results.Add(hit);
        }
        _candidates.Clear();
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere along the ray and reports the first collider it touches; colliders the
    /// sphere starts in are passed through. <see cref="RaycastHit.Distance"/> is how far the centre moved.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerTable.AllMask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        // The negated test also rejects NaN, which a plain radius <= 0 would let through.
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "a sphere cast needs a positive radius");
        if (!BeginQuery(direction, maxDistance, layerMask, triggers, out Vector3 dir)) return false;
        var o = origin.ToJ();
        var d = dir.ToJ();
        // The sweep is handed a finite length even when the caller sets no limit.
        float max = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        if (!_jitter!.DynamicTree.SweepCastSphere(radius, in o, in d, max, _sweepPre, _sweepPost,
                out var proxy, out _, out JVector pointB, out JVector normal, out float lambda))
            return false;
        Vector3 point = pointB.ToV();
        Vector3 center = origin + dir * lambda;
        // The line from the touch point to the sphere's centre is the surface normal. A sphere of
        // radius 0.5 cast down from height 3 onto a floor at 0 gives lambda 2.5, centre 0.5 and a
        // normal straight up.
        hit = new RaycastHit(((IColliderShape)proxy!).Collider, point, SafeNormal(center - point, -normal.ToV(), -dir), lambda);
        return true;
    }

    /// <summary>Every collider overlapping the sphere, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerTable.AllMask,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "a radius cannot be negative");
        // A zero radius is allowed and is raised to Collider.MinExtent for the exact test.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, Collider.MinExtent));
        var box = new Bounds(center, new Vector3(radius));
        return Overlap(ref sphere, center, Quaternion.Identity, box, results, layerMask, triggers);
    }

    /// <summary>Every collider overlapping the turned box of the given half sizes, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = LayerTable.AllMask,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(halfExtents.X >= 0f && halfExtents.Y >= 0f && halfExtents.Z >= 0f))
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "half sizes cannot be negative");
        var h = Vector3.Max(halfExtents, new Vector3(Collider.MinExtent));
        var support = SupportPrimitives.CreateBox(h.ToJ());
        // Callers may pass a quaternion that is not unit length; both the bounds and the exact
        // test use the normalised one.
        rotation = Quaternion.Normalize(rotation);
        // The rotation must come first in this product: the other way round, the box would swing
        // about the world's origin instead of its own centre.
        var box = new Bounds(Vector3.Zero, h).Transform(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));
        return Overlap(ref support, center, rotation, box, results, layerMask, triggers);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, int layerMask = LayerTable.AllMask,
        QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        OverlapBox(center, halfExtents, Quaternion.Identity, results, layerMask, triggers);

    /// <summary>
    /// Shared by the sphere and box tests. The box only picks candidates from the tree; support,
    /// placed by center and rotation, decides. Results keep the tree's order, unsorted.
    /// </summary>
    private int Overlap<T>(ref T support, Vector3 center, Quaternion rotation, Bounds box, List<Collider> results, int layerMask, QueryTriggers triggers)
        where T : struct, ISupportMappable
    {
        results.Clear();
        // An overlap has no direction or length; these two values only satisfy BeginQuery's
        // checks.
        if (!BeginQuery(Vector3.UnitY, 1f, layerMask, triggers, out _)) return 0;
        var jbox = JitterMath.ToJ(box);
        _candidates.Clear();
        _jitter!.DynamicTree.Query(_candidates, in jbox);
        int stamp = NextStamp();
        var pos = center.ToJ();
        var ori = rotation.ToJ();
        for (int i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (!AcceptQueryProxy(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            var c = ((IColliderShape)proxy).Collider;
            // One touching shape is enough, so the collider's other shapes skip the narrow phase.
            // The stamp is set only on success, so a miss on one triangle still lets the next be
            // tested.
            if (c.Stamp == stamp) continue;
            var bodyPos = body.Position;
            var bodyOri = body.Orientation;
            if (!NarrowPhase.Overlap(in support, in shape, in ori, in bodyOri, in pos, in bodyPos)) continue;
            c.Stamp = stamp;
            results.Add(c);
        }
        _candidates.Clear();
        return results.Count;
    }

    /// <summary>
    /// Returns false when nothing can be hit, and then the filter fields still hold the previous
    /// query's values, so callers must stop there.
    /// </summary>
    private bool BeginQuery(Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, out Vector3 dir)
    {
        dir = default;
        if (float.IsNaN(maxDistance)) throw new ArgumentException("a query's length cannot be NaN", nameof(maxDistance));
        // Must come before the tree is read, or colliders added or changed since the last step
        // would be missed or found in their old shape.
        Flush();
        // The physics world is created when the first component joins; until then every query is
        // empty.
        if (_jitter is null || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        // Zero, NaN and infinite directions count as a miss, not an error. A direction of (0, 3,
        // 4) has length 5 and becomes (0, 0.6, 0.8), so lambda and maxDistance are in world units.
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggers.Ignore => false,
            QueryTriggers.Collide => true,
            _ => QueriesHitTriggers,
        };
        return true;
    }

    /// <summary>
    /// Runs as the tree's callback and is also called directly by the loops, so every query obeys
    /// the same rules.
    /// </summary>
    private bool AcceptQueryProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Collider;
        if (!c.IsLive || (c.IsTrigger && !_queryTriggers)) return false;
        // Layer 3 tests bit 8, so a mask of 9 accepts layers 0 and 3. The comparison must be != 0
        // and not > 0, because the bit of layer 31 makes the int negative.
        return (_queryMask & (1 << c.Owner.Layer)) != 0;
    }

    // A ray that starts inside a shape reports a zero normal: it does not hit that shape.
    private static bool AcceptRayResult(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    // A sweep that starts overlapping a shape reports zero: it passes through that shape.
    private static bool AcceptSweepResult(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    /// <summary>
    /// The fallback is returned as it is, so it must already be unit length; callers pass the
    /// reversed ray direction.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 n, Vector3 fallback)
    {
        float l = n.Length();
        return l > 1e-9f ? n / l : fallback;
    }

    /// <summary>
    /// Used by the sphere cast, where the centre can lie almost on the touch point; below 1e-6 the
    /// difference is mostly rounding, so the library's normal is tried next.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 n, Vector3 second, Vector3 fallback)
    {
        float l = n.Length();
        if (l > 1e-6f) return n / l;
        return SafeNormal(second, fallback);
    }
}
