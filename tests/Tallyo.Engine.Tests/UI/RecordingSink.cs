using System.Numerics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Tallyo.Engine.Tests.UI;

/// <summary>Keeps every triangle the UI draws (screen pixels, origin bottom-left) so tests can measure it.</summary>
internal sealed class RecordingSink : IUiDrawSink
{
    public List<(Texture? Texture, UiVertex A, UiVertex B, UiVertex C)> Triangles { get; } = [];

    public List<Rect?> Clips { get; } = [];

    public void Begin(int screenWidth, int screenHeight) => Triangles.Clear();

    public void SetClip(Rect? screenRect) => Clips.Add(screenRect);

    void IUiDrawSink.Triangles(Texture? texture, ReadOnlySpan<UiVertex> vertices)
    {
        for (var i = 0; i + 2 < vertices.Length; i += 3) Triangles.Add((texture, vertices[i], vertices[i + 1], vertices[i + 2]));
    }

    public void End() { }

    public float Area()
    {
        var sum = 0f;
        foreach (var t in Triangles) sum += MathF.Abs(Cross(t.B.Position - t.A.Position, t.C.Position - t.A.Position)) * 0.5f;
        return sum;
    }

    /// <summary>Area-weighted centre of everything drawn.</summary>
    public Vector2 Centroid()
    {
        var sum = Vector2.Zero;
        var area = 0f;
        foreach (var t in Triangles)
        {
            var a = MathF.Abs(Cross(t.B.Position - t.A.Position, t.C.Position - t.A.Position)) * 0.5f;
            sum += (t.A.Position + t.B.Position + t.C.Position) / 3f * a;
            area += a;
        }
        return area > 0f ? sum / area : Vector2.Zero;
    }

    /// <summary>The box around everything drawn with a texture that <paramref name="which"/> picks (everything when null).</summary>
    public Rect Bounds(Func<Texture?, bool>? which = null)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var t in Triangles)
        {
            if (which != null && !which(t.Texture)) continue;
            foreach (var p in (ReadOnlySpan<Vector2>)[t.A.Position, t.B.Position, t.C.Position])
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return Rect.FromMinMax(min, max);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
