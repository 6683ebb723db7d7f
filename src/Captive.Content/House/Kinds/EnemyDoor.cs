using System.Numerics;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>A door and what moves it: its own object (animator, trigger volume), the hinged leaf and its sounds.</summary>
public sealed record DoorParts(SceneObject Door, SceneObject Hinge, SceneObject? Lock, SceneObject OpenSound, SceneObject ShutSound);

/// <summary>
/// A door that opens only for the captor ("D"): on its own object the trigger volume he stands
/// in and the animator whose "Open" swings the leaf; the leaf alone blocks the player. The
/// volume is on the layer the player's view ray passes through, and the whole door is left out
/// of the walkable mesh's obstacles, so the captor's paths run through it.
/// </summary>
public static class EnemyDoor
{
    /// <summary>How far the captor's volume reaches from the door on each side.</summary>
    public const float Reach = 1.1f;

    public static DoorParts Build(RoomContext ctx, string doorway, DoorStyle style)
    {
        var d = ctx.Plan.Doorway(doorway);
        var door = DoorLeaf.Door(ctx, d.Name, d, out var local, out var yaw);
        door.Layer = ctx.Layer(LayerNames.IgnorePlayerRaycast);
        door.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 1f, 0f);
            c.Size = new Vector3(d.Width + 0.2f, 2f, 2f * Reach);
            c.IsTrigger = true;
        });
        door.AddComponent<NavigationModifier>(m => m.Mode = NavigationMode.WalkThrough);
        DoorLeaf.Frame(ctx, local, yaw, d.Width, d.Height, ctx.P.DarkWood);
        var hinge = DoorLeaf.Leaf(ctx, door, d.Width, d.Height, style, solid: true);
        DoorLeaf.SwingClear(ctx, door, d.Width);
        var open = DoorLeaf.Sound(ctx, door, DoorLeaf.OpenSound, ctx.B.Sounds[SoundNames.DoorOpen]);
        var shut = DoorLeaf.Sound(ctx, door, DoorLeaf.ShutSound, ctx.B.Sounds[SoundNames.DoorClose]);
        door.AddComponent<Animator>(a => a.Controller = HouseAnimations.HingedDoor(d.Name, DoorLeaf.Hinge, DoorLeaf.OpenYaw, 1f, DoorLeaf.OpenSound, DoorLeaf.ShutSound));
        door.AddComponent<Doors>();
        return new DoorParts(door, hinge, null, open, shut);
    }
}
