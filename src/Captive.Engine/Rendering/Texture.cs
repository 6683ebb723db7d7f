namespace Captive.Engine.Rendering;

public enum TextureFilter { Point, Bilinear }
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// An RGBA picture with 8 bits a channel, row 0 at the top. Content paints it procedurally; after
/// editing <see cref="Pixels"/> directly call <see cref="MarkChanged"/> so the renderer uploads it again.
/// </summary>
public sealed class Texture
{
    private TextureFilter _filter;
    private TextureWrap _wrap;

    public Texture(int width, int height, TextureFilter filter = TextureFilter.Bilinear, TextureWrap wrap = TextureWrap.Repeat, string name = "texture")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16384L * 16384L)
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture of {width} x {height} pixels cannot be made");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        _filter = filter;
        _wrap = wrap;
        Name = name;
    }

    /// <summary>A texture over a copy of <paramref name="rgba"/> (4 bytes a pixel, row by row from the top).</summary>
    public static Texture FromPixels(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear, TextureWrap wrap = TextureWrap.Repeat)
    {
        var t = new Texture(width, height, filter, wrap);
        if (rgba.Length != t.Pixels.Length)
            throw new ArgumentException($"{rgba.Length} bytes for a {width} x {height} texture, which needs {t.Pixels.Length}", nameof(rgba));
        rgba.CopyTo(t.Pixels);
        return t;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>R, G, B, A bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }
    /// <summary>Changes whenever the pixels or the sampling change.</summary>
    public int Version { get; private set; } = 1;

    public TextureFilter Filter
    {
        get => _filter;
        set { if (_filter != value) { _filter = value; Version++; } }
    }

    public TextureWrap Wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; Version++; } }
    }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return Color.FromRgb(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets one pixel; call <see cref="MarkChanged"/> once after a batch of them.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        int i = Offset(x, y);
        var (r, g, b, a) = color.ToBytes();
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
        Version++;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside the {Width} x {Height} texture \"{Name}\"");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"texture \"{Name}\" {Width} x {Height}";
}
