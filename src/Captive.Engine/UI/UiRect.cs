using System.Numerics;

namespace Captive.Engine.UI;

/// <summary>
/// The rectangle of an interface element, placed by anchors in its parent's rectangle (or the
/// canvas). Sizes and positions are in the parent's units, which under a canvas are reference
/// pixels. The object's world position is the rectangle's pivot in screen pixels, so code may
/// move an element by setting <see cref="SceneObject.Position"/>.
/// <para>
/// <see cref="AnchoredPosition"/> is kept in the object's local position: the local position is
/// the anchored position plus where the anchors put the pivot relative to the parent's pivot.
/// When the parent's size changes, the local position follows so the anchored position stays.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);

    // Layout cache: what the local position was last shifted by, the size worked out, and a
    // stamp that children compare to know when the size or pivot they depend on has changed.
    private Vector2 _appliedOffset;
    private Vector2 _size;
    private int _stamp;
    private bool _dirty = true;
    private object? _parentFrame;
    private int _parentStamp = -1;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = Checked(value, nameof(AnchorMin)); Changed(); } }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = Checked(value, nameof(AnchorMax)); Changed(); } }
    }

    /// <summary>The point the element is placed and scaled about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = Checked(value, nameof(Pivot)); Changed(); } }
    }

    /// <summary>The size beyond the anchors' span: the whole size when both anchors are one point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = Checked(value, nameof(SizeDelta)); Changed(); } }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Refresh();
            var p = Owner.LocalPosition;
            return new Vector2(p.X, p.Y) - _appliedOffset;
        }
        set
        {
            Checked(value, nameof(AnchoredPosition));
            Refresh();
            var v = value + _appliedOffset;
            Owner.LocalPosition = new Vector3(v.X, v.Y, Owner.LocalPosition.Z);
        }
    }

    /// <summary>The rectangle's own size (width, height) in the parent's units.</summary>
    public Vector2 Size
    {
        get { Refresh(); return _size; }
    }

    /// <summary>The rectangle in its own units with the pivot at the origin (width and height are the element's size).</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return new Rect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>Where the rectangle is on the screen, in pixels with y up.</summary>
    public Rect ScreenRect
    {
        get
        {
            Refresh();
            var p = Owner.Position;
            var s = Owner.LossyScale;
            float w = _size.X * s.X, h = _size.Y * s.Y;
            return new Rect(p.X - _pivot.X * w, p.Y - _pivot.Y * h, w, h);
        }
    }

    /// <summary>Whether a screen point (pixels, y up) lies in the rectangle, edges included.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Sets both anchors, keeping the size beyond them.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Stretches over the parent's whole rectangle, inset by <paramref name="inset"/> on each side.</summary>
    public void Stretch(float inset = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The parent's rectangle, or null when the parent is a canvas or not an interface element.</summary>
    public UiRect? ParentRect => Owner.Parent?.GetComponent<UiRect>();

    /// <summary>Size and pivot seen by children, with the stamp that tells them when either changed.</summary>
    internal void Frame(out Vector2 size, out Vector2 pivot, out int stamp)
    {
        Refresh();
        size = _size;
        pivot = _pivot;
        stamp = _stamp;
    }

    // Laid out at once, children too, so code that moves the object next sees a settled layout.
    private void Changed()
    {
        _dirty = true;
        if (Owner is not null) RefreshTree(Owner);
    }

    /// <summary>Lays out the rectangles of an object and everything under it.</summary>
    internal static void RefreshTree(SceneObject o)
    {
        o.GetComponent<UiRect>()?.Refresh();
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) RefreshTree(children[i]);
    }

    internal override void Enter() => Refresh();

    /// <summary>Brings the size and local position up to date with the anchors and the parent.</summary>
    internal void Refresh()
    {
        var canvas = Owner.GetComponent<Canvas>();
        if (canvas is not null)
        {
            // The canvas places and sizes its own object; this rectangle only mirrors it.
            canvas.Frame(out var csize, out _, out int cstamp);
            if (!_dirty && _parentFrame == canvas && _parentStamp == cstamp) return;
            SetComputed(csize, canvas, cstamp);
            return;
        }

        Vector2 psize = Vector2.Zero, ppivot = Vector2.Zero;
        int pstamp = 0;
        object? frame = null;
        var parent = Owner.Parent;
        if (parent is not null)
        {
            if (parent.GetComponent<UiRect>() is { } pr) { pr.Frame(out psize, out ppivot, out pstamp); frame = pr; }
            else if (parent.GetComponent<Canvas>() is { } pc) { pc.Frame(out psize, out ppivot, out pstamp); frame = pc; }
        }
        if (!_dirty && frame == _parentFrame && pstamp == _parentStamp) return;

        Vector2 amin = psize * _anchorMin, amax = psize * _anchorMax;
        Vector2 reference = amin + (amax - amin) * _pivot;
        Vector2 offset = reference - psize * ppivot;
        if (offset != _appliedOffset)
        {
            var lp = Owner.LocalPosition;
            Vector2 shift = offset - _appliedOffset;
            Owner.LocalPosition = new Vector3(lp.X + shift.X, lp.Y + shift.Y, lp.Z);
            _appliedOffset = offset;
        }
        SetComputed(amax - amin + _sizeDelta, frame, pstamp);
    }

    private Vector2 _stampedPivot = new(float.NaN);

    private void SetComputed(Vector2 size, object? frame, int parentStamp)
    {
        if (size != _size || _pivot != _stampedPivot)
        {
            _size = size;
            _stampedPivot = _pivot;
            _stamp++;
        }
        _parentFrame = frame;
        _parentStamp = parentStamp;
        _dirty = false;
    }

    private static Vector2 Checked(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            throw new ArgumentOutOfRangeException(name, v, "interface rectangles take finite numbers");
        return v;
    }
}
