namespace Captive.Engine.Rendering;

public enum LightType { Point, Spot, Directional }

/// <summary>
/// A light at its object's position, shining along its object's forward (+z) for spot and
/// directional lights. Point and spot lights fade smoothly from full at the light to nothing at
/// <see cref="Range"/>: <c>(1 − (d / Range)²)²</c>, see <see cref="Falloff"/>.
/// </summary>
public sealed class Light : Component
{
    internal int RenderIndex = -1;
    private float _range = 10f;
    private float _spotAngle = 30f;

    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    /// <summary>Multiplies the colour; 0 is dark, above 1 is brighter than white.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point or spot light has faded to nothing (metres, above 0).</summary>
    public float Range
    {
        get => _range;
        set => _range = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a light's range must be above 0");
    }

    /// <summary>Full opening of a spot light's cone in degrees, 1 to 179.</summary>
    public float SpotAngle
    {
        get => _spotAngle;
        set => _spotAngle = value is >= 1f and <= 179f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a spot angle runs from 1 to 179 degrees");
    }

    /// <summary>
    /// Neither moves nor changes while the scene runs (a lamp on its flex, not a flickering tube or
    /// a carried lantern): its light on static renderers is worked out once. Should it change after
    /// all, it is drawn as any other light from then on.
    /// </summary>
    public bool IsStatic { get; set; }

    /// <summary>Colour times intensity: what reaches a surface facing the light at distance 0.</summary>
    public Color Radiance => Color.Scaled(Intensity);

    /// <summary>Share of the light left at distance <paramref name="distance"/> (point and spot lights).</summary>
    public static float Falloff(float distance, float range)
    {
        float x = distance / range;
        float f = Math.Clamp(1f - x * x, 0f, 1f);
        return f * f;
    }

    internal override void Enter() => World.Rendering.Add(this);
    internal override void Leave() => World.Rendering.Remove(this);
}
