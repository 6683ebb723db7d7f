namespace Captive.Engine;

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, Seconds, RealSeconds, Sequence }

    internal readonly Kind What;
    internal readonly float Duration;
    internal readonly Sequence? Other;

    private Wait(Kind what, float duration, Sequence? other)
    {
        What = what;
        Duration = duration;
        Other = other;
    }

    /// <summary>Until the next frame.</summary>
    public static Wait Frame => new(Kind.Frame, 0f, null);
    /// <summary>Seconds of scaled time: frozen while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds, null);
    /// <summary>Seconds of real time, for what must run while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds, null);
    /// <summary>Until another sequence has finished or been stopped.</summary>
    public static Wait For(Sequence other) => new(Kind.Sequence, 0f, other);
}
