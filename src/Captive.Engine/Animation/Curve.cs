using System.Numerics;

namespace Captive.Engine.Animation;

/// <summary>
/// Keys of one to four floats over time, sampled without allocating. Before the first key and after
/// the last the curve holds the end value.
/// </summary>
internal sealed class Curve
{
    private readonly float[] _times;
    private readonly float[] _values; // key-major: key k's components start at k * Width
    private readonly float[]? _slopes; // Smooth only: value units per second, same layout

    private Curve(float[] times, float[] values, int width, Interpolation mode, bool spherical)
    {
        _times = times;
        _values = values;
        Width = width;
        Mode = mode;
        Spherical = spherical;
        if (mode == Interpolation.Smooth) _slopes = AutoSlopes(times, values, width);
    }

    public int Width { get; }
    public Interpolation Mode { get; }
    /// <summary>Four-wide quaternion keys, interpolated along the arc.</summary>
    public bool Spherical { get; }
    public int KeyCount => _times.Length;

    /// <summary>
    /// Checks and copies keys. <paramref name="what"/> names the curve in errors, e.g.
    /// "clip Open: position of Door/Hinge".
    /// </summary>
    public static Curve Create(ReadOnlySpan<float> times, ReadOnlySpan<float> values, int width, Interpolation mode,
        bool spherical, float length, string what)
    {
        if (times.Length == 0) throw new ArgumentException($"{what}: a curve needs at least one key");
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode), mode, $"{what}: unknown interpolation");
        if (spherical && mode == Interpolation.Smooth)
            throw new ArgumentException($"{what}: rotation keys interpolate linearly or by steps; use Euler keys for a smooth rotation");
        for (int k = 0; k < times.Length; k++)
        {
            float t = times[k];
            if (!float.IsFinite(t) || t < 0f || t > length)
                throw new ArgumentOutOfRangeException(nameof(times), t, $"{what}: key {k} lies at {t} s, outside the clip's 0 to {length} s");
            if (k > 0 && !(t > times[k - 1]))
                throw new ArgumentException($"{what}: key times must rise; key {k} at {t} s follows {times[k - 1]} s");
        }
        var v = values.ToArray();
        foreach (float x in v)
            if (!float.IsFinite(x)) throw new ArgumentException($"{what}: a key value is not a finite number");
        if (spherical)
        {
            for (int k = 0; k < times.Length; k++)
            {
                var q = Quaternion.Normalize(new Quaternion(v[k * 4], v[k * 4 + 1], v[k * 4 + 2], v[k * 4 + 3]));
                if (!float.IsFinite(q.W)) throw new ArgumentException($"{what}: key {k} is not a rotation");
                // Keep neighbours on one hemisphere so each segment takes the short way round.
                if (k > 0 && Quaternion.Dot(q, new Quaternion(v[k * 4 - 4], v[k * 4 - 3], v[k * 4 - 2], v[k * 4 - 1])) < 0f) q = -q;
                v[k * 4] = q.X; v[k * 4 + 1] = q.Y; v[k * 4 + 2] = q.Z; v[k * 4 + 3] = q.W;
            }
        }
        return new Curve(times.ToArray(), v, width, mode, spherical);
    }

    public void Sample(float t, Span<float> into)
    {
        int n = _times.Length;
        if (n == 1 || t <= _times[0]) { Copy(0, into); return; }
        if (t >= _times[n - 1]) { Copy(n - 1, into); return; }

        int found = Array.BinarySearch(_times, t);
        int i = found >= 0 ? found : ~found - 1;
        if (found >= 0 || Mode == Interpolation.Step) { Copy(i, into); return; }

        float t0 = _times[i], h = _times[i + 1] - t0;
        float u = (t - t0) / h;
        int a = i * Width, b = a + Width;
        if (Spherical)
        {
            var q = Quaternion.Slerp(
                new Quaternion(_values[a], _values[a + 1], _values[a + 2], _values[a + 3]),
                new Quaternion(_values[b], _values[b + 1], _values[b + 2], _values[b + 3]), u);
            into[0] = q.X; into[1] = q.Y; into[2] = q.Z; into[3] = q.W;
            return;
        }
        if (Mode == Interpolation.Linear)
        {
            for (int c = 0; c < Width; c++) into[c] = _values[a + c] + (_values[b + c] - _values[a + c]) * u;
            return;
        }
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2f * u3 - 3f * u2 + 1f, h10 = u3 - 2f * u2 + u, h01 = -2f * u3 + 3f * u2, h11 = u3 - u2;
        var m = _slopes!;
        for (int c = 0; c < Width; c++)
            into[c] = h00 * _values[a + c] + h10 * h * m[a + c] + h01 * _values[b + c] + h11 * h * m[b + c];
    }

    private void Copy(int key, Span<float> into) => _values.AsSpan(key * Width, Width).CopyTo(into);

    /// <summary>
    /// Flat at the ends and at peaks and dips; elsewhere the slope through both neighbours, limited
    /// to three times the gentler side's slope so the segment stays between its keys.
    /// </summary>
    private static float[] AutoSlopes(float[] t, float[] v, int width)
    {
        int n = t.Length;
        var m = new float[v.Length];
        for (int k = 1; k < n - 1; k++)
        {
            for (int c = 0; c < width; c++)
            {
                float before = (v[k * width + c] - v[(k - 1) * width + c]) / (t[k] - t[k - 1]);
                float after = (v[(k + 1) * width + c] - v[k * width + c]) / (t[k + 1] - t[k]);
                if (before * after <= 0f) continue;
                float s = (v[(k + 1) * width + c] - v[(k - 1) * width + c]) / (t[k + 1] - t[k - 1]);
                float limit = 3f * MathF.Min(MathF.Abs(before), MathF.Abs(after));
                m[k * width + c] = Math.Clamp(s, -limit, limit);
            }
        }
        return m;
    }
}
