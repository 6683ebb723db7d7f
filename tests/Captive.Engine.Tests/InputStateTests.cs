/*
 * Feeds simulated device reports into an InputState and checks what its queries return. Frame
 * brackets the reports between BeginFrame and Resolve, so the edges, deltas and touch phases read
 * afterwards belong to that one frame. An empty Frame lets time pass with no device activity,
 * which is how the tests show that an edge or movement has expired. Virtual axis records are
 * registered directly, outside a frame, and their errors land in the DebugLog given to the
 * constructor. The last test checks the same link from input to log through a World.
 */
using Captive.Engine;
using Captive.Engine.Input;

namespace Captive.Engine.Tests;

public class InputStateTests
{
    private readonly DebugLog _log = new();
    private readonly InputState _input;

    public InputStateTests() => _input = new InputState(_log);

    /// <summary>
    /// Runs one whole input frame. The reports have to arrive after BeginFrame, which opens the new
    /// frame, and before Resolve, which settles it, so assertions belong after this call and not
    /// inside the feed.
    /// </summary>
    private void Frame(Action feed)
    {
        _input.BeginFrame();
        feed();
        _input.Resolve();
    }

    /// <summary>
    /// Queries the model again at each read, so the tuple describes the most recently resolved
    /// frame and can be compared in one assertion.
    /// </summary>
    private (bool Held, bool Down, bool Up) KeyW => (_input.GetKey(Key.W), _input.GetKeyDown(Key.W), _input.GetKeyUp(Key.W));

    [Fact]
    public void Key_edges_last_one_frame_and_the_hold_stays()
    {
        Frame(() => _input.SetKey(Key.W, true));
        Assert.Equal((true, true, false), KeyW);
        Frame(() => _input.SetKey(Key.W, true)); // a device that reports the held state again
        Assert.Equal((true, false, false), KeyW);
        Frame(() => _input.SetKey(Key.W, false));
        Assert.Equal((false, false, true), KeyW);
        Frame(() => { });
        Assert.Equal((false, false, false), KeyW);
    }

    [Fact]
    public void A_key_pressed_and_released_in_one_frame_reports_both_edges()
    {
        // The key ends the frame up, so the hold reads false, yet both edges survive. A model that
        // only compared the state at the end of two frames would see up and up, and lose the tap.
        Frame(() => { _input.SetKey(Key.W, true); _input.SetKey(Key.W, false); });
        Assert.Equal((false, true, true), KeyW);
        Assert.True(_input.AnyKeyDown);
        Frame(() => { });
        Assert.False(_input.AnyKeyDown);
    }

    /// <summary>
    /// In these rows the hold simply equals the state now, and the press count only decides the
    /// edges. From up to down, one press gives a down edge alone, while two presses imply a release
    /// in between and so an up edge too. With the key down at both polls the count is ignored,
    /// since it may be auto-repeat.
    /// </summary>
    [Theory]
    // held at the last poll, held now, presses counted in between -> held, went down, went up
    [InlineData(false, false, 1, false, true, true)]   // a tap between two polls: one press, one release
    [InlineData(false, false, 3, false, true, true)]   // taps faster than the frames: never stuck down
    [InlineData(false, true, 1, true, true, false)]    // an ordinary press
    [InlineData(false, true, 2, true, true, true)]     // tapped, then pressed again and held
    [InlineData(true, false, 0, false, false, true)]   // an ordinary release
    [InlineData(true, false, 1, false, true, true)]    // released, tapped again
    [InlineData(true, true, 0, true, false, false)]    // held on
    [InlineData(true, true, 4, true, false, false)]    // held on, the device counting its repeats
    [InlineData(false, true, 0, true, true, false)]    // a press the device's count missed
    [InlineData(false, false, 0, false, false, false)] // nothing
    public void A_device_that_counts_presses_between_polls_loses_no_tap(bool wasDown, bool isDown, int presses, bool held, bool down, bool up)
    {
        // Brings the model itself into the held state first, so that it agrees with the wasDown
        // passed to ReplayKey in the next frame.
        if (wasDown) Frame(() => _input.SetKey(Key.W, true));
        Frame(() => _input.ReplayKey(Key.W, wasDown, isDown, presses));
        Assert.Equal((held, down, up), KeyW);
        // W is the only key fed, so AnyKeyDown has to match its down edge, including for a tap
        // that is already over.
        Assert.Equal(down, _input.AnyKeyDown);
    }

