namespace Captive.Content.Sound;

/// <summary>Layering, levels and clean-up of sample buffers.</summary>
public static class Mix
{
    /// <summary>Adds <paramref name="src"/> × gain into <paramref name="dst"/> from sample <paramref name="offset"/>; what falls outside is dropped.</summary>
    public static void Add(Span<float> dst, ReadOnlySpan<float> src, int offset = 0, float gain = 1f)
    {
        int from = Math.Max(0, -offset);
        int to = Math.Min(src.Length, dst.Length - offset);
        for (int i = from; i < to; i++) dst[offset + i] += src[i] * gain;
    }

    public static void Scale(Span<float> x, float gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
    }

    /// <summary>Sample-by-sample product (ring modulation, applying a drawn envelope).</summary>
    public static void Multiply(Span<float> x, ReadOnlySpan<float> by)
    {
        int n = Math.Min(x.Length, by.Length);
        for (int i = 0; i < n; i++) x[i] *= by[i];
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0;
        foreach (float v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        if (x.IsEmpty) return 0;
        double s = 0;
        foreach (float v in x) s += v * (double)v;
        return (float)Math.Sqrt(s / x.Length);
    }

    public static float DbToGain(float db) => MathF.Pow(10, db / 20);
    public static float GainToDb(float gain) => 20 * MathF.Log10(MathF.Max(gain, 1e-9f));

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS. Silence stays silent.</summary>
    public static void Normalize(Span<float> x, float peakDb = -1f)
    {
        float p = Peak(x);
        if (p < 1e-9f) return;
        Scale(x, DbToGain(peakDb) / p);
    }

    /// <summary>Tanh saturation with unity slope at 0: drive brings out grit and tames peaks.</summary>
    public static void Saturate(Span<float> x, float drive)
    {
        float norm = 1 / MathF.Tanh(MathF.Max(drive, 1e-3f));
        for (int i = 0; i < x.Length; i++) x[i] = MathF.Tanh(x[i] * drive) * norm;
    }

    /// <summary>Removes any DC and sub-audible drift (high pass at 20 Hz).</summary>
    public static void RemoveDc(Span<float> x, int rate)
    {
        var hp = OnePole.HighPass(20f, rate);
        hp.Process(x);
    }

    /// <summary>
    /// The length to keep when the tail below <paramref name="thresholdDb"/> (relative to the peak)
    /// is cut, plus <paramref name="keepSeconds"/> of grace.
    /// </summary>
    public static int TrimmedLength(ReadOnlySpan<float> x, int rate, float thresholdDb = -60f, float keepSeconds = 0.05f)
    {
        float limit = Peak(x) * DbToGain(thresholdDb);
        int last = x.Length - 1;
        while (last > 0 && MathF.Abs(x[last]) < limit) last--;
        return Math.Min(x.Length, last + 1 + (int)(keepSeconds * rate));
    }
}
