/*
 * Drives the game's scenes headlessly and checks the menus, pausing, settings, links and scene
 * changes through the input a player would give. Start builds a host over a world, installs the
 * content, loads a scene and runs one frame; a test calls it first, because the other helpers
 * reach the world through _host. Tap, Click, Press and ClickTrack queue input in the shared
 * QueuedInput and run the frames that consume it. The tests then read scene objects, the time
 * scale, the volume and the preferences, using _prefs.OnDisk where a value must have been saved
 * and not just held by the world.
 */
using Captive.Content;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Engine.UI;

namespace Captive.Game.Tests;

/// <summary>Input for the next frame only, queued by a test: taps on widgets, key presses.</summary>
internal sealed class QueuedInput : IInputFeed
{
    private readonly Queue<Action<InputState>> _next = new();

    /// <summary>
    /// Queuing changes nothing by itself. The action runs when the host next calls Feed, so
    /// whatever its closure looks up is read at that moment.
    /// </summary>
    public void Then(Action<InputState> input) => _next.Enqueue(input);

    /// <summary>
    /// Empties the whole queue into a single frame. A press and its release queued together would
    /// land in the same frame, which is why Tap and Press run a frame between the two.
    /// </summary>
    public void Feed(InputState input, long frame)
    {
        while (_next.Count > 0) _next.Dequeue()(input);
    }
}

