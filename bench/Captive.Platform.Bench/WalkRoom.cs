using System.Numerics;

namespace Captive.Platform.Bench;

/// <summary>A room of the level to stand in: its floor rectangle (x, z), the floor's height and the eye above it.</summary>
internal readonly record struct WalkRoom(string Name, Vector2 Min, Vector2 Max, float Floor = 0f, float Eye = 1.6f)
{
    /// <summary>The middle and four corners a little in from the walls, at eye height.</summary>
    public Vector3[] Viewpoints()
    {
        Vector2 size = Max - Min;
        float inX = MathF.Min(0.7f, size.X / 4f), inZ = MathF.Min(0.7f, size.Y / 4f);
        float y = Floor + Eye;
        Vector2 c = (Min + Max) / 2f;
        return
        [
            new(c.X, y, c.Y),
            new(Min.X + inX, y, Min.Y + inZ),
            new(Max.X - inX, y, Min.Y + inZ),
            new(Max.X - inX, y, Max.Y - inZ),
            new(Min.X + inX, y, Max.Y - inZ),
        ];
    }
}

/// <summary>The rooms of today's level, in the order a walk visits them.</summary>
internal static class LevelRooms
{
    public static readonly WalkRoom[] All =
    [
        new("Hall", new(-5f, -4f), new(5f, 4f)),
        new("Store", new(5f, -4f), new(10f, 4f)),
        new("Corridor", new(-1f, 4f), new(1f, 10f)),
        new("Bedroom", new(-8f, 4f), new(-1f, 10f)),
        new("Passage", new(-11f, 6.3f), new(-8f, 7.7f), Eye: 0.8f),
        new("Nook", new(-14f, 5f), new(-11f, 9f)),
    ];
}
