using Captive.Engine.Rendering;

namespace Captive.Engine.UI;

/// <summary>Where a glyph sits in an atlas and how to place it against the pen and the baseline.</summary>
public readonly record struct AtlasGlyph(int X, int Y, int Width, int Height, int Left, int Top);

/// <summary>
/// Glyphs of one pixel size and weight, rasterised when first asked for and packed in rows into
/// one texture (white, the coverage in alpha). When the texture is full it is replaced by one
/// twice as big; the drawer notices by <see cref="Texture"/> or its version changing.
/// </summary>
public sealed class GlyphAtlas
{
    private const int Padding = 1;
    private const int MaxSide = 4096;
    private readonly GameFont _font;
    private readonly Dictionary<char, AtlasGlyph> _glyphs = new();
    private int _rowX = Padding, _rowY = Padding, _rowHeight;

    public GlyphAtlas(GameFont font, float pixelSize, FontWeight weight)
    {
        ArgumentNullException.ThrowIfNull(font);
        if (!(pixelSize > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize, "an atlas needs a positive pixel size");
        _font = font;
        PixelSize = pixelSize;
        Weight = weight;
        int side = pixelSize <= 24f ? 256 : pixelSize <= 64f ? 512 : 1024;
        Texture = NewTexture(side, side);
    }

    public float PixelSize { get; }
    public FontWeight Weight { get; }
    public Texture Texture { get; private set; }
    public int GlyphCount => _glyphs.Count;

    /// <summary>The glyph's place in the atlas, rasterising it now if it is new. Blank glyphs (space) have no pixels.</summary>
    public AtlasGlyph Get(char c)
    {
        var glyph = _font.GlyphFor(c);
        if (_glyphs.TryGetValue(glyph.Character, out var found)) return found;
        var bitmap = GlyphRasterizer.Rasterize(glyph, PixelSize, Weight);
        var placed = bitmap.Width == 0 ? default : Place(bitmap);
        _glyphs[glyph.Character] = placed;
        return placed;
    }

    private AtlasGlyph Place(GlyphBitmap bitmap)
    {
        if (bitmap.Width + 2 * Padding > MaxSide || bitmap.Height + 2 * Padding > MaxSide)
            throw new InvalidOperationException($"a glyph of {bitmap.Width} x {bitmap.Height} pixels does not fit an atlas");
        while (true)
        {
            if (_rowX + bitmap.Width + Padding > Texture.Width)
            {
                _rowX = Padding;
                _rowY += _rowHeight + Padding;
                _rowHeight = 0;
            }
            if (_rowY + bitmap.Height + Padding <= Texture.Height) break;
            Grow();
        }
        int x = _rowX, y = _rowY;
        var pixels = Texture.Pixels;
        int stride = Texture.Width * 4;
        for (int row = 0; row < bitmap.Height; row++)
        {
            int o = (y + row) * stride + x * 4;
            for (int col = 0; col < bitmap.Width; col++, o += 4)
                pixels[o + 3] = bitmap[col, row];
        }
        Texture.MarkChanged();
        _rowX += bitmap.Width + Padding;
        _rowHeight = Math.Max(_rowHeight, bitmap.Height);
        return new AtlasGlyph(x, y, bitmap.Width, bitmap.Height, bitmap.Left, bitmap.Top);
    }

    // Taller first (rows already placed keep their coordinates), then wider.
    private void Grow()
    {
        var old = Texture;
        int w = old.Width, h = old.Height;
        if (h < MaxSide) h *= 2;
        else if (w < MaxSide) w *= 2;
        else throw new InvalidOperationException($"the {PixelSize}px glyph atlas is full");
        var grown = NewTexture(w, h);
        for (int row = 0; row < old.Height; row++)
            Array.Copy(old.Pixels, row * old.Width * 4, grown.Pixels, row * w * 4, old.Width * 4);
        Texture = grown;
    }

    private Texture NewTexture(int w, int h)
    {
        var t = new Texture(w, h, TextureFilter.Bilinear, TextureWrap.Clamp, $"glyphs {PixelSize}px {Weight}");
        var p = t.Pixels;
        for (int i = 0; i < p.Length; i += 4) { p[i] = 255; p[i + 1] = 255; p[i + 2] = 255; }
        return t;
    }
}

/// <summary>One atlas per drawn pixel size and weight, made when first needed.</summary>
public sealed class FontAtlasCache
{
    private readonly Dictionary<(int, FontWeight), GlyphAtlas> _atlases = new();

    public FontAtlasCache(GameFont? font = null) => Font = font ?? GameFont.Default;

    public GameFont Font { get; }
    public int Count => _atlases.Count;

    /// <summary>The atlas for text drawn at <paramref name="pixelSize"/> (already a <see cref="GameFont.PixelSizeFor"/> size).</summary>
    public GlyphAtlas Get(float pixelSize, FontWeight weight)
    {
        var key = ((int)MathF.Round(pixelSize * 4f), weight);
        if (!_atlases.TryGetValue(key, out var atlas))
        {
            atlas = new GlyphAtlas(Font, pixelSize, weight);
            _atlases.Add(key, atlas);
        }
        return atlas;
    }

    public IEnumerable<GlyphAtlas> Atlases => _atlases.Values;
}
