using System.Numerics;
using Captive.Content.Opening;
using Captive.Engine;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>
/// The opening in the cell: the player hung by the ankles from the ceiling hook ("HangedPlayer",
/// on a hinge, with its own view), the post "HangHolder" west of it that the swing knocks, and the
/// room's own empty shackles and sack for the moment he is down.
/// </summary>
public static class HangingRig
{
    /// <summary>The rig under the hook's eye at the room-local <paramref name="hookPoint"/>.</summary>
    public static OpeningRig Build(RoomContext ctx, Vector3 hookPoint, SceneObject playerMiss, SceneObject sackFloor) =>
        Opening.HangingRig.Build(ctx.B, ctx.Root, Layout(ctx.Room, hookPoint), playerMiss, sackFloor,
            hook: false, holderLayer: ctx.Layer(LayerNames.IgnorePlayerRaycast));

    /// <summary>The opening's shapes in world space, from the hook's eye in the room's coordinates.</summary>
    public static HangingLayout Layout(RoomPlan room, Vector3 hookPoint) => new(room.ToWorld(hookPoint), room.ToWorld(Vector3.Zero).Y);
}
