using System.Numerics;

namespace Captive.Engine.Audio;

/// <summary>
/// The world's audio: the listener (global volume, global pause, where it stands) and the clock of
/// every sounding source. The clock is the engine's, not the device's, so timing is the same with
/// a sound card, without one and in tests. A device plugged in as <see cref="Backend"/> is told
/// when voices start, change, pause and stop.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>How far a source straight to the side pans (1 would be one ear only).</summary>
    public const float PanDepth = 0.85f;

    private readonly World _world;
    // Sized for more sources than sound at once, so a footstep never grows it in a frame.
    private readonly List<AudioSource> _sounding = new(64);
    private readonly List<AudioListener> _listeners = new();
    private IAudioBackend? _backend;
    private float _volume = 1f;
    private SceneObject? _camera;
    private double _nextCameraSearch;

    internal AudioSystem(World world)
    {
        _world = world;
        world.AddDumpSection("audio", () => new { volume = Volume, paused = Paused });
    }

    /// <summary>Global volume, 0 to 1 (the sound setting turns it to 0); values outside are held to the range.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(Volume), value, "the listener volume is a finite number");
            _volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Global pause: every source (but those that ignore it) holds where it is and goes on when lifted.</summary>
    public bool Paused { get; set; }

    /// <summary>The sound device, or null for none (silent, same timing). Replacing it silences the voices of the old one.</summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(value, _backend)) return;
            foreach (var s in _sounding)
                for (int i = 0; i < s.Voices.Length; i++)
                {
                    ref var v = ref s.Voices[i];
                    if (v.Handle >= 0) _backend?.Stop(v.Handle);
                    v.Handle = -1;
                }
            _backend = value;
        }
    }

    /// <summary>Sources with a clip or a one-shot under way.</summary>
    public int SoundingSources => _sounding.Count;

    /// <summary>
    /// The object that hears: the last active <see cref="AudioListener"/>, else the main camera's
    /// object (the camera that draws, or an object tagged "MainCamera"), else none.
    /// </summary>
    public SceneObject? ListenerObject
    {
        get
        {
            if (_listeners.Count > 0) return _listeners[^1].Owner;
            if (_world.Rendering.MainCamera is { } camera) return camera.Owner;
            return CameraIsValid(_camera) ? _camera : null;
        }
    }

    public Vector3 ListenerPosition { get; private set; }
    /// <summary>The listener's right, which stereo pan is measured along.</summary>
    public Vector3 ListenerRight { get; private set; } = Vector3.UnitX;

    // ---- what sources call ----

    internal void Start(AudioSource source, int slot, AudioClip clip, float volumeScale)
    {
        ref var v = ref source.Voices[slot];
        if (v.Clip is not null && v.Handle >= 0) _backend?.Stop(v.Handle);
        v.Clip = clip;
        v.Position = 0;
        v.VolumeScale = volumeScale;
        v.StartFrame = _world.Time.FrameCount;
        v.Handle = -1;
        v.DevicePaused = false;
        if (source.SoundingIndex < 0)
        {
            source.SoundingIndex = _sounding.Count;
            _sounding.Add(source);
        }
        if (_backend is not null)
        {
            if (source.Spatial) PlaceListener();
            v.Mix = MixOf(source, in v);
            bool held = ShouldHold(source);
            v.Handle = _backend.Play(clip, v.Mix, held);
            v.DevicePaused = held;
        }
    }

    internal void StopAll(AudioSource source)
    {
        if (source.SoundingIndex < 0) return;
        for (int i = 0; i < source.Voices.Length; i++) EndVoice(ref source.Voices[i]);
        Unlist(source);
    }

    internal void AddListener(AudioListener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    // ---- the frame ----

    /// <summary>Last step of a frame: moves every sounding source on by this frame's time and mixes it.</summary>
    internal void Update()
    {
        if (_sounding.Count == 0) return;
        PlaceListener();
        var time = _world.Time;
        long frame = time.FrameCount;
        for (int s = _sounding.Count - 1; s >= 0; s--)
        {
            if (s >= _sounding.Count) continue;
            var source = _sounding[s];
            if (!source.CanSound) { source.Stop(); continue; }

            bool held = ShouldHold(source);
            double rate = Math.Abs(source.Pitch);
            double step = held ? 0 : (source.IgnorePause ? time.UnscaledDelta : time.Delta) * rate;
            bool any = false;
            for (int i = 0; i < source.Voices.Length; i++)
            {
                ref var v = ref source.Voices[i];
                if (v.Clip is null) continue;
                if (v.StartFrame != frame) v.Position += step;
                if (v.Position >= v.Clip.Duration)
                {
                    if (i == 0 && source.Loop)
                    {
                        v.Position %= v.Clip.Duration;
                        Restart(source, ref v);
                    }
                    else
                    {
                        EndVoice(ref v);
                        continue;
                    }
                }
                any = true;
                if (v.Handle >= 0) Remix(source, ref v, held);
            }
            if (!any) Unlist(source);
        }
    }

    // ---- inside ----

    private bool ShouldHold(AudioSource s) =>
        s.IsPaused || s.Pitch == 0f || (!s.IgnorePause && (Paused || _world.Time.Scale == 0f));

    private void Restart(AudioSource source, ref AudioSource.Voice v)
    {
        if (_backend is null) return;
        if (v.Handle >= 0) _backend.Stop(v.Handle);
        v.Mix = MixOf(source, in v);
        v.Handle = _backend.Play(v.Clip!, v.Mix, paused: false);
        v.DevicePaused = false;
    }

    private void Remix(AudioSource source, ref AudioSource.Voice v, bool held)
    {
        var mix = MixOf(source, in v);
        if (!Near(mix, v.Mix))
        {
            v.Mix = mix;
            _backend!.SetMix(v.Handle, mix);
        }
        if (held != v.DevicePaused)
        {
            v.DevicePaused = held;
            _backend!.SetPaused(v.Handle, held);
        }
    }

    private static bool Near(in VoiceMix a, in VoiceMix b) =>
        MathF.Abs(a.Gain - b.Gain) < 1e-4f && MathF.Abs(a.Pan - b.Pan) < 1e-3f && MathF.Abs(a.Pitch - b.Pitch) < 1e-4f;

    private VoiceMix MixOf(AudioSource s, in AudioSource.Voice v)
    {
        float gain = s.Mute ? 0f : s.Volume * v.VolumeScale * _volume;
        float pan = 0f;
        if (s.Spatial && gain > 0f)
        {
            Vector3 d = s.Owner.Position - ListenerPosition;
            float dist = d.Length();
            gain *= Falloff(s, dist);
            if (dist > 1e-4f) pan = Math.Clamp(Vector3.Dot(d / dist, ListenerRight), -1f, 1f) * PanDepth;
        }
        return new VoiceMix(gain, pan, Math.Max(Math.Abs(s.Pitch), 0.01f));
    }

    /// <summary>Distance gain of a spatial source, 0 to 1.</summary>
    public static float Falloff(AudioSource s, float distance)
    {
        float min = s.MinDistance, max = s.MaxDistance;
        if (distance <= min) return 1f;
        if (s.Rolloff == AudioRolloff.Linear)
            return max <= min ? 0f : Math.Clamp((max - distance) / (max - min), 0f, 1f);
        return min / Math.Min(distance, max);
    }

    private void EndVoice(ref AudioSource.Voice v)
    {
        if (v.Clip is null) return;
        if (v.Handle >= 0) _backend?.Stop(v.Handle);
        v = default;
        v.Handle = -1;
    }

    private void Unlist(AudioSource source)
    {
        int i = source.SoundingIndex;
        if (i < 0) return;
        int last = _sounding.Count - 1;
        if (i != last)
        {
            _sounding[i] = _sounding[last];
            _sounding[i].SoundingIndex = i;
        }
        _sounding.RemoveAt(last);
        source.SoundingIndex = -1;
        source.IsPaused = false;
    }

    private void PlaceListener()
    {
        SceneObject? who;
        if (_listeners.Count > 0) who = _listeners[^1].Owner;
        else if (_world.Rendering.MainCamera is { } camera) who = camera.Owner;
        else
        {
            if (!CameraIsValid(_camera) && _world.Time.UnscaledNow >= _nextCameraSearch)
            {
                // The search walks the scene; without a camera try again only now and then.
                _camera = _world.FindWithTag(Tags.MainCamera);
                if (_camera is null) _nextCameraSearch = _world.Time.UnscaledNow + 1.0;
            }
            who = CameraIsValid(_camera) ? _camera : null;
        }
        if (who is null) return;
        ListenerPosition = who.Position;
        ListenerRight = who.Right;
    }

    private static bool CameraIsValid(SceneObject? o) =>
        o is not null && !o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(Tags.MainCamera);
}
