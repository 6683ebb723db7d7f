/*
 * Keeps one banner's load state and its on-screen view in step. Load asks the network for an ad,
 * Show and Hide record whether it is wanted, and each path ends in Refresh, which builds or
 * toggles the view. Click, impression and payment events go through the owner's Post, while Loaded
 * and LoadFailed are raised directly in the network's callback. Destroy is final: later loads,
 * refreshes and clicks do nothing.
 */
namespace Captive.Engine.Advertising;

/// <summary>
/// A banner of a network: empty until it loads, seen while it is loaded and shown. Each load
/// that is seen counts one impression.
/// </summary>
public sealed class AdBanner
{
    private SceneObject? _view;
    private bool _wanted;
    private bool _impressed;
    /// <summary>
    /// Number of the latest Load. If a second Load starts before the first answers, the callback
    /// holding 1 no longer matches 2 and is dropped.
    /// </summary>
    private int _generation;

    internal AdBanner(SimulatedAdNetwork network, string unit, BannerAnchor anchor)
    {
        Network = network;
        Unit = unit;
        Anchor = anchor;
    }

    public SimulatedAdNetwork Network { get; }
    public string Unit { get; }
    public BannerAnchor Anchor { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>On screen: loaded, shown and not destroyed.</summary>
    public bool IsVisible => IsLoaded && _wanted && !IsDestroyed;

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdValue>? Paid;

    public void Load()
    {
        if (IsDestroyed) return;
        int generation = ++_generation;
        Network.Load(AdFormat.Banner, Unit, (ad, error) =>
        {
            if (IsDestroyed || generation != _generation) return;
            if (ad is null)
            {
                // IsLoaded is left as it was, so an ad from an earlier load stays up.
                LoadFailed?.Invoke(error!);
                return;
            }
            IsLoaded = true;
            // Each new ad earns its own impression, even when the banner is already on screen.
            _impressed = false;
            Loaded?.Invoke();
            Refresh();
        });
    }

    public void Show()
    {
        _wanted = true;
        Refresh();
    }

    public void Hide()
    {
        _wanted = false;
        Refresh();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Network.Owner.DropBanner(this);
        if (_view is { IsDestroyed: false }) _view.World.Destroy(_view);
        _view = null;
    }

    /// <summary>The player clicked the banner: the click-through opens and comes back.</summary>
    public void Click()
    {
        if (!IsVisible) return;
        var owner = Network.Owner;
        owner.Post(() =>
        {
            Clicked?.Invoke();
            Opened?.Invoke();
            owner.Post(() => Closed?.Invoke());
        });
    }

    private void Refresh()
    {
        if (IsDestroyed) return;
        var owner = Network.Owner;
        // Built at the first showing, then kept; hiding only deactivates it.
        if (IsVisible && _view is null) _view = owner.BuildBannerView(this);
        _view?.SetActive(IsVisible);
        if (IsVisible && !_impressed)
        {
            // Set before posting, so hiding and showing again cannot count the same ad twice.
            _impressed = true;
            var value = new AdValue("USD", Network.PaidMicros());
            owner.Post(() =>
            {
                Impression?.Invoke();
                Paid?.Invoke(value);
            });
        }
    }

    public override string ToString() => $"banner of {Network.Name} ({Unit})";
}
