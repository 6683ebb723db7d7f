using System.Numerics;

namespace Captive.Engine.UI;

/// <summary>A glyph's coverage at one pixel size: rows from the top, 0 to 255.</summary>
public sealed class GlyphBitmap
{
    internal GlyphBitmap(int width, int height, int left, int top, byte[] coverage)
    {
        Width = width;
        Height = height;
        Left = left;
        Top = top;
        Coverage = coverage;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Pixels from the pen's position to the bitmap's left column.</summary>
    public int Left { get; }
    /// <summary>Pixels from the baseline up to the bitmap's top row.</summary>
    public int Top { get; }
    public byte[] Coverage { get; }

    public byte this[int x, int y] => Coverage[y * Width + x];
}

/// <summary>
/// Turns a pen-drawn glyph into anti-aliased coverage: for every pixel, the distance from its
/// centre to the nearest stroke edge, turned into how much of the pixel the ink covers. Each
/// stroke only visits the pixels near it, so large sizes stay cheap.
/// </summary>
public static class GlyphRasterizer
{
    public static GlyphBitmap Rasterize(StrokeGlyph glyph, float pixelSize, FontWeight weight)
    {
        float k = GameFont.Scale(pixelSize);
        float r = GameFont.PenRadiusPixels(pixelSize, weight);
        var grid = GameFont.GridFor(pixelSize, weight);
        float x0 = (glyph.LeftBearing + GameFont.BearingAdjust(weight) + GameFont.PenFor(weight) * 0.5f) * k;
        var segs = glyph.Segments;
        if (segs.Count == 0) return new GlyphBitmap(0, 0, 0, 0, []);

        // Strokes in pixels, y up from the baseline.
        var a = new Vector2[segs.Count];
        var b = new Vector2[segs.Count];
        var rad = new float[segs.Count];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < segs.Count; i++)
        {
            var s = segs[i];
            a[i] = new Vector2(x0 + s.A.X * k, grid.Map(s.A.Y));
            b[i] = new Vector2(x0 + s.B.X * k, grid.Map(s.B.Y));
            rad[i] = r * s.RadiusScale;
            minX = MathF.Min(minX, MathF.Min(a[i].X, b[i].X) - rad[i]);
            maxX = MathF.Max(maxX, MathF.Max(a[i].X, b[i].X) + rad[i]);
            minY = MathF.Min(minY, MathF.Min(a[i].Y, b[i].Y) - rad[i]);
            maxY = MathF.Max(maxY, MathF.Max(a[i].Y, b[i].Y) + rad[i]);
        }
        int left = (int)MathF.Floor(minX) - 1, right = (int)MathF.Ceiling(maxX) + 1;
        int bottom = (int)MathF.Floor(minY) - 1, top = (int)MathF.Ceiling(maxY) + 1;
        int w = right - left, h = top - bottom;

        // Signed distance to the ink (negative inside), nearest stroke wins.
        var field = new float[w * h];
        Array.Fill(field, float.MaxValue);
        for (int i = 0; i < segs.Count; i++)
        {
            Vector2 p = a[i], q = b[i];
            float ri = rad[i];
            Vector2 d = q - p;
            float len2 = d.LengthSquared();
            int cx0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p.X, q.X) - ri - 1f) - left);
            int cx1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(p.X, q.X) + ri + 1f) - left);
            int cy0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p.Y, q.Y) - ri - 1f) - bottom);
            int cy1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(p.Y, q.Y) + ri + 1f) - bottom);
            for (int yy = cy0; yy <= cy1; yy++)
            {
                float py = bottom + yy + 0.5f;
                int row = (h - 1 - yy) * w;
                for (int xx = cx0; xx <= cx1; xx++)
                {
                    float px = left + xx + 0.5f;
                    float ex = px - p.X, ey = py - p.Y;
                    float t = len2 > 0f ? Math.Clamp((ex * d.X + ey * d.Y) / len2, 0f, 1f) : 0f;
                    float fx = ex - d.X * t, fy = ey - d.Y * t;
                    float dist = MathF.Sqrt(fx * fx + fy * fy) - ri;
                    ref float f = ref field[row + xx];
                    if (dist < f) f = dist;
                }
            }
        }

        var coverage = new byte[w * h];
        for (int i = 0; i < field.Length; i++)
        {
            float c = Math.Clamp(0.5f - field[i], 0f, 1f);
            coverage[i] = (byte)MathF.Round(Shape(c) * 255f);
        }
        return new GlyphBitmap(w, h, left, top, coverage);
    }

    /// <summary>
    /// Light text on a dark ground, blended without linear light, looks thinner than its
    /// coverage; lifting the partly covered pixels a little restores the weight.
    /// </summary>
    private static float Shape(float c) => c <= 0f ? 0f : c >= 1f ? 1f : MathF.Pow(c, 0.8f);
}
