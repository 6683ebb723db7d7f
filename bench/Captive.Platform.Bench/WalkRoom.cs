using System.Numerics;
using Captive.Content.House;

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

/// <summary>The rooms of the house, in the plan's order (the cell first, as the escape goes).</summary>
internal static class LevelRooms
{
    public static readonly WalkRoom[] All = HousePlan.Default.Rooms
        .Select(r => new WalkRoom(r.Name, new Vector2(r.Area.X0, r.Area.Z0), new Vector2(r.Area.X1, r.Area.Z1)))
        .ToArray();
}
