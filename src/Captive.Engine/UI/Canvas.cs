using System.Numerics;

namespace Captive.Engine.UI;

/// <summary>
/// The root of a screen-space interface. Laid out at <see cref="ReferenceResolution"/> and
/// scaled to the screen: the object's local scale is the scale factor and its position the
/// screen's bottom-left, so every element's world position is its pivot in screen pixels.
/// Put a canvas on a root object. Canvases draw in <see cref="SortOrder"/> (higher on top), and
/// within one canvas in hierarchy order (later siblings on top).
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _reference = new(1280f, 720f);
    private float _match = 0.5f;
    private int _sortOrder;
    private Vector2 _size;
    private float _scale;
    private int _stamp;
    private int _appliedScreenVersion = -1;
    private bool _dirty = true;

    internal int Order;

    /// <summary>The screen size the layout is authored for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
                throw new ArgumentOutOfRangeException(nameof(ReferenceResolution), value, "the reference resolution must be positive");
            if (_reference == value) return;
            _reference = value;
            Relayout();
        }
    }

    /// <summary>0 scales with the screen's width, 1 with its height, between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(MatchWidthOrHeight), value, "the match runs from 0 (width) to 1 (height)");
            if (_match == value) return;
            _match = value;
            Relayout();
        }
    }

    private void Relayout()
    {
        _dirty = true;
        if (Owner is not null) UiRect.RefreshTree(Owner);
    }

    /// <summary>Canvases with a higher order draw on top and take pointers first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsActiveAndEnabled) World.Ui.CanvasOrderChanged();
        }
    }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor { get { Apply(); return _scale; } }

    /// <summary>The screen's size in reference pixels (the canvas rectangle children anchor to).</summary>
    public Vector2 Size { get { Apply(); return _size; } }

    internal void Frame(out Vector2 size, out Vector2 pivot, out int stamp)
    {
        Apply();
        size = _size;
        pivot = Vector2.Zero;
        stamp = _stamp;
    }

    /// <summary>The scale factor for a screen: width and height ratios blended in log space.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>Sets the object's scale and position for the current screen when either changed.</summary>
    internal void Apply()
    {
        var ui = World.Ui;
        if (!_dirty && _appliedScreenVersion == ui.ScreenVersion)
        {
            KeepPlaced();
            return;
        }
        var screen = ui.ScreenSize;
        float s = ScaleFor(screen, _reference, _match);
        var size = screen / s;
        if (s != _scale || size != _size)
        {
            _scale = s;
            _size = size;
            _stamp++;
        }
        _appliedScreenVersion = ui.ScreenVersion;
        _dirty = false;
        KeepPlaced();
    }

    // Someone may have moved the canvas object; the screen's corner is where it belongs.
    private void KeepPlaced()
    {
        var scale = new Vector3(_scale, _scale, 1f);
        if (Owner.LocalScale != scale) Owner.LocalScale = scale;
        if (Owner.LocalPosition != Vector3.Zero) Owner.LocalPosition = Vector3.Zero;
        if (Owner.LocalRotation != Quaternion.Identity) Owner.LocalRotation = Quaternion.Identity;
    }

    internal override void Enter()
    {
        if (Owner.Parent is not null) World.Log.Warning($"{Owner.Path}: a canvas belongs on a root object; it is laid out as if it were one");
        Apply();
        World.Ui.Add(this);
    }

    internal override void Leave() => World.Ui.Remove(this);
}
