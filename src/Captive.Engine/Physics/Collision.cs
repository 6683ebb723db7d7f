using System.Numerics;

namespace Captive.Engine.Physics;

/// <summary>A collision as one side sees it: the other collider, its object, and how hard they met.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    /// <summary>The other side's reported object (its rigid body's object, else the collider's own).</summary>
    public SceneObject Object => Collider.ReportedObject;
    public Vector3 RelativeVelocity { get; }
    public Vector3 Point { get; }
    /// <summary>Points from the other side towards this one.</summary>
    public Vector3 Normal { get; }
}
