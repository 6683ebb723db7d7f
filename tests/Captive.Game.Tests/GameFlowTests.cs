/*
 * Plays through the game's scenes without a window and checks scene changes, pausing, settings and
 * stored preferences. Start seeds the preferences, builds a host fed by the queued input, installs
 * the content and loads a scene; the helpers then queue a tap, click or key and run the frames
 * that deliver it. Start has to come first, since World and Scene go through the host it creates.
 * Some results are read from the world and others from the preferences on disk, which shows that
 * they were really saved.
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

    public void Then(Action<InputState> input) => _next.Enqueue(input);

    /// <summary>
    /// The whole queue is emptied into one frame, in the order queued, so a press and its release
    /// must be queued with a frame between them to be seen apart.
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
    /// xUnit makes a new instance of the class for each test, so preferences, input and host are
    /// not shared between tests.
    /// </summary>
    private readonly PrefsFile _prefs = new();
    private readonly QueuedInput _input = new();
    private HeadlessHost _host = null!;

    public void Dispose() => _prefs.Dispose();

    private World World => _host.World;
    private string Scene => World.Scenes.Active!.Name;

    /// <summary>
    /// The order matters: stored values must exist before the scene reads them, and the content
    /// must be installed before a scene can be loaded by name. The single frame lets the scene
    /// start run.
    /// </summary>
    private void Start(string scene, Action<Engine.Preferences.PreferenceStore>? stored = null, bool touch = false)
    {
        _host = new HeadlessHost(_prefs.World(stored), feed: _input);
        GameContent.Install(World, new ContentOptions(TouchMode: touch));
        World.Scenes.LoadNow(scene);
        _host.Frames(1);
    }

    /// <summary>
    /// The path lookup finds active objects only, so this throws for a hidden widget; tests that
    /// expect one to be hidden search AllObjects instead.
    /// </summary>
    private SceneObject Widget(string path) => World.Find(path) ?? throw new InvalidOperationException($"no active {path} in {Scene}");

    /// <summary>A finger down and up again on the middle of the widget.</summary>
    private void Tap(string path)
    {
        // The widget's centre is in screen coordinates and the input wants window coordinates,
        // hence the conversion.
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

    private void Press(Key key)
    {
        _input.Then(i => i.SetKey(key, true));
        _host.Frames(1);
        _input.Then(i => i.SetKey(key, false));
        _host.Frames(1);
    }

    /// <summary>
    /// The wait is bounded: 5 s x 60 is at most 300 frames, and then the assertion fails with the
    /// name of the scene it got stuck in.
    /// </summary>
    private void RunUntilScene(string name, float seconds = 5f)
    {
        for (int i = 0; i < seconds * 60 && Scene != name; i++) _host.Frames(1);
        Assert.Equal(name, Scene);
    }

    [Fact]
    public void The_title_card_leads_to_the_menu_and_its_start_button_through_the_intro_to_the_level()
    {
        Start("Entry");
        Assert.Equal(0, World.Scenes.Active!.BuildIndex);
        _host.Seconds(1f);
        Assert.Equal("Entry", Scene);
        RunUntilScene("Menu");
        Assert.Equal(1, World.Scenes.Active!.BuildIndex);

        Click("MenuCanvas/Column/Start");
        Assert.True(Widget("MenuCanvas/Loading").ActiveSelf);
        // A scene may last only a few frames, so the name is checked after each one and noted when
        // it changes.
        var seen = new List<string>();
        for (int i = 0; i < 30 && Scene != "GameScene"; i++)
        {
            _host.Frames(1);
            if (seen.Count == 0 || seen[^1] != Scene) seen.Add(Scene);
        }
        // Menu is put in front and duplicates dropped, so the order holds whether or not the menu
        // was still active after the first frame.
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
        // The restarted level has the same name, so only the scene object itself can prove that it
        // was loaded anew.
        var first = World.Scenes.Active;
        Press(Key.Escape);
        // Frames go on running at a time scale of 0, which is why the menu can still be clicked.
        Assert.Equal(0f, World.Time.Scale);
        var clicks = Widget("GameManager").GetComponent<Engine.Audio.AudioSource>()!;
        Click("GameManager/PauseMenu/Panel/Restart");
        Assert.Equal(1, clicks.OneShotCount); // the tick sounds while the game stands still
        Assert.True(Widget("GameManager/Loading").ActiveSelf);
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
            foreach (var key in CheckpointKeys.All) p.SetInt(key, 1);
            p.SetFloat("looksens", 9f);
            p.SetInt("Sound", 1);
        });
        // HasKey is asked rather than the value, since a key reset to 0 would still be there.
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
        Assert.True(World.AllObjects().First(o => o.Name == "SoundOff").ActiveSelf);
        Click("MenuCanvas/SoundButton");
        Assert.Equal(1f, World.Audio.Volume);
        Assert.True(Widget("MenuCanvas/SoundButton/SoundOn").ActiveSelf);
        // Read back from disk, so the change must have been saved and not just held in memory.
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
        // One pixel inside the right end still hits the track and sets the slider to its maximum,
        // 20.
        _input.Then(i => i.Click(World.Ui.ScreenToWindow(new Vector2(track.XMax - 1f, track.Center.Y))));
        _host.Frames(2);
        Assert.Equal("20", Widget("MenuCanvas/Settings/Panel/Sensitivity/Value").GetComponent<Text>()!.Value);
        Click("MenuCanvas/Settings/Panel/Done");
        // Settings is hidden by now, so Widget would throw here.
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
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, _prefs.OnDisk().GetInt("Sound", -1));
        Tap("GameManager/PauseMenu/Panel/Resume");
        Assert.Equal(1f, World.Time.Scale);
        Assert.True(Widget("TouchCanvas/Controls").ActiveSelf);
    }

    [Fact]
    public void In_keyboard_and_mouse_mode_a_hint_says_escape_pauses()
    {
        Start("GameScene");
        // Widget throws if the hint is missing or hidden, so this line checks that it is shown as
        // well as its text.
        Assert.Equal("Esc", Widget("GameManager/EscapeHint/Key/Letter").GetComponent<Text>()!.Value);
    }
}
