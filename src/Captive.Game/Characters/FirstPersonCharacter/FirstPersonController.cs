using System.Numerics;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Input;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;

namespace Captive.Game;

/// <summary>
/// The player's body: walking and running on the physics step, jumps, footsteps and landings,
/// the head bob, the landing dip and the running widening of the view, crouching, pushing loose
/// props, and mouse look in keyboard-and-mouse mode. <see cref="PcControls"/> is the one switch
/// between keyboard-and-mouse mode and touch mode that the whole game reads.
/// </summary>
public sealed class FirstPersonController : Behaviour
{
    public const string DuckLimiterTag = "DuckLimiter";
    public const string CameraHeadTag = "CameraHead";
    public const float CrouchHeight = 0.3f;
    public const float CrouchSpeed = 1f;
    public const float PushShare = 0.1f;
    /// <summary>How much later than its step the next footstep comes after a landing.</summary>
    public const float LandingStepDelay = 0.5f;

    public bool PcControls;
    [Dumped] private bool m_IsWalking;
    [Dumped] internal float m_WalkSpeed;
    [Dumped] internal float m_RunSpeed;
    [Dumped] private float normalWalkSpeed;
    [Dumped] private float normalRunSpeed;
    [Dumped] internal float m_RunstepLenghten;
    [Dumped] internal float m_JumpSpeed;
    [Dumped] internal float m_StickToGroundForce;
    [Dumped] internal float m_GravityMultiplier;
    public MouseLook m_MouseLook = new();
    [Dumped] internal bool m_UseFovKick;
    [Dumped] internal FieldOfViewKick m_FovKick = new();
    [Dumped] internal bool m_UseHeadBob;
    [Dumped] internal HeadBob m_HeadBob = new();
    [Dumped] internal LandingDip m_JumpBob = new();
    [Dumped] internal float m_StepInterval;
    [Dumped] internal List<AudioClip> m_FootstepSounds = new();
    [Dumped] internal AudioClip? m_JumpSound;
    [Dumped] internal AudioClip? m_LandSound;
    [Dumped] private Camera? m_Camera;
    [Dumped] private bool m_Jump;
    [Dumped] private Vector2 m_Input;
    [Dumped] private Vector3 m_MoveDir = Vector3.Zero;
    [Dumped] private CharacterMover? m_CharacterController;
    [Dumped] private CollisionFlags m_CollisionFlags;
    [Dumped] private bool m_PreviouslyGrounded;
    [Dumped] private Vector3 m_OriginalCameraPosition;
    [Dumped] private float m_StepCycle;
    [Dumped] private float m_NextStep;
    [Dumped] private bool m_Jumping;
    [Dumped] private AudioSource? m_AudioSource;
    [Dumped] private DinamicJoystick? DJstick;
    [Dumped] private SceneObject? CameraHead;
    [Dumped] private Animator? m_Animator_Head;
    [Dumped] private float horizontal;
    [Dumped] private float vertical;
    public bool LockRotateView;
    public bool crouch;
    [Dumped] private bool crouchLimiter;

    protected override void OnStart()
    {
        m_CharacterController = GetComponent<CharacterMover>();
        m_Camera = World.Rendering.MainCamera;
        var camera = this.Need(m_Camera, nameof(m_Camera));
        m_OriginalCameraPosition = camera.Owner.LocalPosition;
        m_FovKick.Setup(camera);
        m_HeadBob.Setup(camera, m_StepInterval);
        m_StepCycle = 0f;
        m_NextStep = 0f;
        m_Jumping = false;
        m_AudioSource = GetComponent<AudioSource>();
        m_MouseLook.Init(Owner, camera.Owner);
        DJstick = FindComponent<DinamicJoystick>();
        normalWalkSpeed = m_WalkSpeed;
        normalRunSpeed = m_RunSpeed;
        CameraHead = FindWithTag(CameraHeadTag);
        m_Animator_Head = this.Need(CameraHead, nameof(CameraHead)).GetComponent<Animator>();
        if (PcControls) m_MouseLook.lockCursor = true;
        else LockRotateView = true;
    }

