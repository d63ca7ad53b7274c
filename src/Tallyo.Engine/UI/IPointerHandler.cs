namespace Tallyo.Engine.UI;

/// <summary>
/// A component that takes touches: the UI system gives a touch that goes down over it (or over a graphic
/// below it in the hierarchy) to it until the touch is lifted, and the touch is then not a touch on the 3D
/// scene. A click is a press and a release over the same handler.
/// </summary>
public interface IPointerHandler
{
    /// <summary>True when the handler wants touches now (checked when a touch goes down).</summary>
    bool AcceptsPointer { get; }

    /// <summary>The touch went down over the handler.</summary>
    void OnPointerDown(in PointerEvent e);

    /// <summary>The held touch, every frame after the one it went down in.</summary>
    void OnPointerDrag(in PointerEvent e);

    /// <summary>The touch was lifted (anywhere), or the handler lost it.</summary>
    void OnPointerUp(in PointerEvent e);

    /// <summary>The touch was lifted over the handler it went down on.</summary>
    void OnPointerClick(in PointerEvent e);
}
