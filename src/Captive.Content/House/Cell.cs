using System.Numerics;
using Captive.Content.Building;
using Captive.Content.House.Kinds;
using OpeningRig = Captive.Content.Opening.OpeningRig;
using Captive.Content.Tools;
using Captive.Content.Player;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House;

/// <summary>What the cell gives the rest of the house.</summary>
public sealed record CellParts(
    IReadOnlyList<StormWindow> Windows,
    Light Lamp,
    PlayerStart Start,
    HookParts Hook,
    OpeningRig Rig,
    SceneObject PlayerMiss,
    SceneObject BedBody,
    SceneObject SackFloor,
    HidingPlaceParts HideBolt,
    SceneObject BoltsOnBed,
    HidingPlaceParts DirtBucket,
    IReadOnlyList<ToolParts> Spoon,
    StagedParts WallHole,
    DoorParts Door);

/// <summary>
/// The cell, where the player wakes: damp concrete under one bare bulb, chains on the walls, the
/// hook in the ceiling with the holder on the east wall the swing strikes, the iron cot with the
/// dead body on it and the bolt hiding place under its mattress, the tray with the spoon, the slop
/// bucket for dirt, the wall to the storage room that is dug through, and the door to the
/// corridor that only the captor opens.
/// </summary>
public static class Cell
{
    public static readonly Vector3 HookFloor = new(3.0f, 0f, 2.0f);
    /// <summary>The hook's eye below the ceiling.</summary>
    public const float HookDrop = 0.3f;

    /// <summary>The hook's eye, room-local.</summary>
    public static Vector3 HookPoint(RoomPlan cell) => HookFloor with { Y = cell.Ceiling - HookDrop };

    /// <summary>Where the walking player stands: where the fall from the hook leaves him, facing the wall he digs.</summary>
    public static PlayerStart Start(RoomPlan cell) => HangingRig.Layout(cell, HookPoint(cell)).Standing;

    /// <summary>The old cupboard in the south-west corner, its side to the west wall and its doors to the room.</summary>
    public static readonly Vector3 CupboardAt = new(0.84f, 0f, 1.55f);
    public static readonly Vector3 CupboardSize = new(1.4f, 1.2f, 0.45f);

    /// <summary>
    /// The gap between the cupboard's back and the south wall, room-local: a crouched player there
    /// is under the cupboard's shadow from the doorway and from where the captor stands to look at the hook.
    /// </summary>
    public static readonly Vector3 BehindCupboard = new(0.6f, 0f, 0.7f);

    /// <summary>The sack is not on the floor at first: the fall from the hook lays it there.</summary>
    public const bool SackOnFloorAtStart = false;

