using System.Numerics;
using Captive.Content.Building;
using Captive.Content.House.Kinds;
using Captive.Content.Textures;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.House;

/// <summary>What the hall gives the rest of the house.</summary>
public sealed record HallParts(IReadOnlyList<StormWindow> Windows, Light Lamp, DoorParts FrontDoor, SceneObject Clock);

/// <summary>
/// The hall at the heart of the round: faded wallpaper over dark boarding, one dim pendant, a
/// long-case clock ticking on the east wall by the rain-streaked window, a coat rack and a bench
/// by the front door, a worn rug. The front door opens with the second key, and for the captor.
/// </summary>
public static class Hall
{
    public static HallParts Build(RoomContext ctx)
    {
        var p = ctx.P;
        var windows = Shell.Build(ctx, new RoomFinish(p.Floor, p.Wallpaper, p.Ceiling, p.Brick)
        {
            Dado = p.DarkWood,
            DadoHeight = 0.95f,
            Skirting = p.DarkWood,
        });
        var lamp = Lamps.Pendant(ctx, "HallLamp", new Vector3(3.5f, 0f, 2.6f), 2.35f, Lamps.Tungsten, 1.35f, 5.6f);
        var front = LockedDoor.Build(ctx, Game.PlanNames.FrontDoor, DoorStyle.Front, opensForEnemy: true,
            Game.PlanNames.FrontDoor, "FrontDoorLock", "FrontDoorSound");
        var clock = Clock(ctx, new Vector3(ctx.East - 0.18f, 0f, 4.2f), -90f);

        Furniture.Rug(ctx, new Vector3(3.4f, 0f, 2.5f), 0f, 2.6f, 1.7f, new Color(0.55f, 0.25f, 0.2f));
        CoatRack(ctx, new Vector3(ctx.West + 0.35f, 0f, 0.45f));
        // A bench against the south wall, east of the arch from the corridor, and a side table by the window.
        Furniture.Table(ctx, new Vector3(4.6f, 0f, ctx.South + 0.22f), 0f, 1.3f, 0.38f, 0.45f, p.DarkWood);
        Furniture.Table(ctx, new Vector3(ctx.East - 0.3f, 0f, 1.0f), 90f, 0.5f, 0.4f, 0.8f, p.DarkWood);
        ctx.Batch.Mesh(p.Glaze, Shapes.Lathe((0f, 0f), (0.06f, 0f), (0.09f, 0.1f), (0.05f, 0.22f), (0.04f, 0.25f), (0.05f, 0.27f), (0.045f, 0.28f), (0.035f, 0.03f), (0f, 0.03f)),
            new Vector3(ctx.East - 0.3f, 0.8f, 1.0f), tint: new Color(0.7f, 0.45f, 0.4f));
        // A picture gone dark in its frame over the bench.
        ctx.Batch.Box(p.DarkWood, new Vector3(4.6f, 1.75f, ctx.South + 0.02f), new Vector3(0.8f, 0.6f, 0.03f));
        ctx.Batch.Mesh(Painting(), Canvas(0.68f, 0.48f), new Vector3(4.6f, 1.75f, ctx.South + 0.036f));
        ctx.Finish();
        return new HallParts(windows, lamp, front, clock);
    }

    private static Material Painting() => new(Color.White, "painting")
    {
        Texture = MaterialTextures.Shared("old painting", () => MaterialTextures.OldPainting()),
    };

    /// <summary>A flat canvas facing +z with the whole picture on it, top up.</summary>
    private static Mesh Canvas(float width, float height)
    {
        var m = new MeshBuilder();
        float hx = width / 2f, hy = height / 2f;
        int a = m.AddVertex(new Vector3(-hx, -hy, 0f), Vector3.UnitZ, new Vector2(0f, 1f));
        int b = m.AddVertex(new Vector3(hx, -hy, 0f), Vector3.UnitZ, new Vector2(1f, 1f));
        int c = m.AddVertex(new Vector3(hx, hy, 0f), Vector3.UnitZ, new Vector2(1f, 0f));
        int d = m.AddVertex(new Vector3(-hx, hy, 0f), Vector3.UnitZ, new Vector2(0f, 0f));
        m.AddFacingTriangle(a, b, c);
        m.AddFacingTriangle(a, c, d);
        return m.ToMesh("canvas");
    }

