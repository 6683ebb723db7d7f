/*
 * Loads and shows one network's advertisements for AdsController, whose start-up calls MY_Init
 * once with unit ids and banner settings. The banner, interstitial and rewarded requests go out
 * from _Init, while the app-open load waits for the network to report a clean start. Interstitial
 * and rewarded loads share LoadFullScreen, which stores the new handle, schedules a retry after a
 * failed load, or loads a replacement once the advertisement has closed or failed to show. The
 * banner has its own cycle, and BannerWanted decides from the active scene whether it is visible
 * after a load or a scene change. Show requests act on the stored handles and do nothing beyond
 * logging when none can be shown.
 */
using Captive.Engine;
using Captive.Engine.Advertising;

namespace Captive.Game;

/// <summary>
/// The first network: one interstitial and one rewarded video kept loaded, a banner whose
/// visibility follows the scene list (the second network's banner stands in while this one
/// fails), and an app-open advertisement shown when the app comes back to the front.
/// </summary>
public sealed class Ads_AdMob : Behaviour
{
    /// <summary>
    /// Cleared by MY_DisableBanner. While false, _RequestBannerAd creates nothing and the load,
    /// failure and scene handlers leave the banners alone.
    /// </summary>
    [Dumped] private bool _isUseBanner;
    [Dumped] private string _bannerId_ANDROID = "";
    [Dumped] private string _bannerId_IPHONE = "";
    [Dumped] private int _adPosition;
    private AdBanner? _bannerView;
    /// <summary>
    /// The controller's own list, not a copy, so a later change to its entries is seen at the next
    /// check.
    /// </summary>
    private List<bool> _isShowBannerList = new();
    [Dumped] private string _interstitialId_ANDROID = "";
    [Dumped] private string _interstitialId_IPHONE = "";
    /// <summary>
    /// Stays set after the advertisement has been shown or destroyed, until the next successful
    /// load replaces it; readiness therefore rests on CanShow, not on null alone.
    /// </summary>
    private LoadedAd? _interstitialAd;
    [Dumped] private string _rewardedVideoId_ANDROID = "";
    [Dumped] private string _rewardedVideoId_IPHONE = "";
    private LoadedAd? _rewardedAd;
    /// <summary>
    /// The reward action of the latest rewarded show, read when the reward arrives rather than when
    /// the video loads.
    /// </summary>
    private Action? _actionRewarded;
    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTimeOffset appOpenExpireTime;
    private LoadedAd? appOpenAd;

    // Consecutive failures of each load, for the back-off.
    [Dumped] private int _interstitialRetry;
    [Dumped] private int _rewardedRetry;
    [Dumped] private int _bannerRetry;

    private SimulatedAdNetwork Sdk => World.Ads[AdsSetup.AdMob];

    public void PrintStatus(string message) => Log.Info(message);

    /// <summary>
    /// Call it once per instance: each call adds another handler to Scenes.Loaded and to
    /// Sdk.AppStateChanged, so a second call would make each scene load and state change run twice.
    /// </summary>
    public void MY_Init(bool isUseBanner, string bannerId_ANDROID, string bannerId_IPHONE, int adPosition, List<bool> isShowBannerList,
        string interstitialId_ANDROID, string interstitialId_IPHONE, string rewardedVideoId_ANDROID, string rewardedVideoId_IPHONE)
    {
        _Init(isUseBanner, bannerId_ANDROID, bannerId_IPHONE, adPosition, isShowBannerList,
            interstitialId_ANDROID, interstitialId_IPHONE, rewardedVideoId_ANDROID, rewardedVideoId_IPHONE);
        // The desktop stands in for the phone's "pause the app while an advertisement is up".
        Sdk.PauseAppWhileShowing = true;
        Sdk.Initialize(error =>
        {
            if (error is not null)
            {
                // Reporting a failed start as complete would hide why nothing loads.
                PrintStatus("Initialization failed: " + error.Message);
                return;
            }
            PrintStatus("Initialization complete.");
            World.MainLoop.Post(() => PrintStatus("Initialization complete."));
            // Something must load the app-open advertisement, or the return to the front has none to show.
            RequestAndLoadAppOpenAd();
        });
        Sdk.AppStateChanged += OnAppStateChanged;
    }

