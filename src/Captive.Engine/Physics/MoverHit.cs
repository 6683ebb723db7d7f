using System.Numerics;

namespace Captive.Engine.Physics;

/// <summary>A collider that a character mover touched during a move.</summary>
public readonly struct MoverHit
{
    public MoverHit(CharacterMover mover, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Mover = mover;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterMover Mover { get; }
    public Collider Collider { get; }
    /// <summary>The touch point on the collider's surface.</summary>
    public Vector3 Point { get; }
    /// <summary>The surface normal there, pointing towards the mover.</summary>
    public Vector3 Normal { get; }
    /// <summary>Unit direction of the move that was asked for (zero for a zero move).</summary>
    public Vector3 MoveDirection { get; }
    /// <summary>Length of the move that was asked for.</summary>
    public float MoveLength { get; }
    /// <summary>The rigid body of the touched collider, if it has one.</summary>
    public RigidBody? RigidBody => Collider.AttachedBody;
    public SceneObject Object => Collider.ReportedObject;
}
