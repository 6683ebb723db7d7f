using Captive.Engine;
using Captive.Engine.Advertising;

namespace Captive.Game;

/// <summary>
/// The second network: started with the account's SDK key, then one interstitial and one rewarded
/// video kept loaded, failed loads retried after 2, 4 ... 64 seconds. Its banner is shown only as
/// the first network's stand-by.
/// </summary>
public sealed class Ads_AppLovin : Behaviour
{
    /// <summary>Where the SDK key comes from: this environment variable, else this preference.</summary>
    public const string SdkKeyVariable = "CAPTIVE_APPLOVIN_SDK_KEY";
    public const string SdkKeyPreference = "AppLovinSdkKey";
    public const int SdkKeyLength = 86;

    [Dumped] private bool _isLoaded;
    [Dumped] private string _rewardedID = "";
    [Dumped] private string _interstitialID = "";
    [Dumped] private string _bannerID = "";
    [Dumped] private int _bannerPosition;
    private Action? _rewardedAction;
    public int retryAttempt;
    public int retryAttempt2;

    private AdBanner? _banner;
    private LoadedAd? _interstitial;
    private LoadedAd? _rewarded;

    private SimulatedAdNetwork Sdk => World.Ads[AdsSetup.AppLovin];

    /// <summary>The controller's positions 0-6 as this SDK's 0-8; anything else is top-centre.</summary>
    public static int PositionOf(int controllerPosition) => controllerPosition switch
    {
        0 => 1,
        1 => 7,
        2 => 0,
        3 => 2,
        4 => 6,
        5 => 8,
        6 => 3,
        _ => 1,
    };

    /// <summary>This SDK's positions: 0 top-left, 1 top-centre, 2 top-right, 3 centred, 4 centre-left, 5 centre-right, 6-8 the bottom row.</summary>
    public static BannerAnchor AnchorOf(int position) => position switch
    {
        0 => BannerAnchor.TopLeft,
        2 => BannerAnchor.TopRight,
        3 => BannerAnchor.Center,
        4 => BannerAnchor.CenterLeft,
        5 => BannerAnchor.CenterRight,
        6 => BannerAnchor.BottomLeft,
        7 => BannerAnchor.BottomCenter,
        8 => BannerAnchor.BottomRight,
        _ => BannerAnchor.TopCenter,
    };

    public void MY_Init(string bannerID_ANDROID, string bannerID_IPHONE, int positionBanner,
        string interstitialID_ANDROID, string interstitialID_IPHONE, string rewardedID_ANDROID, string rewardedID_IPHONE)
    {
        // Without a good key the network stays off; the others serve alone.
        if (SdkKey() is not { } key) return;
        Sdk.SdkKey = key;
        _bannerID = bannerID_ANDROID;
        _interstitialID = interstitialID_ANDROID;
        _rewardedID = rewardedID_ANDROID;
        _bannerPosition = PositionOf(positionBanner);
        Sdk.Initialize(error =>
        {
            if (error is null) _isLoaded = true;
            else Log.Warning("AppLovin MAX failed to initialise: " + error.Message);
        });
        StartSequence(_Init());
    }

    /// <summary>The key from the environment or the preference store, checked; one line says why when there is none. The key itself is never written out.</summary>
    private string? SdkKey()
    {
        string? key = World.Ads.Environment(SdkKeyVariable);
        string source = SdkKeyVariable;
        if (string.IsNullOrEmpty(key) && Prefs.HasKey(SdkKeyPreference))
        {
            key = Prefs.GetString(SdkKeyPreference, "");
            source = $"the preference \"{SdkKeyPreference}\"";
        }
        if (string.IsNullOrEmpty(key))
        {
            Log.Info($"AppLovin MAX stays off: no SDK key (set {SdkKeyVariable} or the preference \"{SdkKeyPreference}\")");
            return null;
        }
        if (!IsWellFormedKey(key))
        {
            Log.Warning($"AppLovin MAX stays off: the SDK key from {source} is not {SdkKeyLength} letters, digits, underscores or hyphens");
            return null;
        }
        return key;
    }

    public static bool IsWellFormedKey(string key) =>
        key.Length == SdkKeyLength && key.All(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    private IEnumerator<Wait> _Init()
    {
        while (!_isLoaded) yield return Wait.Frame;
        Init_Banner();
        Init_Interstitial();
        Init_Rewarded();
    }

    private void Init_Banner()
    {
        _banner = Sdk.CreateBanner(_bannerID, AnchorOf(_bannerPosition));
        _banner.Load();
    }

    private void Init_Interstitial() => LoadInterstitial();

    private void Init_Rewarded() => LoadRewardedAd();

    public void LoadInterstitial() => Sdk.Load(AdFormat.Interstitial, _interstitialID, (ad, _) =>
    {
        if (ad is null)
        {
            OnInterstitialLoadFailedEvent();
            return;
        }
        _interstitial = ad;
        retryAttempt = 0;
        ad.FailedToShow += _ => LoadInterstitial();
        ad.Closed += _ => LoadInterstitial();
    });

    private void OnInterstitialLoadFailedEvent()
    {
        retryAttempt++;
        Invoke(nameof(LoadInterstitial), RetryDelay(retryAttempt));
    }

    public void LoadRewardedAd() => Sdk.Load(AdFormat.Rewarded, _rewardedID, (ad, _) =>
    {
        if (ad is null)
        {
            OnRewardedAdLoadFailedEvent();
            return;
        }
        _rewarded = ad;
        retryAttempt2 = 0;
        ad.FailedToShow += _ => LoadRewardedAd();
        ad.Closed += _ => LoadRewardedAd();
        ad.Rewarded += _ => _rewardedAction?.Invoke();
    });

    private void OnRewardedAdLoadFailedEvent()
    {
        retryAttempt2++;
        Invoke(nameof(LoadRewardedAd), RetryDelay(retryAttempt2));
    }

    /// <summary>2, 4, 8, 16, 32, 64, 64 ... seconds for the first, second ... failure in a row.</summary>
    public static float RetryDelay(int attempt) => AdBackoff.Delay(attempt);

    public bool MY_IsInterstitialReady() => _isLoaded && _interstitial is { CanShow: true };

    public void MY_ShowInterstitial()
    {
        if (MY_IsInterstitialReady()) _interstitial!.Show();
    }

    public bool MY_IsRewardedVideoReady() => _isLoaded && _rewarded is { CanShow: true };

    public void MY_ShowRewardedVideo(Action? rewardAction)
    {
        if (!MY_IsRewardedVideoReady()) return;
        _rewardedAction = rewardAction;
        _rewarded!.Show();
    }

    public void MY_ShowBanner() => _banner?.Show();

    public void MY_HideBanner() => _banner?.Hide();
}
