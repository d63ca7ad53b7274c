using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>Receives the triangles the painter produces, in screen pixels with the origin bottom-left.</summary>
internal interface IUiDrawSink
{
    /// <summary>Starts a frame on a screen of the given height.</summary>
    void Begin(int screenWidth, int screenHeight);

    /// <summary>Limits drawing to a screen rectangle, or lifts the limit.</summary>
    void SetClip(Rect? screenRect);

    /// <summary>Draws triangles (every three vertices one) with a texture, or plain colour when null.</summary>
    void Triangles(Texture? texture, ReadOnlySpan<UiVertex> vertices);

    /// <summary>Ends the frame and flushes.</summary>
    void End();
}
