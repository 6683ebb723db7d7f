/*
 * Builds small worlds out of axis-aligned boxes and checks the walkable mesh baked from them, the
 * paths planned on it and the agents that walk those paths. A test lays its geometry with Floor
 * and Box, calls Bake, then either asks for a path directly or gives an agent a destination and
 * lets Frames advance the simulation. Geometry has to stand before the bake that should see it.
 * Expected positions follow from the box edges and the agent radius, with small tolerances. A
 * Complete path reaches the goal or the mesh point nearest to it, while a Partial one stops where
 * the way is barred.
 */
using Captive.Engine.Navigation;
using Captive.Engine.Physics;

namespace Captive.Engine.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, so no boxes, agents or baked mesh carry over from
/// one case to the next.
/// </summary>
public class NavigationTests
{
    /// <summary>
    /// Sixty frames make one simulated second, so Frames(10 * 60) lets an agent walk for ten
    /// seconds.
    /// </summary>
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Agents get this radius unless a test overrides it, and the expected clearances are computed
    /// from it: a wall at x = 12 puts the mesh edge at 11.6.
    /// </summary>
    private const float Radius = 0.4f;

    private readonly World _world = new();

    /// <summary>
    /// Takes two opposite corners and turns them into a centre and a size: (0, 0, 3) to (9, 2.5,
    /// 12) becomes a box of 9 x 2.5 x 9 centred on (4.5, 1.25, 7.5). Each component of min must be
    /// below that of max, or the size turns negative.
    /// </summary>
    private void Box(Vector3 min, Vector3 max)
    {
        var o = _world.Create("Box");
        o.Position = (min + max) * 0.5f;
        o.AddComponent<BoxCollider>(b => b.Size = max - min);
    }

    /// <summary>
    /// The 0.2 m slab hangs below top, so top is the height walked on and tests can use y = 0 for
    /// points on the floor.
    /// </summary>
    private void Floor(float x0, float z0, float x1, float z1, float top = 0f) =>
        Box(new Vector3(x0, top - 0.2f, z0), new Vector3(x1, top, z1));

    private void Bake() => _world.Navigation.Bake();

    /// <summary>
    /// The shared radius is set before configure runs, so a test can replace it, as the doorway
    /// test does.
    /// </summary>
    private NavAgent Agent(Vector3 at, Action<NavAgent>? configure = null)
    {
        var o = _world.Create("Agent");
        o.Position = at;
        return o.AddComponent<NavAgent>(a =>
        {
            a.Radius = Radius;
            configure?.Invoke(a);
        });
    }

    /// <summary>
    /// The callback runs before the tick: it sees the state the previous frame left, and what it
    /// changes is there for the tick that follows.
    /// </summary>
    private void Frames(int count, Action? each = null)
    {
        for (int i = 0; i < count; i++)
        {
            each?.Invoke();
            _world.Tick(Dt);
            _world.EndFrame();
        }
    }

    /// <summary>
    /// Distance seen from above. Height is dropped so that a gap in y between an object and its
    /// goal does not count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>A 12 m square floor with a block over all but an L: a strip along z = 0..3 and one along x = 9..12.</summary>
    private void LCorridor()
    {
        Floor(0, 0, 12, 12);
        Box(new Vector3(0, 0, 3), new Vector3(9, 2.5f, 12));
        Bake();
    }

