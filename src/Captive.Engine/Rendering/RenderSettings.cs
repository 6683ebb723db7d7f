namespace Captive.Engine.Rendering;

public enum FogMode
{
    /// <summary>None at <see cref="RenderSettings.FogStart"/>, thick at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,
    /// <summary>Visibility e^(−density · distance).</summary>
    Exponential,
    /// <summary>Visibility e^(−(density · distance)²): clear close by, thickening fast.</summary>
    ExponentialSquared,
}

/// <summary>
/// A scene's ambient light, fog and background. Fog works on the distance from the camera to the
/// surface and blends the lit colour towards <see cref="FogColor"/> by 1 − <see cref="Visibility"/>.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from all round, before <see cref="AmbientIntensity"/>.</summary>
    public Color AmbientColor { get; set; } = new(0.22f, 0.22f, 0.25f);
    public float AmbientIntensity { get; set; } = 1f;
    /// <summary>The colour the picture is cleared to behind everything.</summary>
    public Color BackgroundColor { get; set; } = new(0.05f, 0.05f, 0.07f);

    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.55f);
    public float FogStart { get; set; } = 10f;
    public float FogEnd { get; set; } = 60f;
    public float FogDensity { get; set; } = 0.03f;

    public Color Ambient => AmbientColor.Scaled(AmbientIntensity);

    /// <summary>The scene's rooms and the openings between them, for drawing only the rooms in sight.</summary>
    public RoomCells Cells { get; } = new();

    /// <summary>
    /// Walls between <see cref="Cells"/> stop the baked light of still lamps: a lamp lights another
    /// room only through the openings. Off, lamplight passes walls as the per-pixel light does (the
    /// rooms' lamps are set for that).
    /// </summary>
    public bool WallShadows { get; set; }

    /// <summary>
    /// A scene the player lingers in that costs little to draw (a menu): the renderer may spend a
    /// little of each frame making ahead the shaders later scenes need, as on frames without 3D.
    /// </summary>
    public bool MakeShadersAhead { get; set; }

    /// <summary>The light every surface gets, whatever the lamps do.</summary>
    public void SetAmbient(Color color, float intensity)
    {
        AmbientColor = color;
        AmbientIntensity = intensity;
    }

    /// <summary>Fog of <paramref name="color"/> that starts at <paramref name="start"/> and hides everything past <paramref name="end"/>.</summary>
    public void SetLinearFog(Color color, float start, float end)
    {
        Fog = true;
        FogMode = FogMode.Linear;
        FogColor = color;
        FogStart = start;
        FogEnd = end;
    }

    /// <summary>How much of a surface at <paramref name="distance"/> shows through the fog: 1 clear, 0 all fog.</summary>
    public float Visibility(float distance)
    {
        if (!Fog) return 1f;
        distance = MathF.Max(0f, distance);
        float v = FogMode switch
        {
            FogMode.Linear => FogEnd > FogStart ? (FogEnd - distance) / (FogEnd - FogStart) : (distance < FogEnd ? 1f : 0f),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return Math.Clamp(v, 0f, 1f);
    }
}
