namespace Captive.Engine.UI;

/// <summary>
/// A component that takes pointer events from the interface. The events of a press go to the
/// nearest object, from the one hit upwards, that carries a live handler; every live handler on
/// that object receives them, and only for presses that began on it.
/// </summary>
public interface IPointerHandler { }

public interface IPointerDownHandler : IPointerHandler
{
    void OnPointerDown(PointerRecord pointer);
}

/// <summary>Called each update in which a held pointer moved, wherever it is now.</summary>
public interface IDragHandler : IPointerHandler
{
    void OnDrag(PointerRecord pointer);
}

/// <summary>Called when the pointer that went down on this object comes up, wherever it is now.</summary>
public interface IPointerUpHandler : IPointerHandler
{
    void OnPointerUp(PointerRecord pointer);
}

/// <summary>Called after the up when the pointer came up over the object it went down on.</summary>
public interface IPointerClickHandler : IPointerHandler
{
    void OnPointerClick(PointerRecord pointer);
}

/// <summary>The mouse came over the object (hover). Not a press handler: hover is looked up on its own.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerRecord pointer);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerRecord pointer);
}
