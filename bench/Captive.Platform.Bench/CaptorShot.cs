using System.Numerics;
using Captive.Content.Scenes;
using Captive.Engine;
using Captive.Game;

namespace Captive.Platform.Bench;

/// <summary>
/// A picture of the captor standing in the hall under its lamp, seen from a few steps off at the
/// player's eye height: `captor PATH [WxH] [x z yaw distance]`.
/// </summary>
internal static class CaptorShot
{
    private const int SettleFrames = 120;

    public static int Run(string[] args)
    {
        string? path = args.FirstOrDefault();
        if (path is null)
        {
            Console.Error.WriteLine("captor needs the path of the picture");
            return 2;
        }
        float x = Arg(args, 2, 8.6f), z = Arg(args, 3, 11.4f), yaw = Arg(args, 4, 200f), distance = Arg(args, 5, 3f);
        var (w, h) = args.Length > 1 ? Program.ParseSize(args[1]) : (1280, 720);
        using var window = LevelWindow.Open(w, h);
        if (window is null) return 1;
        var (world, device) = (window.World, window.Device);
        world.Scenes.LoadNow(GameScene.Name);
        var captor = world.FindWithTag(TagNames.Enemy)!;
        world.Find("Hands")?.SetActive(false); // the player's own, in the way of the camera put at his eye
        // He stands where he is put, breathing, instead of walking off on his round.
        captor.GetComponent<AICharacterControl>()!.Enabled = false;
        captor.Position = new Vector3(x, 0f, z);
        captor.Rotation = Angles.ToQuaternion(0f, yaw, 0f);
        var face = captor.Position + new Vector3(0f, 1.85f, 0f);
        var eye = (face + Vector3.Transform(new Vector3(0f, 0f, distance), captor.Rotation)) with { Y = 1.6f };
        for (int f = 0; f < SettleFrames; f++)
        {
            world.Input.BeginFrame();
            device.Poll(world);
            world.Tick(1f / 60f);
            var camera = world.Rendering.MainCamera!.Owner;
            camera.Position = eye;
            var d = face - eye;
            camera.Rotation = Angles.ToQuaternion(-MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Angles.Rad2Deg + 6f,
                MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg, 0f);
            device.Draw(world);
            world.EndFrame();
        }
        if (!device.SaveScreenshot(path)) return 1;
        Console.WriteLine(path);
        return 0;
    }

    private static float Arg(string[] args, int i, float fallback) =>
        args.Length > i ? float.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
}
