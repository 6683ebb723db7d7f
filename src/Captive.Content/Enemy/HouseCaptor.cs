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
    public static EnemyParts Build(Builder b, HouseParts house)
    {
        var start = house.Round.EnemyStart;
        var parts = EnemyBuilder.Build(b, new EnemySetup(start.Position, start.EulerAngles.Y, house.Round.Waypoints));
        parts.Vision.HolePasses = house.Round.HolePasses;
        return parts;
    }

    public static void Wire(EnemyParts captor, Save save) => save.Enemy = captor.Root;
}
