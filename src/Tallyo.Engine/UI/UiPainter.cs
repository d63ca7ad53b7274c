using System.Numerics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>
/// Draws user-interface shapes in the local space of the element being drawn: rectangles (plain, rounded,
/// with a vertical gradient), discs, lines, polygons, textures, icons and text. The UI system hands one to
/// each graphic with the element's transform and opacity set; custom graphics and video clips draw
/// through it. Without a window it draws nothing.
/// </summary>
public sealed class UiPainter
{
    private const int MaxDepth = 16;
    private const int MaxClipPieces = 2;
    private const int MaxClipPoints = 12;

    private readonly Matrix3x2[] _stack = new Matrix3x2[MaxDepth];
    private readonly UiVertex[] _buffer = new UiVertex[3 * 2048];
    private readonly Vector2[] _clip = new Vector2[MaxClipPieces * MaxClipPoints];
    private readonly int[] _clipLength = new int[MaxClipPieces];
    private int _depth;
    private int _count;
    private Texture? _bufferTexture;
    private AtlasRegion _white;
    private Texture? _whiteAsked;
    private IUiDrawSink? _sink;
    private int _clipPieces;
    private bool _clipEmpty;
    private Vector4 _colorLow;
    private Vector4 _colorHigh;
    private float _gradientY;
    private float _gradientHeight;

    internal UiPainter() { }

    /// <summary>Local-to-screen transform of what is drawn now (screen pixels, origin bottom-left).</summary>
    public Matrix3x2 Matrix { get; private set; } = Matrix3x2.Identity;

    /// <summary>Opacity multiplied into every colour drawn (canvas, groups).</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Screen pixels per local unit (average of the two axes).</summary>
    public float PixelScale => MathF.Sqrt(MathF.Abs(Matrix.GetDeterminant()));

    /// <summary>True when drawing reaches a screen.</summary>
    public bool IsDrawing => _sink != null;

    internal void Begin(IUiDrawSink? sink, int screenWidth, int screenHeight)
    {
        _sink = sink;
        _count = 0;
        _bufferTexture = null;
        _depth = 0;
        sink?.Begin(screenWidth, screenHeight);
    }

    internal void End()
    {
        Flush();
        _sink?.End();
        _sink = null;
    }

    internal void SetElement(Matrix3x2 matrix, float alpha)
    {
        Matrix = matrix;
        Alpha = alpha;
        _depth = 0;
        ClearFillClip();
    }

    internal void SetScissor(Rect? screenRect)
    {
        if (_sink == null) return;
        Flush();
        _sink.SetClip(screenRect);
    }

    /// <summary>Draws what follows through <paramref name="local"/> applied inside the current transform; undo with <see cref="PopTransform"/>.</summary>
    public void PushTransform(Matrix3x2 local)
    {
        if (_depth >= MaxDepth) throw new InvalidOperationException("Too many nested painter transforms.");
        _stack[_depth++] = Matrix;
        Matrix = local * Matrix;
    }

    /// <summary>Restores the transform before the last <see cref="PushTransform"/>.</summary>
    public void PopTransform()
    {
        if (_depth == 0) throw new InvalidOperationException("PopTransform without PushTransform.");
        Matrix = _stack[--_depth];
    }

    /// <summary>Fills a rectangle.</summary>
    public void FillRect(Rect rect, Color color) => FillRect(rect, color, color);

    /// <summary>Fills a rectangle with a vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public void FillRect(Rect rect, Color bottom, Color top)
    {
        if (_sink == null) return;
        SetGradient(rect, bottom, top);
        EmitPlainRect(rect);
    }

    /// <summary>Fills a rectangle with rounded corners (radius clamped to half the shorter side).</summary>
    public void FillRoundedRect(Rect rect, float radius, Color color) => FillRoundedRect(rect, radius, color, color);

    /// <summary>Fills a rounded rectangle with a vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public void FillRoundedRect(Rect rect, float radius, Color bottom, Color top) => FillRoundedRect(rect, radius, bottom, top, skipMiddle: false);

