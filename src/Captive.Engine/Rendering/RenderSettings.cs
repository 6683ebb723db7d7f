namespace Captive.Engine.Rendering;

/// <summary>A scene's ambient light, fog and background.</summary>
public sealed class RenderSettings
{
}