    protected override void OnFrame()
    {
        if (!LockRotateView) RotateView();
        if (!m_Jump) m_Jump = Input.GetButtonDown("Jump");

        var mover = Mover;
        if (!m_PreviouslyGrounded && mover.IsGrounded)
        {
            StartSequence(m_JumpBob.Dip(Time));
            PlayLandingSound();
            m_MoveDir.Y = 0f;
            m_Jumping = false;
        }
        // Walked off an edge: fall from rest, not with the speed that held us to the ground.
        if (!mover.IsGrounded && !m_Jumping && m_PreviouslyGrounded) m_MoveDir.Y = 0f;
        m_PreviouslyGrounded = mover.IsGrounded;

        if (Input.GetKeyDown(Key.LeftControl)) Crouch();
    }

    protected override void OnPhysicsStep()
    {
        float speed = GetInput();
        var mover = Mover;
        float dt = Time.Delta;

        Vector3 desiredMove = Owner.Forward * m_Input.Y + Owner.Right * m_Input.X;
        // Along the ground underfoot, so slopes take the same speed as flat floors.
        Vector3 normal = World.Physics.SphereCast(Owner.Position, mover.Radius, -Vector3.UnitY, out var hit,
            mover.Height / 2f, LayerTable.AllMask, QueryTriggers.Ignore) ? hit.Normal : Vector3.Zero;
        if (normal.LengthSquared() > 0f) desiredMove -= normal * Vector3.Dot(desiredMove, normal) / normal.LengthSquared();
        float length = desiredMove.Length();
        desiredMove = length < 0.00001f ? Vector3.Zero : desiredMove / length;

        m_MoveDir.X = desiredMove.X * speed;
        m_MoveDir.Z = desiredMove.Z * speed;

        if (mover.IsGrounded)
        {
            m_MoveDir.Y = -m_StickToGroundForce;
            if (m_Jump)
            {
                m_MoveDir.Y = m_JumpSpeed;
                PlayJumpSound();
                m_Jump = false;
                m_Jumping = true;
            }
        }
        else
        {
            m_MoveDir += World.Physics.Gravity * m_GravityMultiplier * dt;
        }

        if (mover.Enabled) m_CollisionFlags = mover.Move(m_MoveDir * dt);

        ProgressStepCycle(speed);
        UpdateCameraPosition(speed);

        if (m_MouseLook.lockCursor) m_MouseLook.InternalLockUpdate();
    }

    /// <summary>Reads this step's input and returns the speed it asks for.</summary>
    private float GetInput()
    {
        if (PcControls)
        {
            horizontal = Input.GetAxis("Horizontal");
            vertical = Input.GetAxis("Vertical");
        }
        else
        {
            var stick = this.Need(DJstick, nameof(DJstick));
            horizontal = stick.Horizontal;
            vertical = stick.Vertical;
        }

        bool wasWalking = m_IsWalking;
        m_IsWalking = !Input.GetKey(Key.LeftShift);
        float speed = m_IsWalking ? m_WalkSpeed : m_RunSpeed;
        m_Input = new Vector2(horizontal, vertical);
        if (m_Input.LengthSquared() > 1f) m_Input = Vector2.Normalize(m_Input);

        if (m_IsWalking != wasWalking && m_UseFovKick && Mover.Velocity.LengthSquared() > 0f)
        {
            StopAllSequences();
            StartSequence(!m_IsWalking ? m_FovKick.KickUp() : m_FovKick.KickDown());
        }
        return speed;
    }

    private float StrideFactor => m_IsWalking ? 1f : m_RunstepLenghten;

    private void ProgressStepCycle(float speed)
    {
        var velocity = Mover.Velocity;
        if (velocity.LengthSquared() > 0f && m_Input != Vector2.Zero)
            m_StepCycle += (velocity.Length() + speed * StrideFactor) * Time.Delta;

        if (!(m_StepCycle > m_NextStep)) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        PlayFootStepAudio();
    }

