using System.Numerics;

namespace Captive.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, shown by a fill that grows along the track and a
/// handle at the value. Pressing on the track jumps to the point; dragging follows the pointer
/// (a press on the handle keeps the handle's offset from the pointer, so it does not jump).
/// The track is the handle's parent rectangle, else the fill's parent, else the slider's own.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min, _max = 1f, _value;
    private bool _whole;
    private float _step;
    private UiRect? _fill, _handle;
    private SliderDirection _direction;
    private float _grabOffset;

    public Slider() => ValueChanged = new UiEvent<float>(this, nameof(ValueChanged));

    /// <summary>Called with the new value whenever it changes (by the player or by code).</summary>
    public UiEvent<float> ValueChanged { get; }

    public float MinValue
    {
        get => _min;
        set { _min = Finite(value, nameof(MinValue)); Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = Finite(value, nameof(MaxValue)); Set(_value, notify: true); }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, notify: true); }
    }

    /// <summary>
    /// The player's presses and drags move the value in multiples of this (0: any value). A value set
    /// by code is held as it is, so a stored setting shows unchanged until the player moves it.
    /// </summary>
    public float Step
    {
        get => _step;
        set => _step = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(Step), value, "a step is 0 or more");
    }

    /// <summary>The value, held to the range (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(Finite(value, nameof(NormalizedValue)), 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public SliderDirection Direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    /// <summary>Stretched from the track's start to the value.</summary>
    public UiRect? FillRect
    {
        get => _fill;
        set { _fill = value; UpdateVisuals(); }
    }

    /// <summary>Placed at the value along the track.</summary>
    public UiRect? HandleRect
    {
        get => _handle;
        set { _handle = value; UpdateVisuals(); }
    }

    private bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float value, bool notify)
    {
        Finite(value, nameof(Value));
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(value, lo, hi);
        if (_whole)
        {
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
            if (v > hi) v = MathF.Floor(hi);
            if (v < lo) v = MathF.Ceiling(lo);
        }
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify) ValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (Reversed) t = 1f - t;
        int axis = Vertical ? 1 : 0;
        if (_fill is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, t); else SetAxis(ref max, axis, t);
            _fill.SetAnchors(min, max);
        }
        if (_handle is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            SetAxis(ref min, axis, t);
            SetAxis(ref max, axis, t);
            _handle.SetAnchors(min, max);
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    private UiRect? Track => _handle?.ParentRect ?? _fill?.ParentRect ?? Owner.GetComponent<UiRect>();

    public override void OnPointerDown(PointerRecord pointer)
    {
        base.OnPointerDown(pointer);
        if (!CanInteract) return;
        _grabOffset = 0f;
        if (_handle is not null && _handle.IsActiveAndEnabled && _handle.Contains(pointer.Position))
        {
            var r = _handle.ScreenRect;
            _grabOffset = Vertical ? pointer.Position.Y - r.Center.Y : pointer.Position.X - r.Center.X;
        }
        FollowPointer(pointer);
    }

    void IDragHandler.OnDrag(PointerRecord pointer)
    {
        if (CanInteract) FollowPointer(pointer);
    }

    private void FollowPointer(PointerRecord pointer)
    {
        var track = Track;
        if (track is null) return;
        var r = track.ScreenRect;
        float length = Vertical ? r.Height : r.Width;
        if (length <= 0f) return;
        float along = (Vertical ? pointer.Position.Y - r.Y : pointer.Position.X - r.X) - _grabOffset;
        float t = Math.Clamp(along / length, 0f, 1f);
        if (Reversed) t = 1f - t;
        Value = Stepped(_min + (_max - _min) * t);
    }

    private float Stepped(float v)
    {
        if (_step <= 0f) return v;
        // In decimal, so steps of 0.1 land on 7.3 and not on 7.2999997.
        decimal step = (decimal)_step;
        float snapped = (float)(Math.Round((decimal)v / step, MidpointRounding.AwayFromZero) * step);
        return Math.Clamp(snapped, MathF.Min(_min, _max), MathF.Max(_min, _max));
    }

    internal override void Enter()
    {
        base.Enter();
        UpdateVisuals();
    }

    private static float Finite(float v, string name)
    {
        if (!float.IsFinite(v)) throw new ArgumentOutOfRangeException(name, v, "a slider takes finite numbers");
        return v;
    }
}