    private void _Init(bool isUseBanner, string bannerId_ANDROID, string bannerId_IPHONE, int adPosition, List<bool> isShowBannerList,
        string interstitialId_ANDROID, string interstitialId_IPHONE, string rewardedVideoId_ANDROID, string rewardedVideoId_IPHONE)
    {
        Scenes.Loaded += _SceneLoaded;
        _isUseBanner = isUseBanner;
        _bannerId_ANDROID = bannerId_ANDROID;
        _bannerId_IPHONE = bannerId_IPHONE;
        _adPosition = adPosition;
        _isShowBannerList = isShowBannerList;
        _interstitialId_ANDROID = interstitialId_ANDROID;
        _interstitialId_IPHONE = interstitialId_IPHONE;
        _rewardedVideoId_ANDROID = rewardedVideoId_ANDROID;
        _rewardedVideoId_IPHONE = rewardedVideoId_IPHONE;
        // The requests read the ids, position and flag from the fields, so they must follow the
        // assignments above.
        _RequestBannerAd();
        _RequestAndLoadInterstitialAd();
        _RequestAndLoadRewardedAd();
    }

    // ---- banner ----

    /// <summary>The controller's positions: 0 top, 1 bottom, 2 top-left, 3 top-right, 4 bottom-left, 5 bottom-right, 6 centre.</summary>
    public static BannerAnchor AnchorOf(int position) => position switch
    {
        1 => BannerAnchor.BottomCenter,
        2 => BannerAnchor.TopLeft,
        3 => BannerAnchor.TopRight,
        4 => BannerAnchor.BottomLeft,
        5 => BannerAnchor.BottomRight,
        6 => BannerAnchor.Center,
        _ => BannerAnchor.TopCenter,
    };

    /// <summary>
    /// Runs at start, after a back-off wait and when a banner closes. The old banner is destroyed
    /// before the flag is checked, so a retry still pending when banners are disabled removes the
    /// old one and creates none.
    /// </summary>
    private void _RequestBannerAd()
    {
        if (_bannerView is not null) DestroyBannerAd();
        if (!_isUseBanner) return;
        var banner = Sdk.CreateBanner(_bannerId_ANDROID, AnchorOf(_adPosition));
        _bannerView = banner;
        // Handlers are attached before Load, so a result reported during that call is not missed.
        banner.Loaded += () =>
        {
            PrintStatus("Banner ad loaded.");
            // A success ends the run of failures, so the next failure waits 2 seconds again.
            _bannerRetry = 0;
            BannerLoaded();
        };
        banner.LoadFailed += error =>
        {
            PrintStatus("Banner ad failed to load with error: " + error.Message);
            BanneFailedToLoad();
        };
        banner.Impression += () => PrintStatus("Banner ad recorded an impression.");
        banner.Clicked += () => PrintStatus("Banner ad recorded a click.");
        banner.Opened += () => PrintStatus("Banner ad opening.");
        banner.Closed += () =>
        {
            PrintStatus("Banner ad closed.");
            if (_isUseBanner) _RequestBannerAd();
        };
        banner.Paid += value => PrintStatus(PaidLine("Banner ad received a paid event.", value));
        banner.Load();
    }

    /// <summary>
    /// A load may finish in a different scene from the one it began in, so the scene list is asked
    /// again here. The stand-by is hidden first, which keeps the two banners from being up
    /// together.
    /// </summary>
    public void BannerLoaded()
    {
        if (!_isUseBanner) return;
        if (BannerWanted)
        {
            StandBy?.MY_HideBanner();
            MY_ShowBanner();
        }
        else MY_HideBanner();
    }

    public void BanneFailedToLoad()
    {
        if (!_isUseBanner) return;
        // The stand-by keeps to the scene list too: a scene without banners shows none.
        if (BannerWanted) StandBy?.MY_ShowBanner();
        // The retry is scheduled even in a scene without banners. Next raises the count before
        // using it: from 0 it becomes 1 and waits 2 seconds, then 4, then 8, and 64 from the sixth
        // failure on.
        Invoke(nameof(_RequestBannerAd), AdBackoff.Next(ref _bannerRetry));
    }

