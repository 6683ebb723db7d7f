/*
 * Turns mouse and keyboard input into the owner's rotation and position each frame. The cursor
 * state is settled first, since it decides whether the mouse turns the view; movement works either
 * way and follows the rotation just set.
 */
using System.Numerics;
using Captive.Engine;
using Captive.Engine.Input;

namespace Captive.Content.TestRoom;

/// <summary>
/// A camera that flies where it looks: mouse to look, W/A/S/D to move, E/Q up and down, Shift for
/// speed. Escape frees the cursor; a click takes it back.
/// </summary>
public sealed class FreeFlyCamera : Behaviour
{
    public float Speed = 3f;
    public float FastMultiplier = 3f;
    public float LookDegreesPerAxisUnit = 2f;
    public float Pitch;
    public float Yaw;
    public bool CursorLocked = true;

    protected override void OnStart()
    {
        // Starting from the owner's own angles keeps the view from jumping on the first look.
        // Wrapping turns a pitch of 350 into -10, which the clamp in Look would otherwise force to
        // 89.
        var e = Owner.EulerAngles;
        Pitch = Angles.Wrap180(e.X);
        Yaw = e.Y;
    }

    protected override void OnFrame()
    {
        UpdateCursor();
        if (CursorLocked) Look();
        Fly();
    }

    private void UpdateCursor()
    {
        // Clicks on the interface leave the cursor free, so panels stay usable.
        if (Input.GetKeyUp(Key.Escape)) CursorLocked = false;
        else if (Input.GetMouseButtonUp(MouseButton.Left) && !World.Ui.IsOverInterface(Input.MousePosition)) CursorLocked = true;
        App.CursorLock = CursorLocked ? CursorLock.Locked : CursorLock.None;
        App.CursorVisible = !CursorLocked;
    }

    private void Look()
    {
        Yaw += Input.GetAxis("Mouse X") * LookDegreesPerAxisUnit;
        Pitch = Math.Clamp(Pitch - Input.GetAxis("Mouse Y") * LookDegreesPerAxisUnit, -89f, 89f);
        Owner.Rotation = Angles.ToQuaternion(Pitch, Yaw, 0f);
    }

    private void Fly()
    {
        var move = Owner.Forward * Input.GetAxis("Vertical") + Owner.Right * Input.GetAxis("Horizontal");
        if (Input.GetKey(Key.E)) move += Vector3.UnitY;
        if (Input.GetKey(Key.Q)) move -= Vector3.UnitY;
        // Opposite keys can cancel out, and normalising a zero vector would give NaN.
        if (move.LengthSquared() < 1e-6f) return;
        float speed = Speed * (Input.GetKey(Key.LeftShift) ? FastMultiplier : 1f);
        Owner.Position += Vector3.Normalize(move) * speed * Time.UnscaledDelta;
    }
}
