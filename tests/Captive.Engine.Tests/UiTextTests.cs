/*
 * Checks text from measuring to pixels: advances and kerning in the font, line breaking, the
 * layout a Text component keeps, and the glyph bitmaps that are rasterized and packed into an
 * atlas. The tests share the default font and mostly compare one stage with another, such as a
 * laid-out line's width with MeasureLine, instead of relying on fixed widths. Atlas tests compare
 * copied pixels, because an atlas may swap its texture while glyphs are added.
 */
using Captive.Engine;
using Captive.Engine.UI;

namespace Captive.Engine.Tests;

public class UiTextTests
{
    private readonly GameFont _font = GameFont.Default;

    [Fact]
    public void A_line_measures_its_advances_and_kerning_and_grows_with_the_size()
    {
        int a = _font.Advance('A', 24, FontWeight.Regular), v = _font.Advance('V', 24, FontWeight.Regular);
        Assert.True(_font.Kerning('A', 'V', 24) < 0);
        // Kerning is negative for this pair, so the line comes out narrower than its two advances
        // added together.
        Assert.Equal(a + v + _font.Kerning('A', 'V', 24), _font.MeasureLine("AV", 24, FontWeight.Regular));

        const string s = "Look sensitivity";
        int w24 = _font.MeasureLine(s, 24, FontWeight.Regular), w48 = _font.MeasureLine(s, 48, FontWeight.Regular);
        // Doubling the size would double the width exactly but for rounding each advance to whole
        // pixels. The text has 16 characters, so up to 16 px either way is accepted.
        Assert.InRange(w48 - 2 * w24, -s.Length, s.Length);   // whole-pixel advances: off by at most a pixel a letter
        Assert.True(_font.MeasureLine(s, 24, FontWeight.Bold) > w24);
        Assert.True(_font.MeasureLine("iiii", 24, FontWeight.Regular) < _font.MeasureLine("MMMM", 24, FontWeight.Regular));
        Assert.Equal(0, _font.MeasureLine("", 24, FontWeight.Regular));
    }

