using Captive.Content;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Preferences;

namespace Captive;

/// <summary>Builds the world the command line asks for and the device that runs it.</summary>
internal sealed class Boot
{
    private readonly CommandLineOptions _options;
    private readonly DebugLog _log;

    public Boot(CommandLineOptions options, DebugLog log)
    {
        _options = options;
        _log = log;
    }

    /// <summary>The bot starts in the level: the menu on the way would erase the checkpoints it starts from.</summary>
    public string StartScene => _options.Scene ?? (_options.Autoplay ? Game.SceneNames.GameScene : GameContent.StartScene);

    /// <summary>Checks the scene name before anything opens.</summary>
    public bool HasScene([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? error)
    {
        var probe = new World(new WorldOptions { Log = new DebugLog() });
        GameContent.Install(probe, Content());
        error = probe.Scenes.Catalog.Contains(StartScene)
            ? null
            : $"unknown scene \"{StartScene}\"; the scenes are: {string.Join(", ", probe.Scenes.Catalog.Names)}";
        return error is null;
    }

    public World CreateWorld()
    {
        var prefs = new PreferenceStore(_options.PrefsPath ?? PreferenceStore.DefaultPath(), _log);
        var world = new World(new WorldOptions
        {
            Seed = _options.Seed ?? Environment.TickCount,
            Ads = _options.Ads,
            Prefs = prefs,
            Log = _log,
        });
        // Headless runs (tests, the bot) bake every time and leave the user's cache alone.
        if (!_options.Headless) world.Navigation.CacheDirectory = NavigationCache();
        GameContent.Install(world, Content());
        return world;
    }

    /// <summary>No window with --headless; else the desktop window at the size asked for.</summary>
    public IFrameDevice CreateDevice(World world)
    {
        if (_options.Headless)
        {
            // No window, but the interface still lays out for the size asked for (script clicks are in its pixels).
            world.Ui.ScreenSize = new System.Numerics.Vector2(_options.Window.Width, _options.Window.Height);
            return new HeadlessDevice();
        }
        // Beside the window's opening: the level's first physics frames find their code run once.
        _ = Task.Run(EngineWarmUp.Run);
        return new WindowDevice(world, new Platform.RaylibDeviceOptions
        {
            Width = _options.Window.Width,
            Height = _options.Window.Height,
            Fullscreen = _options.Fullscreen,
        });
    }

    public void LoadStartScene(World world) => world.Scenes.LoadNow(StartScene);

    /// <summary>
    /// The kept walkable meshes, in a folder of this build of the engine: another build may bake
    /// another mesh from the same colliders. The folders of other builds go.
    /// </summary>
    private static string NavigationCache()
    {
        string root = Path.Combine(Engine.Navigation.NavigationWorld.DefaultCacheDirectory(), "navigation");
        string build = typeof(Engine.Navigation.NavigationWorld).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        try
        {
            if (Directory.Exists(root))
                foreach (var other in Directory.GetDirectories(root))
                    if (Path.GetFileName(other) != build) Directory.Delete(other, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only old files left lying; the game goes on.
        }
        return Path.Combine(root, build);
    }

    private ContentOptions Content() => new(TouchMode: _options.Mode == ControlMode.Touch, MakeAhead: true);
}
