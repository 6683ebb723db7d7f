using System.Numerics;
using Captive.Engine;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;

namespace Captive.Bench;

/// <summary>
/// The walkable mesh of a house of 20 rooms (5 by 4, each 5 m square, doorways between
/// neighbours): the bake, a path from one corner room to the opposite one, a re-plan for a
/// destination that keeps moving, and the frame of an agent walking that path.
/// </summary>
public static class NavigationBench
{
    private const int RoomsX = 5, RoomsZ = 4;
    private const float Room = 5f, Wall = 0.2f, Door = 1.2f, WallHeight = 2.5f;

    public static void Run()
    {
        var world = new World();
        House(world);
        world.Navigation.Settings.AgentRadius = 0.4f;
        Measure.Report("bake 20 rooms (25 x 20 m, 0.1 m cells)", 10, () => world.Navigation.Bake(), warmup: 2);
        Console.WriteLine($"  {world.Navigation.PolygonCount} polygons");

        var from = new Vector3(1, 0, 1);
        var to = new Vector3(RoomsX * Room - 1, 0, RoomsZ * Room - 1);
        var corners = new List<Vector3>();
        Measure.Report("path across the house (A* + funnel)", 20_000, () => world.Navigation.CalculatePath(from, to, corners));
        Console.WriteLine($"  {corners.Count} corners, status {world.Navigation.CalculatePath(from, to, corners)}");

        var enemy = world.Create("Enemy");
        enemy.Position = from;
        var agent = enemy.AddComponent<NavAgent>();
        world.Tick(1f / 60f);
        int step = 0;
        Measure.Report("agent re-plan to a moving destination", 20_000, () =>
        {
            // Far enough each time to need a fresh search.
            step = (step + 1) % 16;
            agent.Destination = to - new Vector3(step * 0.2f, 0, 0);
        });

        // The frame holds the static colliders' physics too: the same frame without the agent is the baseline.
        agent.Enabled = false;
        Measure.Report("frame of the house without an agent", 20_000, () => world.Tick(1f / 60f));
        agent.Enabled = true;
        agent.Destination = to;
        Measure.Report("frame with one agent walking the house", 20_000, () =>
        {
            world.Tick(1f / 60f);
            if (agent.RemainingDistance < 0.1f) agent.Warp(from);
        });
    }

    /// <summary>Floor, outer walls, and inner walls with a doorway in the middle of each.</summary>
    private static void House(World world)
    {
        float w = RoomsX * Room, d = RoomsZ * Room;
        Box(world, new Vector3(0, -0.2f, 0), new Vector3(w, 0, d));
        Box(world, new Vector3(-Wall, 0, -Wall), new Vector3(w + Wall, WallHeight, 0));
        Box(world, new Vector3(-Wall, 0, d), new Vector3(w + Wall, WallHeight, d + Wall));
        Box(world, new Vector3(-Wall, 0, 0), new Vector3(0, WallHeight, d));
        Box(world, new Vector3(w, 0, 0), new Vector3(w + Wall, WallHeight, d));
        for (int i = 1; i < RoomsX; i++)
            for (int j = 0; j < RoomsZ; j++)
                WallWithDoor(world, i * Room, j * Room, alongZ: true);
        for (int j = 1; j < RoomsZ; j++)
            for (int i = 0; i < RoomsX; i++)
                WallWithDoor(world, i * Room, j * Room, alongZ: false);
    }

    private static void WallWithDoor(World world, float x, float z, bool alongZ)
    {
        float half = Wall / 2, gap = (Room - Door) / 2;
        if (alongZ)
        {
            Box(world, new Vector3(x - half, 0, z), new Vector3(x + half, WallHeight, z + gap));
            Box(world, new Vector3(x - half, 0, z + gap + Door), new Vector3(x + half, WallHeight, z + Room));
        }
        else
        {
            Box(world, new Vector3(x, 0, z - half), new Vector3(x + gap, WallHeight, z + half));
            Box(world, new Vector3(x + gap + Door, 0, z - half), new Vector3(x + Room, WallHeight, z + half));
        }
    }

    private static void Box(World world, Vector3 min, Vector3 max)
    {
        var o = world.Create("Wall");
        o.Position = (min + max) * 0.5f;
        o.AddComponent<BoxCollider>(b => b.Size = max - min);
    }
}
