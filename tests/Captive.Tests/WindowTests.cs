using System.Diagnostics;
using System.Numerics;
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
    [WindowFact]
    public void The_settings_opened_over_the_pause_menu_let_none_of_its_buttons_show_through()
    {
        string shot = Path.Combine(_dir, "settings.png"), script = Path.Combine(_dir, "settings.txt");
        Directory.CreateDirectory(Path.Combine(_dir, "captive"));
        File.WriteAllText(Path.Combine(_dir, "captive", "prefs.json"), "{ \"int\": { \"hookFree\": 1 } }");
        // Paused, then a click on the menu's third button, "Settings", in the middle of the window.
        File.WriteAllText(script, "30 key down Escape\n31 key up Escape\n40 click 640 425\n");
        var (code, err) = RunProgram("--scene", "GameScene", "--frames", "55", "--input-script", script, "--screenshot", shot, "--window", "1280x720");
        Assert.True(code == 0, err);

        // The settings panel now covers that button's label, between its caption and its own Done:
        // only the flat panel may be seen there.
        var picture = new Picture(shot);
        float least = float.MaxValue, most = 0f;
        for (int x = 585; x <= 695; x++)
            for (int y = 414; y <= 436; y++)
            {
                var c = picture[x, y];
                float l = Picture.Luminance(new Vector3(c.R, c.G, c.B));
                least = MathF.Min(least, l);
                most = MathF.Max(most, l);
            }
        Assert.True(most - least < 1f, $"the panel varies from {least} to {most} where the pause menu's label lies under it");
    }
}
