using System.Numerics;
using Captive.Engine;
using Captive.Engine.UI;

namespace Captive.Game;

/// <summary>
/// Touch look: the finger on the look panel turns the body about the vertical axis and the camera
/// holder about its own x axis, by pixels times the sensitivity slider over 100 degrees. Idle in
/// keyboard-and-mouse mode. In hanging mode the yaw is local to the parent and kept within ±40°.
/// </summary>
public sealed class ForCamRotate : Behaviour
{
    public const string PivotName = "FirstPersonCharacter";
    public const float HangedYawLimit = 40f;

    public SceneObject? SliderSens;
    public SceneObject? Target;
    public float MoveSpeed;
    public float _mouseSensivity;
    public float _RotatingX;
    public float _RotatingY;
    [Dumped] private Rotation_Panel? rotatingPanel;
    public float TiltMax;
    public float TiltMin;
    public SceneObject? Pivot;
    public bool Hanged;
    // The yaw accumulator as last written to the body; NaN until the first write.
    private float _appliedRotatingY = float.NaN;

    protected override void OnStart()
    {
        rotatingPanel = FindComponent<Rotation_Panel>();
        Pivot = Find(PivotName);
        if (!Hanged) _RotatingY = -Owner.EulerAngles.Y;
    }

    protected override void OnFrame()
    {
        var controller = GetComponent<FirstPersonController>();
        if ((controller is not null && controller.PcControls) || _mouseSensivity == 0f) return;

        // Last frame's turn first: the body follows the finger one frame late, the pitch at once.
        // With nothing new to apply the body is left alone, so a turn someone else made since
        // survives to be taken over below instead of being undone here.
        if (Hanged) Owner.LocalRotation = Angles.ToQuaternion(0f, _RotatingY, 0f);
        else if (_RotatingY != _appliedRotatingY)
        {
            Owner.Rotation = Angles.ToQuaternion(0f, -_RotatingY, 0f);
            _appliedRotatingY = _RotatingY;
        }

        var panel = this.Need(rotatingPanel, nameof(rotatingPanel));
        if (panel.isDragging)
        {
            Vector3 v = panel.MY_GetAngle();
            float d = _mouseSensivity / 100f;
            _RotatingX -= v.Y * d;
            _RotatingX = _RotatingX < -TiltMin ? -TiltMin : _RotatingX > TiltMax ? TiltMax : _RotatingX;
            if (Hanged)
            {
                _RotatingY += v.X * d;
                _RotatingY = _RotatingY < -HangedYawLimit ? -HangedYawLimit : _RotatingY > HangedYawLimit ? HangedYawLimit : _RotatingY;
            }
            else
            {
                _RotatingY -= v.X * d;
            }
            this.Need(Pivot, nameof(Pivot)).LocalRotation = Angles.ToQuaternion(_RotatingX, 0f, 0f);
        }
        else if (!Hanged)
        {
            // Take over turns made by others while no finger was down.
            _RotatingY = -Owner.EulerAngles.Y;
            _appliedRotatingY = _RotatingY;
        }

        if (SliderSens is not null)
            _mouseSensivity = this.Need(SliderSens.GetComponent<Slider>(), nameof(SliderSens) + "'s slider").Value;
    }

    /// <summary>Moves towards <see cref="Target"/> by <see cref="MoveSpeed"/> × <paramref name="deltaTime"/> of the way.</summary>
    public void FollowTarget(float deltaTime)
    {
        if (Target is null) return;
        Owner.Position = Vector3.Lerp(Owner.Position, Target.Position, Math.Clamp(MoveSpeed * deltaTime, 0f, 1f));
    }
}
