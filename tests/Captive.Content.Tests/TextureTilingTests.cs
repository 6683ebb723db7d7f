using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Tests;

public class TextureTilingTests
{
    public static TheoryData<string> RepeatingMaterials
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var p in typeof(Palette).GetProperties().Where(p => p.PropertyType == typeof(Material)))
                if (((Material)p.GetValue(new Palette())!).Texture is not null) data.Add(p.Name);
            return data;
        }
    }

    // Walls and floors repeat their texture every metre or two: a painting whose last row does not run
    // on into its first shows as a hard line across every wall.
    [Theory]
    [MemberData(nameof(RepeatingMaterials))]
    public void Every_repeating_texture_runs_on_across_its_edges(string material)
    {
        var texture = ((Material)typeof(Palette).GetProperty(material)!.GetValue(new Palette())!).Texture!;
        // Grit and thin lines differ from row to row anyway; a seam is a jump in the coarser picture.
        var coarse = Shrink(texture, 4);
        int w = coarse.GetLength(0), h = coarse.GetLength(1);

        float Rows(int a, int b) => Enumerable.Range(0, w).Average(x => Difference(coarse[x, a], coarse[x, b]));
        float Columns(int a, int b) => Enumerable.Range(0, h).Average(y => Difference(coarse[a, y], coarse[b, y]));

        float worstRow = Enumerable.Range(0, h - 1).Max(y => Rows(y, y + 1));
        float worstColumn = Enumerable.Range(0, w - 1).Max(x => Columns(x, x + 1));
        Assert.True(Rows(h - 1, 0) <= worstRow * 1.05f + 0.004f, $"{material}: bottom to top {Rows(h - 1, 0):F3}, rows inside at most {worstRow:F3}");
        Assert.True(Columns(w - 1, 0) <= worstColumn * 1.05f + 0.004f, $"{material}: right to left {Columns(w - 1, 0):F3}, columns inside at most {worstColumn:F3}");
    }

    private static Color[,] Shrink(Texture texture, int by)
    {
        var small = new Color[texture.Width / by, texture.Height / by];
        for (int x = 0; x < small.GetLength(0); x++)
        for (int y = 0; y < small.GetLength(1); y++)
        {
            float r = 0f, g = 0f, b = 0f;
            for (int i = 0; i < by; i++)
            for (int j = 0; j < by; j++)
            {
                var c = texture.GetPixel(x * by + i, y * by + j);
                r += c.R; g += c.G; b += c.B;
            }
            small[x, y] = new Color(r / (by * by), g / (by * by), b / (by * by));
        }
        return small;
    }

    private static float Difference(Color a, Color b) => (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B)) / 3f;
}
