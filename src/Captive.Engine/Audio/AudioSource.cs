namespace Captive.Engine.Audio;

public enum AudioRolloff
{
    /// <summary>Gain MinDistance / distance, held at its value at MaxDistance beyond it.</summary>
    Logarithmic,
    /// <summary>Gain falls in a straight line from 1 at MinDistance to 0 at MaxDistance.</summary>
    Linear,
}

/// <summary>
/// Plays clips from a scene object. The main clip (<see cref="Play"/>, play on activation) is what
/// <see cref="IsPlaying"/> and <see cref="Time"/> report; one-shots (<see cref="PlayOneShot"/>) are
/// extra voices that overlap it and each other and leave <see cref="IsPlaying"/> alone, so a
/// behaviour that waits for its <see cref="Play"/> to end is not held up by footsteps on the same
/// source. <see cref="IsSounding"/> covers both.
/// Time runs on the game's scaled clock: a clip plays for Length / |Pitch| seconds of scaled time,
/// with or without a sound device, and stands still while the listener is paused or the time scale
/// is 0 (unless <see cref="IgnorePause"/>). Deactivating the object or disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots a source holds at once; a further one replaces the one nearest its end.</summary>
    public const int MaxOneShots = 8;

    internal struct Voice
    {
        public AudioClip? Clip;     // null: the slot is free
        public double Position;     // seconds of clip time
        public float VolumeScale;
        public long StartFrame;
        public int Handle;
        public bool DevicePaused;
        public VoiceMix Mix;
    }

    // Slot 0 is the main clip, the rest are one-shots.
    internal readonly Voice[] Voices = new Voice[1 + MaxOneShots];
    internal int SoundingIndex = -1;

    private float _volume = 1f;
    private float _pitch = 1f;
    private float _minDistance = 1f;
    private float _maxDistance = 30f;

    public AudioSource()
    {
        for (int i = 0; i < Voices.Length; i++) Voices[i].Handle = -1;
    }

    /// <summary>The clip <see cref="Play"/> starts. Changing it leaves what is already playing alone.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1; values outside are held to the range.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(Finite(value, nameof(Volume)), 0f, 1f);
    }

    /// <summary>Playback rate, -3 to 3; the magnitude counts (no reverse play). 0 holds the clip still.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(Finite(value, nameof(Pitch)), -3f, 3f);
    }

    /// <summary>The main clip starts over when it ends, until stopped.</summary>
    public bool Loop { get; set; }
    /// <summary>The main clip starts each time the source becomes live (object activated, source enabled).</summary>
    public bool PlayOnActivation { get; set; }
    /// <summary>Silent but still timed.</summary>
    public bool Mute { get; set; }
    /// <summary>Placed in the world: distance falloff and stereo pan from the listener.</summary>
    public bool Spatial { get; set; }
    /// <summary>Runs on unscaled time through the listener pause and a time scale of 0 (interface sounds).</summary>
    public bool IgnorePause { get; set; }
    public AudioRolloff Rolloff { get; set; }

    /// <summary>Up to this distance the source sounds at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(MinDistance), value, "the near distance is above 0");
            _minDistance = value;
            if (_maxDistance < value) _maxDistance = value;
        }
    }

    /// <summary>Where the falloff ends; never below <see cref="MinDistance"/>.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(MaxDistance), value, "the far distance is above 0");
            _maxDistance = Math.Max(value, _minDistance);
        }
    }

    /// <summary>
    /// True from <see cref="Play"/> until the main clip's time is up (never, for a loop) or it is
    /// stopped. Stays true while paused. One-shots do not count.
    /// </summary>
    public bool IsPlaying => Voices[0].Clip is not null;

    /// <summary>The main clip or any one-shot is under way.</summary>
    public bool IsSounding => SoundingIndex >= 0;

    /// <summary>Paused by <see cref="Pause"/> (not by the listener).</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Position in the main clip in seconds; 0 when it is not playing.</summary>
    public float Time => (float)Voices[0].Position;

    /// <summary>One-shots under way.</summary>
    public int OneShotCount
    {
        get
        {
            int n = 0;
            for (int i = 1; i < Voices.Length; i++) if (Voices[i].Clip is not null) n++;
            return n;
        }
    }

    /// <summary>Whether the source may make sound now: enabled, on an active object, not destroyed.</summary>
    internal bool CanSound => Enabled && !IsDestroyed && Owner is not null && Owner.ActiveInHierarchy;

    /// <summary>Starts <see cref="Clip"/> from the beginning (again, if it was playing). No clip, no sound.</summary>
    public void Play()
    {
        if (Clip is null || !CanSound) return;
        IsPaused = false;
        World.Audio.Start(this, 0, Clip, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(volumeScale >= 0f) || float.IsInfinity(volumeScale))
            throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, "a volume scale is a finite number of at least 0");
        if (!CanSound) return;
        World.Audio.Start(this, FreeOneShotSlot(), clip, volumeScale);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        IsPaused = false;
        if (Owner is not null) World.Audio.StopAll(this);
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (IsSounding) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    internal override void Enter()
    {
        if (PlayOnActivation) Play();
    }

    internal override void Leave() => Stop();

    private int FreeOneShotSlot()
    {
        int best = 1;
        double furthest = -1;
        for (int i = 1; i < Voices.Length; i++)
        {
            ref var v = ref Voices[i];
            if (v.Clip is null) return i;
            double progress = v.Position / v.Clip.Duration;
            if (progress > furthest) { furthest = progress; best = i; }
        }
        return best;
    }

    private static float Finite(float value, string what) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(what, value, $"{what} must be a finite number");
}
