/*
 * Checks the building blocks of the synthesiser against figures known from signal theory: filters,
 * ringing modes, oscillators, noise, envelopes, reverb, mixing and WAV output. Most tests fill a
 * buffer, process it in place and measure it with Mix or FrequencyProbe. Sine and GainDb serve the
 * filter tests by comparing a tone's level before and after. Random sources get fixed seeds, so
 * the noise tests repeat exactly.
 */
using Captive.Content.Sound;
using Captive.Engine.Audio;

namespace Captive.Content.Tests;

public class SynthToolkitTests
{
    /// <summary>
    /// One buffer of this many samples lasts a second. FrequencyProbe's bins are then 22050 / 2048,
    /// about 10.8 Hz, apart, which sets how tight a frequency check can be.
    /// </summary>
    private const int Rate = 22050;

    /// <summary>
    /// Equal start and end frequencies turn the glide into a steady tone.
    /// </summary>
    private static float[] Sine(float frequency, int n = Rate)
    {
        var x = new float[n];
        Oscillator.Fill(x, Waveform.Sine, frequency, frequency, Rate);
        return x;
    }

    /// <summary>Steady-state gain in dB of a filter for a sine (the first half is left to settle).</summary>
    private static float GainDb(Action<float[]> filter, float frequency)
    {
        var x = Sine(frequency);
        // Must be measured before the filter runs, because the filter overwrites the same buffer.
        float before = Mix.Rms(x.AsSpan(Rate / 2));
        filter(x);
        return Mix.GainToDb(Mix.Rms(x.AsSpan(Rate / 2)) / before);
    }

    /// <summary>
    /// The limits follow the theory: a low-pass with Q 0.707 is 3 dB down at its cutoff, and a
    /// one-pole falls only 6 dB per octave, so its limits are looser than the biquad's.
    /// </summary>
    [Theory]
    // filter, cutoff or centre, probe frequency, lowest and highest gain in dB
    [InlineData("biquad low", 1000f, 100f, -0.5f, 0.5f)]
    [InlineData("biquad low", 1000f, 1000f, -3.5f, -2.5f)]
    [InlineData("biquad low", 1000f, 8000f, -80f, -30f)]
    [InlineData("biquad high", 1000f, 100f, -80f, -30f)]
    [InlineData("biquad high", 1000f, 8000f, -0.5f, 0.5f)]
    [InlineData("band", 1000f, 1000f, -0.5f, 0.5f)]
    [InlineData("band", 1000f, 250f, -80f, -15f)]
    [InlineData("band", 1000f, 4000f, -80f, -15f)]
    [InlineData("one-pole low", 1000f, 1000f, -4f, -2f)]
    [InlineData("one-pole low", 1000f, 8000f, -80f, -12f)]
    [InlineData("one-pole high", 1000f, 100f, -80f, -15f)]
    [InlineData("one-pole high", 1000f, 6000f, -2f, 0.5f)]
    public void Filters_pass_and_stop_where_they_should(string kind, float at, float probe, float lowDb, float highDb)
    {
        // Each lambda makes its filter when called, so a run starts with no signal left from
        // another. The last arm takes any unlisted kind, so a misspelt row would be tested as a
        // one-pole high-pass.
        Action<float[]> filter = kind switch
        {
            "biquad low" => x => { var f = Biquad.LowPass(at, 0.707f, Rate); f.Process(x); },
            "biquad high" => x => { var f = Biquad.HighPass(at, 0.707f, Rate); f.Process(x); },
            "band" => x => { var f = Biquad.BandPass(at, 2f, Rate); f.Process(x); },
            "one-pole low" => x => { var f = OnePole.LowPass(at, Rate); f.Process(x); },
            _ => x => { var f = OnePole.HighPass(at, Rate); f.Process(x); },
        };
        Assert.InRange(GainDb(filter, probe), lowDb, highDb);
    }

