/*
 * Paints digit textures on the CPU by measuring how far each pixel lies from a set of line
 * segments. Note and Keypad both call Layout to turn characters into segments in pixel
 * coordinates, then loop over the pixels and let Distance decide how much ink each one gets. The
 * stroke table is only read and the random generators are seeded per call, so equal arguments lay
 * out equal strokes. Each pixel tests the whole segment list, so cost grows with texture area
 * times stroke count.
 */
using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Textures;

/// <summary>
/// Digits drawn as pen strokes: a scrawled note on paper, and the crisp figures of a keypad.
/// A digit is a few strokes in a unit box (x right, y down).
/// </summary>
public static class Handwriting
{
    /// <summary>
    /// Curves are approximated by straight segments, and consecutive segments repeat the shared end
    /// point so the drawn line has no gap at the corner. A character without an entry here is left
    /// blank by Layout.
    /// </summary>
    private static readonly Dictionary<char, (float X0, float Y0, float X1, float Y1)[]> Strokes = new()
    {
        ['0'] = [(0.2f, 0.05f, 0.8f, 0.05f), (0.8f, 0.05f, 0.8f, 0.95f), (0.8f, 0.95f, 0.2f, 0.95f), (0.2f, 0.95f, 0.2f, 0.05f)],
        ['1'] = [(0.3f, 0.25f, 0.55f, 0.05f), (0.55f, 0.05f, 0.55f, 0.95f), (0.35f, 0.95f, 0.75f, 0.95f)],
        ['2'] = [(0.2f, 0.2f, 0.45f, 0.05f), (0.45f, 0.05f, 0.8f, 0.2f), (0.8f, 0.2f, 0.8f, 0.4f), (0.8f, 0.4f, 0.2f, 0.95f), (0.2f, 0.95f, 0.85f, 0.95f)],
        ['3'] = [(0.2f, 0.05f, 0.8f, 0.05f), (0.8f, 0.05f, 0.45f, 0.45f), (0.45f, 0.45f, 0.8f, 0.6f), (0.8f, 0.6f, 0.7f, 0.9f), (0.7f, 0.9f, 0.2f, 0.92f)],
        ['4'] = [(0.65f, 0.95f, 0.65f, 0.05f), (0.65f, 0.05f, 0.15f, 0.65f), (0.15f, 0.65f, 0.85f, 0.65f)],
        ['5'] = [(0.8f, 0.05f, 0.25f, 0.05f), (0.25f, 0.05f, 0.2f, 0.45f), (0.2f, 0.45f, 0.75f, 0.45f), (0.75f, 0.45f, 0.8f, 0.85f), (0.8f, 0.85f, 0.2f, 0.95f)],
        ['6'] = [(0.75f, 0.05f, 0.25f, 0.45f), (0.25f, 0.45f, 0.2f, 0.9f), (0.2f, 0.9f, 0.8f, 0.9f), (0.8f, 0.9f, 0.8f, 0.5f), (0.8f, 0.5f, 0.22f, 0.5f)],
        ['7'] = [(0.15f, 0.05f, 0.85f, 0.05f), (0.85f, 0.05f, 0.4f, 0.95f), (0.35f, 0.5f, 0.75f, 0.5f)],
        ['8'] = [(0.25f, 0.05f, 0.75f, 0.05f), (0.75f, 0.05f, 0.75f, 0.45f), (0.75f, 0.45f, 0.25f, 0.45f), (0.25f, 0.45f, 0.25f, 0.05f),
                 (0.2f, 0.45f, 0.8f, 0.45f), (0.8f, 0.45f, 0.8f, 0.95f), (0.8f, 0.95f, 0.2f, 0.95f), (0.2f, 0.95f, 0.2f, 0.45f)],
        ['9'] = [(0.8f, 0.5f, 0.2f, 0.5f), (0.2f, 0.5f, 0.2f, 0.08f), (0.2f, 0.08f, 0.8f, 0.08f), (0.8f, 0.08f, 0.8f, 0.5f), (0.8f, 0.5f, 0.4f, 0.95f)],
    };

