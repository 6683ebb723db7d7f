namespace Captive.Engine.Animation;

public enum EventArgumentKind : byte { None, String, Float, Int }

/// <summary>
/// A named moment of a clip. When playback passes it, the animator calls the method of that name
/// on the live behaviours of its object: <c>Name()</c>, or <c>Name(string)</c>, <c>Name(float)</c>,
/// <c>Name(int)</c> with the event's argument.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent() { }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; internal init; }
    public string Name { get; internal init; } = "";
    public EventArgumentKind ArgumentKind { get; internal init; }
    public string? StringArgument { get; internal init; }
    public float FloatArgument { get; internal init; }
    public int IntArgument { get; internal init; }

    public override string ToString() => ArgumentKind switch
    {
        EventArgumentKind.String => $"{Name}(\"{StringArgument}\") at {Time} s",
        EventArgumentKind.Float => $"{Name}({FloatArgument}) at {Time} s",
        EventArgumentKind.Int => $"{Name}({IntArgument}) at {Time} s",
        _ => $"{Name}() at {Time} s",
    };
}
