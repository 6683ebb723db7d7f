/*
 * Checks ray casts, sphere casts and overlap queries against small scenes built through
 * PhysicsRig. xUnit makes a new instance of the class for every test case, so each one starts with
 * an empty world in `_rig` and needs no cleanup. A test places colliders, may push moved
 * transforms with SyncTransforms or Run, then compares names, distances and points worked out by
 * hand from the box sizes. The randomized test is different: it takes its expected answers from
 * GeneralCast, a slower reference, and requires Raycast to agree with it.
 */
using Captive.Engine.Physics;

namespace Captive.Engine.Tests;

public class PhysicsQueryTests
{
    private readonly PhysicsRig _rig = new();

    /// <summary>Three 1 m boxes on the +z axis at 2, 4 and 6 m; the first on layer 5.</summary>
    private void ThreeBoxes()
    {
        // With 1 m boxes the faces towards the origin lie at z = 1.5, 3.5 and 5.5, which is where
        // the expected distances in the tests come from. Only Near gets a layer of its own, so a
        // mask can drop it without touching the other two.
        _rig.Box("Near", new Vector3(0f, 0f, 2f), Vector3.One).Layer = 5;
        _rig.Box("Middle", new Vector3(0f, 0f, 4f), Vector3.One);
        _rig.Box("Far", new Vector3(0f, 0f, 6f), Vector3.One);
    }

