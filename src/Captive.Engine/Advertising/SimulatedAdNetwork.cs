namespace Captive.Engine.Advertising;

/// <summary>
/// An ad network as its SDK looks to the game: initialise, load, ask whether an advertisement can
/// be shown, show it, and hear back through events. Off the phone nothing is fetched: answers come
/// after the latency and with the chances of the network's <see cref="Profile"/>, drawn from a
/// random source seeded from the game's, and always through the main loop, on a later frame.
/// </summary>
public sealed class SimulatedAdNetwork
{
    private enum InitState { NotStarted, Running, Done, Failed }

    private readonly AdNetworks _owner;
    private readonly GameRandom _random;
    private readonly List<Action<AdError?>> _initWaiters = new();
    private InitState _init;

    internal SimulatedAdNetwork(AdNetworks owner, string name, AdNetworkProfile profile, int seed)
    {
        _owner = owner;
        Name = name;
        Profile = profile;
        _random = new GameRandom(seed);
    }

    public string Name { get; }
    public AdNetworkProfile Profile { get; set; }
    /// <summary>The account's key; a network that requires one fails to initialise without it.</summary>
    public string? SdkKey { get; set; }
    public bool RequiresSdkKey { get; init; }
    public bool IsInitialized => _init == InitState.Done;
    /// <summary>Freeze the game (time and sound) while one of this network's full-screen advertisements is up.</summary>
    public bool PauseAppWhileShowing { get; set; }

    public int LoadsRequested { get; private set; }
    public int Shows { get; private set; }

    /// <summary>The app came to the front (true) or went to the back (false).</summary>
    public event Action<bool>? AppStateChanged;

    internal void RaiseAppState(bool foreground) => AppStateChanged?.Invoke(foreground);

    /// <summary>Starts the SDK; <paramref name="completed"/> hears null on success or why it failed. Again after a failure tries again.</summary>
    public void Initialize(Action<AdError?>? completed = null)
    {
        if (completed is not null) _initWaiters.Add(completed);
        switch (_init)
        {
            case InitState.Done:
                Answer(0f, () => Finish(null));
                return;
            case InitState.Running:
                return;
        }
        if (Profile.Mode == AdNetworkMode.Off) return;
        _init = InitState.Running;
        AdError? error = null;
        if (RequiresSdkKey && string.IsNullOrEmpty(SdkKey))
            error = new AdError(AdErrorCode.InvalidArgument, "no SDK key was set");
        else if (Profile.Mode == AdNetworkMode.FailInit)
            error = new AdError(AdErrorCode.InternalError, "the ad server refused to initialise");
        Answer(Profile.InitSeconds, () => Finish(error));
    }

    private void Finish(AdError? error)
    {
        _init = error is null ? InitState.Done : InitState.Failed;
        var waiters = _initWaiters.ToArray();
        _initWaiters.Clear();
        foreach (var w in waiters) w(error);
    }

    /// <summary>
    /// Asks for an advertisement of a unit. The answer is the advertisement, or null and why not.
    /// A load before initialisation starts it and waits for it, as the phone SDKs do.
    /// </summary>
    public void Load(AdFormat format, string unit, Action<LoadedAd?, AdError?> completed)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(completed);
        LoadsRequested++;
        if (_init != InitState.Done)
        {
            Initialize(error =>
            {
                if (error is null) Fetch(format, unit, completed);
                else completed(null, new AdError(AdErrorCode.NotInitialized, "the SDK is not initialised"));
            });
            return;
        }
        Fetch(format, unit, completed);
    }

    private void Fetch(AdFormat format, string unit, Action<LoadedAd?, AdError?> completed)
    {
        var p = Profile;
        switch (p.Mode)
        {
            case AdNetworkMode.Off:
                return;
            case AdNetworkMode.Offline:
                Answer(0f, () => completed(null, new AdError(AdErrorCode.NetworkError, "no connection to the ad server")));
                return;
        }
        float latency = Math.Max(0f, p.LoadSeconds + _random.Range(-p.LoadJitter, p.LoadJitter));
        bool filled = p.Mode != AdNetworkMode.NoFill && _random.Chance(p.FillRate);
        Answer(latency, () =>
        {
            if (filled) completed(new LoadedAd(this, format, unit), null);
            else completed(null, new AdError(AdErrorCode.NoFill, "no advertisement to show"));
        });
    }

    /// <summary>A banner for a unit at an anchor; hidden and empty until it loads and is shown.</summary>
    public AdBanner CreateBanner(string unit, BannerAnchor anchor) => new(this, unit, anchor);

    internal bool ShowFails() => _random.Chance(Profile.ShowFailureRate);
    internal long PaidMicros() => _random.Range(800, 24000);
    internal void CountShow() => Shows++;
    internal AdNetworks Owner => _owner;

    internal void Answer(float seconds, Action answer) => _owner.After(seconds, answer);

    public override string ToString() => $"ad network {Name} ({Profile.Mode})";
}
