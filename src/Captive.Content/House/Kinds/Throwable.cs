using System.Numerics;
using Captive.Content.Tools;
using Captive.Engine;

namespace Captive.Content.House.Kinds;

/// <summary>
/// Something the player carries and throws, tagged "Throwing", as the hands make it: the mug on
/// the kitchen table (<see cref="Throwables.Mug"/>), resting on its base, and tins and bottles
/// that only clatter.
/// </summary>
public static class Throwable
{
    /// <summary>A tin or a bottle standing at a room-local point, to be carried, put down, or thrown for the clatter.</summary>
    public static SceneObject Clatter(RoomContext ctx, SceneObject? parent, string name, Throwables.Kind kind, Vector3 position, float yaw) =>
        Throwables.Clatter(ctx.World, kind, name, parent ?? ctx.Root, position + new Vector3(0f, Throwables.RestHeight(kind) + 0.002f, 0f), yaw, ctx.B.Sounds);

    public static SceneObject Mug(RoomContext ctx, SceneObject parent, string name, Vector3 position, float yaw) =>
        Throwables.Mug(ctx.World, name, parent, position + new Vector3(0f, Throwables.MugRest, 0f), yaw, ctx.B.Sounds);
}
