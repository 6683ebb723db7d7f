using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Player;
using Captive.Content.Scenes;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;

namespace Captive.Content.TestRoom;

/// <summary>The test house's objects that scenes built on it hang things on.</summary>
public sealed record TestHouseParts(SceneObject House, Light StoreLamp);

/// <summary>
/// The developers' house to try things in: a hall with a low wooden dais (a step up), a store
/// room with a raised landing reached by a ramp (walk off its edge to drop down), a corridor and a
/// bedroom whose low hole in the west wall is a crawl passage (a "DuckLimiter" volume keeps the
/// player crouched inside) into a small nook, lamps, furniture and loose crates to push.
/// </summary>
public static class TestHouse
{
    public const float Height = 3f;
    public const float Thick = 0.2f;

    /// <summary>The landing in the store room: its top and its west edge, the ledge.</summary>
    public const float LandingTop = 0.9f;
    public const float LandingWestEdge = 7.8f;
    public const float DaisTop = 0.2f;
    /// <summary>Inner height of the crawl passage: a crouched player fits, a standing one does not.</summary>
    public const float PassageHeight = 1.15f;
    public static readonly Vector3 PassageCenter = new(-9.5f, 0f, 7f);

    /// <summary>Where the player stands in it: on the hall floor, facing 40 degrees right of north.</summary>
    public static readonly PlayerStart Start = new(new Vector3(-2.5f, 0f, -3.2f), 40f);

    /// <summary>The level as it was before the captor's house: this house, the player, the touch controls, the manager and the storm.</summary>
    public static void BuildLevel(Scene scene, Builder b, bool pcControls)
    {
        GameScene.Atmosphere(scene);
        Build(b);
        Tools.Pieces.Register(scene.World, b.Sounds);
        var player = PlayerBuilder.Build(b, Start, pcControls);
        TouchControls.Build(scene.World, player.Controller, shown: !pcControls);
        Flow.GameSceneFlow.AddTo(b);
    }

    public static TestHouseParts Build(Builder b)
    {
        var p = b.Palette;
        var house = b.Group("House");
        Floors(b, house, p);
        Walls(b, house, p);
        Furniture(b, house, p);
        Levels(b, house, p);
        Passage(b, house, p);

        var lamps = b.Group("Lamps", house);
        var warm = new Color(1f, 0.78f, 0.5f);
        b.Lamp("HallLamp", lamps, new Vector3(0f, 2.4f, 0f), warm, 2.2f, 9f);
        var storeLamp = b.Lamp("StoreLamp", lamps, new Vector3(6.6f, 2.45f, -0.6f), new Color(0.75f, 0.85f, 1f), 1.6f, 7f);
        b.Lamp("CorridorLamp", lamps, new Vector3(0f, 2.5f, 6.5f), warm, 1.2f, 6f);
        b.Lamp("BedroomLamp", lamps, new Vector3(-6f, 2.4f, 7f), new Color(1f, 0.55f, 0.35f), 1.8f, 7f);
        b.Lamp("NookLamp", lamps, new Vector3(-12.6f, 2.0f, 7f), new Color(1f, 0.62f, 0.4f), 0.9f, 4.5f);

        LooseProps(b, house, p);
        return new TestHouseParts(house, storeLamp.GetComponent<Light>()!);
    }

