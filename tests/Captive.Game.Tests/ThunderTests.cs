/*
 * Checks the timing of Thunder: random silences, a sound that lasts as long as its picked clip,
 * lightning flashes and the shadow that fades after them. Build assembles a storm with chosen
 * silence limits, lamps and clip lengths, and NextThunder runs frames until ThunderSounding goes
 * up. A test then steps through the thunder, reading the lamps, the sound object and the private
 * opacity. All times are scaled game time and may run over by one frame.
 */
using System.Reflection;
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Engine.Rendering;
using Captive.Engine.UI;

namespace Captive.Game.Tests;

public class ThunderTests
{
    private readonly SoundFixture _f;
    private Thunder _thunder = null!;
    private SceneObject _sound = null!;
    private Material _shadow = null!;
    private readonly List<SceneObject> _lamps = new();

    public ThunderTests() : this(seed: 7) { }

    /// <summary>
    /// A fixed seed makes the random silences, clips and flash counts the same on every run, so the
    /// tests on spread and coverage below cannot fail by chance.
    /// </summary>
    private ThunderTests(int seed) => _f = new SoundFixture(new World(new WorldOptions { Seed = seed }));

    /// <summary>
    /// Leaving out the clips gives a single one of 1.5 s. Since clips is a params array, clip
    /// lengths given by position must follow the lamp count: Build(0.5f, 1f, 2, 3f) means two lamps
    /// and one 3 s clip.
    /// </summary>
    private void Build(float min = 3f, float max = 20f, int lamps = 2, params float[] clips)
    {
        if (clips.Length == 0) clips = new[] { 1.5f };
        _f.Load(s =>
        {
            var storm = s.Create("Storm");
            storm.Tag = "Thunder";
            // The sound object gets no clip of its own, so whatever it plays was put there by the
            // randomiser.
            _sound = SoundFixture.SoundObject(s, "ThunderSound", null, storm);
            var source = _sound.GetComponent<AudioSource>()!;
            storm.AddComponent<SoundRandomiser>(r =>
            {
                r._as = source;
                for (int i = 0; i < clips.Length; i++) r.audioArray.Add(AudioClip.Silence($"thunder{i}", clips[i]));
            });
            for (int i = 0; i < lamps; i++)
            {
                var lamp = s.Create($"Lightning{i}", storm);
                lamp.AddComponent<Light>(l => l.Intensity = 0f);
                lamp.SetActive(false);
                _lamps.Add(lamp);
            }
            var overlay = s.Create("Shadow", storm);
            _shadow = new Material(Color.Black, "shadow");
            overlay.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box(Vector3.One); r.Material = _shadow; });
            _thunder = storm.AddComponent<Thunder>(t =>
            {
                t.minTime = min;
                t.maxTime = max;
                t.ThunderSound = _sound;
                t.ShadowFromLightning = overlay;
                t.Lightning.AddRange(_lamps);
            });
        });
    }

    /// <summary>
    /// Opacity of the shadow, read by reflection from a private field. Renaming that field breaks
    /// these tests at run time, not at compile time.
    /// </summary>
    private float Alpha => (float)typeof(Thunder).GetField("Alpha", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(_thunder)!;

    /// <summary>Frames until the thunder starts; the silence it took, counted from <paramref name="since"/>.</summary>
    private double NextThunder(double since)
    {
        // If the thunder is already sounding this returns at once, so a caller wanting the next
        // one must first wait for the current one to end. Several tests pass 0 and use it only to
        // get there.
        _f.RunUntil(() => _thunder.ThunderSounding, limit: 100f);
        return _f.Now - since;
    }

    [Theory]
    [InlineData(3f, 20f)]
    [InlineData(0.5f, 1f)]
    public void Every_silence_lasts_from_minTime_to_maxTime(float min, float max)
    {
        Build(min, max);
        // The first silence runs from the scene's start, drawn there.
        var silences = new List<double> { NextThunder(since: 0) };
        while (silences.Count < 40)
        {
            _f.RunUntil(() => !_thunder.ThunderSounding);
            // Now is read before the wait begins, which is the frame in which the last thunder
            // ended.
            silences.Add(NextThunder(since: _f.Now));
        }
        foreach (var s in silences) Assert.InRange(s, min - 1e-4, max + SoundFixture.Frame + 1e-4);
        // Drawn, not fixed: they spread over most of the range.
        Assert.True(silences.Max() - silences.Min() > (max - min) * 0.6, string.Join(", ", silences));
    }

    [Fact]
    public void ThunderSounding_is_up_exactly_as_long_as_the_clip_picked_for_it()
    {
        Build(0.5f, 1f, 2, 1f, 2.5f);
        var source = _sound.GetComponent<AudioSource>()!;
        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            NextThunder(0);
            // The clip is read as the thunder starts, since the length that counts is the one
            // picked for this thunder.
            var clip = source.Clip!;
            seen.Add(clip.Name);
            Assert.True(_sound.ActiveSelf);
            Assert.True(source.IsPlaying); // the sound object plays the picked clip as it comes on
            double sounding = _f.RunUntil(() => !_thunder.ThunderSounding);
            Assert.InRange(sounding, clip.Length - 1e-4, clip.Length + SoundFixture.Frame + 1e-4);
            Assert.False(_sound.ActiveSelf);
        }
        // Both lengths, 1 s and 2.5 s, must have come up, otherwise the range check above would
        // have covered just one of them.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_flag_cleared_early_by_a_covered_noise_still_ends_the_thunder_on_time()
    {
        Build(0.5f, 1f, 2, 2f);
        NextThunder(0);
        _f.Host.Seconds(0.5f);
        _thunder.ThunderSounding = false;
        // The wait watches the sound object, because the flag is already down. The object must
        // still go off 2 s after the thunder began.
        double off = 0.5 + _f.RunUntil(() => !_sound.ActiveSelf);
        Assert.InRange(off, 2.0 - 1e-4, 2.0 + SoundFixture.Frame + 1e-4);
        // Counted from the true end of the sound, the silence is a full one. Had it begun when the
        // flag was cleared, it would have run out too early.
        double silence = NextThunder(_f.Now);
        Assert.InRange(silence, 0.5 - 1e-4, 1.0 + SoundFixture.Frame + 1e-4);
    }

    [Fact]
    public void The_shadow_after_a_reflash_fades_to_nothing_in_0_4_s()
    {
        // Equal limits make the silence exactly 0.5 s.
        Build(0.5f, 0.5f);
        // The first re-flash comes in the thunder's own frame: the flash step starts at 0.
        NextThunder(0);
        Assert.Equal(0.6f, Alpha);
        Assert.Equal(0.6f, _shadow.Color.A);
        _thunder.LightningFade = 10f; // no further re-flash while it fades
        _f.Host.Seconds(0.35f);
        // At an even rate, 0.6 fading over 0.4 s leaves 0.075 after 0.35 s, so the shadow must
        // still be above 0.05 here and gone one frame later.
        Assert.True(Alpha > 0.05f, $"alpha {Alpha} after 0.35 s");
        _f.Host.Seconds(0.05f);
        Assert.InRange(Alpha, -1e-5f, 1e-5f);
        _f.Host.Frames(1); // the overlay shows what the opacity was at the frame's start
        Assert.InRange(_shadow.Color.A, -1e-5f, 1e-5f);
    }

    [Fact]
    public void The_first_flash_lasts_what_was_left_of_the_last_flash_step()
    {
        Build(0.5f, 0.5f);
        // Set during the silence, this delays the first re-flash, which would otherwise come in
        // the thunder's own frame.
        _thunder.LightningFade = 0.3f; // left over from a thunder before
        NextThunder(0);
        Assert.Equal(0f, Alpha); // the first flash brings no shadow
        Assert.All(_lamps, l => Assert.True(l.ActiveSelf));
        double reflash = _f.RunUntil(() => Alpha > 0f);
        // The thunder's own frame already took one frame off the step.
        Assert.InRange(reflash, 0.3 - SoundFixture.Frame - 1e-4, 0.3 + 1e-4);
        // The re-flash puts the lamps back at their full intensity of 10.
        Assert.All(_lamps, l => Assert.Equal(10f, l.GetComponent<Light>()!.Intensity));
    }

    [Fact]
    public void Each_thunder_reflashes_one_to_three_times_and_the_lamps_stay_dark_once_its_steps_are_done()
    {
        Build(0.5f, 1f, 2, 3f);
        var reflashes = new List<int>();
        for (int t = 0; t < 30; t++)
        {
            // Keeps the opacity from the frame before the thunder, so that a re-flash in the
            // starting frame can be recognised as a rise.
            float last = Alpha;
            while (!_thunder.ThunderSounding)
            {
                last = Alpha;
                _f.Host.Frames(1);
            }
            Assert.All(_lamps, l => Assert.True(l.ActiveSelf));
            // The first thunder of the scene re-flashes in its own frame: its first step starts at 0.
            int count = Alpha > last ? 1 : 0;
            bool dark = false;
            last = Alpha;
            while (_thunder.ThunderSounding)
            {
                _f.Host.Frames(1);
                // The opacity falls between flashes, so a rise from one frame to the next marks a
                // re-flash.
                if (Alpha > last) count++;
                last = Alpha;
                if (dark) Assert.All(_lamps, l => Assert.False(l.ActiveSelf));
                // Once set, this stays set: from the next frame on, a lamp that comes on again
                // during the same thunder fails the check above.
                dark |= _lamps.All(l => !l.ActiveSelf);
                // The lower bound works out at 10 - 2.4 = 7.6, less a little for rounding. A lamp
                // may dim within a thunder, but no further than that before it goes out.
                if (!dark) Assert.All(_lamps, l => Assert.InRange(l.GetComponent<Light>()!.Intensity, 10f - 3f * 0.8f - 1e-3f, 10f));
            }
            Assert.True(dark, "the lamps went out before the clip ended");
            reflashes.Add(count);
        }
        Assert.All(reflashes, n => Assert.InRange(n, 1, 3));
        // Thirty thunders must show each count at least once, so a fixed number of flashes would
        // fail although it lies in range.
        Assert.Equal(new[] { 1, 2, 3 }, reflashes.Distinct().Order());
    }

    [Fact]
    public void Without_lightning_the_thunder_sounds_with_no_flash_and_no_shadow()
    {
        Build(0.5f, 1f, lamps: 0);
        NextThunder(0);
        while (_thunder.ThunderSounding)
        {
            Assert.Equal(0f, Alpha);
            _f.Host.Frames(1);
        }
        // The material was created as Color.Black, so the black with zero opacity seen here was
        // written by Thunder even though there were no lamps.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), _shadow.Color);
        Assert.Equal(0, _f.World.Log.Errors);
    }

    [Fact]
    public void A_paused_game_holds_the_silence_and_the_thunder()
    {
        Build(1f, 1f, 2, 2f);
        _f.Host.Seconds(0.5f);
        // Half of the 1 s silence is gone. At scale 0 the frames still run, but the timer must
        // come out of 5 s of them unchanged.
        float timer = _thunder.Timer;
        _f.World.Time.Scale = 0f;
        _f.Host.Seconds(5f);
        Assert.Equal(timer, _thunder.Timer);
        _f.World.Time.Scale = 1f;
        NextThunder(0);
        _f.World.Time.Scale = 0f;
        _f.Host.Seconds(5f);
        Assert.True(_thunder.ThunderSounding);
        _f.World.Time.Scale = 1f;
        // Now is scaled time, so the paused 5 s add nothing and the thunder still lasts the 2 s of
        // its clip.
        double sounding = _f.RunUntil(() => !_thunder.ThunderSounding);
        Assert.InRange(sounding, 2.0 - 1e-4, 2.0 + SoundFixture.Frame + 1e-4);
    }

    /// <summary>
    /// Here the shadow object carries an Image instead of a mesh renderer, so the opacity has to
    /// reach the image's colour rather than a material's. It is cleared at the start and stands at
    /// 0.6 in the frame the thunder begins.
    /// </summary>
    [Fact]
    public void A_full_screen_image_can_be_the_shadow()
    {
        Image image = null!;
        _f.Load(s =>
        {
            var storm = s.Create("Storm");
            var sound = SoundFixture.SoundObject(s, "ThunderSound", null, storm);
            storm.AddComponent<SoundRandomiser>(r => { r._as = sound.GetComponent<AudioSource>(); r.audioArray.Add(AudioClip.Silence("t", 1f)); });
            var lamp = s.Create("Lightning", storm);
            lamp.AddComponent<Light>();
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var overlay = s.Create("Shadow", canvas);
            overlay.AddComponent<UiRect>();
            image = overlay.AddComponent<Image>(i => i.RaycastTarget = false);
            _thunder = storm.AddComponent<Thunder>(t =>
            {
                t.minTime = t.maxTime = 0.2f;
                t.ThunderSound = sound;
                t.ShadowFromLightning = overlay;
                t.Lightning.Add(lamp);
            });
        });
        Assert.Equal(new Color(0f, 0f, 0f, 0f), image.Color);
        _f.RunUntil(() => _thunder.ThunderSounding);
        Assert.Equal(0.6f, image.Color.A);
    }
}
