using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Interface;
using Captive.Content.Sound;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.UI;
using Captive.Game;

namespace Captive.Content.Flow;

/// <summary>
/// What the level needs around the player: the object tagged "GameManager" (the manager, the save,
/// and the in-game interface under it), the pause menu, the settings, the loading screen, the sound
/// button, and the storm at the given windows.
/// </summary>
public static class GameSceneFlow
{
    /// <summary>Restarts after a capture that keep the continue button.</summary>
    public const int AuthoredRestarts = 3;

    /// <summary>The level's windows: two in the hall's north wall, one in the bedroom, one in the store room.</summary>
    public static readonly StormWindow[] LevelWindows =
    {
        new(new Vector3(-3f, 1.65f, 3.89f), 180f),
        new(new Vector3(3f, 1.65f, 3.89f), 180f),
        new(new Vector3(-4.5f, 1.65f, 9.89f), 180f, 1f, 1.2f),
        new(new Vector3(9.89f, 1.75f, -2f), -90f, 0.9f, 1.1f),
    };

    /// <summary>Adds the manager, the interface and the storm; call it after the player and the touch controls are built.</summary>
    public static GameManager AddTo(Builder b) => AddTo(b, LevelWindows);

    public static GameManager AddTo(Builder b, IReadOnlyList<StormWindow> windows)
    {
        var gm = Interface(b.Scene);
        FlowInterface.ClickSounds(gm.Owner, b.Sounds[SoundNames.UiClick]);
        StormBuilder.Build(b, windows);
        return gm;
    }

    private static GameManager Interface(Scene scene)
    {
        // The manager's object is the level's interface canvas, so "HintE" and "TimerSlider" are its children.
        var root = Theme.Canvas(scene.World, "GameManager");
        root.Tag = "GameManager";
        var gm = root.AddComponent<GameManager>();
        var save = root.AddComponent<Save>(s => s.RestartCounter = AuthoredRestarts);
        root.AddComponent<DirtCounter>();
        gm.Controls = FindAnywhere(scene, "Controls");

        KeyHint(root);
        var timer = Theme.ProgressBar(root, "TimerSlider").Owner;
        Theme.Place(timer, new Vector2(0.5f, 0f), new Vector2(0f, 150f));
        timer.SetActive(false);

        PauseButton(scene, root, gm);
        WinScreen.AddTo(scene, root, gm);
        Enemy.EnemyCapture.WireLevel(scene, LoseScreen.Build(root, gm, save));
        gm.pauseMenu = PauseMenu(root, gm);
        FlowInterface.SettingsPanel(root, gm);
        gm.Loading = FlowInterface.LoadingScreen(root);
        // Touch look reads the same slider as the mouse.
        // Switched-off players too: the walking player waits off while the level opens on the hook.
        foreach (var o in scene.World.AllObjects())
            if (o.Scene == scene && o.GetComponent<ForCamRotate>() is { } look) look.SliderSens ??= gm.SensSlider;
        return gm;
    }

    private static SceneObject PauseMenu(SceneObject root, GameManager gm)
    {
        var (menu, panel) = FlowInterface.Modal(root, "PauseMenu", "Paused", new Vector2(400f, 400f));
        var resume = Theme.Button(panel, "Resume", "Resume", gm.Resume, ButtonStyle.Primary).Owner;
        // Restart waits 0.1 s of game time, which stands still while paused: the game resumes first.
        var restart = Theme.Button(panel, "Restart", "Restart", () => { gm.Resume(); gm.Restart(); }).Owner;
        var settings = Theme.Button(panel, "SettingsButton", "Settings", gm.SettingsOn).Owner;
        var toMenu = Theme.Button(panel, "Menu", "Back to menu", gm.ToMenu).Owner;
        Theme.Stack(Theme.Padding + 66f, Theme.Spacing, resume, restart, settings, toMenu);
        // The sound switch is here, where the cursor is free in either mode; its setting stays on the
        // manager's object, so the stored choice applies when the level starts.
        var sound = FlowInterface.SoundButton(panel, root).picSoundOn!.Parent!;
        Theme.Place(sound, new Vector2(1f, 1f), new Vector2(-18f, -18f));
        return menu;
    }

    /// <summary>
    /// The touch controls' pause button pauses; in keyboard-and-mouse mode the cursor is held by the
    /// view, so a key hint says Escape pauses. Without touch controls the level gets a button of its own.
    /// </summary>
    private static void PauseButton(Scene scene, SceneObject root, GameManager gm)
    {
        var touchPause = gm.Controls?.FindChild("PauseButton")?.GetComponent<Button>();
        if (touchPause is not null) touchPause.Clicked.AddListener(gm.Pause);
        else
        {
            var own = FlowInterface.IconButton(root, "PauseButton", gm.Pause, ("Picture", Icons.Pause())).Owner;
            Theme.Place(own, new Vector2(1f, 1f), new Vector2(-24f, -24f));
        }
        if (!(scene.World.FindComponent<FirstPersonController>()?.PcControls ?? false)) return;
        var hint = Theme.Element(root, "EscapeHint", new Vector2(150f, 36f));
        Theme.Place(hint, new Vector2(1f, 1f), new Vector2(-24f, -24f));
        var cap = Theme.Element(hint, "Key", new Vector2(52f, 32f));
        Theme.Place(cap, new Vector2(0f, 0.5f), Vector2.Zero);
        cap.AddComponent<Image>(i =>
        {
            i.Color = Theme.Palette.Panel.WithAlpha(0.7f);
            i.CornerRadius = 6f;
            i.OutlineColor = Theme.Palette.TextMuted;
            i.OutlineWidth = 1f;
            i.RaycastTarget = false;
        });
        Theme.Fill(Theme.Text(cap, "Letter", "Esc", Theme.CaptionSize, FontWeight.Bold, width: 52f).Owner);
        var label = Theme.Text(hint, "Label", "Pause", Theme.CaptionSize, align: TextAlign.Left, color: Theme.Palette.TextMuted, width: 86f).Owner;
        Theme.Place(label, new Vector2(1f, 0.5f), Vector2.Zero);
    }

    // "E" on a key cap and what it does, shown by the view ray in keyboard-and-mouse mode.
    private static void KeyHint(SceneObject root)
    {
        var hint = Theme.Element(root, "HintE", new Vector2(150f, 52f));
        Theme.Place(hint, new Vector2(0.5f, 0f), new Vector2(0f, 80f));
        var cap = Theme.Element(hint, "Key", new Vector2(52f, 52f));
        Theme.Place(cap, new Vector2(0f, 0.5f), Vector2.Zero);
        cap.AddComponent<Image>(i =>
        {
            i.Color = Theme.Palette.Panel;
            i.CornerRadius = Theme.ButtonRadius;
            i.OutlineColor = Theme.Palette.Accent;
            i.OutlineWidth = 2f;
            i.RaycastTarget = false;
        });
        var letter = Theme.Text(cap, "Letter", "E", Theme.HeadingSize, FontWeight.Bold, color: Theme.Palette.Accent, width: 52f).Owner;
        Theme.Fill(letter);
        var label = Theme.Label(hint, "Label", "Use", width: 86f).Owner;
        Theme.Place(label, new Vector2(1f, 0.5f), Vector2.Zero);
        hint.SetActive(false);
    }

    private static SceneObject? FindAnywhere(Scene scene, string name)
    {
        foreach (var o in scene.World.AllObjects())
            if (o.Scene == scene && string.Equals(o.Name, name, StringComparison.Ordinal)) return o;
        return null;
    }
}
