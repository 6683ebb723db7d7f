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

    public static int Run(string[] args)
    {
        int perView = args.Length > 0 ? int.Parse(args[0]) : 72;
        var (w, h) = args.Length > 1 ? Program.ParseSize(args[1]) : (1280, 720);
        using var window = LevelWindow.Open(w, h);
        if (window is null) return 1;
        var (world, device) = (window.World, window.Device);
        world.Scenes.LoadNow(GameScene.Name);
        var game = new GameFrames(world, device);
        using var bare = new BareLoop();
        var camera = world.Rendering.MainCamera!;
        var still = device.Renderer.Still;
        var rooms = LevelRooms.All;

        // Warm both up at every spot once: uploads, compilation, the first physics frames.
        foreach (var room in rooms)
            foreach (var at in room.Viewpoints())
            {
                game.Frame(at, 0f);
                Place(camera, at, 0f);
                bare.Frame(world.Rendering, camera, w, h);
            }

        Console.WriteLine($"{w}x{h}, {world.Rendering.Renderers.Count} renderers, {world.Rendering.Lights.Count} lights; {perView} frames a turn, 5 spots a room");
        Console.WriteLine($"{"room",-10} {"game fps: median",17} {"95%",6} {"worst ms",9}   {"bare fps: median",17} {"95%",6}   {"ratio",5}   {"unbaked",7} {"ratio",5}   {"drawn",5} {"culled",6} {"tris",6}");
        game.TickBytes = game.DrawBytes = 0; game.Frames = game.AllocatingFrames = game.TickAllocating = game.DrawAllocating = 0; game.LargestFrameBytes = 0;
        var allGame = new FrameTimes();
        var allBare = new FrameTimes();
        var allPlain = new FrameTimes();
        long bytes = 0, frames = 0;
        foreach (var room in rooms)
        {
            var gameTimes = new FrameTimes();
            var plainTimes = new FrameTimes();
            var bareTimes = new FrameTimes();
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
                for (int f = 0; f < perView; f++) plainTimes.Add(game.Frame(at, f * 360f / perView));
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
        Console.WriteLine($"{(double)bytes / frames:0.0} bytes allocated a game frame on all threads; on the main thread {(double)game.TickBytes / frames:0.0} in the tick (and polling), {(double)game.DrawBytes / frames:0.0} in drawing");
        Console.WriteLine($"{game.AllocatingFrames} of {game.Frames} game frames allocated on the main thread ({game.TickAllocating} in the tick, {game.DrawAllocating} in drawing; the most {game.LargestFrameBytes} B); the others 0 B");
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
        /// <summary>Managed bytes the main thread allocated in the tick and in drawing, over every frame so far.</summary>
        public long TickBytes, DrawBytes;
        /// <summary>Frames that allocated anything on the main thread, and the most one did.</summary>
        public int AllocatingFrames, TickAllocating, DrawAllocating;
        public long LargestFrameBytes;
        public int Frames;

        public double Frame(Vector3 at, float yaw)
        {
            Frames++;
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
            TickBytes += b1 - b0;
            DrawBytes += b2 - b1;
            if (b2 > b0) AllocatingFrames++;
            if (b1 > b0) TickAllocating++;
            if (b2 > b1) DrawAllocating++;
            LargestFrameBytes = Math.Max(LargestFrameBytes, b2 - b0);
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
    }
}
