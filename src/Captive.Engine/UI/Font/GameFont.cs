using System.Collections.Frozen;

namespace Captive.Engine.UI;

public enum FontWeight { Regular, Bold }

/// <summary>
/// The game's own typeface: a slightly condensed sans drawn by a round pen along centre lines
/// (<see cref="GlyphShapes"/>). Sizes are pixels per em. Text is laid out at whole-pixel
/// advances for the pixel size it is drawn at, so every glyph lands on a pixel and a pair of
/// letters is always spaced alike. The font is immutable; atlases of rasterised glyphs are
/// kept by whoever draws (<see cref="FontAtlasCache"/>).
/// </summary>
public sealed class GameFont
{
    /// <summary>Design units per em: the cap height with the pen (80 units) is 0.7 em.</summary>
    public const float UnitsPerEm = 80f / 0.7f;
    public const float BaseLine = 0f, XLine = 50f, CapLine = 70f, AscLine = 76f, DescLine = -20f;
    /// <summary>How far round letters reach past the lines they sit between.</summary>
    public const float Overshoot = 1.5f;
    /// <summary>Pen widths in design units.</summary>
    public const float RegularPen = 10f, BoldPen = 15f;
    /// <summary>The centre line y = 0 sits half a regular pen above the baseline, so strokes rest on it.</summary>
    public const float BaselineLift = RegularPen / 2f;
    /// <summary>Line box above and below the baseline, in em; their middle is the letters' optical centre.</summary>
    public const float Ascent = 0.925f, Descent = 0.325f;
    public const float LineHeight = Ascent + Descent;
    public const char Replacement = '\uFFFD';

    private readonly FrozenDictionary<char, StrokeGlyph> _glyphs;
    private readonly FrozenDictionary<int, float> _kerning;

    private GameFont()
    {
        _glyphs = GlyphShapes.Build().ToFrozenDictionary(g => g.Character);
        _kerning = GlyphShapes.Kerning().ToFrozenDictionary(k => Pair(k.Left, k.Right), k => k.Units);
    }

    /// <summary>The font. Immutable, so one instance serves every world.</summary>
    public static GameFont Default => LazyDefault.Value;
    private static readonly Lazy<GameFont> LazyDefault = new(() => new GameFont());

    public static float PenFor(FontWeight weight) => weight == FontWeight.Bold ? BoldPen : RegularPen;

    /// <summary>Bold letters sit a little closer: their heavier ink needs less air between them.</summary>
    public static float BearingAdjust(FontWeight weight) => weight == FontWeight.Bold ? -1f : 0f;

    /// <summary>Characters with a glyph of their own; others draw as the replacement box.</summary>
    public bool HasGlyph(char c) => _glyphs.ContainsKey(c);

    public IEnumerable<char> Characters => _glyphs.Keys;

    /// <summary>The glyph drawn for a character (the replacement box for one the font lacks).</summary>
    public StrokeGlyph GlyphFor(char c)
    {
        if (c == '\t' || c == '\u00A0') c = ' ';
        return _glyphs.TryGetValue(c, out var g) ? g : _glyphs[Replacement];
    }

    /// <summary>
    /// The pixel size text is really drawn at for a wanted size: whole pixels up to 48, then
    /// steps of 2, then 4, so a handful of atlases serve every size from 720p to 4K.
    /// </summary>
    public static float PixelSizeFor(float wanted)
    {
        if (!(wanted > 0f) || !float.IsFinite(wanted)) return 0f;
        float s = wanted <= 48f ? MathF.Round(wanted) : wanted <= 96f ? MathF.Round(wanted / 2f) * 2f : MathF.Round(wanted / 4f) * 4f;
        return Math.Clamp(s, 4f, 512f);
    }

    /// <summary>Design units to pixels at a pixel size.</summary>
    public static float Scale(float pixelSize) => pixelSize / UnitsPerEm;

    /// <summary>The advance of a character in whole pixels.</summary>
    public int Advance(char c, float pixelSize, FontWeight weight)
    {
        var g = GlyphFor(c);
        float units = g.LeftBearing + g.Width + PenFor(weight) + g.RightBearing + 2f * BearingAdjust(weight);
        return (int)MathF.Round(units * Scale(pixelSize));
    }

    /// <summary>The extra space (usually negative) between two characters, in whole pixels.</summary>
    public int Kerning(char left, char right, float pixelSize) =>
        _kerning.TryGetValue(Pair(left, right), out float units) ? (int)MathF.Round(units * Scale(pixelSize)) : 0;

    private static int Pair(char a, char b) => (a << 16) | b;

