using System.Numerics;
using Captive.Content.Textures;
using Captive.Engine;
using Captive.Engine.Rendering;
using Captive.Engine.UI;

namespace Captive.Content.House.Kinds;

/// <summary>
/// Ink laid on a picture by a round pen along the centre lines of the game's font: neatly (the
/// figures on keys) or by a hurried hand that slants, wobbles and presses unevenly (a note).
/// Coverage gathers first and is laid on once, so crossing strokes do not darken twice.
/// </summary>
public sealed class Ink
{
    /// <summary>Longest piece of a hand-written stroke, in font units, so a wobble can bend it.</summary>
    private const float PieceUnits = 5f;

    private readonly float[] _cover;
    private readonly ValueNoise _noise;

    public Ink(int width, int height, int seed = 1)
    {
        Width = width;
        Height = height;
        _cover = new float[width * height];
        _noise = new ValueNoise(seed);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>How much ink lies on a pixel, 0 to 1.</summary>
    public float this[int x, int y] => _cover[y * Width + x];

    /// <summary>A round-ended stroke from <paramref name="a"/> to <paramref name="b"/> in pixels, its radius going from <paramref name="ra"/> to <paramref name="rb"/>.</summary>
    public void Stroke(Vector2 a, Vector2 b, float ra, float rb)
    {
        float reach = MathF.Max(ra, rb) + 1f;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - reach));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + reach));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach));
        Vector2 ab = b - a;
        float length2 = ab.LengthSquared();
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float t = length2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f) : 0f;
            float d = Vector2.Distance(p, a + ab * t);
            float cover = Math.Clamp(ra + (rb - ra) * t - d + 0.5f, 0f, 1f);
            ref float c = ref _cover[y * Width + x];
            if (cover > c) c = cover;
        }
    }

    /// <summary>A figure or letter set upright and even, centred on <paramref name="center"/>, <paramref name="capHeight"/> pixels tall.</summary>
    public void Neat(char c, Vector2 center, float capHeight, float penRadius)
    {
        var glyph = GameFont.Default.GlyphFor(c);
        float scale = capHeight / GameFont.CapLine;
        var mid = (glyph.Min + glyph.Max) / 2f;
        Vector2 Map(Vector2 u) => center + new Vector2(u.X - mid.X, mid.Y - u.Y) * scale;
        foreach (var s in glyph.Segments)
            Stroke(Map(s.A), Map(s.B), penRadius * s.RadiusScale, penRadius * s.RadiusScale);
    }

    /// <summary>
    /// A line written by hand from <paramref name="start"/> (the left end of its baseline, in
    /// pixels) with capitals <paramref name="capHeight"/> pixels tall. Returns where the pen ends.
    /// </summary>
    public Vector2 Scrawl(string text, Vector2 start, float capHeight, float penRadius, float spacing = 1f)
    {
        float unit = capHeight / GameFont.CapLine;
        var pen = start;
        for (int k = 0; k < text.Length; k++)
        {
            char c = text[k];
            var glyph = GameFont.Default.GlyphFor(c);
            // Each figure its own size, lean and height on the line, as a quick hand leaves them.
            float size = unit * (1f + 0.09f * Signed(k, 1));
            float turn = 0.07f * Signed(k, 2);
            var lift = new Vector2(0f, 0.06f * capHeight * Signed(k, 3));
            var (sin, cos) = MathF.SinCos(turn);
            Vector2 Map(Vector2 u)
            {
                var bent = u + Wobble(u, k);
                var slanted = new Vector2(bent.X + 0.2f * bent.Y, -bent.Y) * size;
                return pen + lift + new Vector2(slanted.X * cos - slanted.Y * sin, slanted.X * sin + slanted.Y * cos);
            }
            foreach (var s in glyph.Segments) Hand(s, Map, penRadius, k);
            pen.X += (glyph.Width + glyph.LeftBearing + glyph.RightBearing + 10f) * unit * spacing;
        }
        return pen;
    }

    /// <summary>Lays the ink on <paramref name="picture"/> in <paramref name="color"/>.</summary>
    public void Onto(Texture picture, Color color)
    {
        if (picture.Width != Width || picture.Height != Height)
            throw new ArgumentException($"ink of {Width} x {Height} cannot go on a {picture.Width} x {picture.Height} picture", nameof(picture));
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float a = _cover[y * Width + x] * color.A;
            if (a <= 0f) continue;
            var under = picture.GetPixel(x, y);
            picture.SetPixel(x, y, new Color(
                under.R + (color.R - under.R) * a,
                under.G + (color.G - under.G) * a,
                under.B + (color.B - under.B) * a,
                MathF.Max(under.A, a)));
        }
        picture.MarkChanged();
    }

    // One stroke of a glyph in short pieces, the pen pressing harder and lighter along it.
    private void Hand(PenSegment s, Func<Vector2, Vector2> map, float penRadius, int k)
    {
        int pieces = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(s.A, s.B) / PieceUnits));
        var from = s.A;
        float rFrom = Pressure(from, k) * penRadius * s.RadiusScale;
        for (int i = 1; i <= pieces; i++)
        {
            var to = Vector2.Lerp(s.A, s.B, i / (float)pieces);
            float rTo = Pressure(to, k) * penRadius * s.RadiusScale;
            Stroke(map(from), map(to), rFrom, rTo);
            from = to;
            rFrom = rTo;
        }
    }

    private Vector2 Wobble(Vector2 u, int k) => new(
        3f * (2f * _noise.At(u.X * 0.04f + k * 3.7f, u.Y * 0.04f, 0) - 1f),
        3f * (2f * _noise.At(u.X * 0.04f, u.Y * 0.04f + k * 5.3f + 11f, 0) - 1f));

    private float Pressure(Vector2 u, int k) => 0.75f + 0.45f * _noise.At(u.X * 0.06f + k * 2.9f + 40f, u.Y * 0.06f, 0);

    private float Signed(int k, int channel) => 2f * _noise.Hash(k, channel) - 1f;
}
