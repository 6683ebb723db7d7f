using System.Numerics;
using Captive.Engine.Input;

namespace Captive.Engine.UI;

/// <summary>
/// The world's on-screen interface: the screen size, the live canvases, what they draw, and
/// the pointers. The mouse's left button drives pointer 0; every touch drives a pointer of
/// its own id. A press goes to the topmost raycast target under it and from there to the
/// nearest object with pointer handlers; that object then gets the drags, the release and the
/// click of the press, wherever the pointer goes. Everything here works in screen pixels with
/// the origin at the bottom-left and y up.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private bool _orderDirty;
    private int _nextOrder;
    private readonly List<Selectable> _selectables = new();
    private readonly List<Graphic> _graphics = new();
    private readonly Stack<SceneObject> _walk = new();
    private readonly List<PointerRecord> _pressed = new();
    private readonly List<(TouchPoint Touch, PointerRecord Record)> _touches = new();
    private readonly List<TouchPoint> _finished = new();
    private readonly PointerRecord _mouse;
    private PointerRecord? _mousePress;
    private SceneObject? _hovered;
    private Vector2 _screenSize = new(1280f, 720f);

    internal UiSystem(World world)
    {
        _world = world;
        _mouse = new PointerRecord(0, new Vector2(-1f), 0) { IsPressed = false };
        world.AddDumpSection("interface", () => new
        {
            ScreenSize,
            PointerOverInterface,
            Hovered = _hovered,
            Pointers = _pressed.ToArray(),
        });
    }

    /// <summary>The screen in pixels. The window sets it every frame; headless it stays 1280 x 720 unless a test sets it.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (!(value.X >= 1f && value.Y >= 1f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
                throw new ArgumentOutOfRangeException(nameof(ScreenSize), value, "the screen is at least one pixel each way");
            if (value == _screenSize) return;
            _screenSize = value;
            ScreenVersion++;
            Layout();
        }
    }

    internal int ScreenVersion { get; private set; }

    /// <summary>True when the mouse (pointer 0) is over a raycast target, i.e. the interface has it, not the game.</summary>
    public bool PointerOverInterface { get; private set; }

    /// <summary>The presses being held now, oldest first.</summary>
    public IReadOnlyList<PointerRecord> Pointers => _pressed;

    /// <summary>Live canvases in drawing order (sort order, then the order they came up in).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _sorted;
        }
    }

    /// <summary>What the canvases draw, bottom first, as of the last <see cref="Layout"/>.</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    /// <summary>A window pixel (y down from the top-left) as a screen point (y up from the bottom-left).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X, _screenSize.Y - window.Y);

    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X, _screenSize.Y - screen.Y);

    /// <summary>
    /// Brings every live canvas's rectangles up to date and lists its graphics in drawing order.
    /// The update does this each frame; a drawer calls it again after setting the screen size.
    /// </summary>
    public void Layout()
    {
        _graphics.Clear();
        SortCanvases();
        foreach (var canvas in _sorted)
        {
            canvas.Apply();
            _walk.Push(canvas.Owner);
            while (_walk.Count > 0)
            {
                var o = _walk.Pop();
                if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
                if (o != canvas.Owner && o.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) continue; // drawn on its own
                var comps = o.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is UiRect r) r.Refresh();
                    else if (comps[i] is Graphic g && g.IsActiveAndEnabled && g.Rect is not null) _graphics.Add(g);
                }
                for (int i = o.Children.Count - 1; i >= 0; i--) _walk.Push(o.Children[i]);
            }
        }
    }

    /// <summary>
    /// Whether the interface would take a press at a window pixel, asked now (not as of the last
    /// update, as <see cref="PointerOverInterface"/> is): for game code that must not steal a click.
    /// </summary>
    public bool IsOverInterface(Vector2 windowPoint) => Raycast(WindowToScreen(windowPoint)) is not null;

    /// <summary>The topmost live raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            var rect = g.Rect;
            if (rect is not null && !rect.IsDestroyed && rect.Contains(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>Step 6 of the frame, after the late callbacks: layout, then the mouse and the touches, then state tints.</summary>
    internal void Update()
    {
        Layout();
        UpdateMouse();
        UpdateTouches();
        float dt = _world.Time.UnscaledDelta;
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].UpdateTint(dt);
    }

    private void UpdateMouse()
    {
        var input = _world.Input;
        Vector2 pos = MouseScreenPosition();
        var hit = Raycast(pos)?.Owner;
        PointerOverInterface = hit is not null;

        _mouse.Delta = pos - _mouse.LastPosition;
        _mouse.LastPosition = pos;
        _mouse.PointerCurrentRaycast = hit;
        var hover = FindHandler(hit, HandlerKind.Hover);
        if (hover != _hovered)
        {
            Send(_hovered, Event.Exit, _mouse);
            _hovered = hover;
            Send(_hovered, Event.Enter, _mouse);
        }

        bool down = input.GetMouseButtonDown(MouseButton.Left);
        bool up = input.GetMouseButtonUp(MouseButton.Left);
        bool held = input.GetMouseButton(MouseButton.Left);
        if (_mousePress is not null)
        {
            Move(_mousePress, pos, hit);
            if (up || !held)
            {
                Release(_mousePress, hit);
                _mousePress = null;
            }
        }
        if (down)
        {
            _mousePress = Press(0, pos, hit, null);
            if (!held)
            {
                Release(_mousePress, hit); // down and up within one frame: a tap
                _mousePress = null;
            }
        }
    }

    // A locked cursor sits in the middle of the window for mouse look; it points at nothing.
    private Vector2 MouseScreenPosition() =>
        _world.App.CursorLock == CursorLock.Locked ? new Vector2(-1f) : WindowToScreen(_world.Input.MousePosition);

    /// <summary>A held pointer's position now, from its touch or the mouse.</summary>
    internal Vector2 LivePosition(PointerRecord record) =>
        record.Touch is { } t ? WindowToScreen(t.Position) : MouseScreenPosition();

    private void UpdateTouches()
    {
        var touches = _world.Input.Touches;
        // A touch released here may still be listed until the input's next frame; never press it twice.
        for (int i = _finished.Count - 1; i >= 0; i--)
            if (!Contains(touches, _finished[i])) _finished.RemoveAt(i);

        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var (touch, record) = _touches[i];
            if (Contains(touches, touch)) continue;
            // Gone without an end (a new touch took its id): release it where it was last.
            _touches.RemoveAt(i);
            Release(record, Raycast(record.LastPosition)?.Owner);
        }

        foreach (var t in touches)
        {
            if (_finished.Contains(t)) continue;
            var pos = WindowToScreen(t.Position);
            var hit = Raycast(pos)?.Owner;
            int index = IndexOf(t);
            PointerRecord record;
            if (index < 0)
            {
                record = Press(t.Id, pos, hit, t);
                _touches.Add((t, record));
                index = _touches.Count - 1;
            }
            else
            {
                record = _touches[index].Record;
                Move(record, pos, hit);
            }
            if (t.Phase == TouchPhase.Ended)
            {
                _touches.RemoveAt(index);
                _finished.Add(t);
                Release(record, hit);
            }
        }
    }

    private static bool Contains(TouchList touches, TouchPoint t)
    {
        foreach (var x in touches)
            if (ReferenceEquals(x, t)) return true;
        return false;
    }

    private int IndexOf(TouchPoint t)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (ReferenceEquals(_touches[i].Touch, t)) return i;
        return -1;
    }

    private PointerRecord Press(int id, Vector2 pos, SceneObject? hit, TouchPoint? touch)
    {
        var record = new PointerRecord(id, pos, _world.Time.UnscaledNow)
        {
            Source = this,
            Touch = touch,
            PointerPressRaycast = hit,
            PointerCurrentRaycast = hit,
            PointerPress = FindHandler(hit, HandlerKind.Press),
        };
        _pressed.Add(record);
        Send(record.PointerPress, Event.Down, record);
        return record;
    }

    private void Move(PointerRecord record, Vector2 pos, SceneObject? hit)
    {
        record.Delta = pos - record.LastPosition;
        record.LastPosition = pos;
        record.PointerCurrentRaycast = hit;
        if (record.Delta == Vector2.Zero) return;
        record.IsDragging = true;
        Send(record.PointerPress, Event.Drag, record);
    }

    private void Release(PointerRecord record, SceneObject? hit)
    {
        record.LastPosition = record.Position;
        record.PointerCurrentRaycast = hit;
        record.IsPressed = false;
        _pressed.Remove(record);
        var target = record.PointerPress;
        Send(target, Event.Up, record);
        if (target is not null && hit is not null && hit.IsChildOf(target)) Send(target, Event.Click, record);
    }

    private enum HandlerKind { Press, Hover }
    private enum Event { Down, Up, Drag, Click, Enter, Exit }

    /// <summary>The hit object or its nearest ancestor (up to the canvas) with a live handler of the kind.</summary>
    private static SceneObject? FindHandler(SceneObject? hit, HandlerKind kind)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled) continue;
                if (kind == HandlerKind.Press ? c is IPointerHandler : c is IPointerEnterHandler or IPointerExitHandler) return o;
            }
            if (o.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>Hands an event to every live handler on the object; one that throws is logged and the rest still run.</summary>
    private void Send(SceneObject? target, Event e, PointerRecord record)
    {
        if (target is null || target.IsDestroyed) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (e)
                {
                    case Event.Down when c is IPointerDownHandler h: h.OnPointerDown(record); break;
                    case Event.Up when c is IPointerUpHandler h: h.OnPointerUp(record); break;
                    case Event.Drag when c is IDragHandler h: h.OnDrag(record); break;
                    case Event.Click when c is IPointerClickHandler h: h.OnPointerClick(record); break;
                    case Event.Enter when c is IPointerEnterHandler h: h.OnPointerEnter(record); break;
                    case Event.Exit when c is IPointerExitHandler h: h.OnPointerExit(record); break;
                }
            }
            catch (Exception ex)
            {
                _world.Log.Fault(target, "OnPointer" + e, ex);
            }
        }
    }

    // ---- registration ----

    internal void Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Order = _nextOrder++;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Remove(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) _orderDirty = true;
    }

    internal void CanvasOrderChanged() => _orderDirty = true;

    private void SortCanvases()
    {
        if (!_orderDirty) return;
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        _sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order));
        _orderDirty = false;
    }

    internal void Add(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void Remove(Selectable s) => _selectables.Remove(s);
}
