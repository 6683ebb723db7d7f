using System.Numerics;
using Captive.Content.Flow;
using Captive.Content.Interface;
using Captive.Engine;
using Captive.Engine.UI;
using Captive.Game;

namespace Captive.Content.Ads;

/// <summary>
/// The advertising of the game's scenes: the controller's object with its three providers and its
/// two panels, put into each scene of the game's flow (the first one made lives on, later copies
/// destroy themselves), and the game's own advertisements as what the networks show.
/// </summary>
public static class AdsObject
{
    public const string Name = "AdsController";
    public const int PanelOrder = 90;

    /// <summary>The level asks for an interstitial after this much play, then at this period (s of game time).</summary>
    public const float RepeatFirst = 300f, RepeatEvery = 300f;

    /// <summary>Per build index: the title card and the intro go without the banner; the menu and the level have it.</summary>
    public static readonly bool[] BannerScenes = { false, true, false, true };

    private static readonly string[] FlowSceneNames = { SceneNames.Entry, SceneNames.Menu, SceneNames.Intro, SceneNames.GameScene };

    /// <summary>Gives the world the house advertisements and every scene of the flow its controller.</summary>
    public static void Install(World world)
    {
        world.Ads.Presenter = new HouseAds();
        var catalog = world.Scenes.Catalog;
        foreach (string name in FlowSceneNames)
        {
            if (catalog.Find(name) is not { } entry) continue;
            catalog.Register(name, entry.BuildIndex, scene =>
            {
                entry.Build(scene);
                Build(scene);
                if (name == SceneNames.GameScene) scene.Create("AdRepeater").AddComponent<AdRepeater>(r =>
                {
                    r.secondsFirst = RepeatFirst;
                    r.secondsRepeating = RepeatEvery;
                });
            });
        }
    }

    /// <summary>The controller's object: a canvas of its own for the panels, the controller and its providers.</summary>
    public static AdsController Build(Scene scene)
    {
        var root = Theme.Canvas(scene.World, Name, PanelOrder);
        var pause = Panel(root, "PanelPause", "Paused",
            "The game waits for you.", "Continue");
        var notLoaded = Panel(root, "PanelAdsNotLoaded", "No advertisement",
            "Nothing to show just now. Try again in a moment.", "Close");
        var adMob = root.AddComponent<Ads_AdMob>();
        var appLovin = root.AddComponent<Ads_AppLovin>();
        var quorl = root.AddComponent<Ads_Quorl>();
        var controller = root.AddComponent<AdsController>(c =>
        {
            c.adsAdMob = adMob;
            c.adsAppLovin = appLovin;
            c.adsQuorl = quorl;
            c.gameID_ANDROID_QUORL = "captive-desktop";
            c.gameID_IPHONE_QUORL = "captive-desktop-ios";
            c.launchId_ANDROID_ADMOB = "captive/app-open";
            c.launchId_IPHONE_ADMOB = "captive/app-open-ios";
            c.isUseBanner = true;
            c.positionBanner = 0;
            c.bannerId_ANDROID_ADMOB = "captive/banner";
            c.bannerId_IPHONE_ADMOB = "captive/banner-ios";
            c.interstitialId_ANDROID_ADMOB = "captive/interstitial";
            c.interstritialId_IPHONE_ADMOB = "captive/interstitial-ios";
            c.rewardedVideoId_ANDROID_ADMOB = "captive/rewarded";
            c.rewardedVideoId_IPHONE_ADMOB = "captive/rewarded-ios";
            c.bannerId_ANDROID_APPLOVIN = "captive-banner";
            c.bannerId_IPHONE_APPLOVIN = "captive-banner-ios";
            c.interstitialId_ANDROID_APPLOVIN = "captive-interstitial";
            c.interstritialId_IPHONE_APPLOVIN = "captive-interstitial-ios";
            c.rewardedVideoId_ANDROID_APPLOVIN = "captive-rewarded";
            c.rewardedVideoId_IPHONE_APPLOVIN = "captive-rewarded-ios";
            c.go_PanelPause = pause.Owner;
            c.go_PanelAdsNotLoaded = notLoaded.Owner;
            c.isShowBannerList = BannerScenes.ToList();
        });
        pause.Button.Clicked.AddListener(controller.UA_Continue);
        notLoaded.Button.Clicked.AddListener(controller.UA_ClosePanelAdsNotLoaded);
        return controller;
    }

    private readonly record struct PanelParts(SceneObject Owner, Button Button);

    private static PanelParts Panel(SceneObject canvas, string name, string title, string line, string action)
    {
        var size = new Vector2(500f, 230f);
        var (root, panel) = FlowInterface.Modal(canvas, name, title, size);
        var caption = Theme.Caption(panel, "Line", line, width: size.X - 2f * Theme.Padding).Owner;
        Theme.Place(caption, new Vector2(0.5f, 1f), new Vector2(0f, -Theme.Padding - 60f));
        var button = Theme.Button(panel, "Button", action, null, ButtonStyle.Primary, new Vector2(220f, 52f));
        Theme.Place(button.Owner, new Vector2(0.5f, 0f), new Vector2(0f, Theme.Padding));
        return new PanelParts(root, button);
    }
}