    /// <summary>A sheet of lined paper with <paramref name="text"/> scrawled across it in dark pencil.</summary>
    public static Texture Note(string text, int width = 256, int height = 160, int seed = 101)
    {
        var noise = new ValueNoise(seed);
        var paper = Color.FromRgb(0xd8, 0xcf, 0xb0);
        var ink = Color.FromRgb(0x24, 0x22, 0x30);
        // The text spans 84% of the width however long it is: four characters on 256 pixels get
        // about 53.8 pixels each. Math.Max keeps the divisor above zero for empty text, which
        // gives a sheet with no writing.
        var strokes = Layout(text, new Vector2(width * 0.08f, height * 0.28f), new Vector2(width * 0.84f / Math.Max(1, text.Length), height * 0.46f), jitter: 0.05f, seed);
        var tex = new Texture(width, height, name: "note");
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float grain = 0.92f + 0.08f * noise.Fractal(x / 16f, y / 16f, 0, 3);
            var c = paper.Scaled(grain) with { A = 1f };
            if (y % 24 == 20) c = Color.Lerp(c, Color.FromRgb(0x7a, 0x8c, 0xa8), 0.35f);
            float d = Distance(strokes, new Vector2(x + 0.5f, y + 0.5f));
            // Full ink within 2.2 pixels of a stroke's centre line, fading to none at 3.2, which
            // softens the edge.
            float pen = Math.Clamp(3.2f - d, 0f, 1f);
            tex.SetPixel(x, y, Color.Lerp(c, ink, pen * 0.9f));
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>Nine keypad figures, 1 to 9, in a 3 by 3 grid of dark keys (row 0 at the top: 1 2 3).</summary>
    public static Texture Keypad(int size = 192)
    {
        var key = Color.FromRgb(0x2a, 0x2c, 0x2e);
        var figure = Color.FromRgb(0xe8, 0xe2, 0xc8);
        float cell = size / 3f;
        var strokes = new List<(Vector2, Vector2)>();
        for (int n = 1; n <= 9; n++)
        {
            int row = (n - 1) / 3, col = (n - 1) % 3;
            // With zero jitter the seed has no effect on the figures. At size 192 a cell is 64
            // pixels, so 6 (row 1, column 2) starts at about (147.2, 78.1).
            strokes.AddRange(Layout(n.ToString(), new Vector2(col * cell + cell * 0.3f, row * cell + cell * 0.22f), new Vector2(cell * 0.4f, cell * 0.56f), 0f, 0));
        }
        var tex = new Texture(size, size, name: "keypad");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float fx = x % cell / cell, fy = y % cell / cell;
            bool rim = fx < 0.06f || fx > 0.94f || fy < 0.06f || fy > 0.94f;
            var c = rim ? Color.FromRgb(0x60, 0x5a, 0x4a) : key;
            float d = Distance(strokes, new Vector2(x + 0.5f, y + 0.5f));
            tex.SetPixel(x, y, Color.Lerp(c, figure, Math.Clamp(2.6f - d, 0f, 1f)));
        }
        tex.MarkChanged();
        return tex;
    }

    private static List<(Vector2 A, Vector2 B)> Layout(string text, Vector2 origin, Vector2 glyph, float jitter, int seed)
    {
        var rng = new Random(seed);
        var list = new List<(Vector2, Vector2)>();
        for (int i = 0; i < text.Length; i++)
        {
            // Skipping leaves the cell empty, since positions come from i, and draws no random
            // numbers.
            if (!Strokes.TryGetValue(text[i], out var strokes)) continue;
            // A hand's wobble: each figure leans and sits a little differently.
            float lean = jitter * ((float)rng.NextDouble() * 2f - 1f);
            float lift = jitter * ((float)rng.NextDouble() * 2f - 1f) * glyph.Y;
            // The lean applied below scales with 1 - y, so a figure's foot stays put while its top
            // shifts; the 0.8 factor leaves a fifth of the cell as spacing.
            var at = origin + new Vector2(i * glyph.X, lift);
            foreach (var (x0, y0, x1, y1) in strokes)
                list.Add((at + new Vector2((x0 + lean * (1f - y0)) * glyph.X * 0.8f, y0 * glyph.Y), at + new Vector2((x1 + lean * (1f - y1)) * glyph.X * 0.8f, y1 * glyph.Y)));
        }
        return list;
    }

    private static float Distance(List<(Vector2 A, Vector2 B)> strokes, Vector2 p)
    {
        // With no strokes this value is returned, and the callers' clamps turn it into zero ink.
        float best = float.MaxValue;
        foreach (var (a, b) in strokes)
        {
            Vector2 ab = b - a;
            // Clamping t keeps the nearest point on the segment: from (0,0) to (10,0), the point
            // (13,4) gives 1.3, clamped to 1, and a distance of 5. The length test avoids dividing
            // zero by zero.
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
