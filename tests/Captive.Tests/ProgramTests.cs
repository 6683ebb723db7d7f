/*
 * Runs the whole program and checks what it leaves behind: the exit code, the text on its output
 * streams, the JSON dump and the preference file. Most tests call Program.Run inside the test
 * process with string writers as the streams. Those about a missing display start the built
 * program as a separate process instead, because they need to change its environment. The exit
 * codes seen here are 0 for success, 1 for no display, 2 for a bad argument or script and 3 for an
 * autoplay that falls short.
 */
using System.Text.Json;

namespace Captive.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, so the temporary directory, and with it the
/// preference file, starts empty every time and is deleted afterwards.
/// </summary>
public class ProgramTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("captive-program-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The arguments are passed on as they are, without splitting, so a value may contain spaces.
    /// Standard error comes back as text so that a failed run can show it as the assertion message.
    /// </summary>
    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private string Prefs => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// These paths are matched exactly against those in the dump, so renaming or moving an object
    /// in the hierarchy makes the lookups below fail.
    /// </summary>
    private const string BodyPath = "PlayerRoot/Player/FPSController";
    private const string CameraPath = BodyPath + "/FirstPersonCharacter/CameraHead/Main Camera";
    // Where the level puts the player's body once off the hook: on the cell's floor, looking into it.
    private static readonly Vector3 BodyStart = Captive.Content.Scenes.GameScene.Start.Feet + new Vector3(0f, Captive.Content.Player.PlayerBuilder.CenterAboveFeet, 0f);
    /// <summary>
    /// In radians, because the walking test passes it to MathF.Sin and MathF.Cos.
    /// </summary>
    private static readonly float StartYaw = Captive.Content.Scenes.GameScene.Start.Yaw * MathF.PI / 180f;

    /// <summary>Runs the level headless under an input script, the player off the hook, and returns the player's body as the dump shows it.</summary>
    private JsonElement PlayerAfter(string script, int frames, params string[] more)
    {
        // Written anew on every call, so a second run within one test does not start from
        // checkpoints the first one stored.
        File.WriteAllText(Prefs, "{ \"int\": { \"hookFree\": 1 } }");
        string scriptPath = Path.Combine(_dir, "player.txt");
        File.WriteAllText(scriptPath, script);
        string dump = Path.Combine(_dir, "player.json");
        // The extra arguments must not repeat an option already on this line, since the parser
        // refuses an option given twice.
        var (code, _, err) = Run(["--headless", "--scene", "GameScene", "--frames", frames.ToString(), "--input-script", scriptPath, "--dump", dump, "--prefs", Prefs, .. more]);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // The clone is needed because the document is disposed on return, and an element still
        // tied to it could no longer be read. First throws if the dump has no such body.
        return doc.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == BodyPath).Clone();
    }

    private static Vector3 Vec(JsonElement o, string name)
    {
        var v = o.GetProperty(name).EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Takes the first component with that type name and throws if there is none, so a missing
    /// component fails the test here.
    /// </summary>
    private static JsonElement Fields(JsonElement o, string type) =>
        o.GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == type).GetProperty("fields");

    [Theory]
    [InlineData("--pc")]
    [InlineData("--touch")]
    public void A_second_of_W_walks_the_player_two_and_a_half_metres_ahead_on_the_floor(string mode)
    {
        // W is held from frame 1 to frame 61: 60 frames, or one second at 60 frames a second. The
        // frames left up to 90 give the player time to stop before the dump.
        var body = PlayerAfter("1 key down W\n61 key up W\n", 90, mode);
        var moved = Vec(body, "position") - BodyStart;
        var controller = Fields(body, "FirstPersonController");
        if (mode == "--pc")
        {
            // Walking speed 2.5 for a second along the body's forward.
            Assert.InRange(moved.Length(), 2.45f, 2.55f);
            // The dot product of two unit vectors is the cosine of the angle between them, so
            // 0.999 allows the path to stray by about 2.6 degrees. A yaw of zero faces along +Z.
            Assert.InRange(Vector3.Dot(Vector3.Normalize(moved), new Vector3(MathF.Sin(StartYaw), 0f, MathF.Cos(StartYaw))), 0.999f, 1.0001f);
        }
        else
        {
            // Touch mode moves by the stick alone: the keys do not walk.
            Assert.True(moved.Length() < 0.01f, $"moved {moved}");
        }
        Assert.Equal(0f, moved.Y, 2);
        Assert.Equal(mode == "--pc", controller.GetProperty("PcControls").GetBoolean());
        Assert.Equal(2.5, controller.GetProperty("m_WalkSpeed").GetDouble(), 3);
        Assert.Equal(JsonValueKind.Object, controller.GetProperty("m_MouseLook").ValueKind);
        // Only the underside touches something: the player stands on the floor and is not pressed
        // against a wall.
        Assert.Equal("Below", controller.GetProperty("m_CollisionFlags").GetString());
    }

    [Fact]
    public void Space_lifts_the_player_and_left_control_squashes_it_to_three_tenths_and_back()
    {
        // The dump is taken 18 frames, or 0.3 seconds, after the key goes down, while the body is
        // still in the air.
        var jumping = PlayerAfter("30 key down Space\n31 key up Space\n", 48);
        Assert.InRange(Vec(jumping, "position").Y - BodyStart.Y, 0.4f, 0.7f);

        // Crouching is a toggle: the key is up again at frame 31, yet the body is still squashed
        // at frame 60. In the run after this one, a second press at frame 60 stands it up again.
        var crouched = PlayerAfter("30 key down LeftControl\n31 key up LeftControl\n", 60);
        Assert.Equal(0.3f, Vec(crouched, "scale").Y, 3);
        Assert.True(Fields(crouched, "FirstPersonController").GetProperty("crouch").GetBoolean());

        var standing = PlayerAfter("30 key down LeftControl\n31 key up LeftControl\n60 key down LeftControl\n61 key up LeftControl\n", 90);
        Assert.Equal(1f, Vec(standing, "scale").Y, 3);
        Assert.False(Fields(standing, "FirstPersonController").GetProperty("crouch").GetBoolean());
    }

    /// <summary>
    /// The rows without --headless must be refused before a window is opened, so they need no
    /// display.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--bogus")]
    [InlineData("--scene", "Nowhere", "--headless")]
    [InlineData("--autoplay", "noSuchKey", "--headless")]
    [InlineData("--input-script", "/no/such/script.txt", "--headless")]
    [InlineData("--window", "99999x99999")]
    [InlineData("--window", "63x63")]
    [InlineData("--ads", "admob=ok,admob=slow", "--headless")]
    public void A_bad_command_line_exits_2_with_one_line_on_standard_error(params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        // Dropping empty entries keeps the final line break from counting as a second line.
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("captive: ", lines[0]);
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--autoplay", "diggedWall")]
    public void An_autoplay_that_does_not_get_there_exits_3_with_one_line_on_standard_error(params string[] autoplay)
    {
        // Thirty frames are half a second of game time, too short to reach a checkpoint from an
        // empty preference file, so the run ends with its goal unmet.
        var (code, output, err) = Run([.. autoplay, "--headless", "--frames", "30", "--prefs", Prefs]);
        Assert.Equal(3, code);
        Assert.Equal("", output);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("autoplay: ", lines[0]);
    }

    [Fact]
    public void An_autoplay_from_stored_checkpoints_plays_only_the_rest_and_exits_0_once_its_key_is_stored()
    {
        // Through the cell wall and the first patch: the restore opens the hole and hands over the wood file.
        File.WriteAllText(Prefs, "{ \"int\": { \"hookFree\": 1, \"coverBody\": 1, \"diggedWall\": 1, \"getWoodFile\": 1 } }");
        // The 20000 frames are a ceiling, not a target: the key has to be stored well before them.
        // The fixed seed keeps the run repeatable.
        var (code, output, err) = Run("--autoplay", "screwDriver", "--headless", "--seed", "2", "--frames", "20000", "--prefs", Prefs);
        Assert.True(code == 0, err);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches("^autoplay: \"screwDriver\" is stored at frame [0-9]+$", line);
        // Far sooner than the whole way from the hook takes.
        Assert.True(int.Parse(line[(line.LastIndexOf(' ') + 1)..]) < 9000, line);
        // Reads the file itself, because the key must be on disk by the time the run returns. The
        // match depends on the single space after the colon.
        Assert.Contains("\"screwDriver\": 1", File.ReadAllText(Prefs));
    }

    /// <summary>The built program as its own process, with DISPLAY as given (null: not set at all).</summary>
    private (int Code, string Err) RunProcess(string? display, params string[] args)
    {
        // Needs dotnet on the path and captive.dll beside the test assembly.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "captive.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child inherits the test process's environment, in which a display may be set, so
        // both variables are removed before the chosen one is added.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null) start.Environment["DISPLAY"] = display;
        // Preferences live under this directory when --prefs is not given, so the run stays away
        // from the user's own.
        start.Environment["XDG_CONFIG_HOME"] = _dir;
        using var p = System.Diagnostics.Process.Start(start)!;
        // Both pipes are read while the process runs. If one filled up with nobody reading it, the
        // child would block on writing and the wait below would time out.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not end");
        return (p.ExitCode, err.Result);
    }

    /// <summary>A display number nobody serves here.</summary>
    private static string DeadDisplay() =>
        ":" + Enumerable.Range(700, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));

    /// <summary>
    /// False leaves DISPLAY unset; true sets it to a number such as :700 that has neither a socket
    /// nor a lock file. Both end in the same line apart from the reason inside the brackets.
    /// </summary>
    [Theory]
    [InlineData(false, "DISPLAY is not set")]
    [InlineData(true, "cannot open display")]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_1(bool dead, string why)
    {
        var (code, err) = RunProcess(dead ? DeadDisplay() : null, "--scene", "TestRoom", "--frames", "5");
        Assert.Equal(1, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("captive: no display found (", line);
        Assert.Contains(why, line);
        Assert.EndsWith("; --headless runs without one", line);
    }

    [Fact]
    public void Without_a_display_a_bad_argument_is_still_exit_2_and_headless_runs()
    {
        // Arguments are checked before a display is looked for; in the other order this would exit
        // with 1.
        Assert.Equal(2, RunProcess(null, "--scene", "Nowhere").Code);
        var (code, err) = RunProcess(null, "--headless", "--frames", "5", "--prefs", Prefs);
        Assert.True(code == 0, err);
    }

    [Fact]
    public void A_window_size_for_a_headless_run_is_not_taken_silently()
    {
        var (code, _, err) = Run("--headless", "--window", "800x600", "--frames", "2", "--prefs", Prefs);
        Assert.Equal(0, code);
        // Other lines on standard error are allowed, but Single demands exactly one note.
        Assert.Equal("captive: note: --headless opens no window; --window 800x600 only sets the size the interface lays out for",
            err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Single(l => l.Contains("note:")));
    }

    [Fact]
    public void A_bad_input_script_line_is_named_with_its_line_number()
    {
        string script = Path.Combine(_dir, "moves.txt");
        // The comment line counts too: the bad word "sideways" stands on the third line, counted
        // from one, which gives the :3: expected below.
        File.WriteAllText(script, "# walk\n10 key down W\n20 key sideways W\n");
        var (code, _, err) = Run("--headless", "--input-script", script, "--prefs", Prefs);
        Assert.Equal(2, code);
        Assert.Contains("moves.txt:3:", err);
    }

    [Fact]
    public void A_headless_run_dumps_the_frame_count_the_scene_and_its_objects()
    {
        string dump = Path.Combine(_dir, "out.json");
        var (code, _, err) = Run("--headless", "--scene", "GameScene", "--frames", "600", "--dump", dump, "--prefs", Prefs, "--seed", "3");
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(600, root.GetProperty("frame").GetInt32());
        // Each headless frame advances the game by a sixtieth of a second whatever the machine's
        // speed, so 600 frames make 10 seconds.
        Assert.Equal(10.0, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(1, root.GetProperty("timeScale").GetDouble());
        Assert.Equal("GameScene", root.GetProperty("scene").GetString());
        var paths = root.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()).ToList();
        Assert.Contains(CameraPath, paths);
        Assert.True(paths.Count > 20);
        var camera = root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == CameraPath);
        Assert.Equal("MainCamera", camera.GetProperty("tag").GetString());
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
        // The wildcard covers a suffix the program picks. The moved file must still hold the
        // broken text unchanged, so nothing the player had is lost.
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
        // The camera starts at (-2.5, 1.6, -3.2); subtracting the negative coordinates gives the
        // plus signs below. Sixty frames at 3 m/s should give 3 metres, with 0.2 allowed either
        // way.
        var p = camera.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        // One second of W at 3 m/s along the camera's forward from where it starts.
        float moved = MathF.Sqrt(MathF.Pow(p[0] + 2.5f, 2) + MathF.Pow(p[1] - 1.6f, 2) + MathF.Pow(p[2] + 3.2f, 2));
        Assert.InRange(moved, 2.8f, 3.2f);
    }
}
