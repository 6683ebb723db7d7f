using System.Numerics;
using Captive.Content.Building;
using Captive.Content.House.Kinds;
using Captive.Content.Tools;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House;

/// <summary>What the workshop gives the rest of the house.</summary>
public sealed record WorkshopParts(
    IReadOnlyList<StormWindow> Windows,
    Light Lamp,
    BoltedCoverParts BoxShovel,
    IReadOnlyList<ToolParts> Shovel,
    BoltedCoverParts WallCage,
    StagedParts FloorHole,
    CutsceneParts Crawl,
    DoorParts Door);

/// <summary>
/// The workshop: a flickering tube over a concrete floor, the heavy bench under a wall of tools,
/// the steel chest screwed shut on the bench with the shovel inside, and in the south-east corner
/// where the concrete gave way to earth the cage bolted to the walls over the place to dig down;
/// the finished hole is the way into the crawl. Its door to the corridor opens for the captor.
/// </summary>
public static class Workshop
{
    public static WorkshopParts Build(RoomContext ctx)
    {
        var p = ctx.P;
        var windows = Shell.Build(ctx, new RoomFinish(p.Concrete, p.Brick, p.Concrete, p.Brick)
        {
            Dado = p.Concrete,
            DadoHeight = 0.9f,
        });
        var lamp = Lamps.Tube(ctx, "TubeLamp", new Vector3(3.3f, 0f, 3.0f), 0f, 1.4f, 6f);

        float benchTop = Furniture.Workbench(ctx, new Vector3(1.6f, 0f, ctx.South + 0.36f), 0f, 2.4f, 0.7f);
        Furniture.ToolWall(ctx, new Vector3(1.6f, 1.05f, ctx.South), 0f, 2.3f, 1.0f, 5);

        var chestAt = new Vector3(1.5f, benchTop, ctx.South + 0.4f);
        var shovel0 = ToolProp.Build(ctx.B, ctx.Root, PlanNames.Entry(PlanNames.Shovel, 0), ToolKind.Shovel, chestAt + new Vector3(0f, 0.025f, 0f), 90f, buried: true);
        var chest = BoltedCover.Build(ctx, new BoltedCoverSetup(PlanNames.BoxShovel, CoverStyle.ToolChest, chestAt, 0f,
            new Vector3(1.3f, 0.26f, 0.34f), PlanNames.BoxBolts) { Contents = shovel0.Tool });
        shovel0.Tool.SetParent(chest.Cover, keepWorldPose: true);
        var shovel1 = ToolProp.Build(ctx.B, ctx.Root, PlanNames.Entry(PlanNames.Shovel, 1), ToolKind.Shovel, new Vector3(4.4f, 0.01f, 1.9f), 20f, active: false);

        // The earthen corner: broken concrete round a patch of bare earth, caged over.
        var corner = new Vector3(ctx.East, 0f, ctx.South);
        ctx.Batch.Box(p.Earth, corner + new Vector3(-0.68f, 0.004f, 0.7f), new Vector3(1.36f, 0.008f, 1.4f));
        var rng = new Random(3);
        for (int i = 0; i < 7; i++)
            ctx.Batch.Box(p.Concrete, corner + new Vector3(-1.4f + (float)rng.NextDouble() * 0.12f, 0.01f, 0.1f + i * 0.2f),
                new Vector3(0.1f + 0.08f * (float)rng.NextDouble(), 0.03f, 0.14f), Angles.ToQuaternion(0f, (float)rng.NextDouble() * 40f, 0f));
        var floorHole = DigHole.Build(ctx, new DigHoleSetup(PlanNames.FloorHole, HoleShape.FloorPatch, DigTool.Shovel,
            corner + new Vector3(-0.65f, 0f, 0.68f), -45f, 0.72f, 0f, 0.72f)
        {
            // Reachable from the start: the closed cage's own box keeps the view ray out, and a
            // restarted game that takes the cage away leaves the floor to dig.
            Checkpoint = DigCheckpoint.DigFloor,
        });
        var cage = BoltedCover.Build(ctx, new BoltedCoverSetup(PlanNames.WallCage, CoverStyle.WallCage, corner, -90f,
            new Vector3(1.3f, 1.6f, 1.3f), PlanNames.CageBolts) { ScrewedCage = true, Contents = floorHole.Target });
        var crawl = CutsceneEntry.Build(ctx, floorHole.Finished, PlanNames.CrawlIn, new Vector3(0f, 0.15f, 0f), new Vector3(0.55f, 0.3f, 0.55f),
            ctx.Root, PlanNames.CrawlScene);

        var door = EnemyDoor.Build(ctx, PlanNames.WorkshopDoor, DoorStyle.Planks);
        Clutter(ctx);
        ctx.Finish();
        return new WorkshopParts(windows, lamp, chest, new[] { shovel0, shovel1 }, cage, floorHole, crawl, door);
    }

    private static void Clutter(RoomContext ctx)
    {
        var p = ctx.P;
        // Drums and a stack of planks in the north-east, a saw horse, shelves of cans by the door.
        Furniture.Drum(ctx, new Vector3(ctx.East - 0.35f, 0f, ctx.North - 0.4f), tint: new Color(0.5f, 0.3f, 0.22f));
        Furniture.Drum(ctx, new Vector3(ctx.East - 0.95f, 0f, ctx.North - 0.35f));
        Furniture.Shelves(ctx, new Vector3(ctx.East - 0.22f, 0f, 3.2f), -90f, 1.6f, 0.4f, 1.9f, 4, 23, p.Wood, jars: false);
        var horse = new Vector3(3.0f, 0f, 2.05f);
        foreach (float dz in new[] { -0.5f, 0.5f })
        {
            ctx.Batch.Box(p.Wood, horse + new Vector3(0f, 0.6f, dz), new Vector3(0.9f, 0.08f, 0.08f));
            foreach (float dx in new[] { -0.35f, 0.35f })
                ctx.Batch.Bar(p.Wood, horse + new Vector3(dx * 1.2f, 0f, dz + 0.1f), horse + new Vector3(dx, 0.6f, dz), 0.05f, 0.05f);
        }
        ctx.Batch.Box(p.Crate, horse + new Vector3(0.05f, 0.67f, 0f), new Vector3(0.25f, 0.04f, 1.6f));
        ctx.Obstacle(horse + new Vector3(0f, 0.35f, 0f), new Vector3(1.1f, 0.7f, 1.7f));
        for (int i = 0; i < 4; i++)
            ctx.Batch.Box(p.Crate, new Vector3(0.3f + i * 0.04f, 1.1f, ctx.North - 0.1f - i * 0.05f), new Vector3(0.2f, 2.2f, 0.03f),
                Angles.ToQuaternion(-6f - i, 0f, 0f));
        Furniture.Pipes(ctx, new Vector3(0.2f, ctx.Ceiling - 0.18f, ctx.North - 0.12f), new Vector3(ctx.East, ctx.Ceiling - 0.18f, ctx.North - 0.12f), 2, 0.1f);
    }
}