    private static void Floors(Builder b, SceneObject house, Palette p)
    {
        // Hall and store room share one slab; the corridor and bedroom continue it northwards.
        b.Block("Floor", house, new Vector3(2f, -0.1f, 3f), new Vector3(20f, 0.2f, 14f), p.Floor);
        b.Block("StoreFloor", house, new Vector3(7.5f, -0.09f, 0f), new Vector3(5f, 0.2f, 8f), p.Concrete, solid: false);
        b.Block("Ceiling", house, new Vector3(2f, Height + 0.1f, 3f), new Vector3(20f, 0.2f, 14f), p.Ceiling);
        b.Block("NookFloor", house, new Vector3(-11f, -0.1f, 7f), new Vector3(6f, 0.2f, 4.4f), p.Concrete);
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
        // Bedroom: x -8..-1, z 4..10; the low hole in its west wall is the crawl passage.
        b.Wall("BedroomWest", walls, new Vector3(-8f, 0f, 4f), new Vector3(-8f, 0f, 10f), Height, Thick, p.Wall, (3f, 1.2f, 1.2f));
        b.Wall("BedroomNorth", walls, new Vector3(-8f, 0f, 10f), new Vector3(-1f, 0f, 10f), Height, Thick, p.Wall);
        b.Wall("BedroomSouth", walls, new Vector3(-8f, 0f, 4f), new Vector3(-5f, 0f, 4f), Height, Thick, p.Wall);
    }

    /// <summary>A step and a drop: the hall's dais, and the store room's landing with its ramp.</summary>
    private static void Levels(Builder b, SceneObject house, Palette p)
    {
        var levels = b.Group("Levels", house);
        b.Block("Dais", levels, new Vector3(3.9f, DaisTop / 2f, -2.9f), new Vector3(1.8f, DaisTop, 1.8f), p.Wood);

        // The landing fills the store room's north-east corner; its west side is a bare ledge.
        const float east = 9.9f, north = 3.9f, south = -0.6f;
        b.Block("Landing", levels, new Vector3((LandingWestEdge + east) / 2f, LandingTop / 2f, (south + north) / 2f),
            new Vector3(east - LandingWestEdge, LandingTop, north - south), p.Floor);

        // The ramp climbs northwards along the east wall onto the landing's south side.
        const float rampStart = -3.6f, rampWest = 8.3f, thickness = 0.2f;
        float run = south - rampStart;
        float angle = MathF.Atan2(LandingTop, run);
        float length = MathF.Sqrt(run * run + LandingTop * LandingTop) + 0.1f;
        var along = new Vector3(0f, MathF.Sin(angle), MathF.Cos(angle));
        var up = new Vector3(0f, MathF.Cos(angle), -MathF.Sin(angle));
        var mid = new Vector3((rampWest + east) / 2f, LandingTop / 2f, (rampStart + south) / 2f) + along * 0.05f - up * (thickness / 2f);
        var ramp = b.Block("Ramp", levels, mid, new Vector3(east - rampWest, thickness, length), p.Wood);
        ramp.LocalRotation = Angles.ToQuaternion(-angle * Angles.Rad2Deg, 0f, 0f);
    }