    /// <summary>How far a point keeps from the L's inner block, seen from above.</summary>
    private static float FromBlock(Vector3 p)
    {
        // Only the faces at x = 9 and z = 3 matter, as the block's other sides lie on the floor's
        // edge. A point at (10, 0, 2) gives dx = 1 and dz = 1, so 1.41 m; a point inside the block
        // gives 0.
        float dx = MathF.Max(0, p.X - 9), dz = MathF.Max(0, 3 - p.Z);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Checks the planned corners first, then the walk itself, then that the agent stays where it
    /// stopped.
    /// </summary>
    [Fact]
    public void An_agent_walks_an_L_corridor_around_the_block_and_stops_within_its_stopping_distance()
    {
        LCorridor();
        var goal = new Vector3(10.5f, 0, 11);
        var agent = Agent(new Vector3(1, 0, 1.5f), a => a.StoppingDistance = 0.5f);
        Frames(1);
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        // Hugging the corner: every corner but the end rounds the block's inner corner, a radius off it.
        var corners = new List<Vector3>();
        agent.GetCorners(corners);
        Assert.InRange(corners.Count, 2, 6);
        Assert.Equal(goal.X, corners[^1].X, 1e-3f);
        Assert.Equal(goal.Z, corners[^1].Z, 1e-3f);
        // The last corner is skipped because it is the goal, 1.5 m from the block. The band is
        // wider outwards, which leaves room for a mesh outline that rounds the corner coarsely but
        // hardly any for cutting into the clearance.
        foreach (var c in corners.Take(corners.Count - 1))
            Assert.InRange(FromBlock(c), Radius - 0.01f, Radius + 0.15f);

        float closest = float.MaxValue;
        Frames(10 * 60, () => closest = MathF.Min(closest, FromBlock(agent.Owner.Position)));
        // Start and goal both lie 1.5 m from the block, so a smallest distance under 1 m can only
        // come from rounding the corner.
        Assert.InRange(closest, Radius - 0.02f, 1f);

        Vector3 stop = agent.Owner.Position;
        // The lower bound matters as well: an agent that ignored its stopping distance would end
        // nearly on the goal and fail here.
        Assert.InRange(Flat(stop, goal), 0.3f, 0.5f + 0.05f);
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance + 1e-3f);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Frames(60);
        Assert.True(Flat(agent.Owner.Position, stop) < 1e-3f, "it stays stopped");
        Assert.True(agent.HasPath);
        // The last leg runs up z, and a forward z of 0.98 allows about 11 degrees off it.
        Assert.True(agent.Owner.Forward.Z > 0.98f, $"it faces up the last leg, not {agent.Owner.Forward}");
    }

    /// <summary>
    /// Compares the agent's own figure with the length of a path planned separately between the
    /// same points, then watches it on every frame of the walk.
    /// </summary>
    [Fact]
    public void Remaining_distance_starts_at_the_path_length_and_falls_as_the_agent_goes()
    {
        LCorridor();
        var start = new Vector3(1, 0, 1.5f);
        var goal = new Vector3(10.5f, 0, 11);
        var path = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, _world.Navigation.CalculatePath(start, goal, path));
        float length = 0;
        for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        // Two nearly straight legs of about 8.4 m around the corner give some 16.7 m. Walking the
        // corridor's centre line with a square turn would take 9.5 + 9.5 = 19 m and fail, so the
        // range also proves that the path is pulled tight.
        Assert.InRange(length, 16.5f, 17.5f);

        var agent = Agent(start, a => a.Speed = 2f);
        Frames(1);
        agent.Destination = goal;
        Assert.Equal(length, agent.RemainingDistance, 0.05f);

