using System.Diagnostics;
using Captive.Content.Flow;
using Captive.Content.Scenes;
using Captive.Engine;
using Captive.Engine.Hosting;

namespace Captive.Platform.Bench;

/// <summary>
/// Scene loads in the window, as the player waits for them: the build, then the first frame
/// (uploads, the first physics steps), then the worst of the next second's frames (a late hitch).
/// The first GameScene load is the process's first load (cold); Menu, GameScene from the menu and a
/// restart of GameScene follow, three times each (warm). Run this group alone for a true cold start.
/// Without "direct" the title card shows first for its 2.6 s, as when the game starts; with it the
/// level is the very first thing (as with --scene GameScene). As the game does, the walkable mesh is
/// kept in the cache folder ($XDG_CACHE_HOME/captive): remove navmesh-GameScene.bin there for the very
/// first run on a machine. Mesa keeps its compiled shaders under the same $XDG_CACHE_HOME, so point it
/// at a fresh folder only to time that too.
/// </summary>
internal static class LoadBench
{
    public static int Run(string[] args)
    {
        bool direct = args.Contains("direct");
        var (w, h) = args.FirstOrDefault(a => a.Contains('x')) is { } size ? Program.ParseSize(size) : (1280, 720);
        using var window = LevelWindow.Open(w, h);
        if (window is null) return 1;
        var world = window.World;
        var loop = new FrameLoop(world, window.Device);
        loop.RunFrame(); // the window's first frame, before any scene
        if (!direct)
        {
            // As the game starts: the title card shows its time (the renderer makes shaders ahead meanwhile).
            world.Scenes.LoadNow(FlowScenes.Entry);
            var card = Stopwatch.StartNew();
            while (card.Elapsed.TotalSeconds < 2.6) loop.RunFrame();
        }

        Console.WriteLine($"{"load",-38} {"build ms",9} {"1st frame",10} {"tick",5} {"total",8} {"worst later",12}");
        Report(direct ? "GameScene (cold, first)" : "GameScene (cold, after the title card)", Load(world, window.Device, loop, GameScene.Name));
        var menu = new List<Sample>();
        var fromMenu = new List<Sample>();
        var restart = new List<Sample>();
        for (int i = 0; i < 3; i++)
        {
            menu.Add(Load(world, window.Device, loop, FlowScenes.Menu));
            fromMenu.Add(Load(world, window.Device, loop, GameScene.Name));
            restart.Add(Load(world, window.Device, loop, GameScene.Name));
        }
        Report("Menu (warm, median)", Median(menu));
        Report("GameScene (warm)", Median(fromMenu));
        Report("GameScene restart", Median(restart));
        return 0;
    }

    private readonly record struct Sample(double Build, double First, double FirstTick, double WorstLater)
    {
        public double Total => Build + First;
    }

    private static Sample Load(World world, RaylibDevice device, FrameLoop loop, string scene)
    {
        long t0 = Stopwatch.GetTimestamp();
        world.Scenes.LoadNow(scene);
        double build = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // The first frame by hand, to tell the tick (first physics steps) from the drawing (uploads).
        t0 = Stopwatch.GetTimestamp();
        float dt = device.NextFrameTime();
        world.Input.BeginFrame();
        device.Poll(world);
        world.Tick(dt);
        double tick = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        device.Draw(world);
        world.EndFrame();
        double first = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        double worst = 0;
        for (int i = 0; i < 60; i++)
        {
            t0 = Stopwatch.GetTimestamp();
            loop.RunFrame();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return new Sample(build, first, tick, worst);
    }

    private static Sample Median(List<Sample> samples) => samples.OrderBy(s => s.Total).ElementAt(samples.Count / 2);

    private static void Report(string name, Sample s) =>
        Console.WriteLine($"{name,-38} {s.Build,9:0.0} {s.First,10:0.0} {s.FirstTick,5:0.0} {s.Total,8:0.0} {s.WorstLater,12:0.0}");
}
