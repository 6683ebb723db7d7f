using Captive.Content.Opening;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Input;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

/// <summary>The player on the hook: the swing in both modes, the chains, the holder's two knocks, the fall and the hand-over.</summary>
public class OpeningTests
{
    private static Quaternion Tilt(float pitch) => Angles.ToQuaternion(pitch, -90f, 180f);

    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {Angles.FromQuaternion(expected)}, got {Angles.FromQuaternion(actual)}");

    public static TheoryData<Key[], float?, float> Keys => new()
    {
        // keys held, the tilt's pitch (none: untouched), the push along x (sign)
        { new[] { Key.W }, 90f - HangingRig.SwingAngle, -1f },
        { new[] { Key.S }, 90f + HangingRig.SwingAngle, 1f },
        { new[] { Key.W, Key.S }, 90f - HangingRig.SwingAngle, -1f },
        { Array.Empty<Key>(), null, 0f },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_keys_tilt_the_swing_target_and_push_the_rig_W_winning_over_S(Key[] held, float? pitch, float push)
    {
        var f = new OpeningFixture(pcControls: true);
        f.Frames(2);
        var before = f.Opening.SwingTarget.Rotation;
        foreach (var k in held) f.Hold(k);
        f.Frames();

        Assert.Equal(pitch is null ? f.Hanged.InactivAngularDrag : f.Hanged.SwingAngularDrag, f.Body.AngularDrag);
        Near(pitch is { } p ? Tilt(p) : before, f.Opening.SwingTarget.Rotation);
        if (push == 0f) Assert.True(MathF.Abs(f.Body.Velocity.X) < 1e-4f, $"pushed without a key: {f.Body.Velocity}");
        else Assert.True(f.Body.Velocity.X * push > 0.01f, $"the push went {f.Body.Velocity}");
    }

    public static TheoryData<float, float, float> Stick => new()
    {
        // the stick's vertical, the tilt's pitch, the push as a share of a full deflection (signed along x)
        { 1f, 90f - HangingRig.SwingAngle, -1f },
        { -1f, 90f + HangingRig.SwingAngle, 1f },
        { -0.3f, 90f + HangingRig.SwingAngle, 0.3f },
        { 0.5f, 90f, 0f },
    };

    [Theory]
    [MemberData(nameof(Stick))]
    public void The_stick_blends_the_tilt_from_S_to_W_and_pushes_by_its_deflection(float vertical, float pitch, float share)
    {
        float full = FirstPush(new OpeningFixture(pcControls: false), 1f).X;
        var f = new OpeningFixture(pcControls: false);
        var push = FirstPush(f, vertical);

        Near(Tilt(pitch), f.Opening.SwingTarget.Rotation);
        Assert.Equal(f.Hanged.SwingAngularDrag, f.Body.AngularDrag);
        // Straight down the push has no sideways share; otherwise it grows with the deflection.
        if (share == 0f) Assert.True(MathF.Abs(push.X) < 0.02f * MathF.Abs(full), $"{push}");
        else Assert.Equal(share, push.X / -full, 2);
    }

    // The push follows the target as it was at the start of the step, so the second step shows it.
    private static Vector3 FirstPush(OpeningFixture f, float vertical)
    {
        f.Frames(2);
        f.Touch.Joystick.input = new Vector2(0f, vertical);
        f.Frames();
        var before = f.Body.Velocity;
        f.Touch.Joystick.input = new Vector2(0f, vertical);
        f.Frames();
        return f.Body.Velocity - before;
    }

    [Fact]
    public void With_the_stick_at_rest_nothing_pushes_and_the_swing_is_damped()
    {
        var f = new OpeningFixture(pcControls: false);
        f.Frames(2);
        f.Touch.Joystick.input = Vector2.Zero;
        f.Frames(3);
        Assert.Equal(f.Hanged.InactivAngularDrag, f.Body.AngularDrag);
        Assert.True(MathF.Abs(f.Body.Velocity.X) < 1e-4f, $"{f.Body.Velocity}");
    }

    private static int ChainSounds(OpeningFixture f) => f.World.AllObjects().Count(o => o.Name.StartsWith(TemplateNames.ChainSound) && o.Parent is null);

    [Fact]
    public void At_speed_the_rig_is_the_player_and_one_chain_sound_plays_per_movement()
    {
        var f = new OpeningFixture();
        f.Frames(2);
        f.Body.IsKinematic = true;
        void Speed(float v) { f.Body.Velocity = new Vector3(v, 0f, 0f); f.Frames(); f.Opening.Rig.Position = OpeningFixture.HookAt; }

        Speed(0.19f);
        Assert.Equal((TagNames.HangedPlayer, 0), (f.Opening.Rig.Tag, ChainSounds(f)));
        Speed(0.2f);
        Assert.Equal((TagNames.HangedPlayer, 1), (f.Opening.Rig.Tag, ChainSounds(f)));
        Speed(0.99f);
        Speed(1f);
        Assert.Equal((TagNames.Player, 1), (f.Opening.Rig.Tag, ChainSounds(f)));
        Speed(0.5f);
        Assert.Equal((TagNames.HangedPlayer, 1), (f.Opening.Rig.Tag, ChainSounds(f)));
        // Slowed below the rattle, the next movement rattles again.
        Speed(0.1f);
        Speed(0.4f);
        Assert.Equal(2, ChainSounds(f));
        f.Body.Velocity = Vector3.Zero;
        f.Frames((int)(HangedPlayer.ChainSoundLife / OpeningFixture.Step) + 2);
        Assert.Equal(0, ChainSounds(f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_knock_sets_the_holder_going_and_freezes_the_controls_the_second_drops_the_player(bool pcControls)
    {
        var f = new OpeningFixture(pcControls);
        f.Frames(2);
        var holder = f.Opening.Holder.GetComponent<Engine.Animation.Animator>()!;
        var rigAnimator = f.Opening.Rig.GetComponent<Engine.Animation.Animator>()!;
        var control = pcControls ? f.HintE : f.Touch.ActionButton.Owner;
        Assert.True(control.ActiveSelf);
        f.Pump(() => f.HolderRecorder.Has("JoystickOff"), stick: !pcControls);
        f.Frames();

        Assert.True(holder.IsInState("Do"));
        Assert.False(rigAnimator.IsInState("Fall"));
        Assert.False(f.Body.IsKinematic);
        // Frozen: the stick centred and hidden, the rig's behaviour off, the swing dying down.
        Assert.Equal(Vector2.Zero, f.Touch.Joystick.input);
        Assert.False(f.Touch.Joystick.Owner.ActiveSelf);
        // Keyboard and mouse have no live stick for the rig to switch off.
        Assert.Equal(pcControls, f.Touch.Joystick.Enabled);
        Assert.False(f.Hanged.Enabled);
        Assert.Equal(HangTrigger.FrozenAngularDrag, f.Body.AngularDrag);
        // E does nothing now, and the action control does not say otherwise.
        Assert.False(control.ActiveSelf);
        f.Press(Key.E);
        f.Frames();
        Assert.False(rigAnimator.IsInState("Do"));

        f.Until(() => f.HolderRecorder.Has("JoystickOn"));
        f.Frames();
        Assert.True(f.Hanged.Enabled && f.Touch.Joystick.Enabled && f.Touch.Joystick.Owner.ActiveSelf);
        Assert.Equal(Vector2.Zero, f.Touch.Joystick.input);
        Assert.True(control.ActiveSelf);
        f.Pump(() => f.Recorder.Has("RestoreLook"), stick: !pcControls);
        Assert.True(f.Body.IsKinematic);
        Assert.False(control.ActiveSelf);
        Assert.True(rigAnimator.Enabled);
        Assert.True(rigAnimator.IsInState("Fall"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fall_calls_its_events_in_order_and_hands_over_to_the_walking_player(bool pcControls)
    {
        var f = new OpeningFixture(pcControls);
        f.Frames(2);
        Assert.False(f.Walker.Player.ActiveSelf);
        var hanging = f.World.Rendering.MainCamera!.Owner;
        Vector3 eye = default, ahead = default;
        f.Opening.Rig.AddComponent<LastView>(v => v.Seen = (p, d) => { eye = p; ahead = d; }).Eye = hanging;

        f.PlayThrough(stick: !pcControls);

        // The rig's own events as it heard them; the hand-over is the last, and takes the rig with it.
        Assert.Equal(new[] { "animatorOn", "JoystickOff", "RestoreLook", "SackFloorOn", "UnlockView", "JoystickOn", "animatorOff" },
            f.Recorder.Names.SkipWhile(n => n != "animatorOn").ToArray());
        Assert.False(f.Opening.Rig.ActiveSelf);
        Assert.True(f.Walker.Player.ActiveSelf);
        Assert.True(f.Opening.PlayerMiss.ActiveSelf);
        Assert.True(f.Opening.SackFloor.ActiveSelf);
        Assert.Equal(HangedPlayer.FreedHint, f.Captor.LoseHints);
        Assert.Equal(1, f.Prefs.GetInt(CheckpointKeys.HookFree));
        Assert.Equal(1, f.Save.hookFree);
        Assert.True(f.Continue.ActiveSelf);
        // Touch mode gives the crouch button back; the drop button, bound to nothing, stays hidden.
        Assert.True(f.Touch.Crouch.Owner.ActiveSelf);
        Assert.False(f.Touch.Drop.Owner.ActiveSelf);

        // The walking player's eye is where the fall left the hanging one, looking the same way.
        f.Frames();
        var walking = f.Walker.Camera.Owner;
        Assert.True(Vector3.Distance(eye, walking.Position) < 0.12f, $"the view jumps from {eye} to {walking.Position}");
        Assert.True(Vector3.Dot(ahead, walking.Forward) > 0.98f, $"the view turns from {ahead} to {walking.Forward}");

        // The action control still carries the rig's listeners; reaching the switched-off rig does nothing.
        f.Hanged.DoSmthng();
        f.Hanged.UnDo();
        f.Frames(2);
        Assert.False(f.Opening.Rig.ActiveSelf);
        Assert.Equal(0, f.World.Log.Errors);
    }

    [Fact]
    public void In_touch_mode_letting_go_of_the_action_before_it_is_through_plays_it_back()
    {
        var f = new OpeningFixture(pcControls: false);
        f.Frames(2);
        var rigAnimator = f.Opening.Rig.GetComponent<Engine.Animation.Animator>()!;
        Assert.False(f.Touch.Crouch.Owner.ActiveSelf);
        Assert.False(f.Touch.Drop.Owner.ActiveSelf);

        f.Hanged.DoSmthng();
        f.Frames(10);
        f.Hanged.UnDo();
        f.Frames(2);
        Assert.True(rigAnimator.IsInState("Undo"));

        f.Until(() => rigAnimator.IsInState("Hang"));
        f.Hanged.DoSmthng();
        f.Until(() => f.Recorder.Has("Done"));
        f.Hanged.UnDo();
        f.Frames(2);
        Assert.True(rigAnimator.IsInState("Do"));
    }

    [Fact]
    public void In_keyboard_mode_E_plays_the_action_and_the_key_hint_shows()
    {
        var f = new OpeningFixture(pcControls: true);
        f.Frames(2);
        Assert.True(f.HintE.ActiveSelf);
        f.Press(Key.E);
        f.Frames(3);
        Assert.True(f.Opening.Rig.GetComponent<Engine.Animation.Animator>()!.IsInState("Do"));
    }

    /// <summary>Notes where the hanging view is and which way it looks, each frame the rig is live.</summary>
    private sealed class LastView : Behaviour
    {
        public SceneObject? Eye;
        public Action<Vector3, Vector3>? Seen;
        protected override void OnLateFrame()
        {
            if (Eye is not null) Seen?.Invoke(Eye.Position, Eye.Forward);
        }
    }

    [Fact]
    public void Seen_swinging_the_rig_freezes_and_hangs_still_and_his_touch_catches_the_player_on_the_hook()
    {
        var f = new OpeningFixture(more: scene =>
        {
            // His eye across the cell, level with the hanging body, looking at it.
            var eye = scene.Create("Eye");
            eye.Position = OpeningFixture.HookAt + new Vector3(0f, -1.6f, 4f);
            eye.Rotation = Angles.ToQuaternion(0f, 180f, 0f);
            var captor = scene.World.FindWithTag(TagNames.Enemy)!;
            captor.Position = new Vector3(-6f, 0f, 0f);
            captor.AddComponent<RigidBody>(r => r.IsKinematic = true);
            captor.AddComponent<CapsuleCollider>(c => { c.Height = 1.9f; c.Radius = 0.35f; c.Center = new Vector3(0f, 0.95f, 0f); c.IsTrigger = true; });
            captor.AddComponent<Animator>(a => a.Controller = AnimatorController.Create("captor").Bool(ThirdPersonCharacter.CatchHangedParameter).State("Walk", null).Build());
            captor.AddComponent<AICharacterControl>();
            scene.World.FindWithTag(TagNames.Enemy)!.AddComponent<EnemyVision>(v =>
            {
                v.Range = 10f;
                v.Rays.Add(eye);
            });
        });
        var vision = f.Enemy.GetComponent<EnemyVision>()!;
        f.Frames(2);
        // Slow, he does not make out the hanging body.
        f.Frames(30);
        Assert.False(vision.Spotted);

        f.Pump(() => vision.Spotted);
        Assert.Equal(TagNames.HangedPlayer, f.Opening.Rig.Tag);
        Assert.False(f.Hanged.Enabled);
        Assert.False(f.Touch.Joystick.Owner.ActiveSelf);
        Assert.Equal(HangTrigger.FrozenAngularDrag, f.Body.AngularDrag);
        Assert.True(f.Enemy.GetComponent<AICharacterControl>()!.Alarmed);
        Assert.Equal(EnemyVision.SeenHint, f.Captor.LoseHints);

        // He comes up to the hanging body and takes it: the catch of the player still on the hook.
        f.Enemy.Position = new Vector3(f.Opening.Rig.Position.X, 0f, f.Opening.Rig.Position.Z);
        f.Frames(2);
        Assert.True(f.Enemy.GetComponent<Animator>()!.GetBool(ThirdPersonCharacter.CatchHangedParameter));
        Assert.True(f.Body.IsKinematic);
        Assert.Equal(0, f.Captor.LoseHints);
    }
}
