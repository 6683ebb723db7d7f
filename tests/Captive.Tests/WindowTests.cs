using System.Diagnostics;
using Captive.Platform.Tests;

namespace Captive.Tests;

/// <summary>The real program in a real window, run as its own process.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests : IDisposable
{
    private readonly TestDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("captive-window-").FullName;

    public WindowTests(TestDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Err) RunProgram(params string[] args) => RunProgram(_display, _dir, args);

    /// <summary>Runs the built program on the display, with its preferences in <paramref name="dir"/>.</summary>
    internal static (int Code, string Err) RunProgram(TestDisplay display, string dir, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "captive.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["XDG_CONFIG_HOME"] = dir;
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the program did not finish its frames in two minutes");
        return (p.ExitCode, err.Result);
    }

    [WindowFact]
    public void Sixty_frames_in_a_window_leave_a_picture_of_the_lit_room()
    {
        string shot = Path.Combine(_dir, "shot.png");
        // Off the hook, standing in the cell, as a restart finds him.
        Directory.CreateDirectory(Path.Combine(_dir, "captive"));
        File.WriteAllText(Path.Combine(_dir, "captive", "prefs.json"), "{ \"int\": { \"hookFree\": 1 } }");
        var (code, err) = RunProgram("--scene", "GameScene", "--frames", "60", "--screenshot", shot, "--window", "640x360");
        Assert.True(code == 0, err);

        var picture = new Picture(shot);
        Assert.Equal((640, 360), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 500, "the picture is nearly blank");
        // The cell's bulb hangs at the top of the view, a little left of centre, swaying on its flex; the ceiling corner is dark.
        float lamp = 0f;
        for (float u = 0.36f; u <= 0.45f; u += 0.01f)
            for (float v = 0.02f; v <= 0.14f; v += 0.02f)
                lamp = MathF.Max(lamp, Picture.Luminance(picture.Mean(u, v)));
        float corner = Picture.Luminance(picture.Mean(0.02f, 0.02f));
        Assert.True(lamp > corner + 40, $"lamp {lamp} should outshine the dark corner {corner}");
    }
}
