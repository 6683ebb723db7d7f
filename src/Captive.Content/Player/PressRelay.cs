using Captive.Engine;
using Captive.Engine.UI;

namespace Captive.Content.Player;

/// <summary>
/// Hands a widget's press and release to the game: a finger going down on it and coming up again
/// (wherever it is by then), for controls that are held rather than clicked.
/// </summary>
public sealed class PressRelay : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? Pressed { get; set; }
    public Action? Released { get; set; }

    public void OnPointerDown(PointerRecord pointer) => Pressed?.Invoke();
    public void OnPointerUp(PointerRecord pointer) => Released?.Invoke();
}
