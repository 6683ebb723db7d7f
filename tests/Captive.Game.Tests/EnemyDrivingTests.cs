namespace Captive.Game.Tests;

/// <summary>The agent steers, the clips' travel drives the body, and the body alone moves him.</summary>
public class EnemyDrivingTests
{
    [Fact]
    public void Steered_by_the_agent_and_moved_by_root_motion_he_walks_through_the_door_into_the_waypoint()
    {
        var f = new EnemyFixture(p =>
        {
            p.Waypoints.Add(new Vector3(4f, 0f, 1.5f));
            p.Brain = ai => { ai.WaitTimeMin = 0.5f; ai.WaitTimeMax = 0.5f; };
        });
        var waypoint = f.Waypoints[0]!;
        var doorOpened = false;
        var chosen = false;
        float travelled = 0f, driven = 0f, crossedAtZ = float.NaN;
        var last = f.Root.Position;

        f.SecondsUntil(() =>
        {
            var now = f.Root.Position;
            travelled += EnemyFixture.Flat(now, last);
            if (last.X < 0f && now.X >= 0f) crossedAtZ = now.Z;
            last = now;
            // What the body's velocity carries it per frame, had every frame a physics step of its own.
            var v = f.Body.Velocity;
            driven += new Vector2(v.X, v.Z).Length() / 60f;
            doorOpened |= f.Door!.GetComponent<Engine.Animation.Animator>()!.GetBool(Doors.OpenParameter);
            chosen |= waypoint.ActiveSelf;
            return chosen && !waypoint.ActiveSelf && f.Brain.State == PatrolState.Pausing;
        }, 20f, "reaching the waypoint");

        Assert.True(doorOpened, "the door opened for him");
        Assert.InRange(crossedAtZ, -EnemyFixture.DoorWidth / 2f, EnemyFixture.DoorWidth / 2f);
        Assert.False(f.Agent.MovesObject, "the agent follows the body");
        Assert.True(EnemyFixture.Flat(f.Agent.NextPosition, f.Root.Position) < 1e-3f);
        // Driven once: what he covered is what his velocity gave, not twice that.
        Assert.InRange(travelled, 0.8f * driven, 1.2f * driven);
        Assert.InRange(travelled, 7f, 12f);
    }
}
