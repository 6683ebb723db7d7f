/*
 * Checks the timing of four sound components: SoundEnder, SoundRandomiser, SoundOff and
 * HorseSounds. Each test class builds a small scene through SoundFixture with silent clips of
 * known length, triggers a sound and runs frames until its object goes inactive. Components act on
 * frame boundaries, so a switch-off may come up to one 0.05 s frame after the clip's end but not
 * before it; the 1e-6 only absorbs rounding.
 */
using Captive.Engine;
using Captive.Engine.Audio;

namespace Captive.Game.Tests;

public class SoundEnderTests
{
    private readonly SoundFixture _f = new();
    private SoundEnder _ender = null!;
    private SceneObject _sound = null!;

    /// <summary>
    /// A null clip gives an audio source with nothing to play. The randomiser's list holds a single
    /// clip, so its pick is certain and the expected length is known.
    /// </summary>
    private void Build(float? clip, bool randomised = false, float randomClip = 0.5f)
    {
        _f.Load(s =>
        {
            _sound = SoundFixture.SoundObject(s, "Pickup", clip);
            if (randomised)
                _sound.AddComponent<SoundRandomiser>(r =>
                {
                    r._as = _sound.GetComponent<AudioSource>();
                    r.audioArray.Add(AudioClip.Silence("random", randomClip));
                });
            _ender = s.Create("Hands").AddComponent<SoundEnder>(e => e.Sound = _sound);
        });
    }

    [Fact]
    public void Two_quick_calls_switch_the_sound_off_at_the_end_of_the_first_clip()
    {
        Build(clip: 1f);
        _ender.SoundOn();
        _f.Host.Seconds(0.3f);
        _ender.SoundOn();
        Assert.True(_sound.ActiveSelf);
        // The 0.3 s already run are added back, so the total counts from the first call. It must
        // come to 1.0 s; a second call that restarted the timing would give 1.3 s.
        double off = 0.3 + _f.RunUntil(() => !_sound.ActiveSelf);
        Assert.InRange(off, 1.0 - 1e-6, 1.0 + SoundFixture.Frame + 1e-6);
        // The second call's switch-off still comes and finds it off already.
        _f.Host.Seconds(0.5f);
        Assert.False(_sound.ActiveSelf);
        Assert.Equal(0, _f.World.Log.Errors);
    }

    [Fact]
    public void Without_a_randomiser_the_sound_plays_only_as_it_comes_on_and_ends_with_its_authored_clip()
    {
        Build(clip: 0.7f);
        _ender.SoundOn();
        var source = _sound.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        // The sound is heard because activation starts the source, not through a one-shot, so the
        // one-shot count stays at zero.
        Assert.Equal(0, source.OneShotCount);
        Assert.Equal("Pickup", source.Clip!.Name);
        double off = _f.RunUntil(() => !_sound.ActiveSelf);
        Assert.InRange(off, 0.7 - 1e-6, 0.7 + SoundFixture.Frame + 1e-6);
    }

    [Fact]
    public void A_sound_without_a_clip_is_switched_on_and_stays_on()
    {
        Build(clip: null);
        _ender.SoundOn();
        _f.Host.Seconds(5f);
        Assert.True(_sound.ActiveSelf);
        // With no clip there is no length to wait for, so no switch-off is scheduled at all.
        Assert.Equal(0, _f.World.DelayedCalls.Count);
    }

    [Fact]
    public void A_randomised_sound_is_timed_by_the_clip_the_randomiser_just_gave_it()
    {
        Build(clip: 2f, randomised: true, randomClip: 0.5f);
        _ender.SoundOn();
        // Activation lets the randomiser replace the 2 s clip first, and the ender reads the
        // length afterwards. Reading it before switching on would give 2 s instead of 0.5 s.
        Assert.Equal("random", _sound.GetComponent<AudioSource>()!.Clip!.Name);
        double off = _f.RunUntil(() => !_sound.ActiveSelf);
        Assert.InRange(off, 0.5 - 1e-6, 0.5 + SoundFixture.Frame + 1e-6);
    }

