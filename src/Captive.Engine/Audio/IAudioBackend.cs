namespace Captive.Engine.Audio;

/// <summary>How one voice should sound right now.</summary>
/// <param name="Gain">Linear gain, 0 and up: source volume × distance falloff × listener volume.</param>
/// <param name="Pan">-1 full left, 0 centre, +1 full right.</param>
/// <param name="Pitch">Playback rate, above 0 (1 is the clip as recorded).</param>
public readonly record struct VoiceMix(float Gain, float Pan, float Pitch);

/// <summary>
/// A sound device. The engine's audio model owns all timing: it starts a voice when a clip starts,
/// stops it when the clip's time is up (restarting it for a loop) and pauses it while the game is
/// frozen, so the device only has to make noise. Handles are the device's own; -1 means "no voice".
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>
    /// Starts <paramref name="clip"/> from its beginning, or holds it there when <paramref name="paused"/>
    /// (a clip started while the game is frozen); a handle, or -1 when no voice is free.
    /// </summary>
    int Play(AudioClip clip, in VoiceMix mix, bool paused);

    /// <summary>New gain, pan and pitch for a playing voice.</summary>
    void SetMix(int voice, in VoiceMix mix);

    void SetPaused(int voice, bool paused);

    /// <summary>Stops the voice and frees its handle.</summary>
    void Stop(int voice);
}
