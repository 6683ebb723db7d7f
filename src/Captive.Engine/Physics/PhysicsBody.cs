using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Captive.Engine.Physics;

/// <summary>
/// One simulated Jitter body and the colliders whose shapes it carries: a rigid body with its
/// compound of colliders, a character mover's capsule, or a single static collider.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(SceneObject root, RigidBody? rigid, CharacterMover? mover)
    {
        Root = root;
        Rigid = rigid;
        Mover = mover;
    }

    public readonly SceneObject Root;
    public readonly RigidBody? Rigid;
    public readonly CharacterMover? Mover;
    public readonly List<Collider> Colliders = new();
    public readonly List<RigidBodyShape> Shapes = new();
    public JRigidBody? Jitter;
    public bool Dirty = true;
    public bool Dead;
    public int Index = -1;
    public int RootVersion = int.MinValue;
    public Vector3 RootScale;
    /// <summary>Centre of mass from the root's origin, in the root's turned frame: Jitter keeps bodies at their centre of mass.</summary>
    public Vector3 CenterOfMass;
    /// <summary>Thinnest solid part and farthest reach from the centre: how far a step may carry the body before it could tunnel.</summary>
    private float _thinnest = float.MaxValue, _reach;
    private bool _warnedMesh;

    public BodyKind Kind =>
        Mover is not null ? BodyKind.Mover
        : Rigid is null ? BodyKind.Static
        : Rigid.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;

    public bool IsDynamic => Rigid is not null && !Rigid.IsKinematic && Mover is null;

    public MotionType Motion => Kind switch
    {
        BodyKind.Static => MotionType.Static,
        BodyKind.Dynamic => MotionType.Dynamic,
        _ => MotionType.Kinematic,
    };

    /// <summary>Builds the shapes, mass and pose from the colliders and the root as they stand now.</summary>
    public void Rebuild(Jitter2.World world, DebugLog log)
    {
        Vector3 rootPos = Root.Position;
        Quaternion rootRot = Root.Rotation;
        Vector3 rootScale = Root.LossyScale;
        Quaternion inverse = Quaternion.Inverse(rootRot);

        bool fresh = Jitter is null;
        var j = Jitter ??= world.CreateRigidBody();
        j.Tag = this;
        if (!fresh && j.Shapes.Count > 0) j.ClearShapes(MassInertiaUpdateMode.Preserve);
        Shapes.Clear();

        bool dynamic = IsDynamic;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            c.Shapes.Clear();
            var o = c.Owner;
            Vector3 relPos = Vector3.Zero;
            Quaternion relRot = Quaternion.Identity;
            if (o != Root)
            {
                relPos = Vector3.Transform(o.Position - rootPos, inverse);
                relRot = Quaternion.Normalize(inverse * o.Rotation);
            }
            Vector3 scale = o.LossyScale;
            c.BuiltPosition = relPos;
            c.BuiltRotation = relRot;
            c.BuiltScale = scale;
            c.SyncedVersion = o.PoseVersion;
            if (dynamic && c is MeshCollider)
            {
                if (!_warnedMesh) log.Warning($"{o.Path}: a mesh collider cannot move with a dynamic body; it is left out");
                _warnedMesh = true;
                continue;
            }
            c.BuildShapes(c.Shapes, relPos, relRot, scale);
            Shapes.AddRange(c.Shapes);
        }

        // Centre of mass of the solid shapes; triggers weigh nothing.
        Vector3 com = Vector3.Zero;
        float volume = 0f;
        if (dynamic)
        {
            foreach (var s in Shapes)
            {
                if (((IColliderShape)s).Collider.IsTrigger) continue;
                s.CalculateMassInertia(out _, out JVector c, out float m);
                com += c.ToV() * m;
                volume += m;
            }
            if (volume > 0f) com /= volume;
            foreach (var s in Shapes)
                if (s is ColliderShape cs) cs.Translation = (cs.Translation.ToV() - com).ToJ();
        }
        CenterOfMass = com;

        if (Shapes.Count > 0) j.AddShapes(Shapes, MassInertiaUpdateMode.Preserve);
        if (dynamic) MeasureSize(com);
        j.MotionType = Motion;
        if (dynamic) SetMass(j, volume);

        var pos = (rootPos + Vector3.Transform(com, rootRot)).ToJ();
        var rot = rootRot.ToJ();
        j.Position = pos;
        j.Orientation = rot;
        j.Friction = 0.5f;

        if (Rigid is not null)
        {
            j.AffectedByGravity = Rigid.UseGravity;
            j.AllowedMotion = RigidBody.AllowedMotion(Rigid.Constraints);
            j.EnableCcd = false;
            if (Motion != MotionType.Static)
            {
                if (fresh)
                {
                    j.Velocity = Rigid.StoredVelocity.ToJ();
                    j.AngularVelocity = Rigid.StoredAngularVelocity.ToJ();
                }
                else if (!dynamic)
                {
                    j.Velocity = JVector.Zero;
                    j.AngularVelocity = JVector.Zero;
                }
            }
        }

        RootVersion = Root.PoseVersion;
        RootScale = rootScale;
        Dirty = false;
    }

    private void MeasureSize(Vector3 com)
    {
        _thinnest = float.MaxValue;
        _reach = 0f;
        foreach (var s in Shapes)
        {
            if (((IColliderShape)s).Collider.IsTrigger) continue;
            var ori = JQuaternion.Identity;
            var at = JVector.Zero;
            s.CalculateBoundingBox(ori, at, out JBoundingBox box);
            Vector3 size = (box.Max - box.Min).ToV();
            _thinnest = MathF.Min(_thinnest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
            _reach = MathF.Max(_reach, MathF.Max(Vector3.Abs(box.Min.ToV()).Length(), Vector3.Abs(box.Max.ToV()).Length()));
        }
    }

    /// <summary>
    /// Continuous collision only for a body that could cross its own thinnest part in one step:
    /// it costs a lot, and a resting heap needs none.
    /// </summary>
    private void UpdateContinuous(JRigidBody j, float dt)
    {
        if (_thinnest == float.MaxValue) return;
        float travel = (j.Velocity.Length() + j.AngularVelocity.Length() * _reach) * dt;
        bool fast = travel > 0.25f * _thinnest;
        if (j.EnableCcd != fast) j.EnableCcd = fast;
    }

    private void SetMass(JRigidBody j, float volume)
    {
        float mass = Rigid!.Mass;
        var inertia = JSymmetricMatrix.Zero;
        if (volume > 0f)
        {
            foreach (var s in Shapes)
            {
                if (((IColliderShape)s).Collider.IsTrigger) continue;
                s.CalculateMassInertia(out JSymmetricMatrix si, out _, out _);
                inertia = JSymmetricMatrix.Add(inertia, si);
            }
            inertia = JSymmetricMatrix.Multiply(inertia, mass / volume);
        }
        if (volume <= 0f || !(inertia.Determinant() > 1e-18f))
        {
            // No solid shape: a small ball's inertia keeps the body turnable.
            float i = 0.4f * mass * 0.25f * 0.25f;
            inertia = JSymmetricMatrix.CreateScale(i, i, i);
        }
        j.SetMassInertia(inertia, mass, false);
    }

    /// <summary>
    /// Before a step: follows the root when code moved it, and turns forces and kinematic targets
    /// into velocities for this step. Returns false when the shapes must be rebuilt first.
    /// <paramref name="moved"/> turns true when the body was moved or pushed, so the step has work.
    /// </summary>
    public bool PreStep(float dt, ref bool moved)
    {
        var j = Jitter!;
        if (Root.PoseVersion != RootVersion)
        {
            Vector3 scale = Root.LossyScale;
            if (scale != RootScale) return false;
            Quaternion rot = Root.Rotation;
            j.Position = (Root.Position + Vector3.Transform(CenterOfMass, rot)).ToJ();
            j.Orientation = rot.ToJ();
            RootVersion = Root.PoseVersion;
            moved = true;
        }

        var rb = Rigid;
        if (rb is null || Mover is not null) return true;
        if (rb.IsKinematic)
        {
            if (rb.MoveTarget is { } target || rb.TurnTarget is not null)
            {
                moved = true;
                Quaternion now = j.Orientation.ToQ();
                Quaternion goal = rb.TurnTarget ?? now;
                Vector3 goalRoot = rb.MoveTarget ?? (j.Position.ToV() - Vector3.Transform(CenterOfMass, now));
                Vector3 goalCom = goalRoot + Vector3.Transform(CenterOfMass, goal);
                j.Velocity = ((goalCom - j.Position.ToV()) / dt).ToJ();
                j.AngularVelocity = (AngularVelocityBetween(now, goal) / dt).ToJ();
            }
            return true;
        }

        // Damping per step from drag per second.
        j.Damping = (DampingPerStep(rb.Drag, dt), DampingPerStep(rb.AngularDrag, dt));
        if (rb.PendingForce != Vector3.Zero)
        {
            moved = true;
            j.Velocity = (j.Velocity.ToV() + rb.PendingForce * (dt / rb.Mass)).ToJ();
            rb.PendingForce = Vector3.Zero;
        }
        if (rb.PendingTorque != Vector3.Zero)
        {
            moved = true;
            var t = (rb.PendingTorque * dt).ToJ();
            j.AngularVelocity = j.AngularVelocity + JVector.Transform(t, j.Data.InverseInertiaWorld);
            rb.PendingTorque = Vector3.Zero;
        }
        if (j.IsActive) UpdateContinuous(j, dt);
        return true;
    }

    /// <summary>After a step: a dynamic body writes its pose to its object; a kinematic one lands on its target.</summary>
    public void PostStep()
    {
        var j = Jitter!;
        var rb = Rigid;
        if (rb is null || Mover is not null) return;
        if (rb.IsKinematic)
        {
            if (rb.MoveTarget is null && rb.TurnTarget is null) return;
            if (rb.TurnTarget is { } turn) Root.Rotation = turn;
            if (rb.MoveTarget is { } move) Root.Position = move;
            rb.MoveTarget = null;
            rb.TurnTarget = null;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            Quaternion r = Root.Rotation;
            j.Position = (Root.Position + Vector3.Transform(CenterOfMass, r)).ToJ();
            j.Orientation = r.ToJ();
            RootVersion = Root.PoseVersion;
            return;
        }
        if (!j.IsActive) return;
        Quaternion rot = j.Orientation.ToQ();
        Vector3 pos = j.Position.ToV() - Vector3.Transform(CenterOfMass, rot);
        Root.SetPositionAndRotation(pos, rot);
        _ = Root.Position;
        RootVersion = Root.PoseVersion;
    }

    private static float DampingPerStep(float perSecond, float dt)
    {
        float k = perSecond * dt;
        return Math.Clamp(k / (1f + k), 0f, 1f);
    }

    /// <summary>Axis times angle (radians) of the shortest turn from one rotation to another.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to)
    {
        Quaternion d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        float sin = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, d.W);
        return new Vector3(d.X, d.Y, d.Z) * (angle / sin);
    }
}
