using Captive.Bot.Plan;

namespace Captive.Bot;

/// <summary>The bot's plan of the level, stretch by stretch in the order of the chain.</summary>
public static class LevelPlan
{
    /// <summary>Grows with the level: a stretch per checkpoint the house can reach so far.</summary>
    public static BotPlan Plan { get; } = new([]);
}
