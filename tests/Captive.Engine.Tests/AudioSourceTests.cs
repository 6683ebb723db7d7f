/*
 * Checks how an audio source keeps time, by stepping a headless host whose frames have a fixed
 * length, so that playing times can be predicted to within one frame. Room loads a scene with one
 * source on it, and RoomWithDevice then puts a recording device behind the audio model so a test
 * can also see which voices were started and stopped. A test typically sets the source going,
 * advances the host by frames or seconds, then reads the source's state. Clips are silent: their
 * length is what matters here, not their samples.
 */
using Captive.Engine.Audio;
using Captive.Engine.Hosting;

namespace Captive.Engine.Tests;

public class AudioSourceTests
{
    private static readonly AudioClip TwoSeconds = AudioClip.Silence("two", 2f);
    private static readonly AudioClip HalfSecond = AudioClip.Silence("half", 0.5f);

    /// <summary>
    /// The source is created inside the load callback and captured from there, so the null
    /// placeholder relies on Load having run the callback before it returns. configure runs after
    /// the two-second clip is assigned and can therefore replace it, even with null.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source) Room(float frameTime = 0.1f, Action<AudioSource>? configure = null)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        AudioSource source = null!;
        host.Load("Room", scene =>
        {
            source = scene.Create("Speaker").AddComponent<AudioSource>(s =>
            {
                s.Clip = TwoSeconds;
                configure?.Invoke(s);
            });
        });
        return (host, source);
    }

    private static (HeadlessHost Host, AudioSource Source, RecordingBackend Device) RoomWithDevice(Action<AudioSource>? configure = null)
    {
        var (host, source) = Room(configure: configure);
        var device = new RecordingBackend();
        // The device is attached after the scene has loaded, so it records what the test itself
        // starts; keep this ahead of the first Play.
        host.World.Audio.Backend = device;
        return (host, source, device);
    }

    /// <summary>Runs frames until the source falls silent; the scaled seconds that took.</summary>
    private static double PlayingFor(HeadlessHost host, AudioSource source, int limit = 10_000)
    {
        double start = host.World.Time.Now;
        // The limit turns a clip that never ends into a failed assertion instead of a hung test
        // run. A source that is already silent gives 0.
        for (int i = 0; i < limit && source.IsPlaying; i++) host.Frames();
        Assert.False(source.IsPlaying, "the clip never ended");
        return host.World.Time.Now - start;
    }

    /// <summary>
    /// The steps are chosen so that some clips end exactly on a frame and others between two. At
    /// 1/60 s, 0.307 s is about 18.4 frames, so that clip ends on the 19th.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 2f)]
    [InlineData(1f / 60f, 1f, 2f)]
    [InlineData(1f / 30f, 0.5f, 2f)]
    [InlineData(0.25f, 2f, 2f)]
    [InlineData(1f / 60f, 1f, 0.30748299f)]   // 6780 samples: no round number of frames
    [InlineData(1f / 144f, 0.7f, 1.23456f)]
    public void A_clip_plays_for_its_length_in_scaled_time_and_ends_with_a_delayed_call_of_that_length(float frameTime, float timeScale, float seconds)
    {
        var (host, source) = Room(frameTime, s => s.Clip = AudioClip.Silence("clip", seconds));
        host.World.Time.Scale = timeScale;
        // Play has to come from a frame callback here, because the clip and the delayed call must
        // start on the same frame for their ends to be comparable.
        var waiter = source.Owner.AddComponent<PlayAndWait>(w => { w.Source = source; w.PlayFrame = 2; });

        host.Frames(2);
        Assert.True(source.IsPlaying);
        double started = host.World.Time.Now;
        long lastPlaying = 0;
        // The frame number is noted before stepping, so it ends up as the last frame after which
        // the clip was still playing. With 0.25 s frames at scale 2 a step is 0.5 s: the clip
        // starts on frame 2, still plays after frame 5 and is over on frame 6, where OffFrame must
        // be.
        while (source.IsPlaying && host.World.Time.FrameCount < 10_000) { lastPlaying = host.World.Time.FrameCount; host.Frames(); }

        double heard = host.World.Time.Now - started;
        // An end can be noticed up to one scaled frame late but never early; the 1e-6 absorbs
        // rounding.
        Assert.InRange(heard, source.Clip!.Length - 1e-6, source.Clip.Length + frameTime * timeScale + 1e-6);
        // A behaviour that switches the sound off after the clip's length does so on the very frame the clip ends.
        Assert.Equal(lastPlaying + 1, waiter.OffFrame);
    }

    [Theory]
    [InlineData("listener pause")]
    [InlineData("time scale 0")]
    public void A_frozen_game_holds_the_clip_where_it_is(string freeze)
    {
        var (host, source) = Room();
        var audio = host.World.Audio;
        source.Play();
        host.Seconds(1f);
        Assert.Equal(1f, source.Time, 3);

        if (freeze == "listener pause") audio.Paused = true; else host.World.Time.Scale = 0f;
        // Five seconds is far more than the one second left, so a clip that went on running would
        // have ended by now.
        host.Seconds(5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Time, 3);

        if (freeze == "listener pause") audio.Paused = false; else host.World.Time.Scale = 1f;
        // One of the two seconds is left, plus at most one 0.1 s frame.
        Assert.InRange(PlayingFor(host, source), 1.0 - 1e-6, 1.1 + 1e-6);
    }

    [Fact]
    public void A_source_that_ignores_the_pause_plays_through_it_on_real_time()
    {
        var (host, source) = Room(configure: s => s.IgnorePause = true);
        host.World.Audio.Paused = true;
        host.World.Time.Scale = 0f;
        source.Play();
        int frames = 0;
        // Frames are counted because scaled time stands still at scale 0 and PlayingFor would
        // measure nothing. Two seconds at 0.1 s a frame makes 20.
        while (source.IsPlaying && frames < 1000) { host.Frames(); frames++; }
        Assert.Equal(20, frames);
    }

    /// <summary>
    /// The expected time is the two-second clip divided by the size of the pitch: 2 / 2 = 1 s and 2
    /// / 0.5 = 4 s.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.0)]
    [InlineData(0.5f, 4.0)]
    [InlineData(-2f, 1.0)]   // the magnitude counts
    public void Pitch_changes_how_long_the_clip_lasts(float pitch, double seconds)
    {
        var (host, source) = Room(configure: s => s.Pitch = pitch);
        source.Play();
        Assert.InRange(PlayingFor(host, source), seconds - 1e-6, seconds + 0.1 + 1e-6);
    }

    [Fact]
    public void One_shots_overlap_and_do_not_count_as_the_clip_playing()
    {
        var (host, source) = Room();
        source.PlayOneShot(HalfSecond);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsSounding);

        source.Play();
        host.Seconds(0.2f);
        // The first one-shot is 0.2 s into its 0.5 s, so these two bring the count to three. All
        // have ended by 0.7 s, before the check at 0.8 s.
        source.PlayOneShot(HalfSecond);
        source.PlayOneShot(HalfSecond, 0.5f);
        Assert.Equal(3, source.OneShotCount);
        host.Seconds(0.6f);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.8f, source.Time, 3);

        // Nor does the clip's end cut a one-shot short.
        host.Seconds(1f);
        // The clip stands at 1.8 s here. Half a second later it has ended at 2.0 s, while this
        // one-shot still has 1.5 s to go.
        source.PlayOneShot(TwoSeconds);
        host.Seconds(0.5f);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, source.OneShotCount);
    }

    [Fact]
    public void A_full_source_drops_the_one_shot_nearest_its_end()
    {
        var (host, source, backend) = RoomWithDevice();
        var longest = AudioClip.Silence("long", 10f);
        // The long one-shot goes first so that it is also the oldest; a rule that dropped the
        // oldest voice would fail this test.
        source.PlayOneShot(longest);
        host.Frames();
        for (int i = 1; i < AudioSource.MaxOneShots; i++) source.PlayOneShot(HalfSecond);
        host.Frames(3);
        // The source is full at this point. The short one-shots have 0.2 s left and the long one
        // 9.6 s, so a short one must make way.
        source.PlayOneShot(HalfSecond);

        Assert.Equal(AudioSource.MaxOneShots, source.OneShotCount);
        Assert.False(backend.Voices[0].Stopped, "the long one-shot, barely begun, keeps playing");
        var dropped = Assert.Single(backend.Voices, v => v.Stopped);
        Assert.Same(HalfSecond, dropped.Clip);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("component")]
    public void Switching_the_source_off_stops_it_and_switching_it_on_plays_on_activation_from_the_start(string what)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        SceneObject parent = null!;
        AudioSource source = null!;
        host.Load("Room", scene =>
        {
            parent = scene.Create("Rig");
            source = scene.Create("Speaker", parent).AddComponent<AudioSource>(s => { s.Clip = TwoSeconds; s.PlayOnActivation = true; });
        });
        Assert.True(source.IsPlaying);
        host.Seconds(0.5f);
        // Gives the source a second voice, so that switching off has to silence more than the
        // clip.
        source.PlayOneShot(HalfSecond);

        // All three routes must have the same effect, including the parent, which leaves the
        // source's own object and component switches untouched.
        Action<bool> set = what switch
        {
            "object" => on => source.Owner.SetActive(on),
            "parent" => on => parent.SetActive(on),
            _ => on => source.Enabled = on,
        };
        set(false);
        Assert.False(source.IsPlaying);
        Assert.False(source.IsSounding);
        Assert.Equal(0, host.World.Audio.SoundingSources);
        source.Play();
        Assert.False(source.IsPlaying);   // a source that is off cannot play

        set(true);
        Assert.True(source.IsPlaying);
        // The clip had reached 0.5 s before the switch, so 0 shows that it restarts and does not
        // resume.
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void Destroying_the_object_stops_its_voices_on_the_device()
    {
        var (host, source, backend) = RoomWithDevice();
        source.Play();
        source.PlayOneShot(HalfSecond);
        host.World.Destroy(source.Owner);
        // The voices are checked after a further frame, so the test does not demand that they stop
        // inside the Destroy call.
        host.Frames();
        Assert.Equal(2, backend.Voices.Count);
        Assert.All(backend.Voices, v => Assert.True(v.Stopped));
        Assert.Equal(0, host.World.Audio.SoundingSources);
    }

    [Fact]
    public void Play_restarts_stop_silences_everything_and_pause_holds_until_unpaused()
    {
        var (host, source) = Room();
        source.Play();
        host.Seconds(1f);
        source.Play();
        Assert.Equal(0f, source.Time);

        host.Seconds(0.5f);
        source.Pause();
        host.Seconds(3f);
        // A paused source still counts as playing; IsPaused is what tells the two states apart.
        Assert.True(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 3);
        source.UnPause();
        Assert.InRange(PlayingFor(host, source), 1.5 - 1e-6, 1.6 + 1e-6);

        source.Play();
        source.PlayOneShot(HalfSecond);
        // Stop ends the one-shot as well as the clip, otherwise IsSounding would stay true.
        source.Stop();
        Assert.False(source.IsSounding);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_starts_over_on_the_device()
    {
        var (host, source, backend) = RoomWithDevice(s => { s.Clip = HalfSecond; s.Loop = true; });
        source.Play();
        host.Seconds(1.7f);
        Assert.True(source.IsPlaying);
        // 1.7 s is three full rounds of 0.5 s and 0.2 s into the fourth; the margin allows for
        // rounding over the frames.
        Assert.InRange(source.Time, 0.15f, 0.25f);
        Assert.Equal(4, backend.Voices.Count);   // started, then over again at 0.5, 1.0 and 1.5 s
        // Starting over must stop the previous voice, or finished rounds would pile up on the
        // device.
        Assert.Single(backend.Live);
        source.Stop();
        Assert.Empty(backend.Live);
    }

    [Fact]
    public void Without_a_clip_play_does_nothing_and_bad_values_are_refused()
    {
        var (_, source) = Room(configure: s => s.Clip = null);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Throws<ArgumentNullException>(() => source.PlayOneShot(null!));
        Assert.Throws<ArgumentOutOfRangeException>(() => source.PlayOneShot(HalfSecond, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Volume = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.MinDistance = 0f);
        Assert.Throws<ArgumentException>(() => new AudioClip("bad", new[] { 0f, float.NaN }, 22050));
        Assert.Throws<ArgumentException>(() => new AudioClip("empty", Array.Empty<float>(), 22050));
        // A volume above the range is clamped to 1, while NaN is refused with an exception.
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
    }
}
