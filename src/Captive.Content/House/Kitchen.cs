/*
 * Builds the kitchen in one pass through Build, in room-local metres where north is +z, and hands
 * back the few objects other code must reach. Shell supplies walls and windows, then the fixed
 * furniture goes into the shared ctx.Batch as drawn shapes, with separate invisible obstacles
 * giving the counter, icebox and range their solidity. Mug, key and bottle are objects of their
 * own because they can be picked up. The private helpers only draw into the context, so they must
 * all run before ctx.Finish closes the room.
 */
using System.Numerics;
using Captive.Content.Building;
using Captive.Content.House.Kinds;
using Captive.Content.Tools;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House;

/// <summary>What the kitchen gives the rest of the house.</summary>
public sealed record KitchenParts(IReadOnlyList<StormWindow> Windows, Light Lamp, SceneObject Mug, ToolParts Key1, SceneObject KeySpawner,
    SceneObject EnemyNewPosition);

/// <summary>
/// The kitchen: tiles underfoot and up to the shoulder, a warm lamp low over the table with the
/// mug on it, the sink under the north window, the iron range with a pot, the humming icebox,
/// a radio on the counter. The captor comes here when the mug breaks, and throws the key out
/// from where he stands.
/// </summary>
public static class Kitchen
{
    /// <summary>
    /// The floor point at the table's centre; lamp, chairs, mug, key and crockery are placed from
    /// it, so moving it moves the whole group together.
    /// </summary>
    public static readonly Vector3 TableAt = new(2.7f, 0f, 2.3f);

    public static KitchenParts Build(RoomContext ctx)
    {
        var p = ctx.P;
        var windows = Shell.Build(ctx, new RoomFinish(p.FloorTiles, p.Wall, p.Ceiling, p.Brick)
        {
            Dado = p.WallTiles,
            DadoHeight = 1.4f,
        });
        // Pendant takes only x and z from TableAt and puts its own height in for y. The light is
        // added as a steady one, so it is marked static.
        var lamp = Lamps.Pendant(ctx, "KitchenLamp", TableAt, 1.95f, Lamps.Warm, 1.8f, 5f, p.LampGreen);

        Furniture.Table(ctx, TableAt, 0f, 1.3f, 0.8f);
        Furniture.Chair(ctx, TableAt + new Vector3(-0.3f, 0f, -0.62f), 0f);
        Furniture.Chair(ctx, TableAt + new Vector3(0.85f, 0f, 0.1f), -80f);
        Furniture.Chair(ctx, TableAt + new Vector3(0.2f, 0f, 0.65f), 170f);
        // An unturned anchor at tabletop height, so its children use plain offsets from the
        // table's centre. The same 0.76 is repeated for TableSetting below, and the two must
        // change together.
        var table = ctx.Group("Table", TableAt + new Vector3(0f, 0.76f, 0f));
        var mug = Throwable.Mug(ctx, table, PlanNames.Mug, new Vector3(-0.15f, 0.002f, 0.05f), 30f);
        // Shares the mug's exact spot on the table, so it starts inactive; shown together the two
        // would overlap.
        var key1 = ToolProp.Build(ctx.B, table, PlanNames.Key1, ToolKind.Key, new Vector3(-0.15f, 0.002f, 0.05f), 60f, active: false);
        // The setting keeps clear of the mug: the bread board's near edge is at z -0.05 from the
        // table's centre, the mug's middle at +0.05.
        TableSetting(ctx, TableAt + new Vector3(0.2f, 0.76f, -0.05f));

        Counter(ctx);
        // With no parent given the bottle hangs under the room's root, so the point is room-local.
        // Its 0.9 repeats the counter's height constant, which is private to Counter; change one
        // and the bottle floats or sinks.
        Throwable.Clatter(ctx, null, "Bottle", Throwables.Kind.Bottle, new Vector3(2.5f, 0.9f, ctx.North - 0.3f), 0f);
        Icebox(ctx, new Vector3(ctx.West + 0.4f, 0f, ctx.North - 0.4f));
        Range(ctx, new Vector3(4.65f, 0f, ctx.North - 0.35f));

        // This and the next group carry no mesh, only a position and a heading for others to use;
        // this one is 1.3 m up, the next on the floor.
        var spawner = ctx.Group(ObjectNames.KeySpawner, new Vector3(4.2f, 1.3f, 3.3f), 225f);
        var newPosition = ctx.Group(PlanNames.EnemyNewPosition, new Vector3(1.2f, 0f, 1.1f), 60f);
        ctx.Finish();
        return new KitchenParts(windows, lamp, mug, key1, spawner, newPosition);
    }

