using System.Globalization;
using Captive.Engine;
using Captive.Engine.Input;
using Captive.Engine.UI;

namespace Captive.Game;

/// <summary>
/// Moves the player between scenes and owns the pause menu, the settings panel and the look
/// sensitivity. Runs in the menu as well as in the level; the level's copy sits on the object
/// tagged "GameManager", beside the save and the dirt counter.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const string MenuScene = "Menu";
    public const string IntroScene = "Intro";
    public const string SensitivityKey = "looksens";
    /// <summary>Look-rotator degrees per slider unit.</summary>
    public const float SensitivityScale = 0.13f;
    public const float SceneChangeDelay = 0.1f;

    public SceneObject? Loading;
    public SceneObject? Settings;
    public Text? CameraSens;
    public SceneObject? SensSlider;
    [Dumped] private float looksens;
    public SceneObject? pauseMenu;
    public SceneObject? Controls;
    /// <summary>Looked up by name when the scene starts and at each pause, never authored.</summary>
    public SceneObject? FPSController;
    public bool paused;
    /// <summary>Where the two more-games buttons lead (authoring data; empty: the button is not shown).</summary>
    public string AndroidLink = "";
    public string IosLink = "";

    // What the pause took from the player, given back on resume: over the lose or the win screen
    // the view stays held and the cursor free, and touch controls hidden there stay hidden.
    private (bool LockView, bool LockCursor) _lookBefore = (false, true);
    private bool _controlsWereShown = true;

    // A scene change is on its way: StartClick and Restart wait 0.1 s of game time, which a pause would freeze.
    private bool _leaving;

    // The label's text for the value last seen, so the frame does not format the same number again.
    private float _labelValue = float.NaN;
    private string _labelText = "";

    protected override void OnStart()
    {
        FPSController = Find("FPSController");
        if (PlayableScene(out _))
        {
            Controls?.SetActive(false);
            App.CursorVisible = false;
        }
        looksens = Slider.Value;
        // A value of another type counts as absent (the store warns): the slider's value stays.
        if (Prefs.HasKey(SensitivityKey))
        {
            float stored = Prefs.GetFloat(SensitivityKey, looksens);
            // The store can hold NaN or infinity; the slider takes neither, and the mouse would spin.
            if (float.IsFinite(stored)) looksens = stored;
            else Log.Warning($"preference \"{SensitivityKey}\" holds {stored}, not a sensitivity; the slider's {looksens} stays");
        }
        Slider.Value = looksens;
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.L)) Prefs.DeleteAll();
        // While an advertisement holds the game, its own panel brings the game back, not Escape.
        if (Input.GetKeyDown(Key.Escape) && !AdsController.HoldsTheGame(World)) Escape();
        if (CameraSens is not null)
        {
            float value = Slider.Value;
            if (!value.Equals(_labelValue))
            {
                _labelText = value.ToString("G7", CultureInfo.CurrentCulture);
                _labelValue = value;
            }
            CameraSens.Value = _labelText;
        }
        // Only looksens reaches the mouse: dragging the slider counts once the panel closes.
        if (PlayableScene(out var player))
        {
            player.m_MouseLook.XSensitivity = looksens * SensitivityScale;
            player.m_MouseLook.YSensitivity = looksens * SensitivityScale;
        }
    }

    /// <summary>Escape backs out of one thing at a time: the settings first (kept, as Done keeps them), then the pause.</summary>
    private void Escape()
    {
        if (Settings is { ActiveInHierarchy: true }) SettingsOff();
        else if (paused) Resume();
        else Pause();
    }

    public void StartClick()
    {
        _leaving = true;
        Loading?.SetActive(true);
        StartSequence(LoadAfterDelay(() => Scenes.Load(IntroScene)));
    }

    public void Pause()
    {
        // Paused now, the loading card would stand over the menu and the load would never come.
        if (_leaving || Scenes.LoadPending) return;
        bool again = paused;
        paused = true;
        FPSController = Find("FPSController");
        if (FPSController is not null)
        {
            var player = Controller(FPSController);
            if (!again)
            {
                _lookBefore = (player.LockRotateView, player.m_MouseLook.lockCursor);
                _controlsWereShown = Controls is { ActiveSelf: true };
            }
            if (player.PcControls)
            {
                player.LockRotateView = true;
                player.m_MouseLook.lockCursor = false;
                App.CursorLock = CursorLock.None;
                App.CursorVisible = true;
            }
            else Controls?.SetActive(false);
        }
        this.Need(pauseMenu, nameof(pauseMenu)).SetActive(true);
        Time.Scale = 0f;
    }

    public void Resume()
    {
        paused = false;
        Time.Scale = 1f;
        this.Need(pauseMenu, nameof(pauseMenu)).SetActive(false);
        if (FPSController is null || FPSController.IsDestroyed) return;
        var player = Controller(FPSController);
        if (player.PcControls)
        {
            player.LockRotateView = _lookBefore.LockView;
            // The look rotator locks the cursor again on its next update.
            player.m_MouseLook.lockCursor = _lookBefore.LockCursor;
            if (_lookBefore.LockCursor) App.CursorVisible = false;
        }
        else Controls?.SetActive(_controlsWereShown);
    }

    /// <summary>Reloads this scene after a short delay of game time: while paused it waits for time to run.</summary>
    public void Restart()
    {
        this.Need(Loading, nameof(Loading)).SetActive(true);
        _leaving = true;
        int index = Scenes.Active!.BuildIndex;
        StartSequence(LoadAfterDelay(() => Scenes.Load(index)));
    }

    public void ToMenu()
    {
        Time.Scale = 1f;
        Scenes.Load(MenuScene);
    }

    /// <summary>The quit button: the game quits once a rewarded video has been watched; without one the not-loaded panel shows.</summary>
    public void Exit() =>
        (AdsController.Of(World) ?? throw new InvalidOperationException("no AdsController is alive to show the video")).MY_ShowRewardedVideo(App.Quit);

    public void SettingsOn() => this.Need(Settings, nameof(Settings)).SetActive(true);

    public void SettingsOff()
    {
        this.Need(Settings, nameof(Settings)).SetActive(false);
        looksens = Slider.Value;
        Prefs.SetFloat(SensitivityKey, looksens);
        Prefs.Flush();
    }

    public void MoreGamesAndroid() => App.OpenUrl(AndroidLink);

    public void MoreGamesIOS() => App.OpenUrl(IosLink);

    private IEnumerator<Wait> LoadAfterDelay(Action load)
    {
        yield return Wait.Seconds(SceneChangeDelay);
        load();
    }

    private Slider Slider =>
        this.Need(SensSlider, nameof(SensSlider)).GetComponent<Slider>()
        ?? throw new InvalidOperationException($"{SensSlider!.Path} carries no slider");

    /// <summary>Not the menu, a player, and the player in keyboard-and-mouse mode; asked afresh each time.</summary>
    private bool PlayableScene(out FirstPersonController player)
    {
        player = null!;
        if (string.Equals(Scenes.Active?.Name, MenuScene, StringComparison.Ordinal)) return false;
        // The level opens on the hanging view's controller; the walking one takes over later.
        if (FPSController is { IsDestroyed: false, ActiveInHierarchy: false }) FPSController = Find("FPSController") ?? FPSController;
        if (FPSController is null || FPSController.IsDestroyed) return false;
        player = Controller(FPSController);
        return player.PcControls;
    }

    private static FirstPersonController Controller(SceneObject o) =>
        o.GetComponent<FirstPersonController>() ?? throw new InvalidOperationException($"{o.Path} carries no FirstPersonController");
}
