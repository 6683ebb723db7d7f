using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House;

/// <summary>What the pantry gives the rest of the house.</summary>
public sealed record PantryParts(IReadOnlyList<StormWindow> Windows, Light Lamp, SceneObject CrawlExit);

/// <summary>
/// The pantry off the kitchen, where the crawl from the workshop comes up through a hatch in the
/// boards: shelves of jars and tins, sacks of flour and potatoes, strings of onions from a beam,
/// one weak bulb.
/// </summary>
public static class Pantry
{
    public static PantryParts Build(RoomContext ctx)
    {
        var p = ctx.P;
        var windows = Shell.Build(ctx, new RoomFinish(p.Floor, p.Wall, p.Ceiling, p.Brick) { Skirting = p.DarkWood });
        var lamp = Lamps.BareBulb(ctx, "PantryBulb", new Vector3(1.7f, 0f, 2.6f), 2.05f, 0.9f, 3.6f);

        Furniture.Shelves(ctx, new Vector3(1.7f, 0f, ctx.North - 0.22f), 180f, 2.8f, 0.4f, 2.2f, 5, 31);
        Furniture.Shelves(ctx, new Vector3(ctx.East - 0.2f, 0f, 2.6f), -90f, 1.8f, 0.38f, 2.2f, 5, 37);
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(0.45f + (i % 2) * 0.45f, 0f, 0.45f + (i / 2) * 0.5f);
            ctx.Batch.Mesh(p.Sacking, Shapes.Lathe((0.02f, 0f), (0.22f, 0.02f), (0.24f, 0.35f), (0.17f, 0.58f), (0.05f, 0.66f), (0.02f, 0.7f)), at,
                Angles.ToQuaternion(2f * i - 3f, i * 50f, 0f), new Vector3(1f, 0.85f + 0.08f * i, 0.9f), new Color(0.95f - 0.05f * i, 0.92f, 0.85f));
        }
        ctx.Obstacle(new Vector3(0.68f, 0.33f, 0.7f), new Vector3(1.0f, 0.66f, 1.0f));
        Furniture.Crate(ctx, new Vector3(0.55f, 0f, 2.3f), 80f, new Vector3(0.6f, 0.4f, 0.45f));
        for (int i = 0; i < 9; i++)
            ctx.Batch.Mesh(p.Earth, Mesh.Sphere(1f, 8, 5), new Vector3(0.45f + (i % 3) * 0.12f, 0.42f, 2.15f + (i / 3) * 0.12f), scale: new Vector3(0.05f, 0.04f, 0.045f), tint: new Color(1.3f, 1.1f, 0.8f));
        // A beam under the ceiling with strings of onions and a ham.
        ctx.Batch.Box(p.DarkWood, new Vector3(ctx.Width / 2f, ctx.Ceiling - 0.15f, 1.6f), new Vector3(ctx.Width, 0.14f, 0.14f));
        for (int i = 0; i < 3; i++)
        {
            var top = new Vector3(0.9f + i * 0.8f, ctx.Ceiling - 0.22f, 1.6f);
            ctx.Batch.Rod(p.Sacking, top, top - new Vector3(0f, 0.6f, 0f), 0.006f, 4);
            for (int k = 0; k < 6; k++)
                ctx.Batch.Mesh(p.Painted, Mesh.Sphere(0.04f, 8, 5), top - new Vector3((k % 2) * 0.05f - 0.025f, 0.12f + k * 0.08f, 0f), tint: new Color(0.72f, 0.5f, 0.25f));
        }

        var hatch = Hatch(ctx, new Vector3(2.55f, 0f, 0.9f));
        var exit = ctx.Group(PlanNames.CrawlExit, new Vector3(1.8f, 0f, 1.2f), 270f);
        ctx.Finish();
        return new PantryParts(windows, lamp, exit);
    }

    /// <summary>The hatch in the floor the crawl ends at: a dark square in a board frame, its lid propped against the wall.</summary>
    private static SceneObject Hatch(RoomContext ctx, Vector3 at)
    {
        var p = ctx.P;
        var hatch = ctx.Group("PantryHatch", at);
        var b = new StaticBatch();
        b.Box(p.Void, new Vector3(0f, 0.003f, 0f), new Vector3(0.62f, 0.004f, 0.62f));
        b.Box(p.DarkWood, new Vector3(0f, 0.01f, 0.34f), new Vector3(0.76f, 0.02f, 0.07f));
        b.Box(p.DarkWood, new Vector3(0f, 0.01f, -0.34f), new Vector3(0.76f, 0.02f, 0.07f));
        b.Box(p.DarkWood, new Vector3(0.34f, 0.01f, 0f), new Vector3(0.07f, 0.02f, 0.62f));
        b.Box(p.DarkWood, new Vector3(-0.34f, 0.01f, 0f), new Vector3(0.07f, 0.02f, 0.62f));
        b.Box(p.Wood, new Vector3(0.62f, 0.35f, -0.1f), new Vector3(0.04f, 0.7f, 0.66f), Angles.ToQuaternion(0f, 0f, -12f));
        b.Flush(ctx.Scene, hatch, "PantryHatch");
        return hatch;
    }
}
