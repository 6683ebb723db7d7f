using Captive.Content.House.Kinds;
using Captive.Game;

namespace Captive.Bot.Plan;

/// <summary>
/// In the study: the pickaxe out of the window seat, the wall before the safe broken one blow per
/// thunderclap, the code read off the note on the desk and typed, the second key taken out.
/// </summary>
public static class Study
{
    private static readonly string Seat = PlanNames.WindowSeat;

    public static Stretch PickAxe { get; } = new(CheckpointKeys.PickAxe,
    [
        Crawl.Through,
        // The seat's front is low: from as near as one can stand, it is a long arm away.
        new Approach(Seat, Reach: 1.9f) { SkipIf = PickAxeReachable },
        new Act(Seat, PickAxeReachable) { SkipIf = PickAxeReachable },
        Moves.Take(LayerNames.PickAxe),
    ]);

    public static Stretch SafeWall { get; } = new(CheckpointKeys.DigedSafe,
    [
        Crawl.Through,
        Moves.Take(LayerNames.PickAxe),
        new Approach(PlanNames.SafeHole),
        new StrikeUnderThunder(PlanNames.SafeHole),
    ]);

    public static Stretch KeyTwo { get; } = new(CheckpointKeys.GetKey2,
    [
        Crawl.Through,
        new ReadCode(SafeNote.Name) { SkipIf = new SafeOpen() },
        new Approach(Button) { SkipIf = new SafeOpen() },
        new EnterCode { SkipIf = new SafeOpen() },
        Moves.Take(LayerNames.Key1),
    ]);

    /// <summary>A button in the middle of the keypad, to stand before it.</summary>
    private const string Button = "Btn5";

    private static Condition PickAxeReachable => new Targetable(new ToolLying(LayerNames.PickAxe));
}
