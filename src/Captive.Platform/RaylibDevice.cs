using System.Numerics;
using System.Text.Unicode;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Raylib_cs;
using EngineColor = Captive.Engine.Color;
using EngineMouse = Captive.Engine.Input.MouseButton;
using RlColor = Raylib_cs.Color;
using RlMouse = Raylib_cs.MouseButton;

namespace Captive.Platform;

/// <summary>Something drawn over the scene each frame in window pixels with Raylib's 2D calls (the interface).</summary>
public interface IDrawLayer
{
    void Draw(World world, int width, int height);
}

/// <summary>
/// The window: polls the keyboard and mouse into the input model, draws the scene and the layers
/// over it, applies the cursor state, and keeps the last frame for screenshots. Raylib has one
/// window per process, so only one device may be open at a time.
/// <para>
/// Frames are drawn into an off-screen picture and then copied to the window pixel for pixel, so a
/// screenshot can be taken after the frame has gone to the screen. The copy is cheap; it rules out
/// the window's multisampling, which software GL could not afford anyway.
/// </para>
/// F11 toggles fullscreen, F3 the frames-per-second overlay, F4 the physics and navigation view,
/// read through the input model like every other key.
/// </summary>
public sealed unsafe class RaylibDevice : IFrameDevice, IDisposable
{
    private static readonly object Gate = new();
    private static RaylibDevice? _open;

    private readonly DebugLog _log;
    private readonly SceneRenderer _renderer;
    private readonly DebugView _debug = new();
    private readonly List<IDrawLayer> _layers = new();
    private readonly UiRenderer _ui = new();
    private RenderTexture2D _target;
    private bool _hasFrame;
    private bool _disposed;
    private (int Width, int Height) _windowedSize;
    private bool _focused = true;
    private const int SettleFrames = 3;
    private const double WarmUpBudgetMs = 12;
    private bool _cursorLocked;
    private bool _cursorHidden;
    private int _skipMouseDelta = SettleFrames; // the first readings jump from wherever the pointer was
    private readonly FrameMeter _meter = new();
    private static readonly int KeySlots = (int)Enum.GetValues<Key>().Max() + 1;
    // Each key as the last poll saw it, and the presses Raylib queued since.
    private readonly bool[] _keyDown = new bool[KeySlots];
    private readonly int[] _presses = new int[KeySlots];
    private readonly bool[] _buttonDown = new bool[3];

