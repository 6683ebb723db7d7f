/*
 * Builds small worlds out of colliders, bakes a navigation mesh from them and checks where paths
 * lead and where the mesh ends. Box, Floor and Corridor lay out the geometry, Path runs a query
 * into the shared _path list, and NearestMesh measures how far a shape pushes the mesh back. Some
 * tests call Bake themselves; others load a scene and check when its mesh is made, kept or
 * replaced. Colliders and modifiers must be set up before the bake that is meant to see them.
 */
using Captive.Engine.Navigation;
using Captive.Engine.Physics;

namespace Captive.Engine.Tests;

public class NavigationBakeTests
{
    private const float Radius = 0.4f;
    private readonly World _world = new();
    private readonly List<Vector3> _path = new();

    /// <summary>
    /// Set before any bake, since the expected mesh edges below are all worked out from this
    /// radius.
    /// </summary>
    public NavigationBakeTests() => _world.Navigation.Settings.AgentRadius = Radius;

    /// <summary>
    /// Takes two opposite corners and turns them into a centre and a size. With a parent that has
    /// been moved or scaled, the box would no longer match the corners' meaning of its size.
    /// </summary>
    private SceneObject Box(Vector3 min, Vector3 max, SceneObject? parent = null)
    {
        var o = _world.Create("Box", parent);
        o.Position = (min + max) * 0.5f;
        o.AddComponent<BoxCollider>(b => b.Size = max - min);
        return o;
    }

    /// <summary>
    /// The slab is 0.2 m thick with its top at height 0, so the points used in the tests lie on its
    /// surface.
    /// </summary>
    private void Floor(float x0, float z0, float x1, float z1) => Box(new Vector3(x0, -0.2f, z0), new Vector3(x1, 0, z1));

    private NavPathStatus Path(Vector3 from, Vector3 to) => _world.Navigation.CalculatePath(from, to, _path);

