using System.Numerics;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Physics;

namespace Captive.Game;

/// <summary>
/// The captor's body: turns a wanted velocity into turning, animator parameters and movement by the
/// clips' own travel, checks the ground, ducks under anything low and plays his footsteps. His
/// reactions (the catch, the anger at a noise point, the key) are in the other half of the class.
/// <see cref="LoseHints"/> is the hint the lose screen shows; the Parts that know what gave the
/// player away write it.
/// </summary>
public sealed partial class ThirdPersonCharacter : Behaviour
{
    // The animator's parameters and the base state a jump starts from.
    public const string ForwardParameter = "Forward";
    public const string TurnParameter = "Turn";
    public const string JumpParameter = "Jump";
    public const string JumpLegParameter = "JumpLeg";
    public const string CrouchParameter = "Crouch";
    public const string OnGroundParameter = "OnGround";
    public const string CatchParameter = "Catch";
    public const string CatchHangedParameter = "Catch1";
    public const string AngryParameter = "Angry";
    public const string GroundedState = "Grounded";
    /// <summary>The overlay's own animator boolean.</summary>
    public const string BlackScreenParameter = "BlackScreen";
    /// <summary>Damping of "Forward" and "Turn", seconds.</summary>
    public const float ParameterDamping = 0.1f;

    [Dumped] internal float m_MovingTurnSpeed = 360f;
    [Dumped] internal float m_StationaryTurnSpeed = 180f;
    [Dumped] internal float m_JumpPower = 12f;
    [Dumped] internal float m_GravityMultiplier = 2f;
    [Dumped] internal float m_RunCycleLegOffset = 0.2f;
    [Dumped] internal float m_MoveSpeedMultiplier = 1f;
    [Dumped] internal float m_AnimSpeedMultiplier = 1f;
    [Dumped] internal float m_GroundCheckDistance = 0.1f;
    [Dumped] private RigidBody? m_Rigidbody;
    [Dumped] private Animator? m_Animator;
    [Dumped] private bool m_IsGrounded;
    [Dumped] private float m_OrigGroundCheckDistance;
    private const float k_Half = 0.5f;
    [Dumped] private float m_TurnAmount;
    [Dumped] private float m_ForwardAmount;
    [Dumped] private Vector3 m_GroundNormal;
    [Dumped] private float m_CapsuleHeight;
    [Dumped] private Vector3 m_CapsuleCenter;
    [Dumped] private CapsuleCollider? m_Capsule;
    [Dumped] private bool m_Crouching;
    [Dumped] private SceneObject? BlackScreen;
    public AudioSource? m_AudioSource;
    public List<AudioClip> FootStep = new();
    // Kept with the authoring data; drives nothing.
    [Dumped] internal float Stepcounter;
    public float StepRate;
    /// <summary>The hint the lose screen shows; the last write before it opens wins.</summary>
    public int LoseHints;
    /// <summary>The running angry pause at a noise point, if any.</summary>
    public Sequence? MainAngryDelay;

    private readonly WarnOnce _warn = new();
    private int _groundMask = LayerTable.AllMask;

    /// <summary>The last forward amount: above 1 he hurries (the alarm speed reaches it unchanged).</summary>
    public float ForwardAmount => m_ForwardAmount;
    public bool IsGrounded => m_IsGrounded;
    /// <summary>Something low is over him, so he walks ducked.</summary>
    public bool IsCrouching => m_Crouching;

    protected override void OnStart()
    {
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<RigidBody>();
        m_Capsule = GetComponent<CapsuleCollider>();
        if (m_Capsule is not null)
        {
            m_CapsuleHeight = m_Capsule.Height;
            m_CapsuleCenter = m_Capsule.Center;
        }
        // Only code turns him.
        if (m_Rigidbody is not null) m_Rigidbody.Constraints = RigidBodyConstraints.FreezeRotation;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        BlackScreen = FindWithTag(TagNames.BlackScreen);
        // The ground ray sees what rays see by default: everything but the layer rays pass through.
        int pass = World.Layers.IndexOf(LayerNames.IgnorePlayerRaycast);
        if (pass >= 0) _groundMask = ~(1 << pass);
    }

