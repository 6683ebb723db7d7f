using Captive.Content;
using Captive.Engine;

namespace Captive.Platform.Bench;

/// <summary>The game's world with its content, in a window of its own (an Xvfb when there is no display).</summary>
internal sealed class LevelWindow : IDisposable
{
    private readonly XvfbDisplay _display;

    private LevelWindow(XvfbDisplay display, int width, int height)
    {
        _display = display;
        Width = width;
        Height = height;
        World = new World(new WorldOptions { Seed = 7 });
        World.Navigation.CacheDirectory = Engine.Navigation.NavigationWorld.DefaultCacheDirectory();
        GameContent.Install(World, new ContentOptions(MakeAhead: true));
        _ = Task.Run(Engine.Hosting.EngineWarmUp.Run); // as the game does in a window
        Device = new RaylibDevice(World.Log, new RaylibDeviceOptions { Width = width, Height = height, VSync = false, Audio = false });
    }

    public World World { get; }
    public RaylibDevice Device { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Opens the window, or says why not on stderr and returns null.</summary>
    public static LevelWindow? Open(int width, int height)
    {
        var display = XvfbDisplay.Acquire(width, height);
        if (display.Name is not null) return new LevelWindow(display, width, height);
        Console.Error.WriteLine(XvfbDisplay.Unavailable ?? "no display");
        display.Dispose();
        return null;
    }

    public void Dispose()
    {
        Device.Dispose();
        _display.Dispose();
    }
}
