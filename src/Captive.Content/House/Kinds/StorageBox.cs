using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>A box that opens and closes with each hold, the cushion that lies on its lid, and what it keeps.</summary>
public sealed record StorageBoxParts(SceneObject Box, SceneObject Lid, SceneObject Cushion, SceneObject? Contents);

/// <summary>
/// A box opened and shut by holding on it: the window seat in the study, a long chest under the
/// window. Its object, named after the restore's list entry, is tagged "ActionObject" with its
/// collider over the lower front (so the view ray, looking down into the open box, passes over
/// it to what lies inside); its child "Lid" turns on the animator's "Open". Its contents are
/// reachable only while it is open.
/// </summary>
public static class StorageBox
{
    public const float OpenSeconds = 1.2f;

    /// <summary>The seat; <paramref name="contents"/>, if given, is moved inside it where it is.</summary>
    public static StorageBoxParts WindowSeat(RoomContext ctx, string name, string cushionName, Vector3 position, float yaw, Vector3 size,
        SceneObject? contents = null)
    {
        var p = ctx.P;
        var box = ctx.Group(name, position, yaw);
        box.Tag = TagNames.ActionObject;
        float front = size.Y * 0.55f;
        box.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, front / 2f, size.Z / 2f + 0.02f);
            c.Size = new Vector3(size.X, front, 0.06f);
            c.IsTrigger = true;
        });
        const float wall = 0.025f;
        float body = size.Y - 0.03f;
        var chest = new StaticBatch();
        chest.Box(p.Wood, new Vector3(0f, 0.03f, 0f), new Vector3(size.X, 0.06f, size.Z));
        chest.Box(p.Wood, new Vector3(0f, body / 2f, size.Z / 2f - wall / 2f), new Vector3(size.X, body, wall));
        chest.Box(p.Wood, new Vector3(0f, body / 2f, -size.Z / 2f + wall / 2f), new Vector3(size.X, body, wall));
        chest.Box(p.Wood, new Vector3(size.X / 2f - wall / 2f, body / 2f, 0f), new Vector3(wall, body, size.Z));
        chest.Box(p.Wood, new Vector3(-size.X / 2f + wall / 2f, body / 2f, 0f), new Vector3(wall, body, size.Z));
        chest.Box(p.DarkWood, new Vector3(0f, 0.08f, size.Z / 2f + 0.005f), new Vector3(size.X, 0.04f, 0.012f));
        chest.Flush(ctx.Scene, box, name);
        // The walls of the seat for the player to bump into; the lid's collider is the box's own.
        // Out of the view ray's way: it fills the box, and the ray must reach what lies in it.
        ctx.Obstacle(position + new Vector3(0f, body / 2f - 0.02f, 0f), new Vector3(size.X, body - 0.04f, size.Z), yaw).Layer = ctx.Layer(LayerNames.IgnorePlayerRaycast);

        var lid = ctx.B.Group(BoltedCover.Lid, box, new Vector3(0f, body, -size.Z / 2f));
        var top = new StaticBatch();
        top.Box(p.Wood, new Vector3(0f, 0.015f, size.Z / 2f), new Vector3(size.X + 0.02f, 0.03f, size.Z + 0.02f));
        top.Flush(ctx.Scene, lid, $"{name}Lid");
        var cushion = ctx.B.Group(cushionName, lid, new Vector3(0f, 0.03f, size.Z / 2f));
        var soft = new StaticBatch();
        soft.Box(p.Cloth, new Vector3(0f, 0.04f, 0f), new Vector3(size.X - 0.06f, 0.08f, size.Z - 0.06f));
        soft.Flush(ctx.Scene, cushion, cushionName);
        box.AddComponent<Animator>(a => a.Controller = HouseAnimations.Lid(name, BoltedCover.Lid, Vector3.Zero, new Vector3(-100f, 0f, 0f)));
        contents?.SetParent(box, keepWorldPose: true);
        Worked.Add(ctx.B, box, SoundNames.ImpactWood, a =>
        {
            a.Box = true;
            a.LinkObject = contents;
            a.TimeAction = OpenSeconds;
        });
        return new StorageBoxParts(box, lid, cushion, contents);
    }
}
