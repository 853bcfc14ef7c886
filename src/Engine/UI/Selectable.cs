namespace Engine.UI;

/// <summary>
/// Base of the controls a pointer can use. A control is usable when <see cref="Interactable"/> is on and
/// every canvas group above it is interactable; it shows its state (normal, highlighted while a pressed
/// pointer is over it, pressed, disabled) by tinting <see cref="TargetGraphic"/>, without touching the
/// graphic's own colour. Derived controls override the pointer handlers and <see cref="DoStateTransition"/>.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>What the control looks like now.</summary>
    public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

    /// <summary>How the state shows.</summary>
    public enum TransitionMode { None, ColorTint }

    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _lastUsable = true;
    private bool _registered;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            OnInteractableChanged();
            EvaluateAndTransition(true);
        }
    }

    /// <summary>The graphic tinted by the state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => Target;
        set
        {
            if (_targetGraphic == value) return;
            if (_targetGraphic is not null) _targetGraphic.Tint = Mathematics.Color.White;
            _targetGraphic = value;
            EvaluateAndTransition(true);
        }
    }

    public TransitionMode Transition { get; set; } = TransitionMode.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>A pointer went down on the control and has not been released.</summary>
    protected bool IsPointerDown { get; private set; }

    /// <summary>A pressed pointer is over the control.</summary>
    protected bool IsPointerInside { get; private set; }

    protected SelectionState CurrentSelectionState { get; private set; }

    /// <summary>Usable now: its own flag, every canvas group above, and active and enabled.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        CanvasGroup.Resolve(Transform, out _, out bool groups, out _);
        return groups;
    }

    protected override void Awake()
    {
        _targetGraphic ??= GetComponent<Graphic>();
    }

    /// <summary>The target graphic, found on the object if none was set (the graphic may come after the control).</summary>
    private Graphic? Target => _targetGraphic ??= GameObject?.GetComponent<Graphic>();

    protected override void OnEnable()
    {
        if (!_registered && UISystem.Current is { } ui) { ui.Selectables.Add(this); _registered = true; }
        _lastUsable = IsInteractable();
        EvaluateAndTransition(true);
    }

    protected override void OnDisable()
    {
        if (_registered) { UISystem.Current?.Selectables.Remove(this); _registered = false; }
        IsPointerDown = false;
        IsPointerInside = false;
        if (Target is { } g) g.Tint = Mathematics.Color.White;
    }

    /// <summary>Called when <see cref="Interactable"/> changed (before the state is shown).</summary>
    protected virtual void OnInteractableChanged() { }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        IsPointerDown = true;
        EvaluateAndTransition(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        EvaluateAndTransition(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        EvaluateAndTransition(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        EvaluateAndTransition(false);
    }

    /// <summary>Works out the state and shows it if it changed.</summary>
    protected void EvaluateAndTransition(bool instant)
    {
        var state = !IsInteractable() ? SelectionState.Disabled
            : IsPointerDown && IsPointerInside ? SelectionState.Pressed
            : IsPointerDown || IsPointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (state == CurrentSelectionState && !instant) return;
        CurrentSelectionState = state;
        if (IsActiveAndEnabled) DoStateTransition(state, instant);
    }

    /// <summary>Shows a state: the default tints the target graphic with the state's colour.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        var target = Target;
        if (Transition != TransitionMode.ColorTint || target is null) return;
        var c = Colors;
        var tint = state switch
        {
            SelectionState.Highlighted => c.HighlightedColor,
            SelectionState.Pressed => c.PressedColor,
            SelectionState.Disabled => c.DisabledColor,
            _ => c.NormalColor,
        };
        target.Tint = tint * c.ColorMultiplier;
    }

    /// <summary>Before drawing: a control whose canvas groups changed shows its new state.</summary>
    internal void RefreshUsable()
    {
        bool usable = IsInteractable();
        if (usable == _lastUsable) return;
        _lastUsable = usable;
        EvaluateAndTransition(true);
    }
}
