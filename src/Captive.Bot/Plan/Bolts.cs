using Captive.Game;

namespace Captive.Bot.Plan;

/// <summary>
/// The screwdriver's work: the chest's four bolts out and the shovel taken, the cage's four bolts
/// out and the cage opened, then every bolt carried to the bed and hidden. A loose bolt counts as
/// dirt, so each is taken up as soon as it falls: two lying about would raise the alarm.
/// </summary>
public static class Bolts
{
    public static Stretch Shovel { get; } = new(CheckpointKeys.GetShovel,
    [
        .. Unbolt(PlanNames.BoxBolts),
        new Approach(PlanNames.BoxShovel) { SkipIf = ShovelReachable },
        new Act(PlanNames.BoxShovel, ShovelReachable) { SkipIf = ShovelReachable },
        Moves.Take(LayerNames.Shovel),
    ]);

    public static Stretch Cage { get; } = new(CheckpointKeys.ScrewCage,
    [
        .. Unbolt(PlanNames.CageBolts),
        new Approach(PlanNames.WallCage),
        new Act(PlanNames.WallCage, new Stored(CheckpointKeys.ScrewCage)),
    ]);

    public static Stretch Hidden { get; } = new(CheckpointKeys.BoltDroped,
    [
        new Approach(ObjectNames.HideBolt),
        new Act(ObjectNames.HideBolt, Condition.Not(new Carries(nameof(Inventory.Bolt)))),
    ]);

    private const int BoltsEach = 4;

    private static Condition ShovelReachable => new Targetable(new ToolLying(LayerNames.Shovel));

    private static Condition BoltLying => new Targetable(new LooseBolt());

    /// <summary>Each bolt of the list out with the screwdriver, and taken up from where it fell.</summary>
    private static IEnumerable<Step> Unbolt(string list)
    {
        for (int i = 0; i < BoltsEach; i++)
        {
            string bolt = PlanNames.Entry(list, i);
            var gone = Condition.Not(new Present(bolt));
            yield return Moves.Take(LayerNames.ScrewDriver) with { SkipIf = gone };
            yield return new Approach(bolt) { SkipIf = gone };
            yield return new Act(bolt, gone) { SkipIf = gone };
            yield return new Approach(new LooseBolt()) { SkipIf = Condition.Not(BoltLying) };
            yield return new Act(new LooseBolt(), Condition.Not(BoltLying)) { SkipIf = Condition.Not(BoltLying) };
        }
    }
}
