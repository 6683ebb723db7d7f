/*
 * Tests two kinds of render preparation on plain data, without opening a window: choosing the
 * lamps for a box, and GpuCache's building of mip chains and splitting of index lists. The lamp
 * tests fill a world through Lamp, and Pick gathers its lights and names the chosen ones by their
 * x position. The cache tests work out the expected bytes or indices themselves and compare.
 */
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Platform.Tests;

public class LightPickerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so lamps from one test are not
    /// seen by another.
    /// </summary>
    private readonly World _world = new();

    private Light Lamp(Vector3 at, float range = 5f, float intensity = 1f, LightType type = LightType.Point, Vector3? lookAt = null)
    {
        var o = _world.Create("Lamp");
        o.Position = at;
        if (lookAt is { } target) o.LookAt(target);
        return o.AddComponent(new Light { Type = type, Range = range, Intensity = intensity, SpotAngle = 40 });
    }

    /// <summary>
    /// The length of the array handed to the picker sets the limit, and only the first n entries
    /// are filled. Lamps need distinct whole x positions to be told apart in the result.
    /// </summary>
    private int[] Pick(Bounds box, int max = LitShader.MaxLocalLights)
    {
        var picker = new LightPicker();
        picker.Gather(_world.Rendering);
        var chosen = new int[max];
        int n = picker.Pick(box, chosen);
        // Back from indices to the x position each lamp was put at, which names it in these tests.
        return chosen[..n].Select(i => (int)MathF.Round(picker.LocalLights[i].Position.X)).ToArray();
    }

    [Fact]
    public void Of_many_lamps_the_nearest_ones_win_strongest_first()
    {
        // Every lamp reaches the box, so distance alone decides. There must be more lamps than
        // MaxLocalLights for any to lose.
        for (int x = 1; x <= 12; x++) Lamp(new Vector3(x, 0, 0), range: 20f);
        var box = new Bounds(Vector3.Zero, new Vector3(0.5f));
        Assert.Equal(Enumerable.Range(1, LitShader.MaxLocalLights), Pick(box));
        Assert.Equal(new[] { 1, 2, 3 }, Pick(box, max: 3));
    }

    [Fact]
    public void A_brighter_lamp_farther_off_can_beat_a_dim_near_one()
    {
        Lamp(new Vector3(1, 0, 0), range: 10f, intensity: 0.2f);
        // Ten times the intensity outweighs three times the distance, and the result lists the
        // stronger lamp first.
        Lamp(new Vector3(3, 0, 0), range: 10f, intensity: 2f);
        Assert.Equal(new[] { 3, 1 }, Pick(new Bounds(Vector3.Zero, new Vector3(0.1f))));
    }

    [Fact]
    public void Lamps_out_of_range_dark_or_pointing_away_are_left_out()
    {
        Lamp(new Vector3(10, 0, 0), range: 5f);                     // too far
        Lamp(new Vector3(2, 0, 0), intensity: 0f);                   // off
        Lamp(new Vector3(3, 0, 0), type: LightType.Spot, lookAt: new Vector3(3, 0, 10)); // shines away along +z
        Lamp(new Vector3(4, 0, 0), type: LightType.Spot, lookAt: Vector3.Zero);          // shines at the box
        var disabled = Lamp(new Vector3(1, 0, 0));
        disabled.Enabled = false;
        Assert.Equal(new[] { 4 }, Pick(new Bounds(Vector3.Zero, new Vector3(0.5f))));
    }

    [Fact]
    public void A_large_floor_takes_lamps_standing_anywhere_over_it()
    {
        Lamp(new Vector3(-9, 1, 0), range: 3f);
        Lamp(new Vector3(9, 1, 0), range: 3f);
        Lamp(new Vector3(14, 1, 0), range: 3f); // beyond the floor's edge by more than its range
        // The second argument holds half sizes, so the edge is at x = 10 and the lamp at 14
        // reaches only to 11. The lamps at 9 are three times their range from the centre, so
        // measuring to the centre would wrongly drop them.
        var floor = new Bounds(Vector3.Zero, new Vector3(10, 0.01f, 10));
        Assert.Equal(new[] { -9, 9 }, Pick(floor).Order().ToArray());
    }
}

