using System.Numerics;
using Captive.Engine;
using Captive.Engine.Input;

namespace Captive.Game;

/// <summary>
/// Mouse look of keyboard-and-mouse mode, owned by the controller: the mouse turns the body about
/// the vertical axis and the camera about its own x axis, each towards a target rotation that may
/// be clamped, and the cursor is kept locked unless the player freed it with Escape.
/// </summary>
public sealed class MouseLook
{
    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public bool clampVerticalRotation = true;
    public bool clampHorizontalRotation = false;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public float MinimumY = -40f;
    public float MaximumY = 40f;
    public bool smooth;
    public float smoothTime = 5f;
    public bool lockCursor = true;
    public Quaternion m_CharacterTargetRot = Quaternion.Identity;
    public Quaternion m_CameraTargetRot = Quaternion.Identity;
    [Dumped] private bool m_cursorIsLocked = true;

    // The world whose input and cursor the rotator works; known from Init on.
    private World? _world;

    private World World => _world ?? throw new InvalidOperationException("the mouse look was used before Init");

    public void Init(SceneObject character, SceneObject camera)
    {
        _world = character.World;
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

    public void LookRotation(SceneObject character, SceneObject camera)
    {
        _world ??= character.World;
        var input = character.World.Input;
        float yRot = input.GetAxis("Mouse X") * XSensitivity;
        float xRot = input.GetAxis("Mouse Y") * YSensitivity;

        m_CharacterTargetRot *= Angles.ToQuaternion(0f, yRot, 0f);
        m_CameraTargetRot *= Angles.ToQuaternion(-xRot, 0f, 0f);

        if (clampVerticalRotation) m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot);
        if (clampHorizontalRotation) m_CharacterTargetRot = ClampRotationAroundYAxis(m_CharacterTargetRot);

        if (smooth)
        {
            float t = Math.Clamp(smoothTime * character.World.Time.Delta, 0f, 1f);
            // The clamps leave the targets unnormalised; interpolation wants unit rotations.
            character.LocalRotation = Quaternion.Slerp(character.LocalRotation, Quaternion.Normalize(m_CharacterTargetRot), t);
            camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, Quaternion.Normalize(m_CameraTargetRot), t);
        }
        else
        {
            character.LocalRotation = m_CharacterTargetRot;
            camera.LocalRotation = m_CameraTargetRot;
        }

        UpdateCursorLock();
    }

    public void SetCursorLock(bool value)
    {
        lockCursor = value;
        if (!value)
        {
            World.App.CursorLock = CursorLock.None;
            World.App.CursorVisible = true;
        }
    }

    public void UpdateCursorLock()
    {
        if (lockCursor) InternalLockUpdate();
    }

    public void InternalLockUpdate()
    {
        var input = World.Input;
        if (input.GetKeyUp(Key.Escape)) m_cursorIsLocked = false;
        else if (input.GetMouseButtonUp(MouseButton.Left)) m_cursorIsLocked = true;

        var app = World.App;
        app.CursorLock = m_cursorIsLocked ? CursorLock.Locked : CursorLock.None;
        app.CursorVisible = !m_cursorIsLocked;
    }

    public Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        q = OverW(q);
        q.X = ClampHalfAngle(q.X, MinimumX, MaximumX);
        return q;
    }

    public Quaternion ClampRotationAroundYAxis(Quaternion q)
    {
        q = OverW(q);
        q.Y = ClampHalfAngle(q.Y, MinimumY, MaximumY);
        return q;
    }

    // Scaled to w = 1, a component is tan(angle / 2) about its axis; the result is left unnormalised for the setter.
    private static Quaternion OverW(Quaternion q) => new(q.X / q.W, q.Y / q.W, q.Z / q.W, 1f);

    private static float ClampHalfAngle(float tanHalf, float min, float max)
    {
        float angle = Clamp(2f * Angles.Rad2Deg * MathF.Atan(tanHalf), min, max);
        return MathF.Tan(0.5f * Angles.Deg2Rad * angle);
    }

    // Below the minimum gives the minimum, else above the maximum the maximum (limits the wrong way round do not throw).
    private static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
}
