/*
 * Drives touches and the mouse through whole frames of a UiFixture and checks which object hears
 * them. PointerLog components note the events they receive as text, while the pointer record
 * handed over on the press carries positions, delta and the objects involved. A press picks the
 * topmost raycast target, then a handler on it or above it, and that handler keeps the pointer
 * until release wherever it goes. Positions are screen pixels with y up, so tests that feed the
 * input directly convert them with ScreenToWindow first.
 */
using Captive.Engine;
using Captive.Engine.Input;
using Captive.Engine.UI;

namespace Captive.Engine.Tests;

public class UiPointerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees objects or held
    /// pointers left by another.
    /// </summary>
    private readonly UiFixture _ui = new();

    [Fact]
    public void Down_drag_and_up_go_to_the_widget_the_touch_began_on_and_its_record_follows_the_touch()
    {
        // A covers x 100..300 and B x 400..600, both y 100..300, so the moves below land on A,
        // then B, then neither.
        var a = _ui.Box("A", 100, 100, 200, 200).AddComponent<PointerLog>();
        var b = _ui.Box("B", 400, 100, 200, 200).AddComponent<PointerLog>();

        _ui.TouchDown(3, 150, 150);
        var record = a.Record;
        Assert.NotNull(record);
        Assert.Equal(3, record.Id);
        Assert.Equal(new Vector2(150, 150), record.PressPosition);
        Assert.Equal(a.Owner, record.PointerPress);

        _ui.TouchMove(3, 250, 180);          // still on A
        Assert.Equal(new Vector2(250, 180), record.Position);
        // Delta is the movement since the previous frame: (250, 180) - (150, 150).
        Assert.Equal(new Vector2(100, 30), record.Delta);
        _ui.TouchMove(3, 500, 180);          // now over B
        Assert.Equal(new Vector2(500, 180), record.Position);
        // The raycast result follows what lies under the finger, while the events still go to A,
        // where the press began.
        Assert.Equal(b.Owner, record.PointerCurrentRaycast);
        _ui.TouchMove(3, 900, 600);          // over nothing at all
        Assert.Equal(new Vector2(900, 600), record.Position);
        _ui.TouchUp(3, 910, 610);

        // The release frame's own movement comes as a last drag, then the up.
        Assert.Equal(["down 3", "drag 3 250,180", "drag 3 500,180", "drag 3 900,600", "drag 3 910,610", "up 3"], a.Events);
        Assert.Empty(b.Events);
        Assert.False(record.IsPressed);
        Assert.Same(record, a.Record);
        // The released pointer leaves the list, yet the record held by A stays readable with its
        // last values.
        Assert.Empty(_ui.World.Ui.Pointers);

        // A later touch gets a record of its own; the old one stays where it was released.
        _ui.TouchDown(3, 150, 150);
        Assert.NotSame(record, a.Record);
        Assert.Equal(new Vector2(910, 610), record.Position);
    }

    [Fact]
    public void A_kept_record_keeps_following_its_touch_without_drag_events()
    {
        var panel = _ui.Box("Look", 0, 0, 640, 720).AddComponent<RecordKeeper>();
        _ui.TouchDown(1, 300, 300);
        _ui.TouchMove(1, 310, 296);
        _ui.TouchMove(1, 700, 500);          // off the panel: still this record's touch
        _ui.Frame();                         // no movement this frame
        // Seen gains an entry in each frame after the press, also in the one without movement,
        // which repeats (700, 500). The panel ends at x = 640, so that point is outside it.
        Assert.Equal([new(310, 296), new(700, 500), new(700, 500)], panel.Seen);
        Assert.True(panel.Kept!.IsPressed);
        _ui.TouchUp(1, 700, 500);
        Assert.False(panel.Dragging);
    }

    [Fact]
    public void Two_touches_on_two_widgets_at_once_each_reach_only_their_own_widget()
    {
        var left = _ui.Box("Stick", 0, 0, 400, 400).AddComponent<PointerLog>();
        var right = _ui.Box("Look", 800, 0, 480, 720).AddComponent<PointerLog>();

        // Both touches must begin in the same frame, so they go into one Frame callback instead of
        // two TouchDown calls, which would each take a frame.
        _ui.Frame(i =>
        {
            i.TouchDown(1, _ui.World.Ui.ScreenToWindow(new(100, 100)));
            i.TouchDown(2, _ui.World.Ui.ScreenToWindow(new(1000, 300)));
        });
        _ui.Frame(i =>
        {
            i.TouchMove(1, _ui.World.Ui.ScreenToWindow(new(120, 100)));
            i.TouchMove(2, _ui.World.Ui.ScreenToWindow(new(100, 300)));  // the second finger slides over the stick
        });
        _ui.TouchUp(1, 120, 100);
        // Lifting touch 1 must not release touch 2, even though touch 2 now lies over the stick's
        // box.
        Assert.True(right.Record!.IsPressed);
        _ui.TouchUp(2, 100, 300);

        Assert.Equal(["down 1", "drag 1 120,100", "up 1"], left.Events);
        Assert.Equal(["down 2", "drag 2 100,300", "up 2"], right.Events);
        Assert.NotSame(left.Record, right.Record);
    }

    [Fact]
    public void The_mouse_is_pointer_zero_and_window_pixels_are_turned_y_up()
    {
        var a = _ui.Box("A", 0, 600, 100, 120).AddComponent<PointerLog>(); // the top-left corner of the screen
        _ui.Frame(i => { i.SetMousePosition(new Vector2(10, 10)); i.SetMouseButton(MouseButton.Left, true); });
        Assert.Equal(0, a.Record!.Id);
        Assert.True(a.Record.IsMouse);
        // The screen is 720 high, so window y 10 becomes 720 - 10 = 710. The later move to window
        // y 5 gives 715, hence a delta of +5 upwards.
        Assert.Equal(new Vector2(10, 710), a.Record.Position);
        _ui.Frame(i => i.SetMousePosition(new Vector2(30, 5)));   // y down in the window is y up on the screen
        Assert.Equal(new Vector2(20, 5), a.Record.Delta);
        // The button goes up without movement, so no last drag comes before the up.
        _ui.Frame(i => i.SetMouseButton(MouseButton.Left, false));
        Assert.Equal(["down 0", "drag 0 30,715", "up 0"], a.Events);
    }

    [Fact]
    public void A_press_hits_the_topmost_target_and_goes_to_the_nearest_live_handler_above_it()
    {
        var back = _ui.Box("Back", 0, 0, 500, 500).AddComponent<PointerLog>();
        var front = _ui.Box("Front", 100, 100, 100, 100);                  // later sibling: on top, no handler
        // The box is placed relative to its parent, so it covers 110..160 both ways on the screen.
        // The touch at (120, 120) is therefore inside all four boxes.
        var label = _ui.Box("Label", 10, 10, 50, 50, parent: front);       // child of the front box, placed in it
        var frontLog = front.AddComponent<PointerLog>();
        var hidden = _ui.Box("Glass", 0, 0, 500, 500);                      // on top of all, but not a target
        hidden.GetComponent<Image>()!.RaycastTarget = false;
        // Glass has a handler too, so only its RaycastTarget flag keeps it from taking the press.
        hidden.AddComponent<PointerLog>();

        _ui.TouchDown(1, 120, 120);
        _ui.TouchUp(1, 120, 120);
        // PointerPressRaycast is the object that was hit, PointerPress the one whose handler took
        // the press. The label has no handler, so the press climbs to its parent.
        Assert.Equal(label, frontLog.Record!.PointerPressRaycast);
        Assert.Equal(front, frontLog.Record.PointerPress);
        Assert.Empty(back.Events);

        frontLog.Enabled = false;    // a disabled handler receives nothing; the press passes up to no one
        _ui.TouchDown(2, 120, 120);
        _ui.TouchUp(2, 120, 120);
        Assert.Equal(["down 1", "up 1"], frontLog.Events);
        // Passing up follows parents, not what lies behind: Back is a sibling of Front, so it
        // hears nothing although it is under the finger.
        Assert.Empty(back.Events);

        // Switching Front off takes its child Label out of the hit test as well, which uncovers
        // Back.
        front.SetActive(false);      // an inactive object is not hit at all: the back takes the press
        _ui.TouchDown(3, 120, 120);
        Assert.Equal(["down 3"], back.Events);
    }

    [Fact]
    public void Nothing_under_a_switched_off_canvas_takes_a_pointer()
    {
        var log = _ui.Box("A", 0, 0, 500, 500).AddComponent<PointerLog>();
        _ui.Canvas.Enabled = false;
        _ui.TouchDown(1, 100, 100);
        _ui.TouchUp(1, 100, 100);
        Assert.Empty(log.Events);
        // The canvas's elements leave the list of graphics altogether, and switching the canvas on
        // again makes them hittable in the next frame.
        Assert.Empty(_ui.World.Ui.Graphics);
        _ui.Canvas.Enabled = true;
        _ui.TouchDown(2, 100, 100);
        Assert.Equal(["down 2"], log.Events);
    }

    [Fact]
    public void A_touch_that_begins_and_ends_in_one_frame_is_a_whole_press()
    {
        var log = _ui.Box("A", 0, 0, 500, 500).AddComponent<PointerLog>();
        var clicks = log.Owner.AddComponent<PointerEvents>();
        int clicked = 0;
        clicks.Click.AddListener(_ => clicked++);
        _ui.Frame(i =>
        {
            i.TouchDown(4, _ui.World.Ui.ScreenToWindow(new(50, 50)));
            i.TouchUp(4, _ui.World.Ui.ScreenToWindow(new(50, 50)));
        });
        _ui.World.Tick(1f / 60f);    // the ended touch is still listed until the input's next frame: no second press
        Assert.Equal(["down 4", "up 4"], log.Events);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void The_mouse_is_over_the_interface_only_over_a_raycast_target_and_never_while_locked()
    {
        _ui.Box("A", 0, 0, 100, 100);
        _ui.MouseAt(50, 50, held: false);
        Assert.True(_ui.World.Ui.PointerOverInterface);
        _ui.MouseAt(500, 500, held: false);
        Assert.False(_ui.World.Ui.PointerOverInterface);
        _ui.World.App.CursorLock = CursorLock.Locked;
        // This is the same point that counted as over the interface before, so the cursor lock
        // alone makes the difference.
        _ui.MouseAt(50, 50, held: false);
        Assert.False(_ui.World.Ui.PointerOverInterface);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_handlers_on_the_object_still_run()
    {
        var o = _ui.Box("A", 0, 0, 100, 100);
        var events = o.AddComponent<PointerEvents>();
        // The throwing listener sits on a component added before the log, so a dispatch in
        // component order meets the exception first and must carry on past it.
        events.PointerDown.AddListener(_ => throw new InvalidOperationException("boom"));
        var log = o.AddComponent<PointerLog>();
        _ui.TouchDown(1, 10, 10);
        Assert.Equal(["down 1"], log.Events);
        // The entry has to name the object's path as well as the message, so that a failing
        // handler can be found.
        Assert.Contains(_ui.World.Log.Recent(), l => l.Contains("Canvas/A") && l.Contains("boom"));
    }

    [Fact]
    public void The_state_dump_shows_the_rectangles_and_the_held_pointers()
    {
        _ui.Box("Stick", 100, 100, 200, 200).AddComponent<PointerLog>();
        _ui.TouchDown(2, 150, 160);
        using var doc = System.Text.Json.JsonDocument.Parse(Captive.Engine.Hosting.StateDump.ToJson(_ui.World));
        var pointer = doc.RootElement.GetProperty("interface").GetProperty("Pointers")[0];
        Assert.Equal(2, pointer.GetProperty("Id").GetInt32());
        Assert.Equal("Canvas/Stick", pointer.GetProperty("PointerPress").GetString());
        // Single throws when the path is missing or listed twice, so this also checks that the
        // object appears exactly once in the dump.
        var stick = doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Canvas/Stick");
        var rect = stick.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "UiRect");
        Assert.Equal(200, rect.GetProperty("fields").GetProperty("ScreenRect").GetProperty("Width").GetDouble());
    }
}
