using System.Numerics;
using Captive.Content.House;
using Captive.Game;

namespace Captive.Bot.Plan;

/// <summary>
/// Where the captor's round never looks, found by watching his rays over whole rounds: crouched
/// there, the player is out of every one of them while he passes.
/// </summary>
public static class Hideouts
{
    /// <summary>The middle of the storage room, between the crates: off the line through the bars and through the hole.</summary>
    public static readonly Hideout Storage = new(Mark.Point(new Vector3(6.2f, 0f, 2.7f)));

    /// <summary>
    /// The gap behind the cell's cupboard, the one place in the cell while its wall stands; once
    /// the storage room is open, that one serves and the bot no longer crouches in the corner.
    /// </summary>
    public static readonly Hideout Cell = new(Mark.Point(HousePlan.Default.Room(RoomId.Cell).ToWorld(Content.House.Cell.BehindCupboard)), CheckpointKeys.DiggedWall);

    /// <summary>North of the shelves on the workshop's east wall, out of the line from the door to the cage corner.</summary>
    public static readonly Hideout Workshop = new(Mark.Point(HousePlan.Default.Room(RoomId.Workshop).ToWorld(new Vector3(5.6f, 0f, 4.5f))));

    public static IReadOnlyList<Hideout> All { get; } = [Storage, Cell, Workshop];
}

/// <summary>A hideout, and the checkpoint from which on it is no longer used (null: always).</summary>
public sealed record Hideout(Mark At, string? Until = null);
