using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Flow;

/// <summary>
/// The interface's pictures, drawn by code: white shapes on clear, smoothed by sampling each pixel
/// 4 x 4 times, to be tinted by the image that shows them.
/// </summary>
public static class Icons
{
    /// <summary>A loudspeaker with three sound waves.</summary>
    public static Texture SoundOn(int size = 96) => Paint("sound on", size, p => Speaker(p) || Waves(p));

    /// <summary>A loudspeaker with a cross where the waves were.</summary>
    public static Texture SoundOff(int size = 96) => Paint("sound off", size, p => Speaker(p) || Cross(p, new Vector2(0.72f, 0.5f), 0.13f, 0.045f));

    /// <summary>Two upright bars.</summary>
    public static Texture Pause(int size = 96) => Paint("pause", size, p =>
        InBox(p, new Vector2(0.36f, 0.5f), new Vector2(0.075f, 0.27f)) || InBox(p, new Vector2(0.64f, 0.5f), new Vector2(0.075f, 0.27f)));

    // Shapes in unit coordinates, y down.

    private static bool Speaker(Vector2 p)
    {
        if (InBox(p, new Vector2(0.21f, 0.5f), new Vector2(0.075f, 0.11f))) return true;
        // The cone widens from the box to the mouth.
        if (p.X < 0.28f || p.X > 0.47f) return false;
        float t = (p.X - 0.28f) / 0.19f;
        float half = 0.11f + t * 0.17f;
        return MathF.Abs(p.Y - 0.5f) <= half;
    }

    private static bool Waves(Vector2 p)
    {
        var d = p - new Vector2(0.47f, 0.5f);
        if (d.X <= 0.04f) return false;
        float angle = MathF.Abs(MathF.Atan2(d.Y, d.X));
        if (angle > 0.85f) return false;
        float r = d.Length();
        foreach (float ring in new[] { 0.14f, 0.25f, 0.36f })
            if (MathF.Abs(r - ring) < 0.03f) return true;
        return false;
    }

    private static bool Cross(Vector2 p, Vector2 centre, float half, float thickness)
    {
        var d = p - centre;
        if (MathF.Abs(d.X) > half + thickness || MathF.Abs(d.Y) > half + thickness) return false;
        float a = MathF.Abs(d.X - d.Y) / MathF.Sqrt(2f);
        float b = MathF.Abs(d.X + d.Y) / MathF.Sqrt(2f);
        return (a < thickness || b < thickness) && MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) <= half;
    }

    private static bool InBox(Vector2 p, Vector2 centre, Vector2 half) =>
        MathF.Abs(p.X - centre.X) <= half.X && MathF.Abs(p.Y - centre.Y) <= half.Y;

    internal static Texture Paint(string name, int size, Func<Vector2, bool> inside)
    {
        const int n = 4;
        var tex = new Texture(size, size, TextureFilter.Bilinear, TextureWrap.Clamp, name);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int hits = 0;
            for (int sy = 0; sy < n; sy++)
            for (int sx = 0; sx < n; sx++)
                if (inside(new Vector2((x + (sx + 0.5f) / n) / size, (y + (sy + 0.5f) / n) / size))) hits++;
            tex.SetPixel(x, y, new Color(1f, 1f, 1f, hits / (float)(n * n)));
        }
        tex.MarkChanged();
        return tex;
    }
}
