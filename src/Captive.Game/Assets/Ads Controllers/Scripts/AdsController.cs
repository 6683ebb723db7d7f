using System.Runtime.CompilerServices;
using Captive.Engine;

namespace Captive.Game;

/// <summary>
/// The one way the game asks for advertisements. Owns the three providers, starts them once, picks
/// one for each interstitial or rewarded request by a rotating index with a fall-back across the
/// others, and pauses the game while an advertisement is up. Created with the first scene, it
/// lives on through every scene load; later copies destroy themselves.
/// </summary>
public sealed partial class AdsController : Behaviour
{
    public const string InterstitialKey = "AdsController: CurrentInterstitial_AdsService";
    public const string RewardedKey = "AdsController: CurrentRewarded_AdsService";
    /// <summary>Scenes whose loading shows no interstitial.</summary>
    public static readonly string[] QuietScenes = { SceneNames.Entry, SceneNames.Menu, SceneNames.GameScene, SceneNames.Intro };

    // One per game loop: tests run several worlds side by side, each on its own thread.
    [ThreadStatic] private static AdsController? _this;
    // Two worlds may share a thread (or one may outlive the other): each world's pieces ask their own.
    private static readonly ConditionalWeakTable<World, AdsController> PerWorld = new();

    /// <summary>The live controller made last on this thread.</summary>
    public static AdsController? This => _this is { IsDestroyed: false } c ? c : null;

    /// <summary>The live controller of that world; never another world's.</summary>
    public static AdsController? Of(World world) =>
        PerWorld.TryGetValue(world, out var c) && !c.IsDestroyed ? c : null;

    public Ads_Quorl? adsQuorl;
    public string gameID_ANDROID_QUORL = "";
    public string gameID_IPHONE_QUORL = "";
    public Ads_AdMob? adsAdMob;
    public string launchId_ANDROID_ADMOB = "";
    public string launchId_IPHONE_ADMOB = "";
    public bool isUseBanner = true;
    public string bannerId_ANDROID_ADMOB = "";
    public string bannerId_IPHONE_ADMOB = "";
    /// <summary>0 top, 1 bottom, 2 top-left, 3 top-right, 4 bottom-left, 5 bottom-right, 6 centre.</summary>
    public int positionBanner;
    public string interstitialId_ANDROID_ADMOB = "";
    public string interstritialId_IPHONE_ADMOB = "";
    public string rewardedVideoId_ANDROID_ADMOB = "";
    public string rewardedVideoId_IPHONE_ADMOB = "";
    public Ads_AppLovin? adsAppLovin;
    public string bannerId_ANDROID_APPLOVIN = "";
    public string bannerId_IPHONE_APPLOVIN = "";
    public string interstitialId_ANDROID_APPLOVIN = "";
    public string interstritialId_IPHONE_APPLOVIN = "";
    public string rewardedVideoId_ANDROID_APPLOVIN = "";
    public string rewardedVideoId_IPHONE_APPLOVIN = "";
    public SceneObject? go_PanelPause;
    public SceneObject? go_PanelAdsNotLoaded;
    /// <summary>Per scene build index: whether that scene shows the banner.</summary>
    public List<bool> isShowBannerList = new();
    [Dumped] private int _adsServicesCount = 3;
    [Dumped] private int _isInterstitialCounter;
    [Dumped] private int _isRewardedCounter;
    [Dumped] private int _lastChangedRewardedAds = -1;
    [Dumped] private int _lastInterstitialAds = -1;

    protected override void OnCreate()
    {
        if (Of(World) is { } live && live != this)
        {
            Destroy(Owner);
            return;
        }
        PerWorld.AddOrUpdate(World, this);
        _this = this;
        World.KeepAcrossLoads(Owner);
    }

    protected override void OnStart() => _Init();

    protected override void OnDestroyed()
    {
        if (_this == this) _this = null;
        if (PerWorld.TryGetValue(World, out var own) && own == this) PerWorld.Remove(World);
    }

    private void _Init()
    {
        Scenes.Loaded += _SceneLoaded;
        App.FocusChanged += OnApplicationPause;
        _isInterstitialCounter = Prefs.GetInt(InterstitialKey, 0);
        _isRewardedCounter = Prefs.GetInt(RewardedKey, 0);
        this.Need(adsQuorl, nameof(adsQuorl))._Init(gameID_ANDROID_QUORL, gameID_IPHONE_QUORL);
        var adMob = this.Need(adsAdMob, nameof(adsAdMob));
        adMob.MY_Init(isUseBanner, bannerId_ANDROID_ADMOB, bannerId_IPHONE_ADMOB, positionBanner, isShowBannerList,
            interstitialId_ANDROID_ADMOB, interstritialId_IPHONE_ADMOB, rewardedVideoId_ANDROID_ADMOB, rewardedVideoId_IPHONE_ADMOB);
        this.Need(adsAppLovin, nameof(adsAppLovin)).MY_Init(bannerId_ANDROID_APPLOVIN, bannerId_IPHONE_APPLOVIN, positionBanner,
            interstitialId_ANDROID_APPLOVIN, interstritialId_IPHONE_APPLOVIN, rewardedVideoId_ANDROID_APPLOVIN, rewardedVideoId_IPHONE_APPLOVIN);
        adMob.ShowAppOpenAd();
    }

    // The window coming back to the front is the app's return from the background.
    private void OnApplicationPause(bool focused)
    {
        if (focused) adsAdMob?.ShowAppOpenAd();
    }

    private void _SceneLoaded(Scene scene)
    {
        if (Array.IndexOf(QuietScenes, scene.Name) >= 0) return;
        MY_ShowInterstitial();
    }

    public void MY_DisableAds() => this.Need(adsAdMob, nameof(adsAdMob)).MY_DisableBanner();
}
