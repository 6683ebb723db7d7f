using System.Numerics;

namespace Captive.Engine.Physics;

/// <summary>Where a ray or a swept sphere met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    /// <summary>The hit point on the collider's surface.</summary>
    public Vector3 Point { get; }
    /// <summary>The surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 Normal { get; }
    /// <summary>How far the ray (or the sphere's centre) travelled to the hit.</summary>
    public float Distance { get; }
    /// <summary>The hit object: the collider's rigid body's object, else the collider's own.</summary>
    public SceneObject Object => Collider.ReportedObject;
    public RigidBody? RigidBody => Collider.AttachedBody;

    public override string ToString() => $"{Collider.Owner.Path} at {Point} ({Distance:0.###} m)";
}
