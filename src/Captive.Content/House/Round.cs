using System.Numerics;
using Captive.Content.Building;
using Captive.Content.House.Kinds;
using Captive.Engine;
using Captive.Game;

namespace Captive.Content.House;

/// <summary>The captor's round: its stops in order, where he starts, and the passages through the dug holes he may take once he chases.</summary>
public sealed record RoundParts(SceneObject Root, IReadOnlyList<SceneObject> Waypoints, SceneObject EnemyStart, SceneObject HolePasses);

/// <summary>
/// The round, a loop: the hall, the kitchen, the hall again, the prison corridor, into the cell
/// (facing the hook), the corridor, into the workshop (facing the cage), the corridor, out of the
/// front door onto the porch, and back to the hall. He never goes into the study. Each stop is
/// given in its room's own coordinates.
/// </summary>
public static class Round
{
    public static readonly (RoomId Room, Vector3 At, float Yaw)[] Stops =
    {
        (RoomId.Hall, new Vector3(3.6f, 0f, 2.3f), 20f),
        (RoomId.Kitchen, new Vector3(1.6f, 0f, 1.4f), 45f),
        (RoomId.Hall, new Vector3(2.2f, 0f, 1.1f), 250f),
        (RoomId.Corridor, new Vector3(2.2f, 0f, 1.0f), 180f),
        (RoomId.Cell, new Vector3(2.2f, 0f, 3.6f), 153f),
        (RoomId.Corridor, new Vector3(3.4f, 0f, 1.0f), 90f),
        (RoomId.Workshop, new Vector3(3.8f, 0f, 3.4f), 135f),
        (RoomId.Corridor, new Vector3(11.4f, 0f, 1.0f), 270f),
        (RoomId.Porch, new Vector3(1.7f, 0f, 1.6f), 270f),
    };

    public static RoundParts Build(Builder b, HousePlan plan, SceneObject house, CellParts cell, StorageParts storage)
    {
        var round = b.Group(PlanNames.Round, house);
        var points = new List<SceneObject>();
        for (int i = 0; i < Stops.Length; i++)
        {
            var (room, at, yaw) = Stops[i];
            points.Add(Waypoint.Build(b, round, PlanNames.Entry(PlanNames.Waypoint, i), plan.Room(room), at, yaw));
        }
        var start = b.Group(PlanNames.EnemyStart, round, plan.Room(RoomId.Hall).ToWorld(new Vector3(5.2f, 0f, 3.6f)));
        start.LocalRotation = Angles.ToQuaternion(0f, 240f, 0f);

        // Either side of each hole and of the sawn door, for a chase that goes through them.
        var passes = b.Group(PlanNames.HolePasses, round);
        Pass(b, passes, "WallHolePass", cell.WallHole.Target, 0.7f);
        Pass(b, passes, "SawDoorPass", storage.SawDoor.Target, 0.7f);
        passes.SetActive(false);
        return new RoundParts(round, points, start, passes);
    }

    private static void Pass(Builder b, SceneObject passes, string name, SceneObject opening, float reach)
    {
        var pass = b.Group(name, passes, opening.Position with { Y = 0f });
        pass.Rotation = opening.Rotation;
        b.Group("Near", pass, new Vector3(0f, 0f, reach));
        b.Group("Far", pass, new Vector3(0f, 0f, -reach));
    }
}
