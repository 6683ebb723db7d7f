using System.Numerics;
using Captive.Engine;
using Captive.Engine.UI;

namespace Captive.Game;

/// <summary>
/// The look panel of touch mode: while a finger that went down on it is held, it reports how far
/// that finger moved since the last time it was asked. It keeps the live pointer record and reads
/// it when asked, so it needs no drag events.
/// </summary>
public sealed class Rotation_Panel : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool isDragging;
    [Dumped] private Vector3 _rotateAngle = Vector3.Zero;
    [Dumped] private Vector2 _lastPos = Vector2.Zero;
    [Dumped] private PointerRecord? _pointer;

    public void OnPointerDown(PointerRecord pointer)
    {
        _pointer = pointer;
        isDragging = true;
        _lastPos = pointer.Position;
    }

    public void OnPointerUp(PointerRecord pointer)
    {
        isDragging = false;
        _rotateAngle = Vector3.Zero;
    }

    /// <summary>Pixels the finger moved since the previous call (z is 0).</summary>
    public Vector3 MY_GetAngle()
    {
        var pointer = this.Need(_pointer, nameof(_pointer));
        Vector2 d = pointer.Position - _lastPos;
        _rotateAngle = new Vector3(d.X, d.Y, 0f);
        _lastPos = pointer.Position;
        return _rotateAngle;
    }
}