    /// <summary>A long-case clock against a wall, its face and pendulum behind glass.</summary>
    private static SceneObject Clock(RoomContext ctx, Vector3 at, float yaw)
    {
        var p = ctx.P;
        var clock = ctx.Group("HallClock", at, yaw);
        var b = new StaticBatch();
        b.Box(p.DarkWood, new Vector3(0f, 0.12f, 0f), new Vector3(0.56f, 0.24f, 0.34f));
        b.Box(p.DarkWood, new Vector3(0f, 0.85f, 0f), new Vector3(0.44f, 1.22f, 0.26f));
        b.Box(p.DarkWood, new Vector3(0f, 1.72f, 0f), new Vector3(0.54f, 0.52f, 0.32f));
        b.Box(p.DarkWood, new Vector3(0f, 2.02f, 0f), new Vector3(0.6f, 0.08f, 0.36f));
        b.Box(p.Void, new Vector3(0f, 0.9f, 0.131f), new Vector3(0.3f, 0.9f, 0.005f));
        b.Mesh(p.Paper, Mesh.Cylinder(0.19f, 0.01f, 24), new Vector3(0f, 1.72f, 0.162f), Angles.ToQuaternion(90f, 0f, 0f));
        b.Mesh(p.Brass, Mesh.Cylinder(0.205f, 0.008f, 24), new Vector3(0f, 1.72f, 0.158f), Angles.ToQuaternion(90f, 0f, 0f));
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f * Angles.Deg2Rad;
            b.Box(p.Rubber, new Vector3(MathF.Sin(a) * 0.16f, 1.72f + MathF.Cos(a) * 0.16f, 0.168f), new Vector3(0.012f, 0.03f, 0.003f), Angles.ToQuaternion(0f, 0f, -i * 30f));
        }
        b.Flush(ctx.Scene, clock, "HallClock");
        ctx.Obstacle(at + new Vector3(0f, 1.03f, 0f), new Vector3(0.56f, 2.06f, 0.56f));

        var minute = Hand(ctx, clock, "MinuteHand", 0.15f, 0.008f, 0.172f);
        var hour = Hand(ctx, clock, "HourHand", 0.1f, 0.012f, 0.176f);
        var pendulum = ctx.B.Group("Pendulum", clock, new Vector3(0f, 1.42f, 0.11f));
        var bob = new StaticBatch();
        bob.Rod(p.Brass, Vector3.Zero, new Vector3(0f, -0.75f, 0f), 0.005f, 6);
        bob.Mesh(p.Brass, Mesh.Cylinder(0.07f, 0.012f, 18), new Vector3(0f, -0.78f, 0f), Angles.ToQuaternion(90f, 0f, 0f));
        bob.Flush(ctx.Scene, pendulum, "Pendulum");
        clock.AddComponent<HallClock>(c =>
        {
            c.Pendulum = pendulum;
            c.MinuteHand = minute;
            c.HourHand = hour;
        });
        return clock;
    }

    private static SceneObject Hand(RoomContext ctx, SceneObject clock, string name, float length, float width, float z)
    {
        var hand = ctx.B.Group(name, clock, new Vector3(0f, 1.72f, z));
        hand.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new MeshBuilder().AddBox(new Vector3(0f, length / 2f - 0.02f, 0f), new Vector3(width, length, 0.003f)).ToMesh(name);
            r.Material = ctx.P.Rubber;
        });
        return hand;
    }

    /// <summary>A coat stand with the captor's long coat and hat on it.</summary>
    private static void CoatRack(RoomContext ctx, Vector3 at)
    {
        var p = ctx.P;
        var b = ctx.Batch;
        b.Rod(p.DarkWood, at, at + new Vector3(0f, 1.8f, 0f), 0.025f);
        foreach (var a in new[] { 0f, 120f, 240f })
        {
            var d = new Vector3(MathF.Sin(a * Angles.Deg2Rad), 0f, MathF.Cos(a * Angles.Deg2Rad));
            b.Rod(p.DarkWood, at + new Vector3(0f, 0.15f, 0f), at + d * 0.28f, 0.02f);
            b.Rod(p.DarkWood, at + new Vector3(0f, 1.7f, 0f), at + new Vector3(0f, 1.8f, 0f) + d * 0.16f, 0.012f);
        }
        b.Mesh(p.Clothes, Shapes.Lathe((0.05f, 0f), (0.24f, 0.05f), (0.26f, 0.5f), (0.2f, 0.9f), (0.12f, 1.05f), (0.04f, 1.1f)), at + new Vector3(0.05f, 0.6f, 0.05f),
            scale: new Vector3(1f, 1f, 0.7f), tint: new Color(0.45f, 0.38f, 0.3f));
        b.Mesh(p.Clothes, Shapes.Lathe((0f, 0f), (0.17f, 0f), (0.17f, 0.015f), (0.1f, 0.02f), (0.1f, 0.12f), (0f, 0.13f)), at + new Vector3(0f, 1.8f, 0f), tint: new Color(0.2f, 0.18f, 0.16f));
        ctx.Obstacle(at + new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 1.8f, 0.5f));
    }
}
