using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Physics;
using Captive.Content.Tools;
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
    SceneObject Hands,
    PlayerViewRay ViewRay,
    Inventory Inventory,
    ToolRigParts Tools);

/// <summary>
/// Builds the player: "PlayerRoot" (tagged so) / "Player" / "FPSController" (tagged "Player": the
/// mover, its audio source, the controller and the touch look rig) / "FirstPersonCharacter" (the
/// camera holder that touch look pitches) / "CameraHead" (tagged so, with the head's animator) /
/// "Main Camera" (with "Ray", the view ray's origin, and the throw point); and beside the body the
/// hands that follow the view, with the anchors of what is carried and the right forearm as the
/// tool rig. The body carries the inventory and the view ray.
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
        OwnLayer(scene.World, body);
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
        // A little light of their own: the lamps are mostly ahead, and unlit forearms read as dark stumps.
        var skin = new Material(Color.White, "hands") { Emissive = new Color(0.12f, 0.08f, 0.06f) };
        var arms = b.Group("Forearms", hands);
        arms.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = HandsMesh.Forearm(-1f);
            r.Material = skin;
        });
        var elbow = HandsMesh.Elbow(1f);
        var tools = ToolRig.Build(hands, elbow, HandsMesh.Fist(1f) - elbow, Grip, HandsMesh.Forearm(1f), skin, b.Sounds);
        Anchors(b, body, eye, hands);

        var inventory = body.AddComponent<Inventory>();
        var view = body.AddComponent<PlayerViewRay>(v =>
        {
            v.Ray = b.Group(ObjectNames.Ray, eye);
            int ignored = scene.World.Layers.IndexOf(LayerNames.IgnorePlayerRaycast);
            if (ignored >= 0) v.IgnoreRaycast = 1 << ignored;
            v.ActionSound = new List<SceneObject> { ActionSound(b, body) };
        });

        return new PlayerRig(root, player, body, controller, look, pivot, head, camera, hands, view, inventory, tools);
    }

    /// <summary>
    /// The body on its own layer, which tools do not collide with: a tool let go from the hand falls
    /// partly under the capsule, and the mover would press it down through the floor.
    /// </summary>
    private static void OwnLayer(World world, SceneObject body)
    {
        int layer = world.Layers.IndexOf(LayerNames.Player);
        if (layer < 0) return;
        body.Layer = layer;
        foreach (var kind in ToolKinds.All)
        {
            int tool = world.Layers.IndexOf(kind.Layer());
            if (tool >= 0) world.Physics.IgnoreLayerCollision(layer, tool);
        }
    }

    /// <summary>How a tool sits in the fist: pointing ahead and a little inwards, its top up.</summary>
    public static readonly Quaternion Grip = Angles.LookRotation(new Vector3(-0.12f, 0.05f, 1f), Vector3.UnitY);

    public static readonly Vector3 ThrowFrom = new(0.06f, -0.05f, 0.55f);
    /// <summary>Below the eye, ahead of the chest: things put down fall from here.</summary>
    public static readonly Vector3 DropAt = new(0f, 0.1f, 0.6f);
    public static readonly Vector3 CarryAt = new(0.12f, -0.24f, 0.5f);
    public static readonly Vector3 MugAt = new(0.17f, -0.19f, 0.42f);
    public static readonly Vector3 DirtAt = new(0f, -0.32f, 0.5f);

    /// <summary>Where carried things are held, thrown from and put down.</summary>
    private static void Anchors(Builder b, SceneObject body, SceneObject eye, SceneObject hands)
    {
        var throwPoint = b.Group("ThrowPoint", eye, ThrowFrom);
        throwPoint.Tag = TagNames.ThrowPoint;
        // A little upward, so a throw carries across a room.
        throwPoint.LocalRotation = Angles.ToQuaternion(-6f, 0f, 0f);
        // On the body, which only turns about the vertical: looking down does not drop things into the player.
        b.Group("DropPoint", body, DropAt).Tag = TagNames.DropPoint;
        b.Group("GrabPoint", hands, CarryAt).Tag = TagNames.GrabPoint;
        b.Group(ObjectNames.MugPoint, hands, MugAt);
        b.Group(ObjectNames.TakeDirtPoint, hands, DirtAt);
    }

    /// <summary>The sound of a hold without a tool (hands at work), on while the hold lasts.</summary>
    private static SceneObject ActionSound(Builder b, SceneObject body)
    {
        var sound = b.Group("ActionSound", body);
        sound.AddComponent<AudioSource>(a =>
        {
            a.Clip = b.Sounds[SoundNames.Rummage];
            a.Loop = true;
            a.PlayOnActivation = true;
            a.Spatial = false;
            a.Volume = 0.7f;
        });
        sound.SetActive(false);
        return sound;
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

    /// <summary>
    /// The head's animator: a slow working nod while "Action" is up (a hold on something), still
    /// otherwise. The view ray looks where the eye does, so the nod stays within two degrees of
    /// straight: a hold on something small is not lost by it.
    /// </summary>
    private static AnimatorController HeadController()
    {
        var still = new AnimationClip("HeadStill", 1f, loop: true)
            .EulerRotation("", Interpolation.Step, (0f, Vector3.Zero));
        var working = new AnimationClip("HeadAction", 1.2f, loop: true)
            .EulerRotation("", Interpolation.Smooth,
                (0f, Vector3.Zero), (0.4f, new Vector3(1.8f, -0.7f, 0.6f)), (0.8f, new Vector3(0.8f, 0.7f, -0.6f)), (1.2f, Vector3.Zero));
        return AnimatorController.Create("CameraHead")
            .Bool("Action")
            .State("Still", still)
            .State("Action", working)
            .Transition("Still", "Action", t => t.When("Action").Blend(0.25f))
            .Transition("Action", "Still", t => t.WhenNot("Action").Blend(0.35f))
            .Build();
    }
}
