/*
 * Runs three advertising networks against simulated servers and checks how their provider classes
 * load, retry, show, reward and log; the second network in the test names is AppLovin and the
 * third is Quorl. A test sets each network's behaviour with a text such as "admob=offline", lets
 * simulated time pass with Settle, Seconds or Frames, and reads the journal, the advertisement on
 * screen or the ready flags. Rigs come from one helper, which records them so that Dispose can
 * release them after the test. Changing a profile while a rig runs takes a network down or brings
 * it back in mid-test.
 */
using System.Text.RegularExpressions;
using Captive.Engine;
using Captive.Engine.Advertising;

namespace Captive.Game.Tests;

/// <summary>A wall clock a test moves by hand.</summary>
internal sealed class HandClock : TimeProvider
{
    public DateTimeOffset Now = new(2031, 3, 4, 20, 0, 0, TimeSpan.Zero);
    public override DateTimeOffset GetUtcNow() => Now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

public sealed class AdProviderTests : IDisposable
{
    private readonly List<AdsRig> _rigs = new();

    public void Dispose() => _rigs.ForEach(r => r.Dispose());

    private AdsRig Rig(AdsSetup? setup = null, string? key = null, bool keyFromEnvironment = true, Action<Engine.Preferences.PreferenceStore>? stored = null,
        TimeProvider? clock = null, Action<AdsController>? author = null)
    {
        var rig = new AdsRig(setup, stored, key, keyFromEnvironment, clock: clock, author: author);
        _rigs.Add(rig);
        return rig;
    }

    /// <summary>
    /// Throws with the parser's own message, so that a mistyped setup text fails its test at once.
    /// </summary>
    private static AdsSetup Setup(string text) => AdsSetup.TryParse(text, out var s, out var e) ? s : throw new ArgumentException(e);

    /// <summary>The game time (s) at which each line starting with <paramref name="start"/> was written.</summary>
    private static List<double> Times(AdsRig rig, string start, float seconds)
    {
        var at = new List<double>();
        // A named local function, so the same handler can be removed again below; a line is timed
        // at the moment it is written, and lines from before the call are not seen.
        void Note(LogLevel _, string line)
        {
            if (line.StartsWith(start, StringComparison.Ordinal)) at.Add(rig.World.Time.Now);
        }
        rig.Log.Written += Note;
        rig.Seconds(seconds);
        rig.Log.Written -= Note;
        return at;
    }

    /// <summary>
    /// Turns n times into n - 1 gaps in whole seconds: 0.5, 2.5 and 6.6 give 2 and 4. The rounding
    /// hides the short time a load takes to fail.
    /// </summary>
    private static double[] Gaps(List<double> times) => times.Zip(times.Skip(1), (a, b) => Math.Round(b - a)).ToArray();

    [Fact]
    public void Failed_loads_back_off_2_4_8_up_to_64_seconds_and_one_success_starts_again_at_2()
    {
        var rig = Rig(Setup("admob=offline"));
        // The seven gaps need eight failures and add up to 190 s; 260 s leave room for the loads
        // themselves. With fewer failures the range [..7] would throw.
        var fails = Times(rig, "Interstitial ad failed to load with error: no connection to the ad server", 260f);
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, Gaps(fails)[..7]);

        // One load gets through, then the network goes down again: the wait is back to 2 s.
        rig.Network(AdsSetup.AdMob).Profile = rig.Network(AdsSetup.AdMob).Profile with { Mode = AdNetworkMode.Ok, LoadSeconds = 0.5f, LoadJitter = 0f };
        // Longer than the longest wait, 64 s, plus the 0.5 s load, so one retry is sure to get
        // through whenever the last failure was.
        rig.Seconds(66f);
        Assert.True(rig.Controller.adsAdMob!.MY_IsInterstitialReady());
        // The network must go down before the advertisement is closed, so that the load made after
        // it fails and starts a new count.
        rig.Network(AdsSetup.AdMob).Profile = rig.Network(AdsSetup.AdMob).Profile with { Mode = AdNetworkMode.Offline };
        rig.Controller.MY_ShowInterstitial();
        rig.CloseAndContinue();
        // Seven seconds hold three failures, at about t, t + 2 and t + 6; the fourth would come at
        // t + 14, so exactly two gaps are expected.
        var again = Times(rig, "Interstitial ad failed to load with error:", 7f);
        Assert.Equal(new double[] { 2, 4 }, Gaps(again));
    }

