using System.Numerics;
using Tallyo.Engine.UI;

namespace Orvane.UI;

/// <summary>
/// Rays of light behind a reward: wedges around the centre of the rectangle, bright near the middle and fading
/// out towards the edge, with the very middle left clear so that what stands there is not washed over.
/// </summary>
public sealed class SunburstGraphic : Graphic
{
    private const int MaxRays = 32;

    /// <summary>Number of rays.</summary>
    public int Rays { get; set; } = 14;

    /// <summary>Share of each ray's sector that is lit, 0 to 1.</summary>
    public float RayWidth { get; set; } = 0.5f;

    /// <summary>Radius of the clear middle, as a share of the outer radius.</summary>
    public float InnerRadius { get; set; } = 0.22f;

    /// <summary>Creates the rays; they never take touches.</summary>
    public SunburstGraphic() => RaycastTarget = false;

    /// <inheritdoc/>
    protected override void Draw(UiPainter painter, Rect rect)
    {
        var color = DrawColor;
        if (color.A <= 0f) return;
        var rays = Math.Clamp(Rays, 1, MaxRays);
        var center = rect.Center;
        var outer = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var inner = outer * Math.Clamp(InnerRadius, 0f, 0.95f);
        var lit = color.ToColor32();
        var faded = color.WithAlpha(0f).ToColor32();
        Span<UiVertex> vertices = stackalloc UiVertex[MaxRays * 6];
        var sector = MathF.Tau / rays;
        var half = sector * Math.Clamp(RayWidth, 0.05f, 1f) * 0.5f;
        var n = 0;
        for (var i = 0; i < rays; i++)
        {
            var a = i * sector;
            var a0 = new Vector2(MathF.Cos(a - half), MathF.Sin(a - half));
            var a1 = new Vector2(MathF.Cos(a + half), MathF.Sin(a + half));
            var i0 = new UiVertex(center + a0 * inner, new Vector2(0.5f), lit);
            var i1 = new UiVertex(center + a1 * inner, new Vector2(0.5f), lit);
            var o0 = new UiVertex(center + a0 * outer, new Vector2(0.5f), faded);
            var o1 = new UiVertex(center + a1 * outer, new Vector2(0.5f), faded);
            vertices[n++] = i0;
            vertices[n++] = o0;
            vertices[n++] = o1;
            vertices[n++] = i0;
            vertices[n++] = o1;
            vertices[n++] = i1;
        }
        painter.FillTriangles(vertices[..n]);
    }
}
