using System.Numerics;
using Captive.Engine;
using Captive.Engine.Input;
using Captive.Engine.UI;

namespace Captive.Game;

/// <summary>
/// The floating movement stick of touch mode: wherever a finger goes down on the touch area the
/// base appears under it, and the knob follows the finger within the base. Full deflection comes
/// a twentieth of the base's width from the centre, so a small slide of the thumb is enough.
/// </summary>
public sealed class DinamicJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public JoyStickDirection JoystickDirection = JoyStickDirection.Both;
    public UiRect? Background;
    public UiRect? Handle;
    public float HandleLimit = 1f;
    public Vector2 input = Vector2.Zero;
    [Dumped] private Vector2 JoyPosition = Vector2.Zero;
    [Dumped] private VirtualAxis? m_HorizontalVirtualAxis;
    [Dumped] private VirtualAxis? m_VerticalVirtualAxis;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    public float Horizontal => input.X;
    public float Vertical => input.Y;

    protected override void OnStart() => HandleLimit = 0.5f;

    public void OnPointerDown(PointerRecord pointer)
    {
        var background = this.Need(Background, nameof(Background));
        background.Owner.SetActive(true);
        Vector2 p = pointer.Position;
        JoyPosition = p;
        background.Owner.Position = new Vector3(p.X, p.Y, 0f);
        Drag(p);
        this.Need(Handle, nameof(Handle)).AnchoredPosition = Vector2.Zero;
    }

    public void OnDrag(PointerRecord pointer) => Drag(pointer.Position);

    public void OnPointerUp(PointerRecord pointer)
    {
        this.Need(Background, nameof(Background)).Owner.SetActive(false);
        input = Vector2.Zero;
        this.Need(Handle, nameof(Handle)).AnchoredPosition = Vector2.Zero;
    }

    private void Drag(Vector2 p)
    {
        float width = this.Need(Background, nameof(Background)).Size.X;
        Vector2 d = p - JoyPosition;
        float r = width / 20f;
        float length = d.Length();
        input = length <= r && r > 0f ? d / r : length < 0.00001f ? Vector2.Zero : d / length;

        switch (JoystickDirection)
        {
            case JoyStickDirection.Horizontal:
                input.Y = 0f;
                m_HorizontalVirtualAxis = new VirtualAxis(horizontalAxisName, matchWithHardware: true);
                Input.RegisterVirtualAxis(m_HorizontalVirtualAxis);
                break;
            case JoyStickDirection.Vertical:
                input.X = 0f;
                m_VerticalVirtualAxis = new VirtualAxis(verticalAxisName, matchWithHardware: true);
                Input.RegisterVirtualAxis(m_VerticalVirtualAxis);
                break;
        }

        this.Need(Handle, nameof(Handle)).AnchoredPosition = input * width * 0.5f * HandleLimit;
    }
}
