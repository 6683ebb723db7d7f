using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Textures;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House;

/// <summary>What the porch and the yard give the rest of the house.</summary>
public sealed record PorchParts(Light Lantern, SceneObject Ending, SceneObject Gate, Vector3 SkyOverYard);

/// <summary>
/// Outside the front door: the roofed porch of weathered boards with its posts, rail and two
/// steps down, the lantern by the door, the trigger "Ending" a step out of the door; and below it
/// the yard in the rain, a fence with a gate knocking in the wind, black trees.
/// </summary>
public static class Porch
{
    /// <summary>How far the yard reaches, in the porch's coordinates (west of the porch, and past both ends of the house).</summary>
    private const float YardWest = -12f, YardSouth = -11f, YardNorth = 14f;

    public static PorchParts Build(RoomContext ctx)
    {
        var p = ctx.P;
        Shell.Build(ctx, new RoomFinish(p.Floor, p.Brick, p.Ceiling, p.Brick));
        Roof(ctx);
        Steps(ctx);
        var lantern = Lamps.Lantern(ctx, "PorchLantern", new Vector3(ctx.Width - HousePlan.Slab, 1.95f, 0.75f), -90f, 1.2f, 4.5f);

        // A step out of the door: the player is outside and free.
        var door = ctx.DoorwayLocal(PlanNames.FrontDoor);
        var ending = ctx.Trigger(ObjectNames.Ending, ctx.Root, new Vector3(door.X - 1.25f, 1f, door.Z), new Vector3(1.1f, 2f, 1.8f));

        Yard(ctx);
        var gate = Gate(ctx, new Vector3(YardWest + 0.2f, HousePlan.YardLevel, 1.5f));
        Trees(ctx);
        Rain(ctx);
        ctx.Finish();
        return new PorchParts(lantern, ending, gate, ctx.ToWorld(new Vector3(-5f, 9f, 1.5f)));
    }

    private static void Roof(RoomContext ctx)
    {
        var p = ctx.P;
        var roof = ctx.B.Group("Roof", ctx.Root);
        float h = ctx.Ceiling;
        ctx.Batch.Box(p.Wood, new Vector3(ctx.Width / 2f - 0.3f, h + 0.06f, ctx.Depth / 2f), new Vector3(ctx.Width + 0.6f, 0.12f, ctx.Depth + 0.3f));
        ctx.Solid("RoofBoards", roof, new Vector3(ctx.Width / 2f - 0.3f, h + 0.06f, ctx.Depth / 2f), new Vector3(ctx.Width + 0.6f, 0.12f, ctx.Depth + 0.3f));
        for (int i = 0; i < 6; i++)
            ctx.Batch.Box(p.DarkWood, new Vector3(ctx.Width / 2f - 0.3f, h - 0.05f, 0.2f + i * (ctx.Depth - 0.4f) / 5f), new Vector3(ctx.Width + 0.6f, 0.1f, 0.08f));
        ctx.Batch.Box(p.DarkWood, new Vector3(0.1f, h - 0.07f, ctx.Depth / 2f), new Vector3(0.14f, 0.14f, ctx.Depth + 0.3f));
        // Posts at the open west edge, and a rail either side of the steps.
        foreach (float z in new[] { 0.25f, ctx.Depth - 0.25f })
        {
            ctx.Batch.Box(p.DarkWood, new Vector3(0.1f, h / 2f, z), new Vector3(0.12f, h, 0.12f));
            ctx.Solid("Post", roof, new Vector3(0.1f, h / 2f, z), new Vector3(0.12f, h, 0.12f));
        }
        foreach (var (from, to) in new[] { (0.25f, 1.0f), (2.0f, ctx.Depth - 0.25f) })
        {
            ctx.Batch.Box(p.Wood, new Vector3(0.1f, 0.9f, (from + to) / 2f), new Vector3(0.08f, 0.06f, to - from));
            for (float z = from + 0.12f; z < to; z += 0.14f)
                ctx.Batch.Box(p.Wood, new Vector3(0.1f, 0.45f, z), new Vector3(0.04f, 0.9f, 0.04f));
            ctx.Solid("Rail", roof, new Vector3(0.1f, 0.5f, (from + to) / 2f), new Vector3(0.1f, 1f, to - from));
        }
    }

