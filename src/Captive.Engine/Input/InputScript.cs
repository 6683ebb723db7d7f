/*
 * Turns the text of an input script into a list of InputEvent values in frame order, each of which
 * can replay itself on an InputState. Load reads the file and hands its text to Parse, which cuts
 * each line into fields, skips the blank ones and lets the nested Line struct build one event from
 * the rest. The events are then sorted by frame and checked for a sensible order of touches. Bad
 * syntax and bad touch order both surface as InputScriptException, but syntax is checked over the
 * whole text first, so a malformed last line is reported before a touch fault near the top.
 */
using System.Globalization;
using System.Numerics;

namespace Captive.Engine.Input;

public enum InputEventKind { KeyDown, KeyUp, MouseMove, MouseDown, MouseUp, PointerDown, PointerMove, PointerUp, Click }

/// <summary>One line of an input script: what happens to the input model on <see cref="Frame"/>.</summary>
public readonly record struct InputEvent(long Frame, InputEventKind Kind, Key Key = Key.None,
    MouseButton Button = MouseButton.Left, int Pointer = 0, Vector2 Vector = default, int Line = 0)
{
    /// <summary>
    /// Only the fields that Kind calls for are read; the others keep their defaults, so a Click
    /// event still carries Key.None and pointer 0. A Kind outside the enum does nothing.
    /// </summary>
    public void ApplyTo(InputState input)
    {
        switch (Kind)
        {
            case InputEventKind.KeyDown: input.SetKey(Key, true); break;
            case InputEventKind.KeyUp: input.SetKey(Key, false); break;
            case InputEventKind.MouseMove: input.MoveMouse(Vector.X, Vector.Y); break;
            case InputEventKind.MouseDown: input.SetMouseButton(Button, true); break;
            case InputEventKind.MouseUp: input.SetMouseButton(Button, false); break;
            case InputEventKind.PointerDown: input.TouchDown(Pointer, Vector); break;
            case InputEventKind.PointerMove: input.TouchMove(Pointer, Vector); break;
            case InputEventKind.PointerUp: input.TouchUp(Pointer, Vector); break;
            case InputEventKind.Click: input.Click(Vector); break;
        }
    }
}

/// <summary>A script line that cannot be understood; the message starts with "source:line:".</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// Reads input scripts: one event a line, <c>#</c> starts a comment.
/// <code>
/// &lt;frame&gt; key down|up &lt;KEY&gt;
/// &lt;frame&gt; mouse move &lt;dx&gt; &lt;dy&gt;
/// &lt;frame&gt; mouse down|up left|right|middle
/// &lt;frame&gt; pointer down|move|up &lt;id&gt; &lt;x&gt; &lt;y&gt;
/// &lt;frame&gt; click &lt;x&gt; &lt;y&gt;
/// </code>
/// Frames count from 1. Lines may come in any frame order; lines of one frame keep their order.
/// </summary>
public static class InputScript
{
    private static readonly Dictionary<string, Key> KeysByName = BuildKeyNames();

