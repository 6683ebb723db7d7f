/*
 * Runs the benchmark groups named on the command line in the order given, or the whole table when
 * there are no arguments, each under its own heading.
 */
namespace Captive.Bench;

/// <summary>
/// Benchmarks by group: `dotnet run -c Release --project bench/Captive.Bench -- [group ...]`.
/// With no group, all of them run.
/// </summary>
public static class Program
{
    /// <summary>
    /// Keys ignore case, so "Frame" and "frame" pick the same group.
    /// </summary>
    private static readonly Dictionary<string, Action> Groups = new(StringComparer.OrdinalIgnoreCase)
    {
        ["frame"] = FrameBench.Run,
        ["audio"] = AudioBench.Run,
        ["navigation"] = NavigationBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["interface"] = InterfaceBench.Run,
        ["level"] = LevelBench.Run,
        ["enemy"] = EnemyBench.Run,
        ["ads"] = AdsBench.Run,
        ["hands"] = HandsBench.Run,
        ["sight"] = SightBench.Run,
    };

    /// <summary>
    /// Names are checked one at a time as they come up: "frame bogus" runs the frame group, then
    /// prints the valid names and returns 2. A full run returns 0.
    /// </summary>
    public static int Main(string[] args)
    {
        var chosen = args.Length == 0 ? Groups.Keys.ToArray() : args;
        foreach (var name in chosen)
        {
            if (!Groups.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown group \"{name}\"; the groups are: {string.Join(", ", Groups.Keys)}");
                return 2;
            }
            Console.WriteLine($"== {name}");
            run();
        }
        return 0;
    }
}
