using System.Numerics;
using Captive.Content.Interface;
using Captive.Engine;
using Captive.Engine.UI;
using Captive.Game;

namespace Captive.Content.Player;

/// <summary>The touch controls' objects that the scene and later pieces of the level use.</summary>
public sealed record TouchControlsRig(
    SceneObject Canvas,
    SceneObject Controls,
    DinamicJoystick Joystick,
    Rotation_Panel LookPanel,
    Button ActionButton,
    Button Put,
    Button Crouch,
    Button Drop,
    Button Pause);

/// <summary>
/// The on-screen "Controls" of touch mode: the look panel under everything, the floating stick's
/// touch area over the left part of the screen, and round buttons on the right for the thumb
/// ("ActionButton", "Put", "CrouchButton", "DropButton") with "PauseButton" in the top corner.
/// Hidden in keyboard-and-mouse mode.
/// </summary>
public static class TouchControls
{
    public const float StickBase = 200f;
    public const float StickKnob = 84f;
    /// <summary>The stick's touch area: the left part of the screen, below the top strip.</summary>
    public static readonly Vector2 StickAreaMax = new(0.42f, 0.8f);

    private static readonly Color Ring = new(1f, 1f, 1f, 0.1f);
    private static readonly Color RingEdge = new(1f, 1f, 1f, 0.4f);
    private static readonly Color Knob = new(1f, 1f, 1f, 0.55f);
    private static readonly ColorBlock Glass = new(
        new Color(0.07f, 0.08f, 0.1f, 0.42f), new Color(0.12f, 0.13f, 0.16f, 0.55f),
        Theme.Palette.Accent.WithAlpha(0.7f), new Color(0.07f, 0.08f, 0.1f, 0.2f));

    public static TouchControlsRig Build(World world, FirstPersonController controller, bool shown)
    {
        var canvas = Theme.Canvas(world, "TouchCanvas", sortOrder: 1);
        var controls = world.Create("Controls", canvas);
        controls.AddComponent<UiRect>(r => r.Stretch());

        var lookArea = world.Create("LookPanel", controls);
        lookArea.AddComponent<UiRect>(r => r.Stretch());
        lookArea.AddComponent<Image>(i => i.Color = Color.Clear);
        var look = lookArea.AddComponent<Rotation_Panel>();

        var stick = Stick(world, controls);

        var action = Round(controls, "ActionButton", "Use", 140f, new Vector2(-56f, 56f));
        var put = Round(controls, "Put", "Put", 96f, new Vector2(-226f, 48f));
        var crouch = Round(controls, "CrouchButton", "Crouch", 96f, new Vector2(-48f, 226f));
        var drop = Round(controls, "DropButton", "Drop", 96f, new Vector2(-190f, 190f));
        var pause = Round(controls, "PauseButton", "II", 64f, new Vector2(-24f, -24f), anchor: new Vector2(1f, 1f));
        crouch.Clicked.AddListener(controller.Crouch);
        // Nothing is bound to it ("Put" lets go of what is in hand): hidden from the start, as the
        // hook leaves it after the fall, so a restart does not show a button that does nothing.
        drop.Owner.SetActive(false);
        // Shown by the view ray while something is in hand; on the hook that ray has not started yet.
        put.Owner.SetActive(false);
        if (controller.GetComponent<PlayerViewRay>() is { } view) Bind(view, action, put);

        controls.SetActive(shown);
        return new TouchControlsRig(canvas, controls, stick, look, action, put, crouch, drop, pause);
    }

    /// <summary>The action button is held for as long as an action takes; "Put" puts down on a tap and throws when held.</summary>
    private static void Bind(PlayerViewRay view, Button action, Button put)
    {
        action.Owner.AddComponent<PressRelay>(r =>
        {
            r.Pressed = view.OnPointerDown;
            r.Released = view.OnPointerUp;
        });
        put.Owner.AddComponent<PressRelay>(r =>
        {
            r.Pressed = view.ThrowTimerStart;
            r.Released = view.ThrowClick;
        });
    }

    private static DinamicJoystick Stick(World world, SceneObject controls)
    {
        var area = world.Create("Joystick", controls);
        area.AddComponent<UiRect>(r =>
        {
            r.SetAnchors(Vector2.Zero, StickAreaMax);
            r.SizeDelta = Vector2.Zero;
        });
        area.AddComponent<Image>(i => i.Color = Color.Clear);

        var ring = Theme.Element(area, "Background", new Vector2(StickBase));
        var ringRect = ring.GetComponent<UiRect>()!;
        ring.AddComponent<Image>(i =>
        {
            i.Color = Ring;
            i.CornerRadius = StickBase / 2f;
            i.OutlineColor = RingEdge;
            i.OutlineWidth = 2f;
            i.RaycastTarget = false;
        });
        var knob = Theme.Element(ring, "Handle", new Vector2(StickKnob));
        knob.AddComponent<Image>(i =>
        {
            i.Color = Knob;
            i.CornerRadius = StickKnob / 2f;
            i.RaycastTarget = false;
        });
        // Hidden until a finger comes down on the area.
        ring.SetActive(false);

        return area.AddComponent<DinamicJoystick>(j =>
        {
            j.Background = ringRect;
            j.Handle = knob.GetComponent<UiRect>();
        });
    }

    /// <summary>A round, see-through button in a corner (bottom-right unless told otherwise).</summary>
    private static Button Round(SceneObject parent, string name, string label, float size, Vector2 position, Vector2? anchor = null)
    {
        var button = Theme.Button(parent, name, label, size: new Vector2(size));
        var image = (Image)button.Target!;
        image.CornerRadius = size / 2f;
        image.OutlineColor = new Color(1f, 1f, 1f, 0.3f);
        image.OutlineWidth = 2f;
        button.Colors = Glass;
        if (button.Label is Text text) text.FontSize = size < 80f ? Theme.LabelSize : Theme.CaptionSize + (size > 120f ? 7f : 2f);
        Theme.Place(button.Owner, anchor ?? new Vector2(1f, 0f), position);
        return button;
    }
}
