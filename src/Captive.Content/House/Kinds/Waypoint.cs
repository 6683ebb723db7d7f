using System.Numerics;
using Captive.Content.Building;
using Captive.Engine;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>
/// A stop on the captor's round: a trigger tagged "Waypoint" he walks into, on the layer the
/// player's view ray passes through; turned the way he should face while he waits there.
/// </summary>
public static class Waypoint
{
    /// <summary>The stop at a point of <paramref name="room"/> (its own coordinates), under <paramref name="round"/> (which stands at the house's origin).</summary>
    public static SceneObject Build(Builder b, SceneObject round, string name, RoomPlan room, Vector3 local, float yaw)
    {
        var point = b.Trigger(name, round, room.ToWorld(local) + new Vector3(0f, 1f, 0f), new Vector3(0.6f, 2f, 0.6f),
            TagNames.Waypoint, LayerNames.IgnorePlayerRaycast);
        point.LocalRotation = Angles.ToQuaternion(0f, yaw, 0f);
        return point;
    }
}
