/*
 * Checks how GameManager pauses, resumes, restarts and changes scenes, and how it carries the look
 * sensitivity between the preference store, the settings slider, its label and the player's mouse
 * look. Level seeds a PrefsFile, opens a World on it and has ManagerScene build and load a small
 * scene, whose fields the tests then read. Loading runs one frame, so the manager has started by
 * the time a test gets the scene. xUnit makes a new test class instance for each test, which gives
 * each its own preferences.
 */
using System.Globalization;
using Captive.Content.Building;
using Captive.Content.Player;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Engine.Preferences;
using Captive.Engine.UI;

namespace Captive.Game.Tests;

/// <summary>A level or the menu with a game manager, its panels and a slider authored at 15, and maybe a player.</summary>
internal sealed class ManagerScene
{
    /// <summary>
    /// Lies inside the slider's range of 1 to 30 and is the value expected wherever no usable
    /// preference is stored.
    /// </summary>
    public const float Authored = 15f;

    public ManagerScene(World world, IInputFeed? feed = null)
    {
        Host = new HeadlessHost(world, SoundFixture.Frame, feed);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    /// <summary>
    /// Build overwrites these fields whenever a scene loads, so after a reload they point into the
    /// new scene; a test that needs the old objects must keep its own reference first.
    /// </summary>
    public GameManager Gm = null!;
    public Slider Slider = null!;
    public Text Label = null!;
    public SceneObject Pause = null!, Settings = null!, Loading = null!, Controls = null!;
    public FirstPersonController? Player;
    public int Loads;

    /// <summary>Registers the scene (and "Menu", "Intro" for the changes) and loads it.</summary>
    public ManagerScene Load(string name = "GameScene", bool player = true, bool pc = true, int buildIndex = 3)
    {
        void Build(Scene s, bool withPlayer, bool pcMode)
        {
            Loads++;
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            Controls = s.Create("Controls", canvas);
            Pause = s.Create("PauseMenu", canvas);
            Settings = s.Create("Settings", canvas);
            Loading = s.Create("Loading", canvas);
            foreach (var o in new[] { Pause, Settings, Loading }) o.SetActive(false);
            var sliderObject = s.Create("SensSlider", Settings);
            sliderObject.AddComponent<UiRect>();
            Slider = sliderObject.AddComponent<Slider>(x => { x.MinValue = 1; x.MaxValue = 30; x.Value = Authored; });
            var label = s.Create("Value", Settings);
            label.AddComponent<UiRect>();
            Label = label.AddComponent<Text>();
            Player = withPlayer ? PlayerBuilder.Build(new Builder(s, new Palette()) { Sounds = PlayerFixture.Sounds }, new PlayerStart(Vector3.Zero, 0f), pcMode).Controller : null;
            var manager = s.Create("GameManager");
            manager.Tag = "GameManager";
            Gm = manager.AddComponent<GameManager>(g =>
            {
                g.Loading = Loading;
                g.Settings = Settings;
                g.CameraSens = Label;
                g.SensSlider = sliderObject;
                g.pauseMenu = Pause;
                g.Controls = Controls;
            });
        }
        var catalog = World.Scenes.Catalog;
        catalog.Register(name, buildIndex, s => Build(s, player, pc));
        // Load may itself be asked for "Menu", which is then registered above with the caller's
        // player setting; the check avoids registering the name twice. The scenes registered from
        // here on are built without a player.
        if (name != "Menu") catalog.Register("Menu", 1, s => Build(s, false, pc));
        catalog.Register("Intro", 2, s => Build(s, false, pc));
        World.Scenes.LoadNow(name);
        Host.Frames(1);
        return this;
    }

    public float LookX => Player!.m_MouseLook.XSensitivity;
    public float LookY => Player!.m_MouseLook.YSensitivity;
}

public sealed class GameManagerTests : IDisposable
{
    private readonly PrefsFile _prefs = new();

    public void Dispose() => _prefs.Dispose();

    /// <summary>
    /// The stored callback fills the preferences before the scene loads, so the manager's start
    /// sees them; the seeded values are also in the file that OnDisk reads.
    /// </summary>
    private ManagerScene Level(Action<PreferenceStore>? stored = null, IInputFeed? feed = null, string scene = "GameScene", bool player = true, bool pc = true) =>
        new ManagerScene(_prefs.World(stored), feed).Load(scene, player, pc);

    /// <summary>
    /// A script line is a frame number and an event, such as "3 key down Escape". Load has already
    /// run frame 1, so an event of frame 3 takes effect within the next two frames.
    /// </summary>
    private static InputScriptPlayer Script(string text) => new(InputScript.Parse(text, "test"));

