namespace Captive.Engine.Advertising;

/// <summary>
/// A full-screen advertisement a network has loaded: it can be shown once. Its events come on a
/// frame after what caused them, through the main loop.
/// </summary>
public sealed class LoadedAd
{
    private bool _used;
    private bool _destroyed;

    internal LoadedAd(SimulatedAdNetwork network, AdFormat format, string unit)
    {
        Network = network;
        Format = format;
        Unit = unit;
    }

    public SimulatedAdNetwork Network { get; }
    public AdFormat Format { get; }
    public string Unit { get; }

    /// <summary>Not shown yet and not destroyed.</summary>
    public bool CanShow => !_used && !_destroyed;

    public event Action? Opened;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action<AdCompletion>? Closed;
    public event Action<AdError>? FailedToShow;
    public event Action<AdValue>? Paid;
    /// <summary>A rewarded video was watched to its end.</summary>
    public event Action<AdReward>? Rewarded;

    /// <summary>Puts the advertisement on screen, or reports through <see cref="FailedToShow"/> why not.</summary>
    public void Show()
    {
        var owner = Network.Owner;
        AdError? refusal =
            !CanShow ? new AdError(AdErrorCode.AdNotReady, "the advertisement was shown already or destroyed")
            : owner.Showing is not null ? new AdError(AdErrorCode.AlreadyShowing, "another advertisement is on screen")
            : Network.ShowFails() ? new AdError(AdErrorCode.VideoPlayerError, "the advertisement could not be played")
            : null;
        if (refusal is not null)
        {
            _used |= refusal.Code == AdErrorCode.VideoPlayerError;
            owner.Post(() => FailedToShow?.Invoke(refusal));
            return;
        }
        _used = true;
        owner.Begin(new AdShowing(this, Network.Profile));
    }

    public void Destroy() => _destroyed = true;

    internal void RaiseOpened() => Opened?.Invoke();
    internal void RaiseImpression() => Impression?.Invoke();
    internal void RaiseClicked() => Clicked?.Invoke();
    internal void RaiseClosed(AdCompletion how) => Closed?.Invoke(how);
    internal void RaisePaid(AdValue value) => Paid?.Invoke(value);
    internal void RaiseRewarded(AdReward reward) => Rewarded?.Invoke(reward);

    public override string ToString() => $"{Format} of {Network.Name} ({Unit})";
}
