using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Player;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.Opening;

/// <summary>What the opening hands over to and switches: the walking player and the touch controls' objects.</summary>
public sealed record OpeningLinks(
    SceneObject Player,
    SceneObject Stick,
    SceneObject CrouchButton,
    SceneObject DropButton,
    bool PcControls);

/// <summary>The opening's objects.</summary>
public sealed record OpeningRig(
    SceneObject Rig,
    HangedPlayer Hanged,
    RigidBody Body,
    SceneObject View,
    FirstPersonController ViewController,
    SceneObject SwingTarget,
    SceneObject Holder,
    HangTrigger Trigger,
    SceneObject PlayerMiss,
    SceneObject SackFloor);

/// <summary>
/// Builds the opening under the hook: "HangedPlayer", the prisoner hung head down by his ankles on
/// a hinge under the hook, with a view of his own ("FPSController", looking about within 40° of
/// straight ahead), the swing target beside it, and "HangHolder", the post on the −x side whose
/// volume the swing knocks. The walking player is switched off until the rig hands over.
/// </summary>
public static class HangingRig
{
    public const float Mass = 50f;
    /// <summary>Holding one key leans the swing out about 18°: reaching the holder takes a rhythm of W and S.</summary>
    public const float SwingSpeed = 380f;
    public const float SwingAngle = 30f;
    public const float LookLimit = 40f;

