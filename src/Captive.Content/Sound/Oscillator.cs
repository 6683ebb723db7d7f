namespace Captive.Content.Sound;

public enum Waveform { Sine, Saw, Square, Triangle }

/// <summary>
/// A phase-accumulating oscillator. Saw and square are band-limited (poly-BLEP) so high notes do
/// not alias into whistles at the game's low sample rate.
/// </summary>
public struct Oscillator
{
    public Waveform Shape;
    /// <summary>Phase in cycles, 0 to 1.</summary>
    public double Phase;

    public Oscillator(Waveform shape, double phase = 0)
    {
        Shape = shape;
        Phase = phase - Math.Floor(phase);
    }

    /// <summary>The next sample at <paramref name="frequency"/> Hz.</summary>
    public float Next(float frequency, int rate)
    {
        double dt = Math.Clamp(frequency / (double)rate, 0, 0.5);
        double t = Phase;
        double y = Shape switch
        {
            Waveform.Sine => Math.Sin(2 * Math.PI * t),
            Waveform.Saw => 2 * t - 1 - Blep(t, dt),
            Waveform.Square => (t < 0.5 ? 1 : -1) + Blep(t, dt) - Blep((t + 0.5) % 1.0, dt),
            _ => 1 - 4 * Math.Abs(t - 0.5),
        };
        Phase = t + dt;
        if (Phase >= 1) Phase -= 1;
        return (float)y;
    }

    /// <summary>Fills with a tone gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static void Fill(Span<float> dst, Waveform shape, float from, float to, int rate, double phase = 0)
    {
        var osc = new Oscillator(shape, phase);
        int n = dst.Length;
        double ratio = from > 0 && to > 0 ? Math.Log(to / (double)from) : 0;
        for (int i = 0; i < n; i++)
        {
            double k = n > 1 ? i / (double)(n - 1) : 0;
            float f = ratio != 0 ? (float)(from * Math.Exp(ratio * k)) : from + (to - from) * (float)k;
            dst[i] = osc.Next(f, rate);
        }
    }

    // Smooths the jump of a discontinuous wave over one sample either side.
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}
