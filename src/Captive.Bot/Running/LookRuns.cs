using System.Numerics;
using Captive.Bot.Plan;
using Captive.Engine;

namespace Captive.Bot.Running;

/// <summary>
/// Keeps the view on one object: aims at the centre of each of its colliders in turn (nearest
/// first) until the view ray meets it, and says what it meets instead.
/// </summary>
internal sealed class Gaze(BotContext bot, Target target)
{
    /// <summary>Frames a settled view may meet something else before the next point is tried.</summary>
    private const int SettleFrames = 6;
    private readonly List<Vector3> _points = new();
    private int _aim;
    private int _settled;
    private long _lastFrame = -2;

    public string? Trouble { get; private set; }

    public SceneObject? Target { get; private set; }

    /// <summary>Frames in a row the view ray has met the target, up to this one.</summary>
    public int OnFor { get; private set; }

    /// <summary>This frame follows the last one the gaze was kept.</summary>
    public bool Continued { get; private set; }

    /// <summary>Turns toward the target this frame; true when the view ray meets it.</summary>
    public bool Tick()
    {
        Target = bot.Senses.Resolve(target);
        if (Target is null)
        {
            Trouble = $"waiting for {target} to be there";
            OnFor = 0;
            return false;
        }
        bot.Senses.AimPoints(Target, _points);
        SortByDistance(bot.Senses.Eye!.Position);
        var point = _points[_aim % _points.Count];
        bool on = bot.Aimer.OnTarget(Target, out var seen);
        float error = bot.Aimer.Toward(point);
        // A gaze left alone for a while (the guard had the controls) counts afresh.
        long frame = bot.Senses.World.Time.FrameCount;
        Continued = frame == _lastFrame + 1;
        OnFor = on && Continued ? OnFor + 1 : on ? 1 : 0;
        _lastFrame = frame;
        if (on)
        {
            Trouble = null;
            return true;
        }
        if (error < 2f && ++_settled > SettleFrames)
        {
            _aim++;
            _settled = 0;
            Trouble = $"the view ray meets {seen?.Path ?? "nothing within reach"}, not {target}";
        }
        return false;
    }

    private void SortByDistance(Vector3 eye) =>
        _points.Sort((a, b) => Vector3.DistanceSquared(a, eye).CompareTo(Vector3.DistanceSquared(b, eye)));
}

internal sealed class LookAtRun(BotContext bot, LookAt step) : StepRun(bot, step)
{
    private readonly Gaze _gaze = new(bot, step.Target);

    public override bool Tick()
    {
        bool on = _gaze.Tick();
        Waiting = _gaze.Trouble;
        return on;
    }
}

/// <summary>
/// Holds the action control on the object until the condition holds. The press waits until the
/// view has met the object two frames running and the game shows its action control, so the
/// game's own view ray has it too (a press with nothing in view would put the tool down). A
/// press that starts no hold is let go and made again.
/// </summary>
internal sealed class ActRun(BotContext bot, Act step) : StepRun(bot, step)
{
    /// <summary>Seconds a press may wait for its hold to start before it is made again.</summary>
    private const float PressAgainAfter = 0.3f;
    private readonly Act _step = step;
    private readonly Gaze _gaze = new(bot, step.Target);
    private readonly Reacher _reacher = new(bot, step.Target);
    private bool _pressing;
    private double _pressedAt;

    public override bool Tick()
    {
        if (Bot.Holds(_step.Until, Began))
        {
            // What the hold did may have changed the way: a hole dug, a door cut open.
            Bot.Meshes.Invalidate();
            return true;
        }
        // Led away meanwhile (the guard hid the player): back within reach first.
        if (!_pressing && !_reacher.Tick())
        {
            Waiting = _reacher.Trouble;
            return false;
        }
        _gaze.Tick();
        Waiting = _gaze.Trouble;
        var s = Bot.Senses;
        bool keep = _pressing && _gaze.OnFor >= 1 && _gaze.Continued;
        bool start = !_pressing && _gaze.OnFor >= 2 && s.ActionControlShown;
        if (keep && s.Hands is { isPressed: false } && s.Now - _pressedAt >= PressAgainAfter)
        {
            // Nothing took the press (a tool that was not taken, a hold refused): let go for a frame.
            _pressing = false;
            return false;
        }
        if (!keep && !start)
        {
            _pressing = false;
            if (_gaze.OnFor >= 2 && !s.ActionControlShown) Waiting = $"the view is on {_step.Target}, but the game shows nothing to act on";
            return false;
        }
        if (start)
        {
            Bot.Progress();
            _pressedAt = s.Now;
        }
        _pressing = true;
        Bot.Controls.Act();
        return false;
    }
}
