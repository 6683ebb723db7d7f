/*
 * Runs simulated advertising networks inside a headless world and checks when they answer, which
 * events they raise and how they treat the rest of the game. A test sets a network's profile
 * through Network, asks for an advertisement through Load or Loaded, then moves the host on by
 * frames or seconds, since answers to a load arrive only as world time passes. The tests share the
 * host field, which some replace to get a world with other options. The last tests need no host
 * time: they check focus events and the parsing of the text that sets the networks' modes.
 */
using Captive.Engine.Advertising;
using Captive.Engine.Hosting;

namespace Captive.Engine.Tests;

public class AdNetworkTests
{
    /// <summary>
    /// Not readonly, because some tests swap in a host with another seed or setup. The fixed seed
    /// keeps the drawn latencies the same from run to run.
    /// </summary>
    private HeadlessHost _host = new(new World(new WorldOptions { Seed = 7 }));

    private World World => _host.World;

    /// <summary>
    /// The defaults take chance out of filling and showing. The override applies in every mode, so
    /// the NoFill row of Modes expects no advertisement even at a FillRate of 1.
    /// </summary>
    private SimulatedAdNetwork Network(string name = AdsSetup.AdMob, AdNetworkMode mode = AdNetworkMode.Ok, float fill = 1f, float showFailures = 0f)
    {
        var n = World.Ads[name];
        n.Profile = AdNetworkProfile.For(mode) with { FillRate = fill, ShowFailureRate = showFailures };
        return n;
    }

    private sealed class Answer
    {
        public LoadedAd? Ad;
        public AdError? Error;
        /// <summary>
        /// World time of the answer; NaN means none has come. When the load is made before the host
        /// moves, this is also its latency.
        /// </summary>
        public float At = float.NaN;
    }

    /// <summary>
    /// Returns before the answer exists. The callback fills the same object later, so the caller
    /// must advance the host before reading it.
    /// </summary>
    private Answer Load(SimulatedAdNetwork n, AdFormat format = AdFormat.Interstitial)
    {
        var a = new Answer();
        n.Load(format, "unit", (ad, error) =>
        {
            a.Ad = ad;
            a.Error = error;
            a.At = (float)World.Time.UnscaledNow;
        });
        return a;
    }

    /// <summary>
    /// Two seconds outlast the latest Ok answer, 1.7 s; a Slow network would still be silent and
    /// this would throw. Each call also uses up two seconds of world time.
    /// </summary>
    private LoadedAd Loaded(AdFormat format = AdFormat.Interstitial, SimulatedAdNetwork? n = null)
    {
        var a = Load(n ?? Network(), format);
        _host.Seconds(2f);
        return a.Ad ?? throw new InvalidOperationException($"no advertisement: {a.Error}");
    }

