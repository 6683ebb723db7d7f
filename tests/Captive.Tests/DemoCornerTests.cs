/*
 * Exercises the test room's demo panel in two ways. The first class runs the program inside the
 * test process without a window, feeds it scripted clicks and a drag, and reads the resulting
 * state from the JSON dump. The second runs the program as a separate process on a test display
 * and judges the colours in a screenshot. The click positions and the sampled points both depend
 * on the panel's layout at 1280x720, so moving a widget means changing both.
 */
using System.Text.Json;
using Captive.Platform.Tests;

namespace Captive.Tests;

/// <summary>The test room's demo corner, worked through the real program by an input script.</summary>
public class DemoCornerTests : IDisposable
{
    // Window pixels (y down) of the panel's widgets at 1280x720.
    private const string Script = """
        10 key down Escape   # free the cursor so the mouse points at the panel
        11 key up Escape
        20 click 204 487     # open the door
        40 click 204 630     # two sounds
        60 click 204 630
        70 pointer down 1 354 578   # drag the lamp slider from full to half
        72 pointer move 1 204 578
        74 pointer up 1 204 578
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("captive-demo-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_panel_opens_the_door_dims_the_lamp_and_plays_the_sounds_in_turn()
    {
        string script = Path.Combine(_dir, "demo.txt");
        string dump = Path.Combine(_dir, "out.json");
        File.WriteAllText(script, Script);
        var err = new StringWriter();
        // The last scripted event is at frame 74, and the door gets 120 frames from its click at
        // frame 20 to finish swinging.
        int code = Program.Run(["--headless", "--scene", "TestRoom", "--frames", "140", "--input-script", script,
            "--dump", dump, "--prefs", Path.Combine(_dir, "prefs.json")], TextWriter.Null, err);
        Assert.True(code == 0, err.ToString());

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Several objects may share a path, and ToDictionary throws on a repeated key, so the
        // first object of each path is kept.
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray()
            .GroupBy(o => o.GetProperty("path").GetString()!).ToDictionary(g => g.Key, g => g.First());
        // Index 1 is the turn about the vertical axis, in degrees, compared to one decimal place.
        Assert.Equal(100.0, objects["House/StoreDoor/Hinge"].GetProperty("euler")[1].GetDouble(), 1);
        var demo = Fields(objects["DemoCanvas/DemoPanel"], "DemoPanel");
        Assert.True(demo.GetProperty("DoorOpen").GetBoolean());
        // The clicks at frames 40 and 60 each move the counter on by one.
        Assert.Equal(2, demo.GetProperty("NextSound").GetInt32());
        var lamp = Fields(objects["House/Lamps/StoreLamp"], "Light");
        Assert.Equal(0.8, lamp.GetProperty("Intensity").GetDouble(), 2);
    }

    /// <summary>
    /// The result still belongs to the parsed document, so it must be read before that document is
    /// disposed. First throws if the object has no component of that type.
    /// </summary>
    private static JsonElement Fields(JsonElement obj, string type) =>
        obj.GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == type).GetProperty("fields");
}

/// <summary>
/// Belonging to the collection is what makes xUnit pass the shared display to the constructor.
/// </summary>
[Collection(WindowCollection.Name)]
public class DemoCornerWindowTests
{
    private readonly TestDisplay _display;

    public DemoCornerWindowTests(TestDisplay display) => _display = display;

    [WindowFact]
    public void The_interface_is_drawn_over_the_room()
    {
        string dir = Directory.CreateTempSubdirectory("captive-demo-window-").FullName;
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            var (code, err) = WindowTests.RunProgram(_display, dir, "--scene", "TestRoom", "--frames", "60", "--screenshot", shot);
            Assert.True(code == 0, err);
            var picture = new Picture(shot);
            // The panel is dark blue-grey at the bottom-left, its buttons a lighter grey, the room warm above.
            var panel = picture.Mean(0.03f, 0.75f);
            // Points are fractions of the picture from its top left: 0.16 of 1280 and 0.676 of 720
            // is about (205, 487), the door button that the input script clicks.
            var button = picture.Mean(0.16f, 0.676f);
            var wall = picture.Mean(0.5f, 0.35f);
            // X and Z hold red and blue, so the panel must lean to blue and the wall, further
            // down, to red.
            Assert.True(panel.Z > panel.X && Picture.Luminance(panel) < 40, $"panel {panel}");
            Assert.True(Picture.Luminance(button) > Picture.Luminance(panel) + 10, $"button {button} on panel {panel}");
            Assert.True(wall.X > wall.Z + 20, $"wall {wall}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
