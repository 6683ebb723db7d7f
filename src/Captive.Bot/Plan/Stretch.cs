namespace Captive.Bot.Plan;

/// <summary>
/// The steps that take the level from the checkpoint before to <see cref="Key"/>; the last
/// stretch, out of the house, has no key (null): it ends at the win screen.
/// </summary>
public sealed record Stretch(string? Key, IReadOnlyList<Step> Steps)
{
    /// <summary>Pass the stretch by when this holds as it would begin: the level as loaded has no such part.</summary>
    public Condition? SkipIf { get; init; }
}

/// <summary>
/// What the bot plays: stretches in the order of the chain. It starts at the first stretch whose
/// key is not stored, so a store holding the earlier keys plays only the rest.
/// </summary>
public sealed record BotPlan(IReadOnlyList<Stretch> Stretches)
{
    /// <summary>Places the captor's round never looks into, where the bot crouches while he passes.</summary>
    public IReadOnlyList<Hideout> Hideouts { get; init; } = [];

    public int IndexOf(string key)
    {
        for (int i = 0; i < Stretches.Count; i++)
            if (Stretches[i].Key == key) return i;
        return -1;
    }
}
