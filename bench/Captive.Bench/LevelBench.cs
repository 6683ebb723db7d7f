using Captive.Content;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;

namespace Captive.Bench;

/// <summary>The real level's frame without a window: the player walking, the storm, the interface.</summary>
public static class LevelBench
{
    /// <summary>Holds W and turns a little each frame, so the player walks circles through the house.</summary>
    private sealed class Walk : IInputFeed
    {
        public void Feed(InputState input, long frame)
        {
            input.SetKey(Key.W, true);
            input.MoveMouse(3f, 0f);
        }
    }

    public static void Run()
    {
        Measure.Settle("GameScene frame, walking", () =>
        {
            var warm = Walking(touch: false);
            return () => warm.Loop.RunFrame();
        }, 3_600);
        foreach (var touch in new[] { false, true })
        {
            var host = Walking(touch);
            Measure.ReportEach($"GameScene frame, walking ({(touch ? "touch" : "keyboard and mouse")})", 3_000,
                () => host.Loop.RunFrame(), warmup: 600);
        }
    }

    private static HeadlessHost Walking(bool touch)
    {
        var host = new HeadlessHost(new World(new WorldOptions { Seed = 7 }), feed: new Walk());
        GameContent.Install(host.World, new ContentOptions(TouchMode: touch));
        host.World.Scenes.LoadNow("GameScene");
        return host;
    }
}
