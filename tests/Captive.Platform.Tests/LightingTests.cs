/*
 * Renders small scenes in a real window to check two things: that lit, foggy pixels match the
 * engine's lighting rules, and when the renderer makes its shader variants. The lighting test
 * saves a screenshot after two frames and compares sampled floor points with Expected, which adds
 * up the lamps on the CPU and uses Cone for the spot. The other two tests step a FrameLoop by hand
 * and watch WarmUpLeft and ShaderVariants. Scenes are registered as callbacks, so their objects
 * exist only after LoadNow.
 */
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Rendering;
using EngineColor = Captive.Engine.Color;

namespace Captive.Platform.Tests;

/// <summary>
/// The drawn light matches the engine's own rules: each lamp's falloff, a spot's cone, the ambient
/// light and the scene's fog, read back pixel by pixel from a white floor seen from above.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LightingTests
{
    /// <summary>
    /// Has to match the shape of the rendered picture, or the projected sample points land on the
    /// wrong pixels.
    /// </summary>
    private const float Aspect = 1280f / 720f;
    /// <summary>
    /// The cameras are placed here and Expected measures its fog distance from here, so both must
    /// use the same point.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, 8f, 0f);

    /// <summary>
    /// Taking the display as a parameter makes xUnit create it before the test runs. The value
    /// itself is not needed.
    /// </summary>
    public LightingTests(TestDisplay display) => _ = display;

    /// <summary>
    /// Null stands for a scene whose fog settings are left untouched.
    /// </summary>
    public static TheoryData<FogMode?> Fogs => new() { null, FogMode.Linear, FogMode.Exponential, FogMode.ExponentialSquared };

    [WindowTheory]
    [MemberData(nameof(Fogs))]
    public void Points_and_a_spot_light_the_floor_by_their_falloff_and_cone_under_each_fog(FogMode? fog)
    {
        var world = new World();
        var lights = new List<Light>();
        Camera camera = null!;
        world.Scenes.Catalog.Register("Floor", 0, scene =>
        {
            scene.Render.SetAmbient(new EngineColor(0.1f, 0.1f, 0.1f), 1f);
            if (fog is { } mode)
            {
                scene.Render.Fog = true;
                scene.Render.FogMode = mode;
                // The floor is at least 8 from the eye, so with these limits each sample lies part
                // way into linear fog: straight below, (14 - 8) / (14 - 2) leaves half of the
                // light.
                scene.Render.FogStart = 2f;
                scene.Render.FogEnd = 14f;
                scene.Render.FogDensity = mode == FogMode.Exponential ? 0.06f : 0.07f;
                scene.Render.FogColor = new EngineColor(0.3f, 0.25f, 0.2f);
            }
            var floor = world.Create("Floor");
            // A white material returns the light unchanged, so a pixel's colour can be compared
            // directly with the summed light.
            floor.AddComponent(new MeshRenderer { Mesh = Mesh.Plane(20, 20), Material = new Material(EngineColor.White, "floor") });
            lights.Add(Lamp(world, new Vector3(-3f, 1f, 0f), new EngineColor(1f, 0.2f, 0.1f), 0.8f, 4f));
            lights.Add(Lamp(world, new Vector3(3f, 1.5f, 2f), new EngineColor(0.1f, 1f, 0.2f), 0.7f, 5f));
            var spot = Lamp(world, new Vector3(0f, 2f, -3f), new EngineColor(0.2f, 0.3f, 1f), 0.9f, 5f);
            spot.Type = LightType.Spot;
            spot.SpotAngle = 60f;
            // A quarter turn about x points the spot straight down. The camera gets the same turn.
            spot.Owner.EulerAngles = new Vector3(90f, 0f, 0f);
            lights.Add(spot);
            var eye = world.Create("Camera");
            eye.Tag = Tags.MainCamera;
            eye.Position = Eye;
            eye.EulerAngles = new Vector3(90f, 0f, 0f);
            camera = eye.AddComponent<Camera>();
        });
        world.Scenes.LoadNow("Floor");

        // The random name keeps parallel or repeated runs from sharing a file, and the finally
        // block deletes it even when a check fails.
        string shot = Path.Combine(Path.GetTempPath(), $"captive-lighting-{Guid.NewGuid():N}.png");
        try
        {
            using (var device = new RaylibDevice(world.Log, new RaylibDeviceOptions { VSync = false, Audio = false, RaylibLog = Raylib_cs.TraceLogLevel.Error }))
            {
                // The frame limit makes Run return by itself. The screenshot has to be taken
                // before the using block closes the device.
                new FrameLoop(world, device) { FrameLimit = 2 }.Run();
                Assert.True(device.SaveScreenshot(shot));
            }
            var picture = new Picture(shot);
            var settings = world.Rendering.Settings;
            // Under each lamp, between two, inside the spot's inner cone, just outside its outer cone, and out of every range.
            Vector3[] spots = [new(-3f, 0f, 0f), new(3f, 0f, 2f), new(-0.8f, 0f, 1.2f), new(0.5f, 0f, -3f), new(1.6f, 0f, -3f), new(7f, 0f, -1f)];
            foreach (var p in spots)
            {
                Vector3 view = camera.WorldToViewportPoint(p, Aspect);
                // Viewport y grows upwards and picture y downwards, hence the flip.
                Vector3 seen = picture.Mean(view.X, 1f - view.Y, 1);
                Vector3 expected = Expected(p, settings, lights);
                // The distance covers all three channels together, so 5 of 255 leaves room for
                // rounding to bytes but not for a missing lamp or fog term.
                Assert.True(Vector3.Distance(seen, expected) < 5f, $"at {p} the floor should be {expected}, saw {seen}");
            }
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [WindowFact]
    public void Frames_without_a_scene_to_draw_make_the_shaders_ahead_so_a_lit_foggy_room_needs_none_new()
    {
        var world = new World();
        // An empty scene has no camera and nothing to draw, which leaves its frames free for
        // making shaders.
        world.Scenes.Catalog.Register("Card", 0, _ => { });
        world.Scenes.Catalog.Register("Room", 1, scene =>
        {
            scene.Render.SetLinearFog(new EngineColor(0.1f, 0.1f, 0.1f), 2f, 20f);
            var floor = world.Create("Floor");
            floor.AddComponent(new MeshRenderer { Mesh = Mesh.Plane(20, 20), Material = new Material(EngineColor.White, "floor") });
            var glass = world.Create("Glass");
            glass.Position = new Vector3(0f, 1f, 0f);
            // The half-transparent unlit box makes the room need more than the lit, opaque floor
            // does.
            glass.AddComponent(new MeshRenderer { Mesh = Mesh.Box(Vector3.One), Material = new Material(new EngineColor(1f, 1f, 1f, 0.5f)) { Unlit = true } });
            Lamp(world, new Vector3(-3f, 1f, 0f), EngineColor.White, 1f, 6f);
            Lamp(world, new Vector3(3f, 1f, 0f), EngineColor.White, 1f, 6f);
            var eye = world.Create("Camera");
            eye.Tag = Tags.MainCamera;
            eye.Position = Eye;
            eye.EulerAngles = new Vector3(90f, 0f, 0f);
            eye.AddComponent<Camera>();
        });
        world.Scenes.LoadNow("Card");
        using var device = new RaylibDevice(world.Log, new RaylibDeviceOptions { VSync = false, Audio = false, RaylibLog = Raylib_cs.TraceLogLevel.Error });
        var loop = new FrameLoop(world, device);
        int frames = 0;
        while (device.Renderer.WarmUpLeft > 0 && frames++ < 500) loop.RunFrame();
        Assert.Equal(0, device.Renderer.WarmUpLeft);
        int made = device.Renderer.ShaderVariants;
        // Guards the final comparison: equal counts would prove little if hardly anything had been
        // made ahead.
        Assert.True(made > 2, $"only {made} variants were made ahead");

        world.Scenes.LoadNow("Room");
        loop.RunFrame();
        // The floor and the glass must really have been drawn, or an unchanged variant count would
        // mean nothing.
        Assert.True(device.Stats.Drawn >= 2, $"drew {device.Stats}");
        Assert.Equal(made, device.Renderer.ShaderVariants);
    }

    [WindowFact]
    public void A_scene_drawn_in_3d_makes_shaders_ahead_only_when_it_asks_to()
    {
        var world = new World();
        foreach (var (name, index, ahead) in new[] { ("Room", 0, false), ("Menu", 1, true) })
            world.Scenes.Catalog.Register(name, index, scene =>
            {
                scene.Render.MakeShadersAhead = ahead;
                var eye = world.Create("Camera");
                eye.Tag = Tags.MainCamera;
                eye.AddComponent<Camera>();
            });
        world.Scenes.LoadNow("Room");
        using var device = new RaylibDevice(world.Log, new RaylibDeviceOptions { VSync = false, Audio = false, RaylibLog = Raylib_cs.TraceLogLevel.Error });
        var loop = new FrameLoop(world, device);
        // Taken before any frame has run, so both scenes are measured against the same starting
        // amount.
        int left = device.Renderer.WarmUpLeft;
        for (int i = 0; i < 12; i++) loop.RunFrame();
        Assert.Equal(left, device.Renderer.WarmUpLeft);

        world.Scenes.LoadNow("Menu");
        for (int i = 0; i < 12; i++) loop.RunFrame();
        // Twelve frames only have to make some progress here; the warm-up need not finish.
        Assert.True(device.Renderer.WarmUpLeft < left, $"{device.Renderer.WarmUpLeft} of {left} still to make in the menu");
    }

    /// <summary>
    /// Leaves the light's type alone. A caller that wants a spot sets the type, angle and direction
    /// on the returned light.
    /// </summary>
    private static Light Lamp(World world, Vector3 at, EngineColor color, float intensity, float range)
    {
        var o = world.Create("Lamp");
        o.Position = at;
        return o.AddComponent(new Light { Color = color, Intensity = intensity, Range = range });
    }

    /// <summary>The floor's colour in bytes: ambient plus each lamp facing up at its falloff, then the fog.</summary>
    private static Vector3 Expected(Vector3 p, RenderSettings settings, List<Light> lights)
    {
        Vector3 light = settings.Ambient.ToVector3();
        foreach (var l in lights)
        {
            Vector3 toLight = l.Owner.Position - p;
            float d = toLight.Length();
            // The floor's normal is +y, so the cosine of the angle of incidence is the height
            // share of the distance. The lamps hang above the floor, so d is never zero.
            float facing = MathF.Max(toLight.Y / d, 0f);
            light += l.Radiance.ToVector3() * (facing * Light.Falloff(d, l.Range) * Cone(l, -toLight / d));
        }
        Assert.True(light.X <= 1f && light.Y <= 1f && light.Z <= 1f, "keep the sum below white so nothing clips");
        Vector3 fog = settings.FogColor.ToVector3();
        float visible = settings.Visibility(Vector3.Distance(p, Eye));
        // Blends from the fog colour at visibility 0 to the full light at 1, then scales to the
        // byte range of the picture.
        return (fog + (light - fog) * visible) * 255f;
    }

    // A spot is full inside four fifths of its half angle and dark outside the whole; the samples keep off the rim between.
    private static float Cone(Light l, Vector3 fromLight)
    {
        if (l.Type != LightType.Spot) return 1f;
        // Rounding can push the dot product of two unit vectors just past 1, where Acos would give
        // NaN, hence the clamp.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(fromLight, l.Owner.Forward), -1f, 1f)) * Angles.Rad2Deg;
        // With a 60 degree spot the half angle is 30 and the full part ends at 24. From 2 above
        // the floor, the sample 0.5 aside lies at about 14 degrees and is lit, and the one 1.6
        // aside at about 39 and is dark.
        float half = l.SpotAngle / 2f;
        Assert.False(angle > half * 0.8f && angle < half, $"a sample {angle:0.0} degrees off the spot's axis lies on its soft rim");
        return angle <= half * 0.8f ? 1f : 0f;
    }
}
