/*
 * Checks the text format for scripted input, from parsing to playback. Parse turns lines into
 * events sorted by frame, each carrying its line number, and throws an exception naming source and
 * line when a line is malformed or a touch sequence makes no sense. Load does the same for a file
 * on disk. The player then feeds the events to a headless host frame by frame, and the test reads
 * the resulting input state after each step.
 */
using Captive.Engine.Hosting;
using Captive.Engine.Input;

namespace Captive.Engine.Tests;

public class InputScriptTests
{
    [Fact]
    public void Every_form_parses_with_comments_blank_lines_and_any_case_of_key_names()
    {
        const string text =
            "# opening: walk forward\r\n" +
            "\r\n" +
            "30 key down W   # hold W\r\n" +
            "30 KEY Down leftshift\n" +
            "  31 mouse move -12.5 3\n" +
            "32 mouse down right\n" +
            "32 mouse up middle\n" +
            "40 pointer down 1 100 200\n" +
            "41 pointer move 1 110.25 190\n" +
            "42 pointer up 1 110 190\n" +
            "50 click 640 360\n" +
            "60 key up w";
        var events = InputScript.Parse(text, "s.txt");
        Assert.Equal(new[]
        {
            new InputEvent(30, InputEventKind.KeyDown, Key: Key.W, Line: 3),
            new InputEvent(30, InputEventKind.KeyDown, Key: Key.LeftShift, Line: 4),
            new InputEvent(31, InputEventKind.MouseMove, Vector: new Vector2(-12.5f, 3), Line: 5),
            new InputEvent(32, InputEventKind.MouseDown, Button: MouseButton.Right, Line: 6),
            new InputEvent(32, InputEventKind.MouseUp, Button: MouseButton.Middle, Line: 7),
            new InputEvent(40, InputEventKind.PointerDown, Pointer: 1, Vector: new Vector2(100, 200), Line: 8),
            new InputEvent(41, InputEventKind.PointerMove, Pointer: 1, Vector: new Vector2(110.25f, 190), Line: 9),
            new InputEvent(42, InputEventKind.PointerUp, Pointer: 1, Vector: new Vector2(110, 190), Line: 10),
            new InputEvent(50, InputEventKind.Click, Vector: new Vector2(640, 360), Line: 11),
            new InputEvent(60, InputEventKind.KeyUp, Key: Key.W, Line: 12),
        }, events);
    }

    [Fact]
    public void Lines_are_sorted_by_frame_and_one_frame_keeps_its_line_order()
    {
        var events = InputScript.Parse("9 key up E\n3 key down E\n9 key down G\n3 key up E\n5 key down L", "s.txt");
        Assert.Equal(new[] { 2, 4, 5, 1, 3 }, events.Select(e => e.Line));
    }

    /// <summary>
    /// The messages are compared whole, so rewording one in the parser means changing it here.
    /// "None" and "5" are listed because a plain enum parse would accept both, and "3,5" because a
    /// decimal comma must not be read as a number whatever the culture.
    /// </summary>
    [Theory]
    [InlineData("10 key down Foo", "unknown key \"Foo\"")]
    [InlineData("10 key down None", "unknown key \"None\"")]
    [InlineData("10 key down 5", "unknown key \"5\"")]
    [InlineData("10 key press W", "unknown key action \"press\", expected down or up")]
    [InlineData("10 key down", "too few fields, expected \"<frame> key down|up <KEY>\"")]
    [InlineData("10 key down W E", "too many fields, expected \"<frame> key down|up <KEY>\"")]
    [InlineData("10", "missing the event after the frame number")]
    [InlineData("0 key down W", "the frame must be a whole number of at least 1, not \"0\"")]
    [InlineData("-3 key down W", "the frame must be a whole number of at least 1, not \"-3\"")]
    [InlineData("1.5 key down W", "the frame must be a whole number of at least 1, not \"1.5\"")]
    [InlineData("key down W", "the frame must be a whole number of at least 1, not \"key\"")]
    [InlineData("10 jump", "unknown event \"jump\", expected key, mouse, pointer or click")]
    [InlineData("10 mouse", "too few fields, expected \"<frame> mouse move <dx> <dy>\" or \"<frame> mouse down|up left|right|middle\"")]
    [InlineData("10 mouse move 3", "too few fields, expected \"<frame> mouse move <dx> <dy>\"")]
    [InlineData("10 mouse move 3 x", "dy must be a number, not \"x\"")]
    [InlineData("10 mouse move NaN 1", "dx must be a number, not \"NaN\"")]
    [InlineData("10 mouse move 3,5 1", "dx must be a number, not \"3,5\"")]
    [InlineData("10 mouse down thumb", "unknown mouse button \"thumb\", expected left or right or middle")]
    [InlineData("10 mouse wheel 1", "unknown mouse action \"wheel\", expected move or down or up")]
    [InlineData("10 pointer down 0 5 5", "the pointer id must be a whole number of at least 1, not \"0\"")]
    [InlineData("10 pointer down 1 5", "too few fields, expected \"<frame> pointer down|move|up <id> <x> <y>\"")]
    [InlineData("10 pointer tap 1 5 5", "unknown pointer action \"tap\", expected down or move or up")]
    [InlineData("10 click 5", "too few fields, expected \"<frame> click <x> <y>\"")]
    [InlineData("10 click 5 5 5", "too many fields, expected \"<frame> click <x> <y>\"")]
    public void A_bad_line_is_named_with_its_source_and_number(string badLine, string message)
    {
        // The comment in front puts the bad line second, so the expected number also proves that
        // skipped lines are counted.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("# first\n" + badLine + "\n", "script.txt"));
        Assert.Equal("script.txt:2: " + message, e.Message);
    }