    public static CellParts Build(RoomContext ctx)
    {
        var p = ctx.P;
        var windows = Shell.Build(ctx, new RoomFinish(p.Concrete, p.DampConcrete, p.Concrete, p.Brick));
        var lamp = Lamps.BareBulb(ctx, "CellBulb", new Vector3(2.3f, 0f, 3.1f), 2.2f, 1.6f, 4.8f);

        // The hook, the player's rig on it, the holder it swings into, and the marks of the empty hook.
        var hook = Hook.Build(ctx, HookFloor, HookDrop);
        var miss = AlarmMarker.PlayerMiss(ctx, PlanNames.PlayerMiss, hook.HookPoint);
        var sack = Sack.Build(ctx, PlanNames.SackFloor, new Vector3(3.7f, 0f, 1.1f), 25f, SackOnFloorAtStart);
        hook.HungBodyAction.PlayerMiss = miss;
        var rig = HangingRig.Build(ctx, hook.HookPoint, miss, sack);

        // The cot along the west wall, the body on it, the bolt hiding place at its foot.
        var bedAt = new Vector3(ctx.West + 0.5f, 0f, 4.3f);
        float top = Furniture.Cot(ctx, bedAt, 0f);
        var bed = ctx.Group("Bed", bedAt);
        var body = DeadBody.Build(ctx, bed, PlanNames.BedBody, new Vector3(0f, top, 0.05f), 0f);
        var hideBolt = HidingPlace.BoltSlot(ctx, bed, new Vector3(0f, top - 0.04f, -0.9f), new Vector3(0.8f, 0.12f, 0.18f),
            new Vector3(0f, 0.04f, -0.2f), new Vector3(0.6f, 0.04f, 1.2f));
        var boltsOnBed = BoltHeap(ctx, hideBolt.Area, new Vector3(0f, -0.02f, 0f));

        var tray = Tray(ctx, new Vector3(1.25f, 0f, 2.55f), 15f);
        var spoon0 = ToolProp.Build(ctx.B, tray, PlanNames.Entry(PlanNames.Spoon, 0), ToolKind.Spoon, new Vector3(0.12f, 0.025f, 0f), 80f);
        var spoon1 = ToolProp.Build(ctx.B, ctx.Root, PlanNames.Entry(PlanNames.Spoon, 1), ToolKind.Spoon, new Vector3(ctx.East - 0.35f, 0.01f, 3.7f), 140f, active: false);
        var bucket = HidingPlace.DirtBucket(ctx, PlanNames.DirtBucket, new Vector3(ctx.East - 0.35f, 0f, ctx.South + 0.35f));

        var hole = DigHole.Build(ctx, new DigHoleSetup(PlanNames.WallHole, HoleShape.ThroughWall, DigTool.Spoon,
            new Vector3(ctx.Width, 0f, ctx.Room.ToLocal(new Vector3(0f, 0f, ctx.Plan.Doorway(PlanNames.WallHole).At)).Z), -90f,
            ctx.Plan.Doorway(PlanNames.WallHole).Width, ctx.Plan.Doorway(PlanNames.WallHole).Height, HousePlan.Slab * 2f)
        {
            Checkpoint = DigCheckpoint.WallHoleBtwRooms,
            Front = p.DampConcrete,
            Back = p.OldBrick,
        });
        var door = EnemyDoor.Build(ctx, PlanNames.CellDoor, DoorStyle.Cell);

        Cupboard(ctx, CupboardAt);
        Decor(ctx);
        ctx.Finish();
        return new CellParts(windows, lamp, Start(ctx.Room), hook, rig, miss, body, sack, hideBolt, boltsOnBed, bucket, new[] { spoon0, spoon1 }, hole, door);
    }

    /// <summary>The tin tray on the floor: a plate with the last of a meal and a cup.</summary>
    private static SceneObject Tray(RoomContext ctx, Vector3 at, float yaw)
    {
        var p = ctx.P;
        var tray = ctx.Group("Tray", at, yaw);
        var b = new StaticBatch();
        b.Box(p.Steel, new Vector3(0f, 0.01f, 0f), new Vector3(0.42f, 0.02f, 0.3f), tint: new Color(0.7f, 0.7f, 0.68f));
        b.Box(p.Steel, new Vector3(0f, 0.025f, 0.145f), new Vector3(0.42f, 0.01f, 0.01f));
        b.Box(p.Steel, new Vector3(0f, 0.025f, -0.145f), new Vector3(0.42f, 0.01f, 0.01f));
        b.Mesh(p.Enamel, Shapes.Lathe((0f, 0.02f), (0.08f, 0.02f), (0.11f, 0.04f), (0.105f, 0.042f), (0.07f, 0.025f), (0f, 0.025f)), new Vector3(-0.06f, 0f, 0f));
        b.Mesh(p.Earth, Mesh.Sphere(1f, 8, 5), new Vector3(-0.07f, 0.03f, 0.01f), scale: new Vector3(0.04f, 0.012f, 0.03f));
        b.Mesh(p.Enamel, Shapes.Lathe((0f, 0.02f), (0.035f, 0.02f), (0.038f, 0.1f), (0.034f, 0.1f), (0.031f, 0.025f), (0f, 0.025f)), new Vector3(0.13f, 0f, -0.08f));
        b.Flush(ctx.Scene, tray, "Tray");
        ctx.Solid("TrayTop", tray, new Vector3(0f, 0.01f, 0f), new Vector3(0.42f, 0.02f, 0.3f));
        return tray;
    }

    /// <summary>
    /// The hidden bolts as the restore shows them: a little heap in the dark under the cot, inside
    /// the area where hiding them lays them, so a restarted player finds them where he put them.
    /// </summary>
    private static SceneObject BoltHeap(RoomContext ctx, SceneObject area, Vector3 at)
    {
        var heap = ctx.B.Group(PlanNames.BoltsOnBed, area, at);
        var b = new StaticBatch();
        var rng = new Random(7);
        for (int i = 0; i < 8; i++)
        {
            var pos = new Vector3(((float)rng.NextDouble() - 0.5f) * 0.3f, 0.01f, ((float)rng.NextDouble() - 0.5f) * 0.5f);
            var rot = Angles.ToQuaternion(0f, (float)rng.NextDouble() * 180f, 90f);
            b.Mesh(ctx.P.Steel, Mesh.Cylinder(0.006f, 0.06f, 6), pos, rot);
            b.Mesh(ctx.P.Steel, Mesh.Cylinder(0.013f, 0.01f, 6), pos + Vector3.Transform(new Vector3(0f, 0.03f, 0f), rot), rot);
        }
        b.Flush(ctx.Scene, heap, PlanNames.BoltsOnBed);
        heap.SetActive(false);
        return heap;
    }

