/*
 * Checks the synthesised clips of SoundSet by measurement: level, length, spectrum, pitch,
 * likeness and repeatability. MadeSoundSet makes the clips once and xUnit hands that fixture to
 * each SoundSetTests instance, so the tests read shared clips and must not change their samples.
 * FrequencyProbe supplies the spectral figures, while Mean and Similarity work on raw samples. The
 * test on making order builds sets of its own to compare with the shared one.
 */
using Captive.Content.Sound;
using Captive.Engine.Audio;

namespace Captive.Content.Tests;

/// <summary>One set for the whole class: the clips are made once.</summary>
public sealed class MadeSoundSet
{
    /// <summary>
    /// The initialiser of Set runs before this constructor body, so the set exists when MakeAll is
    /// called.
    /// </summary>
    public MadeSoundSet() => Set.MakeAll();
    public SoundSet Set { get; } = new();
}

/// <summary>
/// xUnit creates this class anew for each test case; only the fixture outlives a case, which spares
/// making the clips again each time.
/// </summary>
public class SoundSetTests : IClassFixture<MadeSoundSet>
{
    private readonly SoundSet _set;

    public SoundSetTests(MadeSoundSet made) => _set = made.Set;

    /// <summary>
    /// Gives one theory case per name, so a clip added to SoundSet.Names is checked without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Names => new(SoundSet.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_unclipped_normalised_and_of_sensible_length(string name)
    {
        var clip = _set[name];
        var x = clip.Samples;
        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundSet.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.04f, 9f);
        // The peak must sit within 0.05 dB of the set's target, which catches both clipping and a
        // clip that skipped normalising.
        Assert.InRange(Mix.GainToDb(Mix.Peak(x)), SoundSet.PeakDb - 0.05f, SoundSet.PeakDb + 0.05f);
        // Not a lone click: a real share of the clip carries sound.
        Assert.True(Mix.GainToDb(Mix.Rms(x)) > -36f, $"{name} is nearly silent: {Mix.GainToDb(Mix.Rms(x)):0.0} dB RMS");
        // A mean away from zero is a constant offset, which uses up headroom and can click where
        // playback starts or stops.
        Assert.InRange(Mean(x), -0.01, 0.01);
        // It ends in silence, not on a click.
        Assert.True(Mix.Peak(x[^32..]) < 0.01f, $"{name} ends on {Mix.Peak(x[^32..])}");
    }

    /// <summary>
    /// Sums in double so that rounding does not build up over a long clip.
    /// </summary>
    private static double Mean(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (float v in x) s += v;
        return s / x.Length;
    }

    /// <summary>
    /// Each row gives the limits for a power-weighted mean, not for the loudest frequency, so a
    /// little strong treble can lift a mostly low sound. Retuning a clip may move it out of its
    /// row.
    /// </summary>
    [Theory]
    // where the energy of each kind of sound sits (spectral centroid, Hz)
    [InlineData(SoundNames.ThunderNear, 100, 500)]
    [InlineData(SoundNames.ThunderRolling, 40, 300)]
    [InlineData(SoundNames.ThunderDistant, 30, 200)]
    [InlineData(SoundNames.Keys, 3000, 6000)]
    [InlineData(SoundNames.China1, 3500, 7000)]
    [InlineData(SoundNames.China2, 3500, 7000)]
    [InlineData(SoundNames.Chain, 2000, 5000)]
    [InlineData(SoundNames.FileRasp1, 2500, 6000)]
    [InlineData(SoundNames.KeypadClick, 2500, 6000)]
    [InlineData(SoundNames.Scream, 1000, 3000)]
    [InlineData(SoundNames.ImpactSoft, 40, 250)]
    [InlineData(SoundNames.DigShovel1, 150, 700)]
    [InlineData(SoundNames.DigSpoon1, 1500, 4000)]
    [InlineData(SoundNames.DoorOpen, 400, 1500)]
    [InlineData(SoundNames.DoorClose, 80, 500)]
    [InlineData(SoundNames.EnemyGrowl, 500, 1500)]
    [InlineData(SoundNames.EnemyGrunt, 300, 1000)]
    public void Each_sound_has_its_energy_where_its_name_says(string name, double low, double high)
    {
        Assert.InRange(FrequencyProbe.Centroid(_set[name].Samples, SoundSet.SampleRate), low, high);
    }

    [Fact]
    public void Stone_steps_are_brighter_than_wood_steps_and_the_enemy_treads_heaviest()
    {
        // Comparing the dullest of one family with the brightest of the next proves the order for
        // every pair across the two, not just on average.
        double Brightest(IEnumerable<string> names) => names.Max(n => FrequencyProbe.Centroid(_set[n].Samples, SoundSet.SampleRate));
        double Dullest(IEnumerable<string> names) => names.Min(n => FrequencyProbe.Centroid(_set[n].Samples, SoundSet.SampleRate));
        Assert.True(Dullest(SoundNames.StoneFootsteps) > Brightest(SoundNames.WoodFootsteps));
        Assert.True(Dullest(SoundNames.WoodFootsteps) > Brightest(SoundNames.EnemyFootsteps));
        Assert.All(SoundNames.PlayerFootsteps.Concat(SoundNames.EnemyFootsteps), n => Assert.InRange(_set[n].Length, 0.1f, 0.6f));
    }

    [Fact]
    public void Near_thunder_cracks_before_it_rumbles_and_distant_thunder_only_rumbles()
    {
        var near = _set[SoundNames.ThunderNear].Samples;
        var distant = _set[SoundNames.ThunderDistant].Samples;
        // A quarter of a second holds the opening of the clip, where the crack is expected; the
        // tail below is the whole second half.
        int onset = SoundSet.SampleRate / 4;
        double nearOnset = FrequencyProbe.Centroid(near[..onset], SoundSet.SampleRate);
        double nearTail = FrequencyProbe.Centroid(near[(near.Length / 2)..], SoundSet.SampleRate);
        Assert.True(nearOnset > 3 * nearTail, $"crack {nearOnset:0} Hz, rumble {nearTail:0} Hz");
        Assert.True(FrequencyProbe.Centroid(distant[..onset], SoundSet.SampleRate) < 300);
        // Thunder is long: the storm keeps its noise cover for the clip's length.
        Assert.All(SoundNames.Thunder, n => Assert.InRange(_set[n].Length, 5f, 9f));
    }

    [Fact]
    public void Families_hold_distinct_sounds()
    {
        Assert.True(SoundNames.PlayerFootsteps.Count >= 4);
        Assert.True(SoundNames.Thunder.Count >= 3);
        Assert.Equal(4, SoundNames.EnemyVoices.Count);
        foreach (var family in new[] { SoundNames.PlayerFootsteps, SoundNames.EnemyFootsteps, SoundNames.Thunder, SoundNames.EnemyVoices, SoundNames.Impacts, SoundNames.Digging })
        {
            var clips = _set.Get(family);
            // Starting b after a visits each pair once and never compares a clip with itself,
            // which would score 1.
            for (int a = 0; a < clips.Length; a++)
                for (int b = a + 1; b < clips.Length; b++)
                    Assert.True(Similarity(clips[a], clips[b]) < 0.8, $"{clips[a].Name} and {clips[b].Name} are near copies");
        }
    }

    [Fact]
    public void The_enemy_voices_differ_from_each_other_and_sit_below_the_scream()
    {
        var voices = _set.Get(SoundNames.EnemyVoices);
        var profiles = voices.Select(v => FrequencyProbe.OctaveProfile(v.Samples, SoundSet.SampleRate)).ToArray();
        var pitches = voices.Select(v => FrequencyProbe.Pitch(v.Samples, SoundSet.SampleRate)).ToArray();
        // A pair passes if any one of three measures sets it apart, so two voices may share a
        // pitch as long as their colour or length differs.
        for (int a = 0; a < profiles.Length; a++)
            for (int b = a + 1; b < profiles.Length; b++)
            {
                // A good share of the energy sits in other octaves, or the pitch is a third apart, or one lasts clearly longer.
                double moved = profiles[a].Zip(profiles[b], (p, q) => Math.Abs(p - q)).Sum() / 2;
                // The larger over the smaller makes the ratio at least 1 whichever voice is
                // higher, so one threshold serves both ways; the length ratio does the same.
                double higher = Math.Max(pitches[a], pitches[b]) / Math.Min(pitches[a], pitches[b]);
                double longer = Math.Max(voices[a].Length, voices[b].Length) / Math.Min(voices[a].Length, voices[b].Length);
                Assert.True(moved > 0.3 || higher > 1.25 || longer > 1.3,
                    $"{voices[a].Name} and {voices[b].Name} are alike ({moved:0.00} of the energy moved, pitch {higher:0.00} and length {longer:0.00} times the other)");
            }
        // His voiced sounds are a man's (the snort is breath); the scream is far above them.
        Assert.All(pitches.Take(3), p => Assert.InRange(p, 70, 350));
        // The scream is read from its strongest bin because Pitch searches only up to about 500
        // Hz, while the scream may lie as high as 1200.
        double scream = FrequencyProbe.PeakFrequency(_set[SoundNames.Scream].Samples, SoundSet.SampleRate);
        Assert.InRange(scream, 450, 1200);
        Assert.All(pitches.Take(3), p => Assert.True(p * 1.5 < scream));
    }

    /// <summary>Largest normalised cross-correlation over small lags: 1 for the same sound, near 0 for unrelated ones.</summary>
    private static double Similarity(AudioClip a, AudioClip b)
    {
        var x = a.Samples;
        var y = b.Samples;
        // Only the length both clips share is compared, so a clip and a shortened copy of it still
        // count as alike.
        int n = Math.Min(x.Length, y.Length);
        double ex = 0, ey = 0;
        for (int i = 0; i < n; i++) { ex += x[i] * (double)x[i]; ey += y[i] * (double)y[i]; }
        double best = 0;
        for (int lag = -64; lag <= 64; lag += 2)
        {
            double s = 0;
            // The start and end limits keep both i and i + lag inside the compared part for
            // negative and positive lags.
            for (int i = Math.Max(0, -lag); i < n && i + lag < n; i++) s += x[i] * (double)y[i + lag];
            // Dividing by the root of both energies takes loudness out, so a quieter copy still
            // scores 1. The absolute value makes an inverted copy count as a copy too.
            best = Math.Max(best, Math.Abs(s) / Math.Sqrt(ex * ey));
        }
        return best;
    }

    [Fact]
    public void A_set_is_the_same_whatever_order_it_is_made_in_and_another_seed_makes_another()
    {
        var reversed = new SoundSet();
        // Asking in reverse order would change the samples if the clips drew from one shared
        // random sequence.
        foreach (var name in SoundSet.Names.Reverse()) reversed.Get(name);
        foreach (var name in SoundSet.Names)
            Assert.True(_set[name].Samples.SequenceEqual(reversed[name].Samples), $"{name} changed with the order of making");
        // The same object must come back, so a clip is made once per set and then kept.
        Assert.Same(reversed[SoundNames.Jump], reversed[SoundNames.Jump]);

        var other = new SoundSet(seed: 5);
        Assert.False(other[SoundNames.FootstepWood1].Samples.SequenceEqual(_set[SoundNames.FootstepWood1].Samples));
    }

    [Fact]
    public void An_unknown_name_is_refused_with_the_list_of_names()
    {
        // The name is close to a real one, as a typing slip would be; the message must repeat it
        // and list a valid name.
        var e = Assert.Throws<KeyNotFoundException>(() => _set["thunder_nearby"]);
        Assert.Contains("thunder_nearby", e.Message);
        Assert.Contains(SoundNames.ThunderNear, e.Message);
        Assert.All(new[] { SoundNames.PlayerFootsteps, SoundNames.Thunder, SoundNames.EnemyVoices, SoundNames.Impacts, SoundNames.Digging },
            family => Assert.All(family, n => Assert.True(SoundSet.Has(n), n)));
    }
}
