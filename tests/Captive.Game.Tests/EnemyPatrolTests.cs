/*
 * Checks how the captor's brain moves between pausing, walking, investigating, chasing and being
 * done after a catch. Each test builds its own `EnemyFixture` from a plan, runs a frame so the
 * brain has started, then calls the brain's methods or lets time pass. Results are read from the
 * stored waypoint index, the target, the agent's speed, the reported state and which waypoint
 * objects are active. An active waypoint stands for a walk in progress, so the helper that counts
 * them is the usual sign of whether the round is running.
 */
using Captive.Engine;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

/// <summary>The captor's brain: his round, his pauses, the two alarms and the way back.</summary>
public class EnemyPatrolTests
{
    private static List<Vector3> Route(int count)
    {
        var route = new List<Vector3>();
        // Lays the points on a grid three wide with 1.5 m spacing. The integer division picks the
        // row, so index 4 falls in column 1, row 1, at (-4, 0, -1.5). A count of zero gives an
        // empty route.
        for (int i = 0; i < count; i++) route.Add(new Vector3(-5.5f + 1.5f * (i % 3), 0f, -3f + 1.5f * (i / 3)));
        return route;
    }

    /// <summary>
    /// Every entry must be non-null, because the `!` only quiets the compiler. A test that removes
    /// a waypoint cannot use this count.
    /// </summary>
    private static int ActiveWaypoints(EnemyFixture f) => f.Waypoints.Count(w => w!.ActiveSelf);

    [Theory]
    [InlineData(4, 3, 0)]   // after the last comes the first
    [InlineData(4, 2, 3)]
    [InlineData(1, 0, 0)]   // a round of one always goes back to it
    [InlineData(2, 1, 0)]
    [InlineData(3, -1, 0)]  // the authored start before the first
    [InlineData(3, 7, 0)]   // past the end: back to the start
    [InlineData(3, 1, 2)]   // as after the "hookFree" restore: the first visited is index 2
    public void The_advance_goes_round_the_loop(int count, int wayIndex, int next)
    {
        var f = new EnemyFixture(p => p.Waypoints = Route(count));
        f.Frames();
        // Set after the first frame, so the brain has already started when the index under test is
        // put in place.
        f.Brain.WayIndex = wayIndex;

        f.Brain.NextWayForward();

        Assert.Equal(next, f.Brain.WayIndex);
        Assert.Same(f.Waypoints[next], f.Brain.target);
        Assert.Equal(1, ActiveWaypoints(f));
        Assert.True(f.Waypoints[next]!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0)]    // no round at all
    [InlineData(3, -2)]   // an index before the start is an authoring error
    public void An_advance_with_nowhere_to_go_keeps_the_target_and_says_so_once(int count, int wayIndex)
    {
        var keep = new Vector3(2f, 0f, 2f);
        SceneObject? authored = null;
        var f = new EnemyFixture(p =>
        {
            p.Waypoints = Route(count);
            p.Room = b => authored = b.Group("Post", null, keep);
            // `authored` is assigned by the `Room` callback and read here, so the fixture has to
            // build the room before it configures the brain.
            p.Brain = ai => { ai.target = authored; ai.WayIndex = wayIndex; };
        });
        f.Frames();

        f.Brain.NextWayForward();
        f.Brain.NextWayForward();

        Assert.Same(authored, f.Brain.target);
        Assert.Equal(wayIndex, f.Brain.WayIndex);
        Assert.Equal(0, ActiveWaypoints(f));
        // Two advances were made but one line is expected, so the message must be held back on the
        // repeat. Either wording counts, since each case has its own reason.
        Assert.Equal(1, f.World.Log.Recent().Count(l => l.Contains("Enemy: ") && (l.Contains("no waypoints") || l.Contains("before the round"))));
    }

    [Fact]
    public void A_missing_waypoint_is_logged_with_his_path_and_he_keeps_going()
    {
        var f = new EnemyFixture(p => p.Waypoints = Route(2));
        f.Waypoints[1] = null;
        // Removed from the fixture's list and from the brain's before any frame runs, so start-up
        // also has to cope with the gap.
        f.Brain.Waypoints[1] = null;
        f.Frames();
        f.Brain.WayIndex = 0;

        f.Brain.NextWayForward();
        f.Frames(5);

        // The index still moves onto the missing entry, so a later advance carries on from there
        // and the round does not stick at 0.
        Assert.Equal(1, f.Brain.WayIndex);
        Assert.True(f.World.Log.Contains("Enemy: waypoint 1 of the round is missing"));
        Assert.Equal(0, f.World.Log.Errors);
    }

