namespace Captive.Engine.UI;

/// <summary>
/// Something an interface draws in its element's rectangle. Graphics draw in hierarchy order;
/// those that are raycast targets also catch pointers.
/// </summary>
public abstract class Graphic : Component
{
    private UiRect? _rect;

    /// <summary>The authored colour (alpha included).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A colour the drawn colour is multiplied by; buttons set it for their hover and press states.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>Whether pointers hit this graphic. Even a fully transparent one catches them.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle on the same object, or null when there is none (then nothing is drawn or hit).</summary>
    public UiRect? Rect
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed) _rect = Owner.GetComponent<UiRect>();
            return _rect;
        }
    }
}
