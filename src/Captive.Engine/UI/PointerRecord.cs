using System.Numerics;

namespace Captive.Engine.UI;

/// <summary>
/// One press of a pointer (the mouse's left button or a finger), from going down to coming up.
/// The interface keeps this very record up to date while the pointer is held, so a widget may
/// keep it from its pointer-down handler and read <see cref="Position"/> every frame. After the
/// release it stops changing; the next press gets a new record.
/// </summary>
public sealed class PointerRecord
{
    private Vector2 _position;

    internal PointerRecord(int id, Vector2 position, double time)
    {
        Id = id;
        _position = position;
        PressPosition = position;
        PressTime = time;
        IsPressed = true;
    }

    /// <summary>0 for the mouse; a touch keeps the id the input model gave it (1 and up).</summary>
    public int Id { get; }
    public bool IsMouse => Id == 0;
    /// <summary>
    /// Screen pixels, origin at the bottom-left, y up. While the pointer is held this is read from
    /// the input model, so it is current from the moment the device has polled, before the
    /// interface's own update later in the frame. After the release it is where the pointer came up.
    /// </summary>
    public Vector2 Position => IsPressed && Source is not null ? Source.LivePosition(this) : _position;

    /// <summary>Where the interface last saw the pointer; drags and deltas are measured from it.</summary>
    internal Vector2 LastPosition
    {
        get => _position;
        set => _position = value;
    }

    /// <summary>What the held pointer is read from: the touch, or the mouse when null.</summary>
    internal Input.TouchPoint? Touch { get; init; }
    internal UiSystem? Source { get; init; }
    /// <summary>Pixels moved since the interface's previous update (y up).</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; }
    /// <summary>Unscaled seconds since the world started, when the pointer went down.</summary>
    public double PressTime { get; }
    /// <summary>True until the pointer is released.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>True once the pointer has moved while held.</summary>
    public bool IsDragging { get; internal set; }
    /// <summary>The object whose raycast target was hit when the pointer went down, or null.</summary>
    public SceneObject? PointerPressRaycast { get; internal set; }
    /// <summary>The object whose handlers receive this press (the hit object or its nearest ancestor with handlers).</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object under the pointer at the last update (on the release: where it came up).</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    public override string ToString() =>
        $"pointer {Id} at ({Position.X:0.#}, {Position.Y:0.#}){(IsPressed ? " held" : "")} on {PointerPress?.Path ?? "nothing"}";
}
