using System.Numerics;
using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.House;

/// <summary>
/// The house's lamps, each one light: a bare bulb on its flex, a tube in its fitting, a pendant
/// under a shade, a desk lamp, a caged bulkhead lamp and a porch lantern.
/// </summary>
public static class Lamps
{
    public static readonly Color Tungsten = new(1f, 0.72f, 0.42f);
    public static readonly Color Warm = new(1f, 0.8f, 0.55f);
    public static readonly Color Fluorescent = new(0.82f, 0.95f, 1f);

    // Lamps hang still and burn steadily, so their light is worked out once; the tube flickers.
    private static Light AddLight(SceneObject at, Color color, float intensity, float range, LightType type = LightType.Point, float spot = 30f, bool steady = true) =>
        at.AddComponent<Light>(l =>
        {
            l.IsStatic = steady;
            l.Type = type;
            l.Color = color;
            l.Intensity = intensity;
            l.Range = range;
            if (type == LightType.Spot) l.SpotAngle = spot;
        });

    /// <summary>A bare bulb hanging on its flex from the ceiling to <paramref name="height"/>.</summary>
    public static Light BareBulb(RoomContext ctx, string name, Vector3 floorPoint, float height, float intensity, float range)
    {
        var lamp = ctx.Group(name, floorPoint with { Y = height });
        var batch = new StaticBatch();
        batch.Rod(ctx.P.Rubber, new Vector3(0f, 0.06f, 0f), new Vector3(0f, ctx.Ceiling - height, 0f), 0.005f, 6);
        batch.Mesh(ctx.P.Brass, Mesh.Cylinder(0.018f, 0.05f, 10), new Vector3(0f, 0.05f, 0f));
        batch.Mesh(ctx.P.Glow(Tungsten), Shapes.Lathe((0f, -0.06f), (0.03f, -0.05f), (0.034f, -0.02f), (0.014f, 0.02f), (0.014f, 0.03f)), Vector3.Zero);
        batch.Flush(ctx.Scene, lamp, name, isStatic: true);
        return AddLight(lamp, Tungsten, intensity, range);
    }

    /// <summary>A fluorescent tube in a steel fitting under the ceiling, flickering as old tubes do.</summary>
    public static Light Tube(RoomContext ctx, string name, Vector3 floorPoint, float yaw, float intensity, float range)
    {
        var lamp = ctx.Group(name, floorPoint with { Y = ctx.Ceiling - 0.12f }, yaw);
        var tube = new Material(Fluorescent, $"{name} tube") { Emissive = Fluorescent, Unlit = true };
        var batch = new StaticBatch();
        batch.Box(ctx.P.Enamel, new Vector3(0f, 0.07f, 0f), new Vector3(1.3f, 0.05f, 0.16f));
        batch.Rod(ctx.P.Iron, new Vector3(-0.5f, 0.09f, 0f), new Vector3(-0.5f, 0.12f, 0f), 0.006f);
        batch.Rod(ctx.P.Iron, new Vector3(0.5f, 0.09f, 0f), new Vector3(0.5f, 0.12f, 0f), 0.006f);
        batch.Box(ctx.P.Enamel, new Vector3(-0.62f, 0.02f, 0f), new Vector3(0.04f, 0.06f, 0.06f));
        batch.Box(ctx.P.Enamel, new Vector3(0.62f, 0.02f, 0f), new Vector3(0.04f, 0.06f, 0.06f));
        batch.Mesh(tube, Mesh.Cylinder(0.016f, 1.2f, 10), new Vector3(0f, 0.02f, 0f), Angles.ToQuaternion(0f, 0f, 90f));
        batch.Flush(ctx.Scene, lamp, name, isStatic: true);
        var light = AddLight(lamp, Fluorescent, intensity, range, steady: false);
        lamp.AddComponent<FlickeringLamp>(f =>
        {
            f.Lamp = light;
            f.Tube = tube;
            f.FullIntensity = intensity;
            f.TubeColor = Fluorescent;
        });
        return light;
    }

    /// <summary>A pendant under an enamel shade, hung from the ceiling to <paramref name="height"/>.</summary>
    public static Light Pendant(RoomContext ctx, string name, Vector3 floorPoint, float height, Color color, float intensity, float range, Material? shade = null)
    {
        var lamp = ctx.Group(name, floorPoint with { Y = height });
        var batch = new StaticBatch();
        batch.Rod(ctx.P.Rubber, new Vector3(0f, 0.12f, 0f), new Vector3(0f, ctx.Ceiling - height, 0f), 0.005f, 6);
        batch.Mesh(shade ?? ctx.P.Enamel, Shapes.Lathe((0.26f, -0.02f), (0.25f, 0f), (0.16f, 0.08f), (0.05f, 0.13f), (0.02f, 0.14f)), Vector3.Zero);
        batch.Mesh(ctx.P.Glow(color), Mesh.Sphere(0.045f, 10, 6), new Vector3(0f, 0.03f, 0f));
        batch.Flush(ctx.Scene, lamp, name, isStatic: true);
        return AddLight(lamp, color, intensity, range);
    }

