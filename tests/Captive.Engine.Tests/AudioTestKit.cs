using Captive.Engine.Audio;

namespace Captive.Engine.Tests;

/// <summary>A sound device that writes down what the audio model asks of it.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public sealed class Voice
    {
        public required AudioClip Clip;
        public VoiceMix Mix;
        public bool Paused;
        public bool Stopped;
    }

    public readonly List<Voice> Voices = new();
    public int FreeVoices = int.MaxValue;

    public IEnumerable<Voice> Live => Voices.Where(v => !v.Stopped);

    public int Play(AudioClip clip, in VoiceMix mix, bool paused)
    {
        if (Live.Count() >= FreeVoices) return -1;
        Voices.Add(new Voice { Clip = clip, Mix = mix, Paused = paused });
        return Voices.Count - 1;
    }

    public void SetMix(int voice, in VoiceMix mix) => Alive(voice).Mix = mix;
    public void SetPaused(int voice, bool paused) => Alive(voice).Paused = paused;
    public void Stop(int voice) => Alive(voice).Stopped = true;
    public void Dispose() { }

    // A handle used after it was stopped is a bug in the model.
    private Voice Alive(int voice)
    {
        var v = Voices[voice];
        Assert.False(v.Stopped, $"voice {voice} ({v.Clip.Name}) used after it was stopped");
        return v;
    }
}

/// <summary>Plays its source from a frame callback and schedules a delayed call after the clip's length, as sound behaviours do.</summary>
internal sealed class PlayAndWait : Behaviour
{
    public long PlayFrame = 1;
    public long OffFrame = -1;
    public AudioSource Source = null!;

    protected override void OnFrame()
    {
        if (Time.FrameCount != PlayFrame) return;
        Source.Play();
        Invoke(nameof(Off), Source.Clip!.Length);
    }

    private void Off() => OffFrame = Time.FrameCount;
}
