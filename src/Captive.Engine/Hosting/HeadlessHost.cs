namespace Captive.Engine.Hosting;

/// <summary>
/// Runs a world without a window at a fixed frame time: the program's --headless mode and the
/// test host of behaviour tests.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World? world = null, float frameTime = 1f / 60f, IInputFeed? feed = null)
    {
        World = world ?? new World();
        Device = new HeadlessDevice(frameTime);
        Loop = new FrameLoop(World, Device, feed);
    }

    public World World { get; }
    public HeadlessDevice Device { get; }
    public FrameLoop Loop { get; }

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it at once.</summary>
    public Scene Load(string name, Action<Scene> build, int buildIndex = 0)
    {
        World.Scenes.Catalog.Register(name, buildIndex, build);
        return World.Scenes.LoadNow(name);
    }

    /// <summary>Runs whole frames; stops early if the game quits.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count && !World.App.QuitRequested; i++) Loop.RunFrame();
    }

    /// <summary>Runs as many frames as <paramref name="seconds"/> of real time hold.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Device.FrameTime));
}
