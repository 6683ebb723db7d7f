using Captive.Engine;
using Captive.Engine.Audio;
using Raylib_cs;

namespace Captive.Platform;

/// <summary>
/// Plays the audio model's voices through Raylib's sound device. Each clip is uploaded once, on its
/// first play, as a Raylib sound; every voice is an alias of it (shared samples, its own volume,
/// pan, pitch and play state), and an alias that has finished waits in a pool for the clip's next
/// voice. The audio model decides when voices start, stop and pause; this class only follows.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    /// <summary>Voices sounding at once; a voice asked for beyond that stays silent (but timed).</summary>
    public const int MaxVoices = 48;

    private struct Voice
    {
        public AudioClip? Clip;   // null: free
        public Sound Alias;
    }

    private readonly World _world;
    private readonly Dictionary<AudioClip, Sound> _uploaded = new();
    private readonly Dictionary<AudioClip, Stack<Sound>> _idle = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private bool _disposed;

    private RaylibAudio(World world) => _world = world;

    /// <summary>
    /// A backend on the open sound device, or null when there is none (the device has said so
    /// already). Install it with <c>world.Audio.Backend = RaylibAudio.TryCreate(world);</c>.
    /// </summary>
    public static RaylibAudio? TryCreate(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Raylib.IsAudioDeviceReady() ? new RaylibAudio(world) : null;
    }

    /// <summary>Clips uploaded to the device so far.</summary>
    public int UploadedClips => _uploaded.Count;
    /// <summary>Voices made so far (each reused once its sound has stopped).</summary>
    public int Aliases { get; private set; }

    public int Play(AudioClip clip, in VoiceMix mix, bool paused)
    {
        if (_disposed) return -1;
        int slot = Array.FindIndex(_voices, static v => v.Clip is null);
        if (slot < 0) return -1;
        if (!TakeAlias(clip, out var alias)) return -1;
        if (paused)
        {
            // Raylib cannot start a sound paused: start it silent, hold it, then give it its level.
            Raylib.SetSoundVolume(alias, 0f);
            Raylib.PlaySound(alias);
            Raylib.PauseSound(alias);
            Apply(alias, mix);
        }
        else
        {
            Apply(alias, mix);
            Raylib.PlaySound(alias);
        }
        _voices[slot] = new Voice { Clip = clip, Alias = alias };
        return slot;
    }

    public void SetMix(int voice, in VoiceMix mix)
    {
        if (Live(voice)) Apply(_voices[voice].Alias, mix);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!Live(voice)) return;
        if (paused) Raylib.PauseSound(_voices[voice].Alias);
        else Raylib.ResumeSound(_voices[voice].Alias);
    }

    public void Stop(int voice)
    {
        if (!Live(voice)) return;
        ref var v = ref _voices[voice];
        Raylib.StopSound(v.Alias);
        _idle[v.Clip!].Push(v.Alias);
        v = default;
    }

    /// <summary>
    /// Frees every sound. Call it before the device closes; once the device is closed Raylib has
    /// let go of the buffers already and nothing is touched.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_world.Audio.Backend == this) _world.Audio.Backend = null;
        if (!Raylib.IsAudioDeviceReady()) return;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Clip is null) continue;
            Raylib.StopSound(_voices[i].Alias);
            Raylib.UnloadSoundAlias(_voices[i].Alias);
            _voices[i] = default;
        }
        foreach (var pool in _idle.Values)
            while (pool.Count > 0) Raylib.UnloadSoundAlias(pool.Pop());
        foreach (var sound in _uploaded.Values) Raylib.UnloadSound(sound);
        _uploaded.Clear();
        _idle.Clear();
    }

    private bool Live(int voice) => !_disposed && (uint)voice < MaxVoices && _voices[voice].Clip is not null;

    private bool TakeAlias(AudioClip clip, out Sound alias)
    {
        if (_idle.TryGetValue(clip, out var pool) && pool.Count > 0)
        {
            alias = pool.Pop();
            return true;
        }
        alias = default;
        if (!_uploaded.TryGetValue(clip, out var sound))
        {
            fixed (float* samples = clip.Samples)
            {
                // Raylib converts the wave to the device's format and keeps its own copy.
                var wave = new Wave
                {
                    SampleCount = (uint)clip.SampleCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib.IsSoundValid(sound))
            {
                _world.Log.Warning($"sound device: could not load the clip {clip.Name}");
                return false;
            }
            _uploaded[clip] = sound;
            _idle[clip] = new Stack<Sound>();
        }
        alias = Raylib.LoadSoundAlias(sound);
        if (!Raylib.IsSoundValid(alias)) return false;
        Aliases++;
        return true;
    }

    private static void Apply(Sound alias, in VoiceMix mix)
    {
        Raylib.SetSoundVolume(alias, Math.Clamp(mix.Gain, 0f, 1f));
        Raylib.SetSoundPan(alias, RaylibPan(mix.Pan));
        Raylib.SetSoundPitch(alias, Math.Clamp(mix.Pitch, 0.01f, 4f));
    }

    /// <summary>
    /// Our pan (-1 left, +1 right) on Raylib's scale, where 0.5 is the centre and, as its mixer
    /// weighs the channels, 1 is the left ear and 0 the right (measured on the mixed output).
    /// </summary>
    internal static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);
}
