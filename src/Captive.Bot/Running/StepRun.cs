using Captive.Bot.Plan;

namespace Captive.Bot.Running;

/// <summary>A step being done, frame by frame.</summary>
internal abstract class StepRun
{
    protected StepRun(BotContext bot, Step step)
    {
        Bot = bot;
        Step = step;
        Began = bot.Senses.Now;
    }

    protected BotContext Bot { get; }
    public Step Step { get; }
    /// <summary>Game time the step began.</summary>
    protected double Began { get; }

    /// <summary>What the step is held up by, if anything, for the failure line.</summary>
    protected string? Waiting { get; set; }

    /// <summary>One frame; true once the step is over.</summary>
    public abstract bool Tick();

    /// <summary>The step and what holds it up.</summary>
    public virtual string Where => Waiting is null ? Step.ToString()! : $"{Step} ({Waiting})";

    public static StepRun Start(Step step, BotContext bot) => step switch
    {
        WalkTo w => new WalkToRun(bot, w),
        Approach a => new ApproachRun(bot, a),
        LookAt l => new LookAtRun(bot, l),
        Act a => new ActRun(bot, a),
        Press p => new PressRun(bot, p),
        HoldKey h => new HoldKeyRun(bot, h),
        Crouch c => new CrouchRun(bot, c),
        WaitUntil w => new WaitUntilRun(bot, w),
        Repeat r => new RepeatRun(bot, r),
        ReadCode r => new ReadCodeRun(bot, r),
        EnterCode t => new EnterCodeRun(bot, t),
        ThrowAt t => new ThrowAtRun(bot, t),
        StrikeUnderThunder t => new StrikeRun(bot, t),
        Swing w => new SwingRun(bot, w),
        _ => throw new BotFailure($"the bot does not know the step {step.GetType().Name}"),
    };
}

/// <summary>Steps one after another; a step whose skip condition holds as it would begin is passed over.</summary>
internal sealed class SequenceRun
{
    private readonly BotContext _bot;
    private readonly IReadOnlyList<Step> _steps;
    private StepRun? _current;

    public SequenceRun(BotContext bot, IReadOnlyList<Step> steps)
    {
        _bot = bot;
        _steps = steps;
    }

    public int Index { get; private set; }
    public bool Finished => Index >= _steps.Count;

    /// <summary>One frame of the current step; the next step begins in the same frame the last one ends.</summary>
    public bool Tick()
    {
        // Bounded: a sequence of steps that all end at once must not spin.
        for (int guard = 0; guard <= _steps.Count && !Finished; guard++)
        {
            if (_current is null)
            {
                var step = _steps[Index];
                if (step.SkipIf is { } skip && _bot.Holds(skip, _bot.Senses.Now))
                {
                    Index++;
                    continue;
                }
                _current = StepRun.Start(step, _bot);
            }
            if (!_current.Tick()) return false;
            _current = null;
            Index++;
            _bot.Progress();
        }
        return Finished;
    }

    public string Where => Finished ? "after the last step"
        : $"step {Index + 1} of {_steps.Count}: {_current?.Where ?? _steps[Index].ToString()}";
}
