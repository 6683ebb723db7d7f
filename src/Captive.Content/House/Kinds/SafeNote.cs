using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Textures;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.House.Kinds;

/// <summary>
/// A leaf torn from a pad with the safe's code scrawled on it in ballpoint, large enough to read
/// from a step away. Its front faces its forward (+z).
/// </summary>
public static class SafeNote
{
    public const string Name = "SafeNote";
    public const float Width = 0.15f, Height = 0.21f;
    public const int PixelsWide = 300, PixelsHigh = 420;
    private static readonly Color Ballpoint = new(0.1f, 0.13f, 0.36f, 0.95f);

    public static SceneObject Build(Builder b, SceneObject? parent, Placement at, IReadOnlyList<int> code)
    {
        string figures = Figures(code);
        var note = b.Group(Name, parent, at.Position);
        note.LocalRotation = at.Rotation;
        note.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(new Vector3(Width, Height, 0.0008f));
            r.Mesh.Name = "note";
            // A little light of its own, so the ink still reads where the lamp only grazes it.
            r.Material = new Material(Color.White, "note paper") { Texture = Paper(figures), Emissive = new Color(0.04f, 0.038f, 0.032f) };
        });
        note.AddComponent<Writing>(w => w.Text = "safe\n" + figures);
        return note;
    }

    /// <summary>The code as it is written: two groups of three.</summary>
    public static string Figures(IReadOnlyList<int> code)
    {
        var digits = string.Concat(code.Select(d => (char)('0' + d)));
        return digits.Length > 3 ? digits[..3] + " " + digits[3..] : digits;
    }

    /// <summary>Yellowed ruled paper with a crease, "safe" and the figures on it, underlined twice.</summary>
    public static Texture Paper(string figures, int seed = 23)
    {
        var noise = new ValueNoise(seed);
        var paper = new Texture(PixelsWide, PixelsHigh, name: "note");
        for (int y = 0; y < PixelsHigh; y++)
        for (int x = 0; x < PixelsWide; x++)
            paper.SetPixel(x, y, Sheet(noise, x, y));

        var ink = new Ink(PixelsWide, PixelsHigh, seed);
        ink.Scrawl("safe", new Vector2(52f, 118f), 48f, 3f);
        var end = ink.Scrawl(figures, new Vector2(36f, 240f), 46f, 3.2f, 0.82f);
        ink.Stroke(new Vector2(34f, 258f), new Vector2(end.X - 8f, 252f), 1.8f, 2.6f);
        ink.Stroke(new Vector2(48f, 268f), new Vector2(end.X - 30f, 264f), 2.2f, 1.4f);
        ink.Onto(paper, Ballpoint);
        return paper;
    }

    private static Color Sheet(ValueNoise noise, int x, int y)
    {
        float u = x / (float)PixelsWide, v = y / (float)PixelsHigh;
        float fibre = 0.04f * noise.Fractal(x / 3f, y / 3f, 0, 2) + 0.05f * noise.Fractal(x / 40f, y / 40f, 0, 3);
        float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
        float age = edge < 0.06f ? 0.9f + 1.6f * edge : 1f;
        // A fold across the sheet: a soft dark line with a light side.
        float fold = v - (0.45f + 0.03f * u);
        float crease = MathF.Abs(fold) < 0.004f ? 0.9f : fold > 0f && fold < 0.02f ? 1.03f : 1f;
        float k = (0.9f + fibre) * age * crease;
        var c = new Color(0.84f * k, 0.82f * k, 0.74f * k);
        bool rule = y > 60 && (y - 60) % 34 == 0;
        if (rule) c = Color.Lerp(c, new Color(0.45f, 0.58f, 0.78f), 0.5f);
        if (x == 40 || x == 41) c = Color.Lerp(c, new Color(0.8f, 0.35f, 0.35f), 0.45f);
        return c;
    }
}