    [Fact]
    public void A_self_sound_switches_its_own_object_off_after_its_clip_each_time_it_is_enabled()
    {
        SceneObject self = null!;
        _f.Load(s =>
        {
            self = SoundFixture.SoundObject(s, "Creak", 0.6f);
            self.AddComponent<SoundEnder>(e => e.SelfSound = true);
        });
        // The second round shows that the timer is set up on every enable and not just once at the
        // scene's start.
        for (int round = 0; round < 2; round++)
        {
            self.SetActive(true);
            double off = _f.RunUntil(() => !self.ActiveSelf);
            Assert.InRange(off, 0.6 - 1e-6, 0.6 + SoundFixture.Frame + 1e-6);
        }
    }

    [Fact]
    public void Sound1On_times_the_second_sound_by_its_own_clip()
    {
        SceneObject first = null!, second = null!;
        SoundEnder ender = null!;
        _f.Load(s =>
        {
            first = SoundFixture.SoundObject(s, "A", 3f);
            second = SoundFixture.SoundObject(s, "B", 0.4f);
            ender = s.Create("Ender").AddComponent<SoundEnder>(e => { e.Sound = first; e.Sound1 = second; });
        });
        // The clips differ widely, 3 s and 0.4 s, so timing the second sound by the first one's
        // clip would miss the range by far.
        ender.Sound1On();
        Assert.True(second.ActiveSelf);
        Assert.False(first.ActiveSelf);
        double off = _f.RunUntil(() => !second.ActiveSelf);
        Assert.InRange(off, 0.4 - 1e-6, 0.4 + SoundFixture.Frame + 1e-6);
    }
}

public class SoundRandomiserTests
{
    private readonly SoundFixture _f = new();
    private AudioSource _source = null!;
    private SoundRandomiser _randomiser = null!;

    /// <summary>
    /// Enabled is set while the component is being added, before the scene activates it, so a
    /// disabled randomiser has no chance to pick at the start.
    /// </summary>
    private void Build(bool enabled, AudioClip? authored, params string[] clips) => _f.Load(s =>
    {
        var o = s.Create("Thunder");
        _source = o.AddComponent<AudioSource>(a => a.Clip = authored);
        _randomiser = o.AddComponent<SoundRandomiser>(r =>
        {
            r._as = _source;
            foreach (var name in clips) r.audioArray.Add(AudioClip.Silence(name, 3f));
            r.Enabled = enabled;
        });
    });

    [Theory]
    [InlineData(true, 2)]   // once at activation, once more at the start, then the call
    [InlineData(false, 0)]  // a disabled randomiser only sets the clip, and only when called
    public void Picking_plays_a_one_shot_only_while_enabled(bool enabled, int oneShotsAtStart)
    {
        Build(enabled, null, "a", "b");
        Assert.Equal(oneShotsAtStart, _source.OneShotCount);
        // A disabled randomiser has not picked yet, so the source still has the null clip it was
        // authored with.
        Assert.Equal(enabled, _source.Clip is not null);
        _randomiser.PickClip();
        // Enabled, the two picks of the scene start and this call make 3. Disabled, the call still
        // sets a clip but plays nothing.
        Assert.Equal(enabled ? 3 : 0, _source.OneShotCount);
        Assert.Contains(_source.Clip!.Name, new[] { "a", "b" });
        Assert.False(_source.IsPlaying); // the main clip is left alone
    }

    [Fact]
    public void Every_clip_of_the_list_comes_up()
    {
        Build(false, null, "a", "b", "c");
        var seen = new HashSet<string>();
        // With even odds, the chance that 60 picks miss one of the three clips is below one in a
        // billion.
        for (int i = 0; i < 60; i++)
        {
            _randomiser.PickClip();
            seen.Add(_source.Clip!.Name);
        }
        Assert.Equal(new[] { "a", "b", "c" }, seen.Order());
    }

