using Captive.Bot.Plan;

namespace Captive.Bot.Running;

/// <summary>
/// One blow per thunderclap: the view is kept on the wall, the action control is held only while
/// the thunder sounds, and let go the moment it falls silent, so no blow lands unheard-of. The
/// clap a blow used is over for the game as well, so the next blow waits for the next clap.
/// </summary>
internal sealed class StrikeRun(BotContext bot, StrikeUnderThunder step) : StepRun(bot, step)
{
    private readonly StrikeUnderThunder _step = step;
    private readonly Gaze _gaze = new(bot, step.Wall);
    private bool _pressing;

    public override bool Tick()
    {
        var s = Bot.Senses;
        if (s.Resolve(_step.Wall) is not { } wall || !s.StillThere(wall))
        {
            Bot.Meshes.Invalidate();
            return true;
        }
        _gaze.Tick();
        if (!s.Thundering)
        {
            _pressing = false;
            Waiting = "waiting for the thunder";
            return false;
        }
        Waiting = _gaze.Trouble;
        bool keep = _pressing && _gaze.OnFor >= 1 && _gaze.Continued;
        bool start = !_pressing && _gaze.OnFor >= 2 && s.ActionControlShown;
        if (!keep && !start)
        {
            _pressing = false;
            return false;
        }
        if (start) Bot.Progress();
        _pressing = true;
        Bot.Controls.Act();
        return false;
    }
}
