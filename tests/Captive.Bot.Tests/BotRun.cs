using Captive.Bot.Plan;
using Captive.Content;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Engine.Preferences;
using Captive.Game;

namespace Captive.Bot.Tests;

/// <summary>
/// The level as the program loads it, headless, with the bot as its only input: the captor's
/// house with <c>level</c>, else the small house of the bot's own tests. A test may add fixture
/// objects after the load and look at every frame as it passes.
/// </summary>
internal sealed class BotRun
{
    private readonly Recorder _recorder;

    public BotRun(BotPlan plan, string? goal, int seed = 1, Action<PreferenceStore>? stored = null, Action<World>? fixtures = null, bool touch = false, bool level = false)
    {
        var log = new DebugLog();
        var prefs = new PreferenceStore(null, log);
        stored?.Invoke(prefs);
        var world = new World(new WorldOptions { Seed = seed, Prefs = prefs, Log = log });
        Bot = new Autoplayer(world, plan, goal);
        _recorder = new Recorder(Bot);
        Host = new HeadlessHost(world, feed: _recorder);
        GameContent.Install(world, new ContentOptions(TouchMode: touch, TestHouse: !level));
        world.Scenes.LoadNow(SceneNames.GameScene);
        fixtures?.Invoke(world);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Autoplayer Bot { get; }
    public SceneObject Body => World.Find(ObjectNames.FPSController)!;
    public FirstPersonController Controller => Body.GetComponent<FirstPersonController>()!;

    /// <summary>Called after the bot has fed each frame, before the frame runs.</summary>
    public Action<BotRun>? EachFrame { get; set; }

    /// <summary>Runs frames until the bot is done or <paramref name="frames"/> have run; then the outcome.</summary>
    public AutoplayOutcome Run(int frames)
    {
        for (int i = 0; i < frames && Bot.Outcome is null; i++) Host.Frames();
        return Bot.Outcome ?? Bot.Finish();
    }

    private sealed class Recorder(Autoplayer bot) : IInputFeed
    {
        public BotRun? Run;

        public void Feed(InputState input, long frame)
        {
            bot.Feed(input, frame);
            Run?.EachFrame?.Invoke(Run);
        }
    }

    public BotRun Watch()
    {
        _recorder.Run = this;
        return this;
    }
}
