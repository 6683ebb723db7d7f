using Captive.Content.Building;
using Captive.Content.House;
using Captive.Game;

namespace Captive.Content.Enemy;

/// <summary>
/// The captor in the house: standing where the round starts him, walking its stops, opening the
/// passages through the dug holes once he chases, and known to the restore, which moves him on
/// after the opening.
/// </summary>
public static class HouseCaptor
{
    // His round must come past every room the player works in within a minute: at the walk's own
    // pace and 2-6 s at each of his nine stops it took about 91 s. A brisk walk (the walk blended a
    // little toward the run, about 1.36 m/s over the ground) and a short look at each stop bring it
    // to 55-57 s, at most about 59 s when every pause runs long.
    public const float Pace = 1.5f;
    public const float PauseMin = 1f, PauseMax = 1.5f;

    public static EnemyParts Build(Builder b, HouseParts house)
    {
        var start = house.Round.EnemyStart;
        var parts = EnemyBuilder.Build(b, new EnemySetup(start.Position, start.EulerAngles.Y, house.Round.Waypoints)
        {
            Speed = Pace,
            Pauses = (PauseMin, PauseMax),
        });
        parts.Vision.HolePasses = house.Round.HolePasses;
        return parts;
    }

    public static void Wire(EnemyParts captor, Save save) => save.Enemy = captor.Root;
}