    [Fact]
    public void A_peak_boosts_its_band_by_its_gain()
    {
        Assert.InRange(GainDb(x => { var f = Biquad.Peak(2000f, 1f, 9f, Rate); f.Process(x); }, 2000f), 8.5f, 9.5f);
        // Far below the centre the gain must return to 0 dB, so the boost stays local to its band.
        Assert.InRange(GainDb(x => { var f = Biquad.Peak(2000f, 1f, 9f, Rate); f.Process(x); }, 100f), -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(440f, 0.5f)]
    [InlineData(3000f, 0.2f)]
    public void Struck_modes_ring_at_their_frequency_and_fall_60_dB_in_their_time(float frequency, float t60)
    {
        var ping = new float[Rate];
        Modal.Ping(ping, Rate, 0, frequency, t60, 1f);
        var rung = new float[Rate];
        // A single full-scale sample is an impulse, so the resonator's output is its own ringing,
        // to be compared with the mode that Modal.Ping writes directly.
        rung[0] = 1f;
        var resonator = Biquad.Resonator(frequency, t60, Rate);
        resonator.Process(rung);

        foreach (var x in new[] { ping, rung })
        {
            Assert.InRange(FrequencyProbe.PeakFrequency(x, Rate), frequency - 12, frequency + 12);
            // Rounded up to whole samples: 440 Hz gives 51. Two periods per window are sure to
            // hold a full swing, so the peak reads the envelope and not the phase.
            int period = (int)(Rate / frequency) + 1;
            float start = Mix.Peak(x.AsSpan(0, period * 2));
            float later = Mix.Peak(x.AsSpan((int)(t60 * Rate), period * 2));
            // A fall of 60 dB leaves a thousandth of the level; the margin of 1.5 dB allows for
            // where the samples hit the wave.
            Assert.InRange(Mix.GainToDb(later / start), -61.5f, -58.5f);
        }
    }

    [Fact]
    public void A_resonator_has_unit_gain_at_its_frequency()
    {
        // GainDb starts measuring after half a second, five times the decay time of 0.1 s, so the
        // build-up of the resonance is long over.
        Assert.InRange(GainDb(x => { var f = Biquad.Resonator(1500f, 0.1f, Rate); f.Process(x); }, 1500f), -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    public void Oscillators_sound_their_note_within_full_scale(Waveform shape)
    {
        var x = new float[Rate];
        Oscillator.Fill(x, shape, 440f, 440f, Rate);
        // The bin nearest 440 Hz lies at about 441.4, so the range leaves room for the bin
        // spacing.
        Assert.InRange(FrequencyProbe.PeakFrequency(x, Rate), 430, 450);
        // The upper limit lies above 1 to let shapes with steep edges overshoot a little.
        Assert.InRange(Mix.Peak(x), 0.9f, 1.15f);
        Assert.InRange(x.Average(), -0.01f, 0.01f);
    }

    [Fact]
    public void A_glide_starts_and_ends_on_its_two_frequencies()
    {
        var x = new float[Rate * 2];
        Oscillator.Fill(x, Waveform.Sine, 200f, 1600f, Rate);
        // 1024 samples last about 46 ms, short enough that the glide hardly moves; Power pads them
        // with zeros to a full frame.
        Assert.InRange(FrequencyProbe.PeakFrequency(x.AsSpan(0, 1024), Rate), 150, 260);
        Assert.InRange(FrequencyProbe.PeakFrequency(x.AsSpan(x.Length - 1024), Rate), 1500, 1650);
    }

    [Theory]
    // colour, expected fall in dB from 200 Hz to 3200 Hz (four octaves)
    [InlineData("white", 0f)]
    [InlineData("pink", -12f)]
    [InlineData("brown", -24f)]
    public void Noise_colours_fall_by_their_slope_per_octave(string colour, float fallDb)
    {
        // Eight seconds give Power many frames to sum, which evens out the random spread of single
        // bins.
        var x = new float[Rate * 8];
        var rng = new SynthRandom(7);
        switch (colour)
        {
            case "white": Noise.White(x, rng); break;
            case "pink": Noise.Pink(x, rng); break;
            default: Noise.Brown(x, rng); break;
        }
        var p = FrequencyProbe.Power(x);
        double Around(double hz)
        {
            // Turns Hz into a bin: with 1024 bins, 200 Hz falls in bin 18 and 3200 Hz in bin 297.
            // The nine bins around it are summed to steady the estimate.
            int k = (int)(hz / Rate * 2 * p.Length);
            double s = 0;
            for (int i = k - 4; i <= k + 4; i++) s += p[i];
            return s;
        }
        // The factor is 10, not 20, because Around returns power. Pink falls 3 dB per octave and
        // brown 6, over four octaves.
        Assert.InRange(10 * Math.Log10(Around(3200) / Around(200)), fallDb - 4, fallDb + 4);
        Assert.InRange(Mix.Peak(x), 0.3f, 1.5f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_samples_and_another_seed_others()
    {
        float[] Make(int seed)
        {
            var rng = new SynthRandom(seed);
            var x = new float[4096];
            var y = new float[4096];
            Noise.Pink(x, rng);
            // The dust draws from a fork of the same generator, so the one seed decides both
            // noises and the test covers Fork as well.
            Noise.Dust(y, Rate, 300f, rng.Fork());
            Mix.Add(x, y);
            return x;
        }
        Assert.Equal(Make(42), Make(42));
        Assert.NotEqual(Make(42), Make(43));
        Assert.Equal(SynthRandom.FromName("thunder").NextUInt64(), SynthRandom.FromName("thunder").NextUInt64());
        Assert.NotEqual(SynthRandom.FromName("thunder").NextUInt64(), SynthRandom.FromName("thunder", seed: 1).NextUInt64());
    }

    [Theory]
    // time, expected level: attack 0.1, decay 0.2 to sustain 0.5, held 1 s, release 0.4
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1.2f, 0.25f)]
    [InlineData(1.5f, 0f)]
    [InlineData(-1f, 0f)]
    public void Adsr_rises_falls_holds_and_releases(float t, float level)
    {
        // At 0.2 the decay from 1 to 0.5 is half done, giving 0.75. At 1.2 half of the release
        // from 0.5 is done, giving 0.25, and from 1.4 on the level is 0.
        Assert.Equal(level, Envelope.Adsr(t, 0.1f, 0.2f, 0.5f, 0.4f, gate: 1f), 3);
    }

    [Fact]
    public void A_hit_peaks_after_its_attack_and_is_60_dB_down_its_time_later()
    {
        // On a buffer of ones the result is the envelope itself.
        var x = Enumerable.Repeat(1f, Rate).ToArray();
        Envelope.ApplyHit(x, Rate, attack: 0.01f, t60: 0.5f);
        Assert.Equal(0.5f, x[Rate / 200], 2);
        Assert.Equal(1f, x[(int)(0.01f * Rate)], 3);
        // The fall is timed from the peak, so -60 dB is due at 0.01 + 0.5 = 0.51 s.
        Assert.InRange(Mix.GainToDb(x[(int)(0.51f * Rate)]), -60.5f, -59.5f);
    }

    [Fact]
    public void Reverb_keeps_the_dry_sound_and_adds_a_decaying_tail()
    {
        var dry = new float[Rate / 10];
        Modal.Ping(dry, Rate, 0, 800f, 0.05f, 1f);
        var wet = Reverb.Apply(dry, Rate, room: 0.8f, wet: 0.5f, tail: 1.5f);
        Assert.Equal(dry.Length + (int)(1.5f * Rate), wet.Length);
        // The reverb answers only after its shortest delay.
        Assert.Equal(dry.AsSpan(0, 200).ToArray(), wet.AsSpan(0, 200).ToArray());
        // The dry sound ends at 0.1 s, so this window from 0.2 to 0.4 s holds reverb alone.
        float early = Mix.Rms(wet.AsSpan(Rate / 5, Rate / 5));
        float late = Mix.Rms(wet.AsSpan(wet.Length - Rate / 5));
        Assert.True(early > 1e-3f, $"the tail is silent ({early})");
        Assert.True(late < early / 4, $"the tail does not decay ({early} then {late})");
    }

    [Fact]
    public void Normalising_sets_the_peak_and_leaves_silence_alone_and_adding_drops_what_falls_outside()
    {
        var x = new[] { 0.1f, -0.4f, 0.2f };
        Mix.Normalize(x, -1f);
        Assert.Equal(-1f, Mix.GainToDb(Mix.Peak(x)), 3);
        // The ratio 0.1 to -0.4 must survive, so both samples got the same gain and kept their
        // signs.
        Assert.Equal(-0.25f * x[1], x[0], 5);
        var silent = new float[8];
        Mix.Normalize(silent);
        Assert.All(silent, v => Assert.Equal(0f, v));

        var dst = new float[4];
        Mix.Add(dst, new[] { 1f, 2f, 3f }, offset: 2, gain: 2f);
        // The values 2 and 4 land at indexes 2 and 3, and the third falls off the end. With offset
        // -2 below, only the 3 lands, at index 0.
        Assert.Equal(new[] { 0f, 0f, 2f, 4f }, dst);
        Mix.Add(dst, new[] { 1f, 2f, 3f }, offset: -2);
        Assert.Equal(new[] { 3f, 0f, 2f, 4f }, dst);
    }

    [Fact]
    public void A_wav_file_holds_the_clip_as_16_bit_mono_pcm()
    {
        var clip = new AudioClip("probe", new[] { 0f, 0.5f, -1f, 1f, -0.25f }, 22050);
        // The directory does not exist yet, so Write has to create it; the random name keeps
        // parallel runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "captive-wav-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "probe.wav");
        try
        {
            WavFile.Write(path, clip);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            Assert.Equal(1, BitConverter.ToInt16(bytes, 22));            // channels
            Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            // The data size in bytes: five samples of two bytes.
            Assert.Equal(10, BitConverter.ToInt32(bytes, 40));
            var samples = Enumerable.Range(0, 5).Select(i => BitConverter.ToInt16(bytes, 44 + 2 * i)).ToArray();
            // Full scale is 32767 on both sides, so -1 gives -32767; 0.5 gives 16383.5, stored as
            // 16384.
            Assert.Equal(new short[] { 0, 16384, -32767, 32767, -8192 }, samples);
            Assert.Single(Directory.GetFiles(dir));   // no temporary file left behind
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
