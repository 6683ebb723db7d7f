namespace Captive.Content.Sound;

/// <summary>One resonant mode of a struck object: its frequency, how long it rings and how loud.</summary>
public readonly record struct Mode(float Frequency, float T60, float Gain);

/// <summary>
/// Struck objects as sums of decaying sines (modal synthesis): metal, china, glass and wood each
/// have their own set of modes; a strike adds them into a buffer at an instant.
/// </summary>
public static class Modal
{
    /// <summary>Adds one decaying sine starting at sample <paramref name="start"/>.</summary>
    public static void Ping(Span<float> dst, int rate, int start, float frequency, float t60, float amplitude)
    {
        if (start < 0 || start >= dst.Length || frequency <= 0 || frequency >= rate * 0.49f) return;
        double w = 2 * Math.PI * frequency / rate;
        double c = Math.Cos(w), s = Math.Sin(w);
        double decay = Math.Pow(10, -3.0 / Math.Max(1.0, t60 * rate));
        // Rotate a phasor instead of calling sin per sample.
        double re = amplitude, im = 0;
        int end = Math.Min(dst.Length, start + (int)(t60 * rate * 1.2) + 1);
        for (int i = start; i < end; i++)
        {
            dst[i] += (float)im;
            double nr = (re * c - im * s) * decay;
            im = (re * s + im * c) * decay;
            re = nr;
        }
    }

    /// <summary>Strikes every mode at once, scaled by <paramref name="amplitude"/>.</summary>
    public static void Strike(Span<float> dst, int rate, int start, ReadOnlySpan<Mode> modes, float amplitude)
    {
        foreach (var m in modes) Ping(dst, rate, start, m.Frequency, m.T60, m.Gain * amplitude);
    }
}
