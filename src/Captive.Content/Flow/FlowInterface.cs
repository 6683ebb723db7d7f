using System.Numerics;
using Captive.Content.Interface;
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using Captive.Game;

namespace Captive.Content.Flow;

/// <summary>
/// The screens the menu and the level share: the settings panel with the sensitivity slider, the
/// loading screen, the sound button and the round icon buttons, each wired to a <see cref="GameManager"/>.
/// </summary>
public static class FlowInterface
{
    /// <summary>The sensitivity a fresh game starts with: the slider's authored value.</summary>
    public const float DefaultSensitivity = 10f;
    /// <summary>The slider's range; low enough that a stored quarter shows as it is.</summary>
    public const float MinSensitivity = 0.1f, MaxSensitivity = 20f;
    /// <summary>What one nudge of the slider moves; a stored value off these steps stays until the player moves it.</summary>
    public const float SensitivityStep = 0.1f;
    public static readonly Vector2 IconButtonSize = new(64f, 64f);

    /// <summary>
    /// A modal panel over a dark veil, hidden until its owner opens it: the veil keeps pointers
    /// from whatever is behind it. Returns the root (what is shown and hidden) and the panel.
    /// </summary>
    public static (SceneObject Root, SceneObject Panel) Modal(SceneObject canvas, string name, string title, Vector2 size)
    {
        var root = Theme.Element(canvas, name, Vector2.Zero);
        Theme.Fill(root);
        Theme.Scrim(root);
        var panel = Theme.Panel(root, "Panel", size);
        // Modals stack (the settings open over the pause menu): nothing behind one may show through.
        panel.Color = Theme.Palette.Panel.WithAlpha(1f);
        var heading = Theme.Title(panel.Owner, title, width: size.X - 2 * Theme.Padding).Owner;
        Theme.Place(heading, new Vector2(0.5f, 1f), new Vector2(0f, -Theme.Padding));
        root.SetActive(false);
        return (root, panel.Owner);
    }

    /// <summary>The settings panel: the look sensitivity with its value, and a button (or Escape) that closes and keeps it.</summary>
    public static void SettingsPanel(SceneObject canvas, GameManager gm)
    {
        var (root, panel) = Modal(canvas, "Settings", "Settings", new Vector2(520f, 330f));
        float inner = 520f - 2 * Theme.Padding;
        var row = Theme.Element(panel, "Sensitivity", new Vector2(inner, 34f));
        var label = Theme.Label(row, "Label", "Look sensitivity", width: inner - 90f).Owner;
        Theme.Place(label, new Vector2(0f, 0.5f), Vector2.Zero);
        var value = Theme.Text(row, "Value", DefaultSensitivity.ToString(System.Globalization.CultureInfo.CurrentCulture),
            Theme.LabelSize, FontWeight.Bold, TextAlign.Right, Theme.Palette.Accent, width: 90f);
        Theme.Place(value.Owner, new Vector2(1f, 0.5f), Vector2.Zero);
        var slider = Theme.Slider(panel, "SensSlider", MinSensitivity, MaxSensitivity, DefaultSensitivity, size: new Vector2(inner, 32f));
        slider.Step = SensitivityStep;
        var hint = Theme.Caption(panel, "Hint", "How far the view turns as the mouse or your finger moves.", width: inner);
        var done = Theme.Button(panel, "Done", "Done", gm.SettingsOff, ButtonStyle.Primary, new Vector2(220f, 52f));
        Theme.Stack(Theme.Padding + 64f, Theme.Spacing, row, slider.Owner, hint.Owner);
        Theme.Place(done.Owner, new Vector2(0.5f, 0f), new Vector2(0f, Theme.Padding));

        gm.Settings = root;
        gm.SensSlider = slider.Owner;
        gm.CameraSens = value;
    }

    /// <summary>A full-screen card shown while the next scene loads.</summary>
    public static SceneObject LoadingScreen(SceneObject canvas)
    {
        var root = Theme.Element(canvas, "Loading", Vector2.Zero);
        Theme.Fill(root);
        root.AddComponent<Image>(i => i.Color = new Color(0.03f, 0.035f, 0.045f, 1f));
        var text = Theme.Text(root, "Text", "Loading…", Theme.HeadingSize, FontWeight.Bold, color: Theme.Palette.TextMuted).Owner;
        Theme.Place(text, new Vector2(1f, 0f), new Vector2(-48f, 40f));
        root.SetActive(false);
        return root;
    }

    /// <summary>A round button showing a picture, with the hover and press states of the theme.</summary>
    public static Button IconButton(SceneObject parent, string name, Action? onClick, params (string Name, Texture Picture)[] pictures)
    {
        var button = Theme.Button(parent, name, "", onClick, size: IconButtonSize);
        button.Owner.GetComponent<Image>()!.CornerRadius = IconButtonSize.X / 2f;
        foreach (var (pictureName, picture) in pictures)
        {
            var icon = Theme.Element(button.Owner, pictureName, IconButtonSize * 0.62f);
            icon.AddComponent<Image>(i =>
            {
                i.Texture = picture;
                i.Color = Theme.Palette.Text;
                i.RaycastTarget = false;
            });
        }
        return button;
    }

    /// <summary>
    /// The sound switch: a round button with the two pictures, placed by the caller. The setting sits
    /// on <paramref name="holder"/> (the button itself when null), which must be active when the scene
    /// starts, so the stored choice applies at once even when the button is in a hidden panel.
    /// </summary>
    public static SoundSetting SoundButton(SceneObject parent, SceneObject? holder = null)
    {
        var button = IconButton(parent, "SoundButton", null, ("SoundOn", Icons.SoundOn()), ("SoundOff", Icons.SoundOff()));
        var setting = (holder ?? button.Owner).AddComponent<SoundSetting>(s =>
        {
            s.picSoundOn = button.Owner.FindChild("SoundOn");
            s.picSoundOff = button.Owner.FindChild("SoundOff");
        });
        button.Clicked.AddListener(setting.SoundOnOff);
        return setting;
    }

    /// <summary>
    /// Every button under <paramref name="canvas"/> ticks when pressed. The source ignores the pause,
    /// so the pause menu's buttons tick too.
    /// </summary>
    public static void ClickSounds(SceneObject canvas, AudioClip click)
    {
        var source = canvas.AddComponent<AudioSource>(a =>
        {
            a.IgnorePause = true;
            a.Volume = 0.6f;
        });
        var buttons = new List<Button>();
        canvas.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons) button.Clicked.AddListener(() => source.PlayOneShot(click));
    }
}
