using System.Diagnostics;
using System.Numerics;
using Captive.Content.Scenes;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Platform.Bench;

/// <summary>
/// The level in the window: a walk through every room (standing at the middle and four corners of
/// each, turning a full circle at each spot), drawn by the game and then, from the same spots, by
/// the bare loop. Per room: frames a second at the median and at the slow 5 %, and the game's
/// share of the bare loop's rate. Also the managed bytes the game's frames allocate.
/// </summary>
internal static class HouseBench
{
    private const float Pitch = 6f;
    // A turn in 15-degree steps, baked and unbaked in turn: each is seen all round, 30 degrees apart.
    private const int WarmTurnSteps = 24;

    public static int Run(string[] args)
    {
        int perView = args.Length > 0 ? int.Parse(args[0]) : 72;
        var (w, h) = args.Length > 1 ? Program.ParseSize(args[1]) : (1280, 720);
        using var window = LevelWindow.Open(w, h);
        if (window is null) return 1;
        var (world, device) = (window.World, window.Device);
        // The game makes its shader variants ahead on the title and loading cards, frames with no
        // camera; so does the bench, before the level.
        while (device.Renderer.WarmUpLeft > 0) device.Draw(world);
        world.Scenes.LoadNow(GameScene.Name);
        var game = new GameFrames(world, device);
        using var bare = new BareLoop();
        var camera = world.Rendering.MainCamera!;
        var still = device.Renderer.Still;
        var rooms = LevelRooms.All;

        // Warm both up with a turn at every spot, baked and not: what is first seen there goes up
        // to the GPU (meshes, textures, shader variants) before the frames are counted.
        var warmCounts = new GameFrames.Counts();
        game.Counting = warmCounts;
        foreach (var room in rooms)
            foreach (var at in room.Viewpoints())
                for (int k = 0; k < WarmTurnSteps; k++)
                {
                    float yaw = k * 360f / WarmTurnSteps;
                    still.Enabled = k % 2 == 0;
                    game.Frame(at, yaw);
                    Place(camera, at, yaw);
                    bare.Frame(world.Rendering, camera, w, h);
                }
        still.Enabled = true;

        Console.WriteLine($"{w}x{h}, {world.Rendering.Renderers.Count} renderers, {world.Rendering.Lights.Count} lights; {perView} frames a turn, 5 spots a room");
        Console.WriteLine($"{"room",-10} {"game fps: median",17} {"95%",6} {"worst ms",9}   {"bare fps: median",17} {"95%",6}   {"ratio",5}   {"unbaked",7} {"ratio",5}   {"drawn",5} {"culled",6} {"tris",6}");
        // The shipped frames and the unbaked ones for comparison are counted apart: turning the bake
        // off and on is no frame a player gets.
        var shipped = new GameFrames.Counts();
        var unbaked = new GameFrames.Counts();
        game.Counting = shipped;
        var allGame = new FrameTimes();
        var allBare = new FrameTimes();
        var allPlain = new FrameTimes();
        long bytes = 0, frames = 0;
        foreach (var room in rooms)
        {
            // Sized ahead, so the bytes counted over the game's frames are the game's own.
            int spots = room.Viewpoints().Count();
            var gameTimes = new FrameTimes(spots * perView);
            var plainTimes = new FrameTimes(spots * perView);
            var bareTimes = new FrameTimes(spots * perView);
            long drawn = 0, culled = 0, tris = 0;
            foreach (var at in room.Viewpoints())
            {
                long before = GC.GetTotalAllocatedBytes(precise: true);
                for (int f = 0; f < perView; f++)
                {
                    gameTimes.Add(game.Frame(at, f * 360f / perView));
                    var s = device.Stats;
                    drawn += s.Drawn; culled += s.Culled; tris += s.Triangles;
                }
                bytes += GC.GetTotalAllocatedBytes(precise: true) - before;
                frames += perView;
                // The same frames with every light per pixel, to tell what the bake gains.
                still.Enabled = false;
                game.Counting = unbaked;
                for (int f = 0; f < perView; f++) plainTimes.Add(game.Frame(at, f * 360f / perView));
                game.Counting = shipped;
                still.Enabled = true;
                for (int f = 0; f < perView; f++)
                {
                    Place(camera, at, f * 360f / perView);
                    long t0 = Stopwatch.GetTimestamp();
                    bare.Frame(world.Rendering, camera, w, h);
                    bareTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }
            int n = gameTimes.Count;
            Console.WriteLine($"{room.Name,-10} {gameTimes.MedianFps,17:0.0} {gameTimes.Fps95,6:0.0} {gameTimes.WorstMs,9:0.0}   {bareTimes.MedianFps,17:0.0} {bareTimes.Fps95,6:0.0}   {gameTimes.MedianFps / bareTimes.MedianFps,5:0.00}   {plainTimes.MedianFps,7:0.0} {plainTimes.MedianFps / bareTimes.MedianFps,5:0.00}   {drawn / n,5} {culled / n,6} {tris / n,6}");
            allGame.AddRange(gameTimes);
            allBare.AddRange(bareTimes);
            allPlain.AddRange(plainTimes);
        }
        Console.WriteLine($"{"all",-10} {allGame.MedianFps,17:0.0} {allGame.Fps95,6:0.0} {allGame.WorstMs,9:0.0}   {allBare.MedianFps,17:0.0} {allBare.Fps95,6:0.0}   {allGame.MedianFps / allBare.MedianFps,5:0.00}   {allPlain.MedianFps,7:0.0} {allPlain.MedianFps / allBare.MedianFps,5:0.00}");
        Console.WriteLine($"{device.Renderer.ShaderVariants} shader variants: {string.Join(" ", device.Renderer.ShaderKeys.Select(k => k.Unlit ? $"unlit/{k.Fog}" : $"{k.Points}p{k.Spots}s{k.Directionals}d/{k.Fog}"))}");
        Console.WriteLine($"{(double)bytes / frames:0.0} bytes allocated a game frame on all threads");
        warmCounts.Print("warm-up frames (first sight of each spot)");
        shipped.Print("game frames");
        unbaked.Print("unbaked frames (the bake turned off and on around them)");
        Console.WriteLine($"{device.Renderer.Still.Baked} renderers drawn with baked light; the bake was made again {device.Renderer.Still.Resets} times");
        return 0;
    }

    internal static void Place(Camera camera, Vector3 at, float yaw)
    {
        camera.Owner.Position = at;
        camera.Owner.Rotation = Angles.ToQuaternion(Pitch, yaw, 0f);
    }

    /// <summary>The game's own frame with the camera put at a spot after the tick, timed whole (poll to swap).</summary>
    internal sealed class GameFrames(World world, RaylibDevice device)
    {
        /// <summary>What the main thread allocated over frames: bytes in the tick and in drawing, the frames that allocated, the most one did.</summary>
        internal sealed class Counts
        {
            public long TickBytes, DrawBytes;
            public int Frames, AllocatingFrames, TickAllocating, DrawAllocating;
            public long LargestFrameBytes;

            public void Add(long tick, long draw)
            {
                Frames++;
                TickBytes += tick;
                DrawBytes += draw;
                if (tick + draw > 0) AllocatingFrames++;
                if (tick > 0) TickAllocating++;
                if (draw > 0) DrawAllocating++;
                LargestFrameBytes = Math.Max(LargestFrameBytes, tick + draw);
            }

            public void Print(string what)
            {
                int n = Math.Max(1, Frames);
                Console.WriteLine($"{what}, on the main thread: {(double)TickBytes / n:0.0} B a frame in the tick (and polling), {(double)DrawBytes / n:0.0} B in drawing; "
                    + $"{AllocatingFrames} of {Frames} frames allocated ({TickAllocating} in the tick, {DrawAllocating} in drawing; the most {LargestFrameBytes} B), the others 0 B");
            }
        }

        /// <summary>Where the frames are counted now.</summary>
        public Counts Counting { get; set; } = new();

        public double Frame(Vector3 at, float yaw)
        {
            long t0 = Stopwatch.GetTimestamp();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            float dt = device.NextFrameTime();
            world.Input.BeginFrame();
            device.Poll(world);
            world.Tick(dt);
            Place(world.Rendering.MainCamera!, at, yaw);
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            device.Draw(world);
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            world.EndFrame();
            Counting.Add(b1 - b0, b2 - b1);
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
    }
}
