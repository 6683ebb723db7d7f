/*
 * Runs the game scene headless, gathers rays, then requires Physics.Raycast to agree with a
 * brute-force search on hit or miss, on distance and on what was met. OneByOne filters the
 * colliders and keeps the nearest answer from MeetsAt, which casts against a collider's shapes in
 * their body's frame; MetAt reuses MeetsAt to settle ties. The collider list is taken after the
 * last frame, and no frame may run between that and the casts, or the two answers would describe
 * different worlds. Fixed seeds keep the random rays repeatable.
 */
using Captive.Content;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Physics;
using Jitter2.Collision.Shapes;

namespace Captive.Game.Tests;

/// <summary>
/// Ray casts in the real house against the plain answer: every live shape cast one by one with
/// the physics library's general convex cast, the nearest kept. The captor's sight as he walks his
/// round, and rays in every direction from all over the house.
/// </summary>
public class HouseRayTests
{
    /// <summary>
    /// Bounds both the gap between the two distances and the gap at which two colliders count as
    /// tied.
    /// </summary>
    private const float Tolerance = 2e-3f;

    [Fact]
    public void Rays_in_the_house_meet_what_the_general_convex_cast_meets()
    {
        var host = new HeadlessHost(new World(new WorldOptions { Seed = 3 }));
        GameContent.Install(host.World, new ContentOptions());
        host.World.Scenes.LoadNow(SceneNames.GameScene);
        var world = host.World;
        var vision = world.AllObjects().Select(o => o.GetComponent<EnemyVision>()).First(v => v is not null)!;

        var rays = new List<(Vector3 From, Vector3 Dir, float Length)>();
        for (int f = 0; f < 400; f++)
        {
            host.Loop.RunFrame();
            // Samples frames 0, 40 and so on to 360, ten poses along the round.
            if (f % 40 != 0) continue;
            foreach (var r in vision.Rays)
                if (r is not null) rays.Add((r.Position, r.Forward, vision.Range));
        }
        var colliders = world.AllObjects().SelectMany(o => o.Components.OfType<Collider>()).Where(c => c.IsLive).ToList();
        // Triggers are left out, so only solid colliders set the box the random rays start in.
        var house = colliders.Where(c => !c.IsTrigger).Select(c => c.Bounds).Aggregate((a, b) => a.Encapsulate(b));
        var random = new Random(11);
        for (int i = 0; i < 1500; i++)
        {
            var at = house.Min + (house.Max - house.Min) * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            // Every third ray is short, so the length limit is tested as well as the nearest hit.
            rays.Add((at, dir, i % 3 == 0 ? 1f : 20f));
        }

        int hits = 0;
        var cases = new (int Mask, QueryTriggers Triggers)[] { (~vision.IgnoreRaycast, QueryTriggers.UseGlobal), (LayerTable.AllMask, QueryTriggers.Ignore) };
        foreach (var (mask, triggers) in cases)
            foreach (var (from, dir, length) in rays)
            {
                // UseGlobal is counted as hitting triggers, so the physics world's global setting
                // must allow that.
                bool expected = OneByOne(colliders, from, dir, length, mask, triggers != QueryTriggers.Ignore, out var want);
                bool got = world.Physics.Raycast(from, dir, out var hit, length, mask, triggers);
                string ray = $"ray from {from} along {dir} ({length} m, mask {mask:X}, {triggers})";
                // The message is built even when the check passes, so the conditionals keep a
                // missing collider from being read.
                Assert.True(expected == got, $"{ray}: expected {(expected ? want.Collider.Owner.Path : "nothing")}, got {(got ? hit.Collider.Owner.Path : "nothing")}");
                if (!got) continue;
                hits++;
                Assert.True(MathF.Abs(want.Distance - hit.Distance) < Tolerance, $"{ray}: at {hit.Distance}, expected {want.Distance}");
                // Two shapes met at the same distance (a wall of two blocks) may go either way.
                if (want.Collider != hit.Collider)
                    Assert.True(MetAt(hit.Collider, from, dir, want.Distance), $"{ray}: met {hit.Collider.Owner.Path}, expected {want.Collider.Owner.Path}");
                else Assert.True(Vector3.Dot(want.Normal, hit.Normal) > 0.99f, $"{ray}: normal {hit.Normal}, expected {want.Normal}");
            }
        // Keeps the test from passing on misses alone: 1600 rays make 3200 casts, of which at
        // least 801 must hit.
        Assert.True(hits > rays.Count / 2, $"only {hits} of {2 * rays.Count} rays met anything");
    }

    private static bool OneByOne(List<Collider> colliders, Vector3 from, Vector3 dir, float length, int mask, bool hitTriggers, out (Collider Collider, float Distance, Vector3 Normal) nearest)
    {
        nearest = default;
        // Starting at the length with a strict comparison rejects a hit exactly at the limit, and
        // the first collider listed wins a tie.
        float best = length;
        foreach (var c in colliders)
        {
            if ((c.IsTrigger && !hitTriggers) || (mask & (1 << c.Owner.Layer)) == 0) continue;
            if (MeetsAt(c, from, dir) is not { } met || !(met.Distance < best)) continue;
            best = met.Distance;
            nearest = (c, met.Distance, met.Normal);
        }
        return nearest.Collider is not null;
    }

    private static (float Distance, Vector3 Normal)? MeetsAt(Collider c, Vector3 from, Vector3 dir)
    {
        (float, Vector3)? first = null;
        foreach (RigidBodyShape shape in c.Shapes)
        {
            // The library's own convex cast of the shape, in its body's frame, with none of our short cuts.
            var body = shape.RigidBody!;
            var turn = Quaternion.Inverse(body.Orientation.ToQ());
            // The point is shifted and turned but the direction only turned, so its length holds
            // and lambda stays a world distance for a unit direction.
            var o = Vector3.Transform(from - body.Position.ToV(), turn).ToJ();
            var d = Vector3.Transform(dir, turn).ToJ();
            var plain = shape is ColliderShape placed ? new TransformedShape(placed.OriginalShape, placed.Translation, placed.Transformation) : shape;
            // A zero normal counts as no hit, since normalizing it would give NaN.
            if (!plain.LocalRayCast(in o, in d, out var n, out float lambda) || n.LengthSquared() == 0f) continue;
            var normal = Vector3.Transform(Vector3.Normalize(n.ToV()), body.Orientation.ToQ());
            if (first is null || lambda < first.Value.Item1) first = (lambda, normal);
        }
        return first;
    }

    /// <summary>
    /// With the nearest hit at 3 m, a collider met at 3.001 m passes as tied and one at 3.003 m
    /// does not.
    /// </summary>
    private static bool MetAt(Collider c, Vector3 from, Vector3 dir, float distance) =>
        MeetsAt(c, from, dir) is { } met && MathF.Abs(met.Distance - distance) < Tolerance;
}