    /// <summary>The width of one line of text in pixels (line breaks are not looked at).</summary>
    public int MeasureLine(ReadOnlySpan<char> text, float pixelSize, FontWeight weight)
    {
        int w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (i > 0) w += Kerning(text[i - 1], text[i], pixelSize);
            w += Advance(text[i], pixelSize, weight);
        }
        return w;
    }

    /// <summary>
    /// Breaks text into lines at '\n' and, when <paramref name="maxWidth"/> is finite, at spaces
    /// so no line is wider (a word wider than the whole line is cut between letters). Spaces at
    /// a break belong to no line's width.
    /// </summary>
    public TextLayout Layout(string text, float pixelSize, FontWeight weight, float maxWidth = float.PositiveInfinity, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!(pixelSize > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize, "text needs a positive pixel size");
        var lines = new List<TextLine>();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            BreakParagraph(text, start, end, pixelSize, weight, maxWidth, lines);
            start = i + 1;
        }
        float lineHeight = MathF.Round(LineHeight * pixelSize * Math.Max(0.1f, lineSpacing));
        return new TextLayout(text, pixelSize, weight, lines, lineHeight);
    }

    private void BreakParagraph(string text, int start, int end, float size, FontWeight weight, float maxWidth, List<TextLine> lines)
    {
        if (float.IsPositiveInfinity(maxWidth) || end == start)
        {
            lines.Add(new TextLine(start, end - start, MeasureLine(text.AsSpan(start, end - start), size, weight)));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            // Walk letter by letter, remembering the last space after a word; break there when a letter overflows.
            int width = 0, breakAt = -1, widthAtBreak = 0, i = lineStart;
            for (; i < end; i++)
            {
                char c = text[i];
                int add = Advance(c, size, weight) + (i > lineStart ? Kerning(text[i - 1], c, size) : 0);
                if (c == ' ')
                {
                    if (i > lineStart && text[i - 1] != ' ') { breakAt = i; widthAtBreak = width; }
                    width += add;
                    continue;
                }
                if (width + add > maxWidth && i > lineStart) break;
                width += add;
            }
            if (i == end)
            {
                int e = end;
                while (e > lineStart && text[e - 1] == ' ') e--;
                lines.Add(new TextLine(lineStart, e - lineStart, MeasureLine(text.AsSpan(lineStart, e - lineStart), size, weight)));
                return;
            }
            if (breakAt > lineStart)
            {
                lines.Add(new TextLine(lineStart, breakAt - lineStart, widthAtBreak));
                lineStart = breakAt;
            }
            else
            {
                // One word wider than the line: cut it between letters.
                lines.Add(new TextLine(lineStart, i - lineStart, width));
                lineStart = i;
            }
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    /// <summary>
    /// Vertical positions for a size: the design lines mapped to pixels above the baseline, with
    /// the pen's edges on the baseline, x-height, cap height and ascender moved to whole pixels,
    /// so the tops and bottoms of letters are sharp. Small overshoots are flattened where they
    /// would only blur an edge.
    /// </summary>
    public static VerticalGrid GridFor(float pixelSize, FontWeight weight)
    {
        float k = Scale(pixelSize);
        float r = PenRadiusPixels(pixelSize, weight);
        float lift = BaselineLift * k;
        if (pixelSize < 9f)
            return new VerticalGrid(k, [(0f, lift)]);
        float Edge(float y, float sign) => MathF.Round((y + BaselineLift) * k + sign * r) - sign * r;
        float b = Edge(BaseLine, -1f), x = Edge(XLine, 1f), c = Edge(CapLine, 1f), a = Edge(AscLine, 1f), d = Edge(DescLine, -1f);
        x = MathF.Max(x, b + 1f);
        c = MathF.Max(c, x + 1f);
        a = MathF.Max(a, c);
        float os = Overshoot * k >= 0.5f ? Overshoot * k : 0f;
        return new VerticalGrid(k,
        [
            (DescLine, d),
            (BaseLine - Overshoot, b - os),
            (BaseLine, b),
            (XLine, x),
            (XLine + Overshoot, x + os),
            (CapLine, c),
            (CapLine + Overshoot, c + os),
            (AscLine, MathF.Max(a, c + os)),
        ]);
    }

    /// <summary>Half the pen in pixels; never thinner than about a pixel, so small text stays readable.</summary>
    public static float PenRadiusPixels(float pixelSize, FontWeight weight) =>
        MathF.Max(0.55f, PenFor(weight) * 0.5f * Scale(pixelSize));
}

/// <summary>Design-unit heights to pixels above the baseline: a piecewise straight map through fixed points.</summary>
public sealed class VerticalGrid
{
    private readonly (float Design, float Pixels)[] _points;
    private readonly float _slope;

    internal VerticalGrid(float slope, (float Design, float Pixels)[] points)
    {
        _slope = slope;
        _points = points;
    }

    public float Map(float y)
    {
        var p = _points;
        if (y <= p[0].Design) return p[0].Pixels + (y - p[0].Design) * _slope;
        for (int i = 1; i < p.Length; i++)
        {
            if (y > p[i].Design) continue;
            float span = p[i].Design - p[i - 1].Design;
            float t = span > 0f ? (y - p[i - 1].Design) / span : 1f;
            return p[i - 1].Pixels + (p[i].Pixels - p[i - 1].Pixels) * t;
        }
        var last = p[^1];
        return last.Pixels + (y - last.Design) * _slope;
    }
}

/// <summary>One laid-out line: a slice of the text and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, int Width);

/// <summary>Text broken into lines at a pixel size. Widths and heights are pixels at that size.</summary>
public sealed class TextLayout
{
    internal TextLayout(string text, float pixelSize, FontWeight weight, List<TextLine> lines, float lineHeight)
    {
        Text = text;
        PixelSize = pixelSize;
        Weight = weight;
        Lines = lines;
        LineHeight = lineHeight;
        int w = 0;
        foreach (var l in lines) w = Math.Max(w, l.Width);
        Width = w;
    }

    public string Text { get; }
    public float PixelSize { get; }
    public FontWeight Weight { get; }
    public IReadOnlyList<TextLine> Lines { get; }
    /// <summary>Baseline to baseline.</summary>
    public float LineHeight { get; }
    /// <summary>The widest line.</summary>
    public int Width { get; }
    /// <summary>All lines' boxes stacked.</summary>
    public float Height => Lines.Count * LineHeight;

    /// <summary>The distance from the top of a line's box down to its baseline.</summary>
    public float BaselineFromTop => MathF.Round(LineHeight * 0.5f + (GameFont.Ascent - GameFont.Descent) * 0.5f * PixelSize);

    public ReadOnlySpan<char> LineText(int index) => Text.AsSpan(Lines[index].Start, Lines[index].Length);
}
