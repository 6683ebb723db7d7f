using Captive.Bot.Plan;

namespace Captive.Bot;

/// <summary>The bot's plan of the level, stretch by stretch in the order of the chain.</summary>
public static class LevelPlan
{
    public static BotPlan Plan { get; } = new([
        Opening.HookFree,
        Decoy.Stretch,
        CellAndStorage.DiggedWall,
        CellAndStorage.GetWoodFile,
        CellAndStorage.ScrewDriver,
        CellAndStorage.SawedDoor,
        Bolts.Shovel, Bolts.Cage, Bolts.Hidden, Crawl.Floor, KeyOne.Key, KeyOne.Door, Study.PickAxe, Study.SafeWall, Study.KeyTwo, Escape.Out,
    ]) { Hideouts = Hideouts.All };
}
