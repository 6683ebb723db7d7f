/*
 * Checks how anchors, pivots and size deltas turn into screen rectangles, with y running up. Build
 * makes one small screen of the wanted size, and the tests compare its rectangles in reference
 * pixels (1280 x 720) or in real screen pixels, which differ by the canvas's ScaleFactor. Some
 * tests then change the screen size, a world position or an anchored position, and check that
 * dependent rectangles follow. AssertRect allows for float rounding.
 */
using Captive.Engine;
using Captive.Engine.UI;

namespace Captive.Engine.Tests;

public class UiLayoutTests
{
    /// <summary>A small screen: a top bar stretched across, a button pinned to the bottom-right, a centred panel with a child.</summary>
    private static (UiFixture Ui, UiRect Bar, UiRect Corner, UiRect Panel, UiRect Child) Build(float w, float h)
    {
        var ui = new UiFixture(w, h);
        UiRect Add(string name, SceneObject parent, Action<UiRect> set)
        {
            var o = ui.World.Create(name, parent);
            return o.AddComponent(set);
        }
        // A size delta is added to the span between the anchors: 1280 - 40 = 1240 wide. The pivot
        // is the top centre, 10 below the top edge, so the bar covers y 630..710.
        var bar = Add("Bar", ui.Root, r =>
        {
            r.SetAnchors(new(0, 1), new(1, 1));
            r.Pivot = new(0.5f, 1);
            r.SizeDelta = new(-40, 80);
            r.AnchoredPosition = new(0, -10);
        });
        var corner = Add("Corner", ui.Root, r =>
        {
            r.SetAnchors(new(1, 0), new(1, 0));
            r.Pivot = new(1, 0);
            r.SizeDelta = new(160, 60);
            r.AnchoredPosition = new(-24, 24);
        });
        var panel = Add("Panel", ui.Root, r => r.SizeDelta = new(400, 300));
        // The anchors span the lower half of the 400 x 300 panel, 400 x 150. Taking 20 off each
        // way leaves 380 x 130, centred in that half, hence (450, 220) on the reference screen.
        var child = Add("Child", panel.Owner, r =>
        {
            r.SetAnchors(new(0, 0), new(1, 0.5f));
            r.SizeDelta = new(-20, -20);
        });
        return (ui, bar, corner, panel, child);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(3840, 2160, 3f)]
    public void The_canvas_scales_a_16_by_9_screen_to_the_same_layout_in_reference_pixels(float w, float h, float scale)
    {
        var (ui, bar, corner, panel, child) = Build(w, h);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1280, 720), ui.Canvas.Size);

        Assert.Equal(new Vector2(1240, 80), bar.Size);
        Assert.Equal(new Vector2(380, 130), child.Size);
        Rect Ref(UiRect r) { var s = r.ScreenRect; return new Rect(s.X / scale, s.Y / scale, s.Width / scale, s.Height / scale); }
        AssertRect(new Rect(20, 630, 1240, 80), Ref(bar));
        AssertRect(new Rect(1096, 24, 160, 60), Ref(corner));
        AssertRect(new Rect(440, 210, 400, 300), Ref(panel));
        AssertRect(new Rect(450, 220, 380, 130), Ref(child));
    }

    [Fact]
    public void Anchors_keep_elements_on_their_edges_when_the_screen_changes_shape_and_anchored_positions_stay()
    {
        var (ui, bar, corner, _, _) = Build(1280, 720);
        Assert.Equal(new Vector2(-24, 24), corner.AnchoredPosition);
        ui.World.Ui.ScreenSize = new Vector2(1280, 1024);  // a taller screen: the canvas grows in height
        ui.Frame();
        var size = ui.Canvas.Size;
        float s = ui.Canvas.ScaleFactor;
        // Width ratio 1 and height ratio 1024 / 720 = 1.4222 give a scale of about 1.1926, so the
        // canvas is about 1073 x 859 units.
        Assert.Equal(MathF.Sqrt(1024f / 720f), s, 4);      // half way between width and height in log terms
        Assert.Equal(new Vector2(-24, 24), corner.AnchoredPosition);
        // The left edge lies 24 of margin plus 160 of width, 184 units, in from the right.
        AssertRect(new Rect((size.X - 184) * s, 24 * s, 160 * s, 60 * s), corner.ScreenRect);
        Assert.Equal(size.X - 40, bar.Size.X, 3);
        Assert.Equal((size.Y - 10) * s, bar.ScreenRect.YMax, 2);
    }

    /// <summary>
    /// Two of the points are exact opposite corners, so the edges themselves count as inside.
    /// </summary>
    public static TheoryData<float, float, bool> Points => new()
    {
        // The corner button covers x 1096..1256, y 24..84 on a 1280 x 720 screen.
        { 1100, 30, true }, { 1256, 84, true }, { 1096, 24, true },
        { 1095, 30, false }, { 1257, 30, false }, { 1200, 23, false }, { 1200, 85, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_is_inside_an_anchored_rectangle_exactly_when_it_is_within_its_edges(float x, float y, bool inside)
    {
        var (_, _, corner, _, _) = Build(1280, 720);
        Assert.Equal(inside, corner.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void Setting_the_world_position_puts_the_pivot_under_a_screen_point()
    {
        var (ui, _, _, panel, child) = Build(2560, 1440);
        panel.Owner.Position = new Vector3(300, 900, 0);    // as the stick puts its base under the finger
        Assert.Equal(new Vector2(300, 900), panel.ScreenRect.Center);
        Assert.Equal(new Vector2(800, 600), panel.ScreenRect.Size);
        // The scale is 2, so the point is (150, 450) in canvas units. Less the centre anchor at
        // (640, 360), that is (-490, 90).
        Assert.Equal(new Vector2(300 / 2f - 640, 900 / 2f - 360), panel.AnchoredPosition);
        Assert.Equal(panel.ScreenRect.X + 20, child.ScreenRect.X, 3);  // the child came along
        // The child's margin is 10 units, 20 px at this scale; moving it 5 units right adds 10 px,
        // hence 30.
        child.AnchoredPosition = new Vector2(5, 0);
        Assert.Equal(panel.ScreenRect.X + 30, child.ScreenRect.X, 3);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
