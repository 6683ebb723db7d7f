using System.Text.Json;

namespace Captive.Tests;

public class ProgramTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("captive-program-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private string Prefs => Path.Combine(_dir, "prefs.json");

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--bogus")]
    [InlineData("--scene", "Nowhere", "--headless")]
    [InlineData("--autoplay", "--headless")]
    [InlineData("--input-script", "/no/such/script.txt", "--headless")]
    public void A_bad_command_line_exits_2_with_one_line_on_standard_error(params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("captive: ", lines[0]);
    }

    [Fact]
    public void A_bad_input_script_line_is_named_with_its_line_number()
    {
        string script = Path.Combine(_dir, "moves.txt");
        File.WriteAllText(script, "# walk\n10 key down W\n20 key sideways W\n");
        var (code, _, err) = Run("--headless", "--input-script", script, "--prefs", Prefs);
        Assert.Equal(2, code);
        Assert.Contains("moves.txt:3:", err);
    }

    [Fact]
    public void A_headless_run_dumps_the_frame_count_the_scene_and_its_objects()
    {
        string dump = Path.Combine(_dir, "out.json");
        var (code, _, err) = Run("--headless", "--frames", "600", "--dump", dump, "--prefs", Prefs, "--seed", "3");
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(600, root.GetProperty("frame").GetInt32());
        Assert.Equal(10.0, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(1, root.GetProperty("timeScale").GetDouble());
        Assert.False(string.IsNullOrEmpty(root.GetProperty("scene").GetString()));
        var paths = root.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()).ToList();
        Assert.Contains("Main Camera", paths);
        Assert.True(paths.Count > 20);
        var camera = root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == "Main Camera");
        Assert.Equal(3, camera.GetProperty("position").GetArrayLength());
        Assert.Contains(camera.GetProperty("components").EnumerateArray(), c => c.GetProperty("type").GetString() == "Camera");
        Assert.Equal(JsonValueKind.Object, root.GetProperty("prefs").ValueKind);
        Assert.Equal(1, root.GetProperty("audio").GetProperty("volume").GetDouble());
        Assert.False(root.GetProperty("audio").GetProperty("paused").GetBoolean());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("log").ValueKind);
    }

    [Fact]
    public void A_garbage_preference_file_is_moved_aside_with_a_warning_and_the_game_runs_on()
    {
        File.WriteAllText(Prefs, "{ this is not json");
        string dump = Path.Combine(_dir, "out.json");
        var (code, _, err) = Run("--headless", "--frames", "30", "--dump", dump, "--prefs", Prefs);
        Assert.Equal(0, code);
        Assert.Contains("warning:", err);
        var aside = Directory.GetFiles(_dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal("{ this is not json", File.ReadAllText(aside[0]));
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(30, doc.RootElement.GetProperty("frame").GetInt32());
    }

    [Fact]
    public void An_input_script_drives_the_same_input_the_devices_do()
    {
        string script = Path.Combine(_dir, "fly.txt");
        File.WriteAllText(script, "1 key down W\n61 key up W\n");
        string dump = Path.Combine(_dir, "out.json");
        var (code, _, err) = Run("--headless", "--frames", "90", "--input-script", script, "--dump", dump, "--prefs", Prefs, "--scene", "TestRoom");
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var camera = doc.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == "Main Camera");
        var p = camera.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        // One second of W at 3 m/s along the camera's forward from where it starts.
        float moved = MathF.Sqrt(MathF.Pow(p[0] + 2.5f, 2) + MathF.Pow(p[1] - 1.6f, 2) + MathF.Pow(p[2] + 3.2f, 2));
        Assert.InRange(moved, 2.8f, 3.2f);
    }
}