    /// <summary>Opens the window (and the sound device unless the options say not to).</summary>
    /// <exception cref="InvalidOperationException">Another device is open, or there is no display.</exception>
    public RaylibDevice(DebugLog log, RaylibDeviceOptions? options = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Options = options ?? new RaylibDeviceOptions();
        Options.Validate();
        lock (Gate)
        {
            if (_open is not null) throw new InvalidOperationException("a Raylib window is already open; Raylib allows one per process");
            Raylib.SetTraceLogLevel(Options.RaylibLog);
            var flags = ConfigFlags.ResizableWindow;
            if (Options.VSync) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
            if (!Raylib.IsWindowReady())
                throw new InvalidOperationException("the window did not open: no display (is DISPLAY set?) or no OpenGL 3.3");
            _open = this;
        }
        // Escape belongs to the game (pause), not to Raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        _windowedSize = (Options.Width, Options.Height);
        ShowStats = Options.ShowStats;
        try
        {
            _renderer = new SceneRenderer();
        }
        catch
        {
            CloseWindowOnly();
            throw;
        }
        if (Options.Fullscreen) ToggleFullscreen();
        if (Options.Audio)
        {
            AlsaQuiet.Install();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error); // our one warning says it all
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(Options.RaylibLog);
            AudioReady = Raylib.IsAudioDeviceReady();
            if (!AudioReady) _log.Warning("no sound device: the game runs silent");
        }
    }

    public RaylibDeviceOptions Options { get; }
    /// <summary>Whether the sound device opened.</summary>
    public bool AudioReady { get; }
    public bool CloseRequested { get; private set; }
    public bool ShowStats { get; set; }
    /// <summary>F4: colliders, the walkable mesh and the agents' paths over the scene.</summary>
    public bool ShowDebug { get; set; }
    public bool IsFullscreen => Raylib.IsWindowFullscreen();
    /// <summary>What the last frame drew (objects drawn, culled, transparent, triangles).</summary>
    public RenderStats Stats => _renderer.Stats;
    internal SceneRenderer Renderer => _renderer;
    /// <summary>Drawn over the scene in order, before the overlay.</summary>
    public IList<IDrawLayer> Layers => _layers;
    /// <summary>Size of the picture in pixels.</summary>
    public (int Width, int Height) FrameSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public float NextFrameTime()
    {
        float dt = Raylib.GetFrameTime();
        return float.IsFinite(dt) && dt > 0f ? MathF.Min(dt, 0.1f) : 0f;
    }

    public void Poll(World world)
    {
        var input = world.Input;
        PollKeys(input);
        PollButton(input, EngineMouse.Left, RlMouse.Left);
        PollButton(input, EngineMouse.Right, RlMouse.Right);
        PollButton(input, EngineMouse.Middle, RlMouse.Middle);
        Vector2 delta = Raylib.GetMouseDelta();
        if (_skipMouseDelta == 0 && delta != Vector2.Zero) input.MoveMouse(delta.X, delta.Y);
        if (_skipMouseDelta > 0) _skipMouseDelta--;
        input.SetMousePosition(Raylib.GetMousePosition());
        // Raylib's desktop build reports a held mouse button as touch point 0; that is the mouse, not
        // a finger, and it has no real touches, so none are fed here (an input script can add them).

        ApplyCursor(world.App);
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            world.App.SetFocus(focused);
        }
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        (world.App.Desktop as XdgDesktop)?.FlushWarnings();
    }

    /// <summary>
    /// Raylib's key state is what the last event poll left: a key pressed and released inside one
    /// poll reads as up, as if never touched. Its queue of presses keeps them, so each key is fed as
    /// its state then and now with the presses in between.
    /// </summary>
    private void PollKeys(InputState input)
    {
        Array.Clear(_presses);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib(code);
            if (key != Key.None) _presses[(int)key]++;
        }
        foreach (var (key, raylibKey) in KeyMap.All)
        {
            bool down = Raylib.IsKeyDown(raylibKey);
            // Only what the keyboard did: a key it left alone keeps what a script or the bot gave it.
            if (down != _keyDown[(int)key] || _presses[(int)key] > 0) input.ReplayKey(key, _keyDown[(int)key], down, _presses[(int)key]);
            _keyDown[(int)key] = down;
        }
    }

    private void PollButton(InputState input, EngineMouse button, RlMouse raylibButton)
    {
        bool down = Raylib.IsMouseButtonDown(raylibButton);
        if (down != _buttonDown[(int)button]) input.SetMouseButton(button, down);
        _buttonDown[(int)button] = down;
    }

    /// <summary>The window's own keys, read from the input model so an input script reaches them too.</summary>
    private void DebugKeys(InputState input)
    {
        if (input.GetKeyDown(Key.F11)) ToggleFullscreen();
        if (input.GetKeyDown(Key.F3)) ShowStats = !ShowStats;
        if (input.GetKeyDown(Key.F4)) ShowDebug = !ShowDebug;
    }

    public void Draw(World world)
    {
        // Here, not in Poll: the frame's input is whole only once the script has been fed too.
        DebugKeys(world.Input);
        var (width, height) = FrameSize;
        bool drawable = width > 0 && height > 0; // a minimised window has no picture
        if (drawable)
        {
            EnsureTarget(width, height);
            Raylib.BeginTextureMode(_target);
            var camera = world.Rendering.MainCamera;
            Raylib.ClearBackground(camera is null ? RlColor.Black : Opaque(world.Rendering.Settings.BackgroundColor));
            if (camera is not null) _renderer.Draw(world.Rendering, camera, width, height);
            // No 3D this frame (a title card), or a menu: make shaders ahead, the interface's few first.
            if ((camera is null || world.Rendering.Settings.MakeShadersAhead) && !_ui.WarmUp()) _renderer.WarmUp(WarmUpBudgetMs);
            if (camera is not null && ShowDebug) _debug.Draw(world, camera, width, height);
            foreach (var layer in _layers) layer.Draw(world, width, height);
            _ui.Draw(world, width, height);
            _meter.Tick(Raylib.GetFrameTime());
            if (ShowStats) DrawStats();
            Raylib.EndTextureMode();
        }

        // Always begin and end a frame on the window: that is where Raylib reads the input.
        Raylib.BeginDrawing();
        if (drawable)
        {
            // A straight copy of the picture to the window, pixel for pixel (no texture drawing).
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
            BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit);
            Rlgl.BindFramebuffer(GlFramebuffer, 0);
        }
        else Raylib.ClearBackground(RlColor.Black);
        Raylib.EndDrawing();
        if (drawable) _hasFrame = true;
    }

    /// <summary>Saves the last drawn frame as PNG at exactly <paramref name="path"/>, making its folder.</summary>
    public bool SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (!_hasFrame || _disposed)
        {
            _log.Warning($"no frame has been drawn yet to save as {path}");
            return false;
        }
        string full = Path.GetFullPath(path);
        Image image = Raylib.LoadImageFromTexture(_target.Texture);
        byte* png = null;
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            fixed (byte* ext = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (png is null || size <= 0)
            {
                _log.Warning($"could not encode the screenshot for {full}");
                return false;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Write beside it and move into place, so a reader never sees half a file.
            string temp = full + ".part";
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
                file.Write(new ReadOnlySpan<byte>(png, size));
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"could not save the screenshot {full}: {e.Message}");
            return false;
        }
        finally
        {
            if (png is not null) Raylib.MemFree(png);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Fullscreen on the current monitor, or back to the windowed size it had before.</summary>
    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedSize.Width, _windowedSize.Height);
        }
    }

    private void ApplyCursor(AppServices app)
    {
        // Confined has no Raylib counterpart; it behaves as free.
        bool locked = app.CursorLock == CursorLock.Locked;
        if (locked != _cursorLocked)
        {
            if (locked) Raylib.DisableCursor(); else Raylib.EnableCursor();
            _cursorLocked = locked;
            _cursorHidden = locked;
            // Locking recentres the pointer; that jump is not the player's movement. The window system
            // may report the warp a frame or two late, so let a few frames settle.
            _skipMouseDelta = SettleFrames;
        }
        bool hide = !app.CursorVisible;
        if (!_cursorLocked && hide != _cursorHidden)
        {
            if (hide) Raylib.HideCursor(); else Raylib.ShowCursor();
            _cursorHidden = hide;
        }
    }

    private void EnsureTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        _hasFrame = false;
    }

    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;
    private const int GlColorBufferBit = 0x4000;

    // Raylib-cs binds rlBlitFramebuffer without its arguments; this is the real signature.
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private void DrawStats()
    {
        Raylib.DrawRectangle(8, 8, 230, 52, new RlColor(0, 0, 0, 170));
        fixed (byte* line1 = _meter.Line1, line2 = _meter.Line2)
        {
            Raylib.DrawText((sbyte*)line1, 16, 14, 20, RlColor.RayWhite);
            Raylib.DrawText((sbyte*)line2, 16, 38, 16, RlColor.LightGray);
        }
    }

    private static RlColor Opaque(EngineColor c)
    {
        var (r, g, b, _) = c.ToBytes();
        return new RlColor(r, g, b, (byte)255);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _renderer.Dispose();
        _ui.Dispose();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        if (AudioReady) Raylib.CloseAudioDevice();
        CloseWindowOnly();
    }

    private void CloseWindowOnly()
    {
        Raylib.CloseWindow();
        lock (Gate) _open = null;
    }

    /// <summary>Frames a second and milliseconds a frame, averaged over half a second so they can be read.</summary>
    private sealed class FrameMeter
    {
        private float _elapsed;
        private int _frames;
        private float _worst;

        // The lines as Raylib reads them (UTF-8, ended by a zero), written in place twice a second.
        public readonly byte[] Line1 = new byte[48];
        public readonly byte[] Line2 = new byte[48];

        public FrameMeter()
        {
            "-- fps"u8.CopyTo(Line1);
            "-- ms a frame"u8.CopyTo(Line2);
        }

        public void Tick(float dt)
        {
            if (!(dt > 0f)) return;
            _elapsed += dt;
            _frames++;
            _worst = MathF.Max(_worst, dt);
            if (_elapsed < 0.5f) return;
            float ms = _elapsed / _frames * 1000f;
            End(Line1, Utf8.TryWrite(Text(Line1), $"{_frames / _elapsed:0} fps", out int n1) ? n1 : 0);
            End(Line2, Utf8.TryWrite(Text(Line2), $"{ms:0.0} ms a frame, worst {_worst * 1000f:0.0}", out int n2) ? n2 : 0);
            _elapsed = 0f;
            _frames = 0;
            _worst = 0f;
        }

        // Room is kept for the closing zero.
        private static Span<byte> Text(byte[] line) => line.AsSpan(0, line.Length - 1);
        private static void End(byte[] line, int length) => line[length] = 0;
    }
}
