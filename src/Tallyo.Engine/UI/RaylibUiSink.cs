using Raylib_cs;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>Draws the painter's triangles through raylib's batched immediate mode.</summary>
internal sealed class RaylibUiSink(ScreenInfo screen) : IUiDrawSink
{
    private const int Quads = 0x0007; // RL_QUADS
    private int _screenHeight;
    private bool _clipped;

    public void Begin(int screenWidth, int screenHeight)
    {
        _screenHeight = screenHeight;
        // The UI is flat and drawn in any winding: no culling, no depth, on top of whatever the cameras drew.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Screen pixels of the game's picture, wherever the host placed it in the window.
        var place = screen.Viewport;
        Rlgl.Viewport(place.X, place.Y, place.Width, place.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, screenWidth, screenHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void SetClip(Rect? screenRect)
    {
        Rlgl.DrawRenderBatchActive();
        _clipped = screenRect.HasValue;
        if (screenRect is not { } r)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // OpenGL's scissor is in framebuffer pixels from the bottom-left, like the rectangle once placed.
        var place = screen.Viewport;
        float sx = screen.ViewportScaleX, sy = screen.ViewportScaleY;
        var x0 = (int)MathF.Floor(place.X + r.X * sx);
        var x1 = (int)MathF.Ceiling(place.X + r.XMax * sx);
        var y0 = (int)MathF.Floor(place.Y + r.Y * sy);
        var y1 = (int)MathF.Ceiling(place.Y + r.YMax * sy);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void Triangles(Texture? texture, ReadOnlySpan<UiVertex> vertices)
    {
        if (vertices.Length < 3) return;
        var id = texture == null ? Rlgl.GetTextureIdDefault() : texture.GetGpuTexture().Id;
        var h = (float)_screenHeight;
        var i = 0;
        while (i + 3 <= vertices.Length)
        {
            // Triangles go out as quads with the last corner twice: raylib's batch keeps its texture
            // only in quad mode (switching modes falls back to the default texture).
            var triangles = Math.Min((vertices.Length - i) / 3, 256);
            Rlgl.CheckRenderBatchLimit(triangles * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(Quads);
            for (var t = 0; t < triangles; t++, i += 3)
            {
                Vertex(vertices[i], h);
                Vertex(vertices[i + 1], h);
                Vertex(vertices[i + 2], h);
                Vertex(vertices[i + 2], h);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Vertex(in UiVertex v, float screenHeight)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y); // texture row 0 is the bottom, as uploaded
        Rlgl.Vertex2f(v.Position.X, screenHeight - v.Position.Y);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (_clipped) Rlgl.DisableScissorTest();
        _clipped = false;
        Rlgl.EnableBackfaceCulling();
    }
}
