using System.Numerics;
using Captive.Game;

namespace Captive.Bot.Plan;

/// <summary>
/// Up in the pantry: the mug off the kitchen table and onto the tiles, so the captor comes to the
/// noise, grows angry and throws his key out; the key taken once he has gone, and the metal door
/// to the study opened with it.
/// </summary>
public static class KeyOne
{
    /// <summary>Where the mug is thrown: the kitchen's tiles where he comes to stand.</summary>
    private static readonly Mark Tiles = new(PlanNames.EnemyNewPosition, new Vector3(0f, 0.05f, 0f));

    private static readonly string MetalDoor = PlanNames.Entry(PlanNames.MetalDoor, 0);

    public static Stretch Key { get; } = new(CheckpointKeys.GetKey1,
    [
        Crawl.Through,
        // The kitchen is on his round: the mug is fetched while he is off in the far rooms.
        new WaitUntil(new CaptorAway(Mark.Object(PlanNames.Mug), AwayFromTheTable)) { SkipIf = MugGone },
        new Approach(PlanNames.Mug) { SkipIf = MugGone },
        new Act(PlanNames.Mug, new HandsFull()) { SkipIf = MugGone },
        new WalkTo(Mark.Object(PlanNames.CrawlExit), 0.5f) { SkipIf = MugGone },
        new ThrowAt(Tiles) { SkipIf = MugGone },
        // He comes to the noise, grows angry and throws the key out; it is taken once he has gone on.
        new WaitUntil(new Targetable(new ToolLying(LayerNames.Key))),
        new WaitUntil(new CaptorAway(Mark.Object(ObjectNames.KeySpawner), AwayFromTheKey)),
        Moves.Take(LayerNames.Key),
    ]);

    public static Stretch Door { get; } = new(CheckpointKeys.DoorOpened,
    [
        Crawl.Through,
        // A restart leaves the key where he threw it, not in the pocket.
        Moves.Take(LayerNames.Key),
        new Approach(MetalDoor),
        new Act(MetalDoor, new Stored(CheckpointKeys.DoorOpened)),
    ]);

    private const float AwayFromTheTable = 9f, AwayFromTheKey = 7f;

    private static Condition MugGone => Condition.Not(new Present(PlanNames.Mug));
}
