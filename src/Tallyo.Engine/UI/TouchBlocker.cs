namespace Tallyo.Engine.UI;

/// <summary>
/// Takes every touch that goes down over its graphic and does nothing with it: a modal panel with one of
/// these keeps presses from reaching the 3D scene or the controls below.
/// </summary>
public sealed class TouchBlocker : Component, IPointerHandler
{
    /// <inheritdoc/>
    public bool AcceptsPointer => IsActiveAndEnabled;

    /// <inheritdoc/>
    public void OnPointerDown(in PointerEvent e) { }

    /// <inheritdoc/>
    public void OnPointerDrag(in PointerEvent e) { }

    /// <inheritdoc/>
    public void OnPointerUp(in PointerEvent e) { }

    /// <inheritdoc/>
    public void OnPointerClick(in PointerEvent e) { }
}
