using System.Numerics;

namespace Captive.Engine;

/// <summary>The one random source of the game, seeded so a run can be repeated exactly.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A float between a and b, both ends included.</summary>
    public float Range(float a, float b)
    {
        // NextDouble never returns 1; scale by the next double below 2^53 so b itself can come out.
        double t = _random.NextInt64(0, (1L << 53) + 1) / (double)(1L << 53);
        return (float)(a + (b - a) * t);
    }

    /// <summary>An integer from a (included) to b (excluded); a when b is not above a.</summary>
    public int Range(int a, int b) => b <= a ? a : _random.Next(a, b);

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    public bool Chance(float probability) => _random.NextDouble() < probability;

    /// <summary>
    /// A direction of length 1, every direction as likely as any other: the height is uniform in
    /// [-1, 1] and the turn about the vertical uniform (equal heights cut equal areas of a sphere).
    /// </summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            float y = Range(-1f, 1f);
            float turn = (float)(_random.NextDouble() * Math.Tau);
            float ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            return new Vector3(ring * MathF.Cos(turn), y, ring * MathF.Sin(turn));
        }
    }
}
