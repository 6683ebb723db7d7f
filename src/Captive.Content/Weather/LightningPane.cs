using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Weather;

/// <summary>
/// The glass of a window: the night's faint glow, and the lightning outside shining through it
/// as bright as the lightning light is now.
/// </summary>
public sealed class LightningPane : Behaviour
{
    public Light? Lightning;
    public Material? Glass;
    public Color Night = new(0.16f, 0.2f, 0.28f);
    public Color Flash = new(1.5f, 1.6f, 1.8f);
    /// <summary>The light's intensity at which the glass is fully lit.</summary>
    public float FullAt = 6f;

    protected override void OnLateFrame()
    {
        if (Glass is null) return;
        float k = Lightning is { IsActiveAndEnabled: true } l ? Math.Clamp(l.Intensity / FullAt, 0f, 1f) : 0f;
        Glass.Color = Color.Lerp(Night, Flash, k);
    }
}
