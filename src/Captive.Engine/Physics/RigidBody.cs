using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Captive.Engine.Physics;

/// <summary>
/// A dynamic or kinematic body; objects without one are static. The colliders on its object and
/// below it (down to the next body) are its shape. A dynamic body is moved by the simulation and
/// writes its pose back to its object after each step; a kinematic one follows its object (or
/// <see cref="MovePosition"/>) and pushes what it meets without being pushed.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = float.PositiveInfinity;
    private RigidBodyConstraints _constraints;
    private Vector3 _velocity, _angularVelocity;

    internal PhysicsBody? Body;
    /// <summary>Force gathered for the next step (applied as a change of velocity over it).</summary>
    internal Vector3 PendingForce, PendingTorque;
    internal Vector3? MoveTarget;
    internal Quaternion? TurnTarget;

    /// <summary>Mass in kilograms; shapes only shape the inertia.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be positive and finite");
            if (_mass == value) return;
            _mass = value;
            Changed();
        }
    }

    /// <summary>A kinematic body is moved by code only; contacts and forces do not move it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Changed();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            if (Live(out var j)) j.AffectedByGravity = value;
        }
    }

    /// <summary>Linear damping: the body loses about this fraction of its speed per second.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "drag cannot be negative");
            _drag = value;
        }
    }

    /// <summary>Angular damping, like <see cref="Drag"/> for turning.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "angular drag cannot be negative");
            _angularDrag = value;
        }
    }

    /// <summary>
    /// The fastest spin a kick gives the body, radians a second: a small light body (a key) kicked
    /// with a hand-sized angular impulse would otherwise spin thousands of turns a second and tunnel.
    /// </summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "the spin limit cannot be negative");
            _maxAngularVelocity = value;
        }
    }

    private Vector3 Limited(Vector3 spin) =>
        spin.LengthSquared() > _maxAngularVelocity * _maxAngularVelocity ? Vector3.Normalize(spin) * _maxAngularVelocity : spin;

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            if (Live(out var j)) j.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Live(out var j) ? j.Velocity.ToV() : _velocity;
        set
        {
            Check(value, nameof(Velocity));
            _velocity = value;
            if (Live(out var j) && j.MotionType != MotionType.Static) { j.Velocity = value.ToJ(); World.Physics.Poke(); }
        }
    }

    /// <summary>World angular velocity in radians per second (axis times speed).</summary>
    public Vector3 AngularVelocity
    {
        get => Live(out var j) ? j.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            Check(value, nameof(AngularVelocity));
            value = Limited(value);
            _angularVelocity = value;
            if (Live(out var j) && j.MotionType != MotionType.Static) { j.AngularVelocity = value.ToJ(); World.Physics.Poke(); }
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Live(out var j) ? j.Position.ToV() : Owner.Position;

    /// <summary>A dynamic body at rest is put to sleep until something wakes it.</summary>
    public bool IsSleeping => Live(out var j) && !j.IsActive;

    /// <summary>Stops the body and puts it to sleep (with what it touches) until something wakes it.</summary>
    public void Sleep()
    {
        if (!Live(out var j) || j.MotionType != MotionType.Dynamic) return;
        j.Velocity = JVector.Zero;
        j.AngularVelocity = JVector.Zero;
        j.World.ForceSleepIsland(j.Island);
    }

    public void WakeUp()
    {
        if (!Live(out var j)) return;
        j.SetActivationState(true);
        World.Physics.Poke();
    }

    /// <summary>A force in newtons over the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        Check(force, nameof(force));
        if (!IsLive || _isKinematic) return;
        PendingForce += force;
    }

    /// <summary>A torque in newton metres over the next physics step.</summary>
    public void AddTorque(Vector3 torque)
    {
        Check(torque, nameof(torque));
        if (!IsLive || _isKinematic) return;
        PendingTorque += torque;
    }

    /// <summary>An instant change of momentum at the centre of mass: the velocity changes by impulse / mass at once.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        Check(impulse, nameof(impulse));
        if (!Live(out var j) || j.MotionType != MotionType.Dynamic) return;
        var i = impulse.ToJ();
        j.ApplyImpulse(i, true);
        World.Physics.Poke();
    }

    /// <summary>An impulse at a world point: it also turns the body about its centre of mass.</summary>
    public void AddImpulseAtPoint(Vector3 impulse, Vector3 worldPoint)
    {
        Check(impulse, nameof(impulse));
        Check(worldPoint, nameof(worldPoint));
        if (!Live(out var j) || j.MotionType != MotionType.Dynamic) return;
        var i = impulse.ToJ();
        var p = worldPoint.ToJ();
        j.ApplyImpulse(i, p, true);
        if (!float.IsPositiveInfinity(_maxAngularVelocity)) j.AngularVelocity = Limited(j.AngularVelocity.ToV()).ToJ();
        World.Physics.Poke();
    }

    /// <summary>An instant change of angular momentum, about world axes.</summary>
    public void AddAngularImpulse(Vector3 impulse)
    {
        Check(impulse, nameof(impulse));
        if (!Live(out var j) || j.MotionType != MotionType.Dynamic) return;
        var l = impulse.ToJ();
        var dw = JVector.Transform(l, j.Data.InverseInertiaWorld);
        j.SetActivationState(true);
        j.AngularVelocity = Limited((j.AngularVelocity + dw).ToV()).ToJ();
        World.Physics.Poke();
    }

    /// <summary>Moves a kinematic body to the position over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        Check(position, nameof(position));
        if (!_isKinematic) { Owner.Position = position; return; }
        MoveTarget = position;
    }

    /// <summary>Turns a kinematic body to the rotation over the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic) { Owner.Rotation = rotation; return; }
        TurnTarget = Quaternion.Normalize(rotation);
    }

    // ---- engine side ----

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void Remember(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    internal static MotionAxes AllowedMotion(RigidBodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    private bool Live(out Jitter2.Dynamics.RigidBody jitter)
    {
        jitter = null!;
        if (!IsLive) return false;
        World.Physics.Flush();
        if (Body?.Jitter is not { } j) return false;
        jitter = j;
        return true;
    }

    private void Changed()
    {
        if (IsLive) World.Physics.BodyChanged(this);
    }

    private static void Check(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{name} must be finite, not {v}", name);
    }

    internal override void Enter() => World.Physics.AddBody(this);
    internal override void Leave() => World.Physics.RemoveBody(this);
}
