using System.Numerics;
using Captive.Engine.Rendering;

namespace Captive.Engine.UI;

/// <summary>
/// Nine-slice pictures of rounded rectangles made at an exact pixel radius, so corners drawn
/// 1:1 are smooth at any screen size: a fill, an outline ring, or a soft shadow. Each picture
/// is the four corners (radius + margin each) around a two-pixel strip that stretches.
/// </summary>
public static class CornerTextures
{
    /// <summary>Pixels at the picture's edge a corner piece spans: the shadow's blur lies outside the radius.</summary>
    public static int CornerSize(int radius, int blur = 0) => radius + blur;

    /// <summary>A rounded rectangle's coverage: white, alpha 0 to 255.</summary>
    public static Texture Fill(int radius) => Make(radius, 0, 0f, $"corner fill r{radius}");

    /// <summary>A ring <paramref name="width"/> pixels wide along the edge of a rounded rectangle.</summary>
    public static Texture Outline(int radius, int width) => Make(radius, 0, Math.Max(1, width), $"corner outline r{radius} w{width}");

    /// <summary>A rectangle with corners of <paramref name="radius"/> blurred outwards over <paramref name="blur"/> pixels.</summary>
    public static Texture Shadow(int radius, int blur) => Make(radius, Math.Max(1, blur), 0f, $"corner shadow r{radius} b{blur}");

    private static Texture Make(int radius, int blur, float ring, string name)
    {
        if (radius < 1 || radius > 512) throw new ArgumentOutOfRangeException(nameof(radius), radius, "corner radius runs from 1 to 512 pixels");
        int c = CornerSize(radius, blur);
        int side = 2 * c + 2;
        var t = new Texture(side, side, TextureFilter.Bilinear, TextureWrap.Clamp, name);
        var half = new Vector2(side * 0.5f - blur);
        var centre = new Vector2(side * 0.5f);
        var px = t.Pixels;
        for (int y = 0; y < side; y++)
        for (int x = 0; x < side; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
            float d = RoundedBox(p, half, radius);
            float a;
            if (blur > 0) a = 1f - SmoothStep(-blur * 0.35f, blur, d);
            else if (ring > 0f) a = Coverage(d) - Coverage(RoundedBox(p, half - new Vector2(ring), MathF.Max(0f, radius - ring)));
            else a = Coverage(d);
            int o = (y * side + x) * 4;
            px[o] = px[o + 1] = px[o + 2] = 255;
            px[o + 3] = (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
        }
        t.MarkChanged();
        return t;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Signed distance from a point to a box of half size <paramref name="half"/> with rounded corners (negative inside).</summary>
    public static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
