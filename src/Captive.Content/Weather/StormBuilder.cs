using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Interface;
using Captive.Content.Sound;
using Captive.Content.Textures;
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using Captive.Game;

namespace Captive.Content.Weather;

/// <summary>A window of the house, seen from inside: its centre on the wall and the way it faces (into the room).</summary>
public readonly record struct StormWindow(Vector3 Center, float FacingYaw, float Width = 1.1f, float Height = 1.3f);

/// <summary>
/// The storm outside the house: windows with rain on the glass, a lightning light outside each,
/// the thunder with its clips, and the shadow the flashes throw over the screen.
/// </summary>
public static class StormBuilder
{
    /// <summary>Times the flash's intensity (10 at its height): a cold white that lights the room without burning it out.</summary>
    public static readonly Color LightningColor = new(0.3f, 0.33f, 0.4f);
    private const float FrameBar = 0.07f, FrameDepth = 0.09f;

    /// <summary>Builds the storm in the scene and returns its <see cref="Thunder"/>.</summary>
    public static Thunder Build(Builder b, IReadOnlyList<StormWindow> windows, SceneObject? parent = null)
    {
        var storm = b.Group("Storm", parent);
        storm.Tag = "Thunder";

        var sound = b.Scene.Create("ThunderSound", storm);
        var source = sound.AddComponent<AudioSource>(a =>
        {
            a.PlayOnActivation = true;
            a.Volume = 1f;
        });
        sound.SetActive(false);
        storm.AddComponent<SoundRandomiser>(r =>
        {
            r._as = source;
            r.audioArray.AddRange(b.Sounds.Get(SoundNames.Thunder));
        });

        var glassTexture = RainGlass();
        var lights = new List<SceneObject>();
        for (int i = 0; i < windows.Count; i++)
            lights.Add(Window(b, storm, i, windows[i], glassTexture));

        var shadow = ShadowOverlay(b.Scene);
        return storm.AddComponent<Thunder>(t =>
        {
            t.ThunderSound = sound;
            t.Lightning.AddRange(lights);
            t.ShadowFromLightning = shadow;
        });
    }

    /// <summary>A framed window on the wall with its lightning light outside; returns the light's object.</summary>
    private static SceneObject Window(Builder b, SceneObject storm, int index, StormWindow w, Texture glassTexture)
    {
        var p = b.Palette;
        string name = $"Window{index}";
        var window = b.Group(name, storm, w.Center);
        window.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.FacingYaw * Angles.Deg2Rad);
        float halfW = w.Width / 2f, halfH = w.Height / 2f;
        float z = FrameDepth / 2f;