public class GpuCacheTests
{
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(256, 64, 9)]
    [InlineData(3, 2, 2)]
    [InlineData(1, 1, 1)]
    public void A_mip_chain_halves_down_to_one_pixel_each_level_the_average_of_the_one_above(int width, int height, int levels)
    {
        // Red rises along x, green along y, blue is a checker, alpha is full.
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                pixels[i] = (byte)(x * 255 / Math.Max(1, width - 1));
                // Math.Max avoids a division by zero for a picture one pixel wide or high.
                pixels[i + 1] = (byte)(y * 255 / Math.Max(1, height - 1));
                pixels[i + 2] = (byte)((x + y) % 2 * 200);
                pixels[i + 3] = 255;
            }
        var chain = GpuCache.MipChain(pixels, width, height, out int count);
        Assert.Equal(levels, count);
        Assert.Equal(pixels, chain[..pixels.Length]);

        // Byte offsets into the chain: above is where the previous level starts, at where the
        // current one does. For 4 x 4 the levels start at 0, 64 and 80, and the chain ends at 84.
        int above = 0, aw = width, ah = height, at = width * height * 4;
        for (int level = 1; level < count; level++)
        {
            // Halving rounds down but stops at 1, so 3 x 2 goes straight to 1 x 1, read from
            // columns 0 and 1. The clamp in Above acts only when a side is already 1, and then
            // reads that row or column twice.
            int w = Math.Max(1, aw / 2), h = Math.Max(1, ah / 2);
            // Each texel is the mean of the 2 x 2 block above it; an odd last row or column counts once.
            int Above(int x, int y, int k) => chain[above + (Math.Min(y, ah - 1) * aw + Math.Min(x, aw - 1)) * 4 + k];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    for (int k = 0; k < 4; k++)
                    {
                        // Adding 2 before dividing by 4 rounds to the nearest value: a sum of 3
                        // gives 1, not 0.
                        int mean = (Above(2 * x, 2 * y, k) + Above(2 * x + 1, 2 * y, k) + Above(2 * x, 2 * y + 1, k) + Above(2 * x + 1, 2 * y + 1, k) + 2) / 4;
                        Assert.Equal(mean, chain[at + (y * w + x) * 4 + k]);
                    }
            above = at;
            at += w * h * 4;
            (aw, ah) = (w, h);
        }
        Assert.Equal(1, aw * ah);
        // The levels lie back to back, with nothing between them or after the last.
        Assert.Equal(chain.Length, at);
    }

    [Theory]
    [InlineData(10, 4)]
    [InlineData(3000, 1000)]
    [InlineData(3000, 3)]
    public void Big_meshes_split_into_parts_that_each_fit_and_keep_every_triangle(int triangles, int maxVertices)
    {
        // A strip where triangle t uses vertices t, t+1, t+2, so neighbours share two.
        var indices = new int[triangles * 3];
        for (int t = 0; t < triangles; t++) { indices[t * 3] = t; indices[t * 3 + 1] = t + 1; indices[t * 3 + 2] = t + 2; }
        var parts = GpuCache.SplitIndices(indices, maxVertices).ToList();
        // The limit counts distinct vertices, not indices. With a limit of 3 no two neighbouring
        // triangles fit together, as the second always brings a new vertex.
        Assert.All(parts, p => Assert.True(p.Distinct().Count() <= maxVertices));
        Assert.All(parts, p => Assert.Equal(0, p.Length % 3));
        // Joined again, the parts give the original list, so both the triangle order and the
        // original vertex numbers are kept.
        Assert.Equal(indices, parts.SelectMany(p => p).ToArray());
        // The strip uses triangles + 2 vertices, for example 12 for 10 triangles, which cannot fit
        // one part of 4.
        if (triangles + 2 > maxVertices) Assert.True(parts.Count > 1);
    }
}