    /// <summary>
    /// Lengths are picked just either side of a face: 1.4 stops short of Near at 1.5, while 1.6
    /// reaches it. Masking out layer 5 makes Middle the first hit at 3.5, so a 3.4 m ray then finds
    /// nothing. A mask of 0 matches no layer.
    /// </summary>
    [Theory]
    [InlineData(LayerTable.AllMask, 100f, "Near", 1.5f)]
    [InlineData(~(1 << 5), 100f, "Middle", 3.5f)]
    [InlineData(1 << 5, 100f, "Near", 1.5f)]
    [InlineData(0, 100f, null, 0f)]
    [InlineData(LayerTable.AllMask, 1.4f, null, 0f)]
    [InlineData(LayerTable.AllMask, 1.6f, "Near", 1.5f)]
    [InlineData(~(1 << 5), 3.4f, null, 0f)]
    public void A_ray_cast_honours_its_mask_and_length_and_returns_the_nearest_hit(int mask, float length, string? expected, float distance)
    {
        ThreeBoxes();
        // The direction is 2 long on purpose. Distance and length must still be in metres: if they
        // were counted in multiples of the direction, Near would come back at 0.75 instead of 1.5.
        bool hit = _rig.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var h, length, mask);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.Object.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), h.Point);
        // The normal points back at the caster, against the ray.
        Assert.Equal(-1f, h.Normal.Z, 3);
    }

    /// <summary>
    /// Raycast must pick the same collider as a brute force search over every shape, at nearly the
    /// same distance, for shapes that are turned both by their own object and by the body that
    /// carries them. Axis-aligned boxes would not show a rotation applied in the wrong order or
    /// left out.
    /// </summary>
    [Fact]
    public void Rays_meet_turned_shapes_under_a_turned_body_where_the_general_convex_cast_meets_them()
    {
        // A turned body carrying a turned box, a capsule along its x and an offset sphere, beside a turned static box and a mover.
        var carrier = _rig.World.Create("Carrier");
        carrier.Position = new Vector3(0f, 1f, 0f);
        carrier.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.35f, -0.2f);
        _rig.Body(carrier, gravity: false, kinematic: true);
        // Box assigns Position, so the plank is placed in world space, whereas the rod and the
        // ball below are placed relative to the carrier through LocalPosition.
        _rig.Box("Plank", new Vector3(0.3f, 1.2f, 0.1f), new Vector3(1.6f, 0.2f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), carrier);
        var rod = _rig.World.Create("Rod", carrier);
        rod.LocalPosition = new Vector3(0f, 0.6f, -0.8f);
        rod.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f);
        rod.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f; c.Height = 1.4f; c.Direction = 0; });
        var ball = _rig.World.Create("Ball", carrier);
        ball.LocalPosition = new Vector3(-0.9f, 0.9f, 0.4f);
        ball.AddComponent<SphereCollider>(c => { c.Radius = 0.3f; c.Center = new Vector3(0f, 0.1f, 0f); });
        _rig.Box("Crate", new Vector3(1.5f, 0.8f, 1.2f), new Vector3(0.7f, 1.1f, 0.9f), Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0.3f));
        var walker = _rig.World.Create("Walker");
        walker.Position = new Vector3(-1.4f, 1f, -1.2f);
        walker.AddComponent<CharacterMover>(m => { m.Radius = 0.35f; m.Height = 1.7f; });
        // GeneralCast reads each body's position and orientation directly, so the transforms set
        // above are pushed into physics before any ray is compared. The world itself is never
        // ticked here.
        _rig.Physics.SyncTransforms();

        var colliders = new List<Collider>();
        foreach (var o in _rig.World.AllObjects()) colliders.AddRange(o.Components.OfType<Collider>());
        // A fixed seed repeats the same rays on every run, so the ray number in a failure message
        // leads back to the same ray.
        var random = new Random(5);
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            // Origins fill x and z from -4 to 4 and y from -1 to 3. The aim points below lie in a
            // smaller region around the shapes, so that a good share of the rays hit something.
            var from = new Vector3(random.NextSingle() * 8f - 4f, random.NextSingle() * 4f - 1f, random.NextSingle() * 8f - 4f);
            var aim = new Vector3(random.NextSingle() * 3f - 1.5f, random.NextSingle() * 2f + 0.2f, random.NextSingle() * 3f - 1.5f);
            var dir = Vector3.Normalize(aim - from);
            Collider? want = null;
            // The search starts from the same 10 m limit that Raycast gets, so a shape farther off
            // counts as a miss on both sides.
            float best = 10f;
            foreach (var c in colliders)
                foreach (var shape in c.Shapes)
                    if (GeneralCast(shape, from, dir, out float lambda) && lambda < best)
                        (want, best) = (c, lambda);

            bool got = _rig.Physics.Raycast(from, dir, out var hit, 10f);
            // Misses are compared as well as hits, so a false hit fails the test just as a lost
            // one does.
            Assert.True((want is not null) == got, $"ray {i} from {from} along {dir}: expected {want?.Owner.Name ?? "nothing"}, got {(got ? hit.Collider.Owner.Name : "nothing")}");
            if (!got) continue;
            hits++;
            Assert.Same(want, hit.Collider);
            // The two ways of casting round differently, so distances may differ by up to 2 mm.
            Assert.True(MathF.Abs(best - hit.Distance) < 2e-3f, $"ray {i}: met at {hit.Distance}, expected {best}");
        }
        // Guards the test itself: if the scene or the aim changed so that few rays hit, the
        // comparisons above would pass while proving little.
        Assert.True(hits > 500, $"only {hits} rays met the shapes");
    }

    /// <summary>The library's own convex cast of one shape, with none of our short cuts.</summary>
    private static bool GeneralCast(Jitter2.Collision.Shapes.RigidBodyShape shape, Vector3 from, Vector3 dir, out float lambda)
    {
        // The shape must already belong to a body, because the ray is brought into that body's
        // frame by subtracting its position and undoing its rotation. Neither step changes
        // lengths, so with a unit direction `lambda` is the distance in world metres.
        var body = shape.RigidBody!;
        var turn = Quaternion.Inverse(body.Orientation.ToQ());
        var o = Vector3.Transform(from - body.Position.ToV(), turn).ToJ();
        var d = Vector3.Transform(dir, turn).ToJ();
        // A ColliderShape is rebuilt as the library's TransformedShape from the same inner shape,
        // offset and matrix, so that the cast does not go through ColliderShape's own code. Other
        // shapes are cast as they are.
        var plain = shape is ColliderShape placed ? new Jitter2.Collision.Shapes.TransformedShape(placed.OriginalShape, placed.Translation, placed.Transformation) : shape;
        // A result with a zero normal counts as a miss, so only a hit on a surface with a
        // direction is kept.
        return plain.LocalRayCast(in o, in d, out var n, out lambda) && n.LengthSquared() > 0f;
    }

    [Fact]
    public void Ray_cast_all_lists_every_hit_nearest_first_within_its_length()
    {
        ThreeBoxes();
        var hits = new List<RaycastHit>();

        // Coming from z = 10 the ray meets the faces at 6.5, 4.5 and 2.5, giving distances 3.5,
        // 5.5 and 7.5. The order is therefore the reverse of the order in which the boxes were
        // created.
        int n = _rig.Physics.RaycastAll(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, hits, 7.9f);

        Assert.Equal(3, n);
        Assert.Equal(new[] { "Far", "Middle", "Near" }, hits.Select(h => h.Object.Name));
        Assert.Equal(new[] { 3.5f, 5.5f, 7.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));

        // Near's face is 7.5 away, so a 7.4 m ray loses that box alone.
        Assert.Equal(2, _rig.Physics.RaycastAll(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, hits, 7.4f));
    }

    [Fact]
    public void A_child_collider_of_a_rigid_body_reports_the_body_object_and_a_static_one_its_own()
    {
        // The crate has a body but no collider of its own; the lid has the collider but no body. A
        // hit must name the crate as its object and still give the lid through the collider's
        // owner.
        var crate = _rig.World.Create("Crate");
        crate.Position = new Vector3(0f, 0f, 3f);
        _rig.Body(crate, gravity: false);
        var lid = _rig.Box("Lid", new Vector3(0f, 0.6f, 0f), new Vector3(1f, 0.2f, 1f), parent: crate);
        // Box has just set a world position. This replaces it with an offset from the crate, which
        // puts the lid at (0, 0.6, 3), in the path of the ray below.
        lid.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var shelf = _rig.World.Create("Shelf");
        var plank = _rig.Box("Plank", new Vector3(0f, 0.6f, 6f), Vector3.One, parent: shelf);
        plank.LocalPosition = new Vector3(0f, 0.6f, 6f);

        Assert.True(_rig.Physics.Raycast(new Vector3(0f, 0.6f, 0f), Vector3.UnitZ, out var h));
        Assert.Same(crate, h.Object);
        Assert.Same(lid, h.Collider.Owner);
        Assert.Same(crate.GetComponent<RigidBody>(), h.RigidBody);

        // Starting at z = 4 puts the ray beyond the lid, whose far side is at 3.5, so the plank is
        // met first. Its parent has no body, so the hit names the plank itself.
        Assert.True(_rig.Physics.Raycast(new Vector3(0f, 0.6f, 4f), Vector3.UnitZ, out h));
        Assert.Same(plank, h.Object);
        Assert.Null(h.RigidBody);
    }

    [Fact]
    public void A_sphere_cast_finds_what_a_ray_along_the_same_line_misses()
    {
        // The pole covers x from 0.35 to 0.45. A ray along x = 0 passes beside it, but a sphere of
        // radius 0.5 overlaps it by 0.15.
        var pole = _rig.Box("Pole", new Vector3(0.4f, 0f, 5f), new Vector3(0.1f, 3f, 0.1f));

        Assert.False(_rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        Assert.True(_rig.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var h, 10f));

        Assert.Same(pole, h.Object);
        Assert.Equal(0.35f, h.Point.X, 2);  // the pole's near face
        Assert.Equal(4.95f, h.Point.Z, 2);
        // The distance is how far the centre travels, not how far away the touched point is. The
        // sphere touches the edge at x = 0.35, z = 4.95 when its centre is at 4.95 - sqrt(0.5² -
        // 0.35²), about 4.59. That is also why the 4 m cast below misses.
        Assert.InRange(h.Distance, 4.5f, 4.95f);
        Assert.True(h.Normal.Z < -0.5f, $"the normal should face the caster: {h.Normal}");
        Assert.False(_rig.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 4f));
    }

    [Fact]
    public void Casts_pass_through_what_they_start_inside()
    {
        // The room spans -1 to 1 on each axis, so both casts begin inside it and must report the
        // wall beyond.
        var room = _rig.Box("Room", Vector3.Zero, Vector3.One * 2f);
        _rig.Box("Wall", new Vector3(0f, 0f, 3f), Vector3.One);

        Assert.True(_rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var ray));
        Assert.Equal("Wall", ray.Object.Name);
        Assert.True(_rig.Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out var sphere));
        Assert.Equal("Wall", sphere.Object.Name);
        Assert.NotSame(room, sphere.Object);
    }

    /// <summary>
    /// The first two cases set the global switch against the query's own rule, and the rule wins.
    /// The last two leave the choice to the switch.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggers.Ignore, true, "Wall")]
    [InlineData(QueryTriggers.Collide, false, "Zone")]
    [InlineData(QueryTriggers.UseGlobal, true, "Zone")]
    [InlineData(QueryTriggers.UseGlobal, false, "Wall")]
    public void Queries_hit_triggers_by_their_own_rule_or_the_global_one(QueryTriggers rule, bool global, string expected)
    {
        _rig.Box("Zone", new Vector3(0f, 0f, 2f), Vector3.One).GetComponent<BoxCollider>()!.IsTrigger = true;
        _rig.Box("Wall", new Vector3(0f, 0f, 4f), Vector3.One);
        _rig.Physics.QueriesHitTriggers = global;

        Assert.True(_rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 10f, LayerTable.AllMask, rule));
        Assert.Equal(expected, h.Object.Name);
        Assert.True(_rig.Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out h, 10f, LayerTable.AllMask, rule));
        Assert.Equal(expected, h.Object.Name);
        var found = new List<Collider>();
        // The sphere reaches from z = 1.8 to 4.2, so it touches the zone (up to 2.5) and the wall
        // (from 3.5). The count is 2 when triggers are included and 1 when they are not.
        _rig.Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 1.2f, found, LayerTable.AllMask, rule);
        Assert.Equal(expected == "Zone" ? 2 : 1, found.Count);
    }

    [Fact]
    public void Overlap_sphere_and_box_find_the_colliders_they_touch()
    {
        ThreeBoxes();
        var found = new List<Collider>();

        // The centre lies in the 1 m gap between Near and Middle, 0.5 from each. A radius of 0.6
        // touches both and 0.45 touches neither.
        Assert.Equal(2, _rig.Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 0.6f, found));
        // Names are sorted before comparing, so the test does not depend on the order in which
        // overlaps are listed.
        Assert.Equal(new[] { "Middle", "Near" }, found.Select(c => c.Owner.Name).Order());
        Assert.Equal(0, _rig.Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 0.45f, found));
        Assert.Equal(1, _rig.Physics.OverlapBox(new Vector3(0f, 0f, 6f), new Vector3(0.1f), found));
        Assert.Equal("Far", found[0].Owner.Name);
        // A box turned 45 degrees reaches corners an upright one of the same size does not.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // The sizes are half extents. Upright, the box starts at x = 0.55 and misses Middle, which
        // ends at 0.5. Turned, its long axis runs diagonally and one end is centred near (0.31,
        // 4.36) in x and z, inside Middle.
        Assert.Equal(0, _rig.Physics.OverlapBox(new Vector3(0.95f, 0f, 5f), new Vector3(0.4f, 0.4f, 0.9f), found));
        Assert.Equal(1, _rig.Physics.OverlapBox(new Vector3(0.95f, 0f, 5f), new Vector3(0.4f, 0.4f, 0.9f), turned, found));
        Assert.Equal("Middle", found[0].Owner.Name);
    }

    [Fact]
    public void Moving_scaling_or_switching_off_a_static_object_moves_its_collider()
    {
        var post = _rig.Box("Post", new Vector3(0f, 0f, 3f), Vector3.One);
        Assert.True(_rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal(2.5f, h.Distance, 3);

        post.Position = new Vector3(0f, 0f, 5f);
        // Three frames at 1/60 s carry the new position into physics. The scale change below goes
        // through SyncTransforms instead, so both routes are covered.
        _rig.Run(0.05f);
        Assert.True(_rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal(4.5f, h.Distance, 3);

        post.LocalScale = new Vector3(1f, 1f, 3f);
        _rig.Physics.SyncTransforms();
        Assert.True(_rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        // Scaling z by 3 makes the post 1.5 deep on each side of its centre at 5, so its face
        // comes forward to 3.5.
        Assert.Equal(3.5f, h.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 5f), post.GetComponent<BoxCollider>()!.Bounds.Center);
        Assert.Equal(new Vector3(1f, 1f, 3f), post.GetComponent<BoxCollider>()!.Bounds.Size);

        post.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(_rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // The collider is switched back on first, so the miss that follows can come only from the
        // inactive object.
        post.GetComponent<BoxCollider>()!.Enabled = true;
        post.SetActive(false);
        Assert.False(_rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_mesh_collider_is_hit_on_its_triangles()
    {
        // The ramp climbs from y = 0 at z = 0 to y = 1 at z = 2, so it is 0.5 high at z = 1. Both
        // triangles are wound so that their front looks up and towards -z, with a normal of about
        // (0, 0.89, -0.45).
        var ramp = _rig.World.Create("Ramp");
        ramp.AddComponent<MeshCollider>(m => m.SetTriangles(
            new[] { new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(-1f, 1f, 2f), new Vector3(1f, 1f, 2f) },
            new[] { 0, 2, 1, 1, 2, 3 }));

        Assert.True(_rig.Physics.Raycast(new Vector3(0.5f, 5f, 1f), -Vector3.UnitY, out var h));
        Assert.Equal(0.5f, h.Point.Y, 3);
        Assert.Equal(4.5f, h.Distance, 3);
        Assert.True(h.Normal.Y > 0.8f && h.Normal.Z < -0.3f, $"normal {h.Normal}");
        Assert.False(_rig.Physics.Raycast(new Vector3(0.5f, -5f, 1f), Vector3.UnitY, out _)); // its back
    }
}
