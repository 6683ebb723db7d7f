namespace Captive.Platform.Bench;

/// <summary>
/// The renderer and the level in a window, by group:
/// `dotnet run -c Release --project bench/Captive.Platform.Bench -- GROUP [options]`.
/// <list type="bullet">
/// <item>rooms [frames] [WxH] [screenshot.png]: four furnished rooms, the camera turning.</item>
/// <item>house [frames a turn] [WxH]: a walk through every room of the level, game against the bare loop.</item>
/// <item>load [direct] [WxH]: scene load times, cold and warm (run it alone).</item>
/// <item>views DIR [WxH] [unculled] [unbaked]: screenshots of the level from fixed spots, to compare looks
/// (unculled: rooms out of sight drawn too; unbaked: every light per pixel).</item>
/// <item>compare DIR DIR: how far two folders of views differ, picture by picture.</item>
/// <item>shaders: the cost of compiling the lighting shader's variants.</item>
/// <item>captor PATH [WxH]: a picture of the captor under the hall's lamp.</item>
/// </list>
/// Each starts its own Xvfb when there is no display; vsync is off so the numbers are the renderer's.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string group = args.Length > 0 ? args[0] : "rooms";
        var rest = args.Length > 0 ? args[1..] : [];
        switch (group)
        {
            case "rooms": return RoomsBench.Run(rest);
            case "house": return HouseBench.Run(rest);
            case "load": return LoadBench.Run(rest);
            case "views": return ViewsBench.Run(rest);
            case "compare": return CompareViews.Run(rest);
            case "shaders": return ShaderBench.Run(rest);
            case "captor": return CaptorShot.Run(rest);
            default:
                Console.Error.WriteLine($"unknown group \"{group}\"; the groups are: rooms, house, load, views, compare, shaders, captor");
                return 2;
        }
    }

    internal static (int, int) ParseSize(string s)
    {
        var parts = s.Split('x');
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }
}
