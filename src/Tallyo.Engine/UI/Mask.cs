namespace Tallyo.Engine.UI;

/// <summary>
/// Clips everything below it in the hierarchy to its rectangle (the screen-aligned box around it when
/// turned), for drawing and for hit tests. Its own graphic is drawn only when <see cref="ShowMaskGraphic"/>.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the graphic on the mask's object is drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