    /// <summary>Two steps down from the porch's open edge: onto a block, then onto the yard.</summary>
    private static void Steps(RoomContext ctx)
    {
        var steps = ctx.B.Group("Steps", ctx.Root);
        float top = HousePlan.YardLevel / 2f;
        var center = new Vector3(-0.17f, (top + HousePlan.YardLevel) / 2f, 1.5f);
        var size = new Vector3(0.34f, top - HousePlan.YardLevel, 1.0f);
        ctx.Batch.Box(ctx.P.Wood, center, size);
        ctx.Solid("Step", steps, center, size);
    }

    private static void Yard(RoomContext ctx)
    {
        var p = ctx.P;
        var yard = ctx.B.Group("Yard", ctx.Root);
        float y = HousePlan.YardLevel;
        // The ground all round the west of the house, a little under the house's own floors.
        var center = new Vector3((YardWest + 0f) / 2f, y - 0.1f, (YardSouth + YardNorth) / 2f);
        var size = new Vector3(-YardWest, 0.2f, YardNorth - YardSouth);
        ctx.Batch.Box(p.Grass, center, size);
        ctx.Solid("Ground", yard, center, size);
        // A muddy path from the steps to the gate.
        ctx.Batch.Box(p.Earth, new Vector3(YardWest / 2f, y + 0.004f, 1.5f), new Vector3(-YardWest, 0.008f, 1.1f));
        // The fence along the yard's west edge; its rails are drawn, its posts stop the player.
        for (float z = YardSouth + 0.5f; z < YardNorth; z += 1.6f)
        {
            if (MathF.Abs(z - 1.5f) < 0.9f) continue;
            ctx.Batch.Box(p.DarkWood, new Vector3(YardWest + 0.2f, y + 0.6f, z), new Vector3(0.1f, 1.2f, 0.1f));
        }
        foreach (float h in new[] { 0.4f, 0.95f })
        {
            ctx.Batch.Box(p.Wood, new Vector3(YardWest + 0.2f, y + h, (YardSouth + 0.7f) / 2f), new Vector3(0.04f, 0.1f, 0.7f - YardSouth));
            ctx.Batch.Box(p.Wood, new Vector3(YardWest + 0.2f, y + h, (YardNorth + 2.3f) / 2f), new Vector3(0.04f, 0.1f, YardNorth - 2.3f));
        }
        ctx.Solid("Fence", yard, new Vector3(YardWest + 0.2f, y + 0.6f, (YardSouth + 0.7f) / 2f), new Vector3(0.2f, 1.2f, 0.7f - YardSouth));
        ctx.Solid("Fence", yard, new Vector3(YardWest + 0.2f, y + 0.6f, (YardNorth + 2.3f) / 2f), new Vector3(0.2f, 1.2f, YardNorth - 2.3f));
    }

    /// <summary>The gate in the fence, hung from its west post, swung by the wind (<see cref="GateInWind"/>).</summary>
    private static SceneObject Gate(RoomContext ctx, Vector3 post)
    {
        var p = ctx.P;
        var gate = ctx.Group("Gate", post + new Vector3(0f, 0f, -0.75f));
        var leaf = ctx.B.Group("Leaf", gate);
        var b = new StaticBatch();
        for (int i = 0; i < 6; i++)
            b.Box(p.Wood, new Vector3(0f, 0.55f, 0.12f + i * 0.25f), new Vector3(0.03f, 1.0f, 0.18f));
        b.Box(p.DarkWood, new Vector3(0.03f, 0.3f, 0.75f), new Vector3(0.03f, 0.08f, 1.5f));
        b.Box(p.DarkWood, new Vector3(0.03f, 0.85f, 0.75f), new Vector3(0.03f, 0.08f, 1.5f));
        b.Bar(p.DarkWood, new Vector3(0.035f, 0.3f, 0.1f), new Vector3(0.035f, 0.85f, 1.4f), 0.03f, 0.06f);
        b.Flush(ctx.Scene, leaf, "Gate");
        gate.AddComponent<GateInWind>(g => g.Leaf = leaf);
        return gate;
    }

