namespace Captive.Bot.Plan;

/// <summary>Something the bot can see in the world: when a step is over, when to skip one, what to wait for.</summary>
public abstract record Condition
{
    public static Condition Not(Condition c) => new NotCondition(c);
    public static Condition Any(params Condition[] cs) => new AnyCondition(cs);
    public static Condition All(params Condition[] cs) => new AllCondition(cs);
}

/// <summary>The checkpoint <see cref="Key"/> is stored (1 in the preference store).</summary>
public sealed record Stored(string Key) : Condition
{
    public override string ToString() => $"\"{Key}\" is stored";
}

/// <summary>An object of this name is active in the scene.</summary>
public sealed record Present(string Name) : Condition
{
    public override string ToString() => $"{Name} is there";
}

/// <summary>The named object (found active) carries the tag.</summary>
public sealed record Tagged(string Name, string Tag) : Condition
{
    public override string ToString() => $"{Name} is tagged \"{Tag}\"";
}

/// <summary>At least <see cref="Count"/> active objects carry the tag.</summary>
public sealed record TagCount(string Tag, int Count) : Condition
{
    public override string ToString() => $"{Count} or more objects are tagged \"{Tag}\"";
}

/// <summary>The player's body stands within <see cref="Distance"/> of the mark (seen from above).</summary>
public sealed record Near(Mark Mark, float Distance) : Condition
{
    public override string ToString() => $"within {Distance:0.##} m of {Mark}";
}

/// <summary>At least <see cref="Count"/> dirt piles lie about, where the captor could see them.</summary>
public sealed record PilesLying(int Count = 1) : Condition
{
    public override string ToString() => Count == 1 ? "dirt lies about" : $"{Count} or more dirt piles lie about";
}

/// <summary>The tool of this kind (its layer's name) is in the player's hand.</summary>
public sealed record InHand(string Layer) : Condition
{
    public override string ToString() => $"the {Layer} is in hand";
}

/// <summary>The player carries a pile of dirt.</summary>
public sealed record CarryingDirt : Condition
{
    public override string ToString() => "dirt is carried";
}

/// <summary>The target is there and the view ray could meet it (a dug hole's wall no longer can).</summary>
public sealed record Targetable(Target Target) : Condition
{
    public override string ToString() => $"{Target} can be acted on";
}

/// <summary>The player hangs on the hook, as the level opens before he is free.</summary>
public sealed record OnTheHook : Condition
{
    public override string ToString() => "the player hangs on the hook";
}

/// <summary>The player is crouched.</summary>
public sealed record Crouched : Condition
{
    public override string ToString() => "crouched";
}

/// <summary>This many seconds of game time have passed since the step began.</summary>
public sealed record Elapsed(float Seconds) : Condition
{
    public override string ToString() => $"{Seconds:0.##} s have passed";
}

public sealed record NotCondition(Condition Inner) : Condition
{
    public override string ToString() => $"not ({Inner})";
}

public sealed record AnyCondition(IReadOnlyList<Condition> Conditions) : Condition
{
    public override string ToString() => string.Join(" or ", Conditions);
}

public sealed record AllCondition(IReadOnlyList<Condition> Conditions) : Condition
{
    public override string ToString() => string.Join(" and ", Conditions);
}
