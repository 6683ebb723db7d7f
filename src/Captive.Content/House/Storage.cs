using System.Numerics;
using Captive.Content.Building;
using Captive.Content.House.Kinds;
using Captive.Content.Tools;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House;

/// <summary>What the storage room gives the rest of the house.</summary>
public sealed record StorageParts(
    IReadOnlyList<StormWindow> Windows,
    StagedParts FileHole,
    IReadOnlyList<ToolParts> WoodFile,
    StagedParts ScrewDriverHole,
    IReadOnlyList<ToolParts> ScrewDriver,
    StagedParts SawDoor);

/// <summary>
/// The storage room behind the cell: old brick, no lamp of its own (light comes through the dug
/// hole, through the bars from the workshop and, in flashes, through the slit window high up),
/// crates and shelves of jars, two soft patches of daub in its walls with the wood file and the
/// screwdriver inside, and on its east side the wall of bars with the barred door sawn through
/// to the workshop.
/// </summary>
public static class Storage
{
    public static StorageParts Build(RoomContext ctx)
    {
        var p = ctx.P;
        var windows = Shell.Build(ctx, new RoomFinish(p.Concrete, p.OldBrick, p.Concrete, p.Brick));

        var (fileHole, file) = Patch(ctx, PlanNames.FileHole, PlanNames.WoodFile, ToolKind.WoodFile,
            new Vector3(1.0f, 0.32f, ctx.South), 0f, new Vector2(0.5f, 0.42f), new Vector3(1.25f, 0.01f, 0.75f));
        var (driverHole, driver) = Patch(ctx, PlanNames.ScrewDriverHole, PlanNames.ScrewDriverTool, ToolKind.ScrewDriver,
            new Vector3(2.4f, 0.55f, ctx.North), 180f, new Vector2(0.46f, 0.4f), new Vector3(2.2f, 0.01f, 5.25f));

        var saw = ctx.Plan.Doorway(PlanNames.SawDoor);
        float sawZ = saw.At - ctx.Room.Area.Z0;
        var sawDoor = CageDoor.Build(ctx, new CageDoorSetup(PlanNames.SawDoor, new Vector3(ctx.Width, 0f, sawZ), -90f, saw.Width, saw.Height));
        BarWall(ctx, sawZ, saw.Width);

        Stock(ctx);
        // No lamp here: only the night's grey through the slit window, and the cell's bulb through the hole.
        // Set in from the slit, so its grey reaches the far shelves as the night's would through a wide throw.
        var slit = ctx.Group("SlitWindowGlow", new Vector3(1.9f, 2.1f, ctx.South + 1.6f));
        slit.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(0.55f, 0.62f, 0.8f);
            l.Intensity = 0.5f;
            l.Range = 4.6f;
        });
        ctx.Finish();
        return new StorageParts(windows, fileHole, file, driverHole, driver, sawDoor);
    }

    /// <summary>
    /// A soft patch in a wall dug with the spoon, the tool buried in its niche ([0]) and the same
    /// tool where a restarted player finds it on the floor in front ([1]).
    /// </summary>
    private static (StagedParts Hole, ToolParts[] Tool) Patch(RoomContext ctx, string name, string toolList, ToolKind kind,
        Vector3 at, float yaw, Vector2 size, Vector3 dropped)
    {
        var niche = at + Vector3.Transform(new Vector3(0f, 0.032f, 0.08f), Angles.ToQuaternion(0f, yaw, 0f));
        var inside = ToolProp.Build(ctx.B, ctx.Root, PlanNames.Entry(toolList, 0), kind, niche, yaw + 90f, buried: true);
        var hole = DigHole.Build(ctx, new DigHoleSetup(name, HoleShape.WallPatch, DigTool.Spoon, at, yaw, size.X, size.Y, 0.16f)
        {
            Hidden = inside.Tool,
        });
        var outside = ToolProp.Build(ctx.B, ctx.Root, PlanNames.Entry(toolList, 1), kind, dropped, yaw + 70f, active: false);
        return (hole, new[] { inside, outside });
    }

    /// <summary>The bars along the east side, floor to ceiling, with the gap the barred door fills.</summary>
    private static void BarWall(RoomContext ctx, float doorZ, float doorWidth)
    {
        var colliders = ctx.B.Group("Bars", ctx.Root);
        var rot = Angles.ToQuaternion(0f, -90f, 0f);
        var line = new Vector3(ctx.Width, 0f, 0f);
        float top = ctx.Ceiling;
        Bars.Row(ctx, ctx.Batch, ctx.Root, colliders, line, rot, ctx.South + 0.02f, doorZ - doorWidth / 2f - 0.03f, top, 0f, 1.1f);
        Bars.Row(ctx, ctx.Batch, ctx.Root, colliders, line, rot, doorZ + doorWidth / 2f + 0.03f, ctx.North - 0.02f, top, 0f, 1.1f);
    }

    private static void Stock(RoomContext ctx)
    {
        var p = ctx.P;
        // Shelves of preserves and paint tins along the west wall, clear of the hole.
        Furniture.Shelves(ctx, new Vector3(ctx.West + 0.2f, 0f, 1.7f), 90f, 2.2f, 0.38f, 2.1f, 5, 11);
        // Crates stacked in the corners, a broken chair, sacks.
        Furniture.Crate(ctx, new Vector3(3.1f, 0f, 0.6f), 8f, new Vector3(0.7f, 0.6f, 0.6f));
        Furniture.Crate(ctx, new Vector3(3.05f, 0.6f, 0.62f), -5f, new Vector3(0.55f, 0.45f, 0.5f), obstacle: false);
        Furniture.Crate(ctx, new Vector3(2.3f, 0f, 0.5f), -12f, new Vector3(0.5f, 0.45f, 0.5f));
        Furniture.Crate(ctx, new Vector3(0.75f, 0f, 5.3f), 4f, new Vector3(0.8f, 0.7f, 0.6f));
        Furniture.Crate(ctx, new Vector3(0.7f, 0.7f, 5.3f), 20f, new Vector3(0.5f, 0.4f, 0.45f), obstacle: false);
        Furniture.Drum(ctx, new Vector3(3.2f, 0f, 5.3f), tint: new Color(0.55f, 0.6f, 0.5f));
        // Sacks against the bars north of the door, clear of the floor where the patches' dirt falls.
        for (int i = 0; i < 2; i++)
        {
            var at = new Vector3(3.45f, 0f, 4.3f + i * 0.42f);
            ctx.Batch.Mesh(p.Sacking, Shapes.Lathe((0.02f, 0f), (0.2f, 0.02f), (0.22f, 0.3f), (0.15f, 0.5f), (0.05f, 0.58f), (0.02f, 0.6f)), at,
                Angles.ToQuaternion(0f, i * 40f, 4f - i * 3f), new Vector3(1f, 0.9f + 0.1f * i, 0.85f));
        }
        ctx.Obstacle(new Vector3(3.45f, 0.3f, 4.51f), new Vector3(0.45f, 0.6f, 0.9f));
        // Cobwebbed junk on the floor: planks, a bucket on its side.
        ctx.Batch.Box(p.Wood, new Vector3(1.8f, 0.02f, 3.0f), new Vector3(0.15f, 0.03f, 1.6f), Angles.ToQuaternion(0f, 30f, 0f));
        ctx.Batch.Box(p.Wood, new Vector3(1.95f, 0.05f, 3.1f), new Vector3(0.15f, 0.03f, 1.4f), Angles.ToQuaternion(0f, 36f, 0f));
        ctx.Batch.Mesh(p.RustyMetal, Shapes.Lathe((0f, 0f), (0.13f, 0f), (0.15f, 0.28f), (0.14f, 0.28f), (0.12f, 0.02f), (0f, 0.02f)),
            new Vector3(2.9f, 0.14f, 1.8f), Angles.ToQuaternion(0f, 60f, 90f));
        // A paint tin left on the floor: something to throw.
        Throwable.Clatter(ctx, null, "PaintTin", Throwables.Kind.Tin, new Vector3(3.35f, 0f, 1.35f), 20f);
    }
}
