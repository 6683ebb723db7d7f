/*
 * Runs small scenes in a stepped physics world and checks the text entries that trigger and
 * collision callbacks leave behind. The helpers build a box volume or a ball and attach a log
 * whose entries go to one list shared by the whole test, so what both sides hear can be compared
 * in time order. A test places its objects first, then lets the rig run, and only then reads the
 * list. xUnit makes a new instance of the class for each case, so world and list start empty.
 */
using Captive.Engine.Physics;

namespace Captive.Engine.Tests;

public class PhysicsContactTests
{
    private readonly PhysicsRig _rig = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// Replaces the log's own list with the shared one. Without that, each log would keep a private
    /// list and the order between the two sides would be lost.
    /// </summary>
    private ContactLog Log(SceneObject o, string label) =>
        o.AddComponent<ContactLog>(l => { l.Journal = _journal; l.Label = label; });

    /// <summary>A trigger box 2 m wide around x = 0, with a log on it.</summary>
    private SceneObject Zone()
    {
        var zone = _rig.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        Log(zone, "zone");
        return zone;
    }

    /// <summary>A small ball at rest (no gravity) at x, with a body and a log.</summary>
    private SceneObject Ball(float x, Vector3 velocity = default)
    {
        var ball = _rig.World.Create("Ball");
        ball.Position = new Vector3(x, 0f, 0f);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        // With gravity off the ball stays on y = 0, so only the given velocity can carry it into
        // or out of the zone.
        _rig.Body(ball, gravity: false).Velocity = velocity;
        Log(ball, "ball");
        return ball;
    }

    [Fact]
    public void A_body_passing_through_a_volume_enters_stays_every_step_and_leaves_on_both_sides()
    {
        Zone();
        // At 4 m/s for 2 s the ball goes from x = -3 to about x = 5. It touches the zone from x =
        // -1.2 to x = 1.2, the box's half width plus the radius.
        var ball = Ball(-3f, new Vector3(4f, 0f, 0f));

        _rig.Run(2f);

        Assert.True(ball.Position.X > 2f, "the trigger stopped the ball");
        Assert.Equal(1, _journal.Count(j => j == "zone.enter:Ball"));
        Assert.Equal(1, _journal.Count(j => j == "ball.enter:Zone"));
        Assert.Equal(1, _journal.Count(j => j == "zone.exit:Ball"));
        Assert.Equal(1, _journal.Count(j => j == "ball.exit:Zone"));
        // Inside for 2.4 m at 4 m/s, 50 steps a second: about 30 steps, one enter and the rest stays.
        int stays = _journal.Count(j => j == "zone.stay:Ball");
        Assert.InRange(stays, 25, 32);
        int enter = _journal.IndexOf("zone.enter:Ball"), exit = _journal.IndexOf("zone.exit:Ball");
        // Positions in the shared list stand for time, so every stay must lie between the single
        // enter and the single exit.
        Assert.All(_journal.Select((j, i) => (j, i)).Where(p => p.j == "zone.stay:Ball"), p => Assert.InRange(p.i, enter, exit));
    }

    [Theory]
    [InlineData("volume", "deactivate")]
    [InlineData("volume", "disable")]
    [InlineData("volume", "destroy")]
    [InlineData("body", "deactivate")]
    [InlineData("body", "disable")]
    [InlineData("body", "destroy")]
    public void An_exit_is_sent_when_either_side_stops_while_inside(string which, string how)
    {
        var zone = Zone();
        var ball = Ball(0f);
        // Six frames, about five physics steps, are enough for the overlap to be noticed before
        // one side is taken away.
        _rig.Run(0.1f);
        Assert.Equal(1, _journal.Count(j => j == "zone.enter:Ball"));

        var gone = which == "volume" ? zone : ball;
        switch (how)
        {
            case "deactivate": gone.SetActive(false); break;
            case "disable": gone.GetComponent<Collider>()!.Enabled = false; break;
            default: _rig.World.Destroy(gone); break;
        }
        _rig.Run(0.2f);

        // The stayer is the object left untouched. Its log is checked for all three ways, since
        // the other object may be inactive or destroyed by now.
        var stayer = which == "volume" ? "ball" : "zone";
        var other = which == "volume" ? "Zone" : "Ball";
        Assert.Equal(1, _journal.Count(j => j == $"{stayer}.exit:{other}"));
        // Skips to the exit entry and looks for stays behind it. If no exit existed the rest would
        // be empty, which is why the count above comes first.
        Assert.DoesNotContain($"{stayer}.stay:{other}", _journal.SkipWhile(j => j != $"{stayer}.exit:{other}"));
        // A collider switched off but still on a live object hears its own exit too.
        if (how == "disable") Assert.Equal(1, _journal.Count(j => j == $"{(stayer == "ball" ? "zone" : "ball")}.exit:{(other == "Zone" ? "Ball" : "Zone")}"));

        // A destroyed object can't be switched on again, so only the other two ways go on to check
        // that coming back gives a second enter.
        if (how == "destroy") return;
        if (how == "deactivate") gone.SetActive(true); else gone.GetComponent<Collider>()!.Enabled = true;
        _rig.Run(0.1f);
        Assert.Equal(2, _journal.Count(j => j == $"{stayer}.enter:{other}"));
    }

