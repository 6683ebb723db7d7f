namespace Captive.Content.Sound;

/// <summary>Noise colours. Each fills the span (overwriting it) with noise peaking near ±1.</summary>
public static class Noise
{
    /// <summary>Flat spectrum: hiss, sparks, the attack of a hit.</summary>
    public static void White(Span<float> dst, SynthRandom rng)
    {
        for (int i = 0; i < dst.Length; i++) dst[i] = rng.Bipolar();
    }

    /// <summary>-3 dB per octave (Kellet's filter): rain, rustle, scrapes that do not hiss.</summary>
    public static void Pink(Span<float> dst, SynthRandom rng)
    {
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (int i = 0; i < dst.Length; i++)
        {
            float w = rng.Bipolar();
            b0 = 0.99886f * b0 + w * 0.0555179f;
            b1 = 0.99332f * b1 + w * 0.0750759f;
            b2 = 0.96900f * b2 + w * 0.1538520f;
            b3 = 0.86650f * b3 + w * 0.3104856f;
            b4 = 0.55000f * b4 + w * 0.5329522f;
            b5 = -0.7616f * b5 - w * 0.0168980f;
            dst[i] = (b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f) * 0.12f;
            b6 = w * 0.115926f;
        }
    }

    /// <summary>-6 dB per octave (leaky integrated white): rumble, wind, thunder.</summary>
    public static void Brown(Span<float> dst, SynthRandom rng)
    {
        float b = 0;
        for (int i = 0; i < dst.Length; i++)
        {
            b = (b + 0.02f * rng.Bipolar()) / 1.02f;
            dst[i] = b * 3.5f;
        }
    }

    /// <summary>
    /// Sparse clicks: each sample starts a click with the given chance per second; clicks are single
    /// samples of random sign and size. Crackle, grit, falling crumbs.
    /// </summary>
    public static void Dust(Span<float> dst, int rate, float clicksPerSecond, SynthRandom rng)
    {
        float p = clicksPerSecond / rate;
        for (int i = 0; i < dst.Length; i++)
            dst[i] = rng.Next() < p ? rng.Bipolar() : 0f;
    }
}