    /// <summary>Bare trees black against the storm: trunks, a few boughs, clumps of wet leaves.</summary>
    private static void Trees(RoomContext ctx)
    {
        var p = ctx.P;
        var rng = new Random(29);
        var trees = ctx.B.Group("Trees", ctx.Root);
        foreach (var (x, z, h) in new[] { (-7.5f, -4f, 6f), (-9.5f, 6.5f, 7f), (-4.5f, 9.5f, 5f), (-10f, -8f, 6.5f), (-3.5f, -7.5f, 5.5f) })
        {
            var foot = new Vector3(x, HousePlan.YardLevel, z);
            ctx.Batch.Rod(p.Bark, foot, foot + new Vector3(0.1f, h, 0.05f), 0.16f, 10);
            ctx.Solid("Trunk", trees, foot + new Vector3(0f, 1f, 0f), new Vector3(0.32f, 2f, 0.32f));
            for (int i = 0; i < 5; i++)
            {
                float a = (float)rng.NextDouble() * MathF.Tau;
                var from = foot + new Vector3(0f, h * (0.45f + 0.1f * i), 0f);
                var to = from + new Vector3(MathF.Cos(a) * 1.6f, 0.9f + (float)rng.NextDouble(), MathF.Sin(a) * 1.6f);
                ctx.Batch.Rod(p.Bark, from, to, 0.06f, 6);
                ctx.Batch.Mesh(p.Leaves, Mesh.Sphere(1f, 10, 6), to, scale: new Vector3(1.1f, 0.8f, 1.1f) * (0.8f + 0.4f * (float)rng.NextDouble()));
            }
        }
    }

    /// <summary>
    /// Rain falling over the yard in front of the porch: upright sheets of streaks one behind the
    /// other, each twice a texture tile high so that sliding one tile down and back covers the sky.
    /// </summary>
    private static void Rain(RoomContext ctx)
    {
        const float Tile = 4f, Width = 16f, MetresPerStreakTile = 2f;
        var material = new Material(new Color(0.62f, 0.68f, 0.78f, 0.3f), "rain")
        {
            Texture = MaterialTextures.Shared("rain streaks", () => RainStreaks()),
            Unlit = true,
            DoubleSided = true,
        };
        var mesh = new MeshBuilder();
        var n = Vector3.UnitX;
        float u = Width / MetresPerStreakTile;
        int a = mesh.AddVertex(new Vector3(0f, 0f, -Width / 2f), n, new Vector2(0f, 2f));
        int b = mesh.AddVertex(new Vector3(0f, 0f, Width / 2f), n, new Vector2(u, 2f));
        int c = mesh.AddVertex(new Vector3(0f, 2f * Tile, Width / 2f), n, new Vector2(u, 0f));
        int d = mesh.AddVertex(new Vector3(0f, 2f * Tile, -Width / 2f), n, new Vector2(0f, 0f));
        mesh.AddFacingTriangle(a, b, c);
        mesh.AddFacingTriangle(a, c, d);
        var sheetMesh = mesh.ToMesh("rain sheet");

        var rain = ctx.B.Group("Rain", ctx.Root);
        var curtain = rain.AddComponent<RainCurtain>(r => r.Tile = Tile);
        foreach (float x in new[] { -0.6f, -3f, -7f })
        {
            var column = ctx.B.Group("RainColumn", rain, new Vector3(x, HousePlan.YardLevel, ctx.Depth / 2f));
            var sheet = ctx.Scene.Create("RainSheet", column);
            sheet.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = sheetMesh;
                r.Material = material;
            });
            curtain.Sheets.Add(sheet);
        }
    }

    /// <summary>Thin falling streaks on nothing: a few in every column, each its own length and strength.</summary>
    private static Texture RainStreaks(int size = 128, int seed = 83)
    {
        var noise = new ValueNoise(seed);
        return SurfaceTextures.Paint("rain streaks", size, (x, y) =>
        {
            float alpha = 0f;
            for (int k = 0; k < 2; k++)
            {
                if (noise.Hash(x, 40 + k) < 0.7f) continue;
                int start = (int)(noise.Hash(x, 50 + k) * size), length = 8 + (int)(noise.Hash(x, 60 + k) * 26f);
                int along = ((y - start) % size + size) % size;
                if (along < length) alpha = MathF.Max(alpha, (0.35f + 0.65f * noise.Hash(x, 70 + k)) * (1f - along / (float)length * 0.6f));
            }
            return new Color(1f, 1f, 1f, alpha);
        });
    }

}