    /// <summary>
    /// The path doubles as the source name, so messages about bad lines start with it. Only I/O and
    /// access failures are turned into script errors; other exceptions, such as the one for an
    /// empty path, pass through unchanged.
    /// </summary>
    public static IReadOnlyList<InputEvent> Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: cannot read the input script: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>The events in frame order, or an <see cref="InputScriptException"/> naming the first bad line.</summary>
    public static IReadOnlyList<InputEvent> Parse(string text, string sourceName)
    {
        var events = new List<InputEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Editors count lines from 1, hence i + 1. Blank and comment lines still advance the
            // count, so reported numbers match the file.
            var line = new Line(sourceName, i + 1, lines[i]);
            if (line.Fields.Length > 0) events.Add(line.Parse());
        }
        var ordered = events.OrderBy(static e => e.Frame).ToArray(); // stable: one frame keeps its line order
        // This has to follow the sort, because touches are judged in playing order: "5 pointer up
        // 1 0 0" written above "2 pointer down 1 0 0" is valid.
        CheckPointers(ordered, sourceName);
        return ordered;
    }

    /// <summary>A touch must be down before it moves or lifts, and lifted before it goes down again.</summary>
    private static void CheckPointers(InputEvent[] events, string sourceName)
    {
        var down = new HashSet<int>();
        foreach (var e in events)
        {
            // The guards also do the bookkeeping: Add and Remove update the set and return false
            // when the id was already down or not down. Each guard runs only for its own kind. A
            // touch left down at the end of the script is accepted.
            string? fault = e.Kind switch
            {
                InputEventKind.PointerDown when !down.Add(e.Pointer) => "is already down",
                InputEventKind.PointerMove when !down.Contains(e.Pointer) => "is not down",
                InputEventKind.PointerUp when !down.Remove(e.Pointer) => "is not down",
                _ => null,
            };
            if (fault is not null)
                throw new InputScriptException($"{sourceName}:{e.Line}: pointer {e.Pointer} {fault} on frame {e.Frame}");
        }
    }

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        // None is left out, so a script naming it gets the unknown key error.
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) names[key.ToString()] = key;
        return names;
    }

    private readonly struct Line
    {
        private const string KeyForm = "<frame> key down|up <KEY>";
        private const string MouseMoveForm = "<frame> mouse move <dx> <dy>";
        private const string MouseButtonForm = "<frame> mouse down|up left|right|middle";
        private const string PointerForm = "<frame> pointer down|move|up <id> <x> <y>";
        private const string ClickForm = "<frame> click <x> <y>";

        private readonly string _source;
        private readonly int _number;

        public Line(string source, int number, string text)
        {
            _source = source;
            _number = number;
            // The first # ends the line wherever it stands; there is no quoting or escape.
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            // A null separator splits on any whitespace, so tabs work and the carriage return left
            // by Windows line endings vanishes.
            Fields = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        }

        public string[] Fields { get; }

        /// <summary>
        /// Needs at least one field, which the caller checks before calling.
        /// </summary>
        public InputEvent Parse()
        {
            long frame = Frame(Fields[0]);
            if (Fields.Length < 2) throw Fail("missing the event after the frame number");
            string what = Fields[1].ToLowerInvariant();
            switch (what)
            {
                case "key":
                    // Counts include the frame and the event word, so "12 key down Space" has 4.
                    // Counting comes first because the lines below index Fields unchecked.
                    Count(KeyForm, 4);
                    var kind = Pick(Fields[2], "key action", ("down", InputEventKind.KeyDown), ("up", InputEventKind.KeyUp));
                    if (!KeysByName.TryGetValue(Fields[3], out var key)) throw Fail($"unknown key \"{Fields[3]}\"");
                    return new InputEvent(frame, kind, Key: key, Line: _number);

                case "mouse":
                    // The two mouse forms differ in length, 5 fields for a move and 4 for a
                    // button, so the action must be read before the exact count can be checked.
                    if (Fields.Length < 3) throw Fail($"too few fields, expected \"{MouseMoveForm}\" or \"{MouseButtonForm}\"");
                    var action = Pick(Fields[2], "mouse action",
                        ("move", InputEventKind.MouseMove), ("down", InputEventKind.MouseDown), ("up", InputEventKind.MouseUp));
                    if (action == InputEventKind.MouseMove)
                    {
                        Count(MouseMoveForm, 5);
                        return new InputEvent(frame, action, Vector: Vector(3, "dx", "dy"), Line: _number);
                    }
                    Count(MouseButtonForm, 4);
                    var button = Pick(Fields[3], "mouse button", ("left", MouseButton.Left), ("right", MouseButton.Right), ("middle", MouseButton.Middle));
                    return new InputEvent(frame, action, Button: button, Line: _number);

                case "pointer":
                    Count(PointerForm, 6);
                    var phase = Pick(Fields[2], "pointer action",
                        ("down", InputEventKind.PointerDown), ("move", InputEventKind.PointerMove), ("up", InputEventKind.PointerUp));
                    return new InputEvent(frame, phase, Pointer: PointerId(Fields[3]), Vector: Vector(4, "x", "y"), Line: _number);

                case "click":
                    Count(ClickForm, 4);
                    return new InputEvent(frame, InputEventKind.Click, Vector: Vector(2, "x", "y"), Line: _number);

                default:
                    throw Fail($"unknown event \"{Fields[1]}\", expected key, mouse, pointer or click");
            }
        }

        private void Count(string form, int fields)
        {
            if (Fields.Length < fields) throw Fail($"too few fields, expected \"{form}\"");
            if (Fields.Length > fields) throw Fail($"too many fields, expected \"{form}\"");
        }

        /// <summary>
        /// Matches without regard to case and builds the error from the same choices, for example
        /// "expected left or right or middle".
        /// </summary>
        private T Pick<T>(string field, string what, params (string Name, T Value)[] choices)
        {
            foreach (var (name, value) in choices)
                if (field.Equals(name, StringComparison.OrdinalIgnoreCase)) return value;
            throw Fail($"unknown {what} \"{field}\", expected {string.Join(" or ", choices.Select(c => c.Name))}");
        }

        private long Frame(string field)
        {
            // NumberStyles.None allows digits only, so "+5", "-1" and "1.5" fail, as does a number
            // too large for a long.
            if (long.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out long frame) && frame >= 1) return frame;
            throw Fail($"the frame must be a whole number of at least 1, not \"{field}\"");
        }

        private int PointerId(string field)
        {
            // Pointer 0 is the mouse; touches count from 1.
            if (int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id >= 1) return id;
            throw Fail($"the pointer id must be a whole number of at least 1, not \"{field}\"");
        }

        /// <summary>
        /// Reads two neighbouring fields, x first, so when both are bad the message names x.
        /// </summary>
        private Vector2 Vector(int first, string xName, string yName) => new(Number(Fields[first], xName), Number(Fields[first + 1], yName));

        private float Number(string field, string name)
        {
            // Signs, decimals and exponents are accepted, as in "-2.5" or "1e3", with a point as
            // decimal separator whatever the machine's culture. The finite check turns away "NaN"
            // and "Infinity", which parse successfully.
            if (float.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
            throw Fail($"{name} must be a number, not \"{field}\"");
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers write "throw Fail(...)"
        /// and the compiler sees that the path ends there.
        /// </summary>
        private InputScriptException Fail(string what) => new($"{_source}:{_number}: {what}");
    }
}
