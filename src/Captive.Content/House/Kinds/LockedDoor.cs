using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>
/// A door the player opens with a key, tagged "ActionObject". Its own first collider is the one
/// the unlocking switches off; its lock is a separate object that comes off.
/// <list type="bullet">
/// <item>The metal door (first key): the first collider is the solid one that bars the doorway;
/// the leaf swings without a collider of its own.</item>
/// <item>The front door (second key), which also opens for the captor: the first collider is a
/// thin target over the closed leaf, the second his trigger volume; the leaf carries the solid
/// collider and swings out of the way whoever opens it. That solid hangs on the lock, so once the
/// lock is off nothing of the leaf bars the way. It is left out of the walkable mesh's
/// obstacles.</item>
/// </list>
/// </summary>
public static class LockedDoor
{
    public const float UnlockSeconds = 1.5f;

    /// <summary>
    /// The door in <paramref name="doorway"/>, its object named <paramref name="name"/>, its lock
    /// <paramref name="lockName"/> and the sound child its opening switches on <paramref name="soundName"/>.
    /// </summary>
    public static DoorParts Build(RoomContext ctx, string doorway, DoorStyle style, bool opensForEnemy,
        string name, string lockName, string soundName)
    {
        var d = ctx.Plan.Doorway(doorway);
        var door = DoorLeaf.Door(ctx, name, d, out var local, out var yaw);
        door.Tag = TagNames.ActionObject;
        if (opensForEnemy)
        {
            door.AddComponent<BoxCollider>(c =>
            {
                c.Center = new Vector3(0f, d.Height / 2f, 0f);
                c.Size = new Vector3(d.Width, d.Height, 0.12f);
                c.IsTrigger = true;
            });
            door.AddComponent<BoxCollider>(c =>
            {
                c.Center = new Vector3(0f, 1f, 0f);
                c.Size = new Vector3(d.Width + 0.2f, 2f, 2f * EnemyDoor.Reach);
                c.IsTrigger = true;
            });
            door.AddComponent<NavigationModifier>(m => m.Mode = NavigationMode.WalkThrough);
        }
        else
            door.AddComponent<BoxCollider>(c =>
            {
                c.Center = new Vector3(0f, d.Height / 2f, 0f);
                c.Size = new Vector3(d.Width, d.Height, HousePlan.Slab * 2f);
            });
        DoorLeaf.Frame(ctx, local, yaw, d.Width, d.Height, style == DoorStyle.Metal ? ctx.P.Iron : ctx.P.DarkWood);
        var hinge = DoorLeaf.Leaf(ctx, door, d.Width, d.Height, style, solid: opensForEnemy);
        if (opensForEnemy) DoorLeaf.SwingClear(ctx, door, d.Width);
        var theLock = Lock(ctx, hinge, d.Width, style, lockName);
        // The leaf's solid hangs on the lock: the key that takes the lock off frees the leaf for
        // good, so the captor shutting the door behind him can never shut in the player who has it.
        if (opensForEnemy) hinge.FindChild(DoorLeaf.Solid)!.SetParent(theLock, keepWorldPose: true);
        var open = DoorLeaf.Sound(ctx, door, soundName, ctx.B.Sounds[SoundNames.DoorOpen]);
        var shut = DoorLeaf.Sound(ctx, door, DoorLeaf.ShutSound, ctx.B.Sounds[SoundNames.DoorClose]);
        door.AddComponent<Animator>(a => a.Controller = HouseAnimations.HingedDoor(name, DoorLeaf.Hinge, DoorLeaf.OpenYaw, 1.2f, soundName, DoorLeaf.ShutSound));
        Worked.Add(ctx.B, door, SoundNames.Keys, a =>
        {
            a.LockedDoor = true;
            a.ByTool = true;
            a.LinkObject = theLock;
            a.TimeAction = UnlockSeconds;
        });
        // Which key opens it follows from this: with it, the second key, and the captor opens it too.
        if (opensForEnemy) door.AddComponent<Doors>();
        else door.AddComponent<ObjectIdentificator>(i => i.MetalDoor = true);
        return new DoorParts(door, hinge, theLock, open, shut);
    }

    /// <summary>The lock on the room's face of the leaf: a padlocked hasp on the metal door, a box lock on the front door.</summary>
    private static SceneObject Lock(RoomContext ctx, SceneObject hinge, float width, DoorStyle style, string name)
    {
        var p = ctx.P;
        var o = ctx.B.Group(name, hinge, new Vector3(width - 0.12f, 1.1f, DoorLeaf.Thickness / 2f));
        var batch = new StaticBatch();
        if (style == DoorStyle.Metal)
        {
            batch.Box(p.Iron, new Vector3(0.02f, 0f, 0.01f), new Vector3(0.16f, 0.05f, 0.012f));
            batch.Box(p.Brass, new Vector3(0.08f, -0.07f, 0.03f), new Vector3(0.07f, 0.08f, 0.03f));
            batch.Rod(p.Steel, new Vector3(0.055f, -0.03f, 0.03f), new Vector3(0.055f, 0.02f, 0.03f), 0.006f);
            batch.Rod(p.Steel, new Vector3(0.105f, -0.03f, 0.03f), new Vector3(0.105f, 0.02f, 0.03f), 0.006f);
        }
        else
        {
            batch.Box(p.Iron, new Vector3(0f, 0f, 0.03f), new Vector3(0.14f, 0.2f, 0.06f));
            batch.Box(p.Brass, new Vector3(0f, -0.04f, 0.062f), new Vector3(0.02f, 0.04f, 0.004f));
        }
        batch.Flush(ctx.Scene, o, "Lock");
        return o;
    }
}
