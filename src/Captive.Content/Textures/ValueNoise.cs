namespace Captive.Content.Textures;

/// <summary>Smooth 2D value noise that tiles with a given period, from a seed.</summary>
public readonly struct ValueNoise
{
    private readonly int _seed;

    public ValueNoise(int seed) => _seed = seed;

    /// <summary>Noise in [0, 1] at (x, y), wrapping every <paramref name="period"/> lattice cells.</summary>
    public float At(float x, float y, int period) => At(x, y, period, period);

    /// <summary>Noise that wraps every <paramref name="periodX"/> cells across and <paramref name="periodY"/> down: streaks and grain.</summary>
    public float At(float x, float y, int periodX, int periodY)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float a = Lattice(x0, y0, periodX, periodY), b = Lattice(x0 + 1, y0, periodX, periodY);
        float c = Lattice(x0, y0 + 1, periodX, periodY), d = Lattice(x0 + 1, y0 + 1, periodX, periodY);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Octaves of noise, each at twice the frequency and half the weight; in [0, 1].</summary>
    public float Fractal(float x, float y, int period, int octaves) => Fractal(x, y, period, period, octaves);

    public float Fractal(float x, float y, int periodX, int periodY, int octaves)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += At(x, y, periodX, periodY) * weight;
            total += weight;
            x *= 2f; y *= 2f; periodX *= 2; periodY *= 2; weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>A hash in [0, 1] of integer coordinates.</summary>
    public float Hash(int x, int y)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + _seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private float Lattice(int x, int y, int periodX, int periodY)
    {
        if (periodX > 0) x = ((x % periodX) + periodX) % periodX;
        if (periodY > 0) y = ((y % periodY) + periodY) % periodY;
        return Hash(x, y);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
