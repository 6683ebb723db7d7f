using Captive.Game;

namespace Captive.Bot.Plan;

/// <summary>The level opens with the player hanging on the hook: swing into the holder twice, fall, stand.</summary>
public static class Opening
{
    public static Stretch HookFree { get; } = new(CheckpointKeys.HookFree,
    [
        new Swing(new Stored(CheckpointKeys.HookFree)),
    ])
    {
        // A level that starts with the walking player (an older house, a restart) has nothing to swing free of.
        SkipIf = Condition.Not(new OnTheHook()),
    };
}
