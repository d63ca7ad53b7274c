using Raylib_cs;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>
/// Draws the painter's triangles straight from their vertex array: each run of one texture is appended to one
/// frame-long vertex buffer and drawn with one call. Handing them to raylib's immediate mode instead cost three
/// native calls a vertex, a good part of a software-drawn frame for a screen of UI.
/// </summary>
internal sealed unsafe class RaylibUiSink(ScreenInfo screen) : IUiDrawSink, IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private const string VertexSource = """
        layout(location = 0) in vec2 aPosition;
        layout(location = 2) in vec2 aTexCoord;
        layout(location = 3) in vec4 aColor;

        uniform vec2 uScreen;

        out vec2 vUv;
        out vec4 vColor;

        void main()
        {
            vUv = aTexCoord;
            vColor = aColor;
            // Positions are screen pixels from the bottom-left corner.
            gl_Position = vec4(aPosition / uScreen * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec2 vUv;
        in vec4 vColor;

        uniform sampler2D uTexture;

        out vec4 fragColor;

        void main()
        {
            fragColor = texture(uTexture, vUv) * vColor;
        }
        """;

    private int _screenWidth;
    private int _screenHeight;
    private bool _clipped;
    private ShaderProgram? _program;
    private int _screenLocation;
    private uint _vao;
    private uint _vbo;
    private int _capacity; // vertices
    private int _used;
    private int _generation;

    public void Begin(int screenWidth, int screenHeight)
    {
        _screenWidth = Math.Max(1, screenWidth);
        _screenHeight = Math.Max(1, screenHeight);
        _used = 0;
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
        var count = vertices.Length / 3 * 3;
        if (count == 0) return;
        var id = texture == null ? Rlgl.GetTextureIdDefault() : texture.GetGpuTexture().Id;
        Prepare(count);
        fixed (UiVertex* p = vertices)
            Rlgl.UpdateVertexBuffer(_vbo, p, count * sizeof(UiVertex), _used * sizeof(UiVertex));
        _program!.Use();
        var screen = new System.Numerics.Vector2(_screenWidth, _screenHeight);
        Rlgl.SetUniform(_screenLocation, &screen, 1 /* vec2 */, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(_used, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _used += count;
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (_clipped) Rlgl.DisableScissorTest();
        _clipped = false;
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (_vao != 0 && Graphics.IsAvailable && _generation == Graphics.ContextGeneration)
        {
            Rlgl.UnloadVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vbo);
            _program?.Dispose();
        }
        _vao = _vbo = 0;
        _program = null;
    }

    // The program and a buffer with room for this frame's vertices so far and <paramref name="more"/>.
    private void Prepare(int more)
    {
        if (_vao != 0 && _generation != Graphics.ContextGeneration)
        {
            // Made in a window since closed: its handles mean nothing here.
            _vao = _vbo = 0;
            _capacity = 0;
            _program = null;
        }
        _generation = Graphics.ContextGeneration;
        if (_program == null)
        {
            _program = new ShaderProgram("ui", VertexSource, FragmentSource);
            _screenLocation = _program.Location("uScreen");
            _program.Use();
            ShaderProgram.SetInt(_program.Location("uTexture"), 0);
            Rlgl.DisableShader();
        }
        if (_used + more <= _capacity) return;
        // Draws already issued this frame keep reading the old buffer; the new one starts empty.
        if (_vao != 0)
        {
            Rlgl.UnloadVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vbo);
        }
        _capacity = Math.Max(4096, Math.Max(more, _capacity * 2));
        _used = 0;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(UiVertex), true);
        var stride = sizeof(UiVertex);
        Rlgl.SetVertexAttribute(ShaderAttributes.Position, 2, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(ShaderAttributes.Position);
        Rlgl.SetVertexAttribute(ShaderAttributes.TexCoord, 2, GlFloat, false, stride, 8);
        Rlgl.EnableVertexAttribute(ShaderAttributes.TexCoord);
        Rlgl.SetVertexAttribute(ShaderAttributes.Color, 4, GlUnsignedByte, true, stride, 16);
        Rlgl.EnableVertexAttribute(ShaderAttributes.Color);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }
}