/// <summary>The game's own scenes, headless, from the title card to the level and back.</summary>
public sealed class GameFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so this object and the input
    /// queue are not shared between tests; Dispose runs after each case.
    /// </summary>
    private readonly PrefsFile _prefs = new();
    private readonly QueuedInput _input = new();
    /// <summary>
    /// Null until Start assigns it, so World, Scene and the input helpers fail if a test uses them
    /// earlier.
    /// </summary>
    private HeadlessHost _host = null!;

    public void Dispose() => _prefs.Dispose();

    private World World => _host.World;
    private string Scene => World.Scenes.Active!.Name;

    /// <summary>
    /// Stored preferences are written before the scene loads, so its start-up code sees them. When
    /// a world is passed in, the ?? below leaves _prefs.World uncalled and the stored action is
    /// ignored.
    /// </summary>
    private void Start(string scene, Action<Engine.Preferences.PreferenceStore>? stored = null, bool touch = false, Content.Flow.MenuLinks? links = null, World? world = null)
    {
        _host = new HeadlessHost(world ?? _prefs.World(stored), feed: _input);
        GameContent.Install(World, new ContentOptions(TouchMode: touch, Links: links));
        World.Scenes.LoadNow(scene);
        // One frame lets the loaded scene run before a test looks up its widgets and their screen
        // rectangles.
        _host.Frames(1);
    }

    /// <summary>
    /// Finds active objects only and fails with the path and the scene name, which says more than a
    /// null reference would. Use Anywhere for an object that may be hidden.
    /// </summary>
    private SceneObject Widget(string path) => World.Find(path) ?? throw new InvalidOperationException($"no active {path} in {Scene}");

    /// <summary>A finger down and up again on the middle of the widget.</summary>
    private void Tap(string path)
    {
        // The point is worked out once, before the finger goes down, so the finger lifts at the
        // same place even if the first frame moves or hides the widget.
        var centre = World.Ui.ScreenToWindow(Widget(path).GetComponent<UiRect>()!.ScreenRect.Center);
        _input.Then(i => i.TouchDown(5, centre));
        _host.Frames(1);
        _input.Then(i => i.TouchUp(5, centre));
        _host.Frames(1);
    }

    /// <summary>A click of the mouse in the middle of the widget, as the player makes it.</summary>
    private void Click(string path)
    {
        var centre = Widget(path).GetComponent<UiRect>()!.ScreenRect.Center;
        _input.Then(i => i.Click(World.Ui.ScreenToWindow(centre)));
        _host.Frames(1);
    }

    /// <summary>
    /// Holds the key for one frame and releases it in the next, so a press costs two frames of game
    /// time. Tests that race a short delay depend on that number.
    /// </summary>
    private void Press(Key key)
    {
        _input.Then(i => i.SetKey(key, true));
        _host.Frames(1);
        _input.Then(i => i.SetKey(key, false));
        _host.Frames(1);
    }

    private void RunUntilScene(string name, float seconds = 5f)
    {
        // Counts 60 frames to the second: the default of 5 seconds allows 300 frames. The loop
        // also ends when time runs out, so the assert after it is what reports a scene that did
        // not come.
        for (int i = 0; i < seconds * 60 && Scene != name; i++) _host.Frames(1);
        Assert.Equal(name, Scene);
    }

    [Fact]
    public void The_title_card_leads_to_the_menu_and_its_start_button_through_the_intro_skipped_to_the_level()
    {
        Start("Entry");
        Assert.Equal(0, World.Scenes.Active!.BuildIndex);
        // The title card must still be up after a second; RunUntilScene then gives it five more to
        // reach the menu.
        _host.Seconds(1f);
        Assert.Equal("Entry", Scene);
        RunUntilScene("Menu");
        Assert.Equal(1, World.Scenes.Active!.BuildIndex);

        Click("MenuCanvas/Column/Start");
        Assert.True(Widget("MenuCanvas/Loading").ActiveSelf);
        var seen = new List<string>();
        void Note()
        {
            // Records a scene when it differs from the last one noted, so a scene that lasts many
            // frames appears once.
            if (seen.Count == 0 || seen[^1] != Scene) seen.Add(Scene);
        }
        // Half a second at most for the intro to replace the menu. Noting after each frame would
        // also catch an unexpected scene in between.
        for (int i = 0; i < 30 && Scene != "Intro"; i++)
        {
            _host.Frames(1);
            Note();
        }
        // The intro is skipped: a click shows its skip button, a click on that opens the level.
        _input.Then(i => i.Click(World.Ui.ScreenToWindow(new Vector2(100f, 600f))));
        _host.Frames(1);
        Click("IntroCanvas/SkipButton");
        Note();
        // Prepending the menu and then taking distinct names gives the same list whether or not a
        // menu frame was noted before the intro arrived. A detour through another scene would
        // still add a name and fail.
        Assert.Equal(new[] { "Menu", "Intro", "GameScene" }, seen.Prepend("Menu").Distinct());
        Assert.Equal(3, World.Scenes.Active!.BuildIndex);

        var manager = World.FindWithTag("GameManager")!;
        Assert.NotNull(manager.GetComponent<GameManager>());
        Assert.NotNull(manager.GetComponent<Save>());
        Assert.NotNull(manager.FindChild("HintE"));
        Assert.NotNull(manager.FindChild("TimerSlider")!.GetComponent<Slider>());
    }

    [Fact]
    public void The_pause_menu_restarts_the_level_and_goes_back_to_the_menu()
    {
        Start("GameScene");
        // The restarted level has the same name, so a reload can be told only by comparing scene
        // instances.
        var first = World.Scenes.Active;
        Press(Key.Escape);
        Assert.Equal(0f, World.Time.Scale);
        var clicks = Widget("GameManager").GetComponent<Engine.Audio.AudioSource>()!;
        Click("GameManager/PauseMenu/Panel/Restart");
        Assert.Equal(1, clicks.OneShotCount); // the tick sounds while the game stands still
        Assert.True(Widget("GameManager/Loading").ActiveSelf);
        // Together with the click's own frame this makes 11 frames, about 0.18 seconds, enough to
        // pass the tenth of a second before the reload.
        _host.Frames(10);
        Assert.NotSame(first, World.Scenes.Active);
        Assert.Equal(1f, World.Time.Scale);
        Assert.False(World.FindWithTag("GameManager")!.GetComponent<GameManager>()!.paused);

        Press(Key.Escape); // the cursor is locked in keyboard-and-mouse mode: the pause button is for touch
        Assert.Equal(0f, World.Time.Scale);
        Click("GameManager/PauseMenu/Panel/Menu");
        _host.Frames(1);
        Assert.Equal("Menu", Scene);
        Assert.Equal(1f, World.Time.Scale);
    }

    [Fact]
    public void Loading_the_menu_erases_the_sixteen_checkpoint_keys_and_keeps_the_settings()
    {
        Start("Menu", p =>
        {
            // Fills in each checkpoint key first; otherwise the check that they are gone would
            // pass on an empty store.
            foreach (var key in CheckpointKeys.All) p.SetInt(key, 1);
            p.SetFloat("looksens", 9f);
            p.SetInt("Sound", 1);
        });
        Assert.All(CheckpointKeys.All, k => Assert.False(World.Prefs.HasKey(k), k));
        Assert.Equal(9f, World.Prefs.GetFloat("looksens"));
        Assert.Equal(1, World.Prefs.GetInt("Sound"));
        var gm = World.FindWithTag("GameManager")!.GetComponent<GameManager>()!;
        Assert.Equal(9f, gm.SensSlider!.GetComponent<Slider>()!.Value);
    }

    [Fact]
    public void A_stored_sound_of_0_starts_the_menu_silent_and_its_button_turns_sound_back_on()
    {
        Start("Menu", p => p.SetInt("Sound", 0));
        Assert.Equal(0f, World.Audio.Volume);
        // Searches through AllObjects because World.Find returns active objects only, and a
        // wrongly hidden icon should fail the assert and not the lookup.
        Assert.True(World.AllObjects().First(o => o.Name == "SoundOff").ActiveSelf);
        Click("MenuCanvas/SoundButton");
        Assert.Equal(1f, World.Audio.Volume);
        Assert.True(Widget("MenuCanvas/SoundButton/SoundOn").ActiveSelf);
        Assert.Equal(1, _prefs.OnDisk().GetInt("Sound"));
    }

    [Fact]
    public void The_menu_settings_keep_the_sensitivity_set_on_the_slider()
    {
        Start("Menu");
        Click("MenuCanvas/Column/SettingsButton");
        Assert.Equal(1, Widget("MenuCanvas").GetComponent<Engine.Audio.AudioSource>()!.OneShotCount); // the button ticked
        var slider = Widget("MenuCanvas/Settings/Panel/SensSlider");
        var track = slider.GetComponent<UiRect>()!.ScreenRect;
        // One pixel inside the right end, so the click still hits the track. Even there the label
        // must read the full 20.
        _input.Then(i => i.Click(World.Ui.ScreenToWindow(new Vector2(track.XMax - 1f, track.Center.Y))));
        _host.Frames(2);
        Assert.Equal("20", Widget("MenuCanvas/Settings/Panel/Sensitivity/Value").GetComponent<Text>()!.Value);
        Click("MenuCanvas/Settings/Panel/Done");
        Assert.False(World.AllObjects().First(o => o.Name == "Settings").ActiveSelf);
        Assert.Equal(20f, _prefs.OnDisk().GetFloat("looksens"));
    }

    [Fact]
    public void In_touch_mode_the_pause_button_pauses_and_the_pause_menu_switches_the_sound()
    {
        Start("GameScene", touch: true);
        Assert.Null(World.Find("GameManager/EscapeHint"));
        Tap("TouchCanvas/Controls/PauseButton");
        Assert.Equal(0f, World.Time.Scale);
        Assert.False(World.AllObjects().First(o => o.Name == "Controls").ActiveSelf);
        Assert.Equal(1f, World.Audio.Volume);
        Tap("GameManager/PauseMenu/Panel/SoundButton");
        Assert.Equal(0f, World.Audio.Volume);
        // The default of -1 tells a stored 0 from a missing key, which would otherwise both read
        // as 0.
        Assert.Equal(0, _prefs.OnDisk().GetInt("Sound", -1));
        Tap("GameManager/PauseMenu/Panel/Resume");
        Assert.Equal(1f, World.Time.Scale);
        Assert.True(Widget("TouchCanvas/Controls").ActiveSelf);
    }

    [Fact]
    public void In_keyboard_and_mouse_mode_a_hint_says_escape_pauses()
    {
        Start("GameScene");
        Assert.Equal("Esc", Widget("GameManager/EscapeHint/Key/Letter").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Looked up anew at each use, so after a reload it gives the new level's manager and not the
    /// one from the scene that went away.
    /// </summary>
    private GameManager Manager => World.FindWithTag("GameManager")!.GetComponent<GameManager>()!;
    /// <summary>
    /// Also finds inactive objects, which the checks for closed panels need. It matches on the bare
    /// name and takes the first hit, or null when there is none.
    /// </summary>
    private SceneObject? Anywhere(string name) => World.AllObjects().FirstOrDefault(o => o.Name == name);
    private string SensitivityLabel(string canvas) => Widget($"{canvas}/Settings/Panel/Sensitivity/Value").GetComponent<Text>()!.Value;

    /// <summary>A click on the slider's track at a fraction of its length, and a frame for the label to follow.</summary>
    private void ClickTrack(string slider, float along)
    {
        // On a track that starts at X 100 and is 200 wide, a fraction of 0.25 gives X 150, halfway
        // up the track's height.
        var track = Widget(slider).GetComponent<UiRect>()!.ScreenRect;
        _input.Then(i => i.Click(World.Ui.ScreenToWindow(new Vector2(track.X + track.Width * along, track.Center.Y))));
        _host.Frames(2);
    }

    [Fact]
    public void Escape_with_the_settings_open_over_the_pause_menu_closes_them_keeping_the_slider_and_a_second_escape_resumes()
    {
        Start("GameScene");
        Press(Key.Escape);
        Click("GameManager/PauseMenu/Panel/SettingsButton");
        ClickTrack("GameManager/Settings/Panel/SensSlider", 0.25f);
        float moved = Widget("GameManager/Settings/Panel/SensSlider").GetComponent<Slider>()!.Value;
        // If the click had left the slider at its default, the later check that Escape saved the
        // value would prove little.
        Assert.NotEqual(Content.Flow.FlowInterface.DefaultSensitivity, moved);

        Press(Key.Escape);
        Assert.False(Anywhere("Settings")!.ActiveSelf);
        Assert.True(Manager.paused); // still paused, the pause menu under the settings
        Assert.True(Widget("GameManager/PauseMenu").ActiveSelf);
        Assert.Equal(0f, World.Time.Scale);
        Assert.Equal(moved, _prefs.OnDisk().GetFloat("looksens")); // as Done keeps it

        Press(Key.Escape);
        Assert.False(Manager.paused);
        Assert.Equal(1f, World.Time.Scale);
        Assert.False(Anywhere("PauseMenu")!.ActiveSelf);
    }

    /// <summary>
    /// Escape deals with the topmost panel: the first press closes the settings without raising the
    /// quit prompt, and the second, with nothing open, raises it.
    /// </summary>
    [Fact]
    public void Escape_with_the_settings_open_in_the_menu_closes_them_and_asks_nothing()
    {
        Start("Menu");
        Click("MenuCanvas/Column/SettingsButton");
        Press(Key.Escape);
        Assert.False(Anywhere("Settings")!.ActiveSelf);
        Assert.False(Anywhere("QuitPrompt")!.ActiveSelf);
        Assert.Equal(1f, World.Time.Scale);
        Press(Key.Escape);
        Assert.True(Widget("MenuCanvas/QuitPrompt").ActiveSelf);
    }

    /// <summary>
    /// Values finer than a tenth, such as 0.25 and 12.34, must survive opening and closing the
    /// settings. Rounding belongs to the player's own moves of the slider, which the next theory
    /// covers.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(0.25f, "0.25")]
    [InlineData(12.34f, "12.34")]
    [InlineData(10f, "10")]
    public void A_stored_sensitivity_shows_as_it_is_and_done_without_a_touch_stores_it_unchanged(float stored, string shown)
    {
        Start("Menu", p => p.SetFloat("looksens", stored));
        Click("MenuCanvas/Column/SettingsButton");
        Assert.Equal(stored, Widget("MenuCanvas/Settings/Panel/SensSlider").GetComponent<Slider>()!.Value);
        Assert.Equal(shown, SensitivityLabel("MenuCanvas"));
        Click("MenuCanvas/Settings/Panel/Done");
        Assert.Equal(stored, _prefs.OnDisk().GetFloat("looksens"));
    }

    [Theory]
    [InlineData(0.37f)]
    [InlineData(0.613f)]
    [InlineData(0.913f)]
    public void The_players_slider_moves_in_tenths(float along)
    {
        Start("Menu");
        Click("MenuCanvas/Column/SettingsButton");
        ClickTrack("MenuCanvas/Settings/Panel/SensSlider", along);
        string label = SensitivityLabel("MenuCanvas");
        // Accepts a whole number or a single decimal: "7" and "7.4" pass, "7.43" does not.
        Assert.Matches(@"^\d+(\.\d)?$", label);
        Click("MenuCanvas/Settings/Panel/Done");
        // Comparing text shows that the saved float is the very tenth on the label. A value a hair
        // off, such as 7.4000006, would print its extra digits and fail.
        Assert.Equal(label, _prefs.OnDisk().GetFloat("looksens").ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Escape_between_restart_and_the_reload_does_not_pause_so_the_level_reloads()
    {
        Start("GameScene");
        var first = World.Scenes.Active;
        Press(Key.Escape);
        Click("GameManager/PauseMenu/Panel/Restart");
        // The restart is already pending here. A pause at this point would set the time scale to
        // 0, and a delay counted in game time would then not run out.
        Press(Key.Escape); // two frames, inside the tenth of a second
        Assert.False(Manager.paused);
        Assert.Equal(1f, World.Time.Scale);
        Assert.False(Anywhere("PauseMenu")!.ActiveSelf);
        _host.Frames(10);
        Assert.NotSame(first, World.Scenes.Active);
        Assert.False(Manager.paused);
        Press(Key.Escape); // the new level pauses as usual
        Assert.True(Manager.paused);
    }

    [Fact]
    public void Escape_after_start_in_the_menu_opens_no_prompt_and_the_intro_comes()
    {
        Start("Menu");
        Click("MenuCanvas/Column/Start");
        Press(Key.Escape);
        Assert.False(Anywhere("QuitPrompt")!.ActiveSelf);
        // A limit of one second, 60 frames, shows that Escape did not hold up the change of scene.
        RunUntilScene("Intro", 1f);
    }

    /// <summary>
    /// Stands in for the desktop and collects the addresses, so a test can compare them without a
    /// browser opening.
    /// </summary>
    private sealed class LinkOpener : IDesktop
    {
        public readonly List<Uri> Opened = new();
        public void OpenUrl(Uri url) => Opened.Add(url);
    }

    [Fact]
    public void The_games_own_menu_shows_no_link_button_and_quit_follows_settings()
    {
        Start("Menu");
        Assert.Null(World.Find("MenuCanvas/Column/MoreGamesAndroid"));
        Assert.Null(World.Find("MenuCanvas/Column/MoreGamesIOS"));
        var settings = Widget("MenuCanvas/Column/SettingsButton").GetComponent<UiRect>()!.ScreenRect;
        var quit = Widget("MenuCanvas/Column/Quit").GetComponent<UiRect>()!.ScreenRect;
        // With buttons 50 high and a spacing of 10, the two lower edges must lie 60 apart. A
        // hidden button that still took its place would make it 120. Y grows upwards, so quit has
        // the smaller value.
        Assert.Equal(settings.Height + Content.Interface.Theme.Spacing, settings.Y - quit.Y, 3); // no gap where they would be
    }

    /// <summary>
    /// Covers both web schemes, then blank text, other schemes and an address with no scheme, for
    /// which the button must not be built or shown.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/more-games", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("ftp://example.org/games", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    public void A_link_button_is_shown_only_with_a_web_address_and_opens_exactly_it(string address, bool shown)
    {
        Start("Menu", links: new Content.Flow.MenuLinks(MoreGames: address, Website: address));
        var opener = new LinkOpener();
        World.App.Desktop = opener;
        foreach (var (button, label) in new[] { ("MoreGamesAndroid", "More games"), ("MoreGamesIOS", "Website") })
        {
            var found = World.Find($"MenuCanvas/Column/{button}");
            Assert.Equal(shown, found is not null);
            if (!shown) continue;
            Assert.Equal(label, found!.GetComponentInChildren<Text>()!.Value);
            Click($"MenuCanvas/Column/{button}");
        }
        // Two buttons with the same address give two entries. OriginalString is compared because
        // Uri may normalise the other forms of an address.
        Assert.Equal(shown ? new[] { address, address } : Array.Empty<string>(), opener.Opened.Select(u => u.OriginalString));
        Assert.Equal(0, _prefs.Log.Warnings);
    }

    [Fact]
    public void A_preference_file_out_of_reach_is_left_alone_and_the_settings_hold_for_this_run()
    {
        var stored = _prefs.Open();
        // Writes a value that differs from the default, so the slider showing the default later
        // proves that the file was not read.
        stored.SetFloat("looksens", 3f);
        stored.Flush();
        byte[] original = File.ReadAllBytes(_prefs.Path);
        // Points at the same file but with a reader that throws, which imitates denied access
        // without touching real file permissions.
        var denied = new Engine.Preferences.PreferenceStore(_prefs.Path, _prefs.Log, read: _ => throw new UnauthorizedAccessException());
        Start("Menu", world: new World(new WorldOptions { Prefs = denied, Log = _prefs.Log }));

        Click("MenuCanvas/Column/SettingsButton");
        Assert.Equal(Content.Flow.FlowInterface.DefaultSensitivity, Widget("MenuCanvas/Settings/Panel/SensSlider").GetComponent<Slider>()!.Value);
        ClickTrack("MenuCanvas/Settings/Panel/SensSlider", 0.25f);
        float chosen = Widget("MenuCanvas/Settings/Panel/SensSlider").GetComponent<Slider>()!.Value;
        Click("MenuCanvas/Settings/Panel/Done");
        Assert.Equal(chosen, World.Prefs.GetFloat("looksens"));
        Assert.Equal(original, File.ReadAllBytes(_prefs.Path));
        // A single file in the folder means that no backup or temporary copy was left beside the
        // preferences.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(_prefs.Path)!));
        // One warning for the whole run: the later save from Done must not add another.
        Assert.Equal(1, _prefs.Log.Warnings);
        Assert.True(_prefs.Log.Contains("cannot be read (permission denied); it is left as it is"));
        Assert.Equal(0, _prefs.Log.Errors);
    }
}
