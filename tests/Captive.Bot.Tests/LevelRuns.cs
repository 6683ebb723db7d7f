namespace Captive.Bot.Tests;

/// <summary>
/// Runs of the real level take turns: the game's advertising controller is one per process, so
/// two levels played side by side would show each other's advertisements.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LevelRuns
{
    public const string Name = "level runs";
}
