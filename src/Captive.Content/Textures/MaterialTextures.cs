using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Textures;

/// <summary>
/// The rest of the house's surfaces: brick, tiles, earth, rusty metal, cloth, sacking, wood grain,
/// wallpaper, grass and damp concrete. Each tiles seamlessly. Painting is pure, so every world
/// shares one copy of each (<see cref="Shared"/>); nothing writes into a texture after it is made.
/// </summary>
public static class MaterialTextures
{
    private static readonly Dictionary<string, Lazy<Texture>> Cache = new(StringComparer.Ordinal);

    /// <summary>The texture painted once by <paramref name="paint"/> under <paramref name="key"/>.</summary>
    public static Texture Shared(string key, Func<Texture> paint)
    {
        Lazy<Texture> lazy;
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out lazy!))
                Cache[key] = lazy = new Lazy<Texture>(paint, LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return lazy.Value;
    }

    /// <summary>Bricks in running bond, four courses and two bricks a tile, with sunken mortar and soot.</summary>
    public static Texture Brick(Color tint, int size = 256, int seed = 11)
    {
        var noise = new ValueNoise(seed);
        var mortar = Color.FromRgb(0x5e, 0x58, 0x4e);
        return SurfaceTextures.Paint("brick", size, (x, y) =>
        {
            float u = x / (float)size, v = y / (float)size;
            const int courses = 4, perCourse = 2;
            int course = (int)(v * courses);
            float inCourse = v * courses - course;
            float shifted = u * perCourse + (course % 2) * 0.5f;
            int brick = (int)MathF.Floor(shifted);
            float along = shifted - brick;
            bool joint = inCourse < 0.07f || along < 0.035f;
            float grit = noise.Fractal(u * 16f, v * 16f, 16, 3);
            if (joint) return Color.Lerp(mortar, Color.Black, 0.25f * grit);
            float shade = 0.78f + 0.3f * noise.Hash(brick & (perCourse - 1), course + 17) + 0.18f * (grit - 0.5f);
            float soot = 0.25f * noise.Fractal(u * 4f, v * 4f, 4, 2);
            return tint.Scaled(shade - soot) with { A = 1f };
        });
    }

    /// <summary>Square glazed tiles, four a tile, with grout lines and a little crazing.</summary>
    public static Texture Tiles(Color glaze, Color grout, int size = 256, int seed = 13)
    {
        var noise = new ValueNoise(seed);
        return SurfaceTextures.Paint("tiles", size, (x, y) =>
        {
            float u = x / (float)size * 4f, v = y / (float)size * 4f;
            int tx = (int)u, ty = (int)v;
            float fx = u - tx, fy = v - ty;
            bool line = fx < 0.04f || fy < 0.04f;
            if (line) return Color.Lerp(grout, Color.Black, 0.2f * noise.Hash(x, y));
            // Every other tile a shade darker: a worn checker.
            float k = ((tx + ty) % 2 == 0 ? 1f : 0.86f) * (0.92f + 0.08f * noise.Hash(tx, ty));
            float grime = 0.12f * noise.Fractal(u * 2f, v * 2f, 8, 3);
            float edge = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy)) < 0.08f ? 0.06f : 0f;
            return glaze.Scaled(k - grime - edge) with { A = 1f };
        });
    }

    /// <summary>Packed earth: clods, pebbles and damp dark patches.</summary>
    public static Texture Earth(int size = 256, int seed = 19)
    {
        var noise = new ValueNoise(seed);
        var dry = Color.FromRgb(0x6a, 0x52, 0x3a);
        var wet = Color.FromRgb(0x2e, 0x22, 0x18);
        return SurfaceTextures.Paint("earth", size, (x, y) =>
        {
            float u = x / (float)size * 8f, v = y / (float)size * 8f;
            float clod = noise.Fractal(u, v, 8, 5);
            float damp = noise.Fractal(u * 0.5f + 9f, v * 0.5f, 4, 3);
            float pebble = noise.Hash(x / 3, y / 3) > 0.985f ? 0.25f : 0f;
            var c = Color.Lerp(wet, dry, Math.Clamp(clod * 1.2f - damp * 0.5f + 0.2f, 0f, 1f));
            return Color.Lerp(c, Color.FromRgb(0x90, 0x88, 0x7a), pebble);
        });
    }

    /// <summary>Painted iron gone to rust: flaking paint over orange-brown scale.</summary>
    public static Texture RustyMetal(Color paint, int size = 256, int seed = 23)
    {
        var noise = new ValueNoise(seed);
        var rust = Color.FromRgb(0x7a, 0x3e, 0x1c);
        var scale = Color.FromRgb(0x3c, 0x22, 0x14);
        return SurfaceTextures.Paint("rusty metal", size, (x, y) =>
        {
            float u = x / (float)size * 6f, v = y / (float)size * 6f;
            float corrosion = noise.Fractal(u, v, 6, 5);
            // Streaks run down from the rust.
            float streak = noise.Fractal(u * 4f, v / 3f, 24, 2, 2);
            var r = Color.Lerp(scale, rust, noise.Fractal(u * 3f, v * 3f, 18, 3));
            float bare = Math.Clamp((corrosion + streak * 0.35f - 0.55f) * 5f, 0f, 1f);
            var painted = paint.Scaled(0.85f + 0.15f * noise.Hash(x, y)) with { A = 1f };
            return Color.Lerp(painted, r, bare);
        });
    }

    /// <summary>Woven cloth: a fine twill of warp and weft, faded in blotches.</summary>
    public static Texture Cloth(Color tint, int size = 128, int seed = 29)
    {
        var noise = new ValueNoise(seed);
        return SurfaceTextures.Paint("cloth", size, (x, y) =>
        {
            bool warp = ((x + y) / 2) % 2 == 0;
            float thread = warp ? 1f : 0.82f;
            float fade = 0.85f + 0.2f * noise.Fractal(x / 32f, y / 32f, 4, 3);
            return tint.Scaled(thread * fade) with { A = 1f };
        });
    }

    /// <summary>Coarse hessian sacking: open weave with dark gaps.</summary>
    public static Texture Sacking(int size = 128, int seed = 31)
    {
        var noise = new ValueNoise(seed);
        var jute = Color.FromRgb(0x8a, 0x70, 0x48);
        return SurfaceTextures.Paint("sacking", size, (x, y) =>
        {
            // Eight-pixel threads, so a whole number of them fills the tile and the weave runs on.
            int cx = x % 8, cy = y % 8;
            bool gap = cx == 0 && cy == 0;
            bool over = ((x / 8) + (y / 8)) % 2 == 0 ? cy < 4 : cx < 4;
            float k = gap ? 0.3f : over ? 1f : 0.8f;
            float fiber = 0.85f + 0.3f * noise.Hash(x, y * 7);
            return jute.Scaled(k * fiber * (0.9f + 0.15f * noise.Fractal(x * 6f / size, y * 6f / size, 6, 2))) with { A = 1f };
        });
    }

    /// <summary>Old white enamel on iron: yellowed where hands and steam reach it, chipped to black with a rim of rust.</summary>
    public static Texture Enamel(Color white, int size = 128, int seed = 59)
    {
        var noise = new ValueNoise(seed);
        var iron = Color.FromRgb(0x24, 0x20, 0x1e);
        var rust = Color.FromRgb(0x7a, 0x44, 0x22);
        var yellowed = Color.FromRgb(0xc8, 0xba, 0x96);
        return SurfaceTextures.Paint("enamel", size, (x, y) =>
        {
            float u = x / (float)size, v = y / (float)size;
            float grime = noise.Fractal(u * 4f, v * 4f, 4, 4);
            var c = Color.Lerp(white, yellowed, Math.Clamp((grime - 0.45f) * 1.6f, 0f, 0.8f));
            // A chip or two a tile: where a finer noise peaks inside a coarse one's rare highs.
            float chip = noise.Fractal(u * 8f + 5f, v * 8f, 8, 3) * noise.At(u * 2f, v * 2f + 3f, 2);
            if (chip > 0.6f) return iron;
            if (chip > 0.56f) return Color.Lerp(rust, iron, (chip - 0.56f) / 0.04f);
            return c.Scaled(0.96f + 0.04f * noise.Hash(x, y)) with { A = 1f };
        });
    }

    /// <summary>
    /// An old oil painting gone dark under its varnish: a storm sky over a hill, a lone house with
    /// one lit window, the paint cracked all over. Not a tiling texture: one picture, v down.
    /// </summary>
    public static Texture OldPainting(int size = 128, int seed = 61)
    {
        var noise = new ValueNoise(seed);
        var skyHigh = Color.FromRgb(0x1c, 0x26, 0x28);
        var skyLow = Color.FromRgb(0x6a, 0x5a, 0x34);
        var land = Color.FromRgb(0x22, 0x20, 0x12);
        var wall = Color.FromRgb(0x3a, 0x30, 0x22);
        var light = Color.FromRgb(0xd8, 0xa8, 0x48);
        return SurfaceTextures.Paint("old painting", size, (x, y) =>
        {
            float u = x / (float)size, v = y / (float)size;
            float cloud = noise.Fractal(u * 5f, v * 5f, 0, 4);
            var c = Color.Lerp(skyHigh, skyLow, Math.Clamp(v * 1.3f - 0.2f + (cloud - 0.5f) * 0.5f, 0f, 1f));
            float hill = 0.62f - 0.1f * MathF.Sin(u * 3.1f + 0.4f) + 0.03f * noise.Fractal(u * 8f, 0.3f, 0, 2);
            if (v > hill) c = land.Scaled(0.8f + 0.4f * noise.Fractal(u * 12f, v * 12f, 0, 2)) with { A = 1f };
            // The house on the brow: a dark block, its roof, one window lit.
            float hx = u - 0.62f, top = 0.5f - 0.1f * MathF.Sin(0.62f * 3.1f + 0.4f);
            if (MathF.Abs(hx) < 0.07f && v > top - 0.02f && v < top + 0.1f) c = wall;
            if (v <= top - 0.02f && v > top - 0.09f + MathF.Abs(hx) * 0.9f && MathF.Abs(hx) < 0.085f) c = wall.Scaled(0.7f) with { A = 1f };
            if (MathF.Abs(hx - 0.025f) < 0.014f && MathF.Abs(v - top - 0.03f) < 0.018f) c = light;
            // Craquelure, yellowed varnish and the dark it gathers at the edges.
            bool crack = MathF.Abs(noise.Fractal(u * 14f, v * 14f, 0, 2) - 0.5f) < 0.006f;
            float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
            float k = (crack ? 0.75f : 1f) * (0.55f + 0.45f * Math.Clamp(edge * 6f, 0f, 1f));
            return Color.Lerp(c, Color.FromRgb(0x5a, 0x48, 0x20), 0.18f).Scaled(k) with { A = 1f };
        });
    }

    /// <summary>Old cardboard: kraft brown with the faint ribs of its flutes, water marks and scuffs.</summary>
    public static Texture Cardboard(int size = 128, int seed = 53)
    {
        var noise = new ValueNoise(seed);
        var kraft = Color.FromRgb(0x8e, 0x6c, 0x44);
        return SurfaceTextures.Paint("cardboard", size, (x, y) =>
        {
            float u = x / (float)size, v = y / (float)size;
            float flute = 0.03f * MathF.Sin(u * MathF.Tau * 32f);
            float stain = noise.Fractal(u * 4f, v * 4f, 4, 4);
            float mark = stain > 0.68f ? (stain - 0.68f) * 1.4f : 0f;
            float scuff = noise.Hash(x, y) * 0.06f;
            return kraft.Scaled(0.88f + flute + 0.15f * (stain - 0.5f) - mark - scuff) with { A = 1f };
        });
    }

    /// <summary>Sawn timber along v: long grain with knots, for furniture, beams and crates.</summary>
    public static Texture WoodGrain(Color light, Color dark, int size = 256, int seed = 37)
    {
        var noise = new ValueNoise(seed);
        return SurfaceTextures.Paint("wood grain", size, (x, y) =>
        {
            float u = x / (float)size, v = y / (float)size;
            float warp = noise.Fractal(u * 4f, v, 4, 1, 3);
            float rings = 0.5f + 0.5f * MathF.Sin((u * 18f + warp * 5f) * MathF.PI);
            float fine = noise.Hash(x, y / 6) * 0.12f;
            // A knot or two: rings pulled round a point.
            float kx = u - 0.3f, ky = (v - 0.62f) * 0.35f;
            float knot = MathF.Exp(-(kx * kx + ky * ky) * 900f);
            float k = Math.Clamp(rings * 0.55f + warp * 0.45f - fine - knot * 0.6f, 0f, 1f);
            return Color.Lerp(dark, light, k);
        });
    }

    /// <summary>Faded striped wallpaper with a small repeating figure and water stains.</summary>
    public static Texture Wallpaper(Color ground, Color figure, int size = 256, int seed = 41)
    {
        var noise = new ValueNoise(seed);
        return SurfaceTextures.Paint("wallpaper", size, (x, y) =>
        {
            float u = x / (float)size, v = y / (float)size;
            float stripe = (u * 8f) % 1f;
            bool line = stripe < 0.06f;
            // A diamond in every other stripe.
            float cx = (u * 8f % 2f) - 1.5f, cy = (v * 8f % 1f) - 0.5f;
            bool diamond = MathF.Abs(cx) * 2f + MathF.Abs(cy) < 0.28f && MathF.Abs(cx) < 0.5f;
            var c = line || diamond ? Color.Lerp(ground, figure, 0.7f) : ground;
            float stain = noise.Fractal(u * 3f, v * 3f, 3, 4);
            float k = 0.82f + 0.18f * stain - (stain > 0.7f ? (stain - 0.7f) * 0.8f : 0f);
            return c.Scaled(k) with { A = 1f };
        });
    }

    /// <summary>Wet grass and mud for the yard.</summary>
    public static Texture Grass(int size = 256, int seed = 43)
    {
        var noise = new ValueNoise(seed);
        var grass = Color.FromRgb(0x2c, 0x3c, 0x1e);
        var mud = Color.FromRgb(0x2a, 0x20, 0x16);
        return SurfaceTextures.Paint("grass", size, (x, y) =>
        {
            float u = x / (float)size * 8f, v = y / (float)size * 8f;
            float tuft = noise.Hash(x, y / 3);
            float patch = noise.Fractal(u * 0.5f, v * 0.5f, 4, 4);
            var c = Color.Lerp(mud, grass, Math.Clamp(patch * 1.6f - 0.3f, 0f, 1f));
            return c.Scaled(0.8f + 0.35f * tuft) with { A = 1f };
        });
    }

    /// <summary>
    /// Poured concrete gone damp: grey with fine grit and pits, the lines of the boards it was cast
    /// against, tie holes, and dark runs of water with a green tinge where it stays wet.
    /// </summary>
    public static Texture DampConcrete(int size = 256, int seed = 47)
    {
        var noise = new ValueNoise(seed);
        return SurfaceTextures.Paint("damp concrete", size, (x, y) =>
        {
            float u = x / (float)size, v = y / (float)size;
            float mottle = noise.Fractal(u * 4f, v * 4f, 4, 4);
            float grit = noise.Hash(x, y) - 0.5f;
            float pit = noise.Hash(x / 2 + 911, y / 2) > 0.996f ? 0.08f : 0f;
            // Three board lifts a tile; the seam between two boards left a faint ridge.
            float lift = v * 3f % 1f;
            float seam = lift < 0.012f ? 0.07f : lift < 0.03f ? -0.025f : 0f;
            float tx = (u * 2f % 1f - 0.5f) * size / 2f, ty = (lift - 0.5f) * size / 3f;
            bool tie = tx * tx + ty * ty < 5f;
            // Water runs: narrow columns, fading up and down, dark and a little green.
            float column = noise.Fractal(u * 24f, v * 2f, 24, 2, 2);
            float length = noise.Fractal(u * 8f + 3f, v * 3f, 8, 3, 2);
            float run = Math.Clamp((column - 0.56f) * 5f, 0f, 1f) * Math.Clamp((length - 0.35f) * 3f, 0f, 1f);
            float k = 0.5f + 0.14f * (mottle - 0.5f) + 0.05f * grit - pit - seam - 0.17f * run - (tie ? 0.2f : 0f);
            float wet = run * 0.6f + Math.Clamp(0.45f - mottle, 0f, 0.45f) * 0.5f;
            return new Color(k * (0.97f - 0.06f * wet), k * (0.97f + 0.02f * wet), k * (0.93f - 0.02f * wet));
        });
    }
}