    /// <summary>A desk lamp with a green shade: the one light of a dark room, pooled round the desk.</summary>
    public static Light Desk(RoomContext ctx, SceneObject parent, string name, Vector3 local, float yaw, float intensity, float range)
    {
        var lamp = ctx.Group(name, local, yaw, parent);
        var green = ctx.P.LampGreen;
        var batch = new StaticBatch();
        batch.Mesh(ctx.P.Brass, Mesh.Cylinder(0.07f, 0.02f, 14), new Vector3(0f, 0.01f, 0f));
        batch.Rod(ctx.P.Brass, new Vector3(0f, 0.02f, 0f), new Vector3(0f, 0.34f, 0f), 0.008f);
        batch.Rod(ctx.P.Brass, new Vector3(0f, 0.34f, 0f), new Vector3(0f, 0.36f, 0.12f), 0.008f);
        batch.Mesh(green, Shapes.Lathe((0.12f, -0.03f), (0.11f, 0.02f), (0.05f, 0.06f), (0.01f, 0.07f)), new Vector3(0f, 0.32f, 0.16f));
        batch.Mesh(ctx.P.Glow(Warm), Mesh.Sphere(0.03f, 8, 6), new Vector3(0f, 0.3f, 0.16f));
        batch.Flush(ctx.Scene, lamp, name, isStatic: true);
        var bulb = ctx.B.Group("Bulb", lamp, new Vector3(0f, 0.26f, 0.16f));
        return AddLight(bulb, Warm, intensity, range);
    }

    /// <summary>A bulkhead lamp on the wall: a bulb under a wire cage, facing into the room along +z.</summary>
    public static Light Bulkhead(RoomContext ctx, string name, Vector3 local, float yaw, float intensity, float range)
    {
        var lamp = ctx.Group(name, local, yaw);
        var batch = new StaticBatch();
        batch.Box(ctx.P.Iron, new Vector3(0f, 0f, 0.01f), new Vector3(0.16f, 0.2f, 0.02f));
        batch.Mesh(ctx.P.Glow(Tungsten.Scaled(0.9f)), Mesh.Sphere(0.045f, 10, 6), new Vector3(0f, 0f, 0.07f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 4f;
            var d = new Vector3(MathF.Cos(a) * 0.07f, MathF.Sin(a) * 0.07f, 0f);
            batch.Rod(ctx.P.Iron, new Vector3(0f, 0f, 0.02f) + d, new Vector3(0f, 0f, 0.13f) - d * 0.2f, 0.004f, 4);
            batch.Rod(ctx.P.Iron, new Vector3(0f, 0f, 0.02f) - d, new Vector3(0f, 0f, 0.13f) + d * 0.2f, 0.004f, 4);
        }
        batch.Flush(ctx.Scene, lamp, name, isStatic: true);
        var at = ctx.B.Group("Bulb", lamp, new Vector3(0f, 0f, 0.12f));
        return AddLight(at, Tungsten, intensity, range);
    }

    /// <summary>An iron lantern on a wall bracket, its candle-warm light on the porch.</summary>
    public static Light Lantern(RoomContext ctx, string name, Vector3 local, float yaw, float intensity, float range)
    {
        var lamp = ctx.Group(name, local, yaw);
        var batch = new StaticBatch();
        batch.Rod(ctx.P.Iron, new Vector3(0f, 0.2f, 0f), new Vector3(0f, 0.2f, 0.22f), 0.01f);
        batch.Box(ctx.P.Iron, new Vector3(0f, 0.15f, 0.22f), new Vector3(0.14f, 0.02f, 0.14f));
        batch.Box(ctx.P.Iron, new Vector3(0f, -0.1f, 0.22f), new Vector3(0.12f, 0.02f, 0.12f));
        foreach (var (x, z) in new[] { (-0.06f, -0.06f), (0.06f, -0.06f), (-0.06f, 0.06f), (0.06f, 0.06f) })
            batch.Box(ctx.P.Iron, new Vector3(x, 0.02f, 0.22f + z), new Vector3(0.012f, 0.24f, 0.012f));
        batch.Mesh(ctx.P.Glow(Warm), Mesh.Sphere(0.035f, 8, 6), new Vector3(0f, 0.0f, 0.22f));
        batch.Flush(ctx.Scene, lamp, name, isStatic: true);
        var at = ctx.B.Group("Flame", lamp, new Vector3(0f, 0f, 0.22f));
        return AddLight(at, Warm, intensity, range);
    }
}
