using System.Diagnostics;
using Captive.Content;
using Captive.Engine;
using Captive.Engine.Advertising;
using Captive.Engine.Hosting;

namespace Captive.Bench;

/// <summary>
/// Ten minutes of the menu's game time, headless, under each setup of the ad networks: what a frame
/// costs in processor time and how many lines the log takes. Failing networks must cost no more
/// than none at all. Each setup runs five times, in turns, after a round that warms the code up;
/// the medians are reported.
/// </summary>
public static class AdsBench
{
    private const int Frames = 60 * 600;
    private const int Rounds = 5;

    private static readonly string[] Setups =
    {
        "off", "admob=ok", "admob=offline,applovin=offline,quorl=offline", "admob=fail-init,applovin=fail-init,quorl=fail-init",
    };

    public static void Run()
    {
        var cpu = Setups.ToDictionary(s => s, _ => new List<double>());
        var wall = Setups.ToDictionary(s => s, _ => new List<double>());
        var lines = new Dictionary<string, int>();
        for (int round = 0; round <= Rounds; round++)
        foreach (var text in Setups)
        {
            var (c, w, l) = TenMinutes(text);
            if (round == 0) continue;
            cpu[text].Add(c);
            wall[text].Add(w);
            lines[text] = l;
        }
        foreach (var text in Setups)
            Console.WriteLine($"menu, 10 min, --ads {text,-52} {Median(cpu[text]),6:F2} us CPU/frame {Median(wall[text]),6:F2} us/frame {lines[text],4} log lines");
    }

    private static (double CpuUs, double WallUs, int Lines) TenMinutes(string text)
    {
        AdsSetup.TryParse(text, out var setup, out _);
        var log = new DebugLog();
        int lines = 0;
        log.Written += (_, _) => lines++;
        var host = new HeadlessHost(new World(new WorldOptions { Seed = 7, Ads = setup, Log = log }));
        GameContent.Install(host.World, new ContentOptions());
        host.World.Ads.Environment = name => name == "CAPTIVE_APPLOVIN_SDK_KEY" ? new string('k', 86) : null;
        host.World.Scenes.LoadNow("Menu");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        host.Frames(Frames);
        clock.Stop();
        process.Refresh();
        return ((process.TotalProcessorTime - cpu0).TotalMicroseconds / Frames, clock.Elapsed.TotalMicroseconds / Frames, lines);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
