using Raylib_cs;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>Draws the painter's triangles through raylib's batched immediate mode.</summary>
internal sealed class RaylibUiSink : IUiDrawSink
{
    private const int Triangles3 = 0x0004; // RL_TRIANGLES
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
            // Keep each chunk within the batch so raylib never splits a triangle.
            var chunk = Math.Min(vertices.Length - i, 3 * 256);
            Rlgl.CheckRenderBatchLimit(chunk);
            Rlgl.SetTexture(id);
            Rlgl.Begin(Triangles3);
            for (var end = i + chunk; i < end; i++)
            {
                ref readonly var v = ref vertices[i];
                Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y); // texture row 0 is the bottom, as uploaded
                Rlgl.Vertex2f(v.Position.X, h - v.Position.Y);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    public void End()
    {
        if (_clipped) Raylib.EndScissorMode();
        _clipped = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
