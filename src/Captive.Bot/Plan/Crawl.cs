using Captive.Game;

namespace Captive.Bot.Plan;

/// <summary>The shovel's work: the earthen floor under the opened cage dug through, each pile hidden in the cell's bucket.</summary>
public static class Crawl
{
    public static Stretch Floor { get; } = new(CheckpointKeys.DigedFloor,
    [
        Moves.Dig(PlanNames.FloorHole, LayerNames.Shovel, new Stored(CheckpointKeys.DigedFloor), PlanNames.DirtBucket),
    ]);

    /// <summary>
    /// Down the hole and through the crawl; the cutscene brings the player up in the pantry. Every
    /// stretch past it begins so: a restarted level puts the player back in the cell.
    /// </summary>
    public static Step Through { get; } = new Act(PlanNames.CrawlIn, OutInThePantry) { SkipIf = OutInThePantry };

    private static Condition OutInThePantry => new NearerTo(Mark.Object(PlanNames.CrawlExit), Mark.Object(PlanNames.CrawlIn));
}
