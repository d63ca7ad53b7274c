using Raylib_cs;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>Draws the painter's triangles through raylib's batched immediate mode.</summary>
internal sealed class RaylibUiSink : IUiDrawSink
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
    }

    public void SetClip(Rect? screenRect)
    {
        if (_clipped) Raylib.EndScissorMode();
        _clipped = screenRect.HasValue;
        if (screenRect is not { } r) return;
        var x0 = (int)MathF.Floor(r.X);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var top = (int)MathF.Floor(_screenHeight - r.YMax);
        var bottom = (int)MathF.Ceiling(_screenHeight - r.Y);
        Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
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
        if (_clipped) Raylib.EndScissorMode();
        _clipped = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