    /// <summary>
    /// One steering step: <paramref name="move"/> is the wanted velocity in world space (zero: stand).
    /// A length up to 4 reaches the animator unchanged, so an alarm's speed of 3 makes him hurry.
    /// </summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        if (!Ready()) return;
        if (move.Length() > 4f) move = Vector3.Normalize(move);
        move = Owner.InverseTransformDirection(move);
        CheckGroundStatus();
        if (m_GroundNormal != Vector3.Zero) move -= m_GroundNormal * (Vector3.Dot(move, m_GroundNormal) / m_GroundNormal.LengthSquared());
        m_TurnAmount = MathF.Atan2(move.X, move.Z);
        m_ForwardAmount = move.Z;
        ApplyExtraTurnRotation();
        if (m_IsGrounded) HandleGroundedMovement(crouch, jump);
        else HandleAirborneMovement();
        ScaleCapsuleForCrouching(crouch);
        PreventStandingInLowHeadroom();
        UpdateAnimator(move);
    }

    /// <summary>A footstep, from the walk's animation events.</summary>
    public void Step()
    {
        if (FootStep.Count == 0 || m_AudioSource is null) return;
        var clip = FootStep[Random.Range(0, FootStep.Count)];
        m_AudioSource.Clip = clip;
        m_AudioSource.PlayOneShot(clip);
    }

    // The animator never moves him itself: grounded, its travel becomes the body's velocity, so the
    // physics moves him once and walls stop him.
    protected override void OnRootMotion(Vector3 deltaPosition, Quaternion deltaRotation)
    {
        if (!m_IsGrounded || !(Time.Delta > 0f) || m_Rigidbody is null) return;
        var v = deltaPosition * m_MoveSpeedMultiplier / Time.Delta;
        v.Y = m_Rigidbody.Velocity.Y;
        m_Rigidbody.Velocity = v;
    }

    private bool Ready()
    {
        if (m_Rigidbody is null) _warn.Say(this, nameof(m_Rigidbody), "the captor has no rigid body to move");
        else if (m_Animator is null) _warn.Say(this, nameof(m_Animator), "the captor has no animator");
        else if (m_Capsule is null) _warn.Say(this, nameof(m_Capsule), "the captor has no capsule collider");
        else return true;
        return false;
    }

    private void CheckGroundStatus()
    {
        var origin = Owner.Position + Vector3.UnitY * 0.1f;
        if (World.Physics.Raycast(origin, -Vector3.UnitY, out var hit, m_GroundCheckDistance, _groundMask))
        {
            m_GroundNormal = hit.Normal;
            m_IsGrounded = true;
            m_Animator!.ApplyRootMotion = true;
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = Vector3.UnitY;
            m_Animator!.ApplyRootMotion = false;
        }
    }

    private void ApplyExtraTurnRotation()
    {
        float gain = m_StationaryTurnSpeed + (m_MovingTurnSpeed - m_StationaryTurnSpeed) * Math.Clamp(m_ForwardAmount, 0f, 1f);
        float degrees = m_TurnAmount * gain * Time.Delta;
        if (degrees != 0f) Owner.Rotation *= Angles.AxisAngle(Vector3.UnitY, degrees);
    }

    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (!jump || crouch || !m_Animator!.IsInState(GroundedState)) return;
        var v = m_Rigidbody!.Velocity;
        m_Rigidbody.Velocity = new Vector3(v.X, m_JumpPower, v.Z);
        m_IsGrounded = false;
        m_Animator.ApplyRootMotion = false;
        m_GroundCheckDistance = 0.1f;
    }

    private void HandleAirborneMovement()
    {
        var gravity = World.Physics.Gravity;
        m_Rigidbody!.AddForce(gravity * m_GravityMultiplier - gravity);
        m_GroundCheckDistance = m_Rigidbody.Velocity.Y < 0f ? m_OrigGroundCheckDistance : 0.01f;
    }

    private void ScaleCapsuleForCrouching(bool crouch)
    {
        var capsule = m_Capsule!;
        if (m_IsGrounded && crouch)
        {
            if (m_Crouching) return;
            capsule.Height /= 2f;
            capsule.Center /= 2f;
            m_Crouching = true;
            return;
        }
        if (HeadroomBlocked())
        {
            m_Crouching = true;
            return;
        }
        capsule.Height = m_CapsuleHeight;
        capsule.Center = m_CapsuleCenter;
        m_Crouching = false;
    }

    private void PreventStandingInLowHeadroom()
    {
        if (!m_Crouching && HeadroomBlocked()) m_Crouching = true;
    }

    /// <summary>A thin sphere swept up through his standing height finds anything solid above him.</summary>
    private bool HeadroomBlocked()
    {
        float r = m_Capsule!.Radius * k_Half;
        var origin = m_Rigidbody!.Owner.Position + Vector3.UnitY * r;
        return World.Physics.SphereCast(origin, r, Vector3.UnitY, out _, m_CapsuleHeight - r, LayerTable.AllMask, QueryTriggers.Ignore);
    }

    private void UpdateAnimator(Vector3 move)
    {
        var a = m_Animator!;
        float dt = Time.Delta;
        a.SetFloat(ForwardParameter, m_ForwardAmount, ParameterDamping, dt);
        a.SetFloat(TurnParameter, m_TurnAmount, ParameterDamping, dt);
        a.SetBool(CrouchParameter, m_Crouching);
        a.SetBool(OnGroundParameter, m_IsGrounded);
        if (!m_IsGrounded) a.SetFloat(JumpParameter, m_Rigidbody!.Velocity.Y);
        // Which leg leads, so a jump from a run takes off from the right foot.
        float cycle = a.NormalizedTime + m_RunCycleLegOffset;
        cycle -= MathF.Floor(cycle);
        float leg = (cycle < k_Half ? 1f : -1f) * m_ForwardAmount;
        if (m_IsGrounded) a.SetFloat(JumpLegParameter, leg);
        a.Speed = m_IsGrounded && move != Vector3.Zero ? m_AnimSpeedMultiplier : 1f;
    }
}