    [Fact]
    public void Figures_are_all_one_width_so_numbers_line_up()
    {
        var widths = "0123456789".Select(c => _font.Advance(c, 20, FontWeight.Regular)).Distinct();
        Assert.Single(widths);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_within_the_width_and_cuts_a_word_that_cannot_fit()
    {
        const string text = "Hold the action button to dig through the wall";
        float size = 24, width = 200;
        var layout = _font.Layout(text, size, FontWeight.Regular, width);
        Assert.True(layout.Lines.Count > 1);
        var lines = Enumerable.Range(0, layout.Lines.Count).Select(i => layout.LineText(i).ToString()).ToList();
        // The space at a break belongs to neither line, so joining the lines with single spaces
        // must give the text back.
        Assert.Equal(text, string.Join(" ", lines));
        foreach (var (line, i) in layout.Lines.Select((l, i) => (l, i)))
        {
            Assert.True(line.Width <= width, $"line {i} \"{lines[i]}\" is {line.Width} px");
            Assert.Equal(_font.MeasureLine(lines[i], size, FontWeight.Regular), line.Width);
            // This shows that lines are filled greedily: the first word of the next line, added to
            // this one, must go over 200 px. The last line has no next word to try.
            if (i + 1 < lines.Count) // the next word would not have fitted
                Assert.True(_font.MeasureLine(lines[i] + " " + lines[i + 1].Split(' ')[0], size, FontWeight.Regular) > width);
        }
        Assert.Equal(layout.Lines.Count * layout.LineHeight, layout.Height);

        var cut = _font.Layout("Unbreakableword", size, FontWeight.Regular, 60);
        Assert.True(cut.Lines.Count > 1);
        Assert.All(cut.Lines, l => Assert.True(l.Width <= 60));
        // Cuts inside a word drop and add nothing, so here the pieces are joined without spaces.
        Assert.Equal("Unbreakableword", string.Concat(Enumerable.Range(0, cut.Lines.Count).Select(i => cut.LineText(i).ToString())));
    }

    [Fact]
    public void Line_breaks_start_new_lines_and_empty_lines_keep_their_place()
    {
        // No width is given, so only the line breaks split the text. Two in a row make three
        // lines, the middle one empty with width 0.
        var layout = _font.Layout("Paused\n\nTap to go on", 20, FontWeight.Regular);
        Assert.Equal(3, layout.Lines.Count);
        Assert.Equal("Paused", layout.LineText(0).ToString());
        Assert.Equal(0, layout.Lines[1].Width);
        Assert.Equal("Tap to go on", layout.LineText(2).ToString());
        Assert.Equal(layout.Lines.Max(l => l.Width), layout.Width);
    }

    [Fact]
    public void Text_lays_out_at_the_canvas_scale_and_keeps_its_layout_until_something_changes()
    {
        var ui = new UiFixture(2560, 1440);
        var o = ui.Box("Label", 0, 0, 300, 100, image: false);
        var text = o.AddComponent<Text>(t => { t.Value = "Resume"; t.FontSize = 24; });
        // The canvas scale is 2 on this screen, so font size 24 is laid out at 48 px rather than
        // laid out small and stretched.
        var at2 = text.LayoutAt(ui.Canvas.ScaleFactor);
        Assert.Equal(48f, at2.PixelSize);
        Assert.Same(at2, text.LayoutAt(2f));
        // The char array forces a separate string object, so the layout survives only if the text
        // is compared by content and not by reference.
        text.Value = new string("Resume".ToCharArray());   // equal text, another string: still the same layout
        Assert.Same(at2, text.LayoutAt(2f));
        text.Value = "Resume game";
        Assert.NotSame(at2, text.LayoutAt(2f));
        // The preferred width is in canvas units: measured at 24, not at the 48 px of the scaled
        // layout.
        Assert.Equal(_font.MeasureLine("Resume game", 24, FontWeight.Regular), text.PreferredWidth);
        Assert.False(text.RaycastTarget);   // a label does not keep pointers from the button under it
    }

    [Theory]
    [InlineData(14)]
    [InlineData(22)]
    [InlineData(37)]
    [InlineData(96)]
    public void Glyphs_have_solid_stems_and_sharp_bars_at_every_size(float size)
    {
        // The bars of an E sit on whole pixels: their outer rows are fully inked, and nothing lies beyond.
        var e = GlyphRasterizer.Rasterize(_font.GlyphFor('E'), size, FontWeight.Regular);
        // Two thirds across lies right of the E's stem, so this column meets ink only where the
        // bars cross it.
        int mid = e.Width * 2 / 3;
        var inked = Enumerable.Range(0, e.Height).Where(y => e[mid, y] > 0).ToList();
        Assert.True(e[mid, inked[0]] >= 250, $"top bar at {size}px: {e[mid, inked[0]]}");
        Assert.True(e[mid, inked[^1]] >= 250, $"bottom bar at {size}px: {e[mid, inked[^1]]}");
        // Top counts the rows from the bitmap's first row down to the baseline, so the last row
        // above the baseline is Top - 1.
        Assert.Equal(e.Top - 1, inked[^1]);                       // the bottom bar rests on the baseline
        // At size 22 the cap height is 15.4 px, so 15 or 16 rows pass; whole-pixel bars cannot
        // match it exactly.
        Assert.InRange(e.Top - inked[0], MathF.Floor(0.7f * size), MathF.Ceiling(0.7f * size)); // cap height 0.7 em

        // The middle of each stem of an H is fully inked, the space between them empty.
        var h = GlyphRasterizer.Rasterize(_font.GlyphFor('H'), size, FontWeight.Regular);
        // At size 22 this is 4 rows above the baseline (3.3 rounded up), where only the two stems
        // should have ink.
        int row = h.Top - (int)MathF.Ceiling(size * 0.15f);     // well below the crossbar
        var cols = Enumerable.Range(0, h.Width).Select(x => h[x, row]).ToArray();
        // Each half must hold a fully inked pixel, one per stem, and the middle column must hold
        // none.
        Assert.Equal(255, cols.Take(h.Width / 2).Max());
        Assert.Equal(255, cols.Skip(h.Width / 2).Max());
        Assert.Equal(0, cols[h.Width / 2]);
    }

    [Fact]
    public void The_atlas_keeps_each_glyph_once()
    {
        var atlas = new GlyphAtlas(_font, 60, FontWeight.Bold);
        var first = atlas.Get('A');
        var firstTexture = atlas.Texture;
        // The pixels are copied now, before more glyphs go in, so the later comparison shows
        // whether adding them disturbed this one.
        byte[] before = Copy(firstTexture, first);
        Assert.Equal(first, atlas.Get('A'));
        Assert.Equal(default, atlas.Get(' '));   // a space has no pixels
        foreach (char c in _font.Characters) atlas.Get(c);
        // 'A' was already asked for twice before the loop, so a repeated request that added an
        // entry would make the count too high.
        Assert.Equal(_font.Characters.Count(), atlas.GlyphCount);
        Assert.Equal(before, Copy(atlas.Texture, atlas.Get('A')));
        Assert.Equal(_font.GlyphFor('\u4E00'), _font.GlyphFor('\uFFFD'));   // unknown letters draw as the box
    }

    [Fact]
    public void An_atlas_too_small_for_its_glyphs_is_replaced_by_a_bigger_one_with_the_same_pixels()
    {
        // At 200 px the font's characters outgrow the first texture, which forces the replacement.
        // The old texture is kept in a variable to compare heights.
        var atlas = new GlyphAtlas(_font, 200, FontWeight.Regular);
        var a = atlas.Get('W');
        byte[] w = Copy(atlas.Texture, a);
        var start = atlas.Texture;
        foreach (char c in _font.Characters) atlas.Get(c);
        Assert.NotSame(start, atlas.Texture);
        Assert.True(atlas.Texture.Height > start.Height);
        // Both the glyph's place and the texture are fetched again, since the place found in the
        // old texture need not hold in the new one.
        Assert.Equal(w, Copy(atlas.Texture, atlas.Get('W')));
    }

    /// <summary>
    /// Cuts a glyph's rectangle out of the texture as one byte per pixel, taking the fourth byte of
    /// each four-byte pixel. For a glyph at (2, 1) in a texture 8 wide, the first index read is (1
    /// * 8 + 2) * 4 + 3 = 43. Leaving out the position lets copies from different textures be
    /// compared.
    /// </summary>
    private static byte[] Copy(Captive.Engine.Rendering.Texture t, AtlasGlyph g)
    {
        var bytes = new byte[g.Width * g.Height];
        for (int y = 0; y < g.Height; y++)
            for (int x = 0; x < g.Width; x++)
                bytes[y * g.Width + x] = t.Pixels[((g.Y + y) * t.Width + g.X + x) * 4 + 3];
        return bytes;
    }

    [Fact]
    public void A_bad_glyph_path_names_the_glyph_and_the_place()
    {
        // The L command lacks its second number. The other two paths start with a line before any
        // move, and use an unknown command.
        var e = Assert.Throws<FormatException>(() => StrokeGlyph.Parse('x', 10, "M0 0 L10", 1, 1, 2));
        Assert.Contains("'x'", e.Message);
        Assert.Contains("expected a number", e.Message);
        Assert.Throws<FormatException>(() => StrokeGlyph.Parse('x', 10, "L0 0", 1, 1, 2));
        Assert.Throws<FormatException>(() => StrokeGlyph.Parse('x', 10, "M0 0 K3 3", 1, 1, 2));
    }
}
