using System.Diagnostics;
using Captive.Engine;

namespace Captive.Platform.Bench;

/// <summary>What compiling the lighting shader's variants costs, one by one and all a scene might need.</summary>
internal static class ShaderBench
{
    public static int Run(string[] args)
    {
        using var window = LevelWindow.Open(1280, 720);
        if (window is null) return 1;
        using var set = new LitShaderSet();
        var keys = new List<ShaderKey>();
        for (int fog = 0; fog < ShaderKey.FogModes; fog++) keys.Add(new ShaderKey(0, 0, 0, fog, Unlit: true));
        for (int points = 0; points <= 4; points++)
            for (int spots = 0; spots <= 2; spots++)
                keys.Add(new ShaderKey(points, spots, 0, 1, Unlit: false));
        var each = new List<double>();
        foreach (var key in keys)
        {
            long t0 = Stopwatch.GetTimestamp();
            set.Get(key);
            each.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        each.Sort();
        Console.WriteLine($"{keys.Count} variants: {each.Sum():0.0} ms in all, median {each[each.Count / 2]:0.00} ms, slowest {each[^1]:0.00} ms");
        return 0;
    }
}
