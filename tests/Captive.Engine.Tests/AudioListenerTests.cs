/*
 * Checks what reaches the audio device for a playing source: gain from distance and volumes, pan
 * from the listener's position and facing, and the paused flag. Room sets up a headless world with
 * a camera, a speaker and a RecordingBackend that keeps the voices it is given. A test starts a
 * sound, changes the scene or a setting, runs a frame so the mix is worked out again, and reads
 * the voice. Timing is kept by the engine, not the device, so a source can go on playing while
 * silent or without a voice.
 */
using System.Numerics;
using Captive.Engine.Audio;
using Captive.Engine.Hosting;

namespace Captive.Engine.Tests;

public class AudioListenerTests
{
    /// <summary>
    /// Shared by the tests. Its 5 s length is what the timing test at the end counts against.
    /// </summary>
    private static readonly AudioClip Clip = AudioClip.Silence("tone", 5f);

    private sealed class Room
    {
        public readonly HeadlessHost Host = new(frameTime: 0.1f);
        public readonly RecordingBackend Backend = new();
        public SceneObject Camera = null!;
        public AudioSource Source = null!;

        /// <summary>
        /// The scene is filled in by the callback given to Load, which is where Camera and Source
        /// get their values; the tests use both as soon as the constructor returns. The camera
        /// stays at the origin and is marked as a listener by its tag alone.
        /// </summary>
        public Room(Vector3 sourceAt, Action<AudioSource>? configure = null, bool spatial = true)
        {
            Host.Load("Room", scene =>
            {
                Camera = scene.Create("Camera");
                Camera.Tag = Tags.MainCamera;
                Source = scene.Create("Speaker").AddComponent<AudioSource>(s =>
                {
                    s.Clip = Clip;
                    s.Spatial = spatial;
                    s.MinDistance = 1f;
                    s.MaxDistance = 20f;
                    // Runs after the defaults above, so a test can override any of them.
                    configure?.Invoke(s);
                });
                Source.Owner.Position = sourceAt;
            });
            // Must be in place before a test calls Play, or the voice would not land in the
            // recorder.
            Host.World.Audio.Backend = Backend;
        }

        /// <summary>
        /// Single throws unless exactly one voice is live, so this suits tests with one sound and
        /// also fails if a voice is missing or doubled.
        /// </summary>
        public VoiceMix Mix => Backend.Live.Single().Mix;
    }

    [Theory]
    // where the source stands (camera at the origin looking down +z, +x to its right), rolloff, gain, pan sign
    [InlineData(0.5f, 0f, 0f, AudioRolloff.Logarithmic, 1f, 1)]    // inside the near distance: full volume, still on the right
    [InlineData(4f, 0f, 0f, AudioRolloff.Logarithmic, 0.25f, 1)]
    [InlineData(-4f, 0f, 0f, AudioRolloff.Logarithmic, 0.25f, -1)]
    [InlineData(0f, 0f, 8f, AudioRolloff.Logarithmic, 0.125f, 0)]
    [InlineData(0f, 0f, 80f, AudioRolloff.Logarithmic, 0.05f, 0)]   // held at its value at the far distance
    [InlineData(0f, 0f, 10.5f, AudioRolloff.Linear, 0.5f, 0)]
    [InlineData(0f, 0f, 25f, AudioRolloff.Linear, 0f, 0)]
    public void Distance_sets_the_gain_and_the_side_sets_the_pan(float x, float y, float z, AudioRolloff rolloff, float gain, int panSign)
    {
        // The near distance is 1 and the far distance 20. Logarithmic gain is near / distance, so
        // 4 gives 0.25 and anything past 20 stays at 1/20 = 0.05. Linear gain falls from 1 to 0
        // between the two: at 10.5 it is 9.5 / 19 = 0.5.
        var room = new Room(new Vector3(x, y, z), s => { s.Rolloff = rolloff; s.Volume = 0.8f; });
        room.Host.World.Audio.Volume = 0.5f;
        room.Source.Play();
        room.Host.Frames();
        // Source and world volume multiply the distance gain: at 4 units, 0.25 * 0.8 * 0.5 = 0.1.
        Assert.Equal(gain * 0.8f * 0.5f, room.Mix.Gain, 4);
        // Rounded first, so a tiny rounding error in a centred pan does not count as a side.
        Assert.Equal(panSign, Math.Sign(MathF.Round(room.Mix.Pan, 3)));
    }

