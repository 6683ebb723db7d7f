/*
 * Exercises the captor's movement and animation through `Character.Move`, with the brain disabled
 * so that nothing else chooses a velocity. `Body` builds a fresh fixture for each case and lets it
 * settle, and `Want` then repeats the same request every frame while the simulation advances. The
 * tests read the outcome from the character, the animator parameters, the rigid body's velocity
 * and the root's angles. The order matters: the brain goes off before the first frame, and each
 * request is made before the frame that should act on it.
 */
using Captive.Content.Enemy;
using Captive.Engine;

namespace Captive.Game.Tests;

/// <summary>The captor's body on its own: his brain is switched off and the test asks for the velocity.</summary>
public class EnemyLocomotionTests
{
    private static EnemyFixture Body(Action<EnemyFixture.Plan>? more = null)
    {
        // The caller's `more` runs last, so a test can override any of these defaults or add a
        // room without repeating the rest.
        var f = new EnemyFixture(p =>
        {
            p.Door = false;
            p.EnemyAt = new Vector3(-5f, 0f, -2f);
            p.EnemyYaw = 0f;
            more?.Invoke(p);
        });
        f.Brain.Enabled = false;
        f.Frames(2);
        return f;
    }

    /// <summary>Asks for <paramref name="wanted"/> every frame for a while.</summary>
    private static void Want(EnemyFixture f, Vector3 wanted, float seconds)
    {
        // A frame is a sixtieth of a second and the product is truncated, so 0.1 s gives 6
        // requests and 0.6 s gives 36.
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            f.Character.Move(wanted, false, false);
            f.Frames();
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 3f)]   // an alarm's speed reaches the animator unchanged
    [InlineData(4f, 4f)]
    [InlineData(5f, 1f)]   // above 4 it is cut to a unit vector
    public void A_wanted_velocity_keeps_its_length_up_to_four(float length, float forward)
    {
        var f = Body();

        f.Character.Move(new Vector3(0f, 0f, length), false, false);

        // No frame runs between the request and this read, so the amount must already be set when
        // `Move` returns.
        Assert.Equal(forward, f.Character.ForwardAmount, 3);
    }

    [Fact]
    public void He_turns_toward_the_wanted_velocity_and_walks_along_it_at_the_walks_own_speed()
    {
        var f = Body();
        var east = new Vector3(EnemyBuilder.PatrolSpeed, 0f, 0f);

        Want(f, east, 0.6f);
        Assert.InRange(Angles.Wrap180(f.Root.EulerAngles.Y - 90f), -8f, 8f);
        Want(f, east, 2f);

        var v = f.Body.Velocity;
        // The request was `PatrolSpeed`, yet the pace is held against the walk clip's speed: the
        // request sets direction and animation, and the clip sets how fast the body travels.
        Assert.InRange(v.X, 0.9f * EnemyClips.WalkSpeed, 1.1f * EnemyClips.WalkSpeed);
        Assert.InRange(MathF.Abs(v.Z), 0f, 0.1f);
        Assert.InRange(Angles.Wrap180(f.Root.EulerAngles.Y - 90f), -1f, 1f);
        Assert.True(f.Character.IsGrounded);
        Assert.Equal(0f, f.Root.EulerAngles.X, 2); // only code turns him, and only about the vertical
    }

    [Fact]
    public void With_nothing_wanted_he_slows_to_a_stand()
    {
        var f = Body();
        Want(f, new Vector3(0f, 0f, EnemyBuilder.PatrolSpeed), 2f);
        float walking = f.Animator.GetFloat(ThirdPersonCharacter.ForwardParameter);
        Assert.InRange(walking, 1f, 1.2f);

        Want(f, Vector3.Zero, 0.1f);
        float after = f.Animator.GetFloat(ThirdPersonCharacter.ForwardParameter);
        Want(f, Vector3.Zero, 1f);

        Assert.InRange(after, 0.1f * walking, 0.7f * walking); // damped over about a tenth of a second
        Assert.InRange(f.Animator.GetFloat(ThirdPersonCharacter.ForwardParameter), 0f, 0.01f);
        Assert.Equal(1f, f.Animator.Speed);
        Assert.InRange(new Vector2(f.Body.Velocity.X, f.Body.Velocity.Z).Length(), 0f, 0.02f);
    }

    [Fact]
    public void Under_something_low_he_ducks_while_his_capsule_keeps_its_standing_height()
    {
        // The beam's underside is at 2.0 m and it spans z 0.4 to 1.6. He starts at z -2, so 2.4 m
        // of clear floor lie ahead and the first check finds him upright.
        var f = Body(p => p.Room = b =>
            b.Block("Beam", null, new Vector3(-5f, 2.1f, 1f), new Vector3(1.5f, 0.2f, 1.2f), b.Palette.Wood));
        var capsule = f.Root.GetComponent<Engine.Physics.CapsuleCollider>()!;
        var north = new Vector3(0f, 0f, 0.8f);

        Want(f, north, 1.2f);
        Assert.False(f.Character.IsCrouching);
        f.SecondsUntil(() =>
        {
            f.Character.Move(north, false, false);
            return f.Character.IsCrouching;
        }, 4f, "ducking under the beam");

        Assert.True(f.Animator.GetBool(ThirdPersonCharacter.CrouchParameter));
        Assert.Equal(EnemyBuilder.CapsuleHeight, capsule.Height);
        Want(f, north, 3f);
        Assert.False(f.Character.IsCrouching, "clear of the beam he stands up");
    }

    [Fact]
    public void His_walk_plays_footsteps_by_its_events_and_standing_plays_none()
    {
        var f = Body();
        var steps = f.Character.m_AudioSource!;
        Want(f, Vector3.Zero, 1f);
        // A clip still null after a second shows that no footstep event has fired yet, which gives
        // the later check its meaning.
        Assert.Null(steps.Clip);

        Want(f, new Vector3(0f, 0f, EnemyBuilder.PatrolSpeed), 1.5f);

        Assert.Contains(steps.Clip, f.Character.FootStep);
    }
}
