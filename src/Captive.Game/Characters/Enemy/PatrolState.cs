namespace Captive.Game;

/// <summary>What the captor is doing, read from his brain's fields; for the bot, tests and the state dump.</summary>
public enum PatrolState
{
    /// <summary>On his way to the active waypoint.</summary>
    Walking,
    /// <summary>Standing at a waypoint until the wait runs out (also at the level's start).</summary>
    Pausing,
    /// <summary>Hurrying to a broken mug's noise point, or standing angry there.</summary>
    Investigating,
    /// <summary>After the player: he saw him, an alarm object or dirt.</summary>
    Chasing,
    /// <summary>He has the player; only a reload ends it.</summary>
    Caught,
}
