using System.Numerics;
using Captive.Engine;
using Captive.Engine.UI;

namespace Captive.Content.Interface;

public enum ButtonStyle { Normal, Primary }

/// <summary>
/// The look of the game's screens: a dark, quiet ground, light text, one warm accent (lamplight
/// in a dark house) for what matters. Sizes are reference pixels of a 1280 x 720 canvas, chosen
/// to read from a sofa at 720p and stay fine at 4K. The helpers author finished widgets, with
/// their hover and press states, so a menu is a handful of calls.
/// </summary>
public static class Theme
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static class Palette
    {
        public static readonly Color Scrim = new(0.02f, 0.02f, 0.03f, 0.62f);
        public static readonly Color Panel = Color.FromHex("#161A21F5");
        public static readonly Color PanelEdge = Color.FromHex("#FFFFFF1A");
        public static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);

        public static readonly Color Surface = Color.FromHex("#262D38");
        public static readonly Color SurfaceHover = Color.FromHex("#323B4A");
        public static readonly Color SurfacePressed = Color.FromHex("#1C2129");
        public static readonly Color SurfaceDisabled = Color.FromHex("#1E232BA0");

        public static readonly Color Accent = Color.FromHex("#E0A445");
        public static readonly Color AccentHover = Color.FromHex("#F0B85A");
        public static readonly Color AccentPressed = Color.FromHex("#B98330");

        public static readonly Color Text = Color.FromHex("#ECEEF1");
        public static readonly Color TextMuted = Color.FromHex("#9AA4B2");
        public static readonly Color TextOnAccent = Color.FromHex("#1A1410");

        public static readonly Color Track = Color.FromHex("#0D1015");
        public static readonly Color Handle = Color.FromHex("#E6E9EE");
    }

    public const float TitleSize = 40f, HeadingSize = 28f, LabelSize = 22f, CaptionSize = 17f, ButtonTextSize = 22f;
    public const float PanelRadius = 16f, ButtonRadius = 10f, Padding = 32f, Spacing = 14f;
    public static readonly Vector2 ButtonSize = new(300f, 56f);
    public static readonly Vector2 SliderSize = new(320f, 32f);
    public const float TrackHeight = 8f, HandleSize = 26f;

    // ---- structure ----

    /// <summary>A screen-space canvas at the reference resolution, matched half way between width and height.</summary>
    public static SceneObject Canvas(World world, string name, int sortOrder = 0)
    {
        var o = world.Create(name);
        o.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = ReferenceResolution;
            c.MatchWidthOrHeight = 0.5f;
            c.SortOrder = sortOrder;
        });
        return o;
    }

    /// <summary>An empty element of a size, centred in its parent (place it with <see cref="Place"/>).</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 size)
    {
        var o = parent.World.Create(name, parent);
        o.AddComponent<UiRect>(r => r.SizeDelta = size);
        return o;
    }

    /// <summary>Puts an element at a point of its parent: the anchor and pivot both at <paramref name="anchor"/> (0..1), offset by <paramref name="position"/>.</summary>
    public static UiRect Place(SceneObject o, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var r = o.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{o.Path} is not an interface element");
        r.SetAnchors(anchor, anchor);
        r.Pivot = anchor;
        if (size is { } s) r.SizeDelta = s;
        r.AnchoredPosition = position;
        return r;
    }

    /// <summary>Stretches an element over its parent, inset on each side.</summary>
    public static UiRect Fill(SceneObject o, float inset = 0f)
    {
        var r = o.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{o.Path} is not an interface element");
        r.Stretch(inset);
        return r;
    }

    /// <summary>Stacks elements top down, centred across, starting <paramref name="top"/> below the parent's top edge.</summary>
    public static void Stack(float top, float spacing, params SceneObject[] items)
    {
        float y = -top;
        foreach (var item in items)
        {
            var r = item.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{item.Path} is not an interface element");
            Place(item, new Vector2(0.5f, 1f), new Vector2(0f, y));
            y -= r.Size.Y + spacing;
        }
    }

    // ---- widgets ----

    /// <summary>A dark veil over the whole screen that keeps pointers from the game behind a menu.</summary>
    public static Image Scrim(SceneObject parent, string name = "Scrim")
    {
        var o = parent.World.Create(name, parent);
        o.AddComponent<UiRect>(r => r.Stretch());
        return o.AddComponent<Image>(i => i.Color = Palette.Scrim);
    }

    /// <summary>A rounded panel with a faint edge and a soft shadow, centred in its parent.</summary>
    public static Panel Panel(SceneObject parent, string name, Vector2 size)
    {
        var o = Element(parent, name, size);
        return o.AddComponent<Panel>(p =>
        {
            p.Color = Palette.Panel;
            p.CornerRadius = PanelRadius;
            p.OutlineColor = Palette.PanelEdge;
            p.OutlineWidth = 1f;
            p.ShadowColor = Palette.Shadow;
            p.ShadowSize = 22f;
        });
    }

    /// <summary>A text of its own element (width of the parent less padding, one line tall), styled by the arguments.</summary>
    public static Text Text(SceneObject parent, string name, string value, float size, FontWeight weight = FontWeight.Regular,
        TextAlign align = TextAlign.Center, Color? color = null, float? width = null)
    {
        var lineHeight = MathF.Ceiling(GameFont.LineHeight * size);
        var o = Element(parent, name, new Vector2(width ?? 400f, lineHeight));
        return o.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Weight = weight;
            t.Align = align;
            t.Color = color ?? Palette.Text;
        });
    }

    public static Text Title(SceneObject parent, string value, string name = "Title", float width = 600f) =>
        Text(parent, name, value, TitleSize, FontWeight.Bold, width: width);

    public static Text Label(SceneObject parent, string name, string value, TextAlign align = TextAlign.Left, float width = 320f) =>
        Text(parent, name, value, LabelSize, align: align, width: width);

    public static Text Caption(SceneObject parent, string name, string value, float width = 400f) =>
        Text(parent, name, value, CaptionSize, color: Palette.TextMuted, width: width);

    /// <summary>A button with a centred label; its child "Text" carries the label.</summary>
    public static Button Button(SceneObject parent, string name, string label, Action? onClick = null,
        ButtonStyle style = ButtonStyle.Normal, Vector2? size = null)
    {
        var o = Element(parent, name, size ?? ButtonSize);
        var image = o.AddComponent<Image>(i =>
        {
            i.CornerRadius = ButtonRadius;
            if (style == ButtonStyle.Normal)
            {
                i.OutlineColor = Palette.PanelEdge;
                i.OutlineWidth = 1f;
            }
        });
        var button = o.AddComponent<Button>(b =>
        {
            b.Target = image;
            b.Colors = style == ButtonStyle.Primary
                ? new ColorBlock(Palette.Accent, Palette.AccentHover, Palette.AccentPressed, Palette.SurfaceDisabled)
                : new ColorBlock(Palette.Surface, Palette.SurfaceHover, Palette.SurfacePressed, Palette.SurfaceDisabled);
        });
        var text = o.World.Create("Text", o);
        text.AddComponent<UiRect>(r => r.Stretch(8f));
        button.Label = text.AddComponent<Text>(t =>
        {
            t.Value = label;
            t.FontSize = ButtonTextSize;
            t.Weight = FontWeight.Bold;
            t.Align = TextAlign.Center;
            t.Wrap = false;
            t.Color = style == ButtonStyle.Primary ? Palette.TextOnAccent : Palette.Text;
        });
        if (onClick is not null) button.Clicked.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A slider: a dark track, an accent fill up to the value and a round handle that lights up
    /// under the mouse. The whole element takes presses, so it is easy to grab.
    /// </summary>
    public static Slider Slider(SceneObject parent, string name, float min, float max, float value,
        bool wholeNumbers = false, Vector2? size = null)
    {
        var (o, fill) = Track(parent, name, size ?? SliderSize, interactive: true);
        var area = o.World.Create("Handle Slide Area", o);
        area.AddComponent<UiRect>(r => { r.SetAnchors(new(0f, 0.5f), new(1f, 0.5f)); r.SizeDelta = new(0f, TrackHeight); });
        var handle = o.World.Create("Handle", area);
        // The slider stretches the handle over the track's height; the size delta makes it round.
        var handleRect = handle.AddComponent<UiRect>(r => r.SizeDelta = new(HandleSize, HandleSize - TrackHeight));
        var handleImage = handle.AddComponent<Image>(i => i.CornerRadius = HandleSize / 2f);
        return o.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handleRect;
            s.Target = handleImage;
            s.Colors = new ColorBlock(Palette.Handle, Color.White, Palette.Accent, Palette.TextMuted.WithAlpha(0.5f));
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = wholeNumbers;
            s.SetValueWithoutNotify(value);
        });
    }

    /// <summary>A progress bar: a slider without a handle that only code moves.</summary>
    public static Slider ProgressBar(SceneObject parent, string name, Vector2? size = null)
    {
        var (o, fill) = Track(parent, name, size ?? new Vector2(360f, 14f), interactive: false);
        return o.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.Interactable = false;
            s.Target = fill.GetComponent<Image>();
            s.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White, 0f);
        });
    }

    private static (SceneObject Root, UiRect Fill) Track(SceneObject parent, string name, Vector2 size, bool interactive)
    {
        var o = Element(parent, name, size);
        if (interactive) o.AddComponent<Image>(i => i.Color = Color.Clear); // the grab area
        float height = interactive ? TrackHeight : size.Y;
        var back = o.World.Create("Background", o);
        back.AddComponent<UiRect>(r => { r.SetAnchors(new(0f, 0.5f), new(1f, 0.5f)); r.SizeDelta = new(0f, height); });
        back.AddComponent<Image>(i =>
        {
            i.Color = Palette.Track;
            i.CornerRadius = height / 2f;
            i.OutlineColor = Palette.PanelEdge;
            i.OutlineWidth = 1f;
            i.RaycastTarget = false;
        });
        var fill = o.World.Create("Fill", back);
        var fillRect = fill.AddComponent<UiRect>(r => { r.SetAnchors(Vector2.Zero, Vector2.One); r.SizeDelta = Vector2.Zero; });
        fill.AddComponent<Image>(i =>
        {
            i.Color = Palette.Accent;
            i.CornerRadius = height / 2f;
            i.RaycastTarget = false;
        });
        return (o, fillRect);
    }
}
