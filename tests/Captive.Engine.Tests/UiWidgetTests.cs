/*
 * Drives buttons and sliders through the whole input path: each test builds widgets on the
 * fixture's canvas, feeds touches or mouse states in screen pixels, and checks the values, tints
 * and events that result. Every pointer helper runs one complete frame, so a press, a move and a
 * release are three frames and their effects can be read straight after each call. The canvas is
 * the default 1280 by 720, and the sums below count one reference pixel as one screen pixel.
 */
using Captive.Engine;
using Captive.Engine.UI;

namespace Captive.Engine.Tests;

public class UiWidgetTests
{
    private readonly UiFixture _ui = new();

    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 160, and each click adds its name to the list,
    /// so the list's length is the number of clicks.
    /// </summary>
    private (Button Button, List<string> Clicks) MakeButton(string name = "Button")
    {
        var o = _ui.Box(name, 100, 100, 200, 60);
        var clicks = new List<string>();
        var b = o.AddComponent<Button>();
        b.Clicked.AddListener(() => clicks.Add(name));
        return (b, clicks);
    }

    public static TheoryData<bool, bool, float, float, int> ClickCases => new()
    {
        // active, interactable, release x, release y, clicks
        { true, true, 150, 120, 1 },    // down and up on the button
        { true, true, 600, 120, 0 },    // dragged off before the release
        { true, false, 150, 120, 0 },   // not interactable
        { false, true, 150, 120, 0 },   // inactive
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void A_click_needs_a_live_interactable_button_and_a_release_over_it(bool active, bool interactable, float upX, float upY, int clicks)
    {
        var (button, log) = MakeButton();
        button.Owner.SetActive(active);
        button.Interactable = interactable;
        _ui.TouchDown(1, 150, 130);
        // The pointer moves before it lifts, so the release is judged at the new place: x = 600 is
        // well past the button's right edge at 300.
        _ui.TouchMove(1, upX, upY);
        _ui.TouchUp(1, upX, upY);
        Assert.Equal(clicks, log.Count);
    }

    [Fact]
    public void A_release_over_a_button_the_press_did_not_begin_on_is_no_click()
    {
        var (_, log) = MakeButton();
        // Gives the press a receiver of its own, so the touch belongs to another object when it
        // slides onto the button.
        _ui.Box("Elsewhere", 500, 500, 100, 100).AddComponent<PointerLog>();
        _ui.TouchDown(1, 550, 550);
        _ui.TouchMove(1, 150, 130);
        _ui.TouchUp(1, 150, 130);
        Assert.Empty(log);
    }

    [Fact]
    public void A_mouse_tap_clicks_and_the_tint_shows_hover_and_press()
    {
        var (button, log) = MakeButton();
        var image = button.Owner.GetComponent<Image>()!;
        // With no fade the tint reaches its full colour within the frame; a longer fade could
        // leave a blend that fails the exact comparisons.
        button.Colors = new ColorBlock(Color.White, Color.Yellow, Color.Red, Color.Gray, FadeDuration: 0f);

        _ui.MouseAt(150, 130, held: false);
        Assert.True(button.IsHovered);
        Assert.Equal(Color.Yellow, image.Tint);
        _ui.MouseAt(150, 130, held: true);
        Assert.Equal(Selectable.State.Pressed, button.CurrentState);
        Assert.Equal(Color.Red, image.Tint);
        _ui.MouseAt(150, 130, held: false);
        Assert.Equal(["Button"], log);
        // One Click call supplies a whole press and release in a single frame, which must count
        // just as the two mouse frames above did.
        _ui.Frame(i => i.Click(_ui.World.Ui.ScreenToWindow(new(160, 140))));
        Assert.Equal(["Button", "Button"], log);

        // The pointer leaves first, so the grey tint below comes from the button being disabled
        // with no hover involved.
        _ui.MouseAt(900, 600, held: false);
        Assert.False(button.IsHovered);
        button.Interactable = false;
        _ui.Frame();
        Assert.Equal(Color.Gray, image.Tint);
    }

    private (Slider Slider, List<float> Values) MakeSlider()
    {
        // Track from x = 100 to 300 on screen; the handle is 20 wide and sits on the track.
        var root = _ui.Box("Slider", 100, 100, 200, 20);
        var fill = _ui.Box("Fill", 0, 0, 0, 20, parent: root);
        var area = _ui.Box("Handle Area", 0, 0, 200, 20, parent: root, image: false);
        var handle = _ui.Box("Handle", 0, 0, 20, 30, parent: area);
        // With the pivot in the middle, the handle's position is its centre, which is what the
        // tests compare with the value.
        handle.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f);
        var values = new List<float>();
        // The parts are handed over in the setup callback, so the slider has them from the start.
        var slider = root.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.GetComponent<UiRect>();
            s.HandleRect = handle.GetComponent<UiRect>();
            s.Target = handle.GetComponent<Image>();
        });
        // The slider places the fill and handle by their anchors. Any size or offset left from Box
        // would be added on top, and the fill would no longer match the track.
        fill.GetComponent<UiRect>()!.SizeDelta = Vector2.Zero;
        handle.GetComponent<UiRect>()!.AnchoredPosition = Vector2.Zero;
        // Added last, so nothing that happens during setup gets into the recorded values.
        slider.ValueChanged.AddListener(values.Add);
        return (slider, values);
    }

    [Fact]
    public void Pressing_the_track_jumps_to_the_point_and_dragging_follows_the_finger_past_the_ends()
    {
        var (slider, values) = MakeSlider();
        slider.MaxValue = 10f;
        _ui.TouchDown(1, 150, 110);
        // 150 is 50 px along a 200 px track: 0.25 of 10 is 2.5. In the same way 260 gives 160 /
        // 200 of 10, which is 8, and 900 is held at the maximum.
        Assert.Equal(2.5f, slider.Value, 3);
        _ui.TouchMove(1, 260, 400);   // far above the track: only x counts
        Assert.Equal(8f, slider.Value, 3);
        _ui.TouchMove(1, 900, 400);
        Assert.Equal(10f, slider.Value);
        _ui.TouchUp(1, 900, 400);
        // Three entries for four events: the release at an unchanged point reports no new value.
        Assert.Equal([2.5f, 8f, 10f], values.Select(v => MathF.Round(v, 3)));

        // The fill runs to the value and the handle sits on it.
        var fill = slider.FillRect!.ScreenRect;
        Assert.Equal(new Rect(100, 100, 200, 20), fill);
        Assert.Equal(300f, slider.HandleRect!.ScreenRect.Center.X, 3);
    }

    [Fact]
    public void A_press_on_the_handle_keeps_its_offset_and_whole_numbers_round()
    {
        var (slider, _) = MakeSlider();
        slider.MaxValue = 20f;
        slider.WholeNumbers = true;
        slider.Value = 5f;                                  // handle centre at x = 150
        Assert.Equal(150f, slider.HandleRect!.ScreenRect.Center.X, 3);
        _ui.TouchDown(1, 156, 110);                         // 6 px right of the centre, on the handle
        // Taken as a press on the bare track, 156 would give 5.6 and round to 6. The 6 px between
        // finger and centre is kept for the whole drag, so 196 counts as 190, which is 9.
        Assert.Equal(5f, slider.Value);                     // no jump
        _ui.TouchMove(1, 196, 110);                         // +40 px = +4
        Assert.Equal(9f, slider.Value);
        _ui.TouchMove(1, 199, 110);                         // +43 px = 9.3, rounds to 9
        Assert.Equal(9f, slider.Value);
    }

    [Theory]
    // pointer x on the 200 px track from 0 to 20 (0.1 a pixel), the value the drag leaves
    [InlineData(173.3f, 7.3f)]
    [InlineData(173.36f, 7.3f)]
    [InlineData(173.6f, 7.4f)]
    [InlineData(100.4f, 0f)]
    [InlineData(299.96f, 20f)]
    public void Steps_hold_the_players_drag_to_tenths_and_leave_a_value_from_code_as_it_is(float x, float expected)
    {
        var (slider, _) = MakeSlider();
        slider.MaxValue = 20f;
        slider.Step = 0.1f;
        // This puts the handle's centre at 112.5, covering 102.5 to 122.5. None of the test points
        // lies on it, so each press jumps to the point instead of keeping an offset.
        slider.Value = 1.25f;
        Assert.Equal(1.25f, slider.Value);
        _ui.TouchDown(1, x, 110);
        Assert.Equal(expected, slider.Value); // exactly: 7.3, not 7.2999997
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), slider.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_pointers_but_takes_values_from_code()
    {
        var (slider, values) = MakeSlider();
        slider.Interactable = false;
        _ui.TouchDown(1, 250, 110);
        _ui.TouchMove(1, 280, 110);
        Assert.Equal(0f, slider.Value);
        slider.Value = 0.4f;
        // Changes the value but tells no listener, so 0.4 remains the only entry in the list.
        slider.SetValueWithoutNotify(0.6f);
        Assert.Equal(0.6f, slider.Value);
        Assert.Equal([0.4f], values);
        // The range was never set here, so the default maximum of 1 applies to values from code
        // too.
        slider.Value = 7f;
        Assert.Equal(1f, slider.Value);   // held to the range
    }

    [Fact]
    public void Pointer_events_added_to_an_object_hear_its_press_beside_the_button()
    {
        var (button, clicks) = MakeButton();
        // Sits on the same object as the button. Both must receive the one press, so neither may
        // use it up before the other hears it.
        var extra = button.Owner.AddComponent<PointerEvents>();
        var heard = new List<string>();
        extra.PointerDown.AddListener(p => heard.Add($"down {p.Id}"));
        extra.PointerUp.AddListener(p => heard.Add($"up {p.Id}"));
        _ui.TouchDown(2, 150, 130);
        _ui.TouchUp(2, 150, 130);
        Assert.Equal(["down 2", "up 2"], heard);
        Assert.Equal(["Button"], clicks);
    }
}
