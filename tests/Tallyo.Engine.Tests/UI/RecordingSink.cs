using System.Numerics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Tallyo.Engine.Tests.UI;

/// <summary>Keeps every triangle the UI draws (screen pixels, origin bottom-left) so tests can measure it.</summary>
internal sealed class RecordingSink : IUiDrawSink
{
    /// <summary>Each triangle with its texture and the name of the picture it samples (an atlas region, or the texture's own).</summary>
    public List<(Texture? Texture, string? Picture, UiVertex A, UiVertex B, UiVertex C)> Triangles { get; } = [];

    public List<Rect?> Clips { get; } = [];

    /// <summary>Batches handed over in the last frame: each is one draw call with one texture.</summary>
    public int Batches { get; private set; }

    public void Begin(int screenWidth, int screenHeight)
    {
        Triangles.Clear();
        Batches = 0;
    }

    public void SetClip(Rect? screenRect) => Clips.Add(screenRect);

    void IUiDrawSink.Triangles(Texture? texture, ReadOnlySpan<UiVertex> vertices)
    {
        Batches++;
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            var uv = (vertices[i].Uv + vertices[i + 1].Uv + vertices[i + 2].Uv) / 3f;
            var picture = UiAtlas.NameAt(texture, uv) ?? texture?.Name;
            Triangles.Add((texture, picture, vertices[i], vertices[i + 1], vertices[i + 2]));
        }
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

    /// <summary>The box around everything drawn from a picture that <paramref name="which"/> picks by name (everything when null).</summary>
    public Rect Bounds(Func<string?, bool>? which = null)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var t in Triangles)
        {
            if (which != null && !which(t.Picture)) continue;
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
