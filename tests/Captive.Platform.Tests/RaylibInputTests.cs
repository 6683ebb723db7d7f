/*
 * Drives the window with fake X events and checks what arrives in the world's input model and app
 * state. FakeInput sends an event, the FrameLoop lets RaylibDevice poll it, and the test reads the
 * result from the World. Events arrive with a delay, so tests mostly wait through Until, which
 * keeps running frames until a condition holds. All frames go through Frame, which also sums the
 * mouse movement. The display must be chosen before the fake input and the window are created, and
 * is closed after them.
 */
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;

namespace Captive.Platform.Tests;

/// <summary>Real X events in, the input model and the app state out.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibInputTests : IDisposable
{
    private readonly World _world = new();
    /// <summary>
    /// Null when the shared display is already the tests' own; that one belongs to the fixture and
    /// is not disposed here.
    /// </summary>
    private readonly XvfbDisplay? _own;
    private readonly RaylibDevice _device;
    private readonly FrameLoop _loop;
    private readonly FakeInput _x;
    /// <summary>
    /// Sum of the mouse deltas since a test last reset it. One move may be spread over several
    /// frames, so the last delta alone would not do.
    /// </summary>
    private Vector2 _movedBy;

    public RaylibInputTests(TestDisplay display)
    {
        // Never type into a person's desktop: on a display we did not start, start one for these tests.
        if (!display.Owned) _own = XvfbDisplay.Start();
        _x = new FakeInput();
        _device = new RaylibDevice(_world.Log, new RaylibDeviceOptions { VSync = false, Audio = false, RaylibLog = Raylib_cs.TraceLogLevel.Error });
        _loop = new FrameLoop(_world, _device);
        // Lets the new window settle before a test sends it anything.
        Frames(5);
    }

    public void Dispose()
    {
        // The fake input and the window go first, while the display they use is still running.
        _x.Dispose();
        _device.Dispose();
        _own?.Dispose();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    private void Frame()
    {
        _loop.RunFrame();
        _movedBy += _world.Input.MouseDelta;
    }

    /// <summary>Runs frames until the condition holds; X events take a moment to arrive.</summary>
    private bool Until(Func<bool> condition)
    {
        // Gives up after 400 rounds of at least 5 ms, so not before two seconds. The condition is
        // tested before the first frame, so one that already holds costs no frame, and once more
        // after the last.
        for (int i = 0; i < 400; i++)
        {
            if (condition()) return true;
            Thread.Sleep(5);
            Frame();
        }
        return condition();
    }

    [InputFact]
    public void Keys_reach_the_input_model_and_escape_does_not_close_the_window()
    {
        _x.Key("w", true);
        Assert.True(Until(() => _world.Input.GetKey(Key.W)), "W held");
        _x.Key("Shift_L", true);
        Assert.True(Until(() => _world.Input.GetKey(Key.LeftShift)), "left Shift held with W");
        Assert.True(_world.Input.GetKey(Key.W));
        _x.Key("w", false);
        _x.Key("Shift_L", false);
        Assert.True(Until(() => !_world.Input.GetKey(Key.W) && !_world.Input.GetKey(Key.LeftShift)), "both released");

        // Raylib's default exit key is Escape, so this fails if the device leaves that default in
        // place.
        _x.Key("Escape", true);
        Assert.True(Until(() => _world.Input.GetKey(Key.Escape)), "Escape held");
        _x.Key("Escape", false);
        Frames(3);
        Assert.False(_device.CloseRequested);

        // Compared with the earlier value, since the key toggles the overlay rather than switching
        // it on.
        bool before = _device.ShowStats;
        _x.Key("F3", true);
        Assert.True(Until(() => _device.ShowStats != before), "F3 toggles the overlay");
        _x.Key("F3", false);
    }

    [InputFact]
    public void A_key_pressed_and_released_between_two_frames_counts_one_press_and_one_release()
    {
        // E comes round twice to show that a finished tap leaves nothing behind that would spoil
        // the next.
        foreach (var (keysym, key) in new[] { ("e", Key.E), ("g", Key.G), ("e", Key.E) })
        {
            _x.Tap(keysym);
            Thread.Sleep(100); // both events wait in the window's queue for its next poll
            int downs = 0, ups = 0, heldFrames = 0;
            for (int i = 0; i < 200 && ups == 0; i++)
            {
                Frame();
                if (_world.Input.GetKeyDown(key)) downs++;
                if (_world.Input.GetKeyUp(key)) ups++;
                if (_world.Input.GetKey(key)) heldFrames++;
                Thread.Sleep(5);
            }
            Frames(5);
            Assert.True(downs == 1 && ups == 1, $"{key}: {downs} presses and {ups} releases seen");
            // The press and the release are both reported although GetKey is false throughout: the
            // edges cannot be worked out by comparing held states between frames.
            Assert.Equal(0, heldFrames); // both inside one poll, so no frame saw it held
            Assert.False(_world.Input.GetKey(key));
        }
    }

    [InputFact]
    public void Keys_and_buttons_a_script_holds_stay_held_while_the_keyboard_and_mouse_leave_them_alone()
    {
        // Script frames are absolute, so they are offset by the frames already run. Counting the
        // next frame as start + 1, Frames(3) passes the press at start + 2, the 30 checked frames
        // end at start + 33, and the last ten cross the release at start + 40.
        long start = _world.Time.FrameCount;
        _loop.Feed = new InputScriptPlayer(InputScript.Parse(
            $"{start + 2} key down W\n{start + 2} mouse down right\n{start + 40} key up W\n{start + 40} mouse up right\n", "held.txt"));
        Frames(3);
        int downs = 0;
        for (int i = 0; i < 30; i++)
        {
            // Another key struck meanwhile leaves the held ones alone.
            if (i == 10) _x.Tap("g");
            Thread.Sleep(5);
            Frame();
            Assert.True(_world.Input.GetKey(Key.W), $"W let go {i} frames on");
            Assert.True(_world.Input.GetMouseButton(MouseButton.Right), $"the right button let go {i} frames on");
            if (_world.Input.GetKeyDown(Key.W)) downs++;
        }
        // The real press came before counting began, so a press seen here would mean that W was
        // dropped and struck again.
        Assert.Equal(0, downs);
        Frames(10);
        Assert.False(_world.Input.GetKey(Key.W));
        Assert.False(_world.Input.GetMouseButton(MouseButton.Right));
    }

    [InputFact]
    public void A_key_held_for_many_frames_is_one_press_and_one_release()
    {
        int downs = 0, ups = 0;
        void Count()
        {
            if (_world.Input.GetKeyDown(Key.E)) downs++;
            if (_world.Input.GetKeyUp(Key.E)) ups++;
        }
        _x.Key("e", true);
        Assert.True(Until(() => { Count(); return _world.Input.GetKey(Key.E); }), "E held");
        // Long enough for the server's key repeat to start: repeats are not presses.
        for (int i = 0; i < 60; i++) { Thread.Sleep(15); Frame(); Count(); }
        // The loop above held E for at least 60 x 15 ms, or 0.9 seconds.
        Assert.True(_world.Input.GetKey(Key.E));
        _x.Key("e", false);
        // Until tests its condition before running a frame, so the loop's last frame is counted
        // twice. That is harmless, as E neither went down nor came up in it.
        Assert.True(Until(() => { Count(); return !_world.Input.GetKey(Key.E); }), "E released");
        Assert.Equal((1, 1), (downs, ups));
    }

    [InputFact]
    public void Mouse_moves_and_buttons_reach_the_input_model()
    {
        _x.MoveTo(100, 100);
        Assert.True(Until(() => _world.Input.MousePosition == new Vector2(100, 100)), $"pointer at {_world.Input.MousePosition}");
        // Discards the jump to the starting point, whose length depends on where the pointer was.
        _movedBy = Vector2.Zero;
        _x.MoveTo(150, 130);
        Assert.True(Until(() => _world.Input.MousePosition == new Vector2(150, 130)), $"pointer at {_world.Input.MousePosition}");
        // From (100, 100) to (150, 130), however many frames the move was split over.
        Assert.Equal(new Vector2(50, 30), _movedBy); // +y is down, in pixels

        _x.Button(1, true);
        Assert.True(Until(() => _world.Input.GetMouseButton(MouseButton.Left)), "left button held");
        _x.Button(1, false);
        _x.Button(3, true);
        Assert.True(Until(() => !_world.Input.GetMouseButton(MouseButton.Left) && _world.Input.GetMouseButton(MouseButton.Right)), "left up, right held");
        _x.Button(3, false);
        Assert.True(Until(() => !_world.Input.GetMouseButton(MouseButton.Right)));
        Assert.Empty(_world.Input.Touches); // a held button is the mouse, not a finger
    }

    [InputFact]
    public void The_cursor_follows_the_app_and_focus_changes_are_raised()
    {
        _world.App.CursorLock = CursorLock.Locked;
        Frames(2);
        Assert.True(Raylib_cs.Raylib.IsCursorHidden());
        _world.App.CursorLock = CursorLock.None;
        Frames(2);
        Assert.False(Raylib_cs.Raylib.IsCursorHidden());
        // Hides the cursor with no lock set, so visibility has to work apart from CursorLock.
        _world.App.CursorVisible = false;
        Frames(2);
        Assert.True(Raylib_cs.Raylib.IsCursorHidden());
        _world.App.CursorVisible = true;
        Frames(2);
        Assert.False(Raylib_cs.Raylib.IsCursorHidden());

        var seen = new List<bool>();
        _world.App.FocusChanged += seen.Add;
        Assert.True(Until(() => Raylib_cs.Raylib.IsWindowFocused()), "a new window has the focus");
        // Remembered so that the focus can be handed back after it has been taken from every
        // window.
        IntPtr window = _x.Focused();
        _x.Focus(IntPtr.Zero);
        Assert.True(Until(() => !_world.App.HasFocus), "losing the focus reaches the app");
        _x.Focus(window);
        Assert.True(Until(() => _world.App.HasFocus), "and so does getting it back");
        // Gaining the first focus may have been recorded too, so leading trues are dropped: true,
        // false, true becomes false, true. Fewer than two remaining entries make the slice throw,
        // which also fails the test.
        Assert.Equal(new[] { false, true }, seen.SkipWhile(f => f).ToArray()[..2]);
    }
}
