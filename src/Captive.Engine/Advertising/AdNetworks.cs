namespace Captive.Engine.Advertising;

/// <summary>
/// The world's three simulated ad networks, their clock and the one screen they share: at most
/// one full-screen advertisement is up at a time. Answers fall due in real (unscaled) time and
/// reach the game through the main loop, so under a seed a run repeats exactly.
/// </summary>
public sealed class AdNetworks
{
    private readonly World _world;
    private readonly SimulatedAdNetwork[] _networks;
    private readonly List<(double Due, Action Answer)> _timeline = new();
    private readonly List<AdBanner> _banners = new();
    private SceneObject? _showingView;
    private (float Scale, bool AudioPaused)? _frozen;

    internal AdNetworks(World world, AdsSetup setup, int seed)
    {
        _world = world;
        Setup = setup;
        _networks = new SimulatedAdNetwork[AdsSetup.NetworkNames.Count];
        for (int i = 0; i < _networks.Length; i++)
        {
            string name = AdsSetup.NetworkNames[i];
            _networks[i] = new SimulatedAdNetwork(this, name, AdNetworkProfile.For(setup.ModeOf(name)), Mix(seed, i + 1))
            {
                RequiresSdkKey = name == AdsSetup.AppLovin,
            };
        }
        world.App.FocusChanged += focused =>
        {
            foreach (var n in _networks) n.RaiseAppState(focused);
        };
        world.AddDumpSection("ads", Dump);
    }

    public AdsSetup Setup { get; }
    public IReadOnlyList<SimulatedAdNetwork> All => _networks;
    public SimulatedAdNetwork this[string name] => _networks[AdsSetup.IndexOf(name)];

    /// <summary>Draws the advertisements; without one they are shown to nobody (engine tests).</summary>
    public IAdPresenter? Presenter { get; set; }

    /// <summary>Where settings such as SDK keys are read from: the process's environment unless a test says otherwise.</summary>
    public Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    /// <summary>The full-screen advertisement up now, if any.</summary>
    public AdShowing? Showing { get; private set; }

    public IReadOnlyList<AdBanner> Banners => _banners;

    // Each network draws from its own stream, so advertising never shifts the game's random numbers.
    // The framework's HashCode is salted per process, which would make a seeded run differ between runs.
    private static int Mix(int seed, int salt)
    {
        uint h = unchecked((uint)seed * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u ^ 0x5eedu);
        h ^= h >> 16;
        h = unchecked(h * 0x7FEB352Du);
        h ^= h >> 15;
        return unchecked((int)h);
    }

    internal void After(float seconds, Action answer)
    {
        if (seconds <= 0f) Post(answer);
        else _timeline.Add((_world.Time.UnscaledNow + seconds, answer));
    }

    internal void Post(Action answer) => _world.MainLoop.Post(answer);

    /// <summary>Once a frame, after the frame callbacks: answers that fell due, the advertisement's clock, the cursor.</summary>
    internal void Advance(float unscaledDelta)
    {
        if (_timeline.Count > 0)
        {
            double now = _world.Time.UnscaledNow;
            for (int i = 0; i < _timeline.Count; i++)
            {
                if (_timeline[i].Due > now) continue;
                Post(_timeline[i].Answer);
                _timeline.RemoveAt(i--);
            }
        }
        if (Showing is { } s)
        {
            s.Advance(unscaledDelta);
            // The advertisement has the pointer, as an SDK's own screen would.
            _world.App.CursorLock = CursorLock.None;
            _world.App.CursorVisible = true;
        }
    }

    internal void Begin(AdShowing showing)
    {
        Showing = showing;
        var network = showing.Ad.Network;
        network.CountShow();
        if (network.PauseAppWhileShowing)
        {
            _frozen = (_world.Time.Scale, _world.Audio.Paused);
            _world.Time.Scale = 0f;
            _world.Audio.Paused = true;
        }
        if (Presenter is { } p)
        {
            _showingView = p.BuildFullScreen(_world, showing);
            _world.KeepAcrossLoads(_showingView);
        }
        var ad = showing.Ad;
        var value = new AdValue("USD", network.PaidMicros());
        Post(() =>
        {
            ad.RaiseOpened();
            ad.RaiseImpression();
            ad.RaisePaid(value);
        });
    }

    internal void End(AdShowing showing, AdCompletion how)
    {
        if (Showing != showing) return;
        Showing = null;
        if (_showingView is { IsDestroyed: false } view) _world.Destroy(view);
        _showingView = null;
        if (_frozen is { } f)
        {
            // Give back what was there, unless someone changed it meanwhile.
            if (_world.Time.Scale == 0f) _world.Time.Scale = f.Scale;
            if (_world.Audio.Paused) _world.Audio.Paused = f.AudioPaused;
            _frozen = null;
        }
        Post(() => showing.Ad.RaiseClosed(how));
    }

    internal SceneObject? BuildBannerView(AdBanner banner)
    {
        if (!_banners.Contains(banner)) _banners.Add(banner);
        if (Presenter is not { } p) return null;
        var view = p.BuildBanner(_world, banner);
        _world.KeepAcrossLoads(view);
        return view;
    }

    internal void DropBanner(AdBanner banner) => _banners.Remove(banner);

    private object Dump() => new
    {
        setup = Setup.ToString(),
        showing = Showing is { } s ? new { network = s.NetworkName, format = s.Format.ToString(), elapsed = s.Elapsed } : null,
        banners = _banners.Where(b => b.IsVisible).Select(b => new { network = b.Network.Name, unit = b.Unit, anchor = b.Anchor.ToString() }).ToArray(),
        networks = _networks.Select(n => new { name = n.Name, mode = n.Profile.Mode.ToString(), initialized = n.IsInitialized, loads = n.LoadsRequested, shows = n.Shows }).ToArray(),
    };
}