    [Fact]
    public void Escape_pauses_the_level_and_escape_again_resumes_it()
    {
        var m = Level(feed: Script("3 key down Escape\n4 key up Escape\n8 key down Escape\n9 key up Escape\n"));
        var app = m.World.App;
        Assert.False(app.CursorVisible); // hidden at the start in keyboard-and-mouse mode
        m.Host.Frames(3); // to frame 4
        Assert.True(m.Gm.paused);
        Assert.Equal(0f, m.World.Time.Scale);
        Assert.True(m.Pause.ActiveSelf);
        Assert.True(m.Player!.LockRotateView);
        Assert.False(m.Player.m_MouseLook.lockCursor);
        Assert.Equal(CursorLock.None, app.CursorLock);
        Assert.True(app.CursorVisible);

        m.Host.Frames(5); // to frame 9
        Assert.False(m.Gm.paused);
        Assert.Equal(1f, m.World.Time.Scale);
        Assert.False(m.Pause.ActiveSelf);
        Assert.False(m.Player.LockRotateView);
        // The look rotator takes the cursor back; the Escape that resumed also frees it until a click.
        Assert.True(m.Player.m_MouseLook.lockCursor);
    }

    [Fact]
    public void Resume_hides_the_cursor_that_pause_showed()
    {
        var m = Level();
        m.Gm.Pause();
        Assert.True(m.World.App.CursorVisible);
        m.Gm.Resume();
        Assert.False(m.World.App.CursorVisible);
    }

    /// <summary>
    /// The first word picks the store's setter and the second is the value. "none" matches no
    /// setter, so the key stays absent and the authored 15 is kept without a warning; a value of
    /// the wrong type, or one that is not finite, also keeps 15 but is logged.
    /// </summary>
    public static TheoryData<string, float, bool> StoredSensitivity => new()
    {
        // what "looksens" holds, the slider's value and the look rotator's after the start, a warning
        { "none", ManagerScene.Authored, false },
        { "float 10", 10f, false },
        { "float 1", 1f, false },
        { "string fast", ManagerScene.Authored, true },
        { "int 10", ManagerScene.Authored, true },
        { "float NaN", ManagerScene.Authored, true },
        { "float Infinity", ManagerScene.Authored, true },
    };

