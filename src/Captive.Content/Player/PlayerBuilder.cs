using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.Player;

/// <summary>Where the player stands when the level starts: a point on the floor and the way it faces.</summary>
public readonly record struct PlayerStart(Vector3 Feet, float Yaw);

/// <summary>The player's objects that scenes and later pieces of the level hook into.</summary>
public sealed record PlayerRig(
    SceneObject Root,
    SceneObject Player,
    SceneObject Body,
    FirstPersonController Controller,
    ForCamRotate Look,
    SceneObject Pivot,
    SceneObject CameraHead,
    Camera Camera,
    SceneObject Hands);

/// <summary>
/// Builds the player: "PlayerRoot" (tagged so) / "Player" / "FPSController" (tagged "Player": the
/// mover, its audio source, the controller and the touch look rig) / "FirstPersonCharacter" (the
/// camera holder that touch look pitches) / "CameraHead" (tagged so, with the head's animator) /
/// "Main Camera"; and beside the body the hands that follow the view.
/// </summary>
public static class PlayerBuilder
{
    public const float WalkSpeed = 2.5f;
    public const float RunSpeed = 5f;
    public const float GravityMultiplier = 2f;
    /// <summary>About 0.6 m of rise with the gravity multiplier above (a frame's worth more than v²/2g for the first step).</summary>
    public const float JumpSpeed = 4.7f;
    public const float StickToGroundForce = 10f;
    public const float RunStepLengthen = 0.7f;
    /// <summary>Step-cycle units between footsteps: walking (2.5 + 2.5 a second) steps 1.8 times a second, running 3 times.</summary>
    public const float StepInterval = 2.8f;
    public const float BodyHeight = 1.8f;
    public const float BodyRadius = 0.35f;
    public const float SkinWidth = 0.08f;
    /// <summary>The eye above the body's centre; the centre stands half the height and the skin above the floor.</summary>
    public const float EyeAboveCenter = 0.66f;
    public const float FieldOfView = 62f;
    public const float TouchSensitivity = 10f;
    /// <summary>What the settings' default of 10 gives the mouse (10 × 0.13 degrees per axis unit).</summary>
    public const float MouseSensitivity = 1.3f;

    public static float CenterAboveFeet => BodyHeight / 2f + SkinWidth;

    public static PlayerRig Build(Builder b, PlayerStart start, bool pcControls, SceneObject? parent = null)
    {
        var scene = b.Scene;
        var root = b.Group("PlayerRoot", parent);
        root.Tag = "PlayerRoot";
        var player = b.Group("Player", root);

        var body = b.Group("FPSController", player, start.Feet + new Vector3(0f, CenterAboveFeet, 0f));
        body.Tag = "Player";
        body.LocalRotation = Angles.ToQuaternion(0f, start.Yaw, 0f);
        body.AddComponent<CharacterMover>(m =>
        {
            m.Radius = BodyRadius;
            m.Height = BodyHeight;
            m.SkinWidth = SkinWidth;
            m.StepOffset = 0.3f;
            m.SlopeLimit = 45f;
        });
        body.AddComponent<AudioSource>(a =>
        {
            a.Spatial = false;
            a.Volume = 0.8f;
        });

        var pivot = b.Group("FirstPersonCharacter", body, new Vector3(0f, EyeAboveCenter, 0f));
        var head = b.Group("CameraHead", pivot);
        head.Tag = "CameraHead";
        head.AddComponent<Animator>(a => a.Controller = HeadController());
        var eye = b.Group("Main Camera", head);
        eye.Tag = Tags.MainCamera;
        var camera = eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            c.SetClipPlanes(0.03f, 120f);
        });
        var aim = b.Group("HandsAim", eye, new Vector3(0f, 0f, 4f));

        var controller = body.AddComponent<FirstPersonController>(c => Tune(c, b.Sounds, pcControls));
        var look = body.AddComponent<ForCamRotate>(r =>
        {
            r._mouseSensivity = TouchSensitivity;
            r.TiltMax = 75f;
            r.TiltMin = 75f;
            r.MoveSpeed = 5f;
        });

        var hands = b.Group("Hands", player, eye.Position);
        hands.Rotation = eye.Rotation;
        hands.AddComponent<PlayerHands>(h =>
        {
            h.Player = eye;
            h.Target = aim;
            // Authored well above the 0.6 default: a short trail (a fifth of a second) rather than a long drift.
            h.RotationalDamp = 9f;
        });
        var arms = b.Group("Forearms", hands);
        arms.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = HandsMesh.Build();
            // A little light of their own: the lamps are mostly ahead, and unlit forearms read as dark stumps.
            r.Material = new Material(Color.White, "hands") { Emissive = new Color(0.12f, 0.08f, 0.06f) };
        });

        return new PlayerRig(root, player, body, controller, look, pivot, head, camera, hands);
    }

    private static void Tune(FirstPersonController c, SoundSet sounds, bool pcControls)
    {
        c.PcControls = pcControls;
        c.m_WalkSpeed = WalkSpeed;
        c.m_RunSpeed = RunSpeed;
        c.m_RunstepLenghten = RunStepLengthen;
        c.m_JumpSpeed = JumpSpeed;
        c.m_StickToGroundForce = StickToGroundForce;
        c.m_GravityMultiplier = GravityMultiplier;
        c.m_UseFovKick = true;
        c.m_UseHeadBob = true;
        c.m_StepInterval = StepInterval;
        c.m_FootstepSounds = new List<AudioClip>
        {
            sounds[SoundNames.FootstepWood1], sounds[SoundNames.FootstepWood2], sounds[SoundNames.FootstepWood3],
        };
        c.m_JumpSound = sounds[SoundNames.Jump];
        c.m_LandSound = sounds[SoundNames.Land];
        c.LockRotateView = false;
        var look = c.m_MouseLook;
        look.XSensitivity = MouseSensitivity;
        look.YSensitivity = MouseSensitivity;
        look.MinimumX = -85f;
        look.MaximumX = 85f;
        // In touch mode the mouse is the finger: the cursor must stay free for the interface.
        look.lockCursor = pcControls;
    }

    /// <summary>The head's animator: a slow working nod while "Action" is up (a hold on something), still otherwise.</summary>
    private static AnimatorController HeadController()
    {
        var still = new AnimationClip("HeadStill", 1f, loop: true)
            .EulerRotation("", Interpolation.Step, (0f, Vector3.Zero));
        var working = new AnimationClip("HeadAction", 1.2f, loop: true)
            .EulerRotation("", Interpolation.Smooth,
                (0f, new Vector3(4f, 0f, 0f)), (0.4f, new Vector3(7f, -1.5f, 1f)), (0.8f, new Vector3(5f, 1.5f, -1f)), (1.2f, new Vector3(4f, 0f, 0f)));
        return AnimatorController.Create("CameraHead")
            .Bool("Action")
            .State("Still", still)
            .State("Action", working)
            .Transition("Still", "Action", t => t.When("Action").Blend(0.25f))
            .Transition("Action", "Still", t => t.WhenNot("Action").Blend(0.35f))
            .Build();
    }
}
