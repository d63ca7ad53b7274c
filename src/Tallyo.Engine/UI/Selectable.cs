namespace Tallyo.Engine.UI;

/// <summary>
/// Base of the controls: takes the touches that go down over it, shows pressed and disabled states by
/// tinting its <see cref="TargetGraphic"/>, and does nothing while not interactable (it still takes the
/// touch, so a press on a greyed control never reaches the 3D scene).
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    private const float TintSeconds = 0.08f;

    private Graphic? _targetGraphic;
    private bool _held;
    private Color _tint = Color.White;
    private Color _tintFrom = Color.White;
    private Color _tintTarget = Color.White;
    private float _tintProgress = 1f;

    /// <summary>Whether the control reacts to presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state (the graphic on the same object unless set).</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    /// <summary>Tint when idle.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.62f, 0.62f, 0.66f);

    /// <summary>True while a touch that went down on the control is held over it.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True when the control and every canvas group above it allow interaction.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var group = t.GameObject.GetComponent<CanvasGroup>();
                if (group != null && !group.Interactable) return false;
            }
            return true;
        }
    }

    /// <inheritdoc/>
    public virtual bool AcceptsPointer => IsActiveAndEnabled;

    /// <inheritdoc/>
    public virtual void OnPointerDown(in PointerEvent e)
    {
        if (!IsInteractableInHierarchy) return;
        _held = true;
        IsPressed = true;
        OnPressed(e);
    }

    /// <inheritdoc/>
    public virtual void OnPointerDrag(in PointerEvent e)
    {
        IsPressed = _held && e.IsInside && IsInteractableInHierarchy;
        if (_held) OnDragged(e);
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(in PointerEvent e)
    {
        var wasHeld = _held;
        _held = false;
        IsPressed = false;
        if (wasHeld) OnReleased(e);
    }

    /// <inheritdoc/>
    public virtual void OnPointerClick(in PointerEvent e)
    {
        if (IsInteractableInHierarchy) OnClicked(e);
    }

    /// <summary>The touch went down on the interactable control.</summary>
    protected virtual void OnPressed(in PointerEvent e) { }

    /// <summary>The touch that went down on the control moved (or stayed) while held.</summary>
    protected virtual void OnDragged(in PointerEvent e) { }

    /// <summary>The touch that went down on the control was lifted.</summary>
    protected virtual void OnReleased(in PointerEvent e) { }

    /// <summary>Pressed and released over the interactable control.</summary>
    protected virtual void OnClicked(in PointerEvent e) { }

    /// <inheritdoc/>
    protected internal override void Update() => UpdateState(World.Clock.UnscaledDeltaTime);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _held = false;
        IsPressed = false;
        _tint = _tintFrom = _tintTarget = Color.White;
        _tintProgress = 1f;
        if (TargetGraphic is { } graphic) graphic.StateTint = Color.White;
    }

    /// <summary>Moves the state display towards the current state over real time (runs while the game is paused).</summary>
    protected virtual void UpdateState(float realDeltaTime)
    {
        var target = !IsInteractableInHierarchy ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        if (target != _tintTarget)
        {
            _tintFrom = _tint;
            _tintTarget = target;
            _tintProgress = 0f;
        }
        _tintProgress = MathF.Min(1f, _tintProgress + realDeltaTime / TintSeconds);
        _tint = Color.Lerp(_tintFrom, _tintTarget, _tintProgress);
        if (TargetGraphic is { } graphic) graphic.StateTint = _tint;
    }
}
