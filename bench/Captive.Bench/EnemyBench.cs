/*
 * Measures what the captor costs per frame of the game's level, without a window. It first runs
 * throwaway levels until compilation goes quiet, then times one ordinary level, then levels with
 * 1, 10 and 50 captors. From each crowded median it takes the median of a level whose captors are
 * switched off, which leaves the share of the captors themselves. Every level is built afresh from
 * the same seed, so runs differ in the number of captors and not in the random setup. After a run,
 * the captors' states and the log are printed to show what the timed frames contained.
 */
using System.Diagnostics;
using System.Numerics;
using Captive.Content;
using Captive.Content.Building;
using Captive.Content.Enemy;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Bench;

/// <summary>
/// The captor in the level, headless: the whole frame with him walking his round and looking, and
/// the frame with 1, 10 and 50 captors in the one house, each on his own copy of the round.
/// </summary>
public static class EnemyBench
{
    private const int Frames = 1_800, Warmup = 600;

    public static void Run()
    {
        // Each throwaway copy runs 2,400 frames, as many as the measured run with its warm-up, so
        // the code those frames reach has been compiled before the timing below.
        Measure.Settle("GameScene frame, the captor on his round", () =>
        {
            var (warm, _) = Level(extra: 0);
            return () => warm.Loop.RunFrame();
        }, Warmup + Frames);
        var (host, _) = Level(extra: 0);
        Measure.ReportEach("GameScene frame, the captor on his round", Frames, () => host.Loop.RunFrame(), warmup: Warmup);
        Report(host);

        // Set by the first pass only, so 1 has to stay first in the list: the ratio printed for 10
        // and 50 is against that pass.
        double? one = null;
        foreach (int n in new[] { 1, 10, 50 })
        {
            var (h, enemies) = Level(extra: n - 1);
            double median = Median(h, Frames, Warmup);
            double bare = BareMedian();
            // With a median of 500 us, a bare level of 300 us and 10 captors, this gives 20 us
            // each.
            double per = (median - bare) / n;
            one ??= per;
            Console.WriteLine($"{n,3} captors: frame median {median,9:F1} us, {per,8:F1} us a captor over the bare level ({per / one.Value,5:F2} x one's)");
            Report(h, enemies);
        }
    }

    /// <summary>
    /// Kept after the first measurement, so all three crowd sizes are compared with the same
    /// baseline.
    /// </summary>
    private static double? _bare;

    /// <summary>The level's frame with no captor at all, so what one adds can be told apart.</summary>
    private static double BareMedian()
    {
        if (_bare is { } known) return known;
        var (host, enemies) = Level(extra: 0);
        // The captor is built and then deactivated, so the bare level differs from the measured
        // one only by his activity.
        foreach (var e in enemies) e.SetActive(false);
        _bare = Median(host, Frames, Warmup);
        Console.WriteLine($"  the level without him: frame median {_bare,9:F1} us");
        return _bare.Value;
    }

    private static (HeadlessHost Host, List<SceneObject> Enemies) Level(int extra)
    {
        var host = new HeadlessHost(new World(new WorldOptions { Seed = 7 }));
        GameContent.Install(host.World, new ContentOptions());
        var scene = host.World.Scenes.LoadNow(SceneNames.GameScene);
        // The tag alone is not enough: objects without the character control are left out, since
        // Report reads its state.
        var enemies = host.World.AllObjects().Where(o => o.Tag == TagNames.Enemy && o.GetComponent<AICharacterControl>() is not null).ToList();
        if (extra > 0) enemies.AddRange(host.World.Construct(() => More(scene, enemies.FirstOrDefault(), extra)));
        return (host, enemies);
    }

    /// <summary>More captors, each with his own copy of the round, set off at its stops in turn.</summary>
    private static List<SceneObject> More(Scene scene, SceneObject? first, int count)
    {
        var world = scene.World;
        var b = new Builder(scene, new Palette())
        {
            Sounds = new SoundSet(world.Random.Seed),
            Solidify = static (block, size) => block.AddComponent<BoxCollider>(c => c.Size = size),
        };
        // Null stops are dropped; with no captor or no waypoints the round is empty and the code
        // below falls back to fixed spacing.
        var round = first?.GetComponent<AICharacterControl>()?.Waypoints.Where(w => w is not null).Select(w => w!).ToList() ?? new List<SceneObject>();
        var made = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var copies = round.Select(w => Copy(b, w, i)).ToList<SceneObject?>();
            // Placed one stop ahead of his WayIndex: with four stops, i = 0 stands at stop 1 with
            // index 0, and i = 3 wraps to stop 0 with index 3. Y is set to 0. Without a round they
            // stand 0.9 apart along X.
            var at = round.Count > 0 ? round[(i + 1) % round.Count].Position with { Y = 0f } : new Vector3(i * 0.9f, 0f, 0f);
            var parts = EnemyBuilder.Build(b, new EnemySetup(at, 37f * i, copies) { WayIndex = i % Math.Max(1, round.Count), Name = $"Enemy{i + 1}" });
            // These two links come from the first captor, and stay null when there is none.
            parts.Vision.HolePasses = first?.GetComponent<EnemyVision>()?.HolePasses;
            parts.Cues.Player = first?.GetComponent<CaptureCues>()?.Player;
            made.Add(parts.Root);
        }
        return made;
    }

    /// <summary>
    /// Repeats the stop's position, tag, layer and box under a name ending in the captor's number.
    /// The box is a trigger whatever the source had, and gets a default size if the source has
    /// none.
    /// </summary>
    private static SceneObject Copy(Builder b, SceneObject waypoint, int i)
    {
        var copy = b.Group($"{waypoint.Name}_{i}", null, waypoint.Position);
        copy.Tag = waypoint.Tag;
        copy.Layer = waypoint.Layer;
        var box = waypoint.GetComponent<BoxCollider>();
        copy.AddComponent<BoxCollider>(c =>
        {
            c.Size = box?.Size ?? new Vector3(0.6f, 2f, 0.6f);
            c.Center = box?.Center ?? Vector3.Zero;
            c.IsTrigger = true;
        });
        return copy;
    }

    /// <summary>
    /// Sorts the frame times and takes the upper middle one, us[900] of 1,800; warm-up frames run
    /// first and are not timed.
    /// </summary>
    private static double Median(HeadlessHost host, int frames, int warmup)
    {
        for (int i = 0; i < warmup; i++) host.Loop.RunFrame();
        var us = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Loop.RunFrame();
            us[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        Array.Sort(us);
        return us[frames / 2];
    }

    private static void Report(HeadlessHost host, List<SceneObject>? enemies = null)
    {
        // Without a list from the caller, the captors are looked up by the same test as in Level.
        enemies ??= host.World.AllObjects().Where(o => o.Tag == TagNames.Enemy && o.GetComponent<AICharacterControl>() is not null).ToList();
        var states = enemies.Select(e => e.GetComponent<AICharacterControl>()!.State).GroupBy(s => s).Select(g => $"{g.Count()} {g.Key}");
        Console.WriteLine($"  {enemies.Count} captor(s) after the run: {string.Join(", ", states)}; {host.World.Log.Warnings} warnings, {host.World.Log.Errors} errors");
        // Lines are cut to 140 characters before duplicates are removed, so messages that differ
        // only beyond that count as one; at most three are printed.
        foreach (var line in host.World.Log.Recent().Where(l => l.StartsWith("warning") || l.StartsWith("error")).Select(l => l.Length > 140 ? l[..140] : l).Distinct().Take(3))
            Console.WriteLine($"    {line}");
    }
}