    private static void TableSetting(RoomContext ctx, Vector3 at)
    {
        var p = ctx.P;
        ctx.Batch.Mesh(p.Porcelain, Shapes.Lathe((0f, 0f), (0.08f, 0f), (0.12f, 0.015f), (0.115f, 0.018f), (0.07f, 0.006f), (0f, 0.006f)), at + new Vector3(0.1f, 0f, 0f));
        ctx.Batch.Box(p.Wood, at + new Vector3(-0.25f, 0.01f, -0.1f), new Vector3(0.3f, 0.02f, 0.2f));
        // A unit sphere squashed into a loaf: centred at 0.06 with a half-height of 0.05, it sinks
        // 1 cm into the board, whose top is at 0.02, and so shows no gap.
        ctx.Batch.Mesh(p.Wood, Mesh.Sphere(1f, 10, 6), at + new Vector3(-0.25f, 0.06f, -0.1f), scale: new Vector3(0.1f, 0.05f, 0.07f), tint: new Color(0.8f, 0.6f, 0.35f));
        ctx.Batch.Box(p.Steel, at + new Vector3(-0.12f, 0.025f, -0.14f), new Vector3(0.16f, 0.004f, 0.02f), Angles.ToQuaternion(0f, 30f, 0f));
    }

    /// <summary>Cupboards along the north wall, the sink under the window, a radio, a rack of plates.</summary>
    private static void Counter(RoomContext ctx)
    {
        var p = ctx.P;
        const float from = 1.0f, to = 4.1f, depth = 0.6f, height = 0.9f;
        float z = ctx.North - depth / 2f;
        float mid = (from + to) / 2f, width = to - from;
        ctx.Batch.Box(p.Wood, new Vector3(mid, height / 2f - 0.02f, z), new Vector3(width, height - 0.04f, depth), tint: new Color(0.75f, 0.8f, 0.7f));
        // The carcass below stops at 0.86, and this 4 cm slab fills the rest up to 0.9,
        // overhanging by 2 cm on each side.
        ctx.Batch.Box(p.Wood, new Vector3(mid, height - 0.02f, z), new Vector3(width + 0.04f, 0.04f, depth + 0.04f));
        for (int i = 0; i < 4; i++)
        {
            // Centres each door in its quarter of the 3.1 m run: the first falls at 1.0 + 3.1 *
            // 0.5 / 4 = 1.3875, the next 0.775 further on.
            float x = from + width * (i + 0.5f) / 4f;
            ctx.Batch.Box(p.Wood, new Vector3(x, 0.45f, z - depth / 2f - 0.005f), new Vector3(width / 4f - 0.04f, 0.7f, 0.012f), tint: new Color(0.7f, 0.78f, 0.68f));
            ctx.Batch.Box(p.Brass, new Vector3(x + 0.25f, 0.62f, z - depth / 2f - 0.015f), new Vector3(0.02f, 0.08f, 0.015f));
        }
        // The sink: a deep basin set in the counter, a tap over it.
        ctx.Batch.Box(p.Enamel, new Vector3(1.55f, height - 0.1f, z), new Vector3(0.7f, 0.2f, 0.5f));
        // The basin is not hollow; this dark sheet, lying from 0.900 to 0.902, covers the enamel
        // and passes for its depth.
        ctx.Batch.Box(p.Void, new Vector3(1.55f, height + 0.001f, z), new Vector3(0.6f, 0.002f, 0.4f));
        ctx.Batch.Rod(p.Steel, new Vector3(1.55f, height, ctx.North - 0.05f), new Vector3(1.55f, height + 0.28f, ctx.North - 0.05f), 0.012f);
        ctx.Batch.Rod(p.Steel, new Vector3(1.55f, height + 0.28f, ctx.North - 0.05f), new Vector3(1.55f, height + 0.24f, ctx.North - 0.2f), 0.01f);
        // The radio, its dial lit a dull amber.
        var radio = new Vector3(3.4f, height, z + 0.05f);
        ctx.Batch.Box(p.DarkWood, radio + new Vector3(0f, 0.14f, 0f), new Vector3(0.38f, 0.28f, 0.2f), Angles.ToQuaternion(0f, 180f, 0f));
        // The cabinet's front is at -0.1, towards the room; cloth and dial are centred 1 mm beyond
        // it so that they stand proud and are not buried in the wood.
        ctx.Batch.Box(p.Sacking, radio + new Vector3(-0.06f, 0.15f, -0.101f), new Vector3(0.2f, 0.18f, 0.004f));
        ctx.Batch.Box(p.Glow(new Color(0.6f, 0.4f, 0.15f)), radio + new Vector3(0.12f, 0.18f, -0.101f), new Vector3(0.08f, 0.05f, 0.004f));
        ctx.Batch.Mesh(p.Brass, Mesh.Cylinder(0.02f, 0.02f, 10), radio + new Vector3(0.12f, 0.08f, -0.11f), Angles.ToQuaternion(90f, 0f, 0f));
        // Plates in a rack on the wall above the counter's east end.
        for (int i = 0; i < 6; i++)
            ctx.Batch.Mesh(p.Porcelain, Mesh.Cylinder(0.11f, 0.012f, 16), new Vector3(3.0f + i * 0.05f, 1.65f, ctx.North - 0.12f), Angles.ToQuaternion(0f, 0f, 90f));
        // The shelf's top is at 1.54, just where plates of radius 0.11 centred at 1.65 touch down
        // on edge.
        ctx.Batch.Box(p.Wood, new Vector3(3.13f, 1.53f, ctx.North - 0.12f), new Vector3(0.4f, 0.02f, 0.16f));
        ctx.Obstacle(new Vector3(mid, height / 2f, z), new Vector3(width, height, depth));
    }