    [Theory]
    [MemberData(nameof(StoredSensitivity))]
    public void The_stored_sensitivity_reaches_the_slider_and_the_look_rotator_on_both_axes(string stored, float expected, bool warned)
    {
        var m = Level(p =>
        {
            var parts = stored.Split(' ');
            if (parts[0] == "float") p.SetFloat("looksens", float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            if (parts[0] == "int") p.SetInt("looksens", int.Parse(parts[1]));
            if (parts[0] == "string") p.SetString("looksens", parts[1]);
        });
        Assert.Equal(expected, m.Slider.Value);
        // The slider's value is scaled by 0.13 for the look rotator: 10 gives 1.3 and the authored
        // 15 gives 1.95.
        Assert.Equal(expected * 0.13f, m.LookX, 5);
        Assert.Equal(expected * 0.13f, m.LookY, 5);
        Assert.Equal(warned, _prefs.Log.Contains("preference \"looksens\" holds"));
        Assert.Equal(0, _prefs.Log.Errors);
    }

    [Fact]
    public void A_stored_10_gives_the_look_rotator_1_3()
    {
        var m = Level(p => p.SetFloat("looksens", 10f));
        Assert.Equal(1.3f, m.LookX, 5);
        Assert.Equal(1.3f, m.LookY, 5);
    }

    [Fact]
    public void The_slider_moves_the_label_at_once_and_the_mouse_only_when_the_settings_close()
    {
        var m = Level();
        m.Gm.SettingsOn();
        Assert.True(m.Settings.ActiveSelf);
        Assert.Equal("15", m.Label.Value);
        // While the settings are open the label follows after one frame, but the look rotator
        // stays at 15 * 0.13 = 1.95 and nothing is stored yet.
        foreach (var v in new[] { 20f, 7f, 1.5f })
        {
            m.Slider.Value = v;
            m.Host.Frames(1);
            Assert.Equal(v.ToString(System.Globalization.CultureInfo.CurrentCulture), m.Label.Value);
            Assert.Equal(15f * 0.13f, m.LookX, 5);
        }
        Assert.Equal("1.5", m.Label.Value);
        Assert.False(_prefs.OnDisk().HasKey("looksens"));

        // Closing is the step that commits: the last slider value, 1.5, goes to the look rotator
        // as 0.195 and to the file as it is.
        m.Gm.SettingsOff();
        m.Host.Frames(1);
        Assert.False(m.Settings.ActiveSelf);
        Assert.Equal(1.5f * 0.13f, m.LookX, 5);
        Assert.Equal(1.5f * 0.13f, m.LookY, 5);
        Assert.Equal(1.5f, _prefs.OnDisk().GetFloat("looksens")); // on disk at once
    }

    /// <summary>
    /// The repeating fractions tell seven digits from .NET's default float text: 10f / 3f would
    /// print as 3.3333333 by default, one digit more than expected here.
    /// </summary>
    public static TheoryData<string, float, string> Labels => new()
    {
        // decimal separator, slider value, the label: the general format to seven significant digits
        { ".", 1.5f, "1.5" },
        { ".", 10f / 3f, "3.333333" },
        { ".", 50f / 3f, "16.66667" },
        { ".", 30f, "30" },
        { ",", 1.5f, "1,5" },
        { ",", 50f / 3f, "16,66667" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void The_label_shows_the_slider_to_seven_digits_in_the_local_number_format(string separator, float value, string shown)
    {
        var before = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is changed instead. It becomes current
        // before Level is called, so the scene's start runs under it too.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = separator;
        CultureInfo.CurrentCulture = culture;
        try
        {
            var m = Level();
            m.Slider.Value = value;
            m.Host.Frames(1);
            Assert.Equal(shown, m.Label.Value);
        }
        finally
        {
            // Restored even when an assertion throws, since the culture could otherwise stay set
            // for code that later runs on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_closed_settings_come_back_with_the_next_start()
    {
        var m = Level();
        m.Slider.Value = 22f;
        m.Gm.SettingsOff();
        // A second world opened on the same file, so 22 can only come from what SettingsOff wrote,
        // not from the first world's memory.
        var again = new ManagerScene(new World(new WorldOptions { Prefs = _prefs.Open(), Log = _prefs.Log })).Load();
        Assert.Equal(22f, again.Slider.Value);
        Assert.Equal(22f * 0.13f, again.LookX, 5);
    }

    [Fact]
    public void Restart_while_paused_reloads_only_once_time_runs_again()
    {
        var m = Level();
        m.Gm.Pause();
        var before = m.World.Scenes.Active;
        m.Gm.Restart();
        Assert.True(m.Loading.ActiveSelf);
        Assert.Equal(0f, m.World.Time.Scale); // Restart leaves the time scale alone
        // The wait before the reload counts scaled time: 60 frames at scale 0 add nothing to it,
        // so the same scene instance stays active and Build has run once.
        m.Host.Frames(60);
        Assert.Same(before, m.World.Scenes.Active);
        Assert.Equal(1, m.Loads);

        m.Gm.Resume();
        m.Host.Frames(1); // half of the 0.1 s
        Assert.Same(before, m.World.Scenes.Active);
        // Three running frames make 0.15 s, past the 0.1 s wait. The new scene has the same name,
        // so the changed instance and the build count are what prove the reload.
        m.Host.Frames(2);
        Assert.NotSame(before, m.World.Scenes.Active);
        Assert.Equal("GameScene", m.World.Scenes.Active!.Name);
        Assert.Equal(2, m.Loads);
    }

    [Fact]
    public void Back_to_the_menu_from_the_paused_level_runs_time_again_and_loads_at_once()
    {
        var m = Level();
        m.Gm.Pause();
        // Unlike Restart, ToMenu sets the time scale back to 1 itself and has no wait, so one
        // frame is enough.
        m.Gm.ToMenu();
        Assert.Equal(1f, m.World.Time.Scale);
        m.Host.Frames(1);
        Assert.Equal("Menu", m.World.Scenes.Active!.Name);
    }

    [Fact]
    public void Start_shows_the_loading_screen_and_opens_the_intro_a_tenth_of_a_second_later()
    {
        var m = Level(scene: "Menu", player: false);
        m.Gm.StartClick();
        Assert.True(m.Loading.ActiveSelf);
        m.Host.Frames(1);
        Assert.Equal("Menu", m.World.Scenes.Active!.Name);
        m.Host.Frames(2);
        Assert.Equal("Intro", m.World.Scenes.Active!.Name);
    }

    [Fact]
    public void In_the_menu_the_controls_stay_and_no_look_rotator_is_fed()
    {
        // The player, mode and build index are those of a level; only the scene's name differs,
        // and that is enough for the manager to leave the look rotator alone while the slider
        // still takes the stored 5.
        var m = Level(p => p.SetFloat("looksens", 5f), scene: "Menu");
        m.Host.Frames(3);
        Assert.True(m.Controls.ActiveSelf);
        Assert.Equal(PlayerBuilder.MouseSensitivity, m.LookX); // as the player was built
        Assert.Equal(5f, m.Slider.Value);
    }

    [Fact]
    public void In_touch_mode_pause_hides_the_controls_and_resume_shows_them_leaving_cursor_and_view_lock_alone()
    {
        var m = Level(pc: false);
        Assert.True(m.Controls.ActiveSelf); // only keyboard-and-mouse mode hides them at the start
        bool lockBefore = m.Player!.LockRotateView;
        var cursor = (m.World.App.CursorLock, m.World.App.CursorVisible);
        m.Gm.Pause();
        Assert.False(m.Controls.ActiveSelf);
        Assert.Equal(0f, m.World.Time.Scale);
        m.Gm.Resume();
        Assert.True(m.Controls.ActiveSelf);
        Assert.Equal(lockBefore, m.Player.LockRotateView);
        Assert.Equal(cursor, (m.World.App.CursorLock, m.World.App.CursorVisible));
        Assert.Equal(PlayerBuilder.MouseSensitivity, m.LookX); // touch mode feeds no look rotator
    }

    [Fact]
    public void In_keyboard_and_mouse_mode_the_controls_are_hidden_at_the_start()
    {
        var m = Level();
        Assert.False(m.Controls.ActiveSelf);
    }

    [Fact]
    public void L_wipes_every_key_of_the_store_without_writing_it()
    {
        var m = Level(p =>
        {
            p.SetFloat("looksens", 3f);
            p.SetInt("hookFree", 1);
            p.SetInt("Sound", 0);
            p.SetInt("AdsController: CurrentRewarded_AdsService", 2);
        }, feed: Script("3 key down L\n4 key up L\n"));
        m.Host.Frames(2);
        // The wipe also covers keys that have nothing to do with sensitivity, but only in memory:
        // the file, read again, still has its four.
        Assert.Empty(m.World.Prefs.Keys);
        Assert.Equal(4, _prefs.OnDisk().Keys.Count);
    }

    [Fact]
    public void After_L_the_next_start_finds_no_sensitivity()
    {
        var m = Level(p => p.SetFloat("looksens", 3f), feed: Script("3 key down L\n4 key up L\n"));
        Assert.Equal(3f, m.Slider.Value);
        m.Host.Frames(2);
        // Reloads within the same world, whose store is already wiped. A new world would read the
        // file, where the 3 remains.
        m.World.Scenes.LoadNow("GameScene");
        m.Host.Frames(1);
        Assert.Equal(ManagerScene.Authored, m.Slider.Value);
        Assert.Equal(ManagerScene.Authored * 0.13f, m.LookX, 5);
    }

    /// <summary>
    /// Records the addresses passed to the desktop instead of opening them, so an empty list shows
    /// that no request got that far.
    /// </summary>
    private sealed class Browser : IDesktop
    {
        public readonly List<Uri> Opened = new();
        public void OpenUrl(Uri url) => Opened.Add(url);
    }

    [Fact]
    public void The_more_games_links_are_empty_and_open_nothing()
    {
        var m = Level(scene: "Menu", player: false);
        var browser = new Browser();
        m.World.App.Desktop = browser;
        // Counted from here so that warnings logged during loading do not matter; the two calls
        // must add exactly two.
        int warnings = _prefs.Log.Warnings;
        m.Gm.MoreGamesAndroid();
        m.Gm.MoreGamesIOS();
        Assert.Empty(browser.Opened);
        Assert.Equal(warnings + 2, _prefs.Log.Warnings);
        Assert.True(_prefs.Log.Contains("refused to open \"\""));
        Assert.Equal(0, _prefs.Log.Errors);
    }

    [Fact]
    public void A_level_without_a_player_still_pauses_and_resumes()
    {
        var m = Level(player: false);
        m.Gm.Pause();
        Assert.True(m.Gm.paused);
        Assert.Equal(0f, m.World.Time.Scale);
        Assert.True(m.Pause.ActiveSelf);
        m.Gm.Resume();
        Assert.Equal(1f, m.World.Time.Scale);
        Assert.Equal(0, _prefs.Log.Errors);
    }

    [Fact]
    public void Without_a_pause_menu_pause_stops_at_that_step_and_the_game_goes_on()
    {
        var m = Level(feed: Script("3 key down Escape\n"));
        // Cleared after the start and before the Escape of frame 3. The paused flag is set before
        // the menu is touched and the time scale after it, so the exception leaves paused true and
        // time still running at 1.
        m.Gm.pauseMenu = null;
        m.Host.Frames(2);
        Assert.True(m.Gm.paused);
        Assert.Equal(1f, m.World.Time.Scale);
        Assert.True(_prefs.Log.Contains("GameManager: OnFrame: InvalidOperationException"));
        m.Host.Frames(3);
        Assert.Equal(1.95f, m.LookX, 5);
    }
}
