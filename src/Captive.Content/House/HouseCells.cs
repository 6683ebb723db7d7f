using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.House;

/// <summary>
/// The house's rooms as cells, so only the rooms in sight are drawn: every room with walls of its
/// own is a cell, every doorway and hole (open or not yet) and the wall of bars an opening; a
/// doorway onto the porch opens to the outside.
/// </summary>
public static class HouseCells
{
    public static Dictionary<RoomId, int> Add(RoomCells cells, HousePlan plan)
    {
        var ids = new Dictionary<RoomId, int>();
        foreach (var r in plan.Rooms.Where(r => r.Indoor))
            ids[r.Id] = cells.AddCell(Bounds.FromMinMax(new Vector3(r.Area.X0, -0.5f, r.Area.Z0), new Vector3(r.Area.X1, r.Ceiling + 0.5f, r.Area.Z1)));
        foreach (var d in plan.Doorways)
            Opening(cells, plan, ids, d.A, d.B, d.At - d.Width / 2f, d.At + d.Width / 2f, d.Height);
        foreach (var (a, b) in plan.BarWalls)
        {
            var (_, from, to) = plan.Shared(a, b);
            Opening(cells, plan, ids, a, b, from, to, MathF.Max(plan.Room(a).Ceiling, plan.Room(b).Ceiling));
        }
        return ids;
    }

    // The gap from `from` to `to` along the wall the rooms share, floor to `top`.
    private static void Opening(RoomCells cells, HousePlan plan, Dictionary<RoomId, int> ids, RoomId a, RoomId b, float from, float to, float top)
    {
        if (!ids.ContainsKey(a)) (a, b) = (b, a);
        if (!ids.TryGetValue(a, out int cell)) return;
        int other = ids.TryGetValue(b, out int c) ? c : RoomCells.Outside;
        var (side, _, _) = plan.Shared(a, b);
        var area = plan.Room(a).Area;
        if (side is Side.East or Side.West)
        {
            float x = side == Side.East ? area.X1 : area.X0;
            cells.AddOpening(cell, other, new(x, 0f, from), new(x, 0f, to), new(x, top, to), new(x, top, from));
        }
        else
        {
            float z = side == Side.North ? area.Z1 : area.Z0;
            cells.AddOpening(cell, other, new(from, 0f, z), new(to, 0f, z), new(to, top, z), new(from, top, z));
        }
    }
}
