using System.Numerics;
using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>
/// What the captor must not see: the empty shackles on the hook while no body hangs there,
/// tagged "Alarm", with a body-sized trigger his sight rays strike. Hidden until the player is
/// off the hook; a little smaller than the hook's own trigger, so the player aims at the hook.
/// </summary>
public static class AlarmMarker
{
    public static SceneObject PlayerMiss(RoomContext ctx, string name, Vector3 hookPoint)
    {
        var miss = ctx.Group(name, hookPoint);
        miss.Tag = TagNames.Alarm;
        miss.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, -1.05f, 0f);
            c.Size = new Vector3(0.5f, 1.9f, 0.5f);
            c.IsTrigger = true;
        });
        var iron = new StaticBatch();
        // Two open shackles on a short chain below the hook.
        iron.Rod(ctx.P.Iron, new Vector3(0.06f, -0.16f, 0f), new Vector3(0.04f, -0.34f, 0.02f), 0.008f);
        iron.Rod(ctx.P.Iron, new Vector3(0.06f, -0.16f, 0f), new Vector3(0.09f, -0.33f, -0.02f), 0.008f);
        iron.Mesh(ctx.P.Iron, Engine.Rendering.Mesh.Cylinder(0.04f, 0.02f, 10), new Vector3(0.04f, -0.37f, 0.02f), Angles.ToQuaternion(70f, 0f, 0f));
        iron.Mesh(ctx.P.Iron, Engine.Rendering.Mesh.Cylinder(0.04f, 0.02f, 10), new Vector3(0.1f, -0.36f, -0.02f), Angles.ToQuaternion(60f, 40f, 0f));
        iron.Flush(ctx.Scene, miss, name);
        miss.SetActive(false);
        return miss;
    }
}
