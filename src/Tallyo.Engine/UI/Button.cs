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
        var k = Math.Clamp(realDeltaTime / ScaleSeconds, 0f, 1f);
        rect.FeedbackScale += (target - rect.FeedbackScale) * k;
        if (MathF.Abs(rect.FeedbackScale - target) < 0.001f) rect.FeedbackScale = target;
    }
}
