/*
 * Drives a capsule character through small scenes and checks where it ends up and which sides it
 * reports as touched. Most scenes call Move directly in a loop, so the mover advances while the
 * world's clock stands still. The cases that need a settled body, a push or a measured velocity
 * run the world through the rig instead. Heights are judged by the lowest point of the world
 * capsule, because the object's position is the capsule's centre.
 */
using Captive.Engine.Physics;

namespace Captive.Engine.Tests;

public class PhysicsMoverTests
{
    private readonly PhysicsRig _rig = new();
    /// <summary>
    /// Turns a velocity into the distance of one Move call; at 2 m/s a call covers 0.04 m.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A mover 1.8 m tall (radius 0.4) standing with its feet on the floor at x, z.</summary>
    private CharacterMover Walker(float x = 0f, float z = 0f, float feet = 0.08f)
    {
        var o = _rig.World.Create("Walker");
        // The position is the capsule's centre, half of 1.8 m above the feet. The default leaves
        // the feet 0.08 m clear of the floor, so the mover doesn't start in contact.
        o.Position = new Vector3(x, feet + 0.9f, z);
        return o.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; });
    }

    private static float Feet(CharacterMover m)
    {
        m.GetWorldCapsule(out var c, out float r, out float half);
        // The half value covers only the straight middle part, so the radius is taken off as well:
        // 0.5 + 0.4 = 0.9 m below the centre for the full-size walker.
        return c.Y - half - r;
    }

    /// <summary>Walks at the velocity (with a little gravity) for a number of physics steps; returns the last flags.</summary>
    private static CollisionFlags Walk(CharacterMover m, Vector3 velocity, int steps)
    {
        var flags = CollisionFlags.None;
        // The 2 m/s downwards presses the mover onto the floor by 0.04 m a call, which keeps Below
        // reported while it walks. The flags of earlier calls are overwritten, so a touch in the
        // middle of a walk isn't seen by the caller.
        for (int i = 0; i < steps; i++) flags = m.Move((velocity + new Vector3(0f, -2f, 0f)) * Step);
        return flags;
    }

    [Fact]
    public void It_walks_the_length_of_a_corridor_between_its_walls()
    {
        _rig.Floor();
        // The inner faces are at x = -0.6 and 0.6, which leaves the 0.4 m radius 0.2 m of room on
        // each side.
        _rig.Box("Left", new Vector3(-0.7f, 1f, 5f), new Vector3(0.2f, 2f, 12f));
        _rig.Box("Right", new Vector3(0.7f, 1f, 5f), new Vector3(0.2f, 2f, 12f));
        var m = Walker();

        var flags = Walk(m, new Vector3(0f, 0f, 3f), 150); // 9 m at 3 m/s

        Assert.InRange(m.Owner.Position.Z, 8.9f, 9.01f);
        Assert.Equal(0f, m.Owner.Position.X, 3);
        Assert.InRange(Feet(m), 0f, 0.1f);
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void It_slides_along_a_wall_met_at_45_degrees_without_entering_it()
    {
        _rig.Floor();
        // A wall whose face runs along (1, 0, 1), one metre ahead at x = 0.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // The turned offset puts the centre half a thickness behind the face, so that the face
        // itself passes through (0, 1, 1).
        _rig.Box("Wall", new Vector3(0f, 1f, 1f) + Vector3.Transform(new Vector3(0f, 0f, 0.25f), turn), new Vector3(20f, 2f, 0.5f), turn);
        var m = Walker();
        Vector3 face = Vector3.Normalize(new Vector3(-1f, 0f, -1f)); // the wall's normal, towards the walker

        var flags = Walk(m, new Vector3(0f, 0f, 2f), 100); // 4 m straight at it

        Vector3 p = m.Owner.Position;
        // Projects the way from a point on the face, taken at the walker's own height, onto the
        // normal. At the start this is 0.71 m; less than the 0.4 m radius would mean the capsule
        // is in the wall.
        float gap = Vector3.Dot(p - new Vector3(0f, p.Y, 1f), face); // distance of the axis from the face
        Assert.InRange(gap, 0.4f, 0.6f);
        // Sliding keeps the share of the move along the wall: about 4 m × cos 45° along it, by now well off to the side.
        Assert.True(p.X < -1.5f, $"it did not slide: {p}");
        // Only the Sides bit is tested, because the floor may set Below in the same move.
        Assert.True((flags & CollisionFlags.Sides) != 0, $"flags {flags}");
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void It_climbs_a_step_up_to_its_step_offset(float height, bool climbs)
    {
        _rig.Floor();
        // Centred at half its height, the box stands on the floor with its top at the tested
        // height. It runs from z = 1.5 to 4.5, so a 4 m walk that climbs ends while still on top.
        _rig.Box("Step", new Vector3(0f, height / 2f, 3f), new Vector3(4f, height, 3f));
        var m = Walker();
        // Two calls of 0.04 m use up the 0.08 m gap under the feet, so the walk starts from the
        // floor.
        Walk(m, Vector3.Zero, 2);

        Walk(m, new Vector3(0f, 0f, 2f), 100);

        if (climbs)
        {
            Assert.InRange(Feet(m), height, height + 0.1f);
            Assert.True(m.Owner.Position.Z > 3f, $"it stopped at {m.Owner.Position}");
        }
        else
        {
            Assert.InRange(Feet(m), 0f, 0.1f);
            Assert.InRange(m.Owner.Position.Z, 1f, 1.1f); // the step's face at 1.5 less the radius and skin
        }
        Assert.True(m.IsGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void It_walks_up_slopes_within_its_limit_and_not_steeper(float degrees, bool climbs)
    {
        _rig.Floor();
        float a = degrees * MathF.PI / 180f;
        // A positive turn about x would tip the +z end down, so the angle is negated to make the
        // slope rise ahead of the walker.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        const float length = 8f, thick = 0.4f;
        Vector3 foot = new(0f, 0f, 2f);
        Vector3 up = new(0f, MathF.Sin(a), MathF.Cos(a));
        Vector3 normal = new(0f, MathF.Cos(a), -MathF.Sin(a));
        // Starts at the foot, goes half the length up the slope and half the thickness into it.
        // That makes the top surface begin exactly at z = 2 on the floor.
        _rig.Box("Slope", foot + up * (length / 2f) - normal * (thick / 2f), new Vector3(4f, thick, length), tilt);
        var m = Walker();

        Walk(m, new Vector3(0f, 0f, 2f), 150);

        // At 30 degrees, 1 m of height is reached about 1.7 m past the foot, well within the 6 m
        // the walk asks for.
        if (climbs) Assert.True(Feet(m) > 1f, $"it did not climb: feet at {Feet(m)}");
        else
        {
            Assert.True(Feet(m) < 0.2f, $"it climbed a {degrees} degree slope to {Feet(m)}");
            Assert.True(m.Owner.Position.Z < 2.2f, $"it walked into the slope: {m.Owner.Position}");
        }
    }

    [Theory]
    [InlineData(false, 0f, -1f, 0f, CollisionFlags.Below)]
    [InlineData(false, 0f, 0.5f, 0f, CollisionFlags.Above)]
    [InlineData(false, 1f, -1f, 0f, CollisionFlags.Sides | CollisionFlags.Below)]
    [InlineData(false, 0f, 0f, 1f, CollisionFlags.Below)]  // walking on, it steps down onto the floor again
    [InlineData(false, 0f, 0f, 0f, CollisionFlags.None)]
    [InlineData(true, 1f, 0f, 0f, CollisionFlags.Sides)]
    [InlineData(true, 0f, 0.2f, 0f, CollisionFlags.Above)]
    [InlineData(true, 0f, 0f, 1f, CollisionFlags.None)]
    [InlineData(true, 0f, -0.2f, 0f, CollisionFlags.None)]
    public void It_reports_where_it_touched(bool airborne, float x, float y, float z, CollisionFlags expected)
    {
        _rig.Floor();
        _rig.Box("Wall", new Vector3(1f, 1f, 0f), new Vector3(0.5f, 2f, 2f));       // face at x = 0.75
        _rig.Box("Ceiling", new Vector3(0f, 2.5f, 0f), new Vector3(1f, 1f, 1f));    // underside at 2
        // Airborne, the feet are 0.5 m up and the head 0.12 m under the ceiling.
        var m = Walker(x: 0.2f, feet: airborne ? 0.5f : 0.08f);
        if (!airborne) Walk(m, Vector3.Zero, 2);
        Vector3 start = m.Owner.Position;

        var flags = m.Move(new Vector3(x, y, z) * 0.4f);

        Assert.Equal(expected, flags);
        // The property keeps the result of the latest Move, and being grounded must agree with its
        // Below bit.
        Assert.Equal(expected, m.CollisionFlags);
        Assert.Equal((expected & CollisionFlags.Below) != 0, m.IsGrounded);
        // The wall's face at 0.75 less the 0.4 m radius stops the axis near x = 0.35, although the
        // move asked for x = 0.6.
        if ((expected & CollisionFlags.Sides) != 0) Assert.InRange(m.Owner.Position.X, 0.25f, 0.35f);
        if (expected == CollisionFlags.None && z != 0f) Assert.Equal(start.Z + 0.4f, m.Owner.Position.Z, 4);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.3f, true)]
    public void A_capsule_scaled_to_three_tenths_passes_under_a_beam_that_stops_the_full_one(float scale, bool passes)
    {
        _rig.Floor();
        _rig.Box("Beam", new Vector3(0f, 1.5f, 3f), new Vector3(4f, 1f, 0.3f)); // underside at 1 m
        var m = Walker();
        m.Owner.LocalScale = new Vector3(1f, scale, 1f);
        // Scaling shrinks the capsule about its centre, so at 0.3 its underside hangs about 0.7 m
        // up. Fifty calls can lower it by 2 m.
        Walk(m, Vector3.Zero, 50); // a squashed capsule drops onto the floor first
        m.GetWorldCapsule(out _, out float r, out float half);
        // At scale 0.3 the whole capsule is 0.54 m tall, less than twice the 0.4 m radius, so the
        // world radius has to shrink too.
        Assert.Equal(1.8f * scale, 2f * (r + half), 3);

        Walk(m, new Vector3(0f, 0f, 2f), 150);

        if (passes) Assert.True(m.Owner.Position.Z > 4f, $"stopped at {m.Owner.Position}");
        else Assert.InRange(m.Owner.Position.Z, 2f, 2.8f);
    }

    [Fact]
    public void A_disabled_mover_does_not_move()
    {
        _rig.Floor();
        var m = Walker();
        Vector3 start = m.Owner.Position;
        m.Enabled = false;

        Assert.Equal(CollisionFlags.None, m.Move(new Vector3(1f, -1f, 1f)));
        Assert.Equal(start, m.Owner.Position);
        m.Enabled = true;
        // The same mover goes the full metre once enabled, so it was the switch that held it and
        // not an obstacle.
        m.Move(new Vector3(1f, 0f, 0f));
        Assert.Equal(start.X + 1f, m.Owner.Position.X, 4);
    }

    [Fact]
    public void Behaviours_on_its_object_hear_each_collider_touched_once_a_move_and_can_push_a_body()
    {
        _rig.Floor();
        // The near face is at z = 0.8, only 0.4 m ahead of the capsule's surface, so the 0.5 m
        // move below must meet it.
        var crate = _rig.Box("Crate", new Vector3(0f, 0.5f, 1.3f), Vector3.One);
        var body = _rig.Body(crate, mass: 5f);
        var m = Walker();
        var log = m.Owner.AddComponent<ContactLog>(l => l.Label = "walker");
        _rig.Run(0.5f);

        var flags = m.Move(new Vector3(0f, -0.1f, 0.5f));

        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, flags);
        // This log keeps its own list. Sorting it makes the check independent of which collider is
        // reported first, while a repeated report would still fail.
        Assert.Equal(new[] { "walker.hit:Crate", "walker.hit:Floor" }, log.Journal.Order());
        var hit = log.MoverHits.Single(h => h.Collider.Owner == crate);
        Assert.Same(body, hit.RigidBody);
        Assert.InRange(hit.Point.Z, 0.79f, 0.81f);
        Assert.True(hit.Normal.Z < -0.9f, $"normal {hit.Normal}");
        // The length is that of the move asked for, not the part completed: 0.1² + 0.5² = 0.26, so
        // about 0.51 m.
        Assert.Equal(MathF.Sqrt(0.26f), hit.MoveLength, 3);
        Assert.True(hit.MoveDirection.Z > 0.9f);

        body.AddImpulseAtPoint(new Vector3(0f, 0f, 10f), hit.Point); // 2 m/s against the floor's friction
        _rig.Run(0.5f);
        Assert.True(crate.Position.Z > 1.5f, $"the crate was not pushed: {crate.Position}");
    }

    [Fact]
    public void Its_velocity_is_the_distance_moved_over_the_step()
    {
        _rig.Floor();
        var m = Walker();
        var driver = m.Owner.AddComponent<MoverDriver>(d => d.Velocity = new Vector3(1.5f, 0f, 0f));
        _rig.Run(0.5f);
        Assert.Equal(1.5f, m.Velocity.X, 2);
        Assert.Equal(0f, m.Velocity.Y, 2); // gravity is stopped by the floor
        Assert.True(m.IsGrounded);
        // Half a second holds about 25 physics steps. The check proves that the driver ran and
        // that the velocity above comes from its moves.
        Assert.True(driver.Steps > 10);
    }

    /// <summary>
    /// Calls Move from inside the physics step, so each move belongs to a step of known length and
    /// a velocity can be derived from it.
    /// </summary>
    private sealed class MoverDriver : Behaviour
    {
        public Vector3 Velocity;
        public int Steps;

        protected override void OnPhysicsStep()
        {
            Steps++;
            GetComponent<CharacterMover>()!.Move((Velocity + new Vector3(0f, -1f, 0f)) * Time.Delta);
        }
    }
}
