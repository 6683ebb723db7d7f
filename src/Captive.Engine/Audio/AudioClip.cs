namespace Captive.Engine.Audio;

/// <summary>
/// A mono sound: PCM samples in -1..1 at a sample rate. Clips are immutable, so one clip can be
/// shared by any number of sources and uploaded to the sound device once.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate < 1000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip {name}: a sample rate runs from 1000 to 192000 Hz");
        if (samples.IsEmpty) throw new ArgumentException($"clip {name} has no samples", nameof(samples));
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i]))
                throw new ArgumentException($"clip {name}: sample {i} is {samples[i]}", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        _samples = samples.ToArray();
        // Held at float precision so a wait of Length seconds ends on the same frame as the clip.
        Duration = (float)(_samples.Length / (double)sampleRate);
    }

    /// <summary>A clip of silence, for timing and tests.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 22050)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clip lasts more than 0 seconds");
        return new AudioClip(name, new float[Math.Max(1, (int)Math.Round(seconds * (double)sampleRate))], sampleRate);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _samples.Length;
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => (float)Duration;

    /// <summary>The length the playback clock compares its double-precision position against.</summary>
    internal double Duration { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
