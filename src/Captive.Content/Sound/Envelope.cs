namespace Captive.Content.Sound;

/// <summary>Amplitude shapes, applied by multiplying a span in place.</summary>
public static class Envelope
{
    /// <summary>ln(1000): an exponential that falls this far in T60 seconds has dropped 60 dB.</summary>
    private const float Ln1000 = 6.9077553f;

    /// <summary>
    /// Attack-decay-sustain-release at time <paramref name="t"/>: the note is held for
    /// <paramref name="gate"/> seconds, then released from wherever it stands.
    /// </summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float gate)
    {
        if (t < 0) return 0;
        float held = Held(MathF.Min(t, gate), attack, decay, sustain);
        if (t <= gate) return held;
        return release <= 0 ? 0 : held * MathF.Max(0, 1 - (t - gate) / release);
    }

    private static float Held(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t < decay) return 1 + (sustain - 1) * (t / decay);
        return sustain;
    }

    public static void ApplyAdsr(Span<float> x, int rate, float attack, float decay, float sustain, float release, float gate)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= Adsr(i / (float)rate, attack, decay, sustain, release, gate);
    }

    /// <summary>
    /// A linear rise over <paramref name="attack"/> seconds, then an exponential fall reaching
    /// -60 dB <paramref name="t60"/> seconds after the peak: the shape of anything struck.
    /// </summary>
    public static void ApplyHit(Span<float> x, int rate, float attack, float t60)
    {
        int a = Math.Max(1, (int)(attack * rate));
        float k = MathF.Exp(-Ln1000 / MathF.Max(1e-4f, t60 * rate));
        float g = 1;
        for (int i = 0; i < x.Length; i++)
        {
            if (i < a) x[i] *= i / (float)a;
            else { x[i] *= g; g *= k; }
        }
    }

    /// <summary>Pure exponential fall to -60 dB in <paramref name="t60"/> seconds from the first sample.</summary>
    public static void ApplyExpDecay(Span<float> x, int rate, float t60) => ApplyHit(x, rate, 0, t60);

    /// <summary>The gain of an exponential fall that reaches -60 dB after t60, at time t.</summary>
    public static float Decay(float t, float t60) => MathF.Exp(-Ln1000 * t / MathF.Max(1e-5f, t60));

    public static void FadeIn(Span<float> x, int rate, float seconds)
    {
        int n = Math.Min(x.Length, (int)(seconds * rate));
        for (int i = 0; i < n; i++) x[i] *= i / (float)n;
    }

    /// <summary>A raised-cosine fade over the last <paramref name="seconds"/>, so a clip never ends on a click.</summary>
    public static void FadeOut(Span<float> x, int rate, float seconds)
    {
        int n = Math.Min(x.Length, (int)(seconds * rate));
        int start = x.Length - n;
        for (int i = 0; i < n; i++) x[start + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i + 1) / n);
    }

    /// <summary>
    /// A smooth random wobble around 1 (depth 0..1), made of a few slow sines: the swells of a
    /// rumble, the roughness of a voice.
    /// </summary>
    public static void ApplyWobble(Span<float> x, int rate, float minHz, float maxHz, float depth, SynthRandom rng, int partials = 4)
    {
        Span<float> f = stackalloc float[partials];
        Span<float> p = stackalloc float[partials];
        for (int j = 0; j < partials; j++)
        {
            f[j] = rng.Range(minHz, maxHz) * 2 * MathF.PI / rate;
            p[j] = rng.Range(0, 2 * MathF.PI);
        }
        for (int i = 0; i < x.Length; i++)
        {
            float s = 0;
            for (int j = 0; j < partials; j++) s += MathF.Sin(f[j] * i + p[j]);
            float m = 1 + depth * s / partials;
            x[i] *= MathF.Max(0, m);
        }
    }
}