    /// <summary>
    /// The decision reads Scenes.Active, not the argument, so it relies on the new scene being
    /// active by the time Loaded is raised.
    /// </summary>
    private void _SceneLoaded(Scene scene)
    {
        if (_isUseBanner) _ShowBanner();
    }

    private void _ShowBanner()
    {
        // A stand-by already up is left alone here; BannerLoaded hides it once this network's
        // banner arrives.
        if (BannerWanted) MY_ShowBanner();
        else
        {
            MY_HideBanner();
            StandBy?.MY_HideBanner();
        }
    }

    /// <summary>A scene past the end of the list shows the banner.</summary>
    private bool BannerWanted
    {
        get
        {
            // With a list of 3, build index 2 reads the last entry and index 3 gives true; an
            // empty list shows the banner everywhere. No active scene counts as index 0.
            int i = Scenes.Active?.BuildIndex ?? 0;
            return i >= _isShowBannerList.Count || _isShowBannerList[i];
        }
    }

    /// <summary>
    /// Null when this world has no live controller or the controller has no second network, hence
    /// the null checks at its uses.
    /// </summary>
    private Ads_AppLovin? StandBy => AdsController.Of(World)?.adsAppLovin;

    public void MY_ShowBanner() => _bannerView?.Show();

    public void MY_HideBanner() => _bannerView?.Hide();

    public void MY_DisableBanner()
    {
        // Cleared before hiding, so later loads and scene changes do not bring the banner back.
        _isUseBanner = false;
        MY_HideBanner();
    }

    // ---- interstitial ----

    private void _RequestAndLoadInterstitialAd()
    {
        if (_interstitialAd is not null) DestroyInterstitialAd();
        LoadFullScreen(AdFormat.Interstitial, _interstitialId_ANDROID, "Interstitial",
            loaded: ad => { _interstitialRetry = 0; _interstitialAd = ad; },
            failed: () => Invoke(nameof(_RequestAndLoadInterstitialAd), AdBackoff.Next(ref _interstitialRetry)),
            reload: _RequestAndLoadInterstitialAd);
    }

    /// <summary>Loads an interstitial or rewarded video and logs its life; closed or failed to show, it loads the next.</summary>
    private void LoadFullScreen(AdFormat format, string unit, string kind, Action<LoadedAd> loaded, Action failed, Action reload) =>
        Sdk.Load(format, unit, (ad, error) =>
        {
            // A missing advertisement counts as a failure even without an error. Only this path
            // uses the back-off.
            if (error is not null || ad is null)
            {
                PrintStatus(error is not null ? $"{kind} ad failed to load with error: " + error.Message : $"{kind} ad failed to load.");
                failed();
                return;
            }
            PrintStatus($"{kind} ad loaded.");
            // Stores the handle and zeroes the retry count, so if the reload after this
            // advertisement fails, the first wait is 2 seconds.
            loaded(ad);
            ad.Opened += () => PrintStatus($"{kind} ad opening.");
            ad.Closed += _ =>
            {
                PrintStatus($"{kind} ad closed.");
                reload();
            };
            ad.Impression += () => PrintStatus($"{kind} ad recorded an impression.");
            ad.Clicked += () => PrintStatus($"{kind} ad recorded a click.");
            ad.FailedToShow += e =>
            {
                PrintStatus($"{kind} ad failed to show with error: " + e.Message);
                // An advertisement that could not be shown is replaced at once, just as a closed
                // one is, without a back-off wait.
                reload();
            };
            ad.Paid += value => PrintStatus(PaidLine($"{kind} ad received a paid event.", value));
        });

    public bool MY_IsInterstitialReady() => _interstitialAd is { CanShow: true };

    public void MY_ShowInterstitial()
    {
        // The controller checks readiness before choosing this provider; the guard here covers
        // direct callers.
        if (MY_IsInterstitialReady()) _interstitialAd!.Show();
        else PrintStatus("Interstitial ad is not ready yet.");
    }

    // ---- rewarded ----

