using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Captive.Engine.Physics;

/// <summary>
/// The world's rigid bodies, colliders, character movers and joints, its queries, and the contact
/// callbacks. Components join when they go live and leave when they stop; what changed is built
/// before the next step or query. Objects that code moved are followed before each step (or on
/// <see cref="SyncTransforms"/>), so a query between steps sees the poses of the last step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    private JWorld? _jitter;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    /// <summary>
    /// Colliders waiting for PlacePending to find their body; a collider's Pending flag is true
    /// while it is listed here.
    /// </summary>
    private readonly List<Collider> _unplaced = new();
    private readonly List<Joint> _joints = new();
    /// <summary>
    /// Tells Flush there is work. Whatever queues a collider or marks a body or joint must set it,
    /// or the change waits until something else does.
    /// </summary>
    private bool _dirty;
    private bool _jointsDirty;
    private int _nextColliderId;
    /// <summary>
    /// Number of the latest query that marks colliders. A collider whose Stamp equals it has been
    /// recorded by that query.
    /// </summary>
    private int _stamp;
    /// <summary>
    /// One bit mask per layer, kept symmetric: bit b of entry a equals bit a of entry b.
    /// </summary>
    private readonly int[] _ignoredLayers = new int[LayerTable.Count];
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    internal PhysicsWorld(World world)
    {
        _world = world;
        _rayPre = AcceptQueryProxy;
        _rayPost = AcceptRayResult;
        _sweepPre = AcceptQueryProxy;
        _sweepPost = AcceptSweepResult;
        _moverPre = AcceptMoverProxy;
        _moverPost = AcceptSweepResult;
    }

    /// <summary>Whether queries hit trigger volumes unless a query says otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Acceleration of every body that uses gravity, in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException($"gravity must be finite, not {value}", nameof(value));
            _gravity = value;
            // Without a Jitter world the value just waits in _gravity, which EnsureJitter reads
            // when it creates one.
            if (_jitter is not null) _jitter.Gravity = value.ToJ();
        }
    }

    /// <summary>Makes colliders on the two layers pass through each other (or collide again); triggers between them fall silent too.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            // Ignoring layers 3 and 5 sets bit 32 in entry 3 and bit 8 in entry 5. Both sides are
            // written because Ignored reads only one.
            _ignoredLayers[layerA] |= 1 << layerB;
            _ignoredLayers[layerB] |= 1 << layerA;
        }
        else
        {
            _ignoredLayers[layerA] &= ~(1 << layerB);
            _ignoredLayers[layerB] &= ~(1 << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return Ignored(layerA, layerB);
    }

    /// <summary>How many colliders are live (character movers included).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Follows objects that code moved, scaled or re-parented since the last step, so queries see them now.</summary>
    public void SyncTransforms()
    {
        Flush();
        if (_jitter is null) return;
        FollowColliders();
        Flush();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Root.PoseVersion == b.RootVersion) continue;
            if (b.Root.LossyScale != b.RootScale) { b.Dirty = true; _dirty = true; continue; }
            if (b.Rigid is null || b.Rigid.IsKinematic || b.Mover is not null || b.IsDynamic)
                b.PreStep(FixedDelta, ref _pushedSinceStep);
        }
        Flush();
    }

    /// <summary>Every live collider as the debug view draws it.</summary>
    public void DebugShapes(List<DebugShape> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Flush();
        // Appends to the list without clearing it. Poses come from the objects as they are now,
        // which can be ahead of the poses Jitter holds.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var o = c.Owner;
            var shape = c.Describe(o.Position, o.Rotation, o.LossyScale);
            var body = c.Body;
            into.Add(shape with
            {
                IsTrigger = c.IsTrigger,
                Body = body?.Kind ?? BodyKind.Static,
                IsSleeping = body?.Jitter is { } j && body.IsDynamic && !j.IsActive,
            });
        }
    }

    // ---- the step ----

    private float FixedDelta => _world.Time.FixedStep > 0f ? _world.Time.FixedStep : 0.02f;

    /// <summary>One fixed step of the simulation, then its contact callbacks.</summary>
    internal void Step(float dt)
    {
        if (_jitter is null && !_dirty)
        {
            DeliverPendingExits();
            return;
        }
        if (!(dt > 0f)) return;
        Flush();
        var jitter = _jitter!;
        FollowColliders();
        Flush();
        bool moved = _dirty || _pushedSinceStep;
        _pushedSinceStep = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.PreStep(dt, ref moved)) { b.Dirty = true; _dirty = true; }
        }
        moved |= _dirty;
        Flush();

        // Everything asleep and nothing moved: the step would change nothing, so it is skipped
        // (resting contacts stand as they were; triggers are still checked below).
        if (moved || AnyAwake())
        {
            SimulatedSteps++;
            BeginContacts();
            jitter.Step(dt, multiThread: false);
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].PostStep();
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i].Rigid is { } rb && _bodies[i].Jitter is { } j && j.MotionType != MotionType.Static)
                    rb.Remember(j.Velocity.ToV(), j.AngularVelocity.ToV());
            DeliverPendingExits();
            EndContacts();
        }
        else DeliverPendingExits();
        FindTriggerPairs();
        DeliverTriggers();
        DeliverPendingExits();
    }

    // A body moved by a sync, woken or given a velocity between steps needs the next step.
    private bool _pushedSinceStep;

    /// <summary>Steps the simulation ran (the ones with nothing awake and nothing moved are skipped).</summary>
    internal long SimulatedSteps { get; private set; }

    /// <summary>Something changed a body in a way the next step must carry out (a wake, a push).</summary>
    internal void Poke() => _pushedSinceStep = true;

    private bool AnyAwake()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Jitter is { IsActive: true } j && j.MotionType != MotionType.Static) return true;
        return false;
    }


    /// <summary>
    /// Notices objects whose pose changed: a collider that moved under its body rebuilds that body,
    /// and one that was re-parented finds its body again.
    /// </summary>
    private void FollowColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Checked before the pose version, because editing a mesh does not move its object.
            if (c is MeshCollider mesh && mesh.MeshEdited()) MarkDirty(c.Body);
            var o = c.Owner;
            int version = o.PoseVersion;
            // An unchanged version skips the costly work below. A collider without a body is left
            // alone, since there is nothing to compare it with.
            if (version == c.SyncedVersion || c.Body is null) continue;
            var body = c.Body;
            // SyncedVersion stays as it was on this path, so the collider is checked again once it
            // has been placed.
            if (Target(c) != body || Collider.FindMover(o) != c.RidesOn)
            {
                Requeue(c);
                continue;
            }
            // A collider on the root moves together with the body, so only those on other objects
            // can shift relative to it.
            if (o != body.Root)
            {
                // Poses are compared in the root's space: driving a whole car leaves its wheels'
                // relative poses alone and rebuilds nothing. The limits are about 0.00001 units
                // and a twentieth of a degree, which absorbs rounding. Abs is needed because q and
                // -q are the same rotation.
                Quaternion inverse = Quaternion.Inverse(body.Root.Rotation);
                Vector3 relPos = Vector3.Transform(o.Position - body.Root.Position, inverse);
                Quaternion relRot = inverse * o.Rotation;
                if (Vector3.DistanceSquared(relPos, c.BuiltPosition) > 1e-10f
                    || MathF.Abs(Quaternion.Dot(relRot, c.BuiltRotation)) < 1f - 1e-7f
                    || o.LossyScale != c.BuiltScale)
                    MarkDirty(body);
            }
            c.SyncedVersion = version;
        }
    }

    // ---- membership ----

    internal int NextStamp() => ++_stamp;

    /// <summary>
    /// Registers the collider at once but leaves finding its body to the next flush. The Id is
    /// given out only once, so a collider that leaves and returns keeps it. A new mover also makes
    /// the colliders below it look again, because they may now ride on it.
    /// </summary>
    internal void AddCollider(Collider c)
    {
        EnsureJitter();
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.LiveIndex = _colliders.Count;
        _colliders.Add(c);
        Requeue(c);
        if (c is CharacterMover) RequeueUnder(c.Owner);
    }

    /// <summary>
    /// Undoes what AddCollider and Place set up. Pairs are ended first, while the collider still
    /// has its body and shapes. A mover's body belongs to it alone and dies with it; other bodies
    /// are only marked for a rebuild without this collider.
    /// </summary>
    internal void RemoveCollider(Collider c)
    {
        EndPairsOf(c);
        SwapRemove(_colliders, ref c.LiveIndex, static (x, i) => x.LiveIndex = i);
        if (c.Pending) { _unplaced.Remove(c); c.Pending = false; }
        SetTrigger(c, false);
        if (c.Body is { } body)
        {
            body.Colliders.Remove(c);
            MarkDirty(body);
            if (body.Mover == c) body.Dead = true;
        }
        c.Body = null;
        c.RidesOn = null;
        c.Shapes.Clear();
        if (c is CharacterMover) RequeueUnder(c.Owner);
        _dirty = true;
    }

    internal void ColliderChanged(Collider c)
    {
        // Only a collider with a body is listed as a trigger here; one still waiting is listed by
        // Flush after its body is built.
        SetTrigger(c, c.IsTrigger && c.Body is not null);
        MarkDirty(c.Body);
        _dirty = true;
    }

    /// <summary>
    /// The entry joins the list immediately, and its Jitter body follows in Flush. Colliders at and
    /// below the object are queued because this body may now be their nearest one, and joints are
    /// retried because one may have been waiting for it.
    /// </summary>
    internal void AddBody(RigidBody rb)
    {
        EnsureJitter();
        var body = new PhysicsBody(rb.Owner, rb, null);
        rb.Body = body;
        AddEntry(body);
        RequeueUnder(rb.Owner);
        _jointsDirty = true;
        _dirty = true;
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Body is { } body)
        {
            // Only marks the body: its Jitter body and list entry stay until Flush, which also
            // gives the queued colliders a new home.
            body.Dead = true;
            foreach (var c in body.Colliders) Requeue(c);
        }
        rb.Body = null;
        rb.Remember(Vector3.Zero, Vector3.Zero);
        // Leftover forces and targets are wiped so that they do not act if the component goes live
        // again.
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        rb.MoveTarget = null;
        rb.TurnTarget = null;
        _dirty = true;
    }

    internal void BodyChanged(RigidBody rb)
    {
        MarkDirty(rb.Body);
        _dirty = true;
    }

    internal void AddJoint(Joint j)
    {
        EnsureJitter();
        j.JointIndex = _joints.Count;
        _joints.Add(j);
        j.Dirty = true;
        _jointsDirty = true;
        _dirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        // Lets go of the constraint first, since a joint outside the list is no longer reached by
        // RemoveEntry or BuildJoints.
        j.Drop();
        SwapRemove(_joints, ref j.JointIndex, static (x, i) => x.JointIndex = i);
    }

    internal void JointChanged(Joint j)
    {
        // Dropping the constraint here is what makes BuildJoints tie the joint again, as it skips
        // joints that still have one.
        j.Drop();
        _jointsDirty = true;
        _dirty = true;
    }

    private void MarkDirty(PhysicsBody? body)
    {
        if (body is null) return;
        body.Dirty = true;
        _dirty = true;
    }

    /// <summary>
    /// Creates the Jitter world on first need, so a scene without physics components never pays for
    /// one. Jitter's own narrow-phase filter is handed to ContactFilter before being replaced, so
    /// it is not lost.
    /// </summary>
    private void EnsureJitter()
    {
        if (_jitter is not null) return;
        var w = new JWorld
        {
            Gravity = _gravity.ToJ(),
            AllowDeactivation = true,
        };
        _contactFilter = new ContactFilter(this, w.NarrowPhaseFilter);
        w.NarrowPhaseFilter = _contactFilter;
        w.BroadPhaseFilter = new LayerFilter(this);
        _jitter = w;
    }

    // ---- building ----

    /// <summary>Builds everything that changed since the last step or query. Cheap when nothing did.</summary>
    internal void Flush()
    {
        if (!_dirty) return;
        // Cleared here and again at the end: the steps in between set it through Requeue and
        // MarkDirty, yet their work is finished within this same call.
        _dirty = false;
        var jitter = _jitter;
        if (jitter is null) return;

        // Runs before the sweep for dead bodies because moving colliders out can leave a static
        // body empty or a mover's old body dead.
        PlacePending();

        bool removed = false;
        // Goes backwards because RemoveEntry fills the gap with the last entry, which this
        // direction has already visited.
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var b = _bodies[i];
            // A static body exists only for its colliders and goes when they do; a rigid body
            // without colliders stays.
            bool emptyStatic = b.Rigid is null && b.Colliders.Count == 0;
            if (!b.Dead && !emptyStatic) continue;
            foreach (var c in b.Colliders)
                if (c.Body == b) { c.Body = null; Requeue(c); }
            b.Colliders.Clear();
            RemoveEntry(b, jitter);
            removed = true;
        }
        // Finds new bodies for the colliders that the removed bodies just gave up, in time for the
        // rebuild below.
        PlacePending();

        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Dirty) continue;
            b.Rebuild(jitter, _world.Log);
            foreach (var c in b.Colliders) SetTrigger(c, c.IsTrigger);
        }

        // Removing a body drops the joints tied to it, so those need another attempt.
        if (removed) _jointsDirty = true;
        if (_jointsDirty) BuildJoints(jitter);
        _dirty = false;
    }

    /// <summary>Asks for the collider's body to be found again before the next step or query.</summary>
    private void Requeue(Collider c)
    {
        _dirty = true;
        // A queued collider is not queued twice, so several changes between flushes cost one
        // placement.
        if (c.Pending) return;
        c.Pending = true;
        _unplaced.Add(c);
    }

    /// <summary>A body or mover came or went: the live colliders at and below its object look again.</summary>
    private void RequeueUnder(SceneObject root)
    {
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.IsLive) Requeue(c);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) RequeueUnder(children[i]);
    }

    private void PlacePending()
    {
        for (int i = 0; i < _unplaced.Count; i++)
        {
            var c = _unplaced[i];
            // Cleared before placing, so the flag no longer claims a place in a list about to be
            // emptied.
            c.Pending = false;
            Place(c);
        }
        _unplaced.Clear();
    }

    /// <summary>The body a live collider belongs in now, or null when it needs a static body of its own.</summary>
    private static PhysicsBody? Target(Collider c)
    {
        // A mover never joins a rigid body above it: it gets its own living body, or null so that
        // Place makes one.
        if (c is CharacterMover m) return m.Body is { Dead: false, Mover: not null } b && b.Mover == m ? b : null;
        // The nearest live rigid body upwards wins. A wheel's collider under a car joins the car's
        // body, unless the wheel has a live one of its own.
        for (var o = c.Owner; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.IsLive && rb.Body is { Dead: false } b) return b;
        }
        // With no rigid body above, a collider keeps the static body it already has, provided that
        // body still stands on its own object. Static bodies are not shared: two such colliders on
        // one object get one each.
        var own = c.Body;
        return own is { Rigid: null, Mover: null, Dead: false } && own.Root == c.Owner ? own : null;
    }

    private void Place(Collider c)
    {
        if (!c.IsLive) return;
        // Refreshed even when the body stays the same, because a mover may have come or gone above
        // the collider.
        c.RidesOn = Collider.FindMover(c.Owner);
        var target = Target(c);
        if (target is null)
        {
            target = c is CharacterMover m ? new PhysicsBody(c.Owner, null, m) : new PhysicsBody(c.Owner, null, null);
            AddEntry(target);
        }
        // Moving between bodies marks both for a rebuild. The collider leaves the trigger list
        // meanwhile, and Flush lists it again once the new body is built.
        if (c.Body != target)
        {
            if (c.Body is { } old)
            {
                old.Colliders.Remove(c);
                MarkDirty(old);
                if (old.Mover == c) old.Dead = true;
            }
            SetTrigger(c, false);
            c.Body = target;
            target.Colliders.Add(c);
            MarkDirty(target);
        }
    }

    private void AddEntry(PhysicsBody b)
    {
        b.Index = _bodies.Count;
        _bodies.Add(b);
    }

    private void RemoveEntry(PhysicsBody b, JWorld jitter)
    {
        if (b.Jitter is { } j)
        {
            // Joints holding on to this Jitter body must let go before it is removed, or they
            // would keep constraints to a body that is gone.
            foreach (var joint in _joints)
                if (joint.Constraint is { } k && (!k.IsValid || k.Body1 == j || k.Body2 == j)) joint.Drop();
                else if (joint.JitterJoint is { } jj && jj.Constraints.Count > 0 && (jj.Constraints[0].Body1 == j || jj.Constraints[0].Body2 == j)) joint.Drop();
            jitter.Remove(j);
            b.Jitter = null;
        }
        SwapRemove(_bodies, ref b.Index, static (x, i) => x.Index = i);
        // The component may have left and joined again before this flush and so point to a newer
        // body; only a link to this one is cleared.
        if (b.Rigid is { } rb && rb.Body == b) rb.Body = null;
    }

    private void BuildJoints(JWorld jitter)
    {
        _jointsDirty = false;
        foreach (var joint in _joints)
        {
            // Joints that are tied and unchanged are left alone. One that failed earlier has no
            // constraint, so it is tried again whenever joints are rebuilt.
            if (!joint.Dirty && (joint.Constraint is not null || joint.JitterJoint is not null)) continue;
            joint.Drop();
            var own = joint.Owner.GetComponent<RigidBody>();
            if (own?.Body?.Jitter is not { } a || !own.IsLive)
            {
                _world.Log.Warning($"{joint.Owner.Path}: a joint needs a live rigid body on its own object");
                joint.Dirty = false;
                continue;
            }
            var other = joint.ConnectedBody;
            // No connected body means the joint is fixed to the world through Jitter's null body.
            // A connected body that is not live or not built gives null, and the joint stays
            // untied for now.
            var b = other is null ? jitter.NullBody : other.IsLive ? other.Body?.Jitter : null;
            if (b is null || b == a)
            {
                joint.Dirty = false;
                continue;
            }
            joint.Build(jitter, a, b, joint.Owner.TransformPoint(joint.Anchor));
            joint.Dirty = false;
        }
    }

    private void SetTrigger(Collider c, bool on)
    {
        // TriggerIndex doubles as the membership flag, with -1 for "not listed", so repeated calls
        // with the same value do nothing.
        if (on == (c.TriggerIndex >= 0)) return;
        if (on)
        {
            c.TriggerIndex = _triggers.Count;
            _triggers.Add(c);
            return;
        }
        SwapRemove(_triggers, ref c.TriggerIndex, static (x, i) => x.TriggerIndex = i);
    }

    /// <summary>Removes the item at its stored index by moving the last item into its place.</summary>
    private static void SwapRemove<T>(List<T> list, ref int index, Action<T, int> setIndex)
    {
        int i = index;
        // A negative index means the item is not in the list.
        if (i < 0) return;
        int last = list.Count - 1;
        // Removing B from A, B, C, D puts D at index 1, tells D so and leaves A, D, C.
        list[i] = list[last];
        setIndex(list[i], i);
        list.RemoveAt(last);
        // Must come last: when the item removed is itself the last one, setIndex has just written
        // its old index back.
        index = -1;
    }

    // ---- layers ----

    internal bool Ignored(int layerA, int layerB) => (_ignoredLayers[layerA] & (1 << layerB)) != 0;

    private static void CheckLayer(int layer, string name)
    {
        // The cast turns negative layers into huge numbers, so -1 fails the same single comparison
        // as 32.
        if ((uint)layer >= LayerTable.Count) throw new ArgumentOutOfRangeException(name, layer, "layers run from 0 to 31");
    }

    /// <summary>Keeps Jitter from pairing triggers (we test those ourselves) and layers told to ignore each other.</summary>
    private sealed class LayerFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Pairs that are not both colliders of this engine are none of this filter's business
            // and pass.
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            var ca = a.Collider;
            var cb = b.Collider;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            // Parts of one body move as a unit, so contacts between them would only push it
            // against itself.
            if (ca.Body == cb.Body) return false;
            return !physics.Ignored(ca.Owner.Layer, cb.Owner.Layer);
        }
    }
}
