using Captive.Engine.Rendering;

namespace Captive.Engine.UI;

/// <summary>A filled rectangle: a colour, optionally times a texture, with optional rounded corners, outline and shadow.</summary>
public class Image : Graphic
{
    private float _cornerRadius;
    private float _outlineWidth;

    /// <summary>Stretched over the rectangle and multiplied by the colour; null draws the colour alone.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Radius of the corners in the element's units (reference pixels); 0 for square corners.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = NonNegative(value, nameof(CornerRadius));
    }

    /// <summary>A line just inside the edge, drawn over the fill; none while the width is 0.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = NonNegative(value, nameof(OutlineWidth));
    }

    /// <summary>A soft shadow drawn under the image, spreading <see cref="ShadowSize"/> reference pixels; none while transparent.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public float ShadowSize
    {
        get => _shadowSize;
        set => _shadowSize = NonNegative(value, nameof(ShadowSize));
    }

    private float _shadowSize = 12f;

    private static float NonNegative(float v, string name)
    {
        if (!(v >= 0f) || !float.IsFinite(v)) throw new ArgumentOutOfRangeException(name, v, "must be zero or more");
        return v;
    }
}

/// <summary>The backing of a group of widgets: an image that is a raycast target, so pointers stop at it.</summary>
public sealed class Panel : Image
{
}
