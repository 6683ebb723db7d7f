namespace Captive.Content.Sound;

/// <summary>
/// Seeded randomness for sound recipes (SplitMix64): the same seed gives the same samples on every
/// machine and every run, unlike a hash-seeded or platform generator.
/// </summary>
public sealed class SynthRandom
{
    private ulong _state;

    public SynthRandom(ulong seed) => _state = seed;

    public SynthRandom(int seed) : this((ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ 0x632BE59BD9B4E019UL) { }

    /// <summary>A generator seeded from a name, stable across runs (string hashes are not).</summary>
    public static SynthRandom FromName(string name, int seed = 0)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name) { h ^= c; h *= 1099511628211UL; }
        return new SynthRandom(h ^ (ulong)(uint)seed * 0x9E3779B97F4A7C15UL);
    }

    public ulong NextUInt64()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextUInt64() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => Next() * 2f - 1f;

    /// <summary>Uniform in [a, b).</summary>
    public float Range(float a, float b) => a + (b - a) * Next();

    /// <summary>An integer from a (included) to b (excluded).</summary>
    public int Int(int a, int b) => b <= a ? a : a + (int)((NextUInt64() >> 33) % (ulong)(b - a));

    public bool Chance(float probability) => Next() < probability;

    /// <summary>value × (1 ± fraction), uniform.</summary>
    public float Vary(float value, float fraction) => value * (1f + Range(-fraction, fraction));

    /// <summary>Standard normal (Box-Muller).</summary>
    public float Gaussian()
    {
        float u = MathF.Max(Next(), 1e-7f), v = Next();
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }

    /// <summary>An independent generator drawn from this one.</summary>
    public SynthRandom Fork() => new(NextUInt64());
}
