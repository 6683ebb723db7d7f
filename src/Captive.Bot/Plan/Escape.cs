using Captive.Game;

namespace Captive.Bot.Plan;

/// <summary>The second key in the front door, and out into the rain.</summary>
public static class Escape
{
    private const string Lock = "FrontDoorLock";

    public static Stretch Out { get; } = new(null,
    [
        Crawl.Through,
        // A restart lays the key back in the open safe: it is taken again before the door.
        Moves.Take(LayerNames.Key1) with { SkipIf = Unlocked },
        new Approach(PlanNames.FrontDoor) { SkipIf = Unlocked },
        new Act(PlanNames.FrontDoor, Unlocked) { SkipIf = Unlocked },
        new WalkTo(Mark.Object(ObjectNames.Ending), 0.2f),
        new WaitUntil(new Elapsed(Autoplayer.StuckAfter)),
    ]);

    private static Condition Unlocked => Condition.Not(new Present(Lock));
}
