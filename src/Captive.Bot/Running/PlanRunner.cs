/*
 * Each tick advances one SequenceRun, built for the current stretch; when that run reports done,
 * the stretch's key must be in the store or the bot fails, and the following tick picks the next
 * stretch.
 */
using Captive.Bot.Plan;

namespace Captive.Bot.Running;

/// <summary>Plays the plan's stretches in order, from the first whose key is not stored.</summary>
internal sealed class PlanRunner
{
    private readonly BotPlan _plan;
    private readonly BotContext _bot;
    /// <summary>
    /// Starts at -1 so the first search begins at index 0; it only moves forward, so a stretch once
    /// passed over is not looked at again.
    /// </summary>
    private int _stretch = -1;
    private SequenceRun? _run;

    public PlanRunner(BotPlan plan, BotContext bot)
    {
        _plan = plan;
        _bot = bot;
    }

    /// <summary>Every stretch after the start is played out.</summary>
    public bool Finished { get; private set; }

    public void Tick()
    {
        if (Finished) return;
        if (_run is null && !Next()) return;
        if (!_run!.Tick()) return;
        var key = _plan.Stretches[_stretch].Key;
        if (key is not null && !_bot.Senses.Stored(key)) throw new BotFailure($"its steps are done but \"{key}\" is not stored");
        _run = null;
    }

    private bool Next()
    {
        // With stretches 0 and 1 stored and 2 not, the first call goes from -1 straight to 2.
        for (int i = _stretch + 1; i < _plan.Stretches.Count; i++)
        {
            if (_plan.Stretches[i].Key is { } key && _bot.Senses.Stored(key)) continue;
            if (_plan.Stretches[i].SkipIf is { } skip && _bot.Holds(skip, _bot.Senses.Now)) continue;
            _stretch = i;
            _run = new SequenceRun(_bot, _plan.Stretches[i].Steps);
            return true;
        }
        Finished = true;
        return false;
    }

    public string Where => _run is null || _stretch < 0
        ? (Finished ? "the end of the plan" : "the start of the plan")
        : $"{Name(_plan.Stretches[_stretch])} {_run.Where}";

    private static string Name(Stretch s) => s.Key is null ? "the way out" : $"\"{s.Key}\"";
}