    [Fact]
    public void Two_static_colliders_never_report_and_a_mover_reports_like_a_body()
    {
        Zone();
        // The post spans x = 0.25 to 0.75, well inside the zone, and neither has a body. It
        // carries no log, so an entry naming it could only come from the zone's side.
        _rig.Box("Post", new Vector3(0.5f, 0f, 0f), Vector3.One * 0.5f);
        var walker = _rig.World.Create("Walker");
        walker.Position = new Vector3(-3f, 0f, 0f);
        var mover = walker.AddComponent<CharacterMover>(m => { m.Radius = 0.3f; m.Height = 1f; });
        Log(walker, "walker");

        // Forty moves of 0.05 m take the walker from x = -3 to x = -1. Its 0.3 m radius reaches
        // the zone's face at x = -1 after about 34 moves, and the remaining ones leave time for
        // stays. Each Run here rounds 1.2 frames to a single one.
        for (int i = 0; i < 40; i++)
        {
            mover.Move(new Vector3(0.05f, 0f, 0f));
            _rig.Run(1f / 50f);
        }

        Assert.DoesNotContain(_journal, j => j.Contains("Post"));
        Assert.Equal(1, _journal.Count(j => j == "zone.enter:Walker"));
        Assert.Equal(1, _journal.Count(j => j == "walker.enter:Zone"));
        Assert.Contains("zone.stay:Walker", _journal);
    }

    [Fact]
    public void A_trigger_riding_on_a_mover_does_not_report_the_mover_itself()
    {
        var walker = _rig.World.Create("Walker");
        walker.AddComponent<CharacterMover>(m => { m.Radius = 0.3f; m.Height = 1.8f; });
        walker.AddComponent<SphereCollider>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
        Log(walker, "walker");
        // The near face is at x = 0.4: within the trigger's 0.5 m radius but beyond the mover's
        // 0.3 m.
        var limiter = _rig.Box("Limiter", new Vector3(0.6f, 0f, 0f), Vector3.One * 0.4f);

        _rig.Run(0.2f);

        Assert.Equal(new[] { "walker.enter:Limiter" }, _journal.Distinct().Where(j => j.Contains("enter")));
        Assert.Contains("walker.stay:Limiter", _journal);
        // The label is lower case, so ":Walker" matches only entries that name the walker as the
        // other side.
        Assert.DoesNotContain(_journal, j => j.Contains(":Walker"));
        _ = limiter;
    }

    [Fact]
    public void A_collision_enter_reports_the_other_side_its_relative_speed_and_a_normal_facing_each_side()
    {
        var floor = _rig.Floor();
        Log(floor, "floor");
        var crate = _rig.Box("Crate", new Vector3(0f, 1.5f + 0.5f, 0f), Vector3.One);
        _rig.Body(crate);
        var log = Log(crate, "crate");

        _rig.Run(2f);

        var hits = log.Collisions;
        // The fall takes about 0.55 s of the 2 s, so the crate then rests on the floor for a long
        // time without a second enter.
        Assert.Single(hits);
        var hit = hits[0];
        Assert.Same(floor, hit.Object);
        // The underside starts 1.5 m above the floor, which gives about 5.4 m/s. The 10 percent
        // margin allows for the fall being computed in steps.
        float impact = MathF.Sqrt(2f * 9.81f * 1.5f);
        Assert.InRange(hit.RelativeVelocity.Length(), impact * 0.9f, impact * 1.1f);
        Assert.True(hit.RelativeVelocity.Y > 0f, $"seen from the crate the floor comes up: {hit.RelativeVelocity}");
        Assert.True(hit.Normal.Y > 0.9f, $"the normal should point from the floor to the crate: {hit.Normal}");
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
        var floorSide = Assert.Single(floor.GetComponent<ContactLog>()!.Collisions);
        Assert.Same(crate, floorSide.Object);
        Assert.True(floorSide.Normal.Y < -0.9f);
        Assert.Equal(1, _journal.Count(j => j == "crate.collide:Floor"));
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_pass_through_and_stay_silent()
    {
        var floor = _rig.Floor();
        floor.Layer = 3;
        var ghost = _rig.Box("Ghost", new Vector3(0f, 1f, 0f), Vector3.One);
        ghost.Layer = 4;
        _rig.Body(ghost);
        Log(ghost, "ghost");
        _rig.Physics.IgnoreLayerCollision(3, 4);
        // Asked with the layers swapped, to show that the rule holds for the pair and not for one
        // direction.
        Assert.True(_rig.Physics.GetIgnoreLayerCollision(4, 3));

        _rig.Run(1f);

        // Resting on the floor the centre would be at y = 0.5; a free fall of 1 s takes it to
        // nearly y = -4.
        Assert.True(ghost.Position.Y < -1f, $"the ghost landed: {ghost.Position}");
        Assert.Empty(_journal);
    }
}
