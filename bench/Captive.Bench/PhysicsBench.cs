/*
 * Builds one room and runs every physics measurement on it in turn, so the order matters: the 200
 * loose boxes are timed while falling, stepped until they sleep, timed at rest, and then stay as
 * obstacles for the casts and the character mover. The casts share 500 prepared rays, and their
 * single-call versions walk through these by means of one running counter. Fixed random seeds give
 * the crates and rays the same sequence of numbers on each run.
 */
using System.Numerics;
using Captive.Engine;
using Captive.Engine.Physics;

namespace Captive.Bench;

/// <summary>
/// The physics layer: stepping 200 boxes (settling, then asleep), 500 ray casts a frame in a
/// furnished room, sphere casts, and the character mover's move. Ray casts and moves should
/// allocate nothing.
/// </summary>
public static class PhysicsBench
{
    public static void Run()
    {
        var world = Room(out var bodies);

        // 200 boxes falling onto the floor and each other: the step while they are awake.
        Measure.Report("physics step, 200 boxes settling", 50, () => Step(world), warmup: 5);
        // Settling stops as soon as every box sleeps, or after 600 steps if some never do; the
        // next line prints how many made it.
        for (int i = 0; i < 600 && !AllAsleep(bodies); i++) Step(world);
        Console.WriteLine($"  {bodies.Count(b => b.IsSleeping)} of {bodies.Count} asleep after settling");
        Measure.Report("physics step, 200 boxes at rest", 500, () => Step(world), warmup: 20);

        var physics = world.Physics;
        // The rays are drawn before timing starts, so generating random numbers is not part of the
        // result.
        var random = new Random(7);
        var origins = new Vector3[500];
        var directions = new Vector3[500];
        for (int i = 0; i < origins.Length; i++)
        {
            // Origins lie within 8 m of the centre on X and Z and between 0.5 and 2.5 m up, which
            // is inside the walls and above the floor.
            origins[i] = new Vector3(random.NextSingle() * 16f - 8f, 0.5f + random.NextSingle() * 2f, random.NextSingle() * 16f - 8f);
            float yaw = random.NextSingle() * MathF.Tau, pitch = random.NextSingle() * 0.6f - 0.3f;
            // Yaw and pitch give a direction of length 1 without normalising: the X and Z parts
            // together contribute cos² of the pitch, and Y contributes sin².
            directions[i] = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        }
        // Counts hits in the 500-ray batch; the later bodies advance it once per call and use it
        // modulo 500 to choose the next ray.
        int hits = 0;
        Measure.Report("500 ray casts (20 m), per frame", 200, () =>
        {
            for (int i = 0; i < origins.Length; i++)
                if (physics.Raycast(origins[i], directions[i], out _, 20f)) hits++;
        }, warmup: 10);
        Measure.Report("ray cast (20 m), per call", 100_000, () =>
        {
            int i = hits++ % origins.Length;
            physics.Raycast(origins[i], directions[i], out _, 20f);
        });
        Measure.Report("ray cast (2 m, the view ray), per call", 100_000, () =>
        {
            int i = hits++ % origins.Length;
            physics.Raycast(origins[i], directions[i], out _, 2f);
        });
        Measure.Report("sphere cast (r 0.4, 1 m down), per call", 50_000, () =>
        {
            int i = hits++ % origins.Length;
            physics.SphereCast(origins[i], 0.4f, -Vector3.UnitY, out _, 1f);
        });
        // One list is passed to every call, so the measurement does not include creating a list
        // each time.
        var all = new List<RaycastHit>();
        Measure.Report("ray cast all (20 m), per call", 50_000, () =>
        {
            int i = hits++ % origins.Length;
            physics.RaycastAll(origins[i], directions[i], all, 20f);
        });

        var walker = world.Create("Walker");
        walker.Position = new Vector3(-6f, 1f, -6f);
        var mover = walker.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; });
        int n = 0;
        Measure.Report("character mover move, per call", 50_000, () =>
        {
            // Walk round the room: corners, walls and crates on the way.
            float t = n++ * 0.02f;
            // The horizontal velocity has a constant length of 3 and its heading turns by 0.006
            // radians a call, so a full circle takes about 1047 calls. The steady -5 on Y presses
            // the mover towards the floor.
            var v = new Vector3(MathF.Cos(t * 0.3f), 0f, MathF.Sin(t * 0.3f)) * 3f + new Vector3(0f, -5f, 0f);
            // Move takes a displacement, so the velocity is multiplied by a step of 0.02 s: 6 cm
            // across and 10 cm down.
            mover.Move(v * 0.02f);
        });
        Console.WriteLine($"  ({hits} hits)");
    }

    /// <summary>
    /// Ticks by exactly one fixed step and then closes the frame, without a host or frame loop.
    /// </summary>
    private static void Step(World world)
    {
        world.Tick(world.Time.FixedStep);
        world.EndFrame();
    }

    /// <summary>
    /// Stops at the first box that is awake; an empty list counts as all asleep.
    /// </summary>
    private static bool AllAsleep(List<RigidBody> bodies)
    {
        foreach (var b in bodies)
            if (!b.IsSleeping) return false;
        return true;
    }

    /// <summary>A 20 m room with walls, 60 static crates and shelves, and 200 loose boxes dropped in a grid.</summary>
    private static World Room(out List<RigidBody> bodies)
    {
        var world = new World();
        // The slab is 1 m thick and centred at -0.5, which puts its top surface at y = 0.
        Box(world, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        for (int side = 0; side < 4; side++)
        {
            // Each side turns a quarter further. Side 0 stands at z = 10 with its length along X;
            // side 1 stands at x = 10, and the rotation makes its length run along Z.
            float a = side * MathF.PI / 2f;
            var at = new Vector3(MathF.Sin(a) * 10f, 1.5f, MathF.Cos(a) * 10f);
            Box(world, "Wall", at, new Vector3(20f, 3f, 0.2f)).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
        }
        var random = new Random(3);
        for (int i = 0; i < 60; i++)
        {
            // A height of 0.4 is half a crate, so crates stand on the floor.
            var at = new Vector3(random.NextSingle() * 16f - 8f, 0.4f, random.NextSingle() * 16f - 8f);
            Box(world, "Crate", at, new Vector3(0.8f, 0.8f, 0.8f));
        }
        bodies = new List<RigidBody>();
        for (int i = 0; i < 200; i++)
        {
            // Two layers of 10 by 10, spaced 1.2 m apart. Box 137 has column 7, row 3 and layer 1,
            // which gives (2.4, 3.2, -2.4).
            var at = new Vector3((i % 10) * 1.2f - 6f, 2f + (i / 100) * 1.2f, (i / 10 % 10) * 1.2f - 6f);
            var box = Box(world, "Loose", at, new Vector3(0.5f, 0.5f, 0.5f));
            bodies.Add(box.AddComponent<RigidBody>(b => b.Mass = 2f));
        }
        return world;
    }

    /// <summary>
    /// Makes a static box by default; the caller adds a RigidBody to the returned object when it
    /// should move.
    /// </summary>
    private static SceneObject Box(World world, string name, Vector3 at, Vector3 size)
    {
        var o = world.Create(name);
        o.Position = at;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }
}
