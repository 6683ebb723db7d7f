using System.Numerics;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House;

/// <summary>How a room's floor, walls and ceiling are finished.</summary>
public sealed record RoomFinish(Material Floor, Material Walls, Material Ceiling, Material Exterior)
{
    /// <summary>A lower band of the walls in another material (tiles, boarding), up to <see cref="DadoHeight"/>.</summary>
    public Material? Dado { get; init; }
    public float DadoHeight { get; init; } = 1.1f;
    /// <summary>A board along the foot of the walls.</summary>
    public Material? Skirting { get; init; }
    /// <summary>A side finished differently from the rest.</summary>
    public IReadOnlyDictionary<Side, Material>? Sides { get; init; }
}

/// <summary>
/// A room's shell from the plan: the floor, the ceiling, its side of every wall with the
/// doorways cut out, the outer face where a wall is the outside of the house, and the places of
/// its windows. Walls between two rooms are two slabs back to back, one built by each room in
/// its own finish.
/// </summary>
public static class Shell
{
    private const float OuterExtra = 0.25f;

    public static IReadOnlyList<StormWindow> Build(RoomContext ctx, RoomFinish finish)
    {
        var walls = ctx.B.Group("Walls", ctx.Root);
        Floor(ctx, finish);
        if (ctx.Room.Indoor)
        {
            ctx.Batch.Box(finish.Ceiling, new Vector3(ctx.Width / 2f, ctx.Ceiling + 0.1f, ctx.Depth / 2f), new Vector3(ctx.Width, 0.2f, ctx.Depth));
            ctx.Solid("Ceiling", walls, new Vector3(ctx.Width / 2f, ctx.Ceiling + 0.1f, ctx.Depth / 2f), new Vector3(ctx.Width, 0.2f, ctx.Depth));
            foreach (var side in Enum.GetValues<Side>()) BuildSide(ctx, finish, walls, side);
        }
        return Windows(ctx);
    }

    private static void Floor(RoomContext ctx, RoomFinish finish)
    {
        var center = new Vector3(ctx.Width / 2f, -0.1f, ctx.Depth / 2f);
        var size = new Vector3(ctx.Width, 0.2f, ctx.Depth);
        ctx.Batch.Box(finish.Floor, center, size);
        ctx.Solid("Floor", ctx.Root, center, size);
        // Falling things sound as they touch the floor through this.
        ctx.Trigger(TagNames.ImpactSurface, ctx.Root, new Vector3(ctx.Width / 2f, 0.03f, ctx.Depth / 2f),
            new Vector3(ctx.Width, 0.08f, ctx.Depth), TagNames.ImpactSurface);
    }

    private static void BuildSide(RoomContext ctx, RoomFinish finish, SceneObject walls, Side side)
    {
        var frame = Frame(ctx, side);
        var openings = ctx.Plan.DoorwaysOn(ctx.Room.Id, side).Select(d => new Opening(d.At, d.Door.Width, 0f, d.Door.Height)).ToArray();
        var inner = openings.Concat(ctx.Plan.Recesses.Where(r => r.Room == ctx.Room.Id && r.Side == side)
            .Select(r => new Opening(r.At, r.Width, r.Bottom, r.Top))).ToArray();
        var material = finish.Sides is not null && finish.Sides.TryGetValue(side, out var m) ? m : finish.Walls;
        float origin = side is Side.North or Side.South ? ctx.Room.Area.X0 : ctx.Room.Area.Z0;

        foreach (var (from, to, beyond) in ctx.Plan.Stretches(ctx.Room.Id, side))
        {
            float a = from - origin, b = to - origin;
            bool bars = beyond is not null && ctx.Plan.IsBarWall(ctx.Room.Id, beyond.Id);
            if (!bars) Run(ctx, walls, frame, a, b, HousePlan.Slab / 2f, ctx.Ceiling, inner, material, finish);
            if (beyond is null || !beyond.Indoor)
            {
                // Outside: the wall's other face, a little higher so it hides the ceiling's edge.
                // At an outer corner the face runs on a slab's width to meet the other side's; not
                // where a room lies past the corner, whose wall it would poke through.
                float ea = a <= 1e-3f && !IndoorPast(ctx, frame, a - HousePlan.Slab / 2f) ? a - HousePlan.Slab : a;
                float eb = b >= frame.Length - 1e-3f && !IndoorPast(ctx, frame, b + HousePlan.Slab / 2f) ? b + HousePlan.Slab : b;
                // A niche goes through this face too: what stands in it (the safe) is deeper than the wall.
                Run(ctx, walls, frame, ea, eb, -HousePlan.Slab / 2f, ctx.Ceiling + OuterExtra, inner, finish.Exterior, null);
            }
        }
    }

