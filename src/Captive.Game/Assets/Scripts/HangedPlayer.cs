using System.Numerics;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Input;
using Captive.Engine.Physics;
using Captive.Engine.UI;

namespace Captive.Game;

/// <summary>
/// The player hanging on the hook at the start of the level: W and S (or the stick) swing the rig
/// by pushing it along a tilted swing target, a chain rattles once per movement, and at speed the
/// rig counts as the player for the captor's eyes. Its animations call the rest: freezing the
/// stick, resetting the view, the sack on the floor and the hand-over to the walking player.
/// </summary>
public sealed class HangedPlayer : Behaviour
{
    /// <summary>At this speed or faster the swinging rig is the player the captor can see.</summary>
    public const float SeenSpeed = 1f;
    /// <summary>At this speed or faster the rig is moving, and its chains rattle once.</summary>
    public const float RattleSpeed = 0.2f;
    public const float ChainSoundLife = 2f;
    /// <summary>The captor's hint once the player is off the hook.</summary>
    public const int FreedHint = 1;

    [Dumped] private SceneObject? ActionButton;
    [Dumped] private SceneObject? ActionButtonParrent;
    public SceneObject? CrouchBtn;
    public SceneObject? DropBtn;
    [Dumped] internal Animator? _animator;
    [Dumped] private Animator? animator;
    [Dumped] private bool done;
    public float SwingAngularDrag = 0.5f;
    public float InactivAngularDrag = 5f;
    public RigidBody? playerRigidbody;
    [Dumped] private DinamicJoystick? DJstick;
    public float swingSpeed;
    public float swingAngle;
    public SceneObject? SwingTarget;
    public RigidBody? swingTargetRigid;
    public SceneObject? Player;
    public SceneObject? PlayerMiss;
    public SceneObject? SackFloor;
    [Dumped] private bool Sounded;
    public SceneObject? FPSController;

