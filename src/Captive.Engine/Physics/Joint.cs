using System.Numerics;

namespace Captive.Engine.Physics;

/// <summary>
/// Holds the rigid body on this object to another body, or to the world when
/// <see cref="ConnectedBody"/> is null, at a shared anchor.
/// </summary>
public abstract class Joint : Component
{
    private RigidBody? _connected;
    private Vector3 _anchor;

    /// <summary>The other body; null fixes the joint to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connected;
        set { _connected = value; Changed(); }
    }

    /// <summary>The anchor in this object's space; the joint forms where the anchor is when it goes live.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; Changed(); }
    }

    internal Jitter2.Dynamics.Constraints.Constraint? Constraint;
    internal Jitter2.Dynamics.Constraints.Joint? JitterJoint;
    internal bool Dirty = true;
    internal int JointIndex = -1;

    /// <summary>Builds the Jitter constraint between the two built bodies, at the anchor's world position.</summary>
    internal abstract void Build(Jitter2.World world, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other, Vector3 worldAnchor);

    internal void Drop()
    {
        if (JitterJoint is not null) { JitterJoint.Remove(); JitterJoint = null; }
        if (Constraint is not null && Constraint.IsValid) Constraint.Body1.World.Remove(Constraint);
        Constraint = null;
        Dirty = true;
    }

    protected void Changed()
    {
        if (IsLive) World.Physics.JointChanged(this);
    }

    internal override void Enter() => World.Physics.AddJoint(this);
    internal override void Leave() => World.Physics.RemoveJoint(this);
}

/// <summary>A joint that lets the bodies turn freely about the anchor.</summary>
public sealed class BallJoint : Joint
{
    internal override void Build(Jitter2.World world, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other, Vector3 worldAnchor)
    {
        var socket = world.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(own, other);
        socket.Initialize(worldAnchor.ToJ());
        Constraint = socket;
    }
}

/// <summary>A joint that lets the bodies turn only about <see cref="Axis"/> through the anchor.</summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;

    /// <summary>The hinge axis in this object's space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (!(value.LengthSquared() > 1e-12f)) throw new ArgumentException("a hinge needs a non-zero axis", nameof(value));
            _axis = value;
            Changed();
        }
    }

    internal override void Build(Jitter2.World world, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other, Vector3 worldAnchor)
    {
        Vector3 axis = Vector3.Normalize(Owner.TransformDirection(_axis));
        JitterJoint = new Jitter2.Dynamics.Constraints.HingeJoint(world, own, other, worldAnchor.ToJ(), axis.ToJ(), Jitter2.Dynamics.Constraints.JointDrive.None);
    }
}
