/*
 * Plays advertisements inside the installed game content in a headless world, where clicks and key
 * presses pass through one input queue and are read as frames run. Each test calls Start first: it
 * creates the host that World, Click and Press depend on, loads a scene and lets two seconds pass.
 * From there a test brings up an advertisement, by the menu's Quit button or straight through the
 * controller, then steps time and checks the panels, the time scale, the cursor and the quit
 * request.
 */
using Captive.Content;
using Captive.Engine;
using Captive.Engine.Advertising;
using Captive.Engine.Hosting;
using Captive.Engine.UI;

namespace Captive.Game.Tests;

/// <summary>Advertising in the game's own scenes, clicked through as a player would.</summary>
public sealed class AdsFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so preferences written by one test
    /// don't reach the next.
    /// </summary>
    private readonly PrefsFile _prefs = new();
    private readonly QueuedInput _input = new();
    private HeadlessHost _host = null!;

    public void Dispose() => _prefs.Dispose();

    private World World => _host.World;

    private void Start(string scene, AdsSetup? setup = null, bool touch = false)
    {
        _host = new HeadlessHost(new World(new WorldOptions { Prefs = _prefs.Open(), Log = _prefs.Log, Ads = setup }), feed: _input);
        GameContent.Install(World, new ContentOptions(TouchMode: touch));
        // A full fill rate and no show failures take chance out of the result. This comes before
        // the scene loads, so requests made during the load and the two seconds after it already
        // meet these profiles.
        foreach (var n in World.Ads.All) n.Profile = n.Profile with { FillRate = 1f, ShowFailureRate = 0f };
        World.Scenes.LoadNow(scene);
        _host.Seconds(2f);
    }

    /// <summary>
    /// Finds the object by its path, turns the centre of its rectangle into window coordinates and
    /// queues a click there. A missing or inactive object throws, so a click also proves that its
    /// target is up. Only one frame is run; effects that need longer are waited for by the caller.
    /// </summary>
    private void Click(string path)
    {
        var o = World.Find(path) ?? throw new InvalidOperationException($"no active {path}");
        var centre = o.GetComponent<UiRect>()!.ScreenRect.Center;
        _input.Then(i => i.Click(World.Ui.ScreenToWindow(centre)));
        _host.Frames(1);
    }

    [Fact]
    public void Quit_goes_through_a_rewarded_video_and_quits_only_when_it_is_watched()
    {
        Start("Menu");
        Click("MenuCanvas/Column/Quit");
        Assert.Equal(AdFormat.Rewarded, World.Ads.Showing?.Format);
        Assert.False(World.App.QuitRequested);
        // The skip button is absent at first and has to be there 5.2 seconds later, when the click
        // below looks it up.
        Assert.Null(World.Find("Advertisement RewardedVideo/Screen/Skip"));

        _host.Seconds(5.2f);
        Click("Advertisement RewardedVideo/Screen/Skip");
        _host.Frames(2);
        Assert.Null(World.Ads.Showing);
        Assert.False(World.App.QuitRequested, "a skipped video earns nothing");
        // Closing the video leaves the pause panel up, and its button is what brings the time
        // scale back to 1.
        Click("AdsController/PanelPause/Panel/Button");
        Assert.Equal(1f, World.Time.Scale);

        // Gives the networks time to have another video ready before Quit is tried again.
        _host.Seconds(2f);
        Click("MenuCanvas/Column/Quit");
        Assert.NotNull(World.Ads.Showing);
        // After 14.5 seconds the reward is still not given; one more second, 15.5 in all, and the
        // close button can be clicked.
        _host.Seconds(14.5f);
        Assert.False(World.App.QuitRequested);
        _host.Seconds(1f);
        // The third network reports the reward as the finished video closes.
        Click("Advertisement RewardedVideo/Screen/Close");
        _host.Frames(2);
        Assert.True(World.App.QuitRequested);
    }

    [Fact]
    public void Quit_with_no_video_shows_the_not_loaded_panel_and_the_game_goes_on()
    {
        // With the advertising set up as all off there is no video to show, so Quit must end in
        // the panel instead of a quit.
        Start("Menu", AdsSetup.AllOff);
        Click("MenuCanvas/Column/Quit");
        Assert.False(World.App.QuitRequested);
        Assert.NotNull(World.Find("AdsController/PanelAdsNotLoaded"));
        Assert.Equal(0f, World.Time.Scale);
        Click("AdsController/PanelAdsNotLoaded/Panel/Button");
        Assert.Null(World.Find("AdsController/PanelAdsNotLoaded"));
        // The not-loaded panel's button must resume play directly, without the pause panel that
        // follows a shown advertisement.
        Assert.Null(World.Find("AdsController/PanelPause"));
        Assert.Equal(1f, World.Time.Scale);
        Assert.False(World.App.QuitRequested);
    }

    [Fact]
    public void An_interstitial_closes_by_its_cross_after_its_wait()
    {
        Start("Menu");
        AdsController.Of(World)!.MY_ShowInterstitial();
        _host.Frames(1);
        Assert.Null(World.Find("Advertisement Interstitial/Screen/Close"));
        Assert.Equal("5", World.Find("Advertisement Interstitial/Screen/CloseIn")!.GetComponent<Text>()!.Value);
        _host.Seconds(5f);
        Click("Advertisement Interstitial/Screen/Close");
        _host.Frames(1);
        Assert.Null(World.Ads.Showing);
        Assert.Null(World.Find("Advertisement Interstitial"));
    }

    [Fact]
    public void The_controller_of_the_first_scene_lives_on_and_the_menus_copy_destroys_itself()
    {
        Start("Entry");
        var first = AdsController.Of(World);
        World.Scenes.LoadNow("Menu");
        // Lets the second controller's destruction take effect before the components are counted.
        _host.Frames(2);
        Assert.Same(first, AdsController.Of(World));
        Assert.Single(World.FindComponents<AdsController>());
        Assert.Single(World.FindComponents<Ads_AdMob>());
    }

    [Fact]
    public void In_keyboard_and_mouse_play_an_advertisement_frees_the_cursor_and_continue_gives_the_view_back()
    {
        Start("GameScene");
        var player = World.Find("FPSController")!.GetComponent<FirstPersonController>()!;
        _host.Frames(2);
        // Kept from before the advertisement, because continuing must restore this value and not a
        // fixed one.
        bool viewLocked = player.LockRotateView;
        Assert.Equal(CursorLock.Locked, World.App.CursorLock);

        AdsController.Of(World)!.MY_ShowInterstitial();
        _host.Frames(2);
        Assert.Equal(CursorLock.None, World.App.CursorLock);
        Assert.True(World.App.CursorVisible);
        Assert.True(player.LockRotateView);
        _host.Seconds(5.1f);
        Click("Advertisement Interstitial/Screen/Close");
        _host.Frames(2);
        // The cursor stays free after the advertisement closes, since the pause panel still has to
        // be clicked.
        Assert.Equal(CursorLock.None, World.App.CursorLock);
        Click("AdsController/PanelPause/Panel/Button");
        _host.Frames(2);
        Assert.Equal(viewLocked, player.LockRotateView);
        Assert.Equal(CursorLock.Locked, World.App.CursorLock);
        Assert.Equal(1f, World.Time.Scale);
    }

    [Fact]
    public void Caught_while_an_advertisement_is_up_the_view_stays_as_the_capture_left_it()
    {
        Start("GameScene");
        var player = World.Find("FPSController")!.GetComponent<FirstPersonController>()!;
        AdsController.Of(World)!.MY_ShowInterstitial();
        // What the capture does under the advertisement: the controls go, the cursor is freed for the lose screen.
        player.Enabled = false;
        player.LockRotateView = true;
        player.m_MouseLook.lockCursor = false;
        _host.Seconds(5.1f);
        Click("Advertisement Interstitial/Screen/Close");
        _host.Frames(1);
        Click("AdsController/PanelPause/Panel/Button");
        // Continuing must not put back the view and cursor state from before the advertisement, or
        // the lose screen would be left without a free cursor.
        Assert.True(player.LockRotateView);
        Assert.False(player.m_MouseLook.lockCursor);
        Assert.True(World.App.CursorVisible);
        Assert.Equal(1f, World.Time.Scale);
    }

    [Fact]
    public void Escape_under_an_advertisement_or_its_panel_neither_pauses_nor_resumes_the_game()
    {
        Start("GameScene");
        var gm = World.FindWithTag("GameManager")!.GetComponent<GameManager>()!;
        AdsController.Of(World)!.MY_ShowInterstitial();
        Press(Engine.Input.Key.Escape);
        Assert.False(gm.paused);
        _host.Seconds(5.1f);
        Click("Advertisement Interstitial/Screen/Close");
        Press(Engine.Input.Key.Escape);
        Assert.False(gm.paused);
        // The panel, not the game's own pause, holds time at 0 here, which is why paused is false
        // while nothing moves.
        Assert.Equal(0f, World.Time.Scale);
        Click("AdsController/PanelPause/Panel/Button");
        Assert.Equal(1f, World.Time.Scale);
        Press(Engine.Input.Key.Escape);
        Assert.True(gm.paused, "with the advertisement gone Escape pauses again");
    }

    /// <summary>
    /// Holds the key for one frame and releases it in the next, so a later press of the same key
    /// counts as a new one.
    /// </summary>
    private void Press(Engine.Input.Key key)
    {
        _input.Then(i => i.SetKey(key, true));
        _host.Frames(1);
        _input.Then(i => i.SetKey(key, false));
        _host.Frames(1);
    }
}
