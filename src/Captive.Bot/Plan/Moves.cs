namespace Captive.Bot.Plan;

/// <summary>The plan's recurring moves, built from the plain steps.</summary>
public static class Moves
{
    /// <summary>Takes the tool of the kind (its layer) into the hand from where it lies, unless it is in hand.</summary>
    public static Step Take(string layer) => new Repeat(new InHand(layer),
        [new Approach(new ToolLying(layer)), new Act(new ToolLying(layer), new InHand(layer))]);

    /// <summary>
    /// Carries every dirt pile lying about, one at a time, to the hiding place and lays it there;
    /// taking up a pile puts the tool in hand down where the player stands.
    /// </summary>
    public static Step HideDirt(string place) => new Repeat(Condition.Not(Condition.Any(new PilesLying(), new CarryingDirt())),
    [
        new Approach(new NearestPile()) { SkipIf = new CarryingDirt() },
        new Act(new NearestPile(), new CarryingDirt()) { SkipIf = new CarryingDirt() },
        new Approach(place),
        new Act(place, Condition.Not(new CarryingDirt())),
    ]);

    /// <summary>
    /// Works a dig with the tool until <paramref name="done"/> holds, stopping at every pile that
    /// falls to hide it before the next (two lying about would raise the alarm); then hides the
    /// last pile too.
    /// </summary>
    public static Step Dig(string hole, string tool, Condition done, string hidingPlace) =>
        new Repeat(Condition.All(done, Condition.Not(new PilesLying())),
        [
            Take(tool) with { SkipIf = done },
            new Approach(hole) { SkipIf = done },
            new Act(hole, Condition.Any(done, new PilesLying())) { SkipIf = done },
            HideDirt(hidingPlace),
        ]);
}
