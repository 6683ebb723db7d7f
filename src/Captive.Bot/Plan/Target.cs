namespace Captive.Bot.Plan;

/// <summary>The object a step aims at, found afresh each frame.</summary>
public abstract record Target
{
    public static implicit operator Target(string name) => new Named(name);
}

/// <summary>An active object by name or path.</summary>
public sealed record Named(string Name) : Target
{
    public override string ToString() => Name;
}

/// <summary>The tool of a kind (its layer) lying in the world, where it was found or where it fell.</summary>
public sealed record ToolLying(string Layer) : Target
{
    public override string ToString() => $"the {Layer} lying about";
}

/// <summary>The piece of the nearest dirt pile lying about, by which a pile is taken up.</summary>
public sealed record NearestPile : Target
{
    public override string ToString() => "the nearest dirt pile";
}
