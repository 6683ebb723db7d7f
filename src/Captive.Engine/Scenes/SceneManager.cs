namespace Captive.Engine;

/// <summary>
/// Loads scenes. A load asked for during a frame happens at the end of that frame, after drawing,
/// so no frame sees half a scene.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private SceneCatalog.Entry? _pending;

    internal SceneManager(World world) => _world = world;

    public SceneCatalog Catalog { get; } = new();
    public Scene? Active { get; internal set; }
    public bool LoadPending => _pending is not null;

    /// <summary>After a scene is built and its creation callbacks have run.</summary>
    public event Action<Scene>? Loaded;
    /// <summary>After a scene is built, before any creation callback (navigation bakes here).</summary>
    internal event Action<Scene>? Built;

    public void Load(string name)
    {
        _pending = Catalog.Find(name) ?? throw new ArgumentException($"no scene is named \"{name}\"", nameof(name));
    }

    public void Load(int buildIndex)
    {
        _pending = Catalog.Find(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene has this build index");
    }

    /// <summary>Loads at once; only for the program's boot and test hosts, never from a frame.</summary>
    public Scene LoadNow(string name)
    {
        Load(name);
        return ApplyPending()!;
    }

    internal Scene? ApplyPending()
    {
        var entry = _pending;
        if (entry is null) return null;
        _pending = null;
        return _world.LoadScene(entry);
    }

    internal void RaiseBuilt(Scene s) => Built?.Invoke(s);

    internal void RaiseLoaded(Scene s)
    {
        try { Loaded?.Invoke(s); }
        catch (Exception e) { _world.Log.Fault(null, "scene loaded", e); }
    }
}
