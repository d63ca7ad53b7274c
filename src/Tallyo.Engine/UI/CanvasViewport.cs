using System.Numerics;

namespace Tallyo.Engine.UI;

/// <summary>
/// Where a canvas of a reference resolution lands in a window: scaled uniformly to fit and centred, so a
/// window of another shape shows bars (letterbox or pillarbox) beside the canvas.
/// </summary>
public readonly record struct CanvasViewport(float Scale, Rect PixelRect)
{
    /// <summary>The viewport of a canvas of size <paramref name="reference"/> in a window of the given size.</summary>
    public static CanvasViewport Fit(int screenWidth, int screenHeight, Vector2 reference)
    {
        if (reference.X <= 0f || reference.Y <= 0f) throw new ArgumentOutOfRangeException(nameof(reference), reference, "The reference resolution must be positive.");
        var scale = MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
        var width = reference.X * scale;
        var height = reference.Y * scale;
        return new CanvasViewport(scale, new Rect((screenWidth - width) * 0.5f, (screenHeight - height) * 0.5f, width, height));
    }

    /// <summary>A screen point (pixels, origin bottom-left) in canvas units (origin at the canvas's lower-left corner).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => (screenPoint - PixelRect.Min) / Scale;

    /// <summary>A canvas point (origin at the canvas's lower-left corner) in screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => PixelRect.Min + canvasPoint * Scale;
}
