using Captive.Engine;
using Captive.Engine.Audio;

namespace Captive.Game;

/// <summary>Gives an audio source a random clip from a list and plays it once over whatever it plays.</summary>
public sealed class SoundRandomiser : Behaviour
{
    public AudioSource? _as;
    public List<AudioClip> audioArray = new();

    protected override void OnEnabled() => PickClip();

    protected override void OnStart() => PickClip();

    /// <summary>
    /// A random clip for the source; played as a one-shot only while this randomiser is enabled, else
    /// the sound comes from the source's own play on activation.
    /// </summary>
    public void PickClip()
    {
        if (audioArray.Count == 0) return;
        var source = this.Need(_as, nameof(_as));
        var clip = audioArray[Random.Range(0, audioArray.Count)];
        source.Clip = clip;
        if (Enabled) source.PlayOneShot(clip);
    }
}
