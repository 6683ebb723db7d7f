/*
 * Checks the controller that stands over the three advertising networks: which one it picks, when
 * it holds the game, and what it stores. Picks are numbered 0 for admob, 1 for applovin and 2 for
 * quorl. A request shows the chosen network's advertisement or, with none to show, a not-loaded
 * panel, and the game stays paused until the test continues it. CloseAndContinue ends a show and
 * yields the network's name; Settle must follow before that network can be expected to have loaded
 * again. Rigs that share one PrefsFile act as successive launches with the same stored
 * preferences.
 */
using Captive.Engine.Advertising;

namespace Captive.Game.Tests;

public sealed class AdsControllerTests : IDisposable
{
    private readonly List<AdsRig> _rigs = new();

    public void Dispose() => _rigs.ForEach(r => r.Dispose());

    private AdsRig Rig(AdsSetup? setup = null, Action<Engine.Preferences.PreferenceStore>? stored = null, PrefsFile? prefs = null,
        Action<AdsController>? author = null)
    {
        var rig = new AdsRig(setup, stored, prefs: prefs, author: author);
        _rigs.Add(rig);
        return rig;
    }

    /// <summary>
    /// Starts from all networks filling and turns those not named to no-fill, so Only() with no
    /// names leaves nothing to show.
    /// </summary>
    private static AdsSetup Only(params string[] filling)
    {
        var setup = AdsSetup.AllOk;
        foreach (var n in AdsSetup.NetworkNames)
            if (!filling.Contains(n)) setup = setup.With(n, AdNetworkMode.NoFill);
        return setup;
    }

    [Fact]
    public void Interstitials_rotate_0_1_2_0_and_the_stored_pick_seeds_the_next_launch()
    {
        using var prefs = new PrefsFile();
        var rig = Rig(prefs: prefs);
        rig.Settle();
        var shown = new List<string>();
        // Four rounds bring the rotation back to 0; without the Settle the first network might not
        // have loaded again when its second turn comes.
        for (int i = 0; i < 4; i++)
        {
            rig.Controller.MY_ShowInterstitial();
            shown.Add(rig.CloseAndContinue());
            rig.Settle();
        }
        Assert.Equal(new[] { "admob", "applovin", "quorl", "admob" }, shown);
        Assert.Equal(0, rig.StoredNow().GetInt(AdsController.InterstitialKey, -1));

        rig.Controller.MY_ShowInterstitial();
        Assert.Equal("applovin", rig.CloseAndContinue());
        Assert.Equal(1, rig.StoredNow().GetInt(AdsController.InterstitialKey, -1));
        Assert.False(rig.StoredNow().HasKey(AdsController.RewardedKey), "the two rotations keep their own keys");

        // The next launch starts from the stored pick, so its first request asks the same provider again.
        var next = Rig(prefs: prefs);
        next.Settle();
        next.Controller.MY_ShowInterstitial();
        Assert.Equal("applovin", next.CloseAndContinue());
    }

