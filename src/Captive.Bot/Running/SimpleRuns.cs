/*
 * Carries out steps that need only a key, the crouch control or a condition, one Tick per frame
 * until it returns true. StepRun.Start builds a new run for each step, so frame counts, press
 * times and rounds start afresh. Conditions are tested against Began, the game time at
 * construction.
 */
using Captive.Bot.Plan;

namespace Captive.Bot.Running;

/// <summary>Down one frame, let go the next.</summary>
internal sealed class PressRun(BotContext bot, Press step) : StepRun(bot, step)
{
    private readonly Press _step = step;
    private int _frames;

    public override bool Tick()
    {
        // The first Tick holds the key; the second sends no hold and ends the step.
        if (_frames++ == 0) Bot.Controls.Hold(_step.Key);
        return _frames > 1;
    }
}

internal sealed class HoldKeyRun(BotContext bot, HoldKey step) : StepRun(bot, step)
{
    private readonly HoldKey _step = step;

    public override bool Tick()
    {
        // Tested before the hold, so a condition already true means no key press.
        if (Bot.Holds(_step.Until, Began)) return true;
        Bot.Controls.Hold(_step.Key);
        return false;
    }
}

internal sealed class CrouchRun(BotContext bot, Crouch step) : StepRun(bot, step)
{
    private const float PressGap = 0.3f;
    private readonly Crouch _step = step;
    private double _pressedAt = double.NegativeInfinity;

    public override bool Tick()
    {
        var s = Bot.Senses;
        if (s.Crouched == _step.Down) return true;
        // The same control serves both directions, so presses are spaced to let the stance change;
        // negative infinity lets the first through at once.
        if (s.Now - _pressedAt >= PressGap)
        {
            Bot.Controls.Crouch();
            _pressedAt = s.Now;
        }
        Waiting = _step.Down ? null : "something low overhead keeps the player crouched";
        return false;
    }
}

internal sealed class WaitUntilRun(BotContext bot, WaitUntil step) : StepRun(bot, step)
{
    private readonly WaitUntil _step = step;

    public override bool Tick() => Bot.Holds(_step.Until, Began);
}

/// <summary>Rounds of the steps while the condition does not hold; it is tested before each round.</summary>
internal sealed class RepeatRun(BotContext bot, Repeat step) : StepRun(bot, step)
{
    private readonly Repeat _step = step;
    private SequenceRun? _round;
    private int _rounds;

    public override bool Tick()
    {
        if (_round is null)
        {
            if (Bot.Holds(_step.Until, Began)) return true;
            _round = new SequenceRun(Bot, _step.Steps);
            _rounds++;
        }
        // The next test waits a frame, so even empty rounds cannot spin.
        if (_round.Tick()) _round = null;
        return false;
    }

    public override string Where => _round is null ? Step.ToString()! : $"{Step}, round {_rounds}, {_round.Where}";
}
