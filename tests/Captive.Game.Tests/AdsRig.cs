using Captive.Content.Ads;
using Captive.Engine;
using Captive.Engine.Advertising;
using Captive.Engine.Hosting;
using Captive.Engine.Preferences;

namespace Captive.Game.Tests;

/// <summary>
/// The advertising of the game in a headless world of small scenes that each carry the
/// controller's object, as the game's scenes do: "Entry" (0), "Menu" (1), "GameScene" (3) and
/// "Shop" (5), a scene of another name. Every network fills each load and shows without fail
/// unless the test says otherwise; the second network has a well-formed key.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public static readonly string GoodKey = new string('a', 40) + new string('Z', 30) + "0123456789_-1234";
    private readonly PrefsFile _prefs;
    private readonly bool _ownPrefs;

    public AdsRig(AdsSetup? setup = null, Action<PreferenceStore>? stored = null, string? key = null, bool keyFromEnvironment = true,
        PrefsFile? prefs = null, TimeProvider? clock = null, Action<AdsController>? author = null, int seed = 5)
    {
        _ownPrefs = prefs is null;
        _prefs = prefs ?? new PrefsFile();
        var store = _prefs.Open();
        stored?.Invoke(store);
        store.Flush();
        _prefs.Log.Written += (_, line) => Journal.Add(line);
        Host = new HeadlessHost(new World(new WorldOptions { Prefs = _prefs.Open(), Log = _prefs.Log, Seed = seed, Ads = setup, Clock = clock }));
        foreach (var n in World.Ads.All) n.Profile = n.Profile with { FillRate = 1f, ShowFailureRate = 0f };
        World.Ads.Presenter = new HouseAds();
        string? envKey = keyFromEnvironment ? key ?? GoodKey : null;
        World.Ads.Environment = name => name == Ads_AppLovin.SdkKeyVariable ? envKey : null;
        var catalog = World.Scenes.Catalog;
        foreach (var (name, index) in new[] { ("Entry", 0), ("Menu", 1), ("GameScene", 3), ("Shop", 5) })
            catalog.Register(name, index, scene =>
            {
                var controller = AdsObject.Build(scene);
                author?.Invoke(controller);
            });
        World.Scenes.LoadNow("Entry");
        Host.Frames(1);
    }

    public HeadlessHost Host { get; }
    /// <summary>Every line written to the log since the rig was made.</summary>
    public List<string> Journal { get; } = new();
    public World World => Host.World;
    public DebugLog Log => World.Log;
    public AdsController Controller => AdsController.Of(World) ?? throw new InvalidOperationException("no live controller");
    public SceneObject PausePanel => Controller.go_PanelPause!;
    public SceneObject NotLoadedPanel => Controller.go_PanelAdsNotLoaded!;
    public AdShowing? Showing => World.Ads.Showing;
    public SimulatedAdNetwork Network(string name) => World.Ads[name];

    public void Seconds(float s) => Host.Seconds(s);
    public void Frames(int n = 1) => Host.Frames(n);

    /// <summary>Long enough for every network to initialise and fill what it was asked for.</summary>
    public void Settle() => Host.Seconds(2f);

    /// <summary>Closes the advertisement up now once it may be closed, then presses the pause panel's continue.</summary>
    public string CloseAndContinue()
    {
        var s = Showing ?? throw new InvalidOperationException("no advertisement is up");
        while (!s.CanClose) Frames();
        Assert.True(s.Close());
        Frames();
        Controller.UA_Continue();
        return s.NetworkName;
    }

    public List<string> Lines(string start) => Journal.Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToList();

    public PreferenceStore StoredNow() => _prefs.OnDisk();

    public void Dispose()
    {
        if (_ownPrefs) _prefs.Dispose();
    }
}
