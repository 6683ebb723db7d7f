/*
 * Runs one ad network's cycle for two placements, interstitial and rewarded. _Init sets the
 * placement names and initialises the network; success starts both loads, and each load answers
 * through a callback that either stores the ad and raises its readiness flag or schedules another
 * try. Showing needs the flag, and when the ad closes or fails to show, the flag drops and the
 * placement loads again. The two placements share only the network and the handlers, which tell
 * them apart by comparing the placement name, so the two names must differ.
 */
using Captive.Engine;
using Captive.Engine.Advertising;

namespace Captive.Game;

/// <summary>
/// The third network, which serves videos by placement name: one readiness flag per placement,
/// a placement loaded again after each show, failure or completion, and the reward run when a
/// rewarded video completes.
/// </summary>
public sealed class Ads_Quorl : Behaviour
{
    [Dumped] private string _gameID = "";
    [Dumped] private string _interstitialPlacementId = "Interstitial_";
    [Dumped] private string _rewardedPlacementId = "Rewarded_";
    /// <summary>
    /// Set by the latest rewarded show that was let through, and read when a rewarded ad closes as
    /// completed.
    /// </summary>
    private Action? _rewardedAction;
    public bool IsReadyInterstitial { get; private set; }
    public bool IsReadyRewarded { get; private set; }

    private LoadedAd? _interstitial;
    private LoadedAd? _rewarded;
    // Consecutive failures, for the back-off.
    [Dumped] private int _initRetry;
    [Dumped] private int _interstitialRetry;
    [Dumped] private int _rewardedRetry;

    private SimulatedAdNetwork Sdk => World.Ads[AdsSetup.Quorl];

    public void _Init(string gameID_ANDROID, string gameID_IPHONE)
    {
        _gameID = gameID_ANDROID;
        // The names must be in place before Initialise: the loads it leads to pass them on, and
        // the handlers compare against them.
        _interstitialPlacementId = "Interstitial_Android";
        _rewardedPlacementId = "Rewarded_Android";
        IsReadyInterstitial = false;
        IsReadyRewarded = false;
        Initialise();
    }

    public void MY_Init(string gameID_ANDROID, string gameID_IPHONE) => _Init(gameID_ANDROID, gameID_IPHONE);

    public bool MY_IsInterstitialReady() => IsReadyInterstitial;

    public bool MY_IsRewardedReady() => IsReadyRewarded;

    private void Initialise() => Sdk.Initialize(error =>
    {
        if (error is null) OnInitializationComplete();
        else OnInitializationFailed(error.Code, error.Message);
    });

    public void OnInitializationComplete()
    {
        Log.Info("Quorl Ads initialization complete.");
        _initRetry = 0;
        LoadAd();
    }

    public void OnInitializationFailed(AdErrorCode error, string message)
    {
        Log.Info(string.Format("Quorl Ads Initialization Failed: {0} - {1}", error, message));
        // Invoke finds its target by name, so the retried method has to stay callable without
        // arguments. The counter goes by reference and returns to 0 once initialisation succeeds.
        Invoke(nameof(Initialise), AdBackoff.Next(ref _initRetry));
    }

    public void LoadAd()
    {
        LoadAdInterstitial();
        LoadAdRewarded();
    }

    public void LoadAdInterstitial() => Load(AdFormat.Interstitial, _interstitialPlacementId);

    public void LoadAdRewarded() => Load(AdFormat.Rewarded, _rewardedPlacementId);

    /// <summary>
    /// Exactly one of ad and error is expected to matter: a null ad means failure, and only then is
    /// error read.
    /// </summary>
    private void Load(AdFormat format, string placementId) => Sdk.Load(format, placementId, (ad, error) =>
    {
        if (ad is null)
        {
            OnAdFailedToLoad(placementId, error!.Code, error.Message);
            return;
        }
        // Stored before OnAdLoaded raises the flag, so a raised flag has an ad behind it.
        if (format == AdFormat.Interstitial) _interstitial = ad;
        else _rewarded = ad;
        // Subscribed per loaded ad, with its placement name captured, so a replacement ad needs
        // its own handlers and gets them here.
        ad.FailedToShow += e => OnAdShowFailure(placementId, e.Code, e.Message);
        ad.Closed += how => OnAdShowComplete(placementId, how);
        OnAdLoaded(placementId);
    });

    public void OnAdLoaded(string placementId)
    {
        Log.Info("Quorl " + placementId + " ready");
        if (placementId == _interstitialPlacementId)
        {
            Log.Info("Quorl Interstitial ready");
            IsReadyInterstitial = true;
            _interstitialRetry = 0;
        }
        if (placementId == _rewardedPlacementId)
        {
            Log.Info("Quorl Rewarded ready");
            IsReadyRewarded = true;
            _rewardedRetry = 0;
        }
    }

    public void OnAdFailedToLoad(string placementId, AdErrorCode error, string message)
    {
        Log.Info("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);
        if (placementId == _rewardedPlacementId)
        {
            IsReadyRewarded = false;
            // Only this placement is retried, on its own counter: two rewarded failures and then a
            // load bring _rewardedRetry back to 0 and leave _interstitialRetry as it was.
            Invoke(nameof(LoadAdRewarded), AdBackoff.Next(ref _rewardedRetry));
        }
        if (placementId == _interstitialPlacementId)
        {
            IsReadyInterstitial = false;
            Invoke(nameof(LoadAdInterstitial), AdBackoff.Next(ref _interstitialRetry));
        }
    }

    public void OnAdShowFailure(string placementId, AdErrorCode error, string message)
    {
        Log.Info("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        // A failed show follows a request, never loops by itself: load again at once.
        Reload(placementId);
    }

    public void OnAdShowComplete(string placementId, AdCompletion state)
    {
        // The outcome matters only for the rewarded placement; an interstitial goes straight to
        // the reload however it closed.
        if (placementId == _rewardedPlacementId)
        {
            switch (state)
            {
                case AdCompletion.Skipped: Log.Warning("The ad was skipped."); break;
                case AdCompletion.Failed: Log.Warning("The ad did not finish due to an error."); break;
                // Only a completed video pays out, and a null action is allowed. It runs before
                // the reload below.
                case AdCompletion.Completed: _rewardedAction?.Invoke(); break;
            }
        }
        Reload(placementId);
    }

    private void Reload(string placementId)
    {
        if (placementId == _rewardedPlacementId)
        {
            // Lowered before the load is requested: in the other order, a load that answered at
            // once would have its raised flag wiped.
            IsReadyRewarded = false;
            LoadAdRewarded();
        }
        if (placementId == _interstitialPlacementId)
        {
            IsReadyInterstitial = false;
            LoadAdInterstitial();
        }
    }

    public void MY_ShowInterstitial(Action? onFinishedAction, Action? onSkippedAction)
    {
        if (IsReadyInterstitial) _interstitial?.Show();
    }

    public void MY_RewardedShow(Action? rewardAction, Action? onSkippedAction)
    {
        // A refused show leaves the stored action untouched.
        if (!IsReadyRewarded) return;
        // Stored before Show, since the closing handler reads it.
        _rewardedAction = rewardAction;
        _rewarded?.Show();
    }
}
