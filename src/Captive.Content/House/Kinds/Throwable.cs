using System.Numerics;
using Captive.Content.Tools;
using Captive.Engine;

namespace Captive.Content.House.Kinds;

/// <summary>
/// Something the player carries and throws, tagged "Throwing": in the house, the mug on the
/// kitchen table, as the hands make it (<see cref="Throwables.Mug"/>), resting on its base.
/// </summary>
public static class Throwable
{
    public static SceneObject Mug(RoomContext ctx, SceneObject parent, string name, Vector3 position, float yaw) =>
        Throwables.Mug(ctx.World, name, parent, position + new Vector3(0f, Throwables.MugRest, 0f), yaw, ctx.B.Sounds);
}