    /// <summary>The crawl passage west out of the bedroom and the nook at its end.</summary>
    private static void Passage(Builder b, SceneObject house, Palette p)
    {
        var passage = b.Group("Passage", house);
        const float mouth = -8f, end = -11f, south = 6.3f, north = 7.7f;
        b.Wall("PassageSouth", passage, new Vector3(mouth - 0.1f, 0f, south), new Vector3(end, 0f, south), PassageHeight, Thick, p.Concrete);
        b.Wall("PassageNorth", passage, new Vector3(mouth - 0.1f, 0f, north), new Vector3(end, 0f, north), PassageHeight, Thick, p.Concrete);
        b.Block("PassageRoof", passage, new Vector3((mouth + end) / 2f - 0.05f, PassageHeight + 0.1f, PassageCenter.Z),
            new Vector3(mouth - end + 0.1f, 0.2f, north - south + 0.2f), p.Concrete);

        // Reaching half a body past both ends, so the player only stands up clear of the roof.
        var limiter = b.Group("DuckLimiter", passage, new Vector3(PassageCenter.X, 0.8f, PassageCenter.Z));
        limiter.Tag = "DuckLimiter";
        limiter.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(4f, 1.6f, north - south - 0.2f);
            c.IsTrigger = true;
        });

        const float nookWest = -14f, nookSouth = 5f, nookNorth = 9f, nookHeight = 2.4f;
        var nook = b.Group("Nook", house);
        b.Wall("NookWest", nook, new Vector3(nookWest, 0f, nookSouth), new Vector3(nookWest, 0f, nookNorth), nookHeight, Thick, p.Concrete);
        b.Wall("NookSouth", nook, new Vector3(nookWest, 0f, nookSouth), new Vector3(end, 0f, nookSouth), nookHeight, Thick, p.Concrete);
        b.Wall("NookNorth", nook, new Vector3(nookWest, 0f, nookNorth), new Vector3(end, 0f, nookNorth), nookHeight, Thick, p.Concrete);
        b.Wall("NookEast", nook, new Vector3(end, 0f, nookSouth), new Vector3(end, 0f, nookNorth), nookHeight, Thick, p.Concrete,
            (PassageCenter.Z - nookSouth, north - south - 0.2f, PassageHeight));
        b.Block("NookCeiling", nook, new Vector3((nookWest + end) / 2f, nookHeight + 0.1f, PassageCenter.Z),
            new Vector3(end - nookWest + 0.2f, 0.2f, nookNorth - nookSouth + 0.2f), p.Ceiling);
    }

    /// <summary>Empty crates and boxes, light enough for a walking player to shove (the push is a tenth of the walk's velocity per step).</summary>
    private static void LooseProps(Builder b, SceneObject house, Palette p)
    {
        var props = b.Group("Props", house);
        b.Prop("Box0", props, new Vector3(1.5f, 0.25f, -2f), new Vector3(0.5f, 0.5f, 0.5f), p.Crate, 1.5f);
        b.Prop("Box1", props, new Vector3(2.2f, 0.2f, -1.2f), new Vector3(0.4f, 0.4f, 0.4f), p.Crate, 1.1f);
        b.Prop("Box2", props, new Vector3(1.8f, 0.75f, -2f), new Vector3(0.35f, 0.35f, 0.35f), p.Crate, 0.8f);
        b.Prop("Plank", props, new Vector3(-3f, 0.05f, 2.5f), new Vector3(0.2f, 0.06f, 1.6f), p.Wood, 1f);
        b.Prop("StoreCrate", props, new Vector3(6.6f, 0.3f, 2.6f), new Vector3(0.6f, 0.6f, 0.6f), p.Crate, 2f);
        b.Prop("LandingCrate", props, new Vector3(9.1f, LandingTop + 0.22f, 2.8f), new Vector3(0.44f, 0.44f, 0.44f), p.Crate, 1.2f);
        b.Prop("NookCrate", props, new Vector3(-13.2f, 0.25f, 8.2f), new Vector3(0.5f, 0.5f, 0.5f), p.Crate, 1.5f);
        b.Prop("NookBox", props, new Vector3(-12.4f, 0.15f, 5.8f), new Vector3(0.3f, 0.3f, 0.3f), p.Crate, 0.6f);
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

        var crates = b.Group("Crates", things, new Vector3(5.8f, 0f, -3.1f));
        b.Block("Crate0", crates, new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.7f, 0.7f), p.Crate);
        b.Block("Crate1", crates, new Vector3(0.8f, 0.3f, 0.2f), new Vector3(0.6f, 0.6f, 0.6f), p.Crate);
        b.Block("Crate2", crates, new Vector3(0.3f, 0.95f, 0.05f), new Vector3(0.5f, 0.5f, 0.5f), p.Crate);

        var bed = b.Group("Bed", things, new Vector3(-6.6f, 0f, 8.6f));
        b.Block("Frame", bed, new Vector3(0f, 0.25f, 0f), new Vector3(1.1f, 0.3f, 2.0f), p.DarkWood);
        b.Block("Mattress", bed, new Vector3(0f, 0.47f, 0f), new Vector3(1.0f, 0.14f, 1.9f), p.Cloth);
    }
}
