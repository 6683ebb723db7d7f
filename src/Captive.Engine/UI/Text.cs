namespace Captive.Engine.UI;

public enum TextAlign { Left, Center, Right }
public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>
/// A text in the game's font, laid out in its element's rectangle. Sizes are reference pixels;
/// the drawn pixel size is the font size times the canvas scale.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private float _fontSize = 24f;
    private float _lineSpacing = 1f;
    private TextLayout? _layout;
    private float _layoutWidth;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Pixels per em at the reference resolution.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(FontSize), value, "a font size is a positive number");
            _fontSize = value;
        }
    }

    public FontWeight Weight { get; set; } = FontWeight.Regular;
    public TextAlign Align { get; set; } = TextAlign.Left;
    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;
    /// <summary>Breaks lines at spaces to fit the rectangle's width; off, a line runs past its edges.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Baseline distance as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(LineSpacing), value, "line spacing is a positive number");
            _lineSpacing = value;
        }
    }

    /// <summary>
    /// The lines as drawn at a canvas scale (screen pixels per reference pixel), in screen pixels.
    /// Kept until the text, its style or the width changes.
    /// </summary>
    public TextLayout LayoutAt(float scale)
    {
        float size = GameFont.PixelSizeFor(_fontSize * scale);
        float width = Wrap && Rect is { } r ? MathF.Max(1f, r.Size.X * scale) : float.PositiveInfinity;
        var l = _layout;
        if (l is not null && string.Equals(l.Text, _value, StringComparison.Ordinal) && l.PixelSize == size && l.Weight == Weight
            && _layoutWidth == width && l.LineHeight == MathF.Round(GameFont.LineHeight * size * _lineSpacing))
            return l;
        _layout = GameFont.Default.Layout(_value, size, Weight, width, _lineSpacing);
        _layoutWidth = width;
        return _layout;
    }

    /// <summary>The width the text wants on one line per paragraph, in reference pixels.</summary>
    public float PreferredWidth => GameFont.Default.Layout(_value, GameFont.PixelSizeFor(_fontSize), Weight).Width;

    /// <summary>The height of the lines at the rectangle's width, in reference pixels.</summary>
    public float PreferredHeight => LayoutAt(1f).Height;
}