    // The previous video is overwritten, not destroyed.
    private void _RequestAndLoadRewardedAd() =>
        LoadFullScreen(AdFormat.Rewarded, _rewardedVideoId_ANDROID, "Rewarded",
            loaded: ad => { _rewardedRetry = 0; _rewardedAd = ad; },
            failed: () => Invoke(nameof(_RequestAndLoadRewardedAd), AdBackoff.Next(ref _rewardedRetry)),
            reload: _RequestAndLoadRewardedAd);

    public bool MY_IsRewardedReady() => _rewardedAd is { CanShow: true };

    public void MY_RewardedShow(Action? actionRewarded)
    {
        // Returning before the assignment keeps an earlier action in place when nothing can be
        // shown.
        if (!MY_IsRewardedReady())
        {
            PrintStatus("Rewarded ad is not ready yet.");
            return;
        }
        // Set before Show, so a reward reported at any point of the showing finds the action of
        // this request. A null action simply gives no reward call.
        _actionRewarded = actionRewarded;
        var ad = _rewardedAd!;
        ad.Rewarded += _ => _actionRewarded?.Invoke();
        ad.Show();
    }

    // ---- app-open ----

    public bool IsAppOpenAdAvailable => appOpenAd is { CanShow: true } && World.Clock.GetLocalNow() < appOpenExpireTime;

    /// <summary>
    /// Called at the end of the controller's start-up, when the window regains focus and from
    /// OnAppStateChanged. An advertisement still loading, already used or expired makes the call do
    /// nothing.
    /// </summary>
    public void ShowAppOpenAd()
    {
        if (IsAppOpenAdAvailable) appOpenAd!.Show();
    }

    /// <summary>
    /// One call makes one load: neither a failure nor a close starts another, unlike the
    /// interstitial and rewarded video.
    /// </summary>
    public void RequestAndLoadAppOpenAd()
    {
        // The unit id lives on the controller, so a live one is required. Reading it first means
        // the exception leaves the current advertisement untouched.
        var unit = (AdsController.Of(World) ?? throw new InvalidOperationException("no AdsController holds the app-open unit")).launchId_ANDROID_ADMOB;
        // This also clears the field, so no app-open advertisement counts as available until the
        // new load succeeds.
        if (appOpenAd is not null) DestroyAppOpenAd();
        Sdk.Load(AdFormat.AppOpen, unit, (ad, error) =>
        {
            if (error is not null)
            {
                PrintStatus("App open ad failed to load with error: " + error.Message);
                return;
            }
            if (ad is null)
            {
                PrintStatus("App open ad failed to load.");
                return;
            }
            PrintStatus("App Open ad loaded. Please background the app and return.");
            appOpenAd = ad;
            // Expiry counts from the load, on the same clock IsAppOpenAdAvailable reads: loaded at
            // 10:00, it can be shown until just before 14:00.
            appOpenExpireTime = World.Clock.GetLocalNow() + APPOPEN_TIMEOUT;
            ad.Opened += () => PrintStatus("App open ad opened.");
            ad.Closed += _ => PrintStatus("App open ad closed.");
            ad.Impression += () => PrintStatus("App open ad recorded an impression.");
            ad.Clicked += () => PrintStatus("App open ad recorded a click.");
            ad.FailedToShow += e => PrintStatus("App open ad failed to show with error: " + e.Message);
            ad.Paid += value => PrintStatus(PaidLine("App open ad received a paid event.", value));
        });
    }

    public void OnAppStateChanged(bool foreground)
    {
        PrintStatus("App State is " + (foreground ? "Foreground" : "Background"));
        // The show is posted to the main loop instead of running inside the network's callback;
        // going to the background only logs.
        World.MainLoop.Post(() =>
        {
            if (foreground) ShowAppOpenAd();
        });
    }

    // ---- handles ----

    public void DestroyBannerAd() => _bannerView?.Destroy();

    public void DestroyInterstitialAd() => _interstitialAd?.Destroy();

    public void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    // The format has no closing parenthesis; the line is kept as the game always wrote it.
    private static string PaidLine(string text, AdValue value) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", text, value.CurrencyCode, value.ValueMicros);
}
