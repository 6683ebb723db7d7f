/*
 * Checks RaylibDevice by what it does in a real window: a test builds a World, opens the device on
 * it, runs frames through a FrameLoop and, in the drawing tests, saves a screenshot and measures
 * it as a Picture. OnPicture links the two sides, turning a place in the world into a place on the
 * picture through the scene's own camera. A frame must have been drawn before a screenshot can
 * succeed. Tests hold their device in a using, since a second window cannot open beside it.
 */
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Rendering;
using EngineColor = Captive.Engine.Color;

namespace Captive.Platform.Tests;

[Collection(WindowCollection.Name)]
public sealed class RaylibDeviceTests : IDisposable
{
    /// <summary>
    /// Must match the shape of the window that Open gets by default, which the lit room test pins
    /// at 1280 x 720; otherwise OnPicture would look for objects in the wrong columns.
    /// </summary>
    private const float Aspect = 1280f / 720f;
    // Kept after the run (overwritten by the next) so a person can look at what the tests saw.
    private readonly string _dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
    /// <summary>
    /// xUnit builds the class anew for each test, so the fresh GUID gives a folder that no earlier
    /// run can have filled; the screenshot test needs that to assert that its file is absent.
    /// </summary>
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "captive-window-" + Guid.NewGuid().ToString("N"));

    public RaylibDeviceTests(TestDisplay display) => _ = display;

    public void Dispose()
    {
        if (Directory.Exists(_scratch)) Directory.Delete(_scratch, recursive: true);
    }

    /// <summary>
    /// VSync is off so that frames do not wait for the display. Audio keeps its default here, which
    /// is why the lit room test has to allow for a machine without a sound device.
    /// </summary>
    private static RaylibDevice Open(World world) =>
        new(world.Log, new RaylibDeviceOptions { VSync = false, RaylibLog = Raylib_cs.TraceLogLevel.Error });

    private static Scene LoadScene(World world, Action<Scene> build)
    {
        world.Scenes.Catalog.Register("Room", 0, build);
        return world.Scenes.LoadNow("Room");
    }

    private static MeshRenderer Put(World world, string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = world.Create(name);
        o.Position = position;
        return o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }

    private static Camera PutCamera(World world, Vector3 position, Vector3 euler)
    {
        var o = world.Create("Camera");
        o.Tag = Tags.MainCamera;
        o.Position = position;
        o.EulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// Viewport y grows upwards while Picture.Mean counts v from the top, hence the flip: viewport
    /// y 0.75 becomes v 0.25, row 179 of 720. Pass only points in view: for one further outside
    /// than the patch radius, Mean finds no pixels and divides zero by zero, giving NaN.
    /// </summary>
    private static (float U, float V) OnPicture(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToViewportPoint(world, Aspect);
        return (p.X, 1f - p.Y);
    }

    [WindowFact]
    public void The_windows_own_keys_come_through_the_input_model_so_a_script_reaches_them()
    {
        var world = new World();
        var script = new Engine.Input.InputScriptPlayer(Engine.Input.InputScript.Parse(
            "3 key down F3\n4 key up F3\n6 key down F4\n7 key up F4\n9 key down F3\n10 key up F3\n", "debug keys"));
        using var device = Open(world);
        var loop = new FrameLoop(world, device, script);
        var seen = new List<(bool Stats, bool Debug)>();
        for (int i = 0; i < 10; i++)
        {
            loop.RunFrame();
            seen.Add((device.ShowStats, device.ShowDebug));
        }
        Assert.Equal((false, false), seen[1]); // frame 2
        Assert.Equal((true, false), seen[2]);  // F3 at frame 3
        Assert.Equal((true, true), seen[5]);   // F4 at frame 6
        Assert.Equal((false, true), seen[8]);  // F3 again at frame 9
        // The F3 release at frame 10 changes nothing: only presses toggle.
        Assert.Equal((false, true), seen[9]);
    }

    [WindowFact]
    public void A_lit_room_is_bright_by_its_lamp_dim_away_from_it_and_has_plus_x_on_the_right()
    {
        var world = new World();
        Material boxMaterial = new(new EngineColor(0.9f, 0.1f, 0.1f), "box");
        Mesh boxMesh = Mesh.Box(Vector3.One);
        var background = new EngineColor(0.1f, 0.12f, 0.3f);
        // Assigned inside the build callback, which has run by the time LoadScene returns.
        Camera camera = null!;
        LoadScene(world, scene =>
        {
            scene.Render.AmbientColor = new EngineColor(0.12f, 0.12f, 0.12f);
            scene.Render.BackgroundColor = background;
            Put(world, "Floor", Mesh.Plane(12, 12), new Material(new EngineColor(0.8f, 0.8f, 0.8f), "floor"), Vector3.Zero);
            Put(world, "Box", boxMesh, boxMaterial, new Vector3(2, 0.5f, 4));
            var lamp = world.Create("Lamp");
            lamp.Position = new Vector3(-2, 1.2f, 3);
            lamp.AddComponent(new Light { Type = LightType.Point, Range = 5, Intensity = 2 });
            camera = PutCamera(world, new Vector3(0, 2.5f, -2), new Vector3(25, 0, 0));
        });

        using (var device = Open(world))
        {
            var loop = new FrameLoop(world, device) { FrameLimit = 60 };
            loop.Run();
            Assert.Equal(60, loop.FramesRun);
            Assert.False(device.CloseRequested);
            Assert.True(device.Stats.Drawn >= 2, $"drew {device.Stats}");
            // The warning belongs to opening the device, not to drawing: after 60 frames there
            // must be exactly one on a silent machine and none where audio works.
            int silentWarnings = world.Log.Recent().Count(l => l.Contains("no sound device: the game runs silent"));
            Assert.Equal(device.AudioReady ? 0 : 1, silentWarnings);

            string shot = Path.Combine(_dir, "room.png");
            Assert.True(device.SaveScreenshot(shot));
            var picture = new Picture(shot);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            // Flat shading would leave little more than one colour for each visible face and the
            // background; hundreds appear only when the lamp's falloff varies across the floor.
            Assert.True(picture.DistinctColours() > 300, $"only {picture.DistinctColours()} colours: lighting should shade the floor smoothly");

            var (lu, lv) = OnPicture(camera, new Vector3(-2, 0, 3));
            // This point is about 5.3 units from the lamp (offsets 4.5, 1.2 and 2.5), beyond its
            // range of 5, so ambient light alone reaches it. The near point lies 1.2 units
            // straight below the lamp.
            var (fu, fv) = OnPicture(camera, new Vector3(2.5f, 0, 0.5f));
            float near = Picture.Luminance(picture.Mean(lu, lv));
            float far = Picture.Luminance(picture.Mean(fu, fv));
            Assert.True(near > 3f * far, $"floor under the lamp {near:0} should be far brighter than away from it {far:0}");
            Assert.True(far > 10f, $"ambient light should keep the far floor visible ({far:0})");

            var (bu, bv) = OnPicture(camera, new Vector3(2, 0.5f, 4));
            // This checks only the camera's arithmetic. The red patch measured next at the same
            // place shows that the drawn picture agrees, so a mirrored image would fail there.
            Assert.True(bu > 0.55f, "the box at +x lies right of centre");
            Vector3 box = picture.Mean(bu, bv, 2);
            Assert.True(box.X > 2f * box.Y && box.X > 2f * box.Z && box.X > 25f, $"the box should show red at its place, saw {box}");

            var top = picture[picture.Width / 2, 2];
            var (r, g, b, _) = background.ToBytes();
            Assert.True(Math.Abs(top.R - r) <= 2 && Math.Abs(top.G - g) <= 2 && Math.Abs(top.B - b) <= 2, $"above the floor the scene's background shows, saw {top.R},{top.G},{top.B}");

            // A shared material's colour and an edited mesh both show on the next frame.
            boxMaterial.Color = new EngineColor(0.1f, 0.9f, 0.1f);
            loop.RunFrame();
            string green = Path.Combine(_dir, "green.png");
            Assert.True(device.SaveScreenshot(green));
            box = new Picture(green).Mean(bu, bv, 2);
            Assert.True(box.Y > 2f * box.X && box.Y > 2f * box.Z, $"the box should have turned green, saw {box}");

            // Moves the vertices, not the object: the box spanned y 0 to 1 and now spans 3 to 4,
            // wholly clear of the sampled place. The positions are edited in place, so MarkChanged
            // has to follow to announce the new data.
            for (int i = 0; i < boxMesh.VertexCount; i++) boxMesh.Positions[i] += new Vector3(0, 3f, 0);
            boxMesh.MarkChanged();
            loop.RunFrame();
            string moved = Path.Combine(_dir, "moved.png");
            Assert.True(device.SaveScreenshot(moved));
            box = new Picture(moved).Mean(bu, bv, 2);
            Assert.False(box.Y > 2f * box.X && box.Y > 2f * box.Z, $"the edited mesh has left that place, yet it is still green {box}");
        }
    }

    [WindowFact]
    public void Unlit_colour_comes_out_exact_textures_map_see_through_blends_and_fog_covers_the_distance()
    {
        var world = new World();
        var fogColour = new EngineColor(0.6f, 0.6f, 0.65f);
        var unlit = new EngineColor(1f, 0.5f, 0.25f);
        // Point filtering keeps the four texels hard-edged, so a patch inside one quarter reads a
        // pure colour. A flip along one axis would swap red and blue.
        var checker = new Texture(2, 2, TextureFilter.Point);
        checker.SetPixel(0, 0, EngineColor.Red); checker.SetPixel(1, 1, EngineColor.Red);
        checker.SetPixel(1, 0, EngineColor.Blue); checker.SetPixel(0, 1, EngineColor.Blue);
        checker.MarkChanged();
        Camera camera = null!;
        LoadScene(world, scene =>
        {
            scene.Render.Fog = true;
            scene.Render.FogMode = FogMode.Linear;
            // Linear fog is absent up to 20 and complete from 40, so the objects at depth 5 and 6
            // keep their own colours while the tower, whose near face is at 58, loses its own
            // entirely.
            scene.Render.FogStart = 20;
            scene.Render.FogEnd = 40;
            scene.Render.FogColor = fogColour;
            scene.Render.BackgroundColor = fogColour;
            // Gives the unlit materials a light to ignore; shading from it would shift the exact
            // colours measured below.
            var sun = world.Create("Sun");
            sun.EulerAngles = new Vector3(50, 30, 0);
            sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 1 });
            Put(world, "Lamp shade", Mesh.Sphere(0.6f, 24, 12), new Material(unlit) { Unlit = true }, new Vector3(-2, 0, 5));
            Put(world, "Crate", Mesh.Box(new Vector3(1.5f, 1.5f, 0.2f)), new Material(EngineColor.White) { Texture = checker, Unlit = true }, new Vector3(2, 0, 5));
            Put(world, "Green wall", Mesh.Box(new Vector3(1.5f, 1.5f, 0.2f)), new Material(EngineColor.Green) { Unlit = true }, new Vector3(0, 1.5f, 6));
            Put(world, "Red glass", Mesh.Box(new Vector3(1.6f, 1.6f, 0.05f)), new Material(new EngineColor(1, 0, 0, 0.5f)) { Unlit = true }, new Vector3(0, 1.5f, 5));
            Put(world, "Far tower", Mesh.Box(new Vector3(4, 4, 4)), new Material(EngineColor.Black), new Vector3(0, -4, 60));
            camera = PutCamera(world, Vector3.Zero, Vector3.Zero);
        });

        using var device = Open(world);
        var loop = new FrameLoop(world, device) { FrameLimit = 3 };
        loop.Run();
        string shot = Path.Combine(_dir, "materials.png");
        Assert.True(device.SaveScreenshot(shot));
        var picture = new Picture(shot);

        var (su, sv) = OnPicture(camera, new Vector3(-2, 0, 5));
        Vector3 shade = picture.Mean(su, sv, 1);
        var (ur, ug, ub, _) = unlit.ToBytes();
        Assert.True(Vector3.Distance(shade, new Vector3(ur, ug, ub)) < 3f, $"unlit colour {ur},{ug},{ub} came out as {shade}");

        // The checker's four quarters on the crate's front face: red top left, blue top right.
        var (tlU, tlV) = OnPicture(camera, new Vector3(2 - 0.37f, 0.37f, 4.9f));
        // The crate is 0.2 deep around z 5, so its front face is at 4.9. Each quarter is 0.75
        // wide, which puts its middle about 0.37 from the centre.
        var (trU, trV) = OnPicture(camera, new Vector3(2 + 0.37f, 0.37f, 4.9f));
        Vector3 tl = picture.Mean(tlU, tlV, 1), tr = picture.Mean(trU, trV, 1);
        Assert.True(tl.X > 200 && tl.Z < 50, $"top left of the crate should be red, saw {tl}");
        Assert.True(tr.Z > 200 && tr.X < 50, $"top right of the crate should be blue, saw {tr}");

        // From the camera at the origin, the line through this point meets the wall's front face
        // at y 1.77, within its span of 0.75 to 2.25, so green does lie behind the glass.
        var (gu, gv) = OnPicture(camera, new Vector3(0, 1.5f, 5));
        Vector3 glass = picture.Mean(gu, gv, 1);
        // One blend at alpha 0.5 gives about 127 red and 127 green. Were the back face of the
        // glass box blended too, red would rise to about 191 and green fall to 64, both out of
        // range.
        Assert.InRange(glass.X, 110f, 145f);
        Assert.InRange(glass.Y, 110f, 145f);
        Assert.True(glass.Z < 10f, $"half red over green should mix the two, saw {glass}");

        // A point on the tower's near face, half a unit below its top edge at y -2.
        var (tu, tv) = OnPicture(camera, new Vector3(0, -2.5f, 58));
        Vector3 tower = picture.Mean(tu, tv, 1);
        var (fr, fg, fb, _) = fogColour.ToBytes();
        Assert.True(Vector3.Distance(tower, new Vector3(fr, fg, fb)) < 3f, $"a black tower past the fog's end should be all fog, saw {tower}");
    }

    [WindowFact]
    public void Screenshots_go_to_the_exact_path_as_png_and_a_world_without_a_camera_is_a_clear_screen()
    {
        var world = new World();
        Put(world, "Box", Mesh.Box(Vector3.One), new Material(EngineColor.White), new Vector3(0, 0, 3));
        using var device = Open(world);
        // Neither folder exists yet, so saving has to create them, and the odd extension shows
        // that the path is used as given while the content is still PNG.
        string path = Path.Combine(_scratch, "deep", "er", "shot.picture");
        Assert.False(device.SaveScreenshot(path)); // nothing drawn yet
        Assert.False(File.Exists(path));

        new FrameLoop(world, device) { FrameLimit = 2 }.Run();
        Assert.True(device.SaveScreenshot(path));
        byte[] head = File.ReadAllBytes(path)[..8];
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, head);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.part"));
        var picture = new Picture(path);
        Assert.Equal(1, picture.DistinctColours());
        // Bytes cannot be negative, so a zero sum means that all three channels are zero. With a
        // single colour in the picture, the whole screen is black and the white box was not drawn.
        Assert.Equal(0, picture[10, 10].R + picture[10, 10].G + picture[10, 10].B);
    }

    [WindowFact]
    public void Only_one_window_may_be_open_at_a_time()
    {
        var world = new World();
        // Stays open until the test ends, so the second Open meets a live window.
        using var first = Open(world);
        var ex = Assert.Throws<InvalidOperationException>(() => Open(world));
        Assert.Contains("already open", ex.Message);
    }
}
