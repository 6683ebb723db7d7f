using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Textures;

/// <summary>The house's surfaces, painted by code: planks, plaster, concrete. Each tiles seamlessly.</summary>
public static class SurfaceTextures
{
    /// <summary>Floor boards running along v, with grain, seams and a little wear.</summary>
    public static Texture Planks(int size = 256, int seed = 7)
    {
        var noise = new ValueNoise(seed);
        const int boards = 4;
        var dark = Color.FromRgb(0x33, 0x24, 0x19);
        var light = Color.FromRgb(0x74, 0x55, 0x3a);
        return Paint("planks", size, (x, y) =>
        {
            float u = x / (float)size, v = y / (float)size;
            int board = (int)(u * boards);
            float across = u * boards - board;
            // Boards are staggered: each has its own end joint and shade.
            float shift = noise.Hash(board, 3);
            float along = (v + shift) % 1f;
            float grain = noise.Fractal(across * 2f + board * 7f, along * 16f, 0, 3);
            float rings = 0.5f + 0.5f * MathF.Sin((across * 5f + grain * 2.5f) * MathF.PI);
            float shade = 0.75f + 0.25f * noise.Hash(board, 11);
            var c = Color.Lerp(dark, light, (0.35f + 0.45f * rings * grain + 0.2f * grain) * shade);
            bool seam = across < 0.02f || across > 0.98f || along < 0.008f;
            return seam ? Color.Lerp(c, Color.Black, 0.6f) : c;
        });
    }

    /// <summary>Old plaster: soft blotches of dirt and a few cracks.</summary>
    public static Texture Plaster(Color tint, int size = 256, int seed = 3)
    {
        var noise = new ValueNoise(seed);
        return Paint("plaster", size, (x, y) =>
        {
            float u = x / (float)size * 8f, v = y / (float)size * 8f;
            float blotch = noise.Fractal(u, v, 8, 4);
            float fine = noise.Hash(x, y) * 0.06f;
            // Hairline cracks: a thin contour of one noise, only where a second, coarser one allows.
            bool cracked = MathF.Abs(noise.Fractal(u * 0.5f + 31f, v * 0.5f, 4, 3) - 0.5f) < 0.0025f
                && noise.At(u * 0.25f + 7f, v * 0.25f, 2) > 0.72f;
            float k = 0.8f + 0.2f * blotch - fine - (cracked ? 0.18f : 0f);
            return new Color(tint.R * k, tint.G * k, tint.B * k);
        });
    }

    /// <summary>Cold, stained concrete: grit, worn patches, dark damp where water stood, and a few hairline cracks.</summary>
    public static Texture Concrete(int size = 256, int seed = 5)
    {
        var noise = new ValueNoise(seed);
        return Paint("concrete", size, (x, y) =>
        {
            float u = x / (float)size * 6f, v = y / (float)size * 6f;
            float stain = noise.Fractal(u, v, 6, 5);
            float speck = noise.Hash(x * 3, y * 5) > 0.97f ? -0.12f : 0f;
            float grit = 0.04f * (noise.Hash(x, y) - 0.5f);
            float damp = Math.Clamp((noise.Fractal(u * 0.5f + 11f, v * 0.5f, 3, 3) - 0.58f) * 2.5f, 0f, 0.5f);
            bool crack = MathF.Abs(noise.Fractal(u + 17f, v, 6, 3) - 0.5f) < 0.003f && noise.At(u * 0.5f, v * 0.5f + 9f, 3) > 0.68f;
            float k = (0.42f + 0.22f * stain + speck + grit) * (1f - damp * 0.45f) - (crack ? 0.12f : 0f);
            return new Color(k, k * 0.98f, k * 0.95f);
        });
    }

    /// <summary>A square texture with every pixel from <paramref name="pixel"/>.</summary>
    public static Texture Paint(string name, int size, Func<int, int, Color> pixel)
    {
        var tex = new Texture(size, size, name: name);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            tex.SetPixel(x, y, pixel(x, y));
        tex.MarkChanged();
        return tex;
    }
}
