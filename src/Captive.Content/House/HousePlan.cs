using System.Numerics;

namespace Captive.Content.House;

public enum RoomId { Cell, Storage, Workshop, Corridor, Hall, Kitchen, Pantry, Study, Porch }

/// <summary>A room's side, as seen from inside it.</summary>
public enum Side { South, East, North, West }

/// <summary>What fills a gap in a wall.</summary>
public enum OpeningKind
{
    /// <summary>An open doorway.</summary>
    Arch,
    /// <summary>A door that opens only for the captor ("D").</summary>
    EnemyDoor,
    /// <summary>The front door: the second key, and it opens for the captor ("X").</summary>
    FrontDoor,
    /// <summary>The metal door to the study: the first key ("M").</summary>
    MetalDoor,
    /// <summary>A low hole the player digs through; the wall stands until then.</summary>
    DugHole,
    /// <summary>The barred door in the cage wall, sawn through.</summary>
    CageDoor,
}

/// <summary>A rectangle on the floor plan, x east and z north, in metres.</summary>
public readonly record struct Area(float X0, float Z0, float X1, float Z1)
{
    public float Width => X1 - X0;
    public float Depth => Z1 - Z0;
    public Vector3 Center => new((X0 + X1) / 2f, 0f, (Z0 + Z1) / 2f);
    public bool Contains(float x, float z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;
}

/// <summary>A room of the plan: where it lies, how high its ceiling is, and whether it is indoors (walls and a ceiling of its own).</summary>
public sealed record RoomPlan(RoomId Id, string Name, Area Area, float Ceiling, bool Indoor = true)
{
    /// <summary>The room's south-west corner on the floor: the origin of its own coordinates.</summary>
    public Vector3 Origin => new(Area.X0, 0f, Area.Z0);
    public Vector3 ToWorld(Vector3 local) => Origin + local;
    public Vector3 ToLocal(Vector3 world) => world - Origin;
}

/// <summary>
/// A gap in the wall between two rooms: its centre along the shared wall (x for a wall running
/// east-west, z for one running north-south), its width and the height of its top.
/// </summary>
public sealed record Doorway(string Name, OpeningKind Kind, RoomId A, RoomId B, float At, float Width, float Height);

/// <summary>A gap in a room's own side of a wall only (the far side stays): a niche, such as the one the safe sits in. Room-local.</summary>
public sealed record RecessPlan(RoomId Room, Side Side, float At, float Bottom, float Width, float Top);

/// <summary>A window in a room's wall: its centre along the wall (room-local), its sill and size.</summary>
public sealed record WindowPlan(RoomId Room, Side Side, float At, float Sill, float Width, float Height);

/// <summary>
/// The house on one floor. These are the only absolute coordinates of the level: each room is
/// built in its own coordinates from its south-west corner, and the walls, openings and floors
/// (and so the walkable mesh) come from the rectangles and doorways below.
/// <code>
///   Study (0..5, 11..16)      Kitchen (6..11.5, 13..18)   Pantry (11.5..15, 13..18)
///   Porch (0.5..5, 8..11)     Hall (5..12, 8..13)
///   Corridor (0..15, 6..8)
///   Cell (0..4.6, 0..6)       Storage (4.6..8.4, 0..6)    Workshop (8.4..15, 0..6)
/// </code>
/// </summary>
public sealed class HousePlan
{
    /// <summary>Each side of a wall is a slab this thick, so a wall between two rooms is twice it.</summary>
    public const float Slab = 0.12f;
    /// <summary>The yard lies this far below the floors; the porch steps down to it.</summary>
    public const float YardLevel = -0.34f;

    public static readonly HousePlan Default = new();

    public IReadOnlyList<RoomPlan> Rooms { get; } = new RoomPlan[]
    {
        new(RoomId.Cell, "Cell", new Area(0f, 0f, 4.6f, 6f), 2.7f),
        new(RoomId.Storage, "Storage", new Area(4.6f, 0f, 8.4f, 6f), 2.7f),
        new(RoomId.Workshop, "Workshop", new Area(8.4f, 0f, 15f, 6f), 2.8f),
        new(RoomId.Corridor, "PrisonCorridor", new Area(0f, 6f, 15f, 8f), 2.6f),
        new(RoomId.Hall, "Hall", new Area(5f, 8f, 12f, 13f), 3f),
        new(RoomId.Kitchen, "Kitchen", new Area(6f, 13f, 11.5f, 18f), 2.8f),
        new(RoomId.Pantry, "Pantry", new Area(11.5f, 13f, 15f, 18f), 2.6f),
        new(RoomId.Study, "Study", new Area(0f, 11f, 5f, 16f), 2.8f),
        new(RoomId.Porch, "Porch", new Area(0.5f, 8f, 5f, 11f), 2.6f, Indoor: false),
    };

    public IReadOnlyList<Doorway> Doorways { get; } = new Doorway[]
    {
        new("CellDoor", OpeningKind.EnemyDoor, RoomId.Cell, RoomId.Corridor, 2.2f, 1.1f, 2.05f),
        new("WallHole", OpeningKind.DugHole, RoomId.Cell, RoomId.Storage, 4.3f, 0.85f, 1.05f),
        new("SawDoor", OpeningKind.CageDoor, RoomId.Storage, RoomId.Workshop, 3.2f, 1f, 2f),
        new("WorkshopDoor", OpeningKind.EnemyDoor, RoomId.Workshop, RoomId.Corridor, 12.4f, 1.1f, 2.05f),
        new("CorridorArch", OpeningKind.Arch, RoomId.Corridor, RoomId.Hall, 6.6f, 1.3f, 2.2f),
        new("KitchenArch", OpeningKind.Arch, RoomId.Hall, RoomId.Kitchen, 9.6f, 1.3f, 2.2f),
        new("PantryDoorway", OpeningKind.Arch, RoomId.Kitchen, RoomId.Pantry, 16.6f, 1f, 2.05f),
        new("MetalDoor", OpeningKind.MetalDoor, RoomId.Hall, RoomId.Study, 12.1f, 1f, 2.05f),
        new("FrontDoor", OpeningKind.FrontDoor, RoomId.Hall, RoomId.Porch, 9.6f, 1.1f, 2.1f),
    };

    /// <summary>Walls made of bars instead of slabs: the storage room's side of the workshop.</summary>
    public IReadOnlyList<(RoomId A, RoomId B)> BarWalls { get; } = new[] { (RoomId.Storage, RoomId.Workshop) };

    public IReadOnlyList<WindowPlan> Windows { get; } = new WindowPlan[]
    {
        new(RoomId.Storage, Side.South, 1.9f, 2.05f, 1.2f, 0.32f),
        new(RoomId.Workshop, Side.South, 3.2f, 1.3f, 1.2f, 1f),
        new(RoomId.Corridor, Side.East, 1f, 1.5f, 0.6f, 0.6f),
        new(RoomId.Hall, Side.East, 2.6f, 1f, 1.1f, 1.4f),
        new(RoomId.Kitchen, Side.North, 1.5f, 1.15f, 1.1f, 1.1f),
        new(RoomId.Kitchen, Side.West, 2.2f, 1.15f, 0.9f, 1.1f),
        new(RoomId.Study, Side.West, 3f, 0.95f, 1f, 1.3f),
    };

    public IReadOnlyList<RecessPlan> Recesses { get; } = new RecessPlan[]
    {
        new(RoomId.Study, Side.North, 2.6f, 0.55f, 0.72f, 1.3f),
    };

    public RoomPlan Room(RoomId id) => Rooms.First(r => r.Id == id);
    public Doorway Doorway(string name) => Doorways.First(d => d.Name == name);

    /// <summary>The line two rooms share: which side of <paramref name="of"/> it is, and its extent along that side (absolute).</summary>
    public (Side Side, float From, float To) Shared(RoomId of, RoomId with) =>
        TryShared(of, with, out var side, out var from, out var to) ? (side, from, to) : throw new ArgumentException($"{of} and {with} share no wall");

    public bool TryShared(RoomId of, RoomId with, out Side side, out float from, out float to)
    {
        Area a = Room(of).Area, b = Room(with).Area;
        const float eps = 1e-3f;
        (side, from, to) = (Side.South, 0f, 0f);
        if (MathF.Abs(a.X1 - b.X0) < eps) (side, from, to) = (Side.East, MathF.Max(a.Z0, b.Z0), MathF.Min(a.Z1, b.Z1));
        else if (MathF.Abs(a.X0 - b.X1) < eps) (side, from, to) = (Side.West, MathF.Max(a.Z0, b.Z0), MathF.Min(a.Z1, b.Z1));
        else if (MathF.Abs(a.Z1 - b.Z0) < eps) (side, from, to) = (Side.North, MathF.Max(a.X0, b.X0), MathF.Min(a.X1, b.X1));
        else if (MathF.Abs(a.Z0 - b.Z1) < eps) (side, from, to) = (Side.South, MathF.Max(a.X0, b.X0), MathF.Min(a.X1, b.X1));
        else return false;
        return to - from > eps;
    }

    /// <summary>The doorways in a room's side, with their centres along it in the room's own coordinates.</summary>
    public IEnumerable<(Doorway Door, float At)> DoorwaysOn(RoomId room, Side side)
    {
        var r = Room(room);
        foreach (var d in Doorways)
        {
            if (d.A != room && d.B != room) continue;
            var (s, _, _) = Shared(room, d.A == room ? d.B : d.A);
            if (s != side) continue;
            yield return (d, d.At - (side is Side.North or Side.South ? r.Area.X0 : r.Area.Z0));
        }
    }

    /// <summary>The rooms along a room's side: each stretch (absolute, along the side) and who lies beyond it, or null outdoors.</summary>
    public IEnumerable<(float From, float To, RoomPlan? Beyond)> Stretches(RoomId room, Side side)
    {
        var a = Room(room).Area;
        bool alongX = side is Side.North or Side.South;
        float start = alongX ? a.X0 : a.Z0, end = alongX ? a.X1 : a.Z1;
        var shared = new List<(float From, float To, RoomPlan Beyond)>();
        foreach (var other in Rooms)
            if (other.Id != room && TryShared(room, other.Id, out var s, out var f, out var t) && s == side)
                shared.Add((f, t, other));
        shared.Sort((p, q) => p.From.CompareTo(q.From));
        float cursor = start;
        foreach (var (f, t, other) in shared)
        {
            if (f > cursor + 1e-3f) yield return (cursor, f, null);
            yield return (f, t, other);
            cursor = t;
        }
        if (end > cursor + 1e-3f) yield return (cursor, end, null);
    }

    /// <summary>Where a doorway's centre is on the floor, absolute.</summary>
    public Vector3 DoorwayCenter(Doorway d)
    {
        var (side, _, _) = Shared(d.A, d.B);
        var a = Room(d.A).Area;
        return side switch
        {
            Side.East => new Vector3(a.X1, 0f, d.At),
            Side.West => new Vector3(a.X0, 0f, d.At),
            Side.North => new Vector3(d.At, 0f, a.Z1),
            _ => new Vector3(d.At, 0f, a.Z0),
        };
    }

    public bool IsBarWall(RoomId a, RoomId b) => BarWalls.Any(w => (w.A == a && w.B == b) || (w.A == b && w.B == a));
}
