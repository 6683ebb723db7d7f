namespace Captive.Engine.Hosting;

/// <summary>
/// What runs a world's frames: a window (the Platform) or nothing at all (headless). The loop asks it
/// for the frame time, lets it feed the input model, and hands it the world to draw.
/// </summary>
public interface IFrameDevice : IDisposable
{
    /// <summary>Real seconds the frame that is starting stands for.</summary>
    float NextFrameTime();
    /// <summary>Step 1: poll the keyboard, mouse and touches into the input model.</summary>
    void Poll(World world);
    /// <summary>Step 7: draw the scene and the interface.</summary>
    void Draw(World world);
    /// <summary>True when the user closed the window.</summary>
    bool CloseRequested { get; }
    /// <summary>Saves the last drawn frame as PNG; false when this device has no picture.</summary>
    bool SaveScreenshot(string path);
}

/// <summary>No window, no sound: a fixed frame time, as fast as the CPU allows.</summary>
public sealed class HeadlessDevice : IFrameDevice
{
    public HeadlessDevice(float frameTime = 1f / 60f) => FrameTime = frameTime;

    public float FrameTime { get; }
    public float NextFrameTime() => FrameTime;
    public void Poll(World world) { }
    public void Draw(World world) { }
    public bool CloseRequested => false;
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
