using System.Numerics;
using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Navigation;
using Captive.Engine.Rendering;

namespace Captive.Content.TestRoom;

/// <summary>
/// A few lit rooms to look around in while the house is being built: a hall with a doorway into a
/// cellar-like store room, a corridor and a small bedroom, lamps, furniture and crates.
/// </summary>
public static class TestRoomScene
{
    public const string Name = "TestRoom";
    private const float Height = 3f;
    private const float Thick = 0.2f;

    public static void Build(Scene scene, Builder b)
    {
        var p = b.Palette;
        scene.Render.AmbientColor = new Color(0.32f, 0.3f, 0.34f);
        scene.Render.AmbientIntensity = 0.6f;
        scene.Render.BackgroundColor = new Color(0.02f, 0.02f, 0.03f);
        scene.Render.Fog = true;
        scene.Render.FogColor = new Color(0.05f, 0.05f, 0.06f);
        scene.Render.FogStart = 6f;
        scene.Render.FogEnd = 30f;

        var house = b.Group("House");
        Floors(b, house, p);
        Walls(b, house, p);
        Furniture(b, house, p);

        var lamps = b.Group("Lamps", house);
        var warm = new Color(1f, 0.78f, 0.5f);
        b.Lamp("HallLamp", lamps, new Vector3(0f, 2.4f, 0f), warm, 2.2f, 9f);
        var storeLamp = b.Lamp("StoreLamp", lamps, new Vector3(7.5f, 2.4f, 1f), new Color(0.75f, 0.85f, 1f), 1.6f, 7f);
        b.Lamp("CorridorLamp", lamps, new Vector3(0f, 2.5f, 6.5f), warm, 1.2f, 6f);
        b.Lamp("BedroomLamp", lamps, new Vector3(-6f, 2.4f, 7f), new Color(1f, 0.55f, 0.35f), 1.8f, 7f);

        DemoCorner.Build(scene, b, house, storeLamp.GetComponent<Light>()!);
        LooseProps(b, house, p);
        Walker(scene, b);

        var eye = scene.Create("Main Camera");
        eye.Tag = Tags.MainCamera;
        eye.LocalPosition = new Vector3(-2.5f, 1.6f, -3.2f);
        eye.Rotation = Angles.ToQuaternion(12f, 40f, 0f);
        eye.AddComponent<Camera>(c => c.FieldOfView = 65f);
        eye.AddComponent<FreeFlyCamera>();
    }

    private static void Floors(Builder b, SceneObject house, Palette p)
    {
        // Hall and store room share one slab; the corridor and bedroom continue it northwards.
        b.Block("Floor", house, new Vector3(2f, -0.1f, 3f), new Vector3(20f, 0.2f, 14f), p.Floor);
        b.Block("StoreFloor", house, new Vector3(7.5f, -0.09f, 0f), new Vector3(5f, 0.2f, 8f), p.Concrete, solid: false);
        b.Block("Ceiling", house, new Vector3(2f, Height + 0.1f, 3f), new Vector3(20f, 0.2f, 14f), p.Ceiling);
    }

    private static void Walls(Builder b, SceneObject house, Palette p)
    {
        var walls = b.Group("Walls", house);
        // Hall: x -5..5, z -4..4, a doorway east into the store room and north into the corridor.
        b.Wall("HallSouth", walls, new Vector3(-5f, 0f, -4f), new Vector3(10f, 0f, -4f), Height, Thick, p.Wall);
        b.Wall("HallWest", walls, new Vector3(-5f, 0f, -4f), new Vector3(-5f, 0f, 4f), Height, Thick, p.Wall);
        b.Wall("HallEast", walls, new Vector3(5f, 0f, -4f), new Vector3(5f, 0f, 4f), Height, Thick, p.Wall, (5f, 1.1f, 2.1f));
        b.Wall("HallNorth", walls, new Vector3(-5f, 0f, 4f), new Vector3(5f, 0f, 4f), Height, Thick, p.Wall, (5f, 1.4f, 2.2f));
        // Store room: x 5..10, z -4..4.
        b.Wall("StoreEast", walls, new Vector3(10f, 0f, -4f), new Vector3(10f, 0f, 4f), Height, Thick, p.Concrete);
        b.Wall("StoreNorth", walls, new Vector3(5f, 0f, 4f), new Vector3(10f, 0f, 4f), Height, Thick, p.Concrete);
        // Corridor: x -1..1 from z 4 to 10, with a door west into the bedroom.
        b.Wall("CorridorEast", walls, new Vector3(1f, 0f, 4f), new Vector3(1f, 0f, 10f), Height, Thick, p.Wall);
        b.Wall("CorridorWest", walls, new Vector3(-1f, 0f, 4f), new Vector3(-1f, 0f, 10f), Height, Thick, p.Wall, (3f, 1f, 2.1f));
        b.Wall("CorridorEnd", walls, new Vector3(-1f, 0f, 10f), new Vector3(1f, 0f, 10f), Height, Thick, p.Wall);
        // Bedroom: x -8..-1, z 4..10.
        b.Wall("BedroomWest", walls, new Vector3(-8f, 0f, 4f), new Vector3(-8f, 0f, 10f), Height, Thick, p.Wall, (3f, 1.2f, 1.2f));
        b.Wall("BedroomNorth", walls, new Vector3(-8f, 0f, 10f), new Vector3(-1f, 0f, 10f), Height, Thick, p.Wall);
        b.Wall("BedroomSouth", walls, new Vector3(-8f, 0f, 4f), new Vector3(-5f, 0f, 4f), Height, Thick, p.Wall);
    }

