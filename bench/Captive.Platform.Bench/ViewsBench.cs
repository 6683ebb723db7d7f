using Captive.Content.Scenes;
using Captive.Engine;
using System.Numerics;

namespace Captive.Platform.Bench;

/// <summary>
/// Screenshots of the level from two corners of every room, each looking across the room, after the
/// same number of fixed-length frames, so two builds can be compared picture by picture.
/// </summary>
internal static class ViewsBench
{
    private const int SettleFrames = 90;

    public static int Run(string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine("views needs a folder to write into"); return 2; }
        string dir = args[0];
        var (w, h) = args.Skip(1).FirstOrDefault(a => a.Contains('x')) is { } size ? Program.ParseSize(size) : (1280, 720);
        using var window = LevelWindow.Open(w, h);
        if (window is null) return 1;
        var (world, device) = (window.World, window.Device);
        // "unculled": every room drawn, to check that culling hides only what cannot be seen.
        device.Renderer.CullRooms = !args.Contains("unculled");
        device.Renderer.Still.Enabled = !args.Contains("unbaked");
        Directory.CreateDirectory(dir);
        foreach (var room in LevelRooms.All)
        {
            var spots = room.Viewpoints();
            Vector3 middle = spots[0];
            foreach (int corner in new[] { 1, 3 })
            {
                // A fresh level each time: the storm's flashes fall on the same frames in every build.
                world.Scenes.LoadNow(GameScene.Name);
                Vector3 at = spots[corner];
                float yaw = MathF.Atan2(middle.X - at.X, middle.Z - at.Z) * Angles.Rad2Deg;
                for (int f = 0; f < SettleFrames; f++) Frame(world, device, at, yaw);
                string path = Path.Combine(dir, $"{room.Name.ToLowerInvariant()}-{corner}.png");
                if (!device.SaveScreenshot(path)) return 1;
                Console.WriteLine(path);
            }
        }
        return 0;
    }

    private static void Frame(World world, RaylibDevice device, Vector3 at, float yaw)
    {
        world.Input.BeginFrame();
        device.Poll(world);
        world.Tick(1f / 60f);
        HouseBench.Place(world.Rendering.MainCamera!, at, yaw);
        device.Draw(world);
        world.EndFrame();
    }
}