        var glass = new Material(Color.White, $"{name} glass") { Texture = glassTexture, Unlit = true };
        var pane = b.Scene.Create("Glass", window);
        pane.LocalPosition = new Vector3(0f, 0f, 0.01f);
        // The rain is painted once over the whole pane, whatever its size.
        pane.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box(new Vector3(w.Width, w.Height, 0.01f)); r.Material = glass; });
        // Frame, a cross of glazing bars and a sill.
        b.Block("FrameTop", window, new Vector3(0f, halfH + FrameBar / 2f, z), new Vector3(w.Width + 2 * FrameBar, FrameBar, FrameDepth), p.DarkWood, solid: false);
        b.Block("FrameBottom", window, new Vector3(0f, -halfH - FrameBar / 2f, z), new Vector3(w.Width + 2 * FrameBar, FrameBar, FrameDepth), p.DarkWood, solid: false);
        b.Block("FrameLeft", window, new Vector3(-halfW - FrameBar / 2f, 0f, z), new Vector3(FrameBar, w.Height, FrameDepth), p.DarkWood, solid: false);
        b.Block("FrameRight", window, new Vector3(halfW + FrameBar / 2f, 0f, z), new Vector3(FrameBar, w.Height, FrameDepth), p.DarkWood, solid: false);
        b.Block("BarAcross", window, new Vector3(0f, 0.12f * w.Height, 0.03f), new Vector3(w.Width, 0.035f, 0.04f), p.DarkWood, solid: false);
        b.Block("BarUp", window, new Vector3(0f, 0f, 0.03f), new Vector3(0.035f, w.Height, 0.04f), p.DarkWood, solid: false);
        b.Block("Sill", window, new Vector3(0f, -halfH - FrameBar - 0.02f, 0.1f), new Vector3(w.Width + 0.3f, 0.04f, 0.22f), p.Wood, solid: false);

        // Outside, a little above the window, shining in and down through it.
        var flash = b.Scene.Create($"Lightning{index}", window);
        flash.LocalPosition = new Vector3(0f, 0.6f, -1.4f);
        flash.LocalRotation = Angles.ToQuaternion(28f, 0f, 0f);
        var light = flash.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = LightningColor;
            l.SpotAngle = 120f;
            l.Range = 11f;
            l.Intensity = 0f;
        });
        flash.SetActive(false);
        window.AddComponent<LightningPane>(l =>
        {
            l.Lightning = light;
            l.Glass = glass;
        });
        return flash;
    }

    /// <summary>The darkness that follows a flash: a full-screen image under every menu that takes no pointers.</summary>
    private static SceneObject ShadowOverlay(Scene scene)
    {
        var canvas = Theme.Canvas(scene.World, "StormShadow", sortOrder: -10);
        var overlay = scene.Create("ShadowFromLightning", canvas);
        overlay.AddComponent<UiRect>(r => r.Stretch());
        overlay.AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.RaycastTarget = false;
        });
        return overlay;
    }

    /// <summary>
    /// Night through wet glass: a dark sky paling to the horizon, the black line of the trees, and
    /// on the glass rain: runs of water wandering down to a bead, and drops catching the light on
    /// their upper rim.
    /// </summary>
    public static Texture RainGlass(int size = 256, int seed = 17)
    {
        var noise = new ValueNoise(seed);
        return SurfaceTextures.Paint("rain glass", size, (x, y) =>
        {
            float u = x / (float)size, v = y / (float)size;
            float cloud = noise.Fractal(u * 3f, v * 3f, 0, 4);
            float sky = 0.35f + 0.55f * MathF.Pow(v, 1.5f) + 0.25f * (cloud - 0.5f);
            // Treetops against the sky, low in the pane.
            float treeLine = 0.72f + 0.1f * noise.Fractal(u * 10f, 0.5f, 0, 3);
            if (v > treeLine) sky = 0.08f + 0.05f * cloud;
            float k = sky;

            // Runs: each column of cells may hold one, wandering as it falls and ending in a bead.
            const int lanes = 18;
            int lane = (int)(u * lanes);
            float laneU = u * lanes - lane;
            if (noise.Hash(lane, 91) > 0.35f)
            {
                float start = noise.Hash(lane, 92) * 0.5f, end = start + 0.25f + 0.5f * noise.Hash(lane, 93);
                float centre = 0.3f + 0.4f * noise.Hash(lane, 94) + 0.12f * MathF.Sin(v * 23f + lane * 1.7f);
                float d = MathF.Abs(laneU - centre) * size / lanes;
                if (v > start && v < end && d < 0.9f) k += 0.35f;
                float bead = (laneU - centre) * size / lanes, dv = (v - end) * size;
                if (bead * bead + dv * dv < 6f) k += dv < 0f ? 0.6f : 0.15f;
            }

            // Drops: at most one a cell, a ring lit above and dark below.
            const int cell = 9;
            int cx = x / cell, cy = y / cell;
            if (noise.Hash(cx, cy + 300) > 0.55f)
            {
                float px = cx * cell + 2f + 5f * noise.Hash(cx, cy + 301), py = cy * cell + 2f + 5f * noise.Hash(cx, cy + 302);
                float r = 1.2f + 1.6f * noise.Hash(cx, cy + 303);
                float dx = x - px, dy = y - py, d2 = dx * dx + dy * dy;
                if (d2 < r * r) k = dy < -0.3f * r ? k + 0.55f : k * 0.55f + 0.05f;
            }
            k = Math.Clamp(k, 0f, 1f);
            return new Color(k * 0.82f, k * 0.9f, k);
        });
    }
}