    [Fact]
    public void He_starts_in_a_pause_with_the_route_off_and_walks_it_with_a_fresh_pause_at_each_waypoint()
    {
        var f = new EnemyFixture(p =>
        {
            p.Waypoints = new List<Vector3> { new(-5f, 0f, -2.5f), new(-2f, 0f, -2.5f), new(-3.5f, 0f, 1.5f) };
            p.EnemyAt = new Vector3(-3.5f, 0f, -1f);
        });
        Assert.Equal(0, ActiveWaypoints(f));
        f.Frames();
        Assert.Equal(PatrolState.Pausing, f.Brain.State);

        // Each pause runs from the arrival (his target goes off) to the next waypoint coming on.
        var pauses = new List<float>();
        float? arrived = null;
        float t = 0f;
        var visited = new HashSet<int>();
        while (t < 60f && pauses.Count < 6)
        {
            f.Frames();
            t += 1f / 60f;
            bool anyActive = ActiveWaypoints(f) > 0;
            // The opening pause is left out by requiring a visited waypoint, because it begins at
            // the scene start and not with an arrival. From then on, all waypoints off while
            // pausing marks an arrival.
            if (arrived is null && !anyActive && f.Brain.State == PatrolState.Pausing && visited.Count > 0) arrived = t;
            if (arrived is { } at && anyActive)
            {
                pauses.Add(t - at);
                arrived = null;
            }
            if (anyActive) visited.Add(f.Waypoints.FindIndex(w => w!.ActiveSelf));
            Assert.True(ActiveWaypoints(f) <= 1, "at most one waypoint is on");
        }

        // Sorting means this proves that each waypoint was reached, not the order in which they
        // were reached.
        Assert.Equal(new[] { 0, 1, 2 }, visited.Order());
        Assert.True(pauses.Count >= 4, $"{pauses.Count} pauses in a minute");
        // Pauses are timed in whole frames of about 0.017 s, so the 2 to 6 s range gets 0.02 s of
        // slack at both ends.
        Assert.All(pauses, p => Assert.InRange(p, 2f - 0.02f, 6f + 0.02f));
        Assert.True(pauses.Distinct().Count() > 1, "each pause is drawn anew");
    }

    [Fact]
    public void A_second_alarm_changes_nothing()
    {
        var f = new EnemyFixture(p => p.Waypoints = Route(2));
        f.Frames();
        f.Brain.Alarm();
        Assert.True(f.Brain.Alarmed);
        Assert.Equal(AICharacterControl.AlarmSpeed, f.Agent.Speed);

        // As after a catch: stopped, and a later sighting must not set him off again.
        f.Agent.Speed = 0f;
        f.Brain.Alarm();

        Assert.True(f.Brain.Alarmed);
        Assert.Equal(0f, f.Agent.Speed);
        Assert.Equal(PatrolState.Caught, f.Brain.State);
    }

    [Fact]
    public void An_alarm_while_pausing_cancels_the_pause_and_no_waypoint_comes_on()
    {
        var f = new EnemyFixture(p => p.Waypoints = Route(3));
        f.Frames();
        f.Brain.target = f.Root; // whatever the sight names; here he stays put
        f.Brain.Alarm();

        // Longer than the longest pause of 6 s, so a pause that had survived the alarm would have
        // ended by now and switched a waypoint on.
        f.Seconds(7f);

        Assert.Equal(0, ActiveWaypoints(f));
        Assert.Same(f.Root, f.Brain.target);
        Assert.Equal(PatrolState.Chasing, f.Brain.State);
    }

    [Fact]
    public void BacktoPatrol_leaves_a_chase_of_the_player_running()
    {
        SceneObject? player = null;
        var f = new EnemyFixture(p =>
        {
            p.Waypoints = Route(2);
            p.Room = b => player = EnemyFixture.Tagged(b, "Prisoner", TagNames.Player, new Vector3(4f, 0f, 0f));
        });
        f.Frames();
        f.Brain.target = player;
        f.Brain.Alarm();

        // With the player as target and the alarm raised, this call must change nothing. After a
        // mug alarm, where `Alarmed` stays false, the same call does resume the round.
        f.Brain.BacktoPatrol();

        Assert.True(f.Brain.Alarmed);
        Assert.Equal(AICharacterControl.AlarmSpeed, f.Agent.Speed);
        Assert.Same(player, f.Brain.target);
    }

