namespace Captive.Content.Sound;

/// <summary>
/// A small room reverb in the Schroeder manner: parallel damped combs for the dense tail, series
/// all-passes to smear it. Enough to put a dry recipe inside a house instead of in a vacuum.
/// </summary>
public static class Reverb
{
    // Mutually prime delays (samples at 44.1 kHz), scaled to the clip's rate.
    private static readonly int[] CombDelays = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllPassDelays = { 556, 441, 341, 225 };

    /// <summary>
    /// Returns the dry sound plus <paramref name="wet"/> × its reverb, <paramref name="tail"/>
    /// seconds longer than the input. <paramref name="room"/> 0..1 sets the decay, <paramref name="damping"/>
    /// 0..1 how fast the highs die in it.
    /// </summary>
    public static float[] Apply(ReadOnlySpan<float> dry, int rate, float room = 0.7f, float wet = 0.3f, float damping = 0.5f, float tail = 1f)
    {
        int n = dry.Length + (int)(Math.Max(0, tail) * rate);
        var output = new float[n];
        var reverb = new float[n];
        double scale = rate / 44100.0;
        float feedback = 0.7f + 0.28f * Math.Clamp(room, 0f, 1f);
        float damp = 0.4f * Math.Clamp(damping, 0f, 1f);

        foreach (int d in CombDelays)
        {
            var buf = new float[Math.Max(1, (int)(d * scale))];
            int idx = 0;
            float store = 0;
            for (int i = 0; i < n; i++)
            {
                float x = i < dry.Length ? dry[i] : 0f;
                float y = buf[idx];
                store = y * (1 - damp) + store * damp;
                buf[idx] = x * 0.045f + store * feedback;
                if (++idx == buf.Length) idx = 0;
                reverb[i] += y;
            }
        }
        foreach (int d in AllPassDelays)
        {
            var buf = new float[Math.Max(1, (int)(d * scale))];
            int idx = 0;
            for (int i = 0; i < n; i++)
            {
                float x = reverb[i];
                float b = buf[idx];
                reverb[i] = b - x;
                buf[idx] = x + b * 0.5f;
                if (++idx == buf.Length) idx = 0;
            }
        }
        for (int i = 0; i < n; i++) output[i] = (i < dry.Length ? dry[i] : 0f) + wet * reverb[i];
        return output;
    }
}
