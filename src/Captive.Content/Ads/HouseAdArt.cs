using System.Numerics;
using Captive.Content.Textures;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Ads;

/// <summary>
/// The pictures of the game's own advertisements, drawn by code: the house on its hill in the
/// storm with one lit window, the hook, the close cross, and a shade to set text on.
/// </summary>
public static class HouseAdArt
{
    private static readonly Color SkyTop = Color.FromHex("#0B1020");
    private static readonly Color SkyLow = Color.FromHex("#232B45");
    private static readonly Color Hill = Color.FromHex("#05060A");
    private static readonly Color Lamp = Color.FromHex("#F2B45A");

    /// <summary>The house at night: sky, clouds, rain, the hill, the house and its lit window. Wide, 16:9.</summary>
    public static Texture NightHouse(int width = 640, int height = 360, int seed = 11)
    {
        var tex = new Texture(width, height, TextureFilter.Bilinear, TextureWrap.Clamp, "house advertisement");
        var noise = new ValueNoise(seed);
        var window = new Vector2(0.705f, 0.60f);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width, v = (y + 0.5f) / height; // v down
            var c = Color.Lerp(SkyTop, SkyLow, MathF.Pow(v, 1.4f));
            float cloud = noise.Fractal(u * 6f, v * 3f, 64, 4);
            c = Color.Lerp(c, Color.FromHex("#39415E"), Math.Clamp((cloud - 0.5f) * 1.6f, 0f, 0.55f) * (1f - v));
            // Rain: thin slanted streaks that come and go.
            float slant = u * width + v * height * 0.28f;
            float streak = noise.Hash((int)(slant / 3f), (int)(v * 9f + noise.Hash((int)(slant / 3f), 7) * 9f));
            if (streak > 0.93f && ((int)slant % 3) == 0) c = Color.Lerp(c, Color.FromHex("#9FB4D8"), 0.35f);
            // The window's glow through the rain.
            float glow = MathF.Exp(-Vector2.DistanceSquared(new Vector2(u * 16f / 9f, v), new Vector2(window.X * 16f / 9f, window.Y)) * 60f);
            c = Color.Lerp(c, Lamp, glow * 0.45f);
            if (InHill(u, v) || InHouse(u, v)) c = Hill;
            if (InWindow(u, v, window)) c = Color.Lerp(Lamp, Color.FromHex("#FFE2A8"), 0.5f - MathF.Abs(u - window.X) * 20f);
            tex.SetPixel(x, y, c);
        }
        tex.MarkChanged();
        return tex;
    }

    private static bool InHill(float u, float v) => v > 0.80f - 0.06f * MathF.Sin(u * 3.1f + 0.4f);

    private static bool InHouse(float u, float v)
    {
        if (u > 0.55f && u < 0.86f && v > 0.52f && v < 0.82f) return true;              // the walls
        float roof = 0.52f - (0.155f - MathF.Abs(u - 0.705f)) * 0.9f;                   // the pitched roof
        if (u > 0.55f && u < 0.86f && v > roof && v <= 0.52f) return true;
        return u > 0.78f && u < 0.81f && v > 0.40f && v <= 0.52f;                       // the chimney
    }

    private static bool InWindow(float u, float v, Vector2 centre)
    {
        var d = new Vector2(MathF.Abs(u - centre.X), MathF.Abs(v - centre.Y));
        if (d.X > 0.028f || d.Y > 0.05f) return false;
        return d.X > 0.003f && d.Y > 0.005f; // a cross of window bars
    }

    /// <summary>A meat hook on a ring: white on clear, to be tinted.</summary>
    public static Texture Hook(int size = 96) => Flow.Icons.Paint("hook", size, p =>
    {
        var ring = p - new Vector2(0.5f, 0.17f);
        if (MathF.Abs(ring.Length() - 0.085f) < 0.03f) return true;
        if (MathF.Abs(p.X - 0.5f) < 0.03f && p.Y > 0.24f && p.Y < 0.62f) return true;   // the shank
        var bend = p - new Vector2(0.38f, 0.62f);
        float r = bend.Length();
        if (bend.Y >= 0f && MathF.Abs(r - 0.12f) < 0.03f) return true;                    // the curve
        return p.X > 0.23f && p.X < 0.29f && p.Y > 0.5f && p.Y < 0.62f && p.Y > 0.5f + (0.29f - p.X) * 0.6f; // the point
    });

    /// <summary>The close cross.</summary>
    public static Texture Cross(int size = 64) => Flow.Icons.Paint("close", size, p =>
    {
        var d = p - new Vector2(0.5f);
        if (MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) > 0.3f) return false;
        return MathF.Abs(d.X - d.Y) / MathF.Sqrt(2f) < 0.055f || MathF.Abs(d.X + d.Y) / MathF.Sqrt(2f) < 0.055f;
    });

    /// <summary>Clear at the top to black at the bottom: laid under text over a picture.</summary>
    public static Texture Shade(int height = 128)
    {
        var tex = new Texture(4, height, TextureFilter.Bilinear, TextureWrap.Clamp, "shade");
        for (int y = 0; y < height; y++)
        for (int x = 0; x < 4; x++)
            tex.SetPixel(x, y, new Color(0f, 0f, 0f, MathF.Pow(y / (height - 1f), 1.6f) * 0.92f));
        tex.MarkChanged();
        return tex;
    }
}
