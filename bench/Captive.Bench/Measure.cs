using System.Diagnostics;

namespace Captive.Bench;

/// <summary>Times an operation after a warm-up and counts the managed bytes it allocates per call.</summary>
public static class Measure
{
    public static void Report(string name, int calls, Action once, int warmup = 200)
    {
        for (int i = 0; i < warmup; i++) once();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) once();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double us = sw.Elapsed.TotalMilliseconds * 1000.0 / calls;
        Console.WriteLine($"{name,-44} {us,12:F3} us/call {bytes / (double)calls,12:F1} B/call  ({calls} calls)");
    }

    /// <summary>
    /// Like <see cref="Report"/>, but times each call on its own and gives the median and the 95th
    /// percentile, as frames are judged; bytes are counted on every thread.
    /// </summary>
    public static void ReportEach(string name, int calls, Action once, int warmup = 200)
    {
        for (int i = 0; i < warmup; i++) once();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var us = new double[calls];
        int allocating = 0;
        long largest = 0;
        long bytes0 = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < calls; i++)
        {
            long own = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            once();
            us[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            own = GC.GetAllocatedBytesForCurrentThread() - own;
            if (own > 0) allocating++;
            largest = Math.Max(largest, own);
        }
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes0;
        Array.Sort(us);
        Console.WriteLine($"{name,-44} median {us[calls / 2],9:F1} us, 95% {us[calls * 95 / 100],9:F1} us {bytes / (double)calls,10:F1} B/call  ({calls} calls)");
        // Allocation on the calling thread alone, call by call: how often, and the worst call.
        Console.WriteLine($"{"",-44} {allocating} allocating calls, the largest {largest} B");
    }
}
