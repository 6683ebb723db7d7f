/*
 * Checks the game's flow from title card to menu, pausing, and how stored preferences take effect,
 * using only what the program accepts and emits. A test may first write a preference file, then
 * runs the program headless in this process with an input script, and finally reads the JSON dump
 * of the last state. The preference file, script and dump share one temporary directory per test,
 * so preferences must be stored and flushed before the run that should see them.
 */
using System.Text.Json;
using Captive.Engine;
using Captive.Engine.Preferences;

namespace Captive.Tests;

/// <summary>The game manager, the save and the sound switch seen from outside: command line, input script, state dump.</summary>
public class GameFlowProgramTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("captive-flow-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Prefs => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// The store must reach the disk here, because the program opens the same path with a store of
    /// its own. A failed flush would otherwise look like a fault in the game.
    /// </summary>
    private void Store(Action<PreferenceStore> fill)
    {
        var store = new PreferenceStore(Prefs, new DebugLog());
        fill(store);
        Assert.True(store.Flush());
    }

    /// <summary>Runs the program headless with the script and returns the dump.</summary>
    private JsonElement Run(string? scene, int frames, string script = "")
    {
        // The script is passed even when empty, in which case the run simply gets no input. A
        // second run in the same test would overwrite both script and dump.
        string scriptPath = Path.Combine(_dir, "input.txt");
        File.WriteAllText(scriptPath, script);
        string dump = Path.Combine(_dir, "dump.json");
        var stderr = new StringWriter();
        var args = new List<string>
        {
            "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--input-script", scriptPath, "--dump", dump, "--prefs", Prefs, "--seed", "4",
        };
        // Without a name the option is left out altogether, so that the program chooses its own
        // first scene.
        if (scene is not null) args.AddRange(new[] { "--scene", scene });
        int code = Program.Run(args, new StringWriter(), stderr);
        Assert.True(code == 0, stderr.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // The clone outlives the document, which is disposed on return.
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Searches all objects and takes the first component of the type in dump order, so it suits
    /// types that occur once in a scene. It throws if there is none.
    /// </summary>
    private static JsonElement Fields(JsonElement dump, string type) =>
        dump.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .First(c => c.GetProperty("type").GetString() == type)
            .GetProperty("fields");

    /// <summary>
    /// Headless frames last a sixtieth of a second, so the samples fall at half a second and at
    /// five seconds, on either side of the change from title card to menu.
    /// </summary>
    [Theory]
    [InlineData(30, "Entry")]
    [InlineData(300, "Menu")]
    public void With_no_scene_named_the_program_opens_the_title_card_and_then_the_menu(int frames, string scene)
    {
        Assert.Equal(scene, Run(null, frames).GetProperty("scene").GetString());
    }

    /// <summary>
    /// The key is released before it is pressed again, so the second press counts as a new one.
    /// Frames go on counting while the time scale is 0, which is how the script can still resume
    /// the game at frame 20.
    /// </summary>
    [Theory]
    [InlineData("10 key down Escape\n11 key up Escape\n", 0.0, true)]
    [InlineData("10 key down Escape\n11 key up Escape\n20 key down Escape\n21 key up Escape\n", 1.0, false)]
    public void Escape_pauses_the_level_and_a_second_escape_resumes_it(string script, double timeScale, bool paused)
    {
        var dump = Run("GameScene", 40, script);
        Assert.Equal("GameScene", dump.GetProperty("scene").GetString());
        Assert.Equal(timeScale, dump.GetProperty("timeScale").GetDouble());
        Assert.Equal(paused, Fields(dump, "GameManager").GetProperty("paused").GetBoolean());
    }

    [Fact]
    public void A_stored_sensitivity_of_10_turns_the_view_by_1_3_on_both_axes()
    {
        // The stored 10 becomes 1.3 in the mouse look, while the game manager keeps the raw 10.
        Store(p => p.SetFloat("looksens", 10f));
        var dump = Run("GameScene", 5);
        var look = Fields(dump, "FirstPersonController").GetProperty("m_MouseLook");
        Assert.Equal(1.3, look.GetProperty("XSensitivity").GetDouble(), 4);
        Assert.Equal(1.3, look.GetProperty("YSensitivity").GetDouble(), 4);
        Assert.Equal(10.0, Fields(dump, "GameManager").GetProperty("looksens").GetDouble(), 4);
    }

    [Fact]
    public void The_menu_erases_the_sixteen_checkpoint_keys_and_keeps_the_sensitivity()
    {
        Store(p =>
        {
            // Each key gets a value first, since erasing keys that were never stored would prove
            // nothing.
            foreach (var key in Captive.Game.CheckpointKeys.All) p.SetInt(key, 1);
            p.SetFloat("looksens", 10f);
        });
        var dump = Run("Menu", 5);
        var prefs = dump.GetProperty("prefs");
        // Compares the complete list of names, so a single surviving checkpoint key fails the
        // test.
        Assert.Equal(new[] { "looksens" }, prefs.EnumerateObject().Select(p => p.Name));
        Assert.Equal(10.0, prefs.GetProperty("looksens").GetDouble(), 4);
        // And the erasure reaches the file when the program ends.
        Assert.Equal(new[] { "looksens" }, new PreferenceStore(Prefs, new DebugLog()).Keys);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("GameScene")]
    public void A_stored_sound_of_0_starts_silent(string scene)
    {
        // The setting must show in two places: the overall audio volume and the component that
        // holds the switch.
        Store(p => p.SetInt("Sound", 0));
        var dump = Run(scene, 5);
        Assert.Equal(0.0, dump.GetProperty("audio").GetProperty("volume").GetDouble());
        Assert.Equal(0, Fields(dump, "SoundSetting").GetProperty("Sound").GetInt32());
    }
}