        float last = agent.RemainingDistance;
        var seen = new List<float>();
        Frames(12 * 60, () =>
        {
            // The value is read before each tick, so seen[0] is the untouched path and seen[60]
            // the state after one second. At 2 m/s about 2 m should be gone by then; asking for
            // 1.5 m leaves time to get up to speed.
            seen.Add(agent.RemainingDistance);
            Assert.True(agent.RemainingDistance <= last + 1e-3f, $"remaining rose from {last} to {agent.RemainingDistance}");
            last = agent.RemainingDistance;
        });
        Assert.True(seen[60] < length - 1.5f, "it falls by about the speed each second");
        Assert.True(last < 0.05f);
        Assert.True(Flat(agent.Owner.Position, goal) < 0.05f);
    }

    /// <summary>
    /// Gives a new destination on every frame, so planning again must neither stall the agent nor
    /// let it cut through the block.
    /// </summary>
    [Fact]
    public void A_moving_destination_is_followed_around_the_corner()
    {
        LCorridor();
        var target = _world.Create("Target");
        target.Position = new Vector3(10.5f, 0, 0.8f);
        var agent = Agent(new Vector3(1, 0, 1.5f), a => a.StoppingDistance = 0.5f);
        float closest = float.MaxValue;
        Frames(12 * 60, () =>
        {
            // The target walks up the second leg at 0.9 m/s; the agent is told where it is every frame.
            var p = target.Position;
            // From z = 0.8 to 11 is 10.2 m, which takes about 11.3 of the 12 seconds. The agent
            // has the rest to close up to its stopping distance.
            if (p.Z < 11f) target.Position = p + new Vector3(0, 0, 0.9f * Dt);
            agent.Destination = target.Position;
            closest = MathF.Min(closest, FromBlock(agent.Owner.Position));
        });
        Assert.True(target.Position.Z >= 10.9f);
        Assert.InRange(Flat(agent.Owner.Position, target.Position), 0f, 0.6f);
        // The path must end where the target stands now, which shows that it was planned again and
        // not kept from an earlier frame.
        Assert.InRange(Flat(agent.PathEnd, target.Position), 0f, 0.05f);
        Assert.True(closest >= Radius - 0.02f, "it went round the block, not through it");
    }

    /// <summary>
    /// With both updates off the agent only steers: the callback moves the object and the agent
    /// reads its place back from it.
    /// </summary>
    [Fact]
    public void A_body_that_moves_itself_by_the_desired_velocity_is_led_to_the_goal()
    {
        LCorridor();
        var goal = new Vector3(10.5f, 0, 11);
        var agent = Agent(new Vector3(1, 0, 1.5f), a =>
        {
            a.UpdatePosition = false;
            a.UpdateRotation = false;
            a.StoppingDistance = 0.3f;
        });
        Frames(1);
        agent.Destination = goal;
        var body = agent.Owner;
        Frames(10 * 60, () =>
        {
            // What root motion does for the enemy: the body moves, the agent follows it and says where to.
            Assert.Equal(body.Position.X, agent.NextPosition.X, 1e-4f);
            Assert.Equal(body.Position.Z, agent.NextPosition.Z, 1e-4f);
            // The move comes after the two checks. Moving first would compare the new body
            // position with an agent that has not ticked since.
            body.Position += agent.DesiredVelocity * Dt;
        });
        Assert.InRange(Flat(body.Position, goal), 0f, 0.35f);
        // Neither the agent nor the callback turns the body, so the rotation must be exactly what
        // it was at creation.
        Assert.Equal(Quaternion.Identity, body.Rotation);
    }

    [Theory]
    [InlineData(false, true)]  // a dynamic body owns its position, whatever the agent is told
    [InlineData(true, false)]  // a kinematic one is moved by code, so by the agent too
    public void An_agent_on_a_dynamic_body_only_follows_it(bool kinematic, bool bodyDrives)
    {
        LCorridor();
        var agent = Agent(new Vector3(1, 1f, 1.5f), a => a.UpdateRotation = false);
        // Gravity is off so that nothing but the agent could move the body during the first 30
        // frames, which is what lets the dynamic case compare positions exactly.
        var body = agent.Owner.AddComponent<RigidBody>(b => { b.UseGravity = false; b.IsKinematic = kinematic; });
        agent.Owner.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.6f; });
        Frames(1);
        agent.Destination = new Vector3(10.5f, 0, 11);
        var start = agent.Owner.Position;

        Frames(30);

        // UpdatePosition is only the request and keeps its value. MovesObject is the outcome once
        // the kind of body is taken into account.
        Assert.True(agent.UpdatePosition);
        Assert.Equal(!bodyDrives, agent.MovesObject);
        Assert.True(agent.DesiredVelocity.Length() > 1f, "it still says where to go");
        if (!bodyDrives)
        {
            Assert.True(Flat(agent.Owner.Position, start) > 0.5f);
            return;
        }
        Assert.Equal(start, agent.Owner.Position);
        // The body moves by its own velocity, once; the agent takes its place from it.
        body.Velocity = new Vector3(2f, 0, 0);
        Frames(30);
        // 2 m/s over 30 frames is 1 m. An agent that also pushed the object would carry it further
        // than the 0.05 m tolerance.
        Assert.Equal(start.X + 1f, agent.Owner.Position.X, 0.05f);
        Assert.Equal(agent.Owner.Position.X, agent.NextPosition.X, 1e-4f);
        Assert.Equal(agent.Owner.Position.Z, agent.NextPosition.Z, 1e-4f);
    }

    /// <summary>
    /// Covers two ways of displacing an agent that has a destination: setting the object's position
    /// directly, and Warp, which looks for a mesh point and can refuse.
    /// </summary>
    [Fact]
    public void An_object_moved_from_outside_takes_its_agent_along_and_a_warp_snaps_to_the_mesh()
    {
        LCorridor();
        var goal = new Vector3(10.5f, 0, 11);
        var agent = Agent(new Vector3(1, 0, 1.5f));
        Frames(1);
        agent.Destination = goal;
        Frames(30);
        // As a checkpoint restore does: the object is put elsewhere, the agent plans from there.
        agent.Owner.Position = new Vector3(10.5f, 0, 6);
        Frames(1);
        // From z = 6 to z = 11 is 5 m in a straight line. Half a second into the walk the old
        // route was still far longer, so a value under 5.1 shows a plan from the new place.
        Assert.True(agent.RemainingDistance < 5.1f, $"remaining {agent.RemainingDistance}");
        Frames(3 * 60);
        Assert.True(Flat(agent.Owner.Position, goal) < 0.05f);

        // The nearest walkable points, at z = 2.6 or x = 9.4, are both 5.4 m away. A refused warp
        // must leave the agent where it stood.
        Assert.False(agent.Warp(new Vector3(4, 0, 8)), "deep inside the block is too far from the mesh");
        Assert.True(Flat(agent.Owner.Position, goal) < 0.05f);
        Assert.True(agent.Warp(new Vector3(11.9f, 0, 1)));
        // The point asked for is 0.1 m from the floor's edge, inside the clearance strip, so it is
        // pulled in to x = 11.6.
        Assert.Equal(new Vector3(12 - Radius, 0, 1), agent.Owner.Position, new Vector3Near(0.02f));
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Frames(5 * 60);
        Assert.True(Flat(agent.Owner.Position, goal) < 0.05f, "a warp keeps the destination");
    }

    /// <summary>
    /// Lets Assert.Equal compare whole vectors within a distance.
    /// </summary>
    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must hash alike, and closeness allows no finer hash than a
        /// constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// The opening must hold the agent's full width: 1.0 m less 0.4 m on each side leaves a 0.2 m
    /// strip of mesh, while 0.7 m leaves none. At radius 0.65 even 1.2 m is too little, as 1.3 m is
    /// needed.
    /// </summary>
    [Theory]
    [InlineData(0.6f, Radius, false)]
    [InlineData(0.7f, Radius, false)] // just under the agent's 0.8 m
    [InlineData(1.0f, Radius, true)]
    [InlineData(1.2f, Radius, true)]
    [InlineData(1.2f, 0.65f, false)]  // the bake fits the mesh to the widest agent
    public void A_doorway_narrower_than_the_agent_is_not_passable_and_a_wider_one_is(float width, float radius, bool passable)
    {
        // Two rooms, z = 0..5 and 5.2..10, split by a wall with a doorway centred on x = 5.
        Floor(0, 0, 10, 10);
        Box(new Vector3(0, 0, 5), new Vector3(5 - width / 2, 2.5f, 5.2f));
        Box(new Vector3(5 + width / 2, 0, 5), new Vector3(10, 2.5f, 5.2f));
        // The agent must exist before the bake, because the mesh takes its clearance from the
        // agents present. The BakedRadius check below confirms it.
        var agent = Agent(new Vector3(2, 0, 2), a => a.Radius = radius);
        Bake();
        Assert.Equal(radius, _world.Navigation.BakedRadius);
        var goal = new Vector3(5, 0, 8);
        Frames(1);
        agent.Destination = goal;
        Frames(8 * 60);
        if (passable)
        {
            Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
            Assert.InRange(Flat(agent.Owner.Position, goal), 0f, 0.05f);
        }
        else
        {
            // As near as it gets: in front of the doorway, short of the wall.
            Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
            var at = agent.Owner.Position;
            // The x bound shows that it went to the spot facing the goal and did not just stop
            // anywhere along the wall.
            Assert.True(at.Z < 5f - 0.25f && MathF.Abs(at.X - 5f) < 0.15f, $"it stands at {at}");
        }
    }

    [Theory]
    [InlineData(5f, 0f, 4.3f, 5f, 4f - Radius)]   // inside a pillar: out by its nearest face, a radius off it
    [InlineData(14f, 0f, 0.5f, 12f - Radius, 0.5f)] // past the floor's edge: a radius in from it
    [InlineData(2f, 2.5f, 2f, 2f, 2f)]              // above the floor within the agent's height: right below
    public void A_destination_off_the_mesh_leads_to_the_nearest_point_on_it(float x, float y, float z, float expectX, float expectZ)
    {
        Floor(0, 0, 12, 12);
        Box(new Vector3(4, 0, 4), new Vector3(6, 2.5f, 6));
        Bake();
        var agent = Agent(new Vector3(10, 0, 1));
        Frames(1);
        Assert.True(agent.SetDestination(new Vector3(x, y, z)));
        // Moving the goal onto the mesh still counts as Complete; PathEnd is what tells the caller
        // where the path really leads.
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        var expected = new Vector3(expectX, 0, expectZ);
        Assert.True(Flat(agent.PathEnd, expected) < 0.02f, $"the path ends at {agent.PathEnd}");
        Assert.Equal(0f, agent.PathEnd.Y, 1e-4f);
        Frames(8 * 60);
        Assert.True(Flat(agent.Owner.Position, expected) < 0.05f, $"the agent stands at {agent.Owner.Position}");
    }

    [Fact]
    public void A_destination_too_far_from_the_mesh_is_refused_and_the_agent_stays()
    {
        Floor(0, 0, 12, 12);
        Bake();
        var agent = Agent(new Vector3(2, 0, 2));
        Frames(1);
        // The point is 30 m above the floor, out of reach of the search that moved the nearer
        // goals onto the mesh.
        Assert.False(agent.SetDestination(new Vector3(6, 30, 6)));
        Assert.False(agent.HasPath);
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        Frames(60);
        Assert.Equal(new Vector3(2, 0, 2), agent.Owner.Position);
        // Without a path the remaining distance reads 0, so it cannot by itself tell arrival from
        // refusal; HasPath can.
        Assert.Equal(0f, agent.RemainingDistance);
    }

    /// <summary>
    /// The two rises lie on either side of the step limit.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void A_step_up_within_the_step_height_is_climbed_and_a_higher_one_is_not(float rise, bool climbed)
    {
        Floor(0, 0, 6, 4);
        // The slabs meet at x = 6 without a gap, so the rise is the only obstacle between them.
        Floor(6, 0, 12, 4, top: rise);
        Bake();
        var goal = new Vector3(10, rise, 2);
        var path = new List<Vector3>();
        var status = _world.Navigation.CalculatePath(new Vector3(1, 0, 2), goal, path);
        Assert.Equal(climbed ? NavPathStatus.Complete : NavPathStatus.Partial, status);
        // The end height tells which slab the path stopped on: a refused step must leave it on the
        // lower floor at 0, not near the goal at 0.5.
        Assert.Equal(climbed ? rise : 0f, path[^1].Y, 1e-3f);
    }

    [Fact]
    public void A_low_ceiling_keeps_the_agent_out_but_headroom_lets_it_through()
    {
        // A tunnel whose roof is 1.5 m up joins two halves; a tall agent needs 1.8 m, a short one 1.2 m.
        Floor(0, 0, 12, 3);
        // The roof spans the floor's full 3 m width, so there is no way round it and the headroom
        // alone decides.
        Box(new Vector3(5, 1.5f, 0), new Vector3(7, 1.7f, 3));
        var path = new List<Vector3>();
        _world.Navigation.Settings.AgentHeight = 1.8f;
        Bake();
        Assert.Equal(NavPathStatus.Partial, _world.Navigation.CalculatePath(new Vector3(1, 0, 1.5f), new Vector3(11, 0, 1.5f), path));
        // The height counts when the mesh is built, hence the second bake before asking again.
        _world.Navigation.Settings.AgentHeight = 1.2f;
        Bake();
        Assert.Equal(NavPathStatus.Complete, _world.Navigation.CalculatePath(new Vector3(1, 0, 1.5f), new Vector3(11, 0, 1.5f), path));
    }

    [Fact]
    public void A_mesh_baked_for_another_body_is_blocked_by_doors_left_out_for_the_agents_and_leaves_their_mesh_alone()
    {
        Floor(0, 0, 12, 3);
        var door = _world.Create("Door");
        door.Position = new Vector3(6, 1.25f, 1.5f);
        door.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 2.5f, 3));
        // The modifier leaves the door out of the agents' mesh, while BakeFor still treats it as
        // solid. The door fills the whole width, so one mesh is cut in two and the other is not.
        door.AddComponent<NavigationModifier>();
        Bake();
        var from = new Vector3(1, 0, 1.5f);
        var to = new Vector3(11, 0, 1.5f);
        var path = new List<Vector3>();

        var own = _world.Navigation.BakeFor(0.35f, 1.8f);
        Assert.Equal(NavPathStatus.Partial, own.CalculatePath(from, to, path));
        // The door's near face is at x = 5.9, so with a radius of 0.35 the path should end around
        // 5.55.
        Assert.True(path[^1].X < 6 - 0.3f, $"the path went into the door: {path[^1]}");
        // Asked after BakeFor on purpose: the world's own mesh must still lead through the door.
        Assert.Equal(NavPathStatus.Complete, _world.Navigation.CalculatePath(from, to, path));
        Assert.Equal(0.35f, own.Radius);
    }

    /// <summary>
    /// Each failing case breaks one limit only: 1.8 m is too tall for the 1 m roof, and a radius of
    /// 0.8 needs 1.6 m where the gap has 1.4 m.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.35f, true)]   // crouched under a 1 m roof
    [InlineData(1.8f, 0.35f, false)]  // standing
    [InlineData(0.6f, 0.8f, false)]   // crouched, but the 1.4 m gap is too narrow for its width
    public void A_mesh_for_a_body_of_its_own_size_passes_a_low_narrow_hole_only_if_the_body_fits(float height, float radius, bool passes)
    {
        // Rooms 4 m wide either side of a tunnel 1.4 m wide under a roof 1 m up.
        Floor(0, 0, 12, 4);
        Box(new Vector3(5, 0, 0), new Vector3(7, 2.5f, 1.3f));
        Box(new Vector3(5, 0, 2.7f), new Vector3(7, 2.5f, 4));
        Box(new Vector3(5, 1f, 1.3f), new Vector3(7, 1.2f, 2.7f));
        var path = new List<Vector3>();
        var mesh = _world.Navigation.BakeFor(radius, height);
        // Guards the failing cases: the rooms must have mesh, so that Partial means a blocked
        // tunnel and not a bake that produced nothing.
        Assert.False(mesh.IsEmpty);
        Assert.Equal(passes ? NavPathStatus.Complete : NavPathStatus.Partial,
            mesh.CalculatePath(new Vector3(1, 0, 2), new Vector3(11, 0, 2), path));
    }
}
