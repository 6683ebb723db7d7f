using System.Numerics;
using Captive.Engine;
using Captive.Engine.UI;
using Raylib_cs;
using EngineColor = Captive.Engine.Color;
using EngineTexture = Captive.Engine.Rendering.Texture;
using TextureWrap = Captive.Engine.Rendering.TextureWrap;
using RlColor = Raylib_cs.Color;
using Image = Captive.Engine.UI.Image;

namespace Captive.Platform;

/// <summary>
/// Draws the live canvases over the 3D scene, bottom first: images (colour times texture, with
/// rounded corners, outlines and shadows from nine-slice pictures made at the exact pixel
/// radius) and texts from glyph atlases rasterised at the pixel size they are drawn at. Every
/// edge is put on whole pixels, so 720p and 4K are equally sharp. Also tells the interface the
/// window's size each frame.
/// </summary>
public sealed class UiRenderer : IDrawLayer, IDisposable
{
    private readonly GpuCache _gpu = new();
    // Glyphs and corners are drawn at their own size: no mipmaps to make each time an atlas grows.
    private readonly GpuCache _plain = new(mipmaps: false);
    private readonly FontAtlasCache _fonts = new();
    private readonly Dictionary<(int Radius, int Outline, int Blur), EngineTexture> _corners = new();
    private int _framesSinceSweep;

    /// <summary>Glyph atlases made so far, one per drawn size and weight.</summary>
    public int AtlasCount => _fonts.Count;

    public void Draw(World world, int width, int height)
    {
        var ui = world.Ui;
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw <= 0 || sh <= 0 || width <= 0 || height <= 0) return;
        ui.ScreenSize = new Vector2(sw, sh);
        ui.Layout();
        // Picture pixels per screen pixel: 1 but on displays that scale the window.
        float density = width / (float)sw;
        var graphics = ui.Graphics;

