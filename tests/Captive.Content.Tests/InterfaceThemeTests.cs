/*
 * Builds small menus with the Theme helpers in a real World and checks their layout, their values
 * and how they answer touches. Each test reads a widget's screen rectangle, sends a touch there
 * through Tap, and Tap drives whole engine frames through Frame. The checks thus cover the path
 * from raw input to the widget.
 */
using Captive.Content.Interface;
using Captive.Engine;
using Captive.Engine.UI;

namespace Captive.Content.Tests;

public class InterfaceThemeTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no widget or touch carries over
    /// from another test.
    /// </summary>
    private readonly World _world = new();

    /// <summary>
    /// The input is fed after BeginFrame and before Tick, so the tick sees it as belonging to this
    /// frame.
    /// </summary>
    private void Frame(Action<Captive.Engine.Input.InputState> feed)
    {
        _world.Input.BeginFrame();
        feed(_world.Input);
        _world.Tick(1f / 60f);
        _world.EndFrame();
    }

    /// <summary>
    /// Press and release go in separate frames with the same touch id, so the interface sees one
    /// finger go down and then up. Rectangles are in screen coordinates but touches arrive in
    /// window coordinates, hence the conversion.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        var window = _world.Ui.ScreenToWindow(screen);
        Frame(i => i.TouchDown(1, window));
        Frame(i => i.TouchUp(1, window));
    }

    [Fact]
    public void A_menu_made_of_the_helpers_stacks_its_widgets_and_they_work()
    {
        var canvas = Theme.Canvas(_world, "Canvas");
        var panel = Theme.Panel(canvas, "Panel", new Vector2(500, 400)).Owner;
        var title = Theme.Title(panel, "Paused", width: 420).Owner;
        var slider = Theme.Slider(panel, "Sens", 1, 20, 10, wholeNumbers: true, size: new Vector2(420, 32));
        int clicks = 0;
        var resume = Theme.Button(panel, "Resume", "Resume", () => clicks++, ButtonStyle.Primary);
        Theme.Stack(Theme.Padding, Theme.Spacing, title, slider.Owner, resume.Owner);

        // Top down, in order, none overlapping, all inside the panel.
        var rects = new[] { title, slider.Owner, resume.Owner }.Select(o => o.GetComponent<UiRect>()!.ScreenRect).ToArray();
        var panelRect = panel.GetComponent<UiRect>()!.ScreenRect;
        // Screen y grows upward, so the first widget's top edge is the panel's YMax less the
        // padding, and each next one lies lower.
        Assert.Equal(panelRect.YMax - Theme.Padding, rects[0].YMax, 3);
        for (int i = 1; i < rects.Length; i++) Assert.Equal(rects[i - 1].YMin - Theme.Spacing, rects[i].YMax, 3);
        Assert.All(rects, r => Assert.True(r.XMin >= panelRect.XMin && r.XMax <= panelRect.XMax && r.YMin >= panelRect.YMin));

        Tap(resume.Owner.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.Equal(1, clicks);
        Assert.Equal("Resume", resume.Owner.FindChild("Text")!.GetComponent<Text>()!.Value);

        var track = slider.Owner.GetComponent<UiRect>()!.ScreenRect;
        // One unit inside the right edge of a 420-wide track is about 0.998 of the range 1 to 20,
        // or 19.95, which whole numbers round to 20.
        Tap(new Vector2(track.XMax - 1, track.Center.Y));
        Assert.Equal(20f, slider.Value);
        // The handle is round and sits on the value.
        var handle = slider.HandleRect!.ScreenRect;
        Assert.Equal(handle.Width, handle.Height, 3);
        Assert.Equal(track.XMax, handle.Center.X, 3);
    }

    [Fact]
    public void A_disabled_button_ignores_taps_and_dims_its_label_and_a_progress_bar_takes_no_pointers()
    {
        var canvas = Theme.Canvas(_world, "Canvas");
        int clicks = 0;
        var button = Theme.Button(canvas, "Continue", "Continue", () => clicks++);
        button.Interactable = false;
        var bar = Theme.ProgressBar(canvas, "Progress");
        // The bar must stand clear of the button, or the raycast at its centre could meet the
        // button.
        Theme.Place(bar.Owner, new Vector2(0.5f, 0f), new Vector2(0, 40));
        Tap(button.Owner.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.Equal(0, clicks);
        Assert.True(button.Label!.Tint.A < 0.5f);

        var centre = bar.Owner.GetComponent<UiRect>()!.ScreenRect.Center;
        // Null means the bar's graphics are not hit at all, which is stronger than the unchanged
        // value checked after the tap.
        Assert.Null(_world.Ui.Raycast(centre));
        Tap(centre);
        Assert.Equal(0f, bar.Value);
        bar.Value = 0.25f;
        // The fill is measured against the background's width, so the check does not depend on the
        // bar's default size.
        Assert.Equal(bar.Owner.FindChild("Background")!.GetComponent<UiRect>()!.ScreenRect.Width * 0.25f,
            bar.FillRect!.ScreenRect.Width, 3);
    }
}