    [Fact]
    public void The_pan_follows_the_listener_as_it_turns()
    {
        var room = new Room(new Vector3(3f, 0f, 0f));
        room.Source.Play();
        room.Host.Frames();
        Assert.Equal(AudioSystem.PanDepth, room.Mix.Pan, 3);

        room.Camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);   // turn round
        room.Host.Frames();
        Assert.Equal(-AudioSystem.PanDepth, room.Mix.Pan, 3);

        // A camera that draws hears before a mere tag; it stands right of the source, facing +z.
        var eye = room.Host.World.Create("Eye");
        // The source at x = 3 is now 3 units to the left, hence the negative pan and the gain of
        // 1/3.
        eye.Position = new Vector3(6f, 0f, 0f);
        eye.AddComponent<Captive.Engine.Rendering.Camera>();
        room.Host.Frames();
        Assert.Same(eye, room.Host.World.Audio.ListenerObject);
        Assert.Equal(-AudioSystem.PanDepth, room.Mix.Pan, 3);
        Assert.Equal(1f / 3f, room.Mix.Gain, 4);

        // A listener component wins over any camera, and when it goes the camera hears again.
        var ear = room.Host.World.Create("Ear");
        // Two units straight behind the source and facing it: the pan is centred and the gain is
        // 1/2.
        ear.Position = new Vector3(3f, 0f, -2f);
        ear.AddComponent<AudioListener>();
        room.Host.Frames();
        Assert.Same(ear, room.Host.World.Audio.ListenerObject);
        Assert.Equal(0f, room.Mix.Pan, 3);
        Assert.Equal(0.5f, room.Mix.Gain, 4);
        ear.SetActive(false);
        room.Host.Frames();
        Assert.Same(eye, room.Host.World.Audio.ListenerObject);
    }

    [Fact]
    public void Listener_volume_mute_and_pause_reach_the_device_while_timing_goes_on()
    {
        // A source that is not spatial skips distance and pan, so full gain and a centred pan are
        // the baseline for the changes below.
        var room = new Room(Vector3.Zero, spatial: false);
        var audio = room.Host.World.Audio;
        room.Source.Play();
        room.Host.Frames();
        Assert.Equal(new VoiceMix(1f, 0f, 1f), room.Mix);

        audio.Volume = 0f;   // the sound setting turned off
        room.Host.Frames();
        Assert.Equal(0f, room.Mix.Gain);
        Assert.True(room.Source.IsPlaying);

        // Volume goes back up first, so the mute is the only thing that can explain the next zero
        // gain.
        audio.Volume = 1f;
        room.Source.Mute = true;
        room.Host.Frames();
        Assert.Equal(0f, room.Mix.Gain);

        audio.Paused = true;
        room.Host.Frames();
        Assert.True(room.Backend.Live.Single().Paused);
        audio.Paused = false;
        room.Host.Frames();
        Assert.False(room.Backend.Live.Single().Paused);

        // A clip that starts while the game is paused starts held.
        room.Host.World.Time.Scale = 0f;
        // No frame is run before the check, so the voice has to be held from the moment it starts,
        // not paused by a later update.
        room.Source.PlayOneShot(Clip);
        Assert.True(room.Backend.Live.Last().Paused);
    }

    [Fact]
    public void With_no_free_voice_on_the_device_the_clip_is_still_timed()
    {
        var room = new Room(Vector3.Zero);
        // Set before Play, so the source is refused a voice from the start.
        room.Backend.FreeVoices = 0;
        room.Source.Play();
        // 4.9 s is just short of the 5 s clip, and the next 0.2 s carries it past the end, so
        // playing stops on time with no device voice to report it.
        room.Host.Seconds(4.9f);
        Assert.True(room.Source.IsPlaying);
        room.Host.Seconds(0.2f);
        Assert.False(room.Source.IsPlaying);
        Assert.Empty(room.Backend.Voices);
    }
}
