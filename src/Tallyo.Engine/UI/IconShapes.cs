using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallyo.Engine.UI;

/// <summary>Signed distances (negative inside) of the shapes icons are made of, in the icon's unit square, y up.</summary>
/// <remarks>
/// Evaluated for every pixel of every icon while the game starts, when the runtime would otherwise run them
/// unoptimised for the first seconds: each is compiled optimised at once.
/// </remarks>
internal static class IconShapes
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ring(Vector2 p, Vector2 c, float r, float width) => MathF.Abs(Vector2.Distance(p, c) - r) - width * 0.5f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var lengthSquared = Vector2.Dot(ba, ba);
        if (lengthSquared < 1e-12f) return pa.Length() - r;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / lengthSquared, 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Star(Vector2 p, Vector2 c, float outer, float inner, int points, float roundness)
    {
        Span<Vector2> v = stackalloc Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = MathF.PI * 0.5f + i * MathF.PI / points;
            var r = (i % 2 == 0 ? outer : inner) - roundness;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(p, v) - roundness;
    }

    /// <summary>The part of <paramref name="a"/> outside <paramref name="b"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
}
