/*
 * Checks how rigid bodies fall, rest, sleep, collide and react to impulses, limits, freezes and
 * joints, against figures worked out by hand. A test sets up boxes and bodies through the shared
 * rig, runs it for a number of simulated seconds and compares poses and velocities. Impulses and
 * assigned velocities show on the body at once, so they are often checked before any run, while
 * positions change only as the simulation advances. Exact comparisons are kept for what must not
 * change at all; solver results get a range.
 */
using Captive.Engine.Physics;

namespace Captive.Engine.Tests;

public class PhysicsBodyTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case has its own rig and bodies from
    /// different tests cannot meet.
    /// </summary>
    private readonly PhysicsRig _rig = new();

    [Fact]
    public void A_box_dropped_on_the_floor_comes_to_rest_on_it()
    {
        _rig.Floor();
        var crate = _rig.Box("Crate", new Vector3(0.3f, 3f, -0.2f), Vector3.One);
        var body = _rig.Body(crate);

        // The fall of 2.5 m takes about 0.7 s, which leaves over three seconds for the crate to
        // settle and fall asleep.
        _rig.Run(4f);

        // A unit cube at rest has its centre half a metre above the floor; 3 cm either way allows
        // for contact softness.
        Assert.InRange(crate.Position.Y, 0.47f, 0.53f);
        Assert.InRange(crate.Position.X, 0.25f, 0.35f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.True(MathF.Abs(Vector3.Dot(crate.Up, Vector3.UnitY)) > 0.999f, "the crate tipped over");
        Assert.True(body.IsSleeping, "a box at rest goes to sleep");
    }

    /// <summary>
    /// The first case is the control: without a change the step count must stand still, yet the ray
    /// must still find the wall.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("a wall moved", true)]
    [InlineData("a crate woken", true)]
    [InlineData("a crate pushed", true)]
    [InlineData("a crate given a speed", true)]
    public void With_everything_asleep_the_world_is_not_stepped_until_something_moves_and_then_casts_see_it(string change, bool steps)
    {
        _rig.Floor();
        var wall = _rig.Box("Wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.2f));
        var crate = _rig.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = _rig.Body(crate);
        // The crate has to be asleep before the count is read, or its own settling would add steps
        // and hide the effect of the change.
        Assert.True(_rig.RunUntil(() => body.IsSleeping, 5f), "the crate should fall asleep");
        _rig.Run(0.1f);
        long before = _rig.Physics.SimulatedSteps;
        switch (change)
        {
            // The wall has no body of its own, so this shows that moving a plain collider is
            // noticed too.
            case "a wall moved": wall.Position = new Vector3(0f, 1f, 3f); break;
            case "a crate woken": body.WakeUp(); break;
            case "a crate pushed": body.AddImpulse(new Vector3(0f, 2f, 0f)); break;
            case "a crate given a speed": body.Velocity = new Vector3(0f, 1f, 0f); break;
        }
        _rig.Run(0.1f);
        Assert.Equal(steps, _rig.Physics.SimulatedSteps > before);
        // A ray along the floor meets the wall where it stands now, moved or not.
        Assert.True(_rig.Physics.Raycast(new Vector3(0f, 1f, 1f), Vector3.UnitZ, out var hit, 10f));
        // The ray starts at z = 1, so adding 1 to the distance gives the z of the wall's near
        // face: 3 - 0.1 = 2.9 once moved, 5 - 0.1 = 4.9 otherwise.
        Assert.Equal(change == "a wall moved" ? 2.9f : 4.9f, hit.Distance + 1f, 2);
        if (change == "a crate pushed") Assert.True(crate.Position.Y > 0.55f, "the crate should have risen");
    }

    /// <summary>
    /// Velocity is impulse over mass, for example -3 / 0.5 = -6, and it must be readable before the
    /// simulation runs.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 5f)]
    [InlineData(2f, 5f, 2.5f)]
    [InlineData(0.5f, -3f, -6f)]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass_at_once(float mass, float impulse, float expected)
    {
        var ball = _rig.World.Create("Ball");
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        var body = _rig.Body(ball, mass, gravity: false);

        body.AddImpulse(new Vector3(impulse, 0f, 0f));
        Assert.Equal(expected, body.Velocity.X, 3);

        _rig.Run(0.5f);
        Assert.Equal(expected, body.Velocity.X, 2);
        // Half a second at constant speed covers half the speed in metres. The absolute value
        // keeps the bounds in order for a negative speed: -6 gives -3.3 to -2.7.
        Assert.InRange(ball.Position.X, expected * 0.5f - 0.05f * MathF.Abs(expected), expected * 0.5f + 0.05f * MathF.Abs(expected));
    }

    [Fact]
    public void An_impulse_off_the_centre_also_turns_the_body_and_an_angular_impulse_only_turns_it()
    {
        var rod = _rig.Box("Rod", Vector3.Zero, new Vector3(2f, 0.2f, 0.2f));
        var body = _rig.Body(rod, gravity: false);
        // The turn follows from arm times impulse: (1, 0, 0) x (0, 0, 1) = (0, -1, 0), hence the
        // negative y expected below. The linear part is the same as for a push through the centre.
        body.AddImpulseAtPoint(new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f));
        Assert.Equal(1f, body.Velocity.Z, 3);
        Assert.True(body.AngularVelocity.Y < -0.1f, $"no turn about y: {body.AngularVelocity}");

        var wheel = _rig.Box("Wheel", new Vector3(5f, 0f, 0f), Vector3.One);
        var spun = _rig.Body(wheel, gravity: false);
        spun.AddAngularImpulse(new Vector3(-10f, 0f, 0f));
        // An angular impulse has no linear share, so the velocity must be exactly zero.
        Assert.Equal(Vector3.Zero, spun.Velocity);
        Assert.True(spun.AngularVelocity.X < -1f, $"angular impulse lost: {spun.AngularVelocity}");
    }

    /// <summary>
    /// Tries the limit on each way of changing the spin: an angular impulse, an impulse off the
    /// centre and a direct assignment.
    /// </summary>
    [Fact]
    public void A_kick_spins_a_small_light_body_no_faster_than_its_limit()
    {
        var key = _rig.Box("Key", Vector3.Zero, new Vector3(0.07f, 0.005f, 0.02f));
        var body = _rig.Body(key, gravity: false);
        body.MaxAngularVelocity = 7f;

        body.AddAngularImpulse(new Vector3(-10f, 0f, 0f));
        Assert.Equal(-7f, body.AngularVelocity.X, 3); // the same kick unlimited: thousands of radians a second
        body.AddImpulseAtPoint(new Vector3(0f, 5f, 0f), new Vector3(0.035f, 0f, 0f));
        // This push adds spin about z to the spin about x, so the length is checked: the limit
        // holds for the whole vector and not for each axis.
        Assert.InRange(body.AngularVelocity.Length(), 6.99f, 7.01f);
        body.AngularVelocity = new Vector3(0f, 50f, 0f);
        Assert.Equal(7f, body.AngularVelocity.Y, 3);
    }

    [Fact]
    public void A_kinematic_body_is_not_moved_by_contacts_but_moves_where_it_is_told()
    {
        var pad = _rig.Box("Pad", new Vector3(0f, 0f, 0f), new Vector3(3f, 0.5f, 3f));
        var padBody = _rig.Body(pad, kinematic: true);
        var crate = _rig.Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        _rig.Body(crate, mass: 50f);
        // The ram overlaps the pad in height and starts 2.25 m short of touching its side, so at
        // 15 m/s it strikes after about 0.15 s, well within the run.
        var ram = _rig.Box("Ram", new Vector3(-4f, 0.2f, 0f), Vector3.One * 0.5f);
        _rig.Body(ram, mass: 20f, gravity: false).Velocity = new Vector3(15f, 0f, 0f);

        _rig.Run(1.5f);

        Assert.Equal(Vector3.Zero, pad.Position);
        Assert.Equal(Quaternion.Identity, pad.Rotation);
        Assert.InRange(crate.Position.Y, 0.7f, 0.8f);   // resting on the pad's top at 0.25
        Assert.True(ram.Position.X < -1f, $"the ram went through the pad: {ram.Position}");

        // Told to move, it carries what rests on it.
        for (int i = 0; i < 30; i++)
        {
            // Each target is 1 cm above the pad's present place, so the 30 passes ask for up to
            // 0.3 m. The checks below want only part of that.
            padBody.MovePosition(pad.Position + new Vector3(0f, 0.01f, 0f));
            _rig.Run(1f / 60f * 1.2f);
        }
        Assert.True(pad.Position.Y > 0.1f, $"MovePosition did nothing: {pad.Position}");
        Assert.True(crate.Position.Y > 0.8f, $"the crate did not ride up: {crate.Position}");
    }

    /// <summary>
    /// Follows a mug through being held, thrown, put to sleep and woken.
    /// </summary>
    [Fact]
    public void A_body_carried_as_a_kinematic_child_follows_its_holder_and_flies_when_thrown()
    {
        _rig.Floor();
        var mug = _rig.Box("Mug", new Vector3(0f, 0.15f, 0f), new Vector3(0.2f, 0.3f, 0.2f));
        var body = _rig.Body(mug, mass: 0.3f);
        var hand = _rig.World.Create("Hand");
        hand.Position = new Vector3(2f, 1.5f, 0f);
        _rig.Run(0.5f);

        // The body turns kinematic before it is parented, so that from then on the hand alone
        // decides where it is.
        body.IsKinematic = true;
        body.UseGravity = false;
        mug.SetParent(hand, keepWorldPose: false);
        // SetParent was told not to keep the world pose, and a zero local position then puts the
        // mug exactly on the hand, which allows the exact comparison after the loop.
        mug.LocalPosition = Vector3.Zero;
        for (int i = 0; i < 30; i++)
        {
            hand.Position += new Vector3(0f, 0f, 0.05f);
            _rig.Run(1f / 60f);
        }
        Assert.Equal(hand.Position, mug.Position);
        // Being carried at 3 m/s leaves no velocity on the body. The throw below relies on it: the
        // impulse alone must give 5 m/s.
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.IsKinematic = false;
        body.UseGravity = true;
        mug.SetParent(null);
        body.AddImpulse(new Vector3(1.5f, 0f, 0f)); // 5 m/s for 0.3 kg
        Assert.Equal(5f, body.Velocity.X, 3);
        Vector3 from = mug.Position;
        _rig.Run(0.2f);
        // 5 m/s for 0.2 s is 1 m; the range allows for a little loss and for step timing.
        Assert.InRange(mug.Position.X - from.X, 0.9f, 1.05f);
        Assert.True(mug.Position.Y < from.Y, "a thrown body falls");
        Assert.False(body.IsSleeping);
        // The body is put to sleep in mid-air, so it must stay asleep although gravity is on,
        // until WakeUp is called.
        body.Sleep();
        _rig.Run(0.05f);
        Assert.True(body.IsSleeping);
        body.WakeUp();
        _rig.Run(0.05f);
        Assert.False(body.IsSleeping);
    }

    /// <summary>
    /// In a sixtieth of a second the shot covers 0.33 m, more than the wall's 0.2 m and its own 0.1
    /// m together. Looking for overlap only at the end of such a step could miss the wall.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void Nothing_is_pushed_through_a_thin_wall_at_twenty_metres_a_second(string shape)
    {
        _rig.Box("Wall", new Vector3(5f, 0f, 0f), new Vector3(0.2f, 4f, 4f));
        var shot = _rig.World.Create("Shot");
        shot.Position = new Vector3(0f, 0f, 0f);
        if (shape == "box") shot.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f, 0.1f, 0.1f));
        else shot.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
        var body = _rig.Body(shot, gravity: false);
        body.Velocity = new Vector3(20f, 0f, 0f);

        // Unhindered, the shot would be at x = 20 after this second; the wall's near face is at
        // 4.9.
        _rig.Run(1f);

        Assert.True(shot.Position.X < 4.9f, $"the {shape} went through the wall: {shot.Position}");
    }

    [Fact]
    public void Frozen_axes_hold_and_drag_slows_a_body()
    {
        var puck = _rig.Box("Puck", Vector3.Zero, Vector3.One);
        // Gravity stays on so that the frozen y axis has something to hold against, just as the
        // angular impulse below tests the frozen rotation.
        var body = _rig.Body(puck, gravity: true);
        body.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
        body.Drag = 2f;
        body.Velocity = new Vector3(4f, 0f, 0f);
        body.AddAngularImpulse(new Vector3(0f, 5f, 0f));

        _rig.Run(1f);

        Assert.Equal(0f, puck.Position.Y, 3);
        Assert.Equal(Quaternion.Identity, puck.Rotation);
        // A drag of 2 over one second leaves 4 e^-2, about 0.54 m/s. The range is wide because the
        // decay is applied in steps.
        Assert.InRange(body.Velocity.X, 0.3f, 1.0f); // about 4 e^-2
    }

    /// <summary>
    /// The bob starts level with its anchor, one metre to the side, and swings down like a
    /// pendulum.
    /// </summary>
    [Fact]
    public void A_ball_joint_hangs_a_body_from_the_world_at_its_anchor()
    {
        var bob = _rig.Box("Bob", new Vector3(1f, 0f, 0f), Vector3.One * 0.3f);
        _rig.Body(bob);
        bob.AddComponent<BallJoint>(j => j.Anchor = new Vector3(-1f, 0f, 0f)); // the world point (0, 0, 0)

        float furthest = 0f, lowest = 0f;
        for (int i = 0; i < 120; i++)
        {
            _rig.Run(1f / 60f);
            // The anchor is the world origin, so the length of the position is the distance to it
            // and must stay at 1 m. The worst frame is kept, as a joint may give way for only a
            // moment.
            furthest = MathF.Max(furthest, MathF.Abs(bob.Position.Length() - 1f));
            // The bob swings on past the bottom, so the lowest point is recorded along the way. It
            // gets there in about 0.6 s of the two seconds run.
            lowest = MathF.Min(lowest, bob.Position.Y);
        }
        Assert.True(furthest < 0.05f, $"the bob left its circle by {furthest}");
        Assert.True(lowest < -0.9f, $"the bob did not swing down: {lowest}");
    }
}
