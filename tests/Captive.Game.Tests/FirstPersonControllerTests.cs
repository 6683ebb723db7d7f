/*
 * Runs the first-person controller through simulated keys, mouse and touch stick, and checks
 * movement, jumping, crouching, looking, cursor handling, footstep sounds, head bob, field of view
 * and pushing of crates. Each test builds a `PlayerFixture`, runs some frames so that start-up and
 * the first landing are over, then feeds input and advances time. Public state is read directly,
 * while private fields are read by name through `Peek.Field`, so renaming one of those fields
 * breaks tests at run time and not at compile time. Tests that follow single physics steps set the
 * frame time to 0.02 s, giving one step per frame.
 */
using Captive.Content.Player;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Engine.Input;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

public class FirstPersonControllerTests
{
    /// <summary>
    /// Local angles, so a turned parent does not show up here. Wrapping turns 350 degrees into -10,
    /// which lets limits on either side of zero be compared directly.
    /// </summary>
    private static float Yaw(SceneObject o) => Angles.Wrap180(o.LocalEulerAngles.Y);
    private static float Pitch(SceneObject o) => Angles.Wrap180(o.LocalEulerAngles.X);

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f, PlayerBuilder.WalkSpeed)]
    [InlineData(new[] { Key.W, Key.LeftShift }, 0f, 1f, PlayerBuilder.RunSpeed)]
    [InlineData(new[] { Key.D }, 1f, 0f, PlayerBuilder.WalkSpeed)]
    [InlineData(new[] { Key.S, Key.A }, -0.7071f, -0.7071f, PlayerBuilder.WalkSpeed)]
    public void Keys_move_the_body_along_its_own_axes_at_the_walking_or_running_speed(Key[] keys, float right, float forward, float speed)
    {
        // Starting at a yaw of 30 degrees keeps the body's axes apart from the world's, so
        // movement along the wrong set of axes would miss the wanted point.
        var f = new PlayerFixture(start: new PlayerStart(new Vector3(2f, 0f, -3f), 30f));
        f.Frames(10);
        var from = f.Body.Position;
        foreach (var k in keys) f.Hold(k);
        f.Seconds(2f);

        var moved = f.Body.Position - from;
        // The factors form a unit vector. For S with A they are -0.7071 each, so a diagonal covers
        // the same distance as a single key and not 1.41 times as much.
        var wanted = (f.Body.Right * right + f.Body.Forward * forward) * speed * 2f;
        // Two seconds are a hundred physics steps give or take the one the frames' phase adds.
        Assert.True(Vector3.Distance(moved, wanted) <= speed * 0.02f + 0.01f, $"moved {moved}, wanted {wanted}");
        Assert.Equal(f.StandingY, f.Body.Position.Y, 3);
        Assert.True(f.Mover.IsGrounded);
    }

    [Theory]
    [InlineData(0f, 0.3f, false, PlayerBuilder.WalkSpeed)]
    [InlineData(-1f, 0f, false, PlayerBuilder.WalkSpeed)]
    [InlineData(0.2f, 0.1f, true, PlayerBuilder.RunSpeed)]
    [InlineData(0f, -1f, true, PlayerBuilder.RunSpeed)]
    public void In_touch_mode_the_stick_only_steers_and_the_run_key_still_runs(float x, float y, bool shift, float speed)
    {
        var f = new PlayerFixture(pcControls: false, start: new PlayerStart(Vector3.Zero, -60f));
        f.Frames(10);
        var from = f.Body.Position;
        f.Touch!.Joystick.input = new Vector2(x, y);
        if (shift) f.Hold(Key.LeftShift);
        // One second keeps even a run on the floor.
        f.Seconds(1f);

        var moved = f.Body.Position - from;
        // Normalising drops the stick's deflection: (0.2, 0.1) is only 0.22 long, yet it is
        // expected to move at the full `RunSpeed`.
        var wanted = Vector3.Normalize(f.Body.Right * x + f.Body.Forward * y) * speed;
        Assert.True(Vector3.Distance(moved, wanted) <= speed * 0.02f + 0.01f, $"moved {moved}, wanted {wanted}");
    }

    [Fact]
    public void Space_lifts_the_body_about_six_tenths_of_a_metre_and_it_lands_where_it_stood()
    {
        var f = new PlayerFixture();
        f.Frames(10);
        f.Press(Key.Space);
        float top = 0f;
        f.Frames();
        Assert.True(Peek.Field<bool>(f.Controller, "m_Jumping"));
        Assert.Equal(SoundNames.Jump, Source(f).Clip!.Name);
        // The condition is evaluated as frames pass, so it also records the highest point on the
        // way. The returned count is the flight time in frames.
        int airborne = f.FramesUntil(() =>
        {
            top = MathF.Max(top, f.Body.Position.Y - f.StandingY);
            return f.Mover.IsGrounded;
        });

        Assert.InRange(top, 0.55f, 0.68f);
        // At 60 frames a second this allows roughly 0.4 to 0.8 s in the air.
        Assert.InRange(airborne, 25, 50);
        // One more frame leaves the controller time to handle the landing before its flag, its
        // height and the landing sound are checked.
        f.Frames();
        Assert.Equal(f.StandingY, f.Body.Position.Y, 3);
        Assert.False(Peek.Field<bool>(f.Controller, "m_Jumping"));
        Assert.Equal(SoundNames.Land, Source(f).Clip!.Name);
        Assert.True(Source(f).IsPlaying);
    }

    [Fact]
    public void A_jump_pressed_in_the_air_waits_and_fires_on_the_first_grounded_step()
    {
        // One physics step a frame, so each frame shows what each step did.
        var f = new PlayerFixture(frameTime: 0.02f);
        f.Frames(5);
        f.Press(Key.Space);
        // Fifteen steps of 0.02 s are 0.3 s, well inside the flight, so the next press is made in
        // mid-air.
        f.Frames(15);
        Assert.False(f.Mover.IsGrounded);
        f.Press(Key.Space);
        Assert.True(Peek.Field<bool>(f.Controller, "m_Jump"));

        f.FramesUntil(() => f.Mover.IsGrounded);
        Assert.Equal(f.StandingY, f.Body.Position.Y, 3);
        // Touching down does not use up the request. It is still pending on the landing frame and
        // is spent by the step after it, which must also lift the body.
        Assert.True(Peek.Field<bool>(f.Controller, "m_Jump"));
        f.Frames();
        Assert.False(Peek.Field<bool>(f.Controller, "m_Jump"));
        Assert.True(f.Body.Position.Y > f.StandingY + 0.05f, $"the second jump did not leave the floor: y {f.Body.Position.Y}");
    }

    [Fact]
    public void Left_control_crouches_to_three_tenths_at_a_slow_pace_and_stands_up_again()
    {
        var f = new PlayerFixture();
        f.Frames(10);
        f.Press(Key.LeftControl);
        Assert.True(f.Controller.crouch);
        Assert.Equal(new Vector3(1f, 0.3f, 1f), f.Body.LocalScale);
        // Crouching overwrites both public speeds, so anything that reads them while he is
        // crouched gets the crouching pace. The authored values have to come back on standing up.
        Assert.Equal(FirstPersonController.CrouchSpeed, f.Controller.m_WalkSpeed);
        Assert.Equal(FirstPersonController.CrouchSpeed, f.Controller.m_RunSpeed);

        // Settled on the floor, the squashed body walks and runs at the crouching pace alike.
        f.Frames(30);
        var from = f.Body.Position;
        f.Hold(Key.W);
        // Run is held as well, to show that it gives no extra speed: about 1 m is covered in the
        // second either way.
        f.Hold(Key.LeftShift);
        f.Seconds(1f);
        Assert.InRange(Vector3.Distance(f.Flat(f.Body.Position), f.Flat(from)), 0.97f, 1.03f);
        Assert.True(f.Body.Position.Y < 0.5f, $"a crouched body stands low, not at {f.Body.Position.Y}");
        f.Release(Key.W);
        f.Release(Key.LeftShift);

        f.Press(Key.LeftControl);
        Assert.False(f.Controller.crouch);
        Assert.Equal(Vector3.One, f.Body.LocalScale);
        Assert.Equal(PlayerBuilder.WalkSpeed, f.Controller.m_WalkSpeed);
        Assert.Equal(PlayerBuilder.RunSpeed, f.Controller.m_RunSpeed);
        // Pushed up out of the floor; the mover does not open its skin gap again on flat ground.
        f.Frames(30);
        // The body may rest lower than before by up to the skin width, so exact equality with
        // `StandingY` would be too strict here.
        Assert.InRange(f.Body.Position.Y, f.StandingY - PlayerBuilder.SkinWidth, f.StandingY + 0.01f);
    }

    [Theory]
    [InlineData("DuckLimiter", true)]
    [InlineData("Untagged", false)]
    [InlineData("duckLimiter", false)]
    public void Standing_up_is_refused_only_inside_a_volume_tagged_DuckLimiter(string tag, bool refused)
    {
        var f = new PlayerFixture(room: b =>
        {
            var low = b.Group("Low", null, new Vector3(0f, 0.6f, 0f));
            low.Tag = tag;
            // The volume reaches from the floor to 1.2 m and 1 m to each side of the player's
            // start, so he begins inside it.
            low.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f, 1.2f, 2f); c.IsTrigger = true; });
        });
        f.Frames(5);
        f.Press(Key.LeftControl);
        // Leaves time for the trigger contact to reach the controller before the flag is read.
        f.Frames(10);
        Assert.Equal(refused, Peek.Field<bool>(f.Controller, "crouchLimiter"));

        f.Press(Key.LeftControl);
        Assert.Equal(refused, f.Controller.crouch);
        Assert.Equal(refused ? 0.3f : 1f, f.Body.LocalScale.Y);

        // Out of the volume the flag drops and the player stands with the authored speeds.
        f.Hold(Key.W);
        // Even at the crouching pace of about 1 m/s, three seconds carry him past the volume's
        // edge 1 m away.
        f.Seconds(3f);
        f.Release(Key.W);
        Assert.False(Peek.Field<bool>(f.Controller, "crouchLimiter"));
        // Only the refused case is still crouched here. Pressing the key in the other cases would
        // put the player back down.
        if (f.Controller.crouch) f.Press(Key.LeftControl);
        Assert.False(f.Controller.crouch);
        Assert.Equal(PlayerBuilder.WalkSpeed, f.Controller.m_WalkSpeed);
    }

    [Fact]
    public void Walking_off_a_ledge_drops_from_rest_instead_of_with_the_ground_stick()
    {
        // A metre-high block; the player stands near its edge facing out.
        var f = new PlayerFixture(frameTime: 0.02f, start: new PlayerStart(new Vector3(0f, 1f, 1.2f), 0f),
            room: b => b.Block("Block", null, new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 3f), b.Palette.Wood));
        f.Frames(10);
        Assert.True(f.Mover.IsGrounded);
        Assert.Equal(-PlayerBuilder.StickToGroundForce, Peek.Field<Vector3>(f.Controller, "m_MoveDir").Y);

        f.Hold(Key.W);
        f.FramesUntil(() => !f.Mover.IsGrounded);
        // The downward stick speed has to be cleared on the step that leaves the ground. Otherwise
        // it would be carried into the fall as a starting speed.
        Assert.Equal(0f, Peek.Field<Vector3>(f.Controller, "m_MoveDir").Y);
        f.Frames();
        // One step of doubled gravity from rest.
        float g = f.World.Physics.Gravity.Y * PlayerBuilder.GravityMultiplier;
        Assert.Equal(g * 0.02f, Peek.Field<Vector3>(f.Controller, "m_MoveDir").Y, 4);
        // The extra 1 is the frame already run above to check the first step of gravity.
        int falling = 1 + f.FramesUntil(() => f.Mover.IsGrounded);

        // The rest of the metre from rest takes about a quarter of a second; kept at the stick's 10 m/s it would take 0.08 s.
        Assert.InRange(falling * 0.02f, 0.18f, 0.4f);
        Assert.Equal(f.StandingY, f.Body.Position.Y, 2);
    }

    [Theory]
    [InlineData(0f, 90f, 40f)]
    [InlineData(30f, 90f, 40f)]
    [InlineData(0f, -70f, -40f)]
    [InlineData(0f, 20f, 20f)]
    public void The_yaw_clamp_holds_the_body_within_forty_degrees_of_its_parent(float parentYaw, float startYaw, float settled)
    {
        var f = new PlayerFixture(start: new PlayerStart(Vector3.Zero, startYaw));
        // Turning the parent shows that the limit is measured from it: a parent at 30 with the
        // body clamped at 40 gives a world yaw of 70.
        f.Rig.Player.LocalRotation = Angles.ToQuaternion(0f, parentYaw, 0f);
        f.Controller.m_MouseLook.clampHorizontalRotation = true;
        // No mouse input is given, so an out-of-range starting yaw has to be pulled in by the
        // clamp alone.
        f.Frames();
        Assert.Equal(settled, Yaw(f.Body), 2);
        Assert.Equal(parentYaw + settled, Angles.Wrap180(f.Body.EulerAngles.Y), 2);

        // However long the mouse keeps going, the body stays at the limit.
        Turn(f, 150f, 0f, frames: 20);
        Assert.Equal(40f, Yaw(f.Body), 2);
        // Twice as many frames as before, because the body first has to cross from +40 to -40.
        Turn(f, -150f, 0f, frames: 40);
        Assert.Equal(-40f, Yaw(f.Body), 2);
    }

    [Fact]
    public void The_mouse_turns_the_body_and_pitches_the_camera_within_its_limits()
    {
        var f = new PlayerFixture();
        var look = f.Controller.m_MouseLook;
        f.Frames();
        // 100 px right is 10 axis units; up looks up (a negative pitch).
        f.Next(i => i.MoveMouse(100f, -50f));
        f.Frames();
        Assert.Equal(10f * look.XSensitivity, Yaw(f.Body), 2);
        Assert.Equal(-5f * look.YSensitivity, Pitch(f.Eye), 2);

        Turn(f, 0f, -150f, frames: 30);
        // `MinimumX` is the limit for looking up, since upward pitch is negative, and `MaximumX`
        // the one for looking down.
        Assert.Equal(look.MinimumX, Pitch(f.Eye), 2);
        Turn(f, 0f, 150f, frames: 60);
        Assert.Equal(look.MaximumX, Pitch(f.Eye), 2);
        // Pitch belongs to the camera alone. A tilted body would also tilt the axes that movement
        // is measured along.
        Assert.Equal(0f, Pitch(f.Body), 3);
    }

    [Fact]
    public void A_locked_view_does_not_turn_and_touch_mode_never_turns_it_here()
    {
        var pc = new PlayerFixture();
        pc.Controller.LockRotateView = true;
        pc.Frames();
        pc.Next(i => i.MoveMouse(300f, 0f));
        pc.Frames();
        Assert.Equal(0f, Yaw(pc.Body), 3);

        var touch = new PlayerFixture(pcControls: false);
        touch.Frames();
        Assert.True(touch.Controller.LockRotateView);
        // Touch mode sets the lock at start-up. Clearing it by hand shows that the mode itself,
        // and not just the lock, keeps the mouse from turning the body.
        touch.Controller.LockRotateView = false;
        touch.Next(i => i.MoveMouse(300f, 0f));
        touch.Frames();
        Assert.Equal(0f, Yaw(touch.Body), 3);
    }

    [Fact]
    public void RestoreLook_and_UnlockView_work_the_view_in_keyboard_and_mouse_mode_only()
    {
        var pc = new PlayerFixture(start: new PlayerStart(Vector3.Zero, 30f));
        var look = pc.Controller.m_MouseLook;
        pc.Frames();
        // Gives the view both yaw and pitch first, so the reset that follows has something to undo
        // on each axis.
        Turn(pc, 40f, -30f, frames: 3);
        Assert.NotEqual(0f, Pitch(pc.Eye), 1);

        pc.Controller.RestoreLook();
        Assert.True(pc.Controller.LockRotateView);
        Assert.Equal(Quaternion.Identity, look.m_CharacterTargetRot);
        Assert.Equal(Quaternion.Identity, look.m_CameraTargetRot);
        Assert.Equal(0f, Angles.Wrap180(pc.Body.EulerAngles.Y), 3);
        Turn(pc, 100f, 0f, frames: 3);
        Assert.Equal(0f, Angles.Wrap180(pc.Body.EulerAngles.Y), 3);

        pc.Controller.UnlockView();
        Assert.False(pc.Controller.LockRotateView);
        pc.Next(i => i.MoveMouse(100f, 0f));
        pc.Frames();
        // Exactly one move's worth of yaw from zero: the mouse travel made while the view was
        // locked was not saved up and applied on unlocking.
        Assert.Equal(10f * look.XSensitivity, Yaw(pc.Body), 2);
        Assert.Equal(0f, Pitch(pc.Eye), 3);

        var touch = new PlayerFixture(pcControls: false, start: new PlayerStart(Vector3.Zero, 30f));
        touch.Frames();
        // The flag is set against what each call would write, false before `RestoreLook` and true
        // before `UnlockView`, so any effect in touch mode would show.
        touch.Controller.LockRotateView = false;
        touch.Controller.RestoreLook();
        Assert.False(touch.Controller.LockRotateView);
        Assert.Equal(30f, Angles.Wrap180(touch.Body.EulerAngles.Y), 3);
        touch.Controller.LockRotateView = true;
        touch.Controller.UnlockView();
        Assert.True(touch.Controller.LockRotateView);
    }

    [Fact]
    public void Escape_frees_the_cursor_and_a_click_takes_it_back_while_the_look_manages_it()
    {
        var f = new PlayerFixture();
        var app = f.World.App;
        f.Frames(2);
        Assert.Equal(CursorLock.Locked, app.CursorLock);
        Assert.False(app.CursorVisible);

        f.Press(Key.Escape);
        f.Frames();
        Assert.Equal(CursorLock.None, app.CursorLock);
        Assert.True(app.CursorVisible);

        f.Next(i => i.SetMouseButton(MouseButton.Left, true));
        f.Frames();
        // Pressing the button is not enough. The cursor is taken back when the button is released,
        // as the check after the release shows.
        Assert.Equal(CursorLock.None, app.CursorLock);
        f.Next(i => i.SetMouseButton(MouseButton.Left, false));
        f.Frames();
        Assert.Equal(CursorLock.Locked, app.CursorLock);

        // Paused, the game takes the management away: the cursor is freed and stays free.
        f.Controller.m_MouseLook.SetCursorLock(false);
        // Checked without running a frame, so the cursor has to be freed inside the call itself.
        Assert.Equal(CursorLock.None, app.CursorLock);
        f.Next(i => i.Click(new Vector2(640f, 360f)));
        f.Frames(3);
        Assert.Equal(CursorLock.None, app.CursorLock);
        Assert.True(app.CursorVisible);
    }

    [Fact]
    public void Footsteps_keep_time_with_the_walk_and_never_repeat_a_clip_twice_running()
    {
        // Starting far back along z leaves a long clear path, as a blocked walk would upset the
        // step count.
        var f = new PlayerFixture(start: new PlayerStart(new Vector3(0f, 0f, -6.5f), 0f));
        f.Frames(10);
        var steps = new List<string>();
        float next = Peek.Field<float>(f.Controller, "m_NextStep");
        f.Hold(Key.W);
        for (int i = 0; i < 5 * 60; i++)
        {
            f.Frames();
            float now = Peek.Field<float>(f.Controller, "m_NextStep");
            // `m_NextStep` changes when a step falls, so comparing it each frame catches every
            // footstep, even if the clip were the same as before.
            if (now == next) continue;
            next = now;
            // The clip just played is expected at index 0 of the list, and it must match the one
            // on the audio source.
            var played = Peek.Field<List<AudioClip>>(f.Controller, "m_FootstepSounds")[0];
            Assert.Same(played, Source(f).Clip);
            steps.Add(played.Name);
        }

        // (2.5 + 2.5) step-cycle units a second over 2.8 a step: about 1.8 steps a second.
        Assert.InRange(steps.Count, 8, 10);
        for (int i = 1; i < steps.Count; i++) Assert.NotEqual(steps[i - 1], steps[i]);
        Assert.Equal(3, steps.Distinct().Count());
    }

    [Fact]
    public void The_head_bobs_while_walking_and_settles_when_the_player_stops()
    {
        var f = new PlayerFixture();
        // Past the dip of the first landing, which every scene start has.
        f.Frames(30);
        var rest = f.Eye.LocalPosition;
        float low = 0f, high = 0f, left = 0f, right = 0f;
        f.Hold(Key.W);
        for (int i = 0; i < 120; i++)
        {
            f.Frames();
            var d = f.Eye.LocalPosition - rest;
            low = MathF.Min(low, d.Y);
            high = MathF.Max(high, d.Y);
            left = MathF.Min(left, d.X);
            right = MathF.Max(right, d.X);
        }
        Assert.InRange(low, -0.05f, -0.02f);
        // The bob goes down from the resting height and comes back to it, and does not rise above
        // it.
        Assert.Equal(0f, high, 3);
        Assert.True(right - left > 0.02f && right - left < 0.06f, $"sway {left}..{right}");

        f.Release(Key.W);
        f.Frames(3);
        Assert.Equal(rest.Y, f.Eye.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_landing_dips_the_eye_briefly()
    {
        var f = new PlayerFixture();
        f.Frames(30);
        float rest = f.Eye.LocalPosition.Y;
        f.Press(Key.Space);
        f.FramesUntil(() => !f.Mover.IsGrounded);
        f.FramesUntil(() => f.Mover.IsGrounded);
        float deepest = 0f;
        // Eighteen frames are 0.3 s, long enough to contain the deepest point of the dip. Ten more
        // frames must bring the eye back to rest.
        for (int i = 0; i < 18; i++)
        {
            f.Frames();
            deepest = MathF.Min(deepest, f.Eye.LocalPosition.Y - rest);
        }
        // The dip may not go deeper than the configured `Depth`, apart from rounding, and must
        // reach at least 5 cm to count.
        Assert.InRange(deepest, -f.Controller.m_JumpBob.Depth - 0.001f, -0.05f);
        f.Frames(10);
        Assert.Equal(0f, f.Controller.m_JumpBob.Offset);
        Assert.Equal(rest, f.Eye.LocalPosition.Y, 4);
    }

    [Fact]
    public void Running_widens_the_view_and_walking_again_narrows_it_but_only_on_the_move()
    {
        var f = new PlayerFixture();
        var camera = f.Rig.Camera;
        float walking = camera.FieldOfView;
        f.Frames(5);
        f.Hold(Key.LeftShift);
        f.Seconds(1f);
        // The run key alone, held while standing still, must leave the field of view exactly as it
        // was.
        Assert.Equal(walking, camera.FieldOfView);

        f.Release(Key.LeftShift);
        f.Hold(Key.W);
        f.Seconds(0.5f);
        f.Hold(Key.LeftShift);
        f.Seconds(0.2f);
        // Read 0.2 s into the change, where a value strictly between the two ends proves that it
        // widens gradually and does not jump.
        Assert.InRange(camera.FieldOfView, walking + 1f, walking + f.Controller.m_FovKick.Widening - 0.1f);
        f.Seconds(0.6f);
        Assert.Equal(walking + f.Controller.m_FovKick.Widening, camera.FieldOfView, 3);

        f.Release(Key.LeftShift);
        // W is still held, so this narrowing comes from dropping back to a walk and not from
        // stopping.
        f.Seconds(1f);
        Assert.Equal(walking, camera.FieldOfView, 3);
    }

    [Fact]
    public void Walking_into_a_loose_crate_pushes_it_along_and_a_kinematic_one_stays_put()
    {
        SceneObject loose = null!, fixedBox = null!;
        var f = new PlayerFixture(room: b =>
        {
            // A 0.6 m cube centred at 0.3 m, so it rests on the floor with its near face 1.2 m
            // ahead of the player.
            loose = b.Prop("Loose", null, new Vector3(0f, 0.3f, 1.5f), new Vector3(0.6f, 0.6f, 0.6f), b.Palette.Crate, 1.2f);
            fixedBox = b.Prop("Fixed", null, new Vector3(-3f, 0.3f, 1.5f), new Vector3(0.6f, 0.6f, 0.6f), b.Palette.Crate, 1.2f);
            fixedBox.GetComponent<RigidBody>()!.IsKinematic = true;
        });
        f.Frames(10);
        var from = loose.Position;
        f.Hold(Key.W);
        f.Seconds(2f);
        f.Release(Key.W);
        Assert.True(loose.Position.Z - from.Z > 0.5f, $"the crate went from {from} to {loose.Position}");

        // Moves the player straight in front of the kinematic crate at x -3, so the same walk as
        // before now meets that one.
        f.Body.Position = new Vector3(-3f, f.StandingY, 0f);
        f.Frames(2);
        var still = fixedBox.Position;
        f.Hold(Key.W);
        f.Seconds(1f);
        Assert.Equal(still, fixedBox.Position);
    }

    [Fact]
    public void The_scene_start_stops_before_the_mode_step_without_a_CameraHead()
    {
        var f = new PlayerFixture(pcControls: false);
        // The tag is removed before the first frame because the head is looked up during start-up.
        f.Rig.CameraHead.Tag = "Untagged";
        f.Frames();
        // The view ray on the same body looks the head up too, and stops there as well.
        Assert.Single(f.World.Log.Recent(), l => l.StartsWith("error: ") && l.Contains("FirstPersonController."));
        // Step 9 did not run: the view lock of touch mode was never set.
        Assert.False(f.Controller.LockRotateView);
        // The walking speed was already stored, so the steps ahead of the failed lookup did run
        // and start-up stopped part of the way through.
        Assert.Equal(PlayerBuilder.WalkSpeed, Peek.Field<float>(f.Controller, "normalWalkSpeed"));
    }

    private static AudioSource Source(PlayerFixture f) => f.Body.GetComponent<AudioSource>()!;

    /// <summary>The mouse moving steadily, so many pixels a frame.</summary>
    private static void Turn(PlayerFixture f, float dx, float dy, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The movement is queued again before each frame, so the total travel is the pixel
            // amount times the number of frames.
            f.Next(input => input.MoveMouse(dx, dy));
            f.Frames();
        }
    }
}
