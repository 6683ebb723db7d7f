namespace Captive.Engine.UI;

/// <summary>The colours a widget's target graphic is tinted with in each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration = 0.08f)
{
    public static ColorBlock Default => new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// A widget the player works: interactable or not, hovered by the mouse, pressed by a pointer,
/// with its target graphic tinted for the state. Tints fade in unscaled time, so they still
/// move while the game is paused.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<PointerRecord> _presses = new();
    private Graphic? _target;
    private bool _targetSet;
    private Color _from = Color.White, _to = Color.White;
    private float _fade = 1f;
    private bool _tintPlaced;

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted for the state; by default the first graphic on the same object.</summary>
    public Graphic? Target
    {
        get => _targetSet ? _target : Owner?.GetComponent<Graphic>();
        set { _target = value; _targetSet = true; }
    }

    /// <summary>A label (or icon) that fades to <see cref="DisabledLabelAlpha"/> while the widget is not interactable.</summary>
    public Graphic? Label { get; set; }

    public float DisabledLabelAlpha { get; set; } = 0.4f;

    /// <summary>The mouse is over the widget.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>A pointer that went down on the widget is held and is over it now.</summary>
    public bool IsPressed
    {
        get
        {
            foreach (var p in _presses)
                if (p.IsPressed && IsOver(p)) return true;
            return false;
        }
    }

    /// <summary>Live and interactable: what a click or a drag needs.</summary>
    public bool CanInteract => Interactable && IsActiveAndEnabled;

    public enum State { Normal, Highlighted, Pressed, Disabled }

    public State CurrentState =>
        !Interactable ? State.Disabled : IsPressed ? State.Pressed : IsHovered ? State.Highlighted : State.Normal;

    private Color StateColor(State s) => s switch
    {
        State.Disabled => Colors.Disabled,
        State.Pressed => Colors.Pressed,
        State.Highlighted => Colors.Highlighted,
        _ => Colors.Normal,
    };

    protected bool IsOver(PointerRecord p)
    {
        for (var o = p.PointerCurrentRaycast; o is not null; o = o.Parent)
            if (o == Owner) return true;
        return false;
    }

    public virtual void OnPointerDown(PointerRecord pointer)
    {
        _presses.RemoveAll(static p => !p.IsPressed);
        _presses.Add(pointer);
    }

    public virtual void OnPointerUp(PointerRecord pointer) => _presses.Remove(pointer);

    void IPointerEnterHandler.OnPointerEnter(PointerRecord pointer) => IsHovered = true;
    void IPointerExitHandler.OnPointerExit(PointerRecord pointer) => IsHovered = false;

    /// <summary>Moves the target's tint towards the state's colour.</summary>
    internal void UpdateTint(float unscaledDelta)
    {
        if (Label is { } label) label.Tint = new Color(1f, 1f, 1f, Interactable ? 1f : DisabledLabelAlpha);
        var target = Target;
        if (target is null) return;
        var want = StateColor(CurrentState);
        if (!_tintPlaced || Colors.FadeDuration <= 0f)
        {
            _from = _to = want;
            _fade = 1f;
            _tintPlaced = true;
        }
        else if (want != _to)
        {
            _from = target.Tint;
            _to = want;
            _fade = 0f;
        }
        if (_fade < 1f) _fade = MathF.Min(1f, _fade + unscaledDelta / Colors.FadeDuration);
        target.Tint = Color.Lerp(_from, _to, _fade);
    }

    internal override void Enter()
    {
        _tintPlaced = false;
        World.Ui.Add(this);
        UpdateTint(0f);
    }

    internal override void Leave()
    {
        // Hidden or switched off: come back unhovered and unpressed, not stuck in the old state.
        IsHovered = false;
        _presses.Clear();
        World.Ui.Remove(this);
        _tintPlaced = false;
        UpdateTint(0f);
    }
}
