/*
 * Relays the interface's pointer callbacks to lists of listeners: each handler method invokes the
 * matching event with the record it was given. A listener that throws is logged inside the event,
 * so the others still run.
 */
namespace Captive.Engine.UI;

/// <summary>
/// Pointer listeners added to an object by code or authoring data, for objects whose own widgets
/// do not expose the event wanted (a pointer-down on a button, for instance).
/// </summary>
public sealed class PointerEvents : Component,
    IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Passing this before the component is on an object works, because an event reads its owner
    /// only to report a listener's exception, under the name given here.
    /// </summary>
    public PointerEvents()
    {
        PointerDown = new UiEvent<PointerRecord>(this, nameof(PointerDown));
        PointerUp = new UiEvent<PointerRecord>(this, nameof(PointerUp));
        Drag = new UiEvent<PointerRecord>(this, nameof(Drag));
        Click = new UiEvent<PointerRecord>(this, nameof(Click));
        PointerEnter = new UiEvent<PointerRecord>(this, nameof(PointerEnter));
        PointerExit = new UiEvent<PointerRecord>(this, nameof(PointerExit));
    }

    public UiEvent<PointerRecord> PointerDown { get; }
    public UiEvent<PointerRecord> PointerUp { get; }
    public UiEvent<PointerRecord> Drag { get; }
    public UiEvent<PointerRecord> Click { get; }
    public UiEvent<PointerRecord> PointerEnter { get; }
    public UiEvent<PointerRecord> PointerExit { get; }

    /// <summary>
    /// Implementing the press handlers makes this object a press receiver even with no listeners:
    /// on a child of a button, it takes the press and the button gets none.
    /// </summary>
    void IPointerDownHandler.OnPointerDown(PointerRecord pointer) => PointerDown.Invoke(pointer);
    void IPointerUpHandler.OnPointerUp(PointerRecord pointer) => PointerUp.Invoke(pointer);
    void IDragHandler.OnDrag(PointerRecord pointer) => Drag.Invoke(pointer);
    void IPointerClickHandler.OnPointerClick(PointerRecord pointer) => Click.Invoke(pointer);
    void IPointerEnterHandler.OnPointerEnter(PointerRecord pointer) => PointerEnter.Invoke(pointer);
    void IPointerExitHandler.OnPointerExit(PointerRecord pointer) => PointerExit.Invoke(pointer);
}
