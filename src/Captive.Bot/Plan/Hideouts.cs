using System.Numerics;

namespace Captive.Bot.Plan;

/// <summary>
/// Where the captor's round never looks, found by watching his rays over whole rounds: crouched
/// there, the player is out of every one of them while he passes.
/// </summary>
public static class Hideouts
{
    /// <summary>The middle of the storage room, between the crates: off the line through the bars and through the hole.</summary>
    public static readonly Mark Storage = Mark.Point(new Vector3(6.2f, 0f, 2.7f));

    public static IReadOnlyList<Mark> All { get; } = [Storage];
}
