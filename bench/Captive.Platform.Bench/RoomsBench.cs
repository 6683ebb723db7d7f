/*
 * Builds a scene of rooms, runs warm-up frames, then times whole frames while the camera makes one
 * full turn. FrameLoop drives the world and the device, FrameTimes collects the milliseconds, and
 * the totals go to the console. A third argument adds a screenshot once measuring is over.
 */
using System.Diagnostics;
using System.Numerics;
using Captive.Engine;
using Captive.Engine.Hosting;

namespace Captive.Platform.Bench;

/// <summary>Frames a second of the renderer on four furnished rooms, the camera turning slowly.</summary>
internal static class RoomsBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 600;
        var (w, h) = args.Length > 1 ? Program.ParseSize(args[1]) : (1280, 720);
        using var display = XvfbDisplay.Acquire(w, h);
        if (display.Name is null) { Console.Error.WriteLine(XvfbDisplay.Unavailable ?? "no display"); return 1; }

        var world = new World();
        world.Scenes.Catalog.Register("Rooms", 0, BenchRooms.Build);
        world.Scenes.LoadNow("Rooms");
        var camera = world.Rendering.MainCamera!;

        // Declared after the display, so it is disposed first and the window closes while its
        // display still exists.
        using var device = new RaylibDevice(world.Log, new RaylibDeviceOptions { Width = w, Height = h, VSync = false, Audio = false });
        var loop = new FrameLoop(world, device);
        for (int i = 0; i < 30; i++) loop.RunFrame(); // warm up: uploads, JIT

        var times = new FrameTimes();
        // Holds the starting total until the loop ends, then the difference; it covers all
        // threads, not just this one.
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            // Turn slowly so the view, the culling and the light choice all change.
            camera.Owner.EulerAngles = new Vector3(8f, i * 360f / frames, 0f);
            // Taken after the camera is turned, so a frame's time covers RunFrame alone, while the
            // overall rate from the clock also includes the work between frames. With 600 frames
            // each step is 0.6 degrees.
            long t0 = Stopwatch.GetTimestamp();
            loop.RunFrame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        double total = clock.Elapsed.TotalSeconds;
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        Console.WriteLine($"{w}x{h}, {world.Rendering.Renderers.Count} renderers, {world.Rendering.Lights.Count} lights, last frame drew {device.Stats}");
        Console.WriteLine($"{frames / total:0.0} frames a second; ms a frame: median {times.MedianMs:0.00}, 95th {times.Percentile(95):0.00}, worst {times.WorstMs:0.00}");
        Console.WriteLine($"{(double)allocated / frames:0} bytes allocated a frame (whole frame: engine tick and drawing)");
        if (args.Length > 2)
        {
            // A fixed heading makes the picture independent of the frame count, and this extra
            // frame comes after the figures are printed.
            camera.Owner.EulerAngles = new Vector3(8f, 20f, 0f);
            loop.RunFrame();
            device.SaveScreenshot(args[2]);
        }
        return 0;
    }
}
