using System.Numerics;

namespace Captive.Engine.Input;

/// <summary>
/// The input model: what the devices (or an input script) did this frame. Devices feed it after
/// <see cref="BeginFrame"/>; behaviours read it. Keys and buttons live in arrays indexed by their
/// enum, so a frame of feeding and reading allocates nothing.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;
    private static readonly int ButtonCount = (int)Enum.GetValues<MouseButton>().Max() + 1;

    private readonly DebugLog _log;
    private readonly ButtonStates _keys = new(KeyCount);
    private readonly ButtonStates _buttons = new(ButtonCount);
    private readonly List<TouchPoint> _touches = new();
    private readonly Dictionary<string, VirtualAxis> _virtualAxes = new(StringComparer.Ordinal);
    private Vector2 _mouseDelta;
    private bool _anyDown;

    public InputState(DebugLog log) => _log = log;

    /// <summary>"Mouse X" and "Mouse Y" are the mouse movement in pixels times this.</summary>
    public float MouseAxisScale { get; set; } = 0.1f;

    // ---- feeding ----

    /// <summary>Clears this frame's edges (went down, went up) and the mouse movement.</summary>
    public void BeginFrame()
    {
        _keys.ClearEdges();
        _buttons.ClearEdges();
        _mouseDelta = Vector2.Zero;
        _anyDown = false;
        // A touch that ended stays visible for the frame it ended in, then it is gone.
        _touches.RemoveAll(static t => t.Phase == TouchPhase.Ended);
        foreach (var t in _touches) t.StartFrame();
    }

    public void SetKey(Key key, bool down)
    {
        if ((uint)key >= (uint)KeyCount) throw new ArgumentOutOfRangeException(nameof(key), key, "not a key");
        if (_keys.Set((int)key, down) && down) _anyDown = true;
    }

    /// <summary>
    /// Feeds a key from a device that reports its state at each poll and counts the presses in
    /// between, so a key pressed and released between two polls still goes down and up this frame.
    /// A key held at both polls stays held whatever was counted: a device may count its own repeats
    /// as presses, and a real release and press inside one frame is too quick for a hand.
    /// </summary>
    public void ReplayKey(Key key, bool wasDown, bool isDown, int presses)
    {
        if (presses <= 0 || (wasDown && isDown))
        {
            SetKey(key, isDown);
            return;
        }
        if (wasDown) SetKey(key, false);
        for (int i = 0; i < presses; i++)
        {
            // Between two presses the key came up; a frame shows each edge once, however many taps.
            if (i > 0) SetKey(key, false);
            SetKey(key, true);
        }
        if (!isDown) SetKey(key, false);
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        if ((uint)button >= (uint)ButtonCount) throw new ArgumentOutOfRangeException(nameof(button), button, "not a mouse button");
        if (_buttons.Set((int)button, down) && down) _anyDown = true;
    }

    /// <summary>Adds a movement in pixels (+y is down). Does not move <see cref="MousePosition"/>: the device reports that itself.</summary>
    public void MoveMouse(float dx, float dy) => _mouseDelta += new Vector2(dx, dy);

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    /// <summary>A tap: the mouse goes to <paramref name="position"/> and the left button goes down and up this frame.</summary>
    public void Click(Vector2 position)
    {
        MousePosition = position;
        _buttons.Tap((int)MouseButton.Left);
        _anyDown = true;
    }

    /// <summary>A touch goes down. An id that is already down starts over as a new touch.</summary>
    public void TouchDown(int id, Vector2 position)
    {
        int i = IndexOfTouch(id);
        if (i >= 0) _touches.RemoveAt(i);
        // A new record per touch, never reused: whoever keeps the record of an old touch must not see it follow a new one.
        _touches.Add(new TouchPoint(id, position));
    }

    /// <summary>A touch moves; an id that is not down is ignored.</summary>
    public void TouchMove(int id, Vector2 position)
    {
        var t = LiveTouch(id);
        if (t is null) return;
        t.MoveTo(position);
        if (t.Phase == TouchPhase.Stationary) t.Phase = TouchPhase.Moved;
    }

    /// <summary>A touch is lifted; it is visible with phase Ended until the next frame begins.</summary>
    public void TouchUp(int id, Vector2 position)
    {
        var t = LiveTouch(id);
        if (t is null) return;
        t.MoveTo(position);
        t.Phase = TouchPhase.Ended;
    }

    // ---- reading ----

    public bool GetKey(Key key) => (uint)key < (uint)KeyCount && _keys.Held((int)key);
    public bool GetKeyDown(Key key) => (uint)key < (uint)KeyCount && _keys.WentDown((int)key);
    public bool GetKeyUp(Key key) => (uint)key < (uint)KeyCount && _keys.WentUp((int)key);

    public bool GetMouseButton(MouseButton button) => (uint)button < (uint)ButtonCount && _buttons.Held((int)button);
    public bool GetMouseButtonDown(MouseButton button) => (uint)button < (uint)ButtonCount && _buttons.WentDown((int)button);
    public bool GetMouseButtonUp(MouseButton button) => (uint)button < (uint)ButtonCount && _buttons.WentUp((int)button);

    /// <summary>True when any key or mouse button went down this frame.</summary>
    public bool AnyKeyDown => _anyDown;

    /// <summary>The mouse movement of this frame in pixels, +y down.</summary>
    public Vector2 MouseDelta => _mouseDelta;
    public Vector2 MousePosition { get; private set; }

    /// <summary>The live touches, oldest first, including those that ended this frame.</summary>
    public TouchList Touches => new(_touches);

    // ---- virtual input registry ----

    /// <summary>
    /// A named axis. The keyboard axes are instant (-1, 0 or 1, no smoothing), so this equals
    /// <see cref="GetAxisRaw"/>. A registered record that does not match hardware supplies its own value.
    /// </summary>
    public float GetAxis(string name) => GetAxisRaw(name);

    public float GetAxisRaw(string name)
    {
        if (_virtualAxes.TryGetValue(name, out var axis) && !axis.MatchWithHardware) return axis.Value;
        if (TryHardwareAxis(name, out float value)) return value;
        if (axis is not null) return axis.Value;
        throw new ArgumentException($"unknown input axis \"{name}\"", nameof(name));
    }

    public bool GetButton(string name) => _keys.Held(ButtonKey(name));
    public bool GetButtonDown(string name) => _keys.WentDown(ButtonKey(name));
    public bool GetButtonUp(string name) => _keys.WentUp(ButtonKey(name));

    /// <summary>
    /// Adds a virtual axis record; false when the name is taken. The first refusal of a name is
    /// logged; a stick that registers on every drag would otherwise flood the log.
    /// </summary>
    public bool RegisterVirtualAxis(VirtualAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if (_virtualAxes.TryAdd(axis.Name, axis)) return true;
        if (_refusedNames.Add(axis.Name)) _log.Error($"virtual axis \"{axis.Name}\" is already registered");
        return false;
    }

    private readonly HashSet<string> _refusedNames = new(StringComparer.Ordinal);

    public bool UnregisterVirtualAxis(string name) => _virtualAxes.Remove(name);

    public bool IsVirtualAxisRegistered(string name) => _virtualAxes.ContainsKey(name);

    /// <summary>
    /// Called by the world once the frame's input is fed. Axes and buttons are worked out when read,
    /// straight from the fed state, so there is nothing to settle here.
    /// </summary>
    internal void Resolve() { }

    // ---- inside ----

    private bool TryHardwareAxis(string name, out float value)
    {
        switch (name)
        {
            case "Horizontal": value = KeyAxis(Key.A, Key.Left, Key.D, Key.Right); return true;
            case "Vertical": value = KeyAxis(Key.S, Key.Down, Key.W, Key.Up); return true;
            case "Mouse X": value = _mouseDelta.X * MouseAxisScale; return true;
            case "Mouse Y": value = -_mouseDelta.Y * MouseAxisScale; return true;
            default: value = 0f; return false;
        }
    }

    private float KeyAxis(Key negative, Key negativeAlt, Key positive, Key positiveAlt)
    {
        float v = 0f;
        if (_keys.Held((int)positive) || _keys.Held((int)positiveAlt)) v += 1f;
        if (_keys.Held((int)negative) || _keys.Held((int)negativeAlt)) v -= 1f;
        return v;
    }

    private static int ButtonKey(string name) => name switch
    {
        "Jump" => (int)Key.Space,
        _ => throw new ArgumentException($"unknown input button \"{name}\"", nameof(name)),
    };

    private int IndexOfTouch(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].Id == id) return i;
        return -1;
    }

    private TouchPoint? LiveTouch(int id)
    {
        int i = IndexOfTouch(id);
        return i >= 0 && _touches[i].Phase != TouchPhase.Ended ? _touches[i] : null;
    }

    /// <summary>Held state and this frame's edges of a set of keys or buttons.</summary>
    private sealed class ButtonStates(int count)
    {
        private readonly bool[] _held = new bool[count];
        private readonly bool[] _down = new bool[count];
        private readonly bool[] _up = new bool[count];

        public bool Held(int i) => _held[i];
        public bool WentDown(int i) => _down[i];
        public bool WentUp(int i) => _up[i];

        /// <summary>Returns true when the state changed. Down then up in one frame keeps both edges.</summary>
        public bool Set(int i, bool down)
        {
            if (_held[i] == down) return false;
            _held[i] = down;
            if (down) _down[i] = true; else _up[i] = true;
            return true;
        }

        public void Tap(int i)
        {
            _held[i] = false;
            _down[i] = true;
            _up[i] = true;
        }

        public void ClearEdges()
        {
            Array.Clear(_down);
            Array.Clear(_up);
        }
    }
}
