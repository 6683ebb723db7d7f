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
}
