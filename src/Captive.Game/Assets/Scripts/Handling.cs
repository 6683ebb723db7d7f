using Captive.Engine;
using Captive.Engine.Physics;

namespace Captive.Game;

/// <summary>What taking things in hand and letting them go does to their physics and pose.</summary>
internal static class Handling
{
    /// <summary>Switches every collider of the object and of everything below it.</summary>
    public static void SetColliders(SceneObject o, bool enabled)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) c.Enabled = enabled;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) SetColliders(children[i], enabled);
    }

    /// <summary>The first collider on the object itself.</summary>
    public static Collider FirstCollider(SceneObject o) =>
        o.GetComponent<Collider>() ?? throw new InvalidOperationException($"{o.Path} has no collider");

    public static RigidBody BodyOf(SceneObject o) =>
        o.GetComponent<RigidBody>() ?? throw new InvalidOperationException($"{o.Path} has no rigid body");

    /// <summary>Held in a hand: moved by its anchor only, so it neither falls nor drifts on what speed it had.</summary>
    public static void Hold(RigidBody body)
    {
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    public static void Release(RigidBody body)
    {
        body.IsKinematic = false;
        body.UseGravity = true;
    }

    /// <summary>Parents the object to the anchor at the anchor's position and rotation.</summary>
    public static void PutAt(SceneObject o, SceneObject anchor)
    {
        o.SetParent(anchor);
        o.SetPositionAndRotation(anchor.Position, anchor.Rotation);
    }

    /// <summary>Leaves its parent where the anchor stands, keeping that world pose.</summary>
    public static void LeaveAt(SceneObject o, SceneObject anchor)
    {
        o.SetPositionAndRotation(anchor.Position, anchor.Rotation);
        o.SetParent(null);
    }
}
