namespace Captive.Content.Sound;

/// <summary>One-pole low or high pass (6 dB per octave): gentle tone shaping, DC removal.</summary>
public struct OnePole
{
    private float _a;
    private float _z;
    private bool _high;

    public static OnePole LowPass(float cutoff, int rate) { var f = new OnePole(); f.SetCutoff(cutoff, rate); return f; }
    public static OnePole HighPass(float cutoff, int rate) { var f = LowPass(cutoff, rate); f._high = true; return f; }

    /// <summary>Moves the cutoff and keeps the state, for sweeps.</summary>
    public void SetCutoff(float cutoff, int rate) =>
        _a = MathF.Exp(-2 * MathF.PI * Math.Clamp(cutoff, 1f, rate * 0.49f) / rate);

    public float Process(float x)
    {
        _z = (1 - _a) * x + _a * _z;
        return _high ? x - _z : _z;
    }

    public void Process(Span<float> x)
    {
        for (int i = 0; i < x.Length; i++) x[i] = Process(x[i]);
    }
}

/// <summary>
/// Two-pole, two-zero filter (the audio-EQ cookbook forms): low pass and band pass with a Q, peaks,
/// and a resonator that rings at one frequency like a struck mode.
/// </summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static Biquad LowPass(float frequency, float q, int rate) { var f = new Biquad(); f.SetLowPass(frequency, q, rate); return f; }
    public static Biquad HighPass(float frequency, float q, int rate) { var f = new Biquad(); f.SetHighPass(frequency, q, rate); return f; }
    /// <summary>Band pass with 0 dB at the centre; higher Q is narrower.</summary>
    public static Biquad BandPass(float frequency, float q, int rate) { var f = new Biquad(); f.SetBandPass(frequency, q, rate); return f; }

    /// <summary>Boost or cut of <paramref name="gainDb"/> around a frequency.</summary>
    public static Biquad Peak(float frequency, float q, float gainDb, int rate)
    {
        var (w, alpha) = Prewarp(frequency, q, rate);
        float a = MathF.Pow(10, gainDb / 40);
        var f = new Biquad();
        f.Set(1 + alpha * a, -2 * MathF.Cos(w), 1 - alpha * a, 1 + alpha / a, -2 * MathF.Cos(w), 1 - alpha / a);
        return f;
    }

    /// <summary>
    /// Rings at <paramref name="frequency"/> and dies away to -60 dB in <paramref name="t60"/>
    /// seconds, with unit gain at the ring: excite it with clicks or noise to get a struck object.
    /// </summary>
    public static Biquad Resonator(float frequency, float t60, int rate)
    {
        float w = 2 * MathF.PI * Math.Clamp(frequency, 1f, rate * 0.49f) / rate;
        float r = MathF.Pow(10, -3f / MathF.Max(1f, t60 * rate));
        float g = (1 - r) * MathF.Sqrt(1 - 2 * r * MathF.Cos(2 * w) + r * r);
        return new Biquad { _b0 = g, _b1 = 0, _b2 = 0, _a1 = -2 * r * MathF.Cos(w), _a2 = r * r };
    }

    public void SetLowPass(float frequency, float q, int rate)
    {
        var (w, alpha) = Prewarp(frequency, q, rate);
        float c = MathF.Cos(w);
        Set((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    public void SetHighPass(float frequency, float q, int rate)
    {
        var (w, alpha) = Prewarp(frequency, q, rate);
        float c = MathF.Cos(w);
        Set((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    public void SetBandPass(float frequency, float q, int rate)
    {
        var (w, alpha) = Prewarp(frequency, q, rate);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * MathF.Cos(w), 1 - alpha);
    }

    private static (float W, float Alpha) Prewarp(float frequency, float q, int rate)
    {
        float w = 2 * MathF.PI * Math.Clamp(frequency, 1f, rate * 0.49f) / rate;
        return (w, MathF.Sin(w) / (2 * MathF.Max(q, 0.05f)));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    public void Process(Span<float> x)
    {
        for (int i = 0; i < x.Length; i++) x[i] = Process(x[i]);
    }
}
