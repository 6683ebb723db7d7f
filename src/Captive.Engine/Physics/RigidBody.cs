namespace Captive.Engine.Physics;

/// <summary>A dynamic or kinematic body; objects without one are static.</summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
}