    public static TheoryData<AdNetworkMode, AdErrorCode?, float, float> Modes => new()
    {
        // mode, error, earliest and latest answer (s)
        { AdNetworkMode.Ok, null, 0.8f, 1.7f },
        { AdNetworkMode.Slow, null, 10f, 10.5f },
        { AdNetworkMode.Offline, AdErrorCode.NetworkError, 0f, 0.5f },
        { AdNetworkMode.NoFill, AdErrorCode.NoFill, 0.8f, 1.7f },
        { AdNetworkMode.FailInit, AdErrorCode.NotInitialized, 0f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_answers_a_load_after_its_latency_with_its_outcome(AdNetworkMode mode, AdErrorCode? error, float earliest, float latest)
    {
        var n = Network(mode: mode);
        var a = Load(n);
        Assert.True(float.IsNaN(a.At), "an answer never comes inside the call");
        // Longer than the latest bound in Modes, 10.5 s, so the slowest network has answered too.
        _host.Seconds(12f);
        Assert.InRange(a.At, earliest, latest);
        Assert.Equal(error, a.Error?.Code);
        Assert.Equal(error is null, a.Ad is not null);
        // Nothing here calls Initialize, so a load alone must bring the network up, except where
        // initialising is what fails.
        Assert.Equal(mode != AdNetworkMode.FailInit, n.IsInitialized);
    }

    [Fact]
    public void Off_never_answers_anything()
    {
        _host = new HeadlessHost(new World(new WorldOptions { Ads = AdsSetup.AllOff }));
        var n = World.Ads[AdsSetup.Quorl];
        bool heard = false;
        n.Initialize(_ => heard = true);
        n.Load(AdFormat.Rewarded, "unit", (_, _) => heard = true);
        _host.Seconds(60f);
        // One flag serves both callbacks, so even an error would count as an answer. Off means
        // silence, unlike Offline, which reports NetworkError.
        Assert.False(heard);
        Assert.False(n.IsInitialized);
    }

    [Fact]
    public void A_network_that_requires_a_key_fails_to_initialise_without_one_and_serves_with_one()
    {
        var n = Network(AdsSetup.AppLovin);
        // The second starts as an error so that the null checked below can only come from the
        // callback having run.
        AdError? first = null, second = new(AdErrorCode.InternalError, "not yet");
        n.Initialize(e => first = e);
        _host.Seconds(1f);
        Assert.Equal(AdErrorCode.InvalidArgument, first?.Code);

        n.SdkKey = new string('k', 86);
        n.Initialize(e => second = e);
        _host.Seconds(1f);
        Assert.Null(second);
        Assert.True(n.IsInitialized);
    }

    [Fact]
    public void Runs_under_one_seed_answer_alike_and_advertising_leaves_the_games_random_numbers_alone()
    {
        // Packs each answer into one number: its time, made negative when no advertisement came.
        // An answer after 1.2 s reads 1.2 if filled and -1.2 if not, so comparing arrays compares
        // both latency and outcome.
        float[] Run(int seed, bool withAds, out float[] game)
        {
            _host = new HeadlessHost(new World(new WorldOptions { Seed = seed }));
            var n = Network(fill: 0.5f);
            // ToList issues the twelve loads now. Left lazy, they would run only at the return,
            // after the two seconds had passed, and stay unanswered.
            var answers = withAds ? Enumerable.Range(0, 12).Select(_ => Load(n)).ToList() : new List<Answer>();
            _host.Seconds(2f);
            game = Enumerable.Range(0, 5).Select(_ => World.Random.Range(0f, 1f)).ToArray();
            return answers.Select(a => a.Ad is null ? -a.At : a.At).ToArray();
        }

        var first = Run(3, true, out var gameWithAds);
        var again = Run(3, true, out _);
        var other = Run(4, true, out _);
        Run(3, false, out var gameWithout);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // With both signs present, the equal runs are known to cover refusals as well as fills.
        Assert.Contains(first, t => t < 0f);
        Assert.Contains(first, t => t > 0f);
        Assert.Equal(gameWithout, gameWithAds);
    }

    [Fact]
    public void An_interstitial_opens_closes_only_after_its_wait_and_is_shown_once()
    {
        var ad = Loaded();
        var events = new List<string>();
        ad.Opened += () => events.Add("opened");
        ad.Impression += () => events.Add("impression");
        ad.Paid += v => events.Add($"paid {v.CurrencyCode} {(v.ValueMicros > 0 ? "some" : "none")}");
        ad.Clicked += () => events.Add("clicked");
        ad.Closed += how => events.Add($"closed {how}");
        ad.FailedToShow += e => events.Add($"failed {e.Code}");

        ad.Show();
        // Show takes the screen at once, but its events wait for the next frame.
        var showing = World.Ads.Showing!;
        Assert.False(ad.CanShow);
        Assert.Empty(events);
        _host.Frames(1);
        Assert.Equal(new[] { "opened", "impression", "paid USD some" }, events);

        Assert.False(showing.Close());
        // One frame and 4.5 s is still too early to close; 0.6 s more, about 5.1 s in all, is
        // enough. The refused Close leaves no event behind.
        _host.Seconds(4.5f);
        Assert.False(showing.CanClose);
        showing.Click();
        _host.Seconds(0.6f);
        Assert.True(showing.Close());
        Assert.Null(World.Ads.Showing);
        ad.Show();
        _host.Frames(1);
        Assert.Equal(new[] { "opened", "impression", "paid USD some", "clicked", "closed Completed", "failed AdNotReady" }, events);
    }

    [Fact]
    public void A_rewarded_video_pays_only_when_watched_to_its_end_and_a_skip_earns_nothing()
    {
        var skipped = Loaded(AdFormat.Rewarded);
        var watched = Loaded(AdFormat.Rewarded);
        var events = new List<string>();
        foreach (var (ad, name) in new[] { (skipped, "skipped"), (watched, "watched") })
        {
            ad.Rewarded += r => events.Add($"{name} rewarded {r.Amount}");
            ad.Closed += how => events.Add($"{name} closed {how}");
        }

        skipped.Show();
        var s = World.Ads.Showing!;
        // Skipping is refused at 4.9 s and allowed at 5.9 s. The video runs about 15 s, so
        // progress is then near 5.9 / 15 = 0.39.
        _host.Seconds(4.9f);
        Assert.False(s.Skip());
        Assert.False(s.Close());
        _host.Seconds(1f);
        Assert.InRange(s.Progress, 0.35f, 0.45f);
        Assert.True(s.Skip());
        _host.Frames(1);

        watched.Show();
        var w = World.Ads.Showing!;
        _host.Seconds(15.1f);
        Assert.True(w.Finished);
        Assert.False(w.CanSkip);
        Assert.True(w.Close());
        _host.Frames(1);
        Assert.Equal(new[] { "skipped closed Skipped", "watched rewarded 1", "watched closed Completed" }, events);
    }

    [Fact]
    public void Only_one_full_screen_advertisement_is_up_and_a_failed_show_is_reported()
    {
        var first = Loaded();
        var second = Loaded(AdFormat.Rewarded, Network(AdsSetup.Quorl));
        // Changes the profile of the network that second came from, so it must follow that load.
        // Second is still refused with AlreadyShowing.
        var failing = Loaded(n: Network(AdsSetup.Quorl, showFailures: 1f));
        AdError? busy = null, broken = null;
        second.FailedToShow += e => busy = e;
        failing.FailedToShow += e => broken = e;

        first.Show();
        second.Show();
        _host.Frames(1);
        Assert.Equal(AdErrorCode.AlreadyShowing, busy?.Code);
        Assert.True(second.CanShow, "refused because of another stays showable");
        // Gets past the interstitial's wait so that Close succeeds; with first still up, failing
        // would report AlreadyShowing instead.
        _host.Seconds(5.1f);
        World.Ads.Showing!.Close();
        failing.Show();
        _host.Frames(1);
        Assert.Equal(AdErrorCode.VideoPlayerError, broken?.Code);
        Assert.Null(World.Ads.Showing);
    }

    [Fact]
    public void A_network_that_pauses_the_app_freezes_time_and_sound_and_gives_them_back()
    {
        var n = Network();
        n.PauseAppWhileShowing = true;
        var ad = Loaded(AdFormat.AppOpen, n);
        World.App.CursorLock = CursorLock.Locked;
        World.App.CursorVisible = false;

        ad.Show();
        _host.Frames(1);
        Assert.Equal(0f, World.Time.Scale);
        Assert.True(World.Audio.Paused);
        Assert.Equal(CursorLock.None, World.App.CursorLock);
        Assert.True(World.App.CursorVisible);
        // An app-open advertisement closes after a single frame, with no wait like the
        // interstitial's. Time and sound are back as soon as Close returns.
        Assert.True(World.Ads.Showing!.Close());
        Assert.Equal(1f, World.Time.Scale);
        Assert.False(World.Audio.Paused);
    }

    [Fact]
    public void A_banner_is_seen_once_loaded_and_shown_and_counts_one_impression_per_load()
    {
        var n = Network();
        var banner = n.CreateBanner("strip", BannerAnchor.BottomCenter);
        var events = new List<string>();
        banner.Loaded += () => events.Add("loaded");
        banner.Impression += () => events.Add("impression");
        banner.Clicked += () => events.Add("clicked");
        banner.Opened += () => events.Add("opened");
        banner.Closed += () => events.Add("closed");

        // Shown before it is loaded, the banner stays unseen, then appears by itself when the load
        // is answered. Hiding and showing it again without a new load adds no second impression.
        banner.Show();
        Assert.False(banner.IsVisible);
        banner.Load();
        _host.Seconds(2f);
        Assert.True(banner.IsVisible);
        banner.Hide();
        banner.Show();
        banner.Click();
        _host.Frames(3);
        Assert.Equal(new[] { "loaded", "impression", "clicked", "opened", "closed" }, events);
        Assert.Contains(banner, World.Ads.Banners);

        banner.Destroy();
        Assert.False(banner.IsVisible);
        Assert.DoesNotContain(banner, World.Ads.Banners);
    }

    [Fact]
    public void Window_focus_reaches_every_network_as_the_apps_state()
    {
        var seen = new List<string>();
        // The expected list also fixes the order of the networks, and no frame runs between the
        // focus changes and the check.
        foreach (var n in World.Ads.All) n.AppStateChanged += fg => seen.Add($"{n.Name} {(fg ? "front" : "back")}");
        World.App.SetFocus(false);
        World.App.SetFocus(true);
        Assert.Equal(new[] { "admob back", "applovin back", "quorl back", "admob front", "applovin front", "quorl front" }, seen);
    }

    /// <summary>
    /// Names match by exact case, so AdMob is unknown. A trailing comma leaves an empty entry, and
    /// the message then quotes the whole text.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "", "--ads needs NETWORK=MODE[,NETWORK=MODE...] or off" },
        { "admob", "--ads needs NETWORK=MODE[,NETWORK=MODE...] or off, not \"admob\"" },
        { "unity=ok", "--ads: unknown network \"unity\"; the networks are admob, applovin, quorl" },
        { "admob=fast", "--ads: unknown mode \"fast\" for admob; the modes are ok, offline, no-fill, fail-init, slow" },
        { "admob=ok,admob=slow", "--ads names admob twice" },
        { "admob=ok,", "--ads needs NETWORK=MODE[,NETWORK=MODE...] or off, not \"admob=ok,\"" },
        { "off,quorl=ok", "--ads off stands alone; it cannot be mixed with NETWORK=MODE" },
        { "AdMob=ok", "--ads: unknown network \"AdMob\"; the networks are admob, applovin, quorl" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_malformed_setup_is_refused_in_one_line(string text, string error)
    {
        Assert.False(AdsSetup.TryParse(text, out _, out var said));
        Assert.Equal(error, said);
        Assert.DoesNotContain('\n', said);
    }

    /// <summary>
    /// Networks left out run as ok, and the setup is written in a fixed order whatever the order
    /// given: "quorl=slow" becomes "admob=ok,applovin=ok,quorl=slow".
    /// </summary>
    [Theory]
    [InlineData("off", "off")]
    [InlineData("quorl=slow", "admob=ok,applovin=ok,quorl=slow")]
    [InlineData("applovin=fail-init,admob=offline", "admob=offline,applovin=fail-init,quorl=ok")]
    [InlineData("admob=no-fill,applovin=ok,quorl=offline", "admob=no-fill,applovin=ok,quorl=offline")]
    public void A_setup_names_some_networks_and_the_rest_fill(string text, string meant)
    {
        Assert.True(AdsSetup.TryParse(text, out var setup, out _));
        Assert.Equal(meant, setup.ToString());
    }
}
