using System.Diagnostics;
using System.Runtime;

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
    /// Runs throwaway copies of a measured run (a fresh scene and <paramref name="frames"/> frames
    /// each) until <paramref name="quietSeconds"/> go by with no method compiled on any thread, and prints the first second's
    /// frames and the last copy's. The shipped build starts on ahead-of-time code that the runtime
    /// compiles again once it is hot, in the background, a second or more after start; a count of
    /// warm-up frames ends before that and would time the start-up code, not the steady frame.
    /// Copies, not more frames of one run, keep the measured frames the same on any machine.
    /// </summary>
    public static void Settle(string name, Func<Action> fresh, int frames, double quietSeconds = 1.0, double maxSeconds = 12.0)
    {
        var first = new List<double>(4096);
        var copy = new double[frames];
        long start = 0;
        long compiledAtStart = JitInfo.GetCompiledMethodCount();
        long seen = compiledAtStart;
        double quietSince = 0;
        int copies = 0;
        double elapsed;
        while (true)
        {
            var frame = fresh();
            // The first second is the game's first second: it starts with the first frame, after the load.
            if (copies == 0) start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                frame();
                copy[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                if (Stopwatch.GetElapsedTime(start).TotalSeconds < 1.0) first.Add(copy[i]);
            }
            copies++;
            elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
            // Quiet for a while, not for one run: the runtime holds its counting back while new
            // methods keep coming, so a short lull can fall between two bursts of compiling.
            long now = JitInfo.GetCompiledMethodCount();
            if (now != seen) { seen = now; quietSince = elapsed; }
            if (elapsed - quietSince >= quietSeconds || elapsed >= maxSeconds) break;
        }
        long compiled = JitInfo.GetCompiledMethodCount() - compiledAtStart;
        Console.WriteLine($"{name,-44} first second: median {Percentile(first, 50),9:F1} us, 95% {Percentile(first, 95),9:F1} us ({first.Count} frames)");
        Console.WriteLine($"{"",-44} settled after {elapsed:F1} s, {copies} runs of {frames} frames ({compiled} methods compiled); the last run: median {Percentile(copy, 50),9:F1} us, 95% {Percentile(copy, 95),9:F1} us");
    }

    private static double Percentile(IReadOnlyCollection<double> values, int p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, sorted.Length * p / 100)];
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