    /// <summary>A footstep clip other than the last one, so the same step never sounds twice running.</summary>
    private void PlayFootStepAudio()
    {
        if (!Mover.IsGrounded) return;
        var source = this.Need(m_AudioSource, nameof(m_AudioSource));
        int n = Random.Range(1, m_FootstepSounds.Count);
        var clip = m_FootstepSounds[n];
        source.Clip = clip;
        source.PlayOneShot(clip);
        m_FootstepSounds[n] = m_FootstepSounds[0];
        m_FootstepSounds[0] = clip;
    }

    private void UpdateCameraPosition(float speed)
    {
        if (!m_UseHeadBob) return;
        var camera = this.Need(m_Camera, nameof(m_Camera)).Owner;
        var mover = Mover;
        float moving = mover.Velocity.Length();
        Vector3 position;
        if (moving > 0f && mover.IsGrounded)
        {
            camera.LocalPosition = m_HeadBob.Bob(moving + speed * StrideFactor);
            position = camera.LocalPosition;
            position.Y = camera.LocalPosition.Y - m_JumpBob.Offset;
        }
        else
        {
            position = camera.LocalPosition;
            position.Y = m_OriginalCameraPosition.Y - m_JumpBob.Offset;
        }
        camera.LocalPosition = position;
    }

    private void RotateView()
    {
        // Touch mode turns the view with the camera rig, never here.
        if (!PcControls) return;
        m_MouseLook.LookRotation(Owner, this.Need(m_Camera, nameof(m_Camera)).Owner);
    }

    private void PlayJumpSound()
    {
        var source = this.Need(m_AudioSource, nameof(m_AudioSource));
        source.Clip = m_JumpSound;
        source.Play();
    }

    private void PlayLandingSound()
    {
        var source = this.Need(m_AudioSource, nameof(m_AudioSource));
        source.Clip = m_LandSound;
        source.Play();
        m_NextStep = m_StepCycle + LandingStepDelay;
    }

    /// <summary>Crouches, or stands up unless something low is overhead. Bound to the touch crouch button.</summary>
    public void Crouch()
    {
        if (crouch)
        {
            if (crouchLimiter) return;
            crouch = false;
            Owner.LocalScale = Vector3.One;
            m_WalkSpeed = normalWalkSpeed;
            m_RunSpeed = normalRunSpeed;
        }
        else
        {
            crouch = true;
            Owner.LocalScale = new Vector3(1f, CrouchHeight, 1f);
            m_WalkSpeed = CrouchSpeed;
            m_RunSpeed = CrouchSpeed;
        }
    }

    /// <summary>Keyboard-and-mouse mode: locks the view and turns body and camera back to straight ahead.</summary>
    public void RestoreLook()
    {
        if (!PcControls) return;
        LockRotateView = true;
        m_MouseLook.m_CharacterTargetRot = Quaternion.Identity;
        m_MouseLook.m_CameraTargetRot = Quaternion.Identity;
        Owner.EulerAngles = Vector3.Zero;
    }

    /// <summary>Keyboard-and-mouse mode: lets the mouse turn the view again.</summary>
    public void UnlockView()
    {
        if (PcControls) LockRotateView = false;
    }

    protected override void OnMoverHit(MoverHit hit)
    {
        // Flags of the move before this one: standing on something is no push.
        if (m_CollisionFlags == CollisionFlags.Below) return;
        var body = hit.RigidBody;
        if (body is null || body.IsKinematic) return;
        // The walk this step asked for, not what the mover made of it: our mover stops short of
        // what it touches, so against a prop its own velocity is nil and nothing would ever move.
        var asked = new Vector3(m_MoveDir.X, 0f, m_MoveDir.Z);
        body.AddImpulseAtPoint(asked * PushShare, hit.Point);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Owner.CompareTag(DuckLimiterTag)) crouchLimiter = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.CompareTag(DuckLimiterTag)) crouchLimiter = false;
    }

    private CharacterMover Mover => this.Need(m_CharacterController, nameof(m_CharacterController));
}
