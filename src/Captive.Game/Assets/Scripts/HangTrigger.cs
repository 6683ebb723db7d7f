using System.Numerics;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Physics;

namespace Captive.Game;

/// <summary>
/// The holder the hanging player swings into: the first knock sets it going, the next one drops
/// the player off the hook. Also freezes and frees the swing controls for the animations and for
/// the captor when he spots the player on the hook.
/// </summary>
public sealed class HangTrigger : Behaviour
{
    /// <summary>What is left of a swing dies down this fast once the controls are frozen.</summary>
    public const float FrozenAngularDrag = 10f;

    public SceneObject? HangedPlayer;
    public SceneObject? DJstick;
    [Dumped] private Animator? animator;
    [Dumped] private Animator? playerAnimator;
    [Dumped] private int Phase = 1;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        playerAnimator = Rig.GetComponent<Animator>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(TagNames.HangedPlayer) && !other.Owner.CompareTag(TagNames.Player)) return;
        if (Phase == 1)
        {
            this.Need(animator, nameof(animator)).SetTrigger("Do");
            Phase = 2;
            return;
        }
        RigBody.IsKinematic = true;
        var fall = this.Need(playerAnimator, nameof(playerAnimator));
        fall.Enabled = true;
        fall.SetTrigger("Fall");
    }

    /// <summary>Freezes the swing: the stick centred and hidden, the rig's behaviour off, the swing damped.</summary>
    public void JoystickOff()
    {
        var stickObject = this.Need(DJstick, nameof(DJstick));
        var stick = stickObject.GetComponent<DinamicJoystick>()
            ?? throw new InvalidOperationException($"{stickObject.Path} carries no DinamicJoystick");
        stick.input = Vector2.Zero;
        this.Need(stick.Handle, nameof(stick.Handle)).AnchoredPosition = Vector2.Zero;
        var rig = RigBehaviour;
        rig.JoystickOff();
        rig.Enabled = false;
        stickObject.SetActive(false);
        RigBody.AngularDrag = FrozenAngularDrag;
    }

    public void JoystickOn()
    {
        var rig = RigBehaviour;
        rig.Enabled = true;
        this.Need(DJstick, nameof(DJstick)).SetActive(true);
        rig.JoystickOn();
    }

    private SceneObject Rig => this.Need(HangedPlayer, nameof(HangedPlayer));

    private Game.HangedPlayer RigBehaviour =>
        Rig.GetComponent<Game.HangedPlayer>() ?? throw new InvalidOperationException($"{Rig.Path} carries no HangedPlayer");

    private RigidBody RigBody =>
        Rig.GetComponent<RigidBody>() ?? throw new InvalidOperationException($"{Rig.Path} carries no rigid body");
}