    /// <summary>How far from <paramref name="p"/> the nearest mesh point lies, seen from above.</summary>
    private float NearestMesh(Vector3 p)
    {
        // Fails the test if there is no mesh within 5 m; otherwise the height difference is left
        // out of the result.
        Assert.True(_world.Navigation.SamplePosition(p, 5f, out var hit));
        return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(hit.X, hit.Z));
    }

    [Theory]
    [InlineData("static", false)]
    [InlineData("trigger", true)]
    [InlineData("rigid body", true)]
    [InlineData("disabled", true)]
    [InlineData("inactive", true)]
    [InlineData("walk-through", true)]
    [InlineData("not walkable", false)]
    [InlineData("under a mover", true)]
    // Where an open door's leaf lies: nothing in play, but kept off the mesh.
    [InlineData("disabled, carving", false)]
    [InlineData("trigger, carving", false)]
    public void A_wall_across_a_corridor_blocks_unless_the_bake_leaves_its_collider_out(string kind, bool passes)
    {
        Floor(0, 0, 10, 3);
        var holder = _world.Create("Holder");
        // The wall spans the full width of 3 m, so there is no way round it: a complete path
        // proves that the bake left the collider out.
        var wall = Box(new Vector3(4.9f, 0, 0), new Vector3(5.1f, 2.5f, 3), holder);
        var collider = wall.GetComponent<BoxCollider>()!;
        switch (kind)
        {
            case "trigger": collider.IsTrigger = true; break;
            case "rigid body": wall.AddComponent<RigidBody>(b => b.IsKinematic = true); break;
            case "disabled": collider.Enabled = false; break;
            case "inactive": wall.SetActive(false); break;
            // Set on the parent: a door's modifier covers the leaf below it.
            case "walk-through": holder.AddComponent<NavigationModifier>(m => m.Mode = NavigationMode.WalkThrough); break;
            case "not walkable": holder.AddComponent<NavigationModifier>(m => m.Mode = NavigationMode.NotWalkable); break;
            // The mover sits on the parent, yet the wall below it is left out too, as a moving
            // character's own colliders would be.
            case "under a mover": holder.AddComponent<CharacterMover>(); break;
            case "disabled, carving":
                collider.Enabled = false;
                wall.AddComponent<NavigationModifier>(m => m.Mode = NavigationMode.Carve);
                break;
            case "trigger, carving":
                collider.IsTrigger = true;
                wall.AddComponent<NavigationModifier>(m => m.Mode = NavigationMode.Carve);
                break;
        }
        _world.Navigation.Bake();
        var status = Path(new Vector3(1, 0, 1.5f), new Vector3(9, 0, 1.5f));
        // An open corridor gives a straight path of 9 - 1 = 8 m. A blocked one still gives a path,
        // but it stops on the near side, one radius before the wall: 4.9 - 0.4 = 4.5.
        Assert.Equal(passes ? NavPathStatus.Complete : NavPathStatus.Partial, status);
        if (passes) Assert.Equal(8f, Vector3.Distance(_path[0], _path[^1]), 0.02f);
        else Assert.True(_path[^1].X < 4.9f - Radius + 0.01f, $"the path ends at {_path[^1]}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_low_crate_is_stepped_onto_unless_marked_not_walkable(bool notWalkable)
    {
        Floor(0, 0, 10, 10);
        var crate = Box(new Vector3(4, 0, 4), new Vector3(6, 0.25f, 6));
        if (notWalkable) crate.AddComponent<NavigationModifier>(m => m.Mode = NavigationMode.NotWalkable);
        _world.Navigation.Bake();
        Assert.True(_world.Navigation.SamplePosition(new Vector3(5, 0.25f, 5), 5f, out var hit));
        if (notWalkable)
        {
            // The nearest mesh is now the floor around the crate. From the crate's centre it is 1
            // m to its side plus the radius of 0.4, so 1.4 m.
            Assert.Equal(0f, hit.Y, 1e-4f);
            Assert.Equal(1f + Radius, NearestMesh(new Vector3(5, 0.25f, 5)), 0.06f);
        }
        else
        {
            // The crate's top is part of the mesh at 0.25 m, and a path from the floor climbs that
            // step.
            Assert.Equal(0.25f, hit.Y, 1e-4f);
            Assert.Equal(NavPathStatus.Complete, Path(new Vector3(1, 0, 5), new Vector3(5, 0.25f, 5)));
        }
    }

    /// <summary>
    /// The footprint is the shortest way from the centre to the shape's side. The turned box still
    /// has 1 m to its faces, though its corners reach about 1.41 m, and the scaled box has 4 * 0.5
    /// / 2 = 1 m.
    /// </summary>
    [Theory]
    [InlineData("sphere", 1f)]
    [InlineData("capsule", 0.5f)]
    [InlineData("turned box", 1f)]
    [InlineData("scaled box", 1f)]
    public void Every_solid_shape_carves_its_footprint_plus_the_radius(string shape, float footprint)
    {
        Floor(0, 0, 10, 10);
        var o = _world.Create(shape);
        o.Position = new Vector3(5, 1, 5);
        switch (shape)
        {
            case "sphere": o.AddComponent<SphereCollider>(s => s.Radius = 1f); break;
            case "capsule": o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; }); break;
            case "turned box":
                o.Rotation = Angles.ToQuaternion(0, 45, 0);
                o.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 2));
                break;
            case "scaled box":
                o.LocalScale = new Vector3(4, 2, 4);
                o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 1, 0.5f));
                break;
        }
        _world.Navigation.Bake();
        // Cells a shape only grazes count as blocked: a face at 45 degrees costs up to a cell's diagonal more.
        Assert.InRange(NearestMesh(new Vector3(5, 0, 5)), footprint + Radius - 0.02f, footprint + Radius + 0.2f);
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(55f, false)]
    public void A_ramp_within_the_slope_limit_leads_up_and_a_steeper_one_does_not(float degrees, bool climbed)
    {
        // A platform 1 m high at z = 6..10, reached only by a ramp from the floor.
        Floor(0, 0, 4, 10);
        Box(new Vector3(0, 0, 6), new Vector3(4, 1, 10));
        // The ramp has to rise exactly 1 m, so its length is 1 / sin and its run on the ground is
        // cos times that. At 25 degrees this is about 2.37 m long with a run of 2.14 m; at 55
        // degrees, 1.22 m and 0.70 m.
        float slope = degrees * Angles.Deg2Rad, length = 1f / MathF.Sin(slope), run = MathF.Cos(slope) * length;
        var ramp = _world.Create("Ramp");
        // The centre is lowered by the upright share of half the thickness, which puts the middle
        // of the top face, not of the box, at 0.5 m. Half the run back from z = 6 brings the upper
        // end to the platform's edge.
        ramp.Position = new Vector3(2, 0.5f - 0.05f * MathF.Cos(slope), 6 - run / 2);
        // A negative turn about X lifts the +Z end, the one facing the platform.
        ramp.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        ramp.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 0.1f, length));
        _world.Navigation.Bake();
        var status = Path(new Vector3(2, 0, 1), new Vector3(2, 1, 8.5f));
        Assert.Equal(climbed ? NavPathStatus.Complete : NavPathStatus.Partial, status);
        if (climbed) Assert.Equal(1f, _path[^1].Y, 0.01f);
    }

    [Fact]
    public void A_floor_of_mesh_triangles_is_walkable_whichever_way_they_wind()
    {
        // Two quads side by side, wound opposite ways.
        var positions = new Vector3[] { new(0, 0, 0), new(4, 0, 0), new(4, 0, 4), new(0, 0, 4), new(8, 0, 0), new(8, 0, 4) };
        // The first two triangles have an upward normal by their winding and the last two a
        // downward one. The path from x = 1 to x = 7 has to cross both quads and the seam at x =
        // 4.
        var indices = new[] { 0, 2, 1, 0, 3, 2, 1, 4, 5, 1, 5, 2 };
        _world.Create("Floor").AddComponent<MeshCollider>(m => m.SetTriangles(positions, indices));
        _world.Navigation.Bake();
        Assert.Equal(NavPathStatus.Complete, Path(new Vector3(1, 0, 2), new Vector3(7, 0, 2)));
        Assert.Equal(6f, Vector3.Distance(_path[0], _path[^1]), 0.02f);
    }

    private sealed class SendOnCreate : Behaviour
    {
        public Vector3 Goal;
        public bool HadPath;
        public NavPathStatus Status;

        /// <summary>
        /// Copies the agent's answer within the callback itself, so the test sees what was known
        /// during creation and not after later frames.
        /// </summary>
        protected override void OnCreate()
        {
            var agent = GetComponent<NavAgent>()!;
            agent.SetDestination(Goal);
            HadPath = agent.HasPath;
            Status = agent.PathStatus;
        }
    }

    [Fact]
    public void A_scene_is_baked_when_built_so_creation_callbacks_can_already_plan()
    {
        _world.Scenes.Catalog.Register("Rooms", 0, scene =>
        {
            Box(new Vector3(0, -0.2f, 0), new Vector3(10, 0, 10));
            var enemy = scene.Create("Enemy");
            enemy.Position = new Vector3(1, 0, 1);
            enemy.AddComponent<NavAgent>();
            enemy.AddComponent<SendOnCreate>(s => s.Goal = new Vector3(8, 0, 8));
        });
        _world.Scenes.LoadNow("Rooms");
        var sender = _world.FindComponent<SendOnCreate>()!;
        Assert.True(sender.HadPath);
        Assert.Equal(NavPathStatus.Complete, sender.Status);
        Assert.True(_world.Navigation.PolygonCount > 0);

        var lines = new List<(Vector3 From, Vector3 To)>();
        _world.Navigation.DebugMeshLines(lines);
        // The mesh drawing gives four lines per polygon. Their ends stay one radius inside the 10
        // m floor, between 0.4 and 9.6.
        Assert.Equal(4 * _world.Navigation.PolygonCount, lines.Count);
        Assert.All(lines, l => Assert.InRange(l.From.X, Radius - 0.01f, 10 - Radius + 0.01f));
        lines.Clear();
        _world.Navigation.DebugPathLines(lines);
        // Nothing stands between the enemy and its goal, so the path is a single line, drawn 0.05
        // m above the floor.
        Assert.Single(lines);
        Assert.Equal(new Vector3(8, 0.05f, 8), lines[0].To, new Near(0.01f));
    }

    /// <summary>A corridor 10 m long, with a wall across the middle when <paramref name="walled"/>.</summary>
    private void Corridor(Scene scene, bool walled)
    {
        Floor(0, 0, 10, 3);
        if (walled) Box(new Vector3(4.9f, 0, 0), new Vector3(5.1f, 2.5f, 3)).Name = "Wall";
    }

    [Fact]
    public void A_scene_mesh_is_baked_only_when_asked_for_yet_of_the_colliders_as_the_scene_was_built()
    {
        _world.Scenes.Catalog.Register("Corridor", 0, scene => Corridor(scene, walled: true));
        _world.Scenes.LoadNow("Corridor");
        // Loading has only noted that a mesh is due; it has not been baked yet.
        Assert.True(_world.Navigation.MeshPending);

        // Knocked down after the build, the wall still stands in the mesh the scene was built with.
        _world.Find("Wall")!.SetActive(false);
        // This query triggers the bake, which works from the colliders as they were when the scene
        // was built, so the wall still blocks.
        Assert.Equal(NavPathStatus.Partial, Path(new Vector3(1, 0, 1.5f), new Vector3(9, 0, 1.5f)));
        Assert.False(_world.Navigation.MeshPending);
        // An explicit bake reads the colliders as they are now, and the inactive wall is left out.
        _world.Navigation.Bake();
        Assert.Equal(NavPathStatus.Complete, Path(new Vector3(1, 0, 1.5f), new Vector3(9, 0, 1.5f)));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_scene_loaded_again_keeps_its_mesh_only_while_its_colliders_are_the_same(bool sameWalls, bool kept)
    {
        // The registered scene function captures this variable, so changing it between the loads
        // changes what the second load builds.
        bool walled = true;
        _world.Scenes.Catalog.Register("Corridor", 0, scene => Corridor(scene, walled));
        _world.Scenes.LoadNow("Corridor");
        // Also makes the first mesh, because the bake waits for a query; without it there would be
        // nothing to keep.
        Assert.Equal(NavPathStatus.Partial, Path(new Vector3(1, 0, 1.5f), new Vector3(9, 0, 1.5f)));
        var first = _world.Navigation.Mesh;
        int version = _world.Navigation.Version;

        walled = sameWalls;
        _world.Scenes.LoadNow("Corridor");
        // The version changes with the reload even when the same mesh object stays in use, so an
        // equal mesh does not mean an equal version.
        Assert.NotEqual(version, _world.Navigation.Version);
        Assert.Equal(!kept, _world.Navigation.MeshPending);
        Assert.Equal(kept, ReferenceEquals(first, _world.Navigation.Mesh));
        Assert.Equal(sameWalls ? NavPathStatus.Partial : NavPathStatus.Complete, Path(new Vector3(1, 0, 1.5f), new Vector3(9, 0, 1.5f)));
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points within the tolerance count as equal and must share a hash code, which no hash of
        /// the coordinates could promise; a constant does.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void A_floor_of_a_million_cells_bakes_on_a_test_thread()
    {
        // 100 x 100 m at 0.1 m cells: once overflowed the stack, a few bytes a cell.
        Floor(0, 0, 100, 100);
        _world.Navigation.Bake();
        Assert.True(_world.Navigation.HasMesh);
        // A path between opposite corners shows that the mesh is connected across the whole floor.
        Assert.Equal(NavPathStatus.Complete, Path(new Vector3(1, 0, 1), new Vector3(99, 0, 99)));
    }

    [Fact]
    public void A_bake_too_large_for_its_cells_fails_clearly_and_keeps_the_old_mesh()
    {
        Floor(0, 0, 10, 10);
        _world.Navigation.Bake();
        int polygons = _world.Navigation.PolygonCount, version = _world.Navigation.Version;
        // At 0.1 m cells this floor would need 20,000 x 20,000, or 400 million cells. The bake
        // must refuse before it touches the current mesh, so the polygon count and version stay as
        // they were.
        Floor(0, 0, 2000, 2000);
        var e = Assert.Throws<InvalidOperationException>(() => _world.Navigation.Bake());
        Assert.Contains("raise the cell size", e.Message);
        Assert.Equal(polygons, _world.Navigation.PolygonCount);
        Assert.Equal(version, _world.Navigation.Version);
    }
}
