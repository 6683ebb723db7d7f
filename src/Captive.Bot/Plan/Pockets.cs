namespace Captive.Bot.Plan;

/// <summary>The nearest loose bolt lying about, by the piece that takes it up.</summary>
public sealed record LooseBolt : Target
{
    public override string ToString() => "the nearest loose bolt";
}

/// <summary>The player's inventory counter of this name holds at least <see cref="AtLeast"/>.</summary>
public sealed record Carries(string Counter, int AtLeast = 1) : Condition
{
    public override string ToString() => $"{Counter} is {AtLeast} or more";
}

/// <summary>Something is in the hands: the body, a throwable or a pile of dirt.</summary>
public sealed record HandsFull : Condition
{
    public override string ToString() => "the hands are full";
}

/// <summary>A thunderclap is sounding, loud enough to cover a blow.</summary>
public sealed record Thundering : Condition
{
    public override string ToString() => "the thunder sounds";
}

/// <summary>The safe has taken its whole code.</summary>
public sealed record SafeOpen : Condition
{
    public override string ToString() => "the safe is open";
}

/// <summary>Walks up to the note until its writing can be made out, and remembers the code on it.</summary>
public sealed record ReadCode(string Note) : Step
{
    public override string ToString() => $"read the code off {Note}";
}

/// <summary>Presses the keypad's buttons for the code read, one digit at a time.</summary>
public sealed record EnterCode : Step
{
    public override string ToString() => "type the code";
}

/// <summary>Looks at the mark and presses G: a carried mug flies that way.</summary>
public sealed record ThrowAt(Mark Mark) : Step
{
    public override string ToString() => $"throw at {Mark}";
}

/// <summary>The player stands nearer the first mark than the second (seen from above).</summary>
public sealed record NearerTo(Mark Mark, Mark Than) : Condition
{
    public override string ToString() => $"nearer {Mark} than {Than}";
}

/// <summary>
/// Breaks the wall with the tool in hand one blow per thunderclap: waits for a clap, holds on the
/// wall while it sounds, lets go if it ends before the blow lands, until the wall no longer stands.
/// </summary>
public sealed record StrikeUnderThunder(Target Wall) : Step
{
    public override string ToString() => $"strike {Wall} while the thunder sounds";
}

/// <summary>The captor is at least <see cref="Metres"/> from the mark (seen from above), or nowhere.</summary>
public sealed record CaptorAway(Mark Mark, float Metres) : Condition
{
    public override string ToString() => $"the captor is {Metres:0.#} m or more from {Mark}";
}
