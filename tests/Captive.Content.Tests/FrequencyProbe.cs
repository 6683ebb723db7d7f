/*
 * Estimates brightness, octave balance, pitch and strongest frequency of a clip for the sound
 * tests. Centroid, OctaveProfile and PeakFrequency read the spectrum that Power sums with Fft,
 * where bin k stands for k * rate / (2 * length) Hz; Pitch works on the samples directly. No state
 * is kept between calls.
 */
namespace Captive.Content.Tests;

/// <summary>Measures a clip the way an ear would be asked about it: where its energy sits in frequency.</summary>
internal static class FrequencyProbe
{
    /// <summary>Power spectrum summed over Hann-windowed frames of 2048 samples (half overlap).</summary>
    public static double[] Power(ReadOnlySpan<float> x, int size = 2048)
    {
        // Only the lower half of the bins is kept, since for real input the upper half mirrors it.
        var power = new double[size / 2];
        var re = new double[size];
        var im = new double[size];
        for (int start = 0; ; start += size / 2)
        {
            for (int i = 0; i < size; i++)
            {
                // The window fades each frame to zero at both ends, so a tone cut off mid-cycle
                // does not smear over distant bins.
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
                // Samples past the end count as zero, so a clip shorter than one frame still gives
                // a spectrum from a single padded frame.
                re[i] = start + i < x.Length ? x[start + i] * w : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 0; k < size / 2; k++) power[k] += re[k] * re[k] + im[k] * im[k];
            if (start + size >= x.Length) break;
        }
        return power;
    }

    /// <summary>The power-weighted mean frequency, in Hz.</summary>
    public static double Centroid(ReadOnlySpan<float> x, int rate)
    {
        var p = Power(x);
        double sum = 0, weighted = 0;
        // Bin 0 is skipped, so a constant offset does not pull the mean down.
        for (int k = 1; k < p.Length; k++)
        {
            sum += p[k];
            weighted += p[k] * k * rate / (2.0 * p.Length);
        }
        return weighted / sum;
    }

    /// <summary>Shares of the energy in the octaves from 62.5 Hz up (the first band holds everything below).</summary>
    public static double[] OctaveProfile(ReadOnlySpan<float> x, int rate)
    {
        var p = Power(x);
        var bands = new double[8];
        double sum = 0;
        for (int k = 1; k < p.Length; k++)
        {
            double hz = k * rate / (2.0 * p.Length);
            // Each band is one octave: 1000 Hz is 16 times 62.5, log2 gives 4, so it lands in band
            // 4. The clamp puts everything from 8000 Hz up in band 7.
            int band = Math.Clamp((int)Math.Floor(Math.Log2(hz / 62.5)), 0, bands.Length - 1);
            bands[band] += p[k];
            sum += p[k];
        }
        for (int i = 0; i < bands.Length; i++) bands[i] /= sum;
        return bands;
    }

    /// <summary>
    /// The pitch of the loudest tenth of a second, from its autocorrelation, between
    /// <paramref name="lowest"/> and 500 Hz.
    /// </summary>
    public static double Pitch(ReadOnlySpan<float> x, int rate, double lowest = 60)
    {
        int size = Math.Min(x.Length, rate / 10);
        int at = 0;
        double loudest = -1;
        for (int start = 0; start + size <= x.Length; start += size / 4)
        {
            double e = 0;
            for (int i = 0; i < size; i++) e += x[start + i] * (double)x[start + i];
            // The strict comparison keeps the earliest of equally loud windows.
            if (e > loudest) { loudest = e; at = start; }
        }
        var w = x.Slice(at, size);
        int bestLag = 0;
        double best = double.MinValue;
        // Lags are periods in samples: at 22050 Hz the search runs from 44 (500 Hz) to 367 (60
        // Hz).
        for (int lag = rate / 500; lag <= (int)(rate / lowest) && lag < size / 2; lag++)
        {
            double s = 0;
            for (int i = 0; i + lag < size; i++) s += w[i] * (double)w[i + lag];
            // Dividing by the number of products makes this a mean, so longer lags with less
            // overlap are not marked down.
            s /= size - lag;
            if (s > best) { best = s; bestLag = lag; }
        }
        return rate / (double)bestLag;
    }

    /// <summary>The frequency of the strongest bin, in Hz.</summary>
    public static double PeakFrequency(ReadOnlySpan<float> x, int rate)
    {
        var p = Power(x);
        int best = 1;
        for (int k = 1; k < p.Length; k++) if (p[k] > p[best]) best = k;
        return best * rate / (2.0 * p.Length);
    }

    /// <summary>
    /// In-place radix-2 transform; the length must be a power of two.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the input in bit-reversed order, as the butterflies need: for n = 8, index 1 (001)
        // swaps with 4 (100). The i < j test swaps each pair once.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len, wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int j = 0; j < len / 2; j++)
                {
                    int a = i + j, b = a + len / 2;
                    double vr = re[b] * cr - im[b] * ci, vi = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - vr; im[b] = im[a] - vi;
                    re[a] += vr; im[a] += vi;
                    // Turns the twiddle factor by one step; t holds the new real part until the
                    // old one has been used for ci.
                    double t = cr * wr - ci * wi; ci = cr * wi + ci * wr; cr = t;
                }
            }
        }
    }
}