    [Fact]
    public void An_empty_list_sets_no_clip_and_plays_nothing()
    {
        // The randomiser is enabled, so the picks at activation and start meet the empty list as
        // well as the explicit call. The authored clip must survive them all.
        Build(true, AudioClip.Silence("kept", 1f));
        _randomiser.PickClip();
        Assert.Equal("kept", _source.Clip!.Name);
        Assert.Equal(0, _source.OneShotCount);
        Assert.Equal(0, _f.World.Log.Errors);
    }
}

public class SoundOffTests
{
    [Fact]
    public void A_sound_object_switches_itself_off_within_a_frame_of_its_clip_ending_and_plays_again_when_switched_on()
    {
        var f = new SoundFixture();
        SceneObject o = null!;
        f.Load(s =>
        {
            o = SoundFixture.SoundObject(s, "Drip", 0.5f, active: true);
            o.AddComponent<SoundOff>();
        });
        var source = o.GetComponent<AudioSource>()!;
        for (int round = 0; round < 2; round++)
        {
            Assert.True(source.IsPlaying);
            // Load has already run one frame, so the first playback began a frame before Now. In
            // the second round the object was switched on at Now itself.
            double start = f.Now - (round == 0 ? SoundFixture.Frame : 0);
            f.RunUntil(() => !o.ActiveSelf);
            Assert.InRange(f.Now - start, 0.5 - 1e-6, 0.5 + SoundFixture.Frame + 1e-6);
            o.SetActive(true);
        }
    }
}

public class HorseSoundsTests
{
    /// <summary>
    /// All four lengths differ and are not sorted, so a voice timed by a neighbour's clip falls
    /// outside its range.
    /// </summary>
    private static readonly float[] Lengths = { 0.5f, 2f, 1f, 1.5f };
    private readonly SoundFixture _f = new();
    private HorseSounds _horse = null!;

    private void Build(params float[] lengths) => _f.Load(s =>
    {
        var enemy = s.Create("Enemy");
        _horse = enemy.AddComponent<HorseSounds>();
        for (int i = 0; i < lengths.Length; i++) _horse.Sounds.Add(SoundFixture.SoundObject(s, $"Voice{i}", lengths[i], enemy));
    });

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_voice_is_switched_off_after_its_own_clip(int entry)
    {
        Build(Lengths);
        // Position in this array is the index into Sounds: Sound plays entry 0 and Sound3 entry 3.
        Action[] calls = { _horse.Sound, _horse.Sound1, _horse.Sound2, _horse.Sound3 };
        calls[entry]();
        for (int i = 0; i < 4; i++) Assert.Equal(i == entry, _horse.Sounds[i].ActiveSelf);
        double off = _f.RunUntil(() => !_horse.Sounds[entry].ActiveSelf);
        Assert.InRange(off, Lengths[entry] - 1e-6, Lengths[entry] + SoundFixture.Frame + 1e-6);
    }

    [Fact]
    public void A_voice_asked_again_while_on_is_not_restarted_and_its_first_switch_off_stands()
    {
        Build(2f, 2f);
        _horse.Sound1();
        var source = _horse.Sounds[1].GetComponent<AudioSource>()!;
        _f.Host.Seconds(1f);
        _horse.Sound1();
        // A playback position near 1 s shows that the clip ran on; a restart would have put it
        // back near 0.
        Assert.InRange(source.Time, 0.9f, 1.1f);
        // One second has passed before the wait, and the total must be 2 s from the first call,
        // not 3 s.
        double off = 1.0 + _f.RunUntil(() => !_horse.Sounds[1].ActiveSelf);
        Assert.InRange(off, 2.0 - 1e-6, 2.0 + SoundFixture.Frame + 1e-6);
    }

    [Fact]
    public void A_voice_beyond_the_list_does_nothing()
    {
        // The list has one voice, so index 3 is past its end. Both the switch-on and the
        // switch-off must pass over it without an error or a scheduled call.
        Build(1f);
        _horse.Sound3();
        _horse.sound3Off();
        _f.Host.Frames(3);
        Assert.False(_horse.Sounds[0].ActiveSelf);
        Assert.Equal(0, _f.World.DelayedCalls.Count);
        Assert.Equal(0, _f.World.Log.Errors);
    }
}