    /// <summary>Whether the point <paramref name="along"/> the side, just outside it, lies in another room with walls.</summary>
    private static bool IndoorPast(RoomContext ctx, SideFrame f, float along)
    {
        var p = ctx.ToWorld(f.Start + f.Along * along - f.Inward * (HousePlan.Slab / 2f));
        return ctx.Plan.Rooms.Any(r => r.Indoor && r.Id != ctx.Room.Id && r.Area.Contains(p.X, p.Z));
    }

    /// <summary>A gap in a slab: its centre along the side, its width, and the heights of its foot and top.</summary>
    private readonly record struct Opening(float At, float Width, float Bottom, float Top);

    /// <summary>A side of the room as a line: its start, the way it runs, the way into the room and its length.</summary>
    private readonly record struct SideFrame(Vector3 Start, Vector3 Along, Vector3 Inward, float Length, float Yaw);

    private static SideFrame Frame(RoomContext ctx, Side side) => side switch
    {
        Side.South => new(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, ctx.Width, 0f),
        Side.North => new(new Vector3(0f, 0f, ctx.Depth), Vector3.UnitX, -Vector3.UnitZ, ctx.Width, 180f),
        Side.West => new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, ctx.Depth, 90f),
        _ => new(new Vector3(ctx.Width, 0f, 0f), Vector3.UnitZ, -Vector3.UnitX, ctx.Depth, -90f),
    };

    /// <summary>
    /// One slab from <paramref name="a"/> to <paramref name="b"/> along the side, its middle
    /// <paramref name="offset"/> in from the line (negative: outside), with the openings that fall
    /// in it cut out up to their tops.
    /// </summary>
    private static void Run(RoomContext ctx, SceneObject walls, SideFrame f, float a, float b, float offset, float top,
        Opening[] openings, Material material, RoomFinish? inner)
    {
        float cursor = a;
        foreach (var o in openings.OrderBy(o => o.At))
        {
            float s = o.At - o.Width / 2f, e = o.At + o.Width / 2f;
            if (e <= a || s >= b) continue;
            if (s > cursor) Piece(cursor, s, 0f, top);
            if (o.Top < top) Piece(MathF.Max(s, a), MathF.Min(e, b), o.Top, top);
            if (o.Bottom > 0f) Piece(MathF.Max(s, a), MathF.Min(e, b), 0f, o.Bottom);
            cursor = MathF.Max(cursor, e);
        }
        if (b > cursor) Piece(cursor, b, 0f, top);

        void Piece(float from, float to, float bottom, float top)
        {
            float length = to - from;
            if (length < 1e-3f) return;
            Vector3 mid = f.Start + f.Along * ((from + to) / 2f) + f.Inward * offset;
            var size = f.Along.X != 0f ? new Vector3(length, 0f, HousePlan.Slab) : new Vector3(HousePlan.Slab, 0f, length);
            ctx.Solid("Wall", walls, mid + new Vector3(0f, (bottom + top) / 2f, 0f), size with { Y = top - bottom });

            float split = inner?.Dado is not null && bottom < inner.DadoHeight ? MathF.Min(inner.DadoHeight, top) : bottom;
            if (split > bottom)
                ctx.Batch.Box(inner!.Dado!, mid + new Vector3(0f, (bottom + split) / 2f, 0f), size with { Y = split - bottom });
            if (top > split) ctx.Batch.Box(material, mid + new Vector3(0f, (split + top) / 2f, 0f), size with { Y = top - split });
            if (inner?.Skirting is { } board && bottom == 0f)
            {
                Vector3 face = f.Start + f.Along * ((from + to) / 2f) + f.Inward * (HousePlan.Slab + 0.012f);
                var s = f.Along.X != 0f ? new Vector3(length, 0.11f, 0.024f) : new Vector3(0.024f, 0.11f, length);
                ctx.Batch.Box(board, face + new Vector3(0f, 0.055f, 0f), s);
            }
        }
    }

    private static IReadOnlyList<StormWindow> Windows(RoomContext ctx)
    {
        var list = new List<StormWindow>();
        foreach (var w in ctx.Plan.Windows.Where(w => w.Room == ctx.Room.Id))
        {
            var f = Frame(ctx, w.Side);
            Vector3 local = f.Start + f.Along * w.At + f.Inward * HousePlan.Slab + new Vector3(0f, w.Sill + w.Height / 2f, 0f);
            list.Add(new StormWindow(ctx.ToWorld(local), f.Yaw, w.Width, w.Height));
        }
        return list;
    }
}