    [Theory]
    [InlineData("5 pointer move 2 1 1", "script.txt:1: pointer 2 is not down on frame 5")]
    [InlineData("5 pointer down 2 1 1\n6 pointer up 2 1 1\n7 pointer up 2 1 1", "script.txt:3: pointer 2 is not down on frame 7")]
    [InlineData("9 pointer down 1 1 1\n5 pointer down 1 1 1", "script.txt:1: pointer 1 is already down on frame 9")]
    public void A_touch_must_be_down_before_it_moves_or_lifts(string text, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "script.txt"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Load_names_the_file_in_errors()
    {
        // A fresh name for each run keeps parallel test runs from writing to the same file.
        string path = Path.Combine(Path.GetTempPath(), $"captive-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "1 key down W\n2 key down Nope\n");
        try
        {
            var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
            Assert.Equal($"{path}:2: unknown key \"Nope\"", e.Message);
        }
        finally { File.Delete(path); }
        // The file has been deleted by now, so this covers the read failure, which must surface as
        // the script's own exception and start with the path.
        Assert.StartsWith(path + ": cannot read", Assert.Throws<InputScriptException>(() => InputScript.Load(path)).Message);
    }

    [Fact]
    public void The_player_feeds_each_frame_its_own_lines_counting_from_the_first_frame()
    {
        var script = InputScript.Parse(
            "1 key down W\n" +
            "2 key up W\n2 key down E\n2 key up E\n" +
            "3 mouse move 4 -2\n3 mouse move 1 0\n3 pointer down 1 10 10\n" +
            "5 click 7 8\n5 pointer up 1 12 10", "s.txt");
        // The host takes the player as its feed, so stepping the host is what moves the script on;
        // nothing here calls the player directly.
        var player = new InputScriptPlayer(script);
        var host = new HeadlessHost(feed: player);
        var input = host.World.Input;

        host.Frames(1);
        Assert.True(input.GetKeyDown(Key.W));
        host.Frames(1);
        Assert.Equal((false, true), (input.GetKey(Key.W), input.GetKeyUp(Key.W)));
        // E goes down and up within frame 2: both edges are reported although the key is not held
        // at the end.
        Assert.Equal((false, true, true), (input.GetKey(Key.E), input.GetKeyDown(Key.E), input.GetKeyUp(Key.E)));
        host.Frames(1);
        // Two moves on one frame add up: (4, -2) + (1, 0) = (5, -2).
        Assert.Equal(new Vector2(5, -2), input.MouseDelta);
        Assert.Equal(TouchPhase.Began, Assert.Single(input.Touches).Phase);
        host.Frames(1);
        // Frame 4 has no lines. The movement falls back to zero, the touch stays down without
        // moving, and the player is not finished because frame 5 is still to come.
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.Equal(TouchPhase.Stationary, Assert.Single(input.Touches).Phase);
        Assert.False(player.Finished);
        host.Frames(1);
        // The click both moves the mouse to its position and leaves a release edge on the left
        // button.
        Assert.Equal((true, new Vector2(7, 8)), (input.GetMouseButtonUp(MouseButton.Left), input.MousePosition));
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches).Phase);
        Assert.True(player.Finished);
        Assert.Equal(5, player.LastFrame);
    }

    [Fact]
    public void The_player_refuses_events_out_of_frame_order()
    {
        // The events are built by hand because Parse would have sorted them; the constructor
        // itself must reject frame 4 after frame 5.
        var events = new[] { new InputEvent(5, InputEventKind.KeyDown, Key.W), new InputEvent(4, InputEventKind.KeyUp, Key.W) };
        Assert.Throws<ArgumentException>(() => new InputScriptPlayer(events));
    }
}