    /// <summary>
    /// With M ready, row { 0, 0, "MAQ", 1 } still gives A, because M showed last; in { 0, 0, "M",
    /// -1 } the same rule leaves nothing. A repeat is allowed in other rows, such as { 0, 1, "A", 1
    /// } and { 1, 0, "M", 0 }. A last of -1 means that nothing has been shown yet, and a rotation
    /// outside 0 to 2 chooses nobody.
    /// </summary>
    public static TheoryData<int, int, string, int> Chains => new()
    {
        // rotation s, last shown L, ready providers (M first, A second, Q third), provider shown (-1: none)
        { 0, -1, "MAQ", 0 },
        { 0, 0, "MAQ", 1 },
        { 0, 1, "AQ", 2 },
        { 0, 1, "A", 1 },
        { 0, 2, "AQ", 1 },
        { 0, 0, "M", -1 },
        { 1, 2, "MAQ", 1 },
        { 1, 0, "MQ", 2 },
        { 1, 0, "M", 0 },
        { 1, 2, "MQ", 0 },
        { 1, 1, "MAQ", 0 },
        { 2, 0, "Q", 2 },
        { 2, 0, "MA", 1 },
        { 2, 1, "MA", 0 },
        { 2, 2, "MAQ", 0 },
        { 2, 1, "A", 1 },
        { 1, -1, "", -1 },
        { 3, -1, "MAQ", -1 },
        { -1, -1, "MAQ", -1 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Each_row_of_the_fall_back_table_shows_the_first_ready_in_its_order(int rotation, int last, string ready, int shown)
    {
        var tried = new List<int>();
        int chosen = AdsController.Choose(rotation, last, i =>
        {
            // Records each question, so the test can also demand that no provider is asked twice;
            // "MAQ"[i] turns index 1 into A.
            tried.Add(i);
            return ready.Contains("MAQ"[i]);
        });
        Assert.Equal(shown, chosen);
        Assert.Equal(tried.Count, tried.Distinct().Count());
    }

    [Fact]
    public void With_nothing_ready_a_request_shows_the_not_loaded_panel_over_a_paused_game_and_the_rotation_stays()
    {
        var rig = Rig(Only());
        rig.Settle();
        rig.Controller.MY_ShowInterstitial();
        Assert.True(rig.NotLoadedPanel.ActiveSelf);
        Assert.True(rig.PausePanel.ActiveSelf);
        Assert.Equal(0f, rig.World.Time.Scale);
        Assert.True(rig.World.Audio.Paused);
        // A request that shows nothing must not write the key, or the next launch would start from
        // a pick that was never made.
        Assert.False(rig.StoredNow().HasKey(AdsController.InterstitialKey));

        rig.Controller.UA_ClosePanelAdsNotLoaded();
        Assert.False(rig.NotLoadedPanel.ActiveSelf);
        Assert.False(rig.PausePanel.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.Scale);
        Assert.False(rig.World.Audio.Paused);
    }

    [Fact]
    public void Only_the_first_ready_and_it_showed_last_at_rotation_0_gives_the_not_loaded_panel()
    {
        // The stored 2 starts the first request at rotation 2, where only admob can serve. The
        // next runs at rotation 0 with admob shown last, which is row { 0, 0, "M", -1 } of the
        // table.
        var rig = Rig(Only("admob"), stored: p => p.SetInt(AdsController.InterstitialKey, 2));
        rig.Settle();
        rig.Controller.MY_ShowInterstitial();
        Assert.Equal("admob", rig.CloseAndContinue());
        rig.Settle();
        // Shows that the panel below comes from the rule against repeats and not from an empty
        // network.
        Assert.True(rig.Controller.adsAdMob!.MY_IsInterstitialReady());

        rig.Controller.MY_ShowInterstitial();
        Assert.Null(rig.Showing);
        Assert.True(rig.NotLoadedPanel.ActiveSelf);
        Assert.Equal(0, rig.StoredNow().GetInt(AdsController.InterstitialKey, -1));
    }

    [Fact]
    public void At_rotation_2_after_the_second_showed_with_the_third_unready_the_first_is_shown()
    {
        // Rotation starts at 1 and shows applovin, then moves to 2 with last 1 and only M and A
        // ready, the table's row { 2, 1, "MA", 0 }.
        var rig = Rig(Only("admob", "applovin"), stored: p => p.SetInt(AdsController.InterstitialKey, 1));
        rig.Settle();
        rig.Controller.MY_ShowInterstitial();
        Assert.Equal("applovin", rig.CloseAndContinue());
        rig.Settle();
        rig.Controller.MY_ShowInterstitial();
        Assert.Equal("admob", rig.Showing?.NetworkName);
        Assert.True(rig.PausePanel.ActiveSelf, "the game stays paused behind the advertisement");
    }

    [Fact]
    public void The_game_stays_paused_after_the_advertisement_until_continue_is_pressed()
    {
        var rig = Rig();
        rig.Settle();
        rig.Controller.MY_ShowRewardedVideo(null);
        var s = rig.Showing!;
        rig.Seconds(15.2f);
        s.Close();
        rig.Seconds(3f);
        Assert.Equal(0f, rig.World.Time.Scale);
        Assert.True(rig.PausePanel.ActiveSelf);
        rig.Controller.UA_Continue();
        Assert.Equal(1f, rig.World.Time.Scale);
        Assert.False(rig.PausePanel.ActiveSelf);
    }

    [Fact]
    public void A_second_controller_made_by_reloading_the_first_scene_destroys_itself_and_the_first_keeps_its_counters()
    {
        var rig = Rig();
        rig.Settle();
        var first = rig.Controller;
        rig.Controller.MY_ShowInterstitial();
        Assert.Equal("admob", rig.CloseAndContinue());
        rig.Settle();
        // Taken before the reload, so that equal totals afterwards prove the second controller
        // asked no network for a load.
        int loads = rig.World.Ads.All.Sum(n => n.LoadsRequested);
        int initialised = rig.Lines("Initialization complete.").Count;

        rig.World.Scenes.LoadNow("Entry");
        rig.Settle();
        Assert.Same(first, rig.Controller);
        Assert.Single(rig.World.FindComponents<AdsController>());
        Assert.Equal(loads, rig.World.Ads.All.Sum(n => n.LoadsRequested));
        Assert.Equal(initialised, rig.Lines("Initialization complete.").Count);
        rig.Controller.MY_ShowInterstitial();
        // The first controller goes on from 0 to 1; a new one, started from the stored 0, would
        // have asked admob again.
        Assert.Equal("applovin", rig.Showing?.NetworkName);
    }

    [Fact]
    public void Two_worlds_on_one_thread_each_ask_their_own_controller()
    {
        var first = Rig();
        var second = Rig();
        first.Settle();
        second.Settle();
        Assert.NotSame(first.Controller, second.Controller);
        // The first request comes after 1 s and the next 100 s later, so 1.2 s contain just one;
        // the component sits in the first world only.
        first.World.Create("AdRepeater").AddComponent<AdRepeater>(r =>
        {
            r.secondsFirst = 1f;
            r.secondsRepeating = 100f;
        });
        first.Seconds(1.2f);
        Assert.Equal(AdFormat.Interstitial, first.Showing?.Format);
        Assert.Null(second.Showing);
        Assert.True(AdsController.HoldsTheGame(first.World));
        Assert.False(AdsController.HoldsTheGame(second.World));

        // The second one's not-loaded panel is the second world's alone.
        second.Controller.MY_VideoIsNotLoaded();
        Assert.True(AdsController.HoldsTheGame(second.World));
        first.CloseAndContinue();
        Assert.False(AdsController.HoldsTheGame(first.World));
    }

    [Theory]
    [InlineData("Shop", true)]
    [InlineData("GameScene", false)]
    [InlineData("Menu", false)]
    public void Loading_a_scene_of_another_name_requests_an_interstitial(string scene, bool requested)
    {
        var rig = Rig();
        rig.Settle();
        rig.World.Scenes.LoadNow(scene);
        rig.Frames(1);
        Assert.Equal(requested, rig.Showing is not null);
        // The pause panel has to go with the request: both must appear or neither.
        Assert.Equal(requested, rig.PausePanel.ActiveSelf);
    }

    [Fact]
    public void A_missing_provider_serves_nothing_and_the_request_ends_on_the_not_loaded_panel()
    {
        var rig = Rig(Only("applovin"), author: c => c.adsQuorl = null);
        rig.Settle();
        rig.Controller.MY_ShowInterstitial();
        rig.Controller.MY_ShowInterstitial();
        Assert.Null(rig.Showing);
        Assert.True(rig.NotLoadedPanel.ActiveSelf, "the player can always continue");
        // Two requests are made, yet the missing provider is reported once.
        Assert.Single(rig.Lines("error: AdsController: AdsController.adsQuorl is not set"));
    }

    [Fact]
    public void The_rewarded_video_rotates_on_its_own_key()
    {
        var rig = Rig();
        rig.Settle();
        rig.Controller.MY_ShowRewardedVideo(null);
        Assert.Equal("admob", rig.Showing?.NetworkName);
        Assert.Equal(0, rig.StoredNow().GetInt(AdsController.RewardedKey, -1));
        Assert.False(rig.StoredNow().HasKey(AdsController.InterstitialKey));
    }
}
