using Captive.Game;

namespace Captive.Bot.Plan;

/// <summary>
/// The decoy, before the captor's round looks into the cell: the body off the bed and onto the
/// hook, then the sack off the floor and over it.
/// </summary>
public static class Decoy
{
    private const string HungBody = PlanNames.Hook + "/" + ObjectNames.DeadBody;

    public static Stretch Stretch { get; } = new(CheckpointKeys.CoverBody,
    [
        new Approach(PlanNames.BedBody) { SkipIf = Gone(PlanNames.BedBody) },
        new Act(PlanNames.BedBody, Gone(PlanNames.BedBody)) { SkipIf = Gone(PlanNames.BedBody) },
        new Approach(PlanNames.Hook) { SkipIf = new Present(HungBody) },
        new Act(PlanNames.Hook, new Present(HungBody)) { SkipIf = new Present(HungBody) },
        new Approach(PlanNames.SackFloor) { SkipIf = Gone(PlanNames.SackFloor) },
        new Act(PlanNames.SackFloor, Gone(PlanNames.SackFloor)) { SkipIf = Gone(PlanNames.SackFloor) },
        new Approach(HungBody),
        new Act(HungBody, new Stored(CheckpointKeys.CoverBody)),
    ]);

    private static Condition Gone(string name) => Condition.Not(new Present(name));
}
