using System.Numerics;
using Captive.Engine.Physics;

namespace Captive.Engine.Hosting;

/// <summary>
/// A few frames of physics on throwaway objects in a world of their own: bodies falling onto a
/// floor and into each other, a mover walking into a wall and a trigger, rays and overlaps. The
/// first time a process runs that code it pays for loading its types and binding the code compiled
/// ahead, a good part of a level's first physics frames; run beside the main thread while a title
/// card shows, it pays that there. Only for a window: the physics library numbers its bodies
/// process-wide, so a world built meanwhile gets other numbers, and headless runs must repeat exactly.
/// </summary>
public static class EngineWarmUp
{
    private const string SceneName = "warm-up";

    /// <summary>Runs it; a fault is swallowed, since nothing depends on it.</summary>
    public static void Run()
    {
        try
        {
            var world = new World(new WorldOptions { Log = new DebugLog(keep: 1) });
            world.Scenes.Catalog.Register(SceneName, 0, Build);
            world.Scenes.LoadNow(SceneName);
            var mover = world.FindComponent<CharacterMover>()!;
            var hits = new List<Collider>();
            for (int frame = 0; frame < 30; frame++)
            {
                mover.Move(new Vector3(0.06f, -0.05f, 0.01f));
                world.Tick(1f / 60f);
                world.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out _);
                world.Physics.SphereCast(new Vector3(0f, 3f, 0f), 0.2f, -Vector3.UnitY, out _);
                world.Physics.OverlapSphere(mover.Owner.Position, 1f, hits);
            }
        }
        catch (Exception)
        {
            // Only a missed head start.
        }
    }

    private static void Build(Scene scene)
    {
        var world = scene.World;
        Solid(world, new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Solid(world, new Vector3(1.2f, 1f, 0f), new Vector3(0.2f, 2f, 4f));
        var trigger = world.Create("Trigger");
        trigger.Position = new Vector3(0.6f, 1f, 0f);
        trigger.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.5f, 2f, 2f); c.IsTrigger = true; });

        var ramp = world.Create("Ramp");
        ramp.AddComponent<MeshCollider>(c => c.SetTriangles(
            [new(-3f, 0f, -1f), new(-3f, 0f, 1f), new(-1f, 0.5f, 1f), new(-1f, 0.5f, -1f)], [0, 1, 2, 0, 2, 3]));

        for (int i = 0; i < 3; i++)
        {
            var box = world.Create("Box");
            box.Position = new Vector3(-0.4f + 0.3f * i, 0.6f + 0.6f * i, 0.1f * i);
            box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f));
            box.AddComponent<RigidBody>();
        }
        var ball = world.Create("Ball");
        ball.Position = new Vector3(-2f, 1.5f, 0f);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<RigidBody>();
        var can = world.Create("Can");
        can.Position = new Vector3(0f, 1.5f, 1.5f);
        can.AddComponent<CapsuleCollider>();
        can.AddComponent<RigidBody>();

        var walker = world.Create("Walker");
        walker.Position = new Vector3(0f, 1f, -0.5f);
        walker.AddComponent<CharacterMover>();
    }

    private static void Solid(World world, Vector3 at, Vector3 size)
    {
        var o = world.Create("Solid");
        o.Position = at;
        o.AddComponent<BoxCollider>(c => c.Size = size);
    }
}
