using Captive.Engine;
using Captive.Engine.Input;
using Captive.Engine.UI;

namespace Captive.Engine.Tests;

/// <summary>A world with one canvas and helpers to place elements and feed pointers in screen pixels (y up).</summary>
internal sealed class UiFixture
{
    public readonly World World = new();
    public readonly SceneObject Root;
    public readonly Canvas Canvas;

    public UiFixture(float width = 1280f, float height = 720f)
    {
        World.Ui.ScreenSize = new Vector2(width, height);
        Root = World.Create("Canvas");
        Canvas = Root.AddComponent<Canvas>();
    }

    /// <summary>An element anchored at its parent's bottom-left with its pivot there too: the rectangle is (x, y, w, h) in reference pixels.</summary>
    public SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null, bool image = true)
    {
        var o = World.Create(name, parent ?? Root);
        o.AddComponent<UiRect>(r =>
        {
            r.SetAnchors(Vector2.Zero, Vector2.Zero);
            r.Pivot = Vector2.Zero;
            r.SizeDelta = new Vector2(w, h);
            r.AnchoredPosition = new Vector2(x, y);
        });
        if (image) o.AddComponent<Image>();
        return o;
    }

    private Vector2 Window(Vector2 screen) => World.Ui.ScreenToWindow(screen);

    public void Frame(Action<InputState>? feed = null)
    {
        World.Input.BeginFrame();
        feed?.Invoke(World.Input);
        World.Tick(1f / 60f);
        World.EndFrame();
    }

    public void TouchDown(int id, float x, float y) => Frame(i => i.TouchDown(id, Window(new(x, y))));
    public void TouchMove(int id, float x, float y) => Frame(i => i.TouchMove(id, Window(new(x, y))));
    public void TouchUp(int id, float x, float y) => Frame(i => i.TouchUp(id, Window(new(x, y))));

    public void MouseAt(float x, float y, bool held) => Frame(i =>
    {
        i.SetMousePosition(Window(new(x, y)));
        i.SetMouseButton(MouseButton.Left, held);
    });
}

/// <summary>Notes every pointer event it gets and keeps the record handed to its pointer-down.</summary>
internal sealed class PointerLog : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public readonly List<string> Events = new();
    public PointerRecord? Record;

    public void OnPointerDown(PointerRecord p) { Record = p; Events.Add($"down {p.Id}"); }
    public void OnDrag(PointerRecord p) => Events.Add($"drag {p.Id} {p.Position.X},{p.Position.Y}");
    public void OnPointerUp(PointerRecord p) => Events.Add($"up {p.Id}");
}

/// <summary>A look-panel shape: keeps the record on the way down and reads it every frame, with no drag handler.</summary>
internal sealed class RecordKeeper : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public PointerRecord? Kept;
    public readonly List<Vector2> Seen = new();
    public bool Dragging;

    public void OnPointerDown(PointerRecord p) { Kept = p; Dragging = true; }
    public void OnPointerUp(PointerRecord p) => Dragging = false;
    protected override void OnFrame()
    {
        if (Dragging) Seen.Add(Kept!.Position);
    }
}