    protected override void OnCreate() => DJstick = FindComponent<DinamicJoystick>();

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        if (PcControls)
        {
            var manager = this.Need(FindWithTag(TagNames.GameManager), TagNames.GameManager);
            ActionButton = this.Need(manager.FindChild(ObjectNames.HintE), ObjectNames.HintE);
            ActionButton.SetActive(true);
        }
        else
        {
            ActionButtonParrent = this.Need(Find(ObjectNames.Controls), ObjectNames.Controls);
            ActionButton = this.Need(ActionButtonParrent.FindChild(ObjectNames.ActionButton), ObjectNames.ActionButton);
            var button = ActionButton.GetComponent<Button>()
                ?? throw new InvalidOperationException($"{ActionButton.Path} carries no button");
            button.Clicked.AddListener(UnDo);
            if (ManagerSave().hookFree != 1)
            {
                this.Need(CrouchBtn, nameof(CrouchBtn)).SetActive(false);
                this.Need(DropBtn, nameof(DropBtn)).SetActive(false);
            }
        }
        var press = ActionButton.GetComponent<PointerEvents>() ?? ActionButton.AddComponent<PointerEvents>();
        press.PointerDown.AddListener(_ => DoSmthng());
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.E)) DoSmthng();

        var body = OwnBody;
        Owner.Tag = body.Velocity.Length() < SeenSpeed ? TagNames.HangedPlayer : TagNames.Player;

        if (body.Velocity.Length() >= RattleSpeed)
        {
            if (Sounded) return;
            Sounded = true;
            var sound = Copy(TemplateNames.ChainSound, Owner.Position, Owner.Rotation);
            Destroy(sound, ChainSoundLife);
        }
        else Sounded = false;
    }

    protected override void OnPhysicsStep()
    {
        if (PcControls) SwingByKeys();
        else SwingByStick();
    }

    /// <summary>The swing target leaning forward of straight down (W, towards −x) or back (S).</summary>
    public Quaternion WTilt => Angles.ToQuaternion(90f - swingAngle, -90f, 180f);
    public Quaternion STilt => Angles.ToQuaternion(90f + swingAngle, -90f, 180f);

    private void SwingByKeys()
    {
        bool w = Input.GetKey(Key.W), s = !w && Input.GetKey(Key.S);
        var body = OwnBody;
        if (!w && !s)
        {
            body.AngularDrag = InactivAngularDrag;
            return;
        }
        var tilt = w ? WTilt : STilt;
        body.AngularDrag = SwingAngularDrag;
        this.Need(swingTargetRigid, nameof(swingTargetRigid)).MoveRotation(tilt);
        Vector3 direction = Vector3.Transform(Vector3.UnitZ, tilt);
        this.Need(playerRigidbody, nameof(playerRigidbody)).AddImpulse(direction * (swingSpeed * 0.01f));
    }

    private void SwingByStick()
    {
        float v = this.Need(DJstick, nameof(DJstick)).Vertical;
        var target = this.Need(swingTargetRigid, nameof(swingTargetRigid));
        if (v != 0f)
        {
            OwnBody.AngularDrag = SwingAngularDrag;
            // Stick fully up leans like W, anywhere down like S; half up hangs straight.
            float t = Math.Clamp(v, 0f, 1f);
            target.MoveRotation(Angles.ToQuaternion(swingAngle + t * (-2f * swingAngle) + 90f, -90f, 180f));
        }
        else OwnBody.AngularDrag = InactivAngularDrag;

        Vector3 direction = Vector3.Transform(Vector3.UnitZ, target.Owner.Rotation);
        float strength = MathF.Min(MathF.Abs(v) * 0.01f, 1f) * swingSpeed;
        this.Need(playerRigidbody, nameof(playerRigidbody)).AddImpulse(direction * strength);
    }

    /// <summary>The action control while hanging: E, or a press on the on-screen button.</summary>
    public void DoSmthng()
    {
        done = false;
        RigAnimator.SetTrigger("Do");
    }

    /// <summary>Touch mode: the action button let go before the action was through plays it back.</summary>
    public void UnDo()
    {
        if (!done) RigAnimator.SetTrigger("Undo");
    }

    public void Done() => done = true;

    public void JoystickOff()
    {
        // Frozen (the holder knocked, the captor saw him, the fall) the rig hears no action either.
        ActionButton?.SetActive(false);
        if (Stick() is not { } stick) return;
        stick.Enabled = false;
        // Centred too: a finger lifted while the stick is off is never heard, and the walking
        // player would set off by himself when it comes back on.
        stick.input = Vector2.Zero;
        if (stick.Handle is { } knob) knob.AnchoredPosition = Vector2.Zero;
    }

    public void JoystickOn()
    {
        // Once the fall has taken the rig out of the swing, the action stays off to the hand-over.
        if (OwnBody is { IsKinematic: false }) ActionButton?.SetActive(true);
        if (Stick() is { } stick) stick.Enabled = true;
    }

    public void animatorOff() => RigAnimator.Enabled = false;

    public void animatorOn() => RigAnimator.Enabled = true;

    public void SackFloorOn()
    {
        this.Need(SackFloor, nameof(SackFloor)).SetActive(true);
        this.Need(ActionButton, nameof(ActionButton)).SetActive(false);
    }

    /// <summary>Straightens the view before the fall: ahead, level, the way the rig hangs.</summary>
    public void RestoreLook()
    {
        var view = this.Need(FPSController, nameof(FPSController));
        var look = LookRig(view);
        if (PcControls)
        {
            Controller(view).RestoreLook();
            this.Need(look.Pivot, nameof(look.Pivot)).Rotation = Quaternion.Identity;
            view.Rotation = Angles.ToQuaternion(0f, 270f, 180f);
        }
        else
        {
            look._RotatingX = 0f;
            look._RotatingY = 0f;
            look.Enabled = false;
            this.Need(look.Pivot, nameof(look.Pivot)).Rotation = Angles.ToQuaternion(0f, -90f, 180f);
        }
    }

    public void UnlockView()
    {
        var view = this.Need(FPSController, nameof(FPSController));
        if (!PcControls) LookRig(view).Enabled = true;
        Controller(view).UnlockView();
    }

    /// <summary>The player stands free: the walking player takes over and the milestone is stored.</summary>
    public void SwapPlayers()
    {
        this.Need(Player, nameof(Player)).SetActive(true);
        this.Need(PlayerMiss, nameof(PlayerMiss)).SetActive(true);
        Owner.SetActive(false);
        var enemy = this.Need(FindWithTag(TagNames.Enemy), TagNames.Enemy);
        var captor = enemy.GetComponent<ThirdPersonCharacter>()
            ?? throw new InvalidOperationException($"{enemy.Path} carries no ThirdPersonCharacter");
        captor.LoseHints = FreedHint;
        ManagerSave().HookFree();
        if (!PcControls) this.Need(CrouchBtn, nameof(CrouchBtn)).SetActive(true);
    }

    private bool PcControls => Controller(this.Need(FPSController, nameof(FPSController))).PcControls;

    private RigidBody OwnBody =>
        GetComponent<RigidBody>() ?? throw new InvalidOperationException($"{Owner.Path} carries no rigid body");

    private Animator RigAnimator => this.Need(animator, nameof(animator));

    // Keyboard and mouse need no stick: the touch controls are not even live then.
    private DinamicJoystick? Stick() => PcControls ? DJstick : this.Need(DJstick, nameof(DJstick));

    private Save ManagerSave()
    {
        var manager = this.Need(FindWithTag(TagNames.GameManager), TagNames.GameManager);
        return manager.GetComponent<Save>() ?? throw new InvalidOperationException($"{manager.Path} carries no Save");
    }

    private static FirstPersonController Controller(SceneObject o) =>
        o.GetComponent<FirstPersonController>() ?? throw new InvalidOperationException($"{o.Path} carries no FirstPersonController");

    private static ForCamRotate LookRig(SceneObject o) =>
        o.GetComponent<ForCamRotate>() ?? throw new InvalidOperationException($"{o.Path} carries no ForCamRotate");
}
