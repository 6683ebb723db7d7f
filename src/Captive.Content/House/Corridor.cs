using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.House;

/// <summary>What the prison corridor gives the rest of the house.</summary>
public sealed record CorridorParts(IReadOnlyList<StormWindow> Windows, IReadOnlyList<Light> Lamps);

/// <summary>
/// The prison corridor along the north of the cell, the storage room and the workshop: dim
/// bulkhead lamps, pipes under the ceiling, stained plaster over a painted dado, the doors the
/// captor opens, and the arch up into the hall.
/// </summary>
public static class Corridor
{
    public static CorridorParts Build(RoomContext ctx)
    {
        var p = ctx.P;
        var windows = Shell.Build(ctx, new RoomFinish(p.Concrete, p.Wall, p.Ceiling, p.Brick)
        {
            Dado = p.DadoPaint,
            DadoHeight = 1.2f,
        });
        var lamps = new[]
        {
            Lamps.Bulkhead(ctx, "CorridorLampWest", new Vector3(3.4f, 2.1f, ctx.North), 180f, 1.1f, 4f),
            Lamps.Bulkhead(ctx, "CorridorLampEast", new Vector3(10.6f, 2.1f, ctx.North), 180f, 1.1f, 4f),
        };
        Furniture.Pipes(ctx, new Vector3(0.2f, ctx.Ceiling - 0.15f, ctx.South + 0.1f), new Vector3(ctx.Width - 0.2f, ctx.Ceiling - 0.15f, ctx.South + 0.1f), 3, 0.09f);
        // A fuse box and a coiled hose on the north wall, a bucket and mop by the west end.
        ctx.Batch.Box(p.RustyMetal, new Vector3(8.4f, 1.6f, ctx.North - 0.06f), new Vector3(0.4f, 0.5f, 0.12f), tint: new Color(0.6f, 0.65f, 0.6f));
        ctx.Batch.Rod(p.Rubber, new Vector3(8.3f, 1.85f, ctx.North - 0.05f), new Vector3(8.3f, ctx.Ceiling, ctx.North - 0.05f), 0.01f);
        ctx.Batch.Mesh(p.Rubber, Mesh.Cylinder(0.22f, 0.08f, 16), new Vector3(13.6f, 1.3f, ctx.North - 0.06f), Angles.ToQuaternion(90f, 0f, 0f), tint: new Color(0.5f, 0.2f, 0.15f));
        ctx.Batch.Mesh(p.RustyMetal, Shapes.Lathe((0f, 0f), (0.14f, 0f), (0.16f, 0.3f), (0.15f, 0.3f), (0.13f, 0.02f), (0f, 0.02f)), new Vector3(0.45f, 0f, ctx.North - 0.3f));
        ctx.Batch.Rod(p.Wood, new Vector3(0.45f, 0.1f, ctx.North - 0.3f), new Vector3(0.25f, 1.4f, ctx.North - 0.05f), 0.014f);
        ctx.Obstacle(new Vector3(0.45f, 0.15f, ctx.North - 0.3f), new Vector3(0.34f, 0.3f, 0.34f));
        ctx.Finish();
        return new CorridorParts(windows, lamps);
    }
}