    public static TheoryData<string, string> Backoffs => new()
    {
        { "applovin=offline", AdsSetup.AppLovin },
        { "quorl=offline", AdsSetup.Quorl },
        { "quorl=fail-init", AdsSetup.Quorl },
        { "admob=fail-init", AdsSetup.AdMob },
    };

    [Theory]
    [MemberData(nameof(Backoffs))]
    public void A_network_that_keeps_failing_is_asked_again_after_2_4_8_16_32_64_64_seconds(string setup, string network)
    {
        var rig = Rig(Setup(setup));
        var n = rig.Network(network);
        var asked = new List<double>();
        int seen = n.LoadsRequested;
        // A network that fails to initialise shows its attempts as log lines rather than as load
        // requests, so both signals feed one list.
        rig.Log.Written += (_, line) =>
        {
            if (line.StartsWith("Quorl Ads Initialization Failed", StringComparison.Ordinal) || line.StartsWith("Initialization failed", StringComparison.Ordinal))
                asked.Add(rig.World.Time.Now);
        };
        // Stepping frame by frame, 60 to the second, dates each rise in the count; several
        // requests in one frame make a single entry.
        for (int frame = 0; frame < 60 * 260; frame++)
        {
            rig.Frames();
            if (n.LoadsRequested == seen) continue;
            seen = n.LoadsRequested;
            asked.Add(rig.World.Time.Now);
        }
        // Each kind (interstitial, rewarded, banner) waits on its own; every one keeps the same rhythm.
        var rhythm = asked.GroupBy(t => Math.Round(t, 1)).Select(g => g.Key).ToList();
        // Times were merged to a tenth of a second first, since kinds that ask in step would
        // otherwise put gaps of 0 between the real ones.
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, Gaps(rhythm)[..7]);
    }

    [Fact]
    public void The_second_network_retries_by_its_own_delays()
    {
        // The delay is 2 to the power of the attempt, counted from 1, and stays at 64 from the
        // sixth on: attempt 3 gives 8, attempt 8 gives 64 and not 256.
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f, 64f }, Enumerable.Range(1, 8).Select(Ads_AppLovin.RetryDelay));
    }

    [Theory]
    [InlineData(AdsSetup.AdMob)]
    [InlineData(AdsSetup.AppLovin)]
    [InlineData(AdsSetup.Quorl)]
    public void A_skipped_rewarded_video_gives_no_reward_and_a_watched_one_gives_one(string network)
    {
        var rig = Rig();
        rig.Settle();
        int rewards = 0;
        void Show()
        {
            var c = rig.Controller;
            switch (network)
            {
                case AdsSetup.AdMob: c.adsAdMob!.MY_RewardedShow(() => rewards++); break;
                case AdsSetup.AppLovin: c.adsAppLovin!.MY_ShowRewardedVideo(() => rewards++); break;
                default: c.adsQuorl!.MY_RewardedShow(() => rewards++, null); break;
            }
        }

        Show();
        Assert.Equal(network, rig.Showing?.NetworkName);
        rig.Seconds(6f);
        Assert.True(rig.Showing!.Skip());
        // Gives a late reward the time to appear and the network the time to load the next video,
        // which the second Show needs.
        rig.Seconds(3f);
        Assert.Equal(0, rewards);

        Show();
        var s = rig.Showing ?? throw new InvalidOperationException("the video did not load again after the skip");
        // 14.8 s and then 0.4 s lie on either side of the 15 s at which the video counts as
        // watched. The last count is read only after the close, so a network that rewards at the
        // close passes too.
        rig.Seconds(14.8f);
        Assert.Equal(0, rewards);
        rig.Seconds(0.4f);
        Assert.True(s.Close());
        rig.Frames(2);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void The_third_network_warns_of_a_skip_and_loads_that_placement_again()
    {
        var rig = Rig(Setup("admob=no-fill,applovin=no-fill"));
        rig.Settle();
        var quorl = rig.Controller.adsQuorl!;
        rig.Controller.MY_ShowRewardedVideo(null);
        rig.Seconds(5.5f);
        rig.Showing!.Skip();
        rig.Frames(2);
        Assert.Single(rig.Lines("warning: The ad was skipped."));
        Assert.False(quorl.IsReadyRewarded);
        Assert.True(quorl.IsReadyInterstitial, "a rewarded placement leaves the interstitial's flag alone");
        rig.Settle();
        Assert.True(quorl.IsReadyRewarded);
    }

    [Fact]
    public void Finishing_the_third_networks_interstitial_clears_only_its_flag_and_a_failed_load_only_its_placement()
    {
        var rig = Rig(Setup("admob=no-fill,applovin=no-fill"));
        rig.Settle();
        var quorl = rig.Controller.adsQuorl!;
        var n = rig.Network(AdsSetup.Quorl);
        rig.Controller.MY_ShowInterstitial();
        // Taken offline only once the interstitial is on screen, so the show succeeds and the load
        // that follows it fails. The rewarded video was loaded before that and keeps its flag.
        n.Profile = n.Profile with { Mode = AdNetworkMode.Offline };
        rig.CloseAndContinue();
        rig.Frames(3);
        Assert.False(quorl.IsReadyInterstitial);
        Assert.True(quorl.IsReadyRewarded);
        Assert.Single(rig.Lines("Error loading Ad Unit: Interstitial_Android - NetworkError - no connection to the ad server"));
    }

    [Fact]
    public void A_rewarded_show_with_nothing_loaded_says_so_and_keeps_no_callback()
    {
        var rig = Rig(Setup("admob=no-fill"));
        rig.Settle();
        var adMob = rig.Controller.adsAdMob!;
        bool paid = false;
        adMob.MY_RewardedShow(() => paid = true);
        Assert.Single(rig.Lines("Rewarded ad is not ready yet."));
        adMob.MY_ShowInterstitial();
        Assert.Single(rig.Lines("Interstitial ad is not ready yet."));

        // A later video that does load pays its own reward, not the refused one.
        rig.Network(AdsSetup.AdMob).Profile = rig.Network(AdsSetup.AdMob).Profile with { Mode = AdNetworkMode.Ok };
        rig.Seconds(10f);
        adMob.MY_RewardedShow(null);
        // Past the 15 s at which a reward is due, so a callback kept from the refused request
        // would have set paid by now.
        rig.Seconds(15.5f);
        Assert.False(paid);
    }

    [Fact]
    public void The_reward_comes_with_the_networks_reward_event_not_with_the_close()
    {
        var rig = Rig(Setup("applovin=no-fill,quorl=no-fill"));
        rig.Settle();
        int rewards = 0;
        rig.Controller.adsAdMob!.MY_RewardedShow(() => rewards++);
        rig.Seconds(15.1f);
        Assert.Equal(1, rewards);
        rig.Showing!.Close();
        rig.Frames(3);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void The_app_open_advertisement_shows_on_the_return_to_the_window_until_it_is_4_hours_old()
    {
        var clock = new HandClock();
        var rig = Rig(clock: clock);
        rig.Settle();
        var adMob = rig.Controller.adsAdMob!;
        Assert.True(adMob.IsAppOpenAdAvailable);
        // Holds exactly because the hand clock stands still while the rig loads: the expiry is the
        // time of the load plus four hours.
        Assert.Equal(clock.Now + TimeSpan.FromHours(4), adMob.appOpenExpireTime);

        // Now equal to the expiry, which already counts as expired, so the return shows nothing.
        // One minute less, at 3 h 59 min, the same advertisement is shown.
        clock.Now += TimeSpan.FromHours(4);
        rig.World.App.SetFocus(false);
        rig.World.App.SetFocus(true);
        rig.Frames(2);
        Assert.Null(rig.Showing);
        Assert.Equal(new[] { "App State is Background", "App State is Foreground" }, rig.Lines("App State is "));

        clock.Now -= TimeSpan.FromMinutes(1);
        rig.World.App.SetFocus(false);
        rig.Frames(2);
        Assert.Null(rig.Showing);
        rig.World.App.SetFocus(true);
        rig.Frames(2);
        Assert.Equal(AdFormat.AppOpen, rig.Showing?.Format);
        Assert.Equal(0f, rig.World.Time.Scale);
        Assert.True(rig.Showing!.Close());
        // This kind gives the game back on its close, with no call to UA_Continue.
        Assert.Equal(1f, rig.World.Time.Scale);
        Assert.False(adMob.IsAppOpenAdAvailable, "nothing loads another by itself");
    }

    public static TheoryData<int, int?, string> Banners => new()
    {
        // build index of the scene, banner list, which banner is seen
        { 1, null, "admob" },       // Menu: listed true
        { 0, null, "" },            // Entry: listed false
        { 5, null, "admob" },       // past the end of the list
    };

    /// <summary>
    /// A scene's build index picks its entry in the list: Menu is 1 and listed true, Entry is 0 and
    /// listed false. An empty last value means that no banner may be visible.
    /// </summary>
    [Theory]
    [InlineData("Menu", "admob=ok", "admob")]
    [InlineData("Entry", "admob=ok", "")]
    [InlineData("Shop", "admob=ok", "admob")]
    [InlineData("Menu", "admob=offline", "applovin")]
    [InlineData("GameScene", "admob=offline", "applovin")]
    [InlineData("Entry", "admob=offline", "")]
    public void The_banner_follows_the_scene_list_and_the_second_network_stands_in(string scene, string setup, string seen)
    {
        var rig = Rig(Setup(setup), author: c => c.isShowBannerList = new List<bool> { false, true, false, true });
        rig.Settle();
        rig.World.Scenes.LoadNow(scene);
        rig.Settle();
        rig.Settle();
        var visible = rig.World.Ads.Banners.Where(b => b.IsVisible).Select(b => b.Network.Name).ToList();
        Assert.Equal(seen == "" ? Array.Empty<string>() : new[] { seen }, visible);
    }

    [Fact]
    public void Without_banners_wanted_none_is_requested_shown_or_requested_again()
    {
        var rig = Rig(author: c => c.isUseBanner = false);
        rig.Settle();
        rig.World.Scenes.LoadNow("Menu");
        rig.Settle();
        Assert.Empty(rig.World.Ads.Banners);
        Assert.Empty(rig.Lines("Banner ad"));
    }

    [Fact]
    public void Disabling_ads_hides_the_banner_for_good()
    {
        var rig = Rig();
        rig.World.Scenes.LoadNow("Menu");
        rig.Settle();
        // Without this check the last one would also pass if no banner had ever appeared.
        Assert.Contains(rig.World.Ads.Banners, b => b.IsVisible);
        rig.Controller.MY_DisableAds();
        rig.World.Scenes.LoadNow("GameScene");
        rig.Settle();
        Assert.DoesNotContain(rig.World.Ads.Banners, b => b.IsVisible);
    }

    /// <summary>
    /// Positions 0 to 6 are the known ones; 7 and -1 fall back to top centre. Both directions are
    /// checked, so 5 becomes 8 on the second network and 8 becomes BottomRight again.
    /// </summary>
    [Theory]
    [InlineData(0, BannerAnchor.TopCenter, 1)]
    [InlineData(1, BannerAnchor.BottomCenter, 7)]
    [InlineData(2, BannerAnchor.TopLeft, 0)]
    [InlineData(3, BannerAnchor.TopRight, 2)]
    [InlineData(4, BannerAnchor.BottomLeft, 6)]
    [InlineData(5, BannerAnchor.BottomRight, 8)]
    [InlineData(6, BannerAnchor.Center, 3)]
    [InlineData(7, BannerAnchor.TopCenter, 1)]
    [InlineData(-1, BannerAnchor.TopCenter, 1)]
    public void Banner_positions_map_alike_on_both_networks_and_out_of_range_is_top_centre(int position, BannerAnchor anchor, int second)
    {
        Assert.Equal(anchor, Ads_AdMob.AnchorOf(position));
        Assert.Equal(second, Ads_AppLovin.PositionOf(position));
        Assert.Equal(anchor, Ads_AppLovin.AnchorOf(Ads_AppLovin.PositionOf(position)));
    }

    /// <summary>
    /// The rows walk the edges of the key rule: 85 characters, 87, and 86 with a last character
    /// that is not allowed. A space is not trimmed, and the accented letter is refused, so only
    /// plain ASCII letters count. An empty environment value is treated as absent and gives no
    /// warning, and in the last row the environment wins over a bad preference.
    /// </summary>
    public static TheoryData<string?, string?, bool, string> Keys => new()
    {
        // environment, preference, initialised, line (never the key)
        { null, null, false, "AppLovin MAX stays off: no SDK key (set CAPTIVE_APPLOVIN_SDK_KEY or the preference \"AppLovinSdkKey\")" },
        { "", null, false, "AppLovin MAX stays off: no SDK key" },
        { AdsRig.GoodKey[..85], null, false, "warning: AppLovin MAX stays off: the SDK key from CAPTIVE_APPLOVIN_SDK_KEY is not 86 letters, digits, underscores or hyphens" },
        { AdsRig.GoodKey + "x", null, false, "warning: AppLovin MAX stays off: the SDK key from CAPTIVE_APPLOVIN_SDK_KEY" },
        { AdsRig.GoodKey[..85] + "+", null, false, "warning: AppLovin MAX stays off" },
        { AdsRig.GoodKey[..85] + " ", null, false, "warning: AppLovin MAX stays off" },
        { AdsRig.GoodKey[..85] + "\u00E9", null, false, "warning: AppLovin MAX stays off" },
        { null, "short", false, "warning: AppLovin MAX stays off: the SDK key from the preference \"AppLovinSdkKey\" is not 86" },
        { AdsRig.GoodKey, null, true, "" },
        { null, AdsRig.GoodKey, true, "" },
        { AdsRig.GoodKey, "short", true, "" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_second_networks_key_comes_from_the_environment_or_the_store_and_a_bad_one_keeps_it_off(
        string? environment, string? preference, bool initialised, string line)
    {
        var rig = Rig(key: environment, keyFromEnvironment: environment is not null,
            stored: p => { if (preference is not null) p.SetString(Ads_AppLovin.SdkKeyPreference, preference); });
        rig.Settle();
        Assert.Equal(initialised, rig.Network(AdsSetup.AppLovin).IsInitialized);
        var said = rig.Journal.Where(l => l.Contains("AppLovin MAX")).ToList();
        if (line == "") Assert.Empty(said);
        else Assert.StartsWith(line, Assert.Single(said));
        // Keys of four characters or fewer are left out, as they could turn up in a line by
        // chance; "short" has five and is checked.
        foreach (var k in new[] { environment, preference })
            if (!string.IsNullOrEmpty(k) && k.Length > 4) Assert.DoesNotContain(rig.Journal, l => l.Contains(k));
        // The others serve all the same.
        Assert.True(rig.Controller.adsAdMob!.MY_IsInterstitialReady());
        Assert.True(rig.Controller.adsQuorl!.IsReadyInterstitial);
        Assert.Equal(initialised, rig.Controller.adsAppLovin!.MY_IsInterstitialReady());
    }

    [Fact]
    public void The_log_lines_are_written_as_the_game_always_wrote_them()
    {
        var rig = Rig();
        rig.World.Scenes.LoadNow("Menu");
        rig.Settle();
        rig.Controller.MY_ShowInterstitial();
        rig.Frames(2);
        rig.Showing!.Click();
        rig.CloseAndContinue();
        rig.Frames(2);
        string[] expected =
        {
            "Initialization complete.", "Banner ad loaded.", "Banner ad recorded an impression.",
            "Interstitial ad loaded.", "Rewarded ad loaded.", "App Open ad loaded. Please background the app and return.",
            "Interstitial ad opening.", "Interstitial ad recorded an impression.", "Interstitial ad recorded a click.", "Interstitial ad closed.",
            "Quorl Ads initialization complete.", "Quorl Interstitial_Android ready", "Quorl Interstitial ready",
            "Quorl Rewarded_Android ready", "Quorl Rewarded ready",
        };
        foreach (var line in expected) Assert.Contains(line, rig.Journal);
        // The comparison takes the whole line, so the third network's own wording is not counted
        // among the two.
        Assert.Equal(2, rig.Journal.Count(l => l == "Initialization complete."));
        Assert.Contains(rig.Journal, l => Regex.IsMatch(l, @"^Banner ad received a paid event\. \(currency: USD, value: \d+$"));
        Assert.Contains(rig.Journal, l => Regex.IsMatch(l, @"^Interstitial ad received a paid event\. \(currency: USD, value: \d+$"));

        // A second rig with its own journal, since the first one's networks load without fault and
        // write none of these failures.
        var failing = Rig(Setup("admob=offline,quorl=fail-init"));
        failing.Seconds(1f);
        Assert.Contains("Interstitial ad failed to load with error: no connection to the ad server", failing.Journal);
        Assert.Contains("Rewarded ad failed to load with error: no connection to the ad server", failing.Journal);
        Assert.Contains("Banner ad failed to load with error: no connection to the ad server", failing.Journal);
        Assert.Contains("Quorl Ads Initialization Failed: InternalError - the ad server refused to initialise", failing.Journal);
    }
}