    /// <summary>
    /// A rounded rectangle; with <paramref name="skipMiddle"/> its middle piece (inside the corners' reach)
    /// is left out, for an outline whose inside something opaque will cover anyway.
    /// </summary>
    internal void FillRoundedRect(Rect rect, float radius, Color bottom, Color top, bool skipMiddle)
    {
        if (_sink == null || rect.Width <= 0f || rect.Height <= 0f) return;
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        SetGradient(rect, bottom, top);
        if (radius * PixelScale < 0.5f)
        {
            EmitPlainRect(rect);
            return;
        }
        var disc = ShapeTextures.Disc(radius * PixelScale);
        float x0 = rect.X, x1 = rect.X + radius, x2 = rect.XMax - radius, x3 = rect.XMax;
        float y0 = rect.Y, y1 = rect.Y + radius, y2 = rect.YMax - radius, y3 = rect.YMax;
        // Nine pieces: the corners are quarters of the disc, the edges and middle its inner rows and columns.
        Span<float> xs = [x0, x1, x2, x3];
        Span<float> ys = [y0, y1, y2, y3];
        Span<float> us = [0f, 0.5f, 0.5f, 1f];
        for (var j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0f) continue;
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || (skipMiddle && i == 1 && j == 1)) continue;
                EmitRect(disc.Texture, new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]), disc.Map(new Rect(us[i], us[j], us[i + 1] - us[i], us[j + 1] - us[j])));
            }
        }
    }

    /// <summary>Fills a disc.</summary>
    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (_sink == null || radius <= 0f) return;
        var rect = new Rect(center.X - radius, center.Y - radius, radius * 2f, radius * 2f);
        SetGradient(rect, color, color);
        var disc = ShapeTextures.Disc(radius * PixelScale);
        EmitRect(disc.Texture, rect, disc.Uv);
    }

    /// <summary>Draws a straight line of <paramref name="width"/>, with round ends when asked.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float width, Color color, bool roundCaps = true)
    {
        if (_sink == null || width <= 0f) return;
        var d = b - a;
        var length = d.Length();
        if (length > 1e-6f)
        {
            var n = new Vector2(-d.Y, d.X) / length * (width * 0.5f);
            SetGradient(new Rect(0f, 0f, 1f, 1f), color, color);
            var white = PlainSurface();
            var uv = white.Uv.Min;
            Span<ClipVertex> quad =
            [
                new(a - n, uv),
                new(b - n, uv),
                new(b + n, uv),
                new(a + n, uv),
            ];
            EmitPolygon(white.Texture, quad);
        }
        if (!roundCaps) return;
        FillCircle(a, width * 0.5f, color);
        FillCircle(b, width * 0.5f, color);
    }

    /// <summary>Draws connected lines through <paramref name="points"/>, with round joints and ends.</summary>
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Color color, bool closed = false)
    {
        if (_sink == null || points.Length < 2) return;
        for (var i = 0; i + 1 < points.Length; i++) DrawLine(points[i], points[i + 1], width, color, roundCaps: false);
        if (closed) DrawLine(points[^1], points[0], width, color, roundCaps: false);
        for (var i = 0; i < points.Length; i++) FillCircle(points[i], width * 0.5f, color);
    }

    /// <summary>Fills a convex polygon (points in either winding).</summary>
    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (_sink == null || points.Length < 3 || points.Length > 32) return;
        SetGradient(new Rect(0f, 0f, 1f, 1f), color, color);
        var white = PlainSurface();
        Span<ClipVertex> poly = stackalloc ClipVertex[points.Length];
        for (var i = 0; i < points.Length; i++) poly[i] = new ClipVertex(points[i], white.Uv.Min);
        EmitPolygon(white.Texture, poly);
    }

    /// <summary>Draws part of a texture (<paramref name="uv"/>, v = 0 at the bottom) into a rectangle, tinted.</summary>
    public void DrawTexture(Texture texture, Rect rect, Rect uv, Color tint)
    {
        if (_sink == null) return;
        SetGradient(rect, tint, tint);
        EmitRect(texture, rect, uv);
    }

    /// <summary>Draws a whole texture into a rectangle, tinted.</summary>
    public void DrawTexture(Texture texture, Rect rect, Color tint) => DrawTexture(texture, rect, new Rect(0f, 0f, 1f, 1f), tint);

    /// <summary>Draws a generated icon, square, centred in <paramref name="rect"/>; tinted by <paramref name="tint"/>.</summary>
    public void DrawIcon(IconKind icon, Rect rect, Color tint, bool colored = true)
    {
        if (_sink == null || icon == IconKind.None) return;
        var side = MathF.Min(rect.Width, rect.Height);
        var square = new Rect(rect.Center.X - side * 0.5f, rect.Center.Y - side * 0.5f, side, side);
        var picture = IconLibrary.Get(icon, colored, side * PixelScale);
        SetGradient(square, tint, tint);
        EmitRect(picture.Texture, square, picture.Uv);
    }

    /// <summary>Draws one line of text with its top-left corner at <paramref name="topLeft"/>.</summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, UiFont? font = null)
    {
        if (_sink == null || size <= 0f) return;
        font ??= UiFont.Default;
        var atlas = font.GetAtlas(size * PixelScale);
        var x = topLeft.X;
        foreach (var c in text)
        {
            DrawGlyph(font, atlas, c, x, topLeft.Y, size, color);
            x += font.Advance(c, size);
        }
    }

    /// <summary>Draws triangles given in local space (every three vertices one), with a texture or plain.</summary>
    public void FillTriangles(ReadOnlySpan<UiVertex> vertices, Texture? texture = null)
    {
        if (_sink == null) return;
        var plain = texture == null;
        var white = plain ? PlainSurface() : default;
        texture ??= white.Texture;
        for (var i = 0; i + 3 <= vertices.Length; i += 3)
        {
            Reserve(texture, 3);
            for (var k = 0; k < 3; k++)
            {
                var v = vertices[i + k];
                var c = v.Color;
                _buffer[_count++] = new UiVertex(Vector2.Transform(v.Position, Matrix), plain ? white.Uv.Min : v.Uv, new Color32(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(Alpha, 0f, 1f))));
            }
        }
    }

    /// <summary>Draws laid-out text; with <paramref name="outlinePixels"/> above 0 it draws the letters grown by that outline instead.</summary>
    internal void DrawTextLayout(TextLayout layout, string text, UiFont font, Rect rect, HorizontalAlignment horizontal, VerticalAlignment vertical, Color color, Vector2 offset, float outlinePixels = 0f)
    {
        if (_sink == null || layout.Lines.Count == 0) return;
        var size = layout.FontSize;
        var atlas = font.GetAtlas(size * PixelScale, outlinePixels);
        var top = vertical switch
        {
            VerticalAlignment.Top => rect.YMax,
            VerticalAlignment.Bottom => rect.Y + layout.Height,
            _ => rect.Center.Y + layout.Height * 0.5f,
        } + offset.Y;
        for (var l = 0; l < layout.Lines.Count; l++)
        {
            var line = layout.Lines[l];
            var x = horizontal switch
            {
                HorizontalAlignment.Left => rect.X,
                HorizontalAlignment.Right => rect.XMax - line.Width,
                _ => rect.Center.X - line.Width * 0.5f,
            } + offset.X;
            var lineTop = top - l * layout.LineAdvance;
            for (var i = line.Start; i < line.Start + line.Length; i++)
            {
                var c = text[i];
                DrawGlyph(font, atlas, c, x, lineTop, size, color);
                x += font.Advance(c, size);
            }
        }
    }

    /// <summary>Shows only part of what is drawn next, as an image fill does; cleared per element.</summary>
    internal void SetFillClip(FillMethod method, float amount, FillOrigin origin, bool clockwise, Rect rect)
    {
        ClearFillClip();
        if (method == FillMethod.None || amount >= 1f) return;
        if (amount <= 0f)
        {
            _clipEmpty = true;
            return;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * amount;
                var part = origin == FillOrigin.Right ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : rect with { Width = w };
                AddClipRect(part);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * amount;
                var part = origin == FillOrigin.Top ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : rect with { Height = h };
                AddClipRect(part);
                break;
            }
            default:
                AddClipSectors(rect, amount, origin, clockwise);
                break;
        }
    }

    /// <summary>Keeps what is drawn next inside a rectangle of the current local space (until cleared).</summary>
    internal void ClipTo(Rect rect)
    {
        ClearFillClip();
        AddClipRect(rect);
    }

    internal void ClearFillClip()
    {
        _clipPieces = 0;
        _clipEmpty = false;
    }

    private void AddClipRect(Rect r)
    {
        var o = _clipPieces * MaxClipPoints;
        _clip[o] = r.Min;
        _clip[o + 1] = new Vector2(r.XMax, r.Y);
        _clip[o + 2] = r.Max;
        _clip[o + 3] = new Vector2(r.X, r.YMax);
        FinishClipPiece(4);
    }

    // Clip pieces are kept in screen space, counter-clockwise, so later transforms do not move them.
    private void FinishClipPiece(int length)
    {
        var piece = _clip.AsSpan(_clipPieces * MaxClipPoints, length);
        var area = 0f;
        for (var i = 0; i < piece.Length; i++)
        {
            piece[i] = Vector2.Transform(piece[i], Matrix);
        }
        for (var i = 0; i < piece.Length; i++) area += Cross(piece[i], piece[(i + 1) % piece.Length]);
        if (area < 0f) piece.Reverse();
        _clipLength[_clipPieces++] = length;
    }

    private void AddClipSectors(Rect rect, float amount, FillOrigin origin, bool clockwise)
    {
        var start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        var sweep = amount * MathF.Tau;
        var center = rect.Center;
        // Far enough that the sector's chords stay outside the rectangle.
        var reach = (rect.Width + rect.Height) * 2f;
        var done = 0f;
        while (done < sweep - 1e-6f && _clipPieces < MaxClipPieces)
        {
            var piece = MathF.Min(MathF.PI, sweep - done);
            // Each piece is convex (at most half a turn); written counter-clockwise.
            var a0 = clockwise ? start - done - piece : start + done;
            var steps = Math.Max(1, (int)MathF.Ceiling(piece / (MathF.PI / 4f)));
            var o = _clipPieces * MaxClipPoints;
            _clip[o] = center;
            for (var k = 0; k <= steps; k++)
            {
                var a = a0 + piece * k / steps;
                _clip[o + 1 + k] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
            }
            FinishClipPiece(steps + 2);
            done += piece;
        }
    }

    private void DrawGlyph(UiFont font, GlyphAtlas atlas, char c, float penX, float lineTop, float size, Color color)
    {
        if (c == ' ') return;
        var glyph = atlas.Get(font.GlyphIndex(c));
        if (glyph.Texture == null) return;
        var k = size / atlas.PixelSize;
        var w = glyph.Size.X * k;
        var h = glyph.Size.Y * k;
        var left = penX + glyph.Offset.X * k;
        var top = lineTop - glyph.Offset.Y * k;
        var rect = new Rect(left, top - h, w, h);
        SetGradient(rect, color, color);
        EmitRect(glyph.Texture, rect, glyph.Uv);
    }

    private void SetGradient(Rect rect, Color bottom, Color top)
    {
        _colorLow = bottom.ToVector4();
        _colorHigh = top.ToVector4();
        _gradientY = rect.Y;
        _gradientHeight = rect.Height;
    }

    // Plain colour samples the white block of the atlas page already in the buffer, so it does not end the draw.
    private AtlasRegion PlainSurface()
    {
        // Most fills follow one another on the same page: the atlas is asked only when the page changes.
        if (_white.Texture == null || !ReferenceEquals(_whiteAsked, _bufferTexture))
        {
            _white = UiAtlas.WhiteOn(_bufferTexture);
            _whiteAsked = _bufferTexture;
        }
        return _white;
    }

    private void EmitPlainRect(Rect rect)
    {
        var white = PlainSurface();
        EmitRect(white.Texture, rect, white.Uv);
    }

    private void EmitRect(Texture texture, Rect rect, Rect uv)
    {
        Span<ClipVertex> quad =
        [
            new(rect.Min, uv.Min),
            new(new Vector2(rect.XMax, rect.Y), new Vector2(uv.XMax, uv.Y)),
            new(rect.Max, uv.Max),
            new(new Vector2(rect.X, rect.YMax), new Vector2(uv.X, uv.YMax)),
        ];
        EmitPolygon(texture, quad);
    }

    private void EmitPolygon(Texture texture, Span<ClipVertex> polygon)
    {
        if (_clipEmpty) return;
        // Into screen space first: colours come from the local height (gradients), clipping happens on screen.
        for (var i = 0; i < polygon.Length; i++)
        {
            var v = polygon[i];
            var t = _gradientHeight > 0f ? Math.Clamp((v.Position.Y - _gradientY) / _gradientHeight, 0f, 1f) : 0f;
            polygon[i] = new ClipVertex(Vector2.Transform(v.Position, Matrix), v.Uv, Vector4.Lerp(_colorLow, _colorHigh, t));
        }
        if (_clipPieces == 0)
        {
            Fan(texture, polygon);
            return;
        }
        Span<ClipVertex> a = stackalloc ClipVertex[48];
        Span<ClipVertex> b = stackalloc ClipVertex[48];
        for (var p = 0; p < _clipPieces; p++)
        {
            polygon.CopyTo(a);
            var n = polygon.Length;
            var o = p * MaxClipPoints;
            var len = _clipLength[p];
            for (var e = 0; e < len && n >= 3; e++)
            {
                n = ClipHalfPlane(a[..n], _clip[o + e], _clip[o + (e + 1) % len], b);
                b[..n].CopyTo(a);
            }
            if (n >= 3) Fan(texture, a[..n]);
        }
    }

    // Keeps the part of a convex polygon left of the directed edge from p to q.
    private static int ClipHalfPlane(ReadOnlySpan<ClipVertex> input, Vector2 p, Vector2 q, Span<ClipVertex> output)
    {
        var edge = q - p;
        var count = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var cur = input[i];
            var next = input[(i + 1) % input.Length];
            var dc = Cross(edge, cur.Position - p);
            var dn = Cross(edge, next.Position - p);
            if (dc >= 0f && count < output.Length) output[count++] = cur;
            if ((dc >= 0f) != (dn >= 0f) && count < output.Length)
            {
                var t = dc / (dc - dn);
                output[count++] = new ClipVertex(Vector2.Lerp(cur.Position, next.Position, t), Vector2.Lerp(cur.Uv, next.Uv, t), Vector4.Lerp(cur.Color, next.Color, t));
            }
        }
        return count;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private void Fan(Texture texture, ReadOnlySpan<ClipVertex> polygon)
    {
        var triangles = polygon.Length - 2;
        Reserve(texture, triangles * 3);
        var first = ToScreen(polygon[0]);
        var previous = ToScreen(polygon[1]);
        for (var i = 2; i < polygon.Length; i++)
        {
            var current = ToScreen(polygon[i]);
            _buffer[_count++] = first;
            _buffer[_count++] = previous;
            _buffer[_count++] = current;
            previous = current;
        }
    }

    private UiVertex ToScreen(in ClipVertex v)
    {
        var c = v.Color;
        return new UiVertex(v.Position, v.Uv, new Color(c.X, c.Y, c.Z, c.W * Alpha).ToColor32());
    }

    private void Reserve(Texture texture, int vertices)
    {
        if (_count > 0 && (!ReferenceEquals(texture, _bufferTexture) || _count + vertices > _buffer.Length)) Flush();
        _bufferTexture = texture;
    }

    private void Flush()
    {
        if (_count == 0 || _sink == null)
        {
            _count = 0;
            return;
        }
        _sink.Triangles(_bufferTexture, _buffer.AsSpan(0, _count));
        _count = 0;
    }

    /// <summary>A vertex on its way out: position (local, then screen), texture coordinate, colour.</summary>
    private readonly record struct ClipVertex(Vector2 Position, Vector2 Uv, Vector4 Color = default);
}
