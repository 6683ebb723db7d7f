using Captive.Engine.Input;

namespace Captive.Engine.Hosting;

/// <summary>Extra input laid over the devices' each frame, e.g. an input script.</summary>
public interface IInputFeed
{
    /// <summary>Feeds what belongs to <paramref name="frame"/> (the first frame is 1).</summary>
    void Feed(InputState input, long frame);
}

/// <summary>Runs frames in the order the engine fixes: poll, tick, draw, then scene changes.</summary>
public sealed class FrameLoop
{
    private readonly World _world;
    private readonly IFrameDevice _device;

    public FrameLoop(World world, IFrameDevice device, IInputFeed? feed = null)
    {
        _world = world;
        _device = device;
        Feed = feed;
    }

    public IInputFeed? Feed { get; set; }
    /// <summary>Stop after this many frames; 0 runs until quit.</summary>
    public long FrameLimit { get; set; }
    public long FramesRun { get; private set; }

    public bool Finished =>
        _world.App.QuitRequested || _device.CloseRequested || (FrameLimit > 0 && FramesRun >= FrameLimit);

    /// <summary>One whole frame.</summary>
    public void RunFrame()
    {
        float dt = _device.NextFrameTime();
        _world.Input.BeginFrame();
        _device.Poll(_world);
        Feed?.Feed(_world.Input, _world.Time.FrameCount + 1);
        _world.Tick(dt);
        _device.Draw(_world);
        _world.EndFrame();
        FramesRun++;
    }

    public void Run()
    {
        while (!Finished) RunFrame();
    }
}
