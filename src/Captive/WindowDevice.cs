using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Platform;

namespace Captive;

/// <summary>
/// The desktop window with its sound: the Raylib device, our audio on its sound device when that
/// opened, and the browser for links. Sound goes before the window that owns its device.
/// </summary>
internal sealed class WindowDevice : IFrameDevice
{
    private readonly RaylibDevice _device;
    private readonly World _world;

    public WindowDevice(World world, RaylibDeviceOptions options)
    {
        _world = world;
        _device = new RaylibDevice(world.Log, options);
        world.App.Desktop = new XdgDesktop(world.Log);
        world.Audio.Backend = RaylibAudio.TryCreate(world);
    }

    public float NextFrameTime() => _device.NextFrameTime();
    public void Poll(World world) => _device.Poll(world);
    public void Draw(World world) => _device.Draw(world);
    public bool CloseRequested => _device.CloseRequested;
    public bool SaveScreenshot(string path) => _device.SaveScreenshot(path);

    public void Dispose()
    {
        var audio = _world.Audio.Backend;
        _world.Audio.Backend = null;
        audio?.Dispose();
        _device.Dispose();
    }
}
