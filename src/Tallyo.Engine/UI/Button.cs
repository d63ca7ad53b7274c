namespace Tallyo.Engine.UI;

/// <summary>
/// A push button: pressing and releasing over it runs <see cref="OnClick"/>. While pressed it dims and
/// shrinks a little (on real time, so it answers while the game is paused).
/// </summary>
public sealed class Button : Selectable
{
    private const float ScaleSeconds = 0.06f;

    /// <summary>Run when the button is clicked (pressed and released over it while interactable).</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Run when a touch goes down on the interactable button.</summary>
    public UiEvent OnPress { get; } = new();

    /// <summary>The keys that press this button while a tap on it would reach it: Enter for a screen's main button, Esc for its back button.</summary>
    public ButtonKey Key { get; set; }

    /// <summary>Scale of the button while pressed (1: no change).</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <inheritdoc/>
    protected override void OnPressed(in PointerEvent e) => OnPress.Invoke();

    /// <inheritdoc/>
    protected override void OnClicked(in PointerEvent e) => OnClick.Invoke();

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (GameObject.GetComponent<RectTransform>() is { } rect) rect.FeedbackScale = 1f;
    }

    /// <inheritdoc/>
    protected override void UpdateState(float realDeltaTime)
    {
        base.UpdateState(realDeltaTime);
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect == null) return;
        var target = IsPressed ? PressedScale : 1f;
        var step = MathF.Max(0.01f, MathF.Abs(1f - PressedScale)) * realDeltaTime / ScaleSeconds;
        var current = rect.FeedbackScale;
        rect.FeedbackScale = MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
    }
}
