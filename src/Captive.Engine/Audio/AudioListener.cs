namespace Captive.Engine.Audio;

/// <summary>
/// Marks the object that hears. The most recently activated listener wins; without one the
/// object tagged "MainCamera" hears.
/// </summary>
public sealed class AudioListener : Component
{
    internal override void Enter() => World.Audio.AddListener(this);
    internal override void Leave() => World.Audio.RemoveListener(this);
}