    /// <summary>A battered plank cupboard on a plinth, two doors with a latch, pulled a little off the south wall.</summary>
    private static void Cupboard(RoomContext ctx, Vector3 at)
    {
        var p = ctx.P;
        var b = ctx.Batch;
        var size = CupboardSize;
        float front = at.Z + size.Z / 2f;
        b.Box(p.DarkWood, at + new Vector3(0f, 0.04f, 0f), new Vector3(size.X - 0.04f, 0.08f, size.Z - 0.04f));
        b.Box(p.Wood, at + new Vector3(0f, size.Y / 2f + 0.04f, 0f), new Vector3(size.X, size.Y - 0.08f, size.Z - 0.02f), tint: new Color(0.62f, 0.58f, 0.54f));
        b.Box(p.DarkWood, at + new Vector3(0f, size.Y - 0.015f, 0f), new Vector3(size.X + 0.04f, 0.03f, size.Z + 0.03f));
        foreach (float side in new[] { -1f, 1f })
        {
            // The doors, one hanging a little open on a sprung hinge.
            var door = at + new Vector3(side * size.X / 4f, size.Y / 2f + 0.04f, size.Z / 2f);
            b.Box(p.Wood, door with { Z = front + 0.01f }, new Vector3(size.X / 2f - 0.03f, size.Y - 0.16f, 0.02f),
                side > 0f ? Angles.ToQuaternion(0f, -6f, 0f) : Quaternion.Identity, new Color(0.75f, 0.7f, 0.64f));
            b.Box(p.Iron, new Vector3(at.X + side * 0.05f, at.Y + size.Y * 0.55f, front + 0.03f), new Vector3(0.02f, 0.1f, 0.02f));
        }
        ctx.Obstacle(at + new Vector3(0f, size.Y / 2f, 0f), size);
    }

    private static void Decor(RoomContext ctx)
    {
        var p = ctx.P;
        // Rings and chains on the walls, a drain in the floor, a stain of water running to it.
        Furniture.WallChain(ctx, new Vector3(ctx.West, 1.5f, 2.4f), 90f, 9);
        Furniture.WallChain(ctx, new Vector3(ctx.West, 1.5f, 2.0f), 90f, 6);
        Furniture.WallChain(ctx, new Vector3(3.6f, 1.7f, ctx.North), 180f, 11);
        ctx.Batch.Box(p.Void, new Vector3(2.2f, 0.003f, 1.2f), new Vector3(0.26f, 0.004f, 0.26f));
        for (int i = 0; i < 5; i++)
            ctx.Batch.Box(p.Iron, new Vector3(2.1f + i * 0.05f, 0.008f, 1.2f), new Vector3(0.018f, 0.012f, 0.28f));
        ctx.Batch.Box(p.Iron, new Vector3(2.2f, 0.008f, 1.2f), new Vector3(0.3f, 0.01f, 0.02f));
        ctx.Batch.Box(p.DampConcrete, new Vector3(2.0f, 0.002f, 1.9f), new Vector3(0.9f, 0.003f, 1.1f), Angles.ToQuaternion(0f, 25f, 0f), new Color(0.55f, 0.55f, 0.55f));
        // A stool in the corner by the door.
        ctx.Batch.Mesh(p.Wood, Mesh.Cylinder(0.17f, 0.04f, 14), new Vector3(3.9f, 0.44f, 5.3f));
        foreach (var a in new[] { 0f, 120f, 240f })
        {
            var foot = new Vector3(3.9f + 0.14f * MathF.Sin(a * Angles.Deg2Rad), 0f, 5.3f + 0.14f * MathF.Cos(a * Angles.Deg2Rad));
            ctx.Batch.Rod(p.DarkWood, foot, new Vector3(3.9f, 0.42f, 5.3f) + (foot - new Vector3(3.9f, 0f, 5.3f)) * 0.5f, 0.018f);
        }
        ctx.Obstacle(new Vector3(3.9f, 0.23f, 5.3f), new Vector3(0.36f, 0.46f, 0.36f));
    }
}
