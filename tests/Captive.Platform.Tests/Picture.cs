using Raylib_cs;

namespace Captive.Platform.Tests;

/// <summary>A PNG read back into pixels, with the few measures the window tests need.</summary>
internal sealed unsafe class Picture
{
    private readonly Color[] _pixels;

    public Picture(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        // Decoded by content, not by the file's extension.
        byte[] bytes = File.ReadAllBytes(path);
        Image image = Raylib.LoadImageFromMemory(".png", bytes);
        Assert.True(image.Width > 0, $"{path} is not a readable picture");
        try
        {
            Width = image.Width;
            Height = image.Height;
            Color* colors = Raylib.LoadImageColors(image);
            _pixels = new ReadOnlySpan<Color>(colors, Width * Height).ToArray();
            Raylib.UnloadImageColors(colors);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y] => _pixels[y * Width + x];

    public int DistinctColours() => _pixels.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count();

    /// <summary>Mean colour of a square patch around a point given as 0..1 of the width and height from the top left.</summary>
    public Vector3 Mean(float u, float v, int radius = 4)
    {
        int cx = (int)(u * (Width - 1)), cy = (int)(v * (Height - 1));
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int y = Math.Max(0, cy - radius); y <= Math.Min(Height - 1, cy + radius); y++)
            for (int x = Math.Max(0, cx - radius); x <= Math.Min(Width - 1, cx + radius); x++)
            {
                var c = this[x, y];
                sum += new Vector3(c.R, c.G, c.B);
                n++;
            }
        return sum / n;
    }

    public static float Luminance(Vector3 rgb) => 0.2126f * rgb.X + 0.7152f * rgb.Y + 0.0722f * rgb.Z;
}
