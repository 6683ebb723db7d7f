/*
 * Fills a scene with fixed content for drawing benchmarks: four rooms in a two by two grid, each
 * with the same walls, furniture, window and lights, and one camera. Nothing is random, so each
 * build gives the same 88 mesh renderers and 16 lights. Materials, the furniture mesh and the bulb
 * mesh are made once and shared by all the rooms, while floors, walls and windows get a new mesh
 * per room.
 */
using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;
using Color = Captive.Engine.Color;

namespace Captive.Platform.Bench;

/// <summary>Four furnished rooms round a hall, lit by lamps, with the camera in the hall.</summary>
internal static class BenchRooms
{
    public static void Build(Scene scene)
    {
        scene.Render.AmbientColor = new Color(0.15f, 0.15f, 0.18f);
        scene.Render.Fog = true;
        scene.Render.FogStart = 8;
        scene.Render.FogEnd = 40;
        scene.Render.FogColor = new Color(0.05f, 0.05f, 0.07f);
        // The background takes the fog's colour, so surfaces fading out with distance blend into
        // what lies behind them.
        scene.Render.BackgroundColor = scene.Render.FogColor;

        var planks = Checker(64, Color.FromRgb(0x6b4a2f), Color.FromRgb(0x5a3d26));
        var floor = new Material(Color.White, "floor") { Texture = planks, UvScale = new Vector2(4, 4) };
        var wall = new Material(Color.FromRgb(0xb8b0a0), "wall");
        // Plain white, because the furniture mesh carries its browns as vertex colours.
        var wood = new Material(Color.White, "wood");
        var glass = new Material(new Color(0.6f, 0.8f, 1f, 0.35f), "glass");
        var lampGlow = new Material(Color.FromRgb(0xfff2c0), "bulb") { Unlit = true, Emissive = new Color(0.3f, 0.3f, 0.2f) };
        var furniture = Furniture();
        var bulb = Mesh.Sphere(0.12f, 12, 8);

        for (int room = 0; room < 4; room++)
        {
            // Centres fall at -6 and 6 on both axes: room 1 is at (6, -6), room 2 at (-6, 6).
            // Rooms are 10 wide and 12 apart, which leaves a passage 2 wide between them.
            var origin = new Vector3((room % 2) * 12f - 6f, 0, (room / 2) * 12f - 6f);
            var root = scene.Create($"Room{room}");
            root.Position = origin;
            Part(scene, root, "Floor", Mesh.Plane(10, 10), floor, Vector3.Zero);
            Part(scene, root, "Ceiling", Mesh.Box(new Vector3(10, 0.1f, 10)), wall, new Vector3(0, 3f, 0));
            Part(scene, root, "WallN", Mesh.Box(new Vector3(10, 3, 0.2f)), wall, new Vector3(0, 1.5f, 5));
            // Only 4 long, from x = -5 to -1, so the rest of this side stays open; WallW leaves a
            // similar opening from z = -5 to 1.
            Part(scene, root, "WallS", Mesh.Box(new Vector3(4, 3, 0.2f)), wall, new Vector3(-3, 1.5f, -5));
            Part(scene, root, "WallE", Mesh.Box(new Vector3(0.2f, 3, 10)), wall, new Vector3(5, 1.5f, 0));
            Part(scene, root, "WallW", Mesh.Box(new Vector3(0.2f, 3, 4)), wall, new Vector3(-5, 1.5f, 3));
            for (int i = 0; i < 12; i++)
            {
                // Four columns by three rows: piece 5 has column 1 and row 1, so it stands at
                // (-1.2, -0.4).
                var at = new Vector3(-3.5f + (i % 4) * 2.3f, 0, -3f + (i / 4) * 2.6f);
                var piece = Part(scene, root, $"Furniture{i}", furniture, wood, at);
                piece.Owner.EulerAngles = new Vector3(0, i * 37f, 0);
            }
            // The pane ends at z = 4.875, just short of the wall's inner face at 4.9, so the two
            // surfaces don't coincide.
            Part(scene, root, "Window", Mesh.Box(new Vector3(1.5f, 1.2f, 0.05f)), glass, new Vector3(2, 1.6f, 4.85f));
            for (int l = 0; l < 3; l++)
            {
                var lamp = scene.Create($"Lamp{l}", root);
                // The three lamps run diagonally under the ceiling, from (-3, -1) through the
                // centre to (3, 1).
                lamp.LocalPosition = new Vector3(-3 + l * 3, 2.6f, l - 1);
                lamp.AddComponent(new Light { Range = 6, Intensity = 1.4f, Color = new Color(1f, 0.9f, 0.75f) });
                Part(scene, lamp, "Bulb", bulb, lampGlow, Vector3.Zero);
            }
            var spot = scene.Create("Spot", root);
            spot.LocalPosition = new Vector3(0, 2.8f, 0);
            spot.LocalEulerAngles = new Vector3(90, 0, 0);
            spot.AddComponent(new Light { Type = LightType.Spot, SpotAngle = 50, Range = 5, Intensity = 1.5f });
        }
        var eye = scene.Create("Eye");
        eye.Tag = Tags.MainCamera;
        // World coordinates, with no parent: this point lies within room 0, which spans -11 to -1
        // on both axes.
        eye.Position = new Vector3(-6, 1.6f, -8);
        eye.AddComponent<Camera>();
    }

    /// <summary>
    /// The position is relative to the parent, so room parts move with their root; the renderer is
    /// returned so that the caller can reach the new object through Owner.
    /// </summary>
    private static MeshRenderer Part(Scene scene, SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = at;
        return o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }

    // A table with four legs and a chest beside it, in one mesh with vertex colours.
    private static Mesh Furniture()
    {
        var brown = Color.FromRgb(0x7a5535);
        var dark = Color.FromRgb(0x4a3320);
        var b = new MeshBuilder().AddBox(new Vector3(0, 0.75f, 0), new Vector3(1.2f, 0.06f, 0.7f), brown);
        // Legs reach from the floor to 0.72, exactly the underside of the top, which is 0.06 thick
        // around 0.75.
        foreach (var (x, z) in new[] { (-0.55f, -0.3f), (0.55f, -0.3f), (-0.55f, 0.3f), (0.55f, 0.3f) })
            b.AddBox(new Vector3(x, 0.36f, z), new Vector3(0.06f, 0.72f, 0.06f), dark);
        b.AddBox(new Vector3(0.9f, 0.3f, 0), new Vector3(0.5f, 0.6f, 0.5f), dark);
        return b.ToMesh("table and chest");
    }

    /// <summary>
    /// Squares are 8 pixels wide, so size 64 gives 8 by 8 of them: pixel (8, 0) has the sum 1 and
    /// takes b, pixel (8, 8) has 2 and takes a.
    /// </summary>
    private static Texture Checker(int size, Color a, Color b)
    {
        var t = new Texture(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? a : b);
        // Called once, after the last pixel is written, rather than for each pixel.
        t.MarkChanged();
        return t;
    }
}
