using Captive.Engine.Input;

namespace Captive.Bot.Plan;

/// <summary>One thing the bot does, as data; the runner knows how to do each kind.</summary>
public abstract record Step
{
    /// <summary>Skip the step when this holds as it would begin (what a restored level already has done).</summary>
    public Condition? SkipIf { get; init; }
}

/// <summary>
/// Walk by the walkable mesh to the mark, crouching where the way is low, until the body stands
/// within <see cref="Within"/> of it (seen from above) or as near as the mesh allows.
/// </summary>
public sealed record WalkTo(Mark Mark, float Within = 0.3f) : Step
{
    public override string ToString() => $"walk to {Mark}";
}

/// <summary>Walk until the object lies within reach of the view ray and in sight.</summary>
public sealed record Approach(Target Target, float Reach = 1.8f) : Step
{
    public override string ToString() => $"go up to {Target}";
}

/// <summary>Turn the view until the view ray meets the object.</summary>
public sealed record LookAt(Target Target) : Step
{
    public override string ToString() => $"look at {Target}";
}

/// <summary>
/// Look at the object and hold the action control on it until <see cref="Until"/> holds;
/// a hold the view loses is aimed and pressed again.
/// </summary>
public sealed record Act(Target Target, Condition Until) : Step
{
    public override string ToString() => $"hold E on {Target} until {Until}";
}

/// <summary>Press a key once (down one frame, up the next).</summary>
public sealed record Press(Key Key) : Step
{
    public override string ToString() => $"press {Key}";
}

/// <summary>Hold a key down until the condition holds.</summary>
public sealed record HoldKey(Key Key, Condition Until) : Step
{
    public override string ToString() => $"hold {Key} until {Until}";
}

/// <summary>Crouch (true) or stand up (false); nothing if already so.</summary>
public sealed record Crouch(bool Down = true) : Step
{
    public override string ToString() => Down ? "crouch" : "stand up";
}

/// <summary>Stand still until the condition holds.</summary>
public sealed record WaitUntil(Condition Until) : Step
{
    public override string ToString() => $"wait until {Until}";
}

/// <summary>Do the steps again and again until the condition holds (tested before each round).</summary>
public sealed record Repeat(Condition Until, IReadOnlyList<Step> Steps) : Step
{
    public override string ToString() => $"repeat until {Until}";
}

/// <summary>
/// On the hook: swing with the walking keys (or the stick) until the condition holds, pushing the
/// way the body already swings so each swing goes higher; no push while the captor could see it.
/// </summary>
public sealed record Swing(Condition Until) : Step
{
    public override string ToString() => $"swing on the hook until {Until}";
}