    /// <summary>
    /// The rig, its view and the holder under the hook. The empty chains and the sack on the floor
    /// are the room's own when it has them; <paramref name="hook"/> false leaves the hook itself to the room.
    /// </summary>
    public static OpeningRig Build(Builder b, SceneObject? parent, HangingLayout layout,
        SceneObject? playerMiss = null, SceneObject? sackFloor = null, bool hook = true, int holderLayer = 0)
    {
        ChainSound.Register(b.Scene.World, b.Sounds);
        var p = b.Palette;
        var group = b.Group("Opening", parent);
        group.Position = layout.Hook;
        group.Rotation = Quaternion.Identity;

        var rig = b.Group(ObjectNames.HangedPlayer, group);
        rig.Tag = TagNames.HangedPlayer;
        var body = rig.AddComponent<RigidBody>(r =>
        {
            r.Mass = Mass;
            r.AngularDrag = 5f;
            r.Drag = 0.05f;
        });
        rig.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, -HangingLayout.ColliderDrop, 0f);
            c.Radius = HangingLayout.ColliderRadius;
            c.Height = HangingLayout.ColliderHeight;
            c.Direction = 1;
        });
        rig.AddComponent<HingeJoint>(j => j.Axis = Vector3.UnitZ);
        rig.AddComponent<Animator>(a => a.Controller = OpeningClips.Rig(layout));

        Chains(b, rig, p, "Chains", hook);
        var figure = b.Group("Body", rig, HangingLayout.Ankles);
        figure.LocalRotation = HangingLayout.HeadDown;
        Figure(b, figure);
        var thud = b.Group("Thud", figure, HangingFigure.Eye);
        thud.AddComponent<AudioSource>(a =>
        {
            a.Clip = b.Sounds[SoundNames.ImpactSoft];
            a.PlayOnActivation = true;
            a.Spatial = false;
        });
        thud.SetActive(false);
        var (view, controller) = View(b, figure);

        var target = b.Group("SwingTarget", group);
        target.LocalRotation = Angles.ToQuaternion(90f, -90f, 180f);
        var targetBody = target.AddComponent<RigidBody>(r => r.IsKinematic = true);

        var holder = Holder(b, group, p, layout, rig, holderLayer);
        var miss = playerMiss ?? EmptyChains(b, group, p);
        var sack = sackFloor ?? Sack(b, group, p, layout);

        var hanged = rig.AddComponent<HangedPlayer>(h =>
        {
            h.playerRigidbody = body;
            h.swingSpeed = SwingSpeed;
            h.swingAngle = SwingAngle;
            h.SwingTarget = target;
            h.swingTargetRigid = targetBody;
            h.PlayerMiss = miss;
            h.SackFloor = sack;
            h.FPSController = view;
        });
        return new OpeningRig(rig, hanged, body, view, controller, target, holder.Owner, holder, miss, sack);
    }

    /// <summary>
    /// Joins the rig to the walking player it hands over to and to the touch controls, in the mode
    /// the level is played in. The walking player waits switched off until the hand-over.
    /// </summary>
    public static void Link(OpeningRig rig, OpeningLinks links)
    {
        var h = rig.Hanged;
        h.Player = links.Player;
        h.CrouchBtn = links.CrouchButton;
        h.DropBtn = links.DropButton;
        rig.Trigger.DJstick = links.Stick;
        rig.ViewController.PcControls = links.PcControls;
        rig.ViewController.m_MouseLook.lockCursor = links.PcControls;
        links.Player.SetActive(false);
    }

    /// <summary>The hanging view: the player's own controller and look rig on a mover that never moves.</summary>
    private static (SceneObject View, FirstPersonController Controller) View(Builder b, SceneObject figure)
    {
        var view = b.Group(ObjectNames.FPSController, figure, HangingFigure.Eye);
        // Hanging by the feet, the body cannot walk: the controller only turns the view.
        view.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.2f;
            m.Height = 0.5f;
            m.Enabled = false;
        });
        view.AddComponent<AudioSource>(a => a.Spatial = false);
        var pivot = b.Group(ObjectNames.FirstPersonCharacter, view);
        var head = b.Group("CameraHead", pivot);
        head.Tag = TagNames.CameraHead;
        var eye = b.Group("Main Camera", head);
        eye.Tag = Tags.MainCamera;
        eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = PlayerBuilder.FieldOfView;
            c.SetClipPlanes(0.03f, 120f);
        });
        var controller = view.AddComponent<FirstPersonController>(c =>
        {
            c.PcControls = true;
            c.m_WalkSpeed = PlayerBuilder.WalkSpeed;
            c.m_RunSpeed = PlayerBuilder.RunSpeed;
            c.m_StepInterval = PlayerBuilder.StepInterval;
            c.m_FootstepSounds = new List<AudioClip> { b.Sounds[SoundNames.FootstepWood1], b.Sounds[SoundNames.FootstepWood2] };
            var look = c.m_MouseLook;
            look.XSensitivity = PlayerBuilder.MouseSensitivity;
            look.YSensitivity = PlayerBuilder.MouseSensitivity;
            look.MinimumX = -LookLimit;
            look.MaximumX = LookLimit;
            look.clampHorizontalRotation = true;
            look.MinimumY = -LookLimit;
            look.MaximumY = LookLimit;
            look.lockCursor = true;
        });
        view.AddComponent<ForCamRotate>(r =>
        {
            r.Hanged = true;
            r._mouseSensivity = PlayerBuilder.TouchSensitivity;
            r.TiltMax = LookLimit;
            r.TiltMin = LookLimit;
            r.Pivot = pivot;
        });
        return (view, controller);
    }

    private static HangTrigger Holder(Builder b, SceneObject group, Palette p, HangingLayout layout, SceneObject rig, int layer)
    {
        float face = HangingLayout.HolderFace;
        var holder = b.Group(ObjectNames.HangHolder, group, new Vector3(-face - 0.15f, 0f, 0f));
        // The player's view ray passes the volume, so it never hides what he looks at.
        holder.Layer = layer;
        // The volume stands just clear of the post, from the floor nearly to the hook.
        holder.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, -1.35f, 0f);
            c.Size = new Vector3(0.3f, 2.2f, 0.7f);
        });
        holder.AddComponent<Animator>(a => a.Controller = OpeningClips.Holder());
        var trigger = holder.AddComponent<HangTrigger>(t => t.HangedPlayer = rig);

        // A propped post under the beam the hook hangs from, with an iron strap at the height of the knock.
        float height = layout.HookHeight;
        var post = b.Group("Post", holder, new Vector3(0.07f, -height, 0f));
        b.Block("Upright", post, new Vector3(0f, height / 2f, 0f), new Vector3(0.14f, height, 0.14f), p.Wood, solid: false);
        b.Block("Strap", post, new Vector3(0.01f, 1.1f, 0f), new Vector3(0.16f, 0.08f, 0.16f), p.Iron, solid: false);
        b.Block("Wedge", post, new Vector3(0.1f, 0.06f, 0f), new Vector3(0.08f, 0.12f, 0.16f), p.Wood, solid: false);
        var knock = b.Group("Knock", holder, new Vector3(0f, -1.3f, 0f));
        knock.AddComponent<AudioSource>(a =>
        {
            a.Clip = b.Sounds[SoundNames.ImpactWood];
            a.PlayOnActivation = true;
            a.Spatial = true;
        });
        knock.SetActive(false);
        return trigger;
    }

    private static void Chains(Builder b, SceneObject parent, Palette p, string name, bool hook = true)
    {
        var chains = b.Group(name, parent);
        var chain = ChainMesh.Hanging(HangingLayout.ChainLength);
        var shackle = ChainMesh.Shackle(0.05f);
        foreach (float z in new[] { -0.1f, 0.1f })
        {
            var link = b.Group("Chain", chains, new Vector3(0f, 0f, z * 0.4f));
            link.LocalRotation = Angles.AxisAngle(Vector3.UnitX, z > 0f ? -8f : 8f);
            link.AddComponent<MeshRenderer>(r => { r.Mesh = chain; r.Material = p.Iron; });
            var ring = b.Group("Shackle", link, new Vector3(0f, -HangingLayout.ChainLength, 0f));
            ring.AddComponent<MeshRenderer>(r => { r.Mesh = shackle; r.Material = p.Iron; });
        }
        if (!hook) return;
        b.Group("Hook", chains).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Combine(new (Mesh, Matrix4x4, Color?)[]
            {
                (Mesh.Cylinder(0.025f, 0.12f, 10), Matrix4x4.CreateTranslation(0f, 0.06f, 0f), null),
                (ChainMesh.Shackle(0.045f), Matrix4x4.CreateRotationX(MathF.PI / 2f), null),
            }, "hook");
            r.Material = p.Iron;
        });
    }

    private static void Figure(Builder b, SceneObject figure)
    {
        var skin = new Material(Color.White, "prisoner");
        figure.AddComponent<MeshRenderer>(r => { r.Mesh = HangingFigure.Body(); r.Material = skin; });
        var arms = b.Group("Arms", figure, new Vector3(0f, HangingFigure.ShoulderHeight, 0f));
        arms.AddComponent<MeshRenderer>(r => { r.Mesh = HangingFigure.Arms(); r.Material = skin; });
    }

    /// <summary>The hook with its chains hanging empty: what the captor finds once the player is down.</summary>
    private static SceneObject EmptyChains(Builder b, SceneObject group, Palette p)
    {
        var miss = b.Group("PlayerMiss", group);
        miss.Tag = TagNames.Alarm;
        Chains(b, miss, p, "Chains");
        miss.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, -HangingLayout.ChainLength / 2f, 0f);
            c.Size = new Vector3(0.2f, HangingLayout.ChainLength, 0.3f);
        });
        miss.SetActive(false);
        return miss;
    }

    /// <summary>A sack slumped on the floor where the player came down.</summary>
    private static SceneObject Sack(Builder b, SceneObject group, Palette p, HangingLayout layout)
    {
        var sack = b.Group("SackFloor", group, new Vector3(HangingLayout.EyeAtHolder.X - 0.35f, -layout.HookHeight, 0.45f));
        sack.AddComponent<MeshRenderer>(r =>
        {
            var bag = new MeshBuilder()
                .Add(Mesh.Sphere(0.22f, 12, 8), new Vector3(0f, 0.1f, 0f), Quaternion.Identity, new Vector3(1.3f, 0.45f, 0.9f))
                .Add(Mesh.Sphere(0.12f, 10, 6), new Vector3(0.22f, 0.07f, 0.05f), Quaternion.Identity, new Vector3(1f, 0.5f, 0.8f));
            r.Mesh = bag.ToMesh("sack");
            r.Material = new Material(Color.FromRgb(0x8a, 0x76, 0x52), "sacking");
        });
        sack.SetActive(false);
        return sack;
    }
}
