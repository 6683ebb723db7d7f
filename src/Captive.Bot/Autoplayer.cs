using Captive.Bot.Controls;
using Captive.Bot.Plan;
using Captive.Bot.Running;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;

namespace Captive.Bot;

/// <summary>
/// The bot: a player made of code. Each frame it reads the world, plays its plan a frame further
/// and feeds the input events that takes, as a device or an input script would; it never moves
/// an object, writes a field or calls a behaviour. It ends when the goal key is stored (or, with
/// none, when the win screen shows), or when it is stuck: no progress for a minute of game time.
/// </summary>
public sealed class Autoplayer : IInputFeed
{
    /// <summary>Game seconds without progress after which the bot gives up.</summary>
    public const float StuckAfter = 60f;

    private readonly World _world;
    private readonly BotPlan _plan;
    private readonly Senses _senses;
    private readonly AdCloser _ads;
    private IControls _controls;
    private BotContext _bot;
    private PlanRunner _runner;
    private Scene? _runnerScene;

    /// <param name="goal">The checkpoint key to reach; null plays to the win screen.</param>
    public Autoplayer(World world, BotPlan plan, string? goal = null)
    {
        _world = world;
        _plan = plan;
        Goal = goal;
        _senses = new Senses(world);
        _ads = new AdCloser(_senses);
        _controls = new KeyboardMouse(_senses);
        _bot = new BotContext(_senses, _controls, plan.Hideouts);
        _runner = new PlanRunner(plan, _bot);
        if (goal is not null && plan.IndexOf(goal) < 0)
            Outcome = new AutoplayOutcome(false, $"autoplay: the plan has no stretch that stores \"{goal}\" yet", 0);
    }

    public string? Goal { get; }

    /// <summary>How many times the bot has clicked its way out of an advertisement or its panels.</summary>
    public int AdsClosed => _ads.Clicks;

    /// <summary>Set once the run is over; from then on the bot lets go of everything and feeds nothing.</summary>
    public AutoplayOutcome? Outcome { get; private set; }

    /// <summary>Where in the plan the bot is, as the failure line says it.</summary>
    public string Where => _bot.Guard.Doing is { } hiding ? $"{hiding}, during {_runner.Where}" : _runner.Where;

    public void Feed(InputState input, long frame)
    {
        if (Outcome is not null) return;
        _senses.Refresh();
        if (Reached() is { } reached)
        {
            End(reached, input);
            return;
        }
        if (_senses.Caught)
        {
            Fail("caught by the captor");
            _controls.ReleaseAll(input);
            return;
        }
        if (_ads.Tick(input, _controls is TouchScreen))
        {
            // The game waits behind the advertisement, and so does the plan, hands off the controls.
            _controls.ReleaseAll(input);
            if (_ads.GaveUp) Fail($"an advertisement has held the game for {AdCloser.GiveUpAfter:0} s with no button to close it");
            return;
        }
        if (Playing) Play(input);
        else _bot.Meshes.Invalidate();

        if (Outcome is null && _senses.Now - _bot.LastProgress > StuckAfter)
            Fail($"stuck: no progress for {StuckAfter:0} s of game time{(Playing ? "" : ", and the level with its player is not there")}");
        if (Outcome is not null)
        {
            _controls.ReleaseAll(input);
            return;
        }
        if (Playing) _controls.Apply(input);
    }

    /// <summary>The level's player is there to be played: walking, or hanging on the hook at the start.</summary>
    private bool Playing => _senses.InLevel || _senses.Hanging;

    /// <summary>The program's frames are spent: the outcome so far, or out of frames.</summary>
    public AutoplayOutcome Finish()
    {
        if (Outcome is null) _senses.Refresh();
        Outcome ??= Reached() ?? Failure("out of frames");
        return Outcome;
    }

    /// <summary>The goal as the world shows it now: the key stored, or with no key the win screen up.</summary>
    private AutoplayOutcome? Reached()
    {
        if (Goal is not null)
            return _senses.Stored(Goal) ? new AutoplayOutcome(true, $"autoplay: \"{Goal}\" is stored at frame {Frames}", Frames) : null;
        return _senses.WinShown ? new AutoplayOutcome(true, $"autoplay: the win screen shows at frame {Frames}", Frames) : null;
    }

    private long Frames => _world.Time.FrameCount;

    private void Play(InputState input)
    {
        // A new level (a restart) is played from what its store restored, with the controls of its mode.
        if (!ReferenceEquals(_runnerScene, _senses.Scene))
        {
            _controls.ReleaseAll(input);
            _runnerScene = _senses.Scene;
            _controls = _senses.Controller!.PcControls ? new KeyboardMouse(_senses) : new TouchScreen(_senses);
            _bot = new BotContext(_senses, _controls, _plan.Hideouts);
            _runner = new PlanRunner(_plan, _bot);
        }
        if (!_controls.CanTurn)
        {
            Fail("the look sensitivity is 0, so the view cannot be turned");
            return;
        }
        try
        {
            if (!_bot.Guard.Tick()) _runner.Tick();
        }
        catch (BotFailure e)
        {
            Fail(e.Message);
        }
    }

    private void Fail(string why) => Outcome = Failure(why);

    private AutoplayOutcome Failure(string why) =>
        new(false, $"autoplay: {why}, at {Where} (frame {Frames})", Frames);

    private void End(AutoplayOutcome outcome, InputState input)
    {
        Outcome = outcome;
        _controls.ReleaseAll(input);
    }
}
