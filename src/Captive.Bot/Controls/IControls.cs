using Captive.Engine.Input;

namespace Captive.Bot.Controls;

/// <summary>
/// The bot's hands on the controls. Steps say each frame what they want held or done; once a
/// frame <see cref="Apply"/> turns that into input events, as a device or an input script gives
/// them. Whatever is not asked for again is let go.
/// </summary>
internal interface IControls
{
    /// <summary>Walk this frame: forward (+1) or back (-1), right (+1) or left (-1).</summary>
    void Walk(int forward, int right);

    /// <summary>Run rather than walk this frame, where the controls have a way to.</summary>
    void Run();

    /// <summary>Whether <see cref="Run"/> does anything: the touch stick only walks.</summary>
    bool CanRun { get; }

    /// <summary>Turn the view this frame by so many degrees (yaw to the right, pitch downward).</summary>
    void Turn(float yaw, float pitch);

    /// <summary>Toggle crouching: a press this frame, let go the next.</summary>
    void Crouch();

    /// <summary>Hold the action control (E) this frame.</summary>
    void Act();

    /// <summary>Hold the put and throw control (G) this frame.</summary>
    void Put();

    /// <summary>Hold any key this frame.</summary>
    void Hold(Key key);

    /// <summary>Whether the view can be turned at all (a sensitivity of 0 cannot).</summary>
    bool CanTurn { get; }

    /// <summary>Degrees of yaw asked for that the body has not turned yet: the view follows some controls a frame late.</summary>
    float PendingYaw { get; }

    /// <summary>Writes this frame's events into the input model and starts the next frame's wishes afresh.</summary>
    void Apply(InputState input);

    /// <summary>Lets go of everything at once (the bot is done).</summary>
    void ReleaseAll(InputState input);
}
