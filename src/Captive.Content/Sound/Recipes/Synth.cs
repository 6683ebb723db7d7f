namespace Captive.Content.Sound;

/// <summary>
/// The workbench a recipe builds on: its sample rate, its own seeded randomness, and short names
/// for the layers every recipe makes (noise bursts, thumps, strikes). Layer helpers filter and
/// shape the array they are given in place and hand it back, so a layer reads as one chain.
/// </summary>
internal sealed class Synth
{
    public Synth(int rate, SynthRandom rng)
    {
        Rate = rate;
        Rng = rng;
    }

    public int Rate { get; }
    public SynthRandom Rng { get; }

    public float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
    public int At(float seconds) => (int)MathF.Round(seconds * Rate);

    // ---- sources ----

    public float[] White(float seconds) { var b = Buffer(seconds); Noise.White(b, Rng); return b; }
    public float[] Pink(float seconds) { var b = Buffer(seconds); Noise.Pink(b, Rng); return b; }
    public float[] Brown(float seconds) { var b = Buffer(seconds); Noise.Brown(b, Rng); return b; }
    public float[] Dust(float seconds, float clicksPerSecond) { var b = Buffer(seconds); Noise.Dust(b, Rate, clicksPerSecond, Rng); return b; }

    public float[] Tone(float seconds, Waveform shape, float from, float to)
    {
        var b = Buffer(seconds);
        Oscillator.Fill(b, shape, from, to, Rate, Rng.Next());
        return b;
    }

    /// <summary>A sine that drops in pitch as it dies: the body of a footfall, a slam, a drum.</summary>
    public float[] Thump(float seconds, float from, float to, float t60)
    {
        var b = Buffer(seconds);
        Oscillator.Fill(b, Waveform.Sine, from, to, Rate, 0.25);
        return Hit(b, 0.002f, t60);
    }

    /// <summary>A one-millisecond high-passed crack: the instant two hard things meet.</summary>
    public float[] Click(float t60 = 0.004f, float highPass = 2000f) => High(Hit(White(Math.Max(0.01f, t60 * 1.5f)), 0.0002f, t60), highPass);

    // ---- shaping in place ----

    public float[] Band(float[] x, float frequency, float q) { var f = Biquad.BandPass(frequency, q, Rate); f.Process(x); return x; }
    public float[] Low(float[] x, float frequency, float q = 0.707f) { var f = Biquad.LowPass(frequency, q, Rate); f.Process(x); return x; }
    public float[] High(float[] x, float frequency, float q = 0.707f) { var f = Biquad.HighPass(frequency, q, Rate); f.Process(x); return x; }
    /// <summary>Scales the layer so its loudest sample is <paramref name="peak"/>: resonators rung by clicks come out very quiet.</summary>
    public float[] Level(float[] x, float peak = 1f) { Mix.Normalize(x, Mix.GainToDb(peak)); return x; }
    public float[] Hit(float[] x, float attack, float t60) { Envelope.ApplyHit(x, Rate, attack, t60); return x; }
    public float[] Adsr(float[] x, float attack, float decay, float sustain, float release, float gate) { Envelope.ApplyAdsr(x, Rate, attack, decay, sustain, release, gate); return x; }
    public float[] Wobble(float[] x, float minHz, float maxHz, float depth, int partials = 4) { Envelope.ApplyWobble(x, Rate, minHz, maxHz, depth, Rng, partials); return x; }

    /// <summary>A band pass whose centre glides exponentially from one frequency to another.</summary>
    public float[] Sweep(float[] x, float from, float to, float q) => Glide(x, from, to, q, lowPass: false);

    /// <summary>A low pass whose cutoff glides exponentially: a sound closing down (or opening up).</summary>
    public float[] SweepLow(float[] x, float from, float to, float q) => Glide(x, from, to, q, lowPass: true);

    private float[] Glide(float[] x, float from, float to, float q, bool lowPass)
    {
        var f = new Biquad();
        double ratio = Math.Log(to / from);
        for (int i = 0; i < x.Length; i += 32)
        {
            float at = (float)(from * Math.Exp(ratio * i / Math.Max(1, x.Length - 1)));
            if (lowPass) f.SetLowPass(at, q, Rate); else f.SetBandPass(at, q, Rate);
            int end = Math.Min(x.Length, i + 32);
            for (int j = i; j < end; j++) x[j] = f.Process(x[j]);
        }
        return x;
    }

    // ---- placing ----

    public void Add(float[] dst, float[] src, float atSeconds, float gain = 1f) => Mix.Add(dst, src, At(atSeconds), gain);

    public void Ping(float[] dst, float atSeconds, float frequency, float t60, float amplitude) =>
        Modal.Ping(dst, Rate, At(atSeconds), frequency, t60, amplitude);

    /// <summary>Strikes the modes with each one detuned a little at random, so no two hits are clones.</summary>
    public void Strike(float[] dst, float atSeconds, ReadOnlySpan<Mode> modes, float amplitude, float detune = 0.03f)
    {
        int start = At(atSeconds);
        foreach (var m in modes)
            Modal.Ping(dst, Rate, start, Rng.Vary(m.Frequency, detune), Rng.Vary(m.T60, 0.15f), m.Gain * amplitude * Rng.Range(0.8f, 1f));
    }

    /// <summary>Onset times in [from, from + spread), bunched towards the start by <paramref name="bunching"/> (1 = even).</summary>
    public float Onset(float from, float spread, float bunching) => from + spread * MathF.Pow(Rng.Next(), bunching);
}
