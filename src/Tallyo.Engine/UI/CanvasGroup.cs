namespace Tallyo.Engine.UI;

/// <summary>
/// Fades and gates a whole branch of the user interface: its <see cref="Alpha"/> multiplies the opacity of
/// everything below it, and it can make the branch non-interactable or transparent to touches.
/// Groups nest: a branch is interactable only when every group above it is.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of the branch, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, controls in the branch ignore presses (they still block touches).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the branch is invisible to hit tests: touches pass through to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
