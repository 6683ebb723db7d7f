namespace Captive.Engine.Physics;

/// <summary>A shape that collides, or a trigger volume that reports what passes through it.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>The rigid body this collider moves with: the nearest one on this object or above.</summary>
    public RigidBody? AttachedBody => Owner.GetComponentInParent<RigidBody>();

    /// <summary>The object that contacts and queries report: the body's object, else the collider's own.</summary>
    public SceneObject ReportedObject => AttachedBody?.Owner ?? Owner;
}
