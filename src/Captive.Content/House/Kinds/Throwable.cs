using System.Numerics;
using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>
/// Something the player carries and throws: tagged "Throwing", with a rigid body and its
/// collider first. The mug is one: turned earthenware with a handle.
/// </summary>
public static class Throwable
{
    public static SceneObject Mug(RoomContext ctx, SceneObject parent, string name, Vector3 position, float yaw)
    {
        var mug = ctx.Group(name, position, yaw, parent);
        mug.Tag = TagNames.Throwing;
        mug.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0.01f, 0.05f, 0f); c.Size = new Vector3(0.11f, 0.1f, 0.085f); });
        mug.AddComponent<RigidBody>(r => { r.Mass = 0.3f; r.AngularDrag = 0.3f; });
        var mesh = new MeshBuilder()
            .Add(Shapes.Lathe((0f, 0f), (0.036f, 0f), (0.04f, 0.01f), (0.042f, 0.095f), (0.038f, 0.098f), (0.035f, 0.012f), (0f, 0.012f)), Vector3.Zero)
            .Add(Mesh.Cylinder(0.018f, 0.012f, 12), new Vector3(0.046f, 0.055f, 0f), Angles.ToQuaternion(90f, 0f, 0f), new Vector3(1f, 1f, 1.6f))
            .ToMesh("mug");
        mug.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = ctx.P.Glaze; });
        return mug;
    }
}
