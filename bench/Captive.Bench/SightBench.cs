using System.Numerics;
using Captive.Content;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Bench;

/// <summary>
/// The captor's sight on its own: his fan of rays as he casts them along his round in the house,
/// recorded over a walk and cast again as a frame's worth; and one ray of each length.
/// </summary>
public static class SightBench
{
    public static void Run()
    {
        var host = new HeadlessHost(new World(new WorldOptions { Seed = 7 }));
        GameContent.Install(host.World, new ContentOptions());
        host.World.Scenes.LoadNow(SceneNames.GameScene);
        var vision = host.World.AllObjects().Select(o => o.GetComponent<EnemyVision>()).First(v => v is not null)!;
        var (origins, directions) = Record(host, vision, frames: 600, every: 20);
        int rays = vision.Rays.Count, mask = ~vision.IgnoreRaycast;
        var physics = host.World.Physics;
        int hits = 0, frame = 0;
        Measure.ReportEach($"the captor's sight, {rays} rays ({vision.Range} m)", 5_000, () =>
        {
            int start = frame++ % (origins.Length / rays) * rays;
            for (int i = start; i < start + rays; i++)
                if (physics.Raycast(origins[i], directions[i], out _, vision.Range, mask)) hits++;
        }, warmup: 3_000);
        foreach (float length in new[] { 1f, vision.Range })
        {
            int n = 0;
            Measure.Report($"one ray in the house ({length} m), per call", 100_000, () =>
            {
                int i = n++ % origins.Length;
                physics.Raycast(origins[i], directions[i], out _, length, mask);
            });
        }
        Console.WriteLine($"  ({origins.Length} recorded rays, {hits} hits)");
    }

    /// <summary>His rays as they stand every few frames of his walk.</summary>
    internal static (Vector3[] Origins, Vector3[] Directions) Record(HeadlessHost host, EnemyVision vision, int frames, int every)
    {
        var origins = new List<Vector3>();
        var directions = new List<Vector3>();
        for (int f = 0; f < frames; f++)
        {
            host.Loop.RunFrame();
            if (f % every != 0) continue;
            foreach (var ray in vision.Rays)
            {
                if (ray is null) continue;
                origins.Add(ray.Position);
                directions.Add(ray.Forward);
            }
        }
        return (origins.ToArray(), directions.ToArray());
    }
}