    private static void LooseProps(Builder b, SceneObject house, Palette p)
    {
        var props = b.Group("Props", house);
        b.Prop("Box0", props, new Vector3(1.5f, 0.25f, -2f), new Vector3(0.5f, 0.5f, 0.5f), p.Crate, 4f);
        b.Prop("Box1", props, new Vector3(2.2f, 0.2f, -1.2f), new Vector3(0.4f, 0.4f, 0.4f), p.Crate, 3f);
        b.Prop("Box2", props, new Vector3(1.8f, 0.75f, -2f), new Vector3(0.35f, 0.35f, 0.35f), p.Crate, 2f);
        b.Prop("Plank", props, new Vector3(-3f, 0.05f, 2.5f), new Vector3(0.2f, 0.06f, 1.6f), p.Wood, 1.5f);
    }

    /// <summary>A grey stand-in that walks the hall, the corridor and the bedroom on the walkable mesh.</summary>
    private static void Walker(Scene scene, Builder b)
    {
        var walker = scene.Create("Walker");
        walker.LocalPosition = new Vector3(3f, 0f, 2f);
        var body = scene.Create("Body", walker);
        body.LocalPosition = new Vector3(0f, 0.9f, 0f);
        body.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Capsule(0.3f, 1.8f, 16); r.Material = b.Palette.Iron; });
        var eyes = scene.Create("Visor", walker);
        eyes.LocalPosition = new Vector3(0f, 1.55f, 0.24f);
        eyes.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(new Vector3(0.34f, 0.08f, 0.1f));
            r.Material = new Material(new Color(1f, 0.3f, 0.2f), "visor") { Emissive = new Color(0.9f, 0.2f, 0.1f) };
        });
        walker.AddComponent<NavAgent>(a =>
        {
            a.Speed = 1.4f;
            a.Acceleration = 6f;
            a.AngularSpeed = 240f;
            a.StoppingDistance = 0.2f;
            a.Radius = 0.3f;
            a.Height = 1.8f;
        });
        walker.AddComponent<Wanderer>(w => w.Spots = new[]
        {
            new Vector3(3f, 0f, 2f), new Vector3(-3.5f, 0f, -2.5f), new Vector3(0f, 0f, 8.5f), new Vector3(-5f, 0f, 6f),
        });
    }

    private static void Furniture(Builder b, SceneObject house, Palette p)
    {
        var things = b.Group("Furniture", house);

        var table = b.Group("Table", things, new Vector3(-1.5f, 0f, 0.5f));
        b.Block("Top", table, new Vector3(0f, 0.76f, 0f), new Vector3(1.6f, 0.06f, 0.9f), p.Wood);
        foreach (var (x, z) in new[] { (-0.72f, -0.38f), (0.72f, -0.38f), (-0.72f, 0.38f), (0.72f, 0.38f) })
            b.Block("Leg", table, new Vector3(x, 0.37f, z), new Vector3(0.07f, 0.74f, 0.07f), p.DarkWood);

        var shelf = b.Group("Shelf", things, new Vector3(-4.6f, 0f, -1f));
        for (int i = 0; i < 4; i++)
            b.Block($"Board{i}", shelf, new Vector3(0f, 0.3f + i * 0.55f, 0f), new Vector3(0.4f, 0.04f, 1.8f), p.Wood);
        b.Block("SideA", shelf, new Vector3(0f, 1.05f, -0.9f), new Vector3(0.4f, 2.1f, 0.04f), p.DarkWood);
        b.Block("SideB", shelf, new Vector3(0f, 1.05f, 0.9f), new Vector3(0.4f, 2.1f, 0.04f), p.DarkWood);

        var crates = b.Group("Crates", things, new Vector3(8.3f, 0f, -2.6f));
        b.Block("Crate0", crates, new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.7f, 0.7f), p.Crate);
        b.Block("Crate1", crates, new Vector3(0.8f, 0.3f, 0.2f), new Vector3(0.6f, 0.6f, 0.6f), p.Crate);
        b.Block("Crate2", crates, new Vector3(0.3f, 0.95f, 0.05f), new Vector3(0.5f, 0.5f, 0.5f), p.Crate);

        var bed = b.Group("Bed", things, new Vector3(-6.6f, 0f, 8.6f));
        b.Block("Frame", bed, new Vector3(0f, 0.25f, 0f), new Vector3(1.1f, 0.3f, 2.0f), p.DarkWood);
        b.Block("Mattress", bed, new Vector3(0f, 0.47f, 0f), new Vector3(1.0f, 0.14f, 1.9f), p.Cloth);
    }
}
