namespace Captive.Engine.UI;

/// <summary>
/// A button: a click is a press and a release of the same pointer over it. A button that is
/// not interactable, or not live, ignores clicks.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Button() => Clicked = new UiEvent(this, nameof(Clicked));

    /// <summary>Called on every click, in the order listeners were added.</summary>
    public UiEvent Clicked { get; }

    void IPointerClickHandler.OnPointerClick(PointerRecord pointer)
    {
        if (CanInteract) Clicked.Invoke();
    }

    /// <summary>Clicks the button from code, as the player would (ignored when it is not interactable).</summary>
    public void Click()
    {
        if (CanInteract) Clicked.Invoke();
    }
}
