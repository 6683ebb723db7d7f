using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Captive.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // ---- collisions: Jitter's contacts, seen through its narrow-phase filter ----

    private ContactFilter? _contactFilter;
    private readonly List<Touch> _touches = new();
    private readonly HashSet<long> _touching = new();
    private readonly List<Touch> _before = new();

    private struct Touch
    {
        public Collider A, B;
        public long Key;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void BeginContacts()
    {
        _touches.Clear();
        _records.Clear();
        _touching.Clear();
    }

    private readonly Dictionary<long, Touch> _records = new();

    /// <summary>Called by Jitter for each contact it finds this step: keeps the first, with the speeds before solving.</summary>
    private void RecordTouch(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector pointA, in JVector pointB, in JVector normal)
    {
        if (shapeA is not IColliderShape sa || shapeB is not IColliderShape sb) return;
        var a = sa.Collider;
        var b = sb.Collider;
        long key = PairKey(a, b);
        if (_records.ContainsKey(key)) return;
        Vector3 point = (pointA.ToV() + pointB.ToV()) * 0.5f;
        _records.Add(key, new Touch
        {
            A = a,
            B = b,
            Key = key,
            Point = point,
            Normal = normal.ToV(),
            RelativeVelocity = PointVelocity(shapeB.RigidBody, point) - PointVelocity(shapeA.RigidBody, point),
        });
    }

    private static Vector3 PointVelocity(Jitter2.Dynamics.RigidBody? body, Vector3 point)
    {
        if (body is null || body.MotionType == MotionType.Static) return Vector3.Zero;
        return body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), point - body.Position.ToV());
    }

    /// <summary>
    /// The pairs touching after the step are those with a Jitter arbiter (it keeps a resting
    /// contact steadily); resting pairs of sleeping bodies keep touching. New pairs get an enter.
    /// </summary>
    private void EndContacts()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsDynamic || body.Jitter is not { IsActive: true } j) continue;
            foreach (var arbiter in j.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                var a = ColliderOf(arbiter.Body1, arbiter.Body2, data.Key.Key1);
                var b = ColliderOf(arbiter.Body1, arbiter.Body2, data.Key.Key2);
                if (a is null || b is null) continue;
                long key = PairKey(a, b);
                if (!_touching.Add(key)) continue;
                if (!_records.TryGetValue(key, out var t))
                {
                    var n = data.Contact0.Normal.ToV();
                    Vector3 point = arbiter.Body1.Position.ToV() + data.Contact0.RelativePosition1.ToV();
                    // Jitter's arbiter normal points from body 2 to body 1; records point from A to B.
                    t = new Touch { A = a, B = b, Key = key, Point = point, Normal = (a.Body?.Jitter == arbiter.Body1) ? -n : n };
                }
                _touches.Add(t);
            }
        }

        // Sleeping bodies are not tested: a pair that was touching and rests still touches.
        for (int i = 0; i < _before.Count; i++)
        {
            var t = _before[i];
            if (_touching.Contains(t.Key) || !t.A.IsLive || !t.B.IsLive) continue;
            if (Resting(t.A) && Resting(t.B) && _touching.Add(t.Key)) _touches.Add(t);
        }

        _contactStep++;
        int count = _touches.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _touches[i];
            bool known = _lastTouch.TryGetValue(t.Key, out int last) && _contactStep - last <= ContactGraceSteps;
            _lastTouch[t.Key] = _contactStep;
            if (known || !t.A.IsLive || !t.B.IsLive) continue;
            ContactDispatch.CollisionEnter(t.A, t.B, t.RelativeVelocity, t.Point, t.Normal);
        }
        _before.Clear();
        for (int i = 0; i < _touches.Count; i++) _before.Add(_touches[i]);
        _touches.Clear();
        _records.Clear();
        if ((_contactStep & 63) == 0)
            foreach (var (key, step) in _lastTouch)
                if (_contactStep - step > ContactGraceSteps) _lastTouch.Remove(key);
    }

    /// <summary>
    /// A pair apart for no longer than this many steps has not newly collided: a box settling on the
    /// floor parts and touches again by millimetres, which is one landing, not three.
    /// </summary>
    private const int ContactGraceSteps = 5;
    private readonly Dictionary<long, int> _lastTouch = new();
    private int _contactStep;

    /// <summary>The collider whose shape has this id, on either body of an arbiter.</summary>
    private static Collider? ColliderOf(Jitter2.Dynamics.RigidBody one, Jitter2.Dynamics.RigidBody two, ulong shapeId) =>
        ColliderOf(one, shapeId) ?? ColliderOf(two, shapeId);

    private static Collider? ColliderOf(Jitter2.Dynamics.RigidBody j, ulong shapeId)
    {
        if (j.Tag is not PhysicsBody body) return null;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return ((IColliderShape)shapes[i]).Collider;
        return null;
    }

    private static bool Resting(Collider c) =>
        c.Body?.Jitter is not { } j || j.MotionType != MotionType.Dynamic || !j.IsActive;

    /// <summary>Keeps Jitter's own edge filtering for meshes and notes every contact that survives it.</summary>
    private sealed class ContactFilter(PhysicsWorld physics, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (inner is not null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            physics.RecordTouch(shapeA, shapeB, pointA, pointB, normal);
            return true;
        }
    }

    // ---- triggers: our own overlap tests, every step, sleeping bodies included ----

    private sealed class TriggerPair
    {
        public Collider A = null!, B = null!;
        public long Key;
        public int Seen;
        public bool Entered;
        public bool Dead;
    }

    // Grown at start to more pairs than the house ever holds at once, so the step does not allocate
    // the first time a captor walks through a crowd of triggers.
    private const int PairsAhead = 64;
    private readonly List<TriggerPair> _pairs = new(PairsAhead);
    private readonly Dictionary<long, TriggerPair> _pairIndex = new(PairsAhead);
    private readonly Stack<TriggerPair> _pairPool = FilledPool(PairsAhead);

    private static Stack<TriggerPair> FilledPool(int count)
    {
        var pool = new Stack<TriggerPair>(count);
        for (int i = 0; i < count; i++) pool.Push(new TriggerPair());
        return pool;
    }
    private readonly List<(Collider A, Collider B)> _pendingExits = new();
    private int _triggerStep;

    private void FindTriggerPairs()
    {
        var jitter = _jitter;
        if (jitter is null) return;
        _triggerStep++;
        var tree = jitter.DynamicTree;
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            if (trigger.Body?.Jitter is not { } tb) continue;
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                var shape = trigger.Shapes[s];
                var box = shape.WorldBoundingBox;
                _candidates.Clear();
                tree.Query(_candidates, in box);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not RigidBodyShape other || other is not IColliderShape ics) continue;
                    var c = ics.Collider;
                    if (!Eligible(trigger, c)) continue;
                    long key = PairKey(trigger, c);
                    _pairIndex.TryGetValue(key, out var pair);
                    if (pair is not null && pair.Seen == _triggerStep) continue;
                    if (other.RigidBody is not { } ob) continue;
                    var posA = tb.Position;
                    var oriA = tb.Orientation;
                    var posB = ob.Position;
                    var oriB = ob.Orientation;
                    var a = shape;
                    if (!NarrowPhase.Overlap(in a, in other, in oriA, in oriB, in posA, in posB)) continue;
                    if (pair is null)
                    {
                        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new TriggerPair();
                        pair.A = trigger;
                        pair.B = c;
                        pair.Key = key;
                        pair.Entered = false;
                        pair.Dead = false;
                        _pairs.Add(pair);
                        _pairIndex.Add(key, pair);
                    }
                    pair.Seen = _triggerStep;
                }
            }
        }
        _candidates.Clear();
    }

    /// <summary>A trigger reports another collider when either side moves (a body or a mover) and they are not parts of one thing.</summary>
    private bool Eligible(Collider trigger, Collider other)
    {
        if (other == trigger || !other.IsLive || other.Body is null || other.Body == trigger.Body) return false;
        if (other.IsTrigger && other.Id < trigger.Id) return false; // the other trigger tests this pair
        if (!trigger.Moves && !other.Moves) return false;
        if (trigger.RidesOn is not null && trigger.RidesOn == other.RidesOn) return false;
        return !Ignored(trigger.Owner.Layer, other.Owner.Layer);
    }

    private void DeliverTriggers()
    {
        int count = _pairs.Count;
        for (int i = 0; i < count; i++)
        {
            var p = _pairs[i];
            if (p.Dead) continue;
            if (p.Seen == _triggerStep)
            {
                if (!p.Entered)
                {
                    p.Entered = true;
                    ContactDispatch.TriggerEnter(p.A, p.B);
                }
                else ContactDispatch.TriggerStay(p.A, p.B);
            }
            else
            {
                p.Dead = true;
                _pairIndex.Remove(p.Key);
                ContactDispatch.TriggerExit(p.A, p.B);
            }
        }
        int w = 0;
        for (int r = 0; r < _pairs.Count; r++)
        {
            var p = _pairs[r];
            if (p.Dead) { p.A = p.B = null!; _pairPool.Push(p); continue; }
            _pairs[w++] = p;
        }
        _pairs.RemoveRange(w, _pairs.Count - w);
    }

    /// <summary>A collider stopped: its pairs end now, and those that had entered owe an exit.</summary>
    private void EndPairsOf(Collider c)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Dead || (p.A != c && p.B != c)) continue;
            p.Dead = true;
            _pairIndex.Remove(p.Key);
            if (p.Entered) _pendingExits.Add((p.A, p.B));
        }
    }

    private void DeliverPendingExits()
    {
        for (int i = 0; i < _pendingExits.Count; i++)
        {
            var (a, b) = _pendingExits[i];
            ContactDispatch.TriggerExit(a, b);
        }
        _pendingExits.Clear();
    }
}