    [Theory]
    [InlineData(true)]   // the mug broke while he walked to waypoint 0: that one is skipped
    [InlineData(false)]  // it broke during a pause: the round goes on as if the pause had ended
    public void After_a_mug_alarm_BacktoPatrol_resumes_the_round_after_the_stored_index(bool walking)
    {
        SceneObject? point = null;
        var f = new EnemyFixture(p =>
        {
            p.Waypoints = Route(4);
            p.Room = b => point = EnemyFixture.Tagged(b, "NoisePoint", TagNames.AlarmPoint, new Vector3(4f, 0f, 2f));
        });
        f.Frames();
        if (walking) f.SecondsUntil(() => f.Brain.State == PatrolState.Walking, 7f, "the first pause ending");
        else f.Brain.WayIndex = 1;
        // Read before the alarm, as the stored index is what the round resumes from. Walking to
        // waypoint 0 gives 1, and the pause case with index 1 gives 2. Four waypoints keep both
        // clear of the wrap to 0.
        int next = f.Brain.WayIndex + 1;

        f.Brain.MugAlarm();
        Assert.Same(point, f.Brain.target);
        // A mug alarm borrows the chase speed but leaves the flag down, which is what lets
        // `BacktoPatrol` end it.
        Assert.False(f.Brain.Alarmed);
        Assert.Equal(AICharacterControl.AlarmSpeed, f.Agent.Speed);
        Assert.Equal(0, ActiveWaypoints(f));
        Assert.Equal(PatrolState.Investigating, f.Brain.State);
        f.Seconds(7f);
        Assert.Same(point, f.Brain.target); // the pause was cancelled

        f.Brain.BacktoPatrol();

        Assert.Equal(next, f.Brain.WayIndex);
        Assert.Same(f.Waypoints[next], f.Brain.target);
        Assert.True(f.Waypoints[next]!.ActiveSelf);
        Assert.Equal(EnemyBuilderSpeed, f.Agent.Speed);
        Assert.Equal(PatrolState.Walking, f.Brain.State);
    }

    private const float EnemyBuilderSpeed = Content.Enemy.EnemyBuilder.PatrolSpeed;

    [Fact]
    public void A_mug_alarm_without_a_noise_point_only_hurries_him()
    {
        var f = new EnemyFixture(p => p.Waypoints = Route(2));
        f.Frames();

        f.Brain.MugAlarm();

        Assert.Equal(AICharacterControl.AlarmSpeed, f.Agent.Speed);
        Assert.Null(f.Brain.target);
        Assert.Equal(PatrolState.Pausing, f.Brain.State); // the pause still runs
        Assert.True(f.World.Log.Contains("no object is tagged \"AlarmPoint\""));
    }

    [Fact]
    public void Touching_a_waypoint_outside_the_round_during_a_chase_keeps_the_target_and_ends_the_chase_later()
    {
        SceneObject? stray = null;
        var f = new EnemyFixture(p =>
        {
            p.Waypoints = Route(2);
            p.Room = b =>
            {
                stray = b.Group("StrayWaypoint", null, new Vector3(-2f, 0f, 0f));
                stray.Tag = TagNames.Waypoint;
                // A trigger 2 m high whose centre is raised by 1 m, so it reaches from the floor
                // to 2 m and his body meets it as he walks in.
                stray.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1f, 2f, 1f); c.Center = new Vector3(0f, 1f, 0f); c.IsTrigger = true; });
            };
        });
        f.Frames();
        f.Brain.target = stray;
        f.Brain.Alarm();

        float reached = f.SecondsUntil(() => EnemyFixture.Flat(f.Root.Position, stray!.Position) < 1f, 6f, "reaching the stray waypoint");
        float advanced = f.SecondsUntil(() => ActiveWaypoints(f) == 1, 8f, "the pause ending on the next waypoint");

        Assert.True(stray!.ActiveSelf, "a chase target stays on");
        // The clock starts when he comes within a metre, not at the touch itself, so the window is
        // wider than the 2 to 6 s pause.
        Assert.InRange(advanced, 1.5f, 6.1f);
        // Waypoint 0 comes next because the stray one is not part of the round and did not move
        // the index.
        Assert.Same(f.Waypoints[0], f.Brain.target);
        Assert.True(f.Brain.Alarmed, "only BacktoPatrol clears the alarm");
        Assert.True(reached >= 0f);
    }
}
