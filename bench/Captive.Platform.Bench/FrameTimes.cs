namespace Captive.Platform.Bench;

/// <summary>Frame times in milliseconds, read as frames a second at the median and at the slow 5 %.</summary>
internal sealed class FrameTimes
{
    private readonly List<double> _ms;

    public FrameTimes(int capacity = 0) => _ms = new List<double>(capacity);

    public int Count => _ms.Count;
    public void Add(double ms) => _ms.Add(ms);
    public void AddRange(FrameTimes other) => _ms.AddRange(other._ms);

    public double Percentile(double p)
    {
        if (_ms.Count == 0) return double.NaN;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    public double MedianMs => Percentile(50);
    /// <summary>Frames a second at the median frame time.</summary>
    public double MedianFps => 1000.0 / MedianMs;
    /// <summary>Frames a second that 95 % of frames reach (from the 95th percentile of frame time).</summary>
    public double Fps95 => 1000.0 / Percentile(95);
    public double WorstMs => Percentile(100);
}