    [Fact]
    public void Click_is_a_tap_of_the_left_button_at_the_position()
    {
        // The button is already held when Click arrives. The click must still give a fresh down
        // edge and an up edge, and must leave the button released rather than return it to its
        // earlier hold.
        Frame(() => _input.SetMouseButton(MouseButton.Left, true));
        Frame(() => _input.Click(new Vector2(40, 30)));
        Assert.Equal(new Vector2(40, 30), _input.MousePosition);
        Assert.True(_input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(_input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(_input.GetMouseButton(MouseButton.Left));
        Assert.False(_input.GetMouseButtonDown(MouseButton.Right));
        Frame(() => { });
        Assert.False(_input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(_input.GetMouseButton(MouseButton.Left));
    }

    /// <summary>
    /// Opposite keys cancel even across the two sets, as "Left D" gives -1 + 1 = 0. Reporting one
    /// key twice does not add up, so "Right Right" stays at 1. A key bound to neither axis leaves
    /// both at 0.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("D", 1, 0)]
    [InlineData("A", -1, 0)]
    [InlineData("A D", 0, 0)]
    [InlineData("Left", -1, 0)]
    [InlineData("Left D", 0, 0)]
    [InlineData("Right Right", 1, 0)]
    [InlineData("W", 0, 1)]
    [InlineData("Down", 0, -1)]
    [InlineData("W S", 0, 0)]
    [InlineData("Up A", -1, 1)]
    [InlineData("LeftShift", 0, 0)]
    public void Keyboard_axes_are_instant(string held, float horizontal, float vertical)
    {
        Frame(() =>
        {
            // Dropping empty entries turns the row without keys into an empty loop; Enum.Parse
            // would throw on an empty name.
            foreach (var name in held.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                _input.SetKey(Enum.Parse<Key>(name), true);
        });
        // Compared without tolerance after a single frame: the smoothed and raw queries both give
        // the full value at once, with no ramp towards it.
        Assert.Equal(horizontal, _input.GetAxis("Horizontal"));
        Assert.Equal(vertical, _input.GetAxis("Vertical"));
        Assert.Equal(horizontal, _input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, _input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Mouse_axes_scale_the_movement_of_this_frame_and_up_is_positive()
    {
        // Moves within a frame add up: 10 + 5 = 15 across and -20 + 0 = -20 down. With the default
        // scale 15 reads as 1.5, a factor of 0.1, and the vertical axis flips the sign, so -20
        // reads as 2.
        Frame(() => { _input.MoveMouse(10, -20); _input.MoveMouse(5, 0); });
        Assert.Equal(new Vector2(15, -20), _input.MouseDelta);
        Assert.Equal(1.5f, _input.GetAxis("Mouse X"), 5);
        Assert.Equal(2f, _input.GetAxis("Mouse Y"), 5);

        // The scale is applied when the axis is read, so the movement already resolved in this
        // frame now reads as 20 without a new frame.
        _input.MouseAxisScale = 1f;
        Assert.Equal(20f, _input.GetAxis("Mouse Y"));

        Frame(() => { });
        Assert.Equal(Vector2.Zero, _input.MouseDelta);
        Assert.Equal(0f, _input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Jump_is_the_space_key()
    {
        Frame(() => _input.SetKey(Key.Space, true));
        Assert.Equal((true, true, false), (_input.GetButton("Jump"), _input.GetButtonDown("Jump"), _input.GetButtonUp("Jump")));
        Frame(() => _input.SetKey(Key.Space, false));
        Assert.Equal((false, false, true), (_input.GetButton("Jump"), _input.GetButtonDown("Jump"), _input.GetButtonUp("Jump")));
    }

    /// <summary>
    /// Names are matched by exact case, so "horizontal" is unknown although "Horizontal" exists.
    /// The axis and button lookups both throw instead of returning a neutral value, and quote the
    /// name in the message.
    /// </summary>
    [Theory]
    [InlineData("horizontal")]
    [InlineData("Fire1")]
    [InlineData("")]
    public void Unknown_names_throw_with_the_name(string name)
    {
        var axis = Assert.Throws<ArgumentException>(() => _input.GetAxis(name));
        Assert.Contains($"\"{name}\"", axis.Message);
        var button = Assert.Throws<ArgumentException>(() => _input.GetButtonDown(name));
        Assert.Contains($"\"{name}\"", button.Message);
    }

    [Fact]
    public void A_name_registers_once_and_the_second_time_is_refused_with_an_error()
    {
        Assert.False(_input.IsVirtualAxisRegistered("Horizontal"));
        Assert.True(_input.RegisterVirtualAxis(new VirtualAxis("Horizontal", matchWithHardware: true)));
        Assert.True(_input.IsVirtualAxisRegistered("Horizontal"));

        // A second record under a taken name is refused by the return value, not by an exception,
        // and the first record stays registered.
        Assert.False(_input.RegisterVirtualAxis(new VirtualAxis("Horizontal", matchWithHardware: true)));
        Assert.True(_log.Contains("error: virtual axis \"Horizontal\" is already registered"));
        Assert.False(_input.RegisterVirtualAxis(new VirtualAxis("Horizontal", matchWithHardware: true)));
        Assert.Equal(1, _log.Errors); // refused again, said once

        // Unregistering returns whether there was something to remove, hence true and then false.
        // Afterwards the name is free for a record of either kind.
        Assert.True(_input.UnregisterVirtualAxis("Horizontal"));
        Assert.False(_input.UnregisterVirtualAxis("Horizontal"));
        Assert.True(_input.RegisterVirtualAxis(new VirtualAxis("Horizontal")));
    }

    [Fact]
    public void A_record_that_matches_hardware_leaves_the_keys_in_charge_and_one_that_does_not_replaces_them()
    {
        // The held D key gives the hardware axis a value of 1, which tells it apart from the -0.5
        // in the records below.
        Frame(() => _input.SetKey(Key.D, true));
        var matching = new VirtualAxis("Horizontal", matchWithHardware: true);
        matching.Update(-0.5f);
        _input.RegisterVirtualAxis(matching);
        Assert.Equal(1f, _input.GetAxis("Horizontal"));

        // The name has to be freed first, or the second record would be refused as a duplicate.
        _input.UnregisterVirtualAxis("Horizontal");
        var own = new VirtualAxis("Horizontal");
        _input.RegisterVirtualAxis(own);
        // Updated after registration and still seen by the queries: the model reads the registered
        // record live, so its owner keeps steering the axis through it.
        own.Update(-0.5f);
        Assert.Equal(-0.5f, _input.GetAxis("Horizontal"));
        Assert.Equal(-0.5f, _input.GetAxisRaw("Horizontal"));

        // "Lean" has no keys behind it, so even a record marked as matching hardware supplies the
        // value itself.
        var custom = new VirtualAxis("Lean", matchWithHardware: true);
        custom.Update(0.25f);
        _input.RegisterVirtualAxis(custom);
        Assert.Equal(0.25f, _input.GetAxis("Lean"));
    }

    [Fact]
    public void A_touch_begins_moves_ends_and_is_gone_the_frame_after()
    {
        Frame(() => _input.TouchDown(1, new Vector2(100, 100)));
        var t = Assert.Single(_input.Touches);
        Assert.Equal((1, TouchPhase.Began, Vector2.Zero), (t.Id, t.Phase, t.Delta));

        // The record fetched earlier is updated in place, so t shows the new phase without being
        // looked up again.
        Frame(() => { });
        Assert.Equal(TouchPhase.Stationary, t.Phase);

        // The delta covers the whole frame, not the last report: from (100, 100) through (104,
        // 100) to (110, 97) gives (10, -3).
        Frame(() => { _input.TouchMove(1, new Vector2(104, 100)); _input.TouchMove(1, new Vector2(110, 97)); });
        Assert.Same(t, Assert.Single(_input.Touches));
        Assert.Equal((TouchPhase.Moved, new Vector2(10, -3), new Vector2(110, 97)), (t.Phase, t.Delta, t.Position));

        // Lifting also moves the touch: 111 - 110 = 1. The ended touch stays listed for this frame
        // so that readers can see the Ended phase.
        Frame(() => _input.TouchUp(1, new Vector2(111, 97)));
        Assert.Equal((TouchPhase.Ended, new Vector2(1, 0)), (t.Phase, t.Delta));
        Assert.Single(_input.Touches);

        Frame(() => _input.TouchMove(1, new Vector2(0, 0))); // a move for a lifted finger is ignored
        Assert.Empty(_input.Touches);
        Assert.Equal(new Vector2(111, 97), t.Position);
    }

    [Fact]
    public void Touches_are_kept_apart_by_id_and_a_new_touch_gets_a_new_record()
    {
        Frame(() => { _input.TouchDown(1, new Vector2(1, 1)); _input.TouchDown(2, new Vector2(2, 2)); });
        var first = _input.Touches[0];
        Frame(() => { _input.TouchUp(1, new Vector2(1, 1)); _input.TouchMove(2, new Vector2(5, 2)); });
        Assert.Equal(new[] { TouchPhase.Ended, TouchPhase.Moved }, _input.Touches.Select(t => t.Phase));

        // The ended touch leaves the list and the new one is added behind the finger still down,
        // so the ids read 2, 1. Reusing id 1 does not revive the old record; code still holding it
        // keeps seeing the final position (1, 1).
        Frame(() => _input.TouchDown(1, new Vector2(9, 9)));
        Assert.Equal(new[] { 2, 1 }, _input.Touches.Select(t => t.Id));
        Assert.NotSame(first, _input.Touches[1]);
        Assert.Equal(new Vector2(1, 1), first.Position);
    }

    [Fact]
    public void A_world_hands_its_log_to_the_input_model()
    {
        var world = new World();
        world.Input.RegisterVirtualAxis(new VirtualAxis("Vertical"));
        // The repeated name provokes the error, which must turn up in the world's own log.
        world.Input.RegisterVirtualAxis(new VirtualAxis("Vertical"));
        Assert.True(world.Log.Contains("virtual axis \"Vertical\" is already registered"));
    }
}