        // Every glyph this frame needs is rasterised first, so each atlas goes up to the GPU once.
        // Indexed loops: foreach over the read-only list would box its enumerator every frame.
        for (int i = 0; i < graphics.Count; i++)
            if (graphics[i] is Text t && t.Value.Length > 0) Prepare(t, density);

        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            var rect = g.Rect;
            if (rect is null) continue;
            var box = ToPixels(rect.ScreenRect, sh, density);
            float scale = g.Owner.LossyScale.Y * density;
            switch (g)
            {
                case Text t: DrawText(t, box, scale); break;
                case Image image: DrawImage(image, box, scale); break;
            }
        }

        if (++_framesSinceSweep >= 600)
        {
            _gpu.Sweep();
            _plain.Sweep(); // atlases that grew leave their old pictures behind
            _framesSinceSweep = 0;
        }
    }

    /// <summary>A screen rectangle (y up) as whole picture pixels (y down).</summary>
    private static PixelBox ToPixels(Rect r, float screenHeight, float density)
    {
        // Edges are rounded first and sizes taken as their difference, so rectangles that share an
        // edge meet without a gap or overlap. At density 1, 10.4 to 20.6 becomes 10 to 21, a width
        // of 11 although 10.2 alone would round to 10. The y axis is flipped: on a 720 high
        // screen, a YMax of 700 gives a top edge of 20.
        int x0 = (int)MathF.Round(r.XMin * density), x1 = (int)MathF.Round(r.XMax * density);
        int y0 = (int)MathF.Round((screenHeight - r.YMax) * density), y1 = (int)MathF.Round((screenHeight - r.YMin) * density);
        return new PixelBox(x0, y0, x1 - x0, y1 - y0);
    }

    private readonly record struct PixelBox(int X, int Y, int W, int H)
    {
        /// <summary>
        /// Widens the box on all four sides, then shifts it: a 50x20 box at (100, 100) with by 6
        /// and down 2 becomes 62x32 at (94, 96).
        /// </summary>
        public PixelBox Grow(int by, int down) => new(X - by, Y - by + down, W + 2 * by, H + 2 * by);
        public Rectangle ToRectangle() => new(X, Y, W, H);
    }

    // ---- images ----

    private void DrawImage(Image image, PixelBox box, float scale)
    {
        if (box.W <= 0 || box.H <= 0) return;
        var tint = image.Tint;
        // Capped at half the shorter side so opposite corners cannot overlap: a 100x30 box asking
        // for 20 gets 15.
        int radius = Math.Min((int)MathF.Round(image.CornerRadius * scale), Math.Min(box.W, box.H) / 2);

        var shadow = image.ShadowColor * new EngineColor(1f, 1f, 1f, tint.A * image.Color.A);
        if (shadow.A > 0f && image.ShadowSize > 0f)
        {
            int blur = Math.Max(1, (int)MathF.Round(image.ShadowSize * scale));
            // Drawn before the fill, which then covers its middle. The corner slice spans radius
            // plus blur, matching the box grown by blur, and a square image borrows radius 1.
            var tex = Corners(Math.Max(1, radius), 0, blur);
            NineSlice(tex, Math.Max(1, radius) + blur, box.Grow(blur, blur / 3), shadow);
        }

        var fill = image.DrawColor;
        if (fill.A > 0f)
        {
            // The texture is tested before the radius, so a textured image fills its whole box and
            // the radius shapes just its shadow and outline.
            if (image.Texture is { } texture)
                Raylib.DrawTexturePro(_gpu.Get(texture), new Rectangle(0, 0, texture.Width, texture.Height), box.ToRectangle(), Vector2.Zero, 0f, ToRaylib(fill));
            else if (radius <= 0)
                Raylib.DrawRectangle(box.X, box.Y, box.W, box.H, ToRaylib(fill));
            else
                NineSlice(Corners(radius, 0, 0), radius, box, fill);
        }

        // Unlike the shadow, the outline ignores the image's own alpha, so it can show around a
        // transparent fill.
        var line = image.OutlineColor * new EngineColor(1f, 1f, 1f, tint.A);
        if (line.A > 0f && image.OutlineWidth > 0f)
        {
            int w = Math.Max(1, (int)MathF.Round(image.OutlineWidth * scale));
            if (radius <= 0)
            {
                var c = ToRaylib(line);
                Raylib.DrawRectangle(box.X, box.Y, box.W, w, c);
                Raylib.DrawRectangle(box.X, box.Y + box.H - w, box.W, w, c);
                // The side strips start below the top strip and end above the bottom one, so a
                // translucent line is not blended twice in the corners. In a box 20 high with w 2
                // they are 16 high.
                Raylib.DrawRectangle(box.X, box.Y + w, w, box.H - 2 * w, c);
                Raylib.DrawRectangle(box.X + box.W - w, box.Y + w, w, box.H - 2 * w, c);
            }
            else NineSlice(Corners(radius, Math.Min(w, radius), 0), radius, box, line);
        }
    }

    private EngineTexture Corners(int radius, int outline, int blur)
    {
        var key = (radius, outline, blur);
        if (!_corners.TryGetValue(key, out var t))
        {
            t = blur > 0 ? CornerTextures.Shadow(radius, blur) : outline > 0 ? CornerTextures.Outline(radius, outline) : CornerTextures.Fill(radius);
            _corners.Add(key, t);
        }
        return t;
    }

    /// <summary>Corners drawn 1:1, edges and middle stretched from the picture's two-pixel strip.</summary>
    private void NineSlice(EngineTexture texture, int corner, PixelBox box, EngineColor color)
    {
        var gpu = _plain.Get(texture);
        var tint = ToRaylib(color);
        int s = texture.Width;
        Span<int> sx = [0, corner, s - corner, s];
        Span<int> sy = [0, corner, s - corner, s];
        Span<int> dx = [box.X, box.X + corner, box.X + box.W - corner, box.X + box.W];
        Span<int> dy = [box.Y, box.Y + corner, box.Y + box.H - corner, box.Y + box.H];
        for (int j = 0; j < 3; j++)
        {
            int h = dy[j + 1] - dy[j];
            if (h <= 0) continue;
            for (int i = 0; i < 3; i++)
            {
                int w = dx[i + 1] - dx[i];
                if (w <= 0) continue;
                var src = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                Raylib.DrawTexturePro(gpu, src, new Rectangle(dx[i], dy[j], w, h), Vector2.Zero, 0f, tint);
            }
        }
    }

    // ---- making ahead ----

    private Queue<(EngineTexture? Texture, bool Plain)>? _warm;

    /// <summary>
    /// Draws a quad off the picture with each kind of texture the interface samples (none, glyphs
    /// and corners without mipmaps, pictures with them; clamped, repeating; square in powers of
    /// two or not), one a call: software GL compiles for each kind on its first draw, which would
    /// otherwise fall on the level's first frame. Returns whether any is left.
    /// </summary>
    internal bool WarmUp()
    {
        _warm ??= new Queue<(EngineTexture?, bool)>(
        [
            (null, false),
            (GpuCache.Blank(6, 6, TextureWrap.Clamp), true), (GpuCache.Blank(8, 8, TextureWrap.Clamp), true),
            (GpuCache.Blank(6, 6, TextureWrap.Clamp), false), (GpuCache.Blank(8, 8, TextureWrap.Clamp), false),
            (GpuCache.Blank(8, 8, TextureWrap.Repeat), false), (GpuCache.Blank(6, 6, TextureWrap.Repeat), false),
        ]);
        if (_warm.Count == 0) return false;
        var (texture, plain) = _warm.Dequeue();
        var off = new Rectangle(-16, -16, 8, 8);
        if (texture is null) Raylib.DrawRectangleRec(off, RlColor.White);
        else Raylib.DrawTexturePro((plain ? _plain : _gpu).Get(texture), new Rectangle(0, 0, texture.Width, texture.Height), off, Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        return _warm.Count > 0;
    }

    // ---- texts ----

    private void Prepare(Text text, float density)
    {
        var layout = text.LayoutAt(text.Owner.LossyScale.Y * density);
        var atlas = _fonts.Get(layout.PixelSize, layout.Weight);
        // Called for its effect of adding the glyph; the result is dropped and DrawText asks
        // again.
        foreach (char c in layout.Text) atlas.Get(c);
    }

    private void DrawText(Text text, PixelBox box, float scale)
    {
        var color = text.DrawColor;
        if (text.Value.Length == 0 || color.A <= 0f) return;
        var layout = text.LayoutAt(scale);
        var font = _fonts.Font;
        var atlas = _fonts.Get(layout.PixelSize, layout.Weight);
        var texture = _plain.Get(atlas.Texture);
        var tint = ToRaylib(color);
        float size = layout.PixelSize;

        float top = text.VerticalAlign switch
        {
            TextVerticalAlign.Top => box.Y,
            TextVerticalAlign.Bottom => box.Y + box.H - layout.Height,
            _ => box.Y + (box.H - layout.Height) * 0.5f,
        };
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            int baseline = (int)MathF.Round(top + i * layout.LineHeight + layout.BaselineFromTop);
            int x = text.Align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.W - line.Width,
                _ => box.X + (int)MathF.Round((box.W - line.Width) * 0.5f),
            };
            var chars = layout.LineText(i);
            for (int k = 0; k < chars.Length; k++)
            {
                char c = chars[k];
                if (k > 0) x += font.Kerning(chars[k - 1], c, size);
                var g = atlas.Get(c);
                if (g.Width > 0)
                    Raylib.DrawTexturePro(texture, new Rectangle(g.X, g.Y, g.Width, g.Height),
                        new Rectangle(x + g.Left, baseline - g.Top, g.Width, g.Height), Vector2.Zero, 0f, tint);
                x += font.Advance(c, size, layout.Weight);
            }
        }
    }

    private static RlColor ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        _gpu.Dispose();
        _plain.Dispose();
    }
}