    /// <summary>A rounded white icebox in the corner, its handle and hinges chromed.</summary>
    private static void Icebox(RoomContext ctx, Vector3 at)
    {
        var p = ctx.P;
        ctx.Batch.Box(p.Enamel, at + new Vector3(0f, 0.8f, 0f), new Vector3(0.7f, 1.5f, 0.7f));
        // Turned about z, the cylinder lies along x to crown the box, and the z scale of 0.3
        // flattens it from front to back.
        ctx.Batch.Mesh(p.Enamel, Mesh.Cylinder(0.35f, 0.7f, 20), at + new Vector3(0f, 1.55f, 0f), Angles.ToQuaternion(0f, 0f, 90f), new Vector3(1f, 1f, 0.3f));
        ctx.Batch.Box(p.Enamel, at + new Vector3(0f, 0.05f, 0f), new Vector3(0.64f, 0.1f, 0.64f), tint: new Color(0.3f, 0.3f, 0.3f));
        ctx.Batch.Box(p.Steel, at + new Vector3(0.25f, 1.1f, -0.36f), new Vector3(0.04f, 0.3f, 0.04f));
        ctx.Batch.Box(p.Rubber, at + new Vector3(0f, 1.0f, -0.352f), new Vector3(0.66f, 0.01f, 0.01f));
        ctx.Obstacle(at + new Vector3(0f, 0.85f, 0f), new Vector3(0.72f, 1.7f, 0.72f));
    }

    /// <summary>An iron range: oven doors, hot plates and a pot on the back ring.</summary>
    private static void Range(RoomContext ctx, Vector3 at)
    {
        var p = ctx.P;
        ctx.Batch.Box(p.Iron, at + new Vector3(0f, 0.42f, 0f), new Vector3(0.75f, 0.84f, 0.62f));
        ctx.Batch.Box(p.Steel, at + new Vector3(0f, 0.86f, 0f), new Vector3(0.78f, 0.04f, 0.64f), tint: new Color(0.5f, 0.5f, 0.5f));
        // A tint above 1 brightens the iron, setting the doors off from the body made of the same
        // material.
        ctx.Batch.Box(p.Iron, at + new Vector3(-0.17f, 0.42f, -0.315f), new Vector3(0.3f, 0.4f, 0.015f), tint: new Color(1.4f, 1.4f, 1.4f));
        ctx.Batch.Box(p.Iron, at + new Vector3(0.17f, 0.42f, -0.315f), new Vector3(0.3f, 0.4f, 0.015f), tint: new Color(1.4f, 1.4f, 1.4f));
        ctx.Batch.Rod(p.Brass, at + new Vector3(-0.33f, 0.7f, -0.34f), at + new Vector3(0.33f, 0.7f, -0.34f), 0.01f);
        // The stovepipe, rising from the top plate's surface at 0.88; the pot stands at that same
        // height.
        ctx.Batch.Rod(p.Iron, at + new Vector3(0.2f, 0.88f, 0.2f), at + new Vector3(0.2f, 2.3f, 0.2f), 0.06f);
        // The profile climbs the outside, crosses the rim and comes back down inside to 0.02,
        // which leaves an open pot with walls and a floor of real thickness.
        ctx.Batch.Mesh(p.RustyMetal, Shapes.Lathe((0f, 0f), (0.13f, 0f), (0.14f, 0.16f), (0.15f, 0.17f), (0.13f, 0.17f), (0.12f, 0.02f), (0f, 0.02f)), at + new Vector3(-0.15f, 0.88f, 0.1f));
        ctx.Batch.Rod(p.Iron, at + new Vector3(-0.15f, 1.05f, 0.1f) + new Vector3(0.14f, 0f, 0f), at + new Vector3(0.18f, 1.03f, 0.1f), 0.012f);
        ctx.Obstacle(at + new Vector3(0f, 0.45f, 0f), new Vector3(0.78f, 0.9f, 0.64f));
    }
}
