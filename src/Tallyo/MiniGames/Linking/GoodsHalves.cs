using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Linking;

/// <summary>
/// The pictures of the linking stage: goods drawn whole with a dark outline and cut down the middle, so that
/// each half shows plainly which other half completes it: an apple, an orange, a slice of watermelon, a
/// donut, a wedge of cheese and a carton of milk. Painted once and shared by every play field.
/// </summary>
public static class GoodsHalves
{
    /// <summary>Width of a half in pixels (and canvas units at native size).</summary>
    public const int HalfWidth = 150;

    /// <summary>Height of a picture in pixels.</summary>
    public const int Height = 260;

    private const float Outline = 0.022f;

    private static readonly Lazy<IReadOnlyList<SpritePair>> Painted = new(PaintAll);

    private delegate float Shape(Vector2 p);

    /// <summary>Every pair, halves of one good each: all different in colour and shape (painted now if they are not yet).</summary>
    public static IReadOnlyList<SpritePair> Pairs => Painted.Value;

    /// <summary>
    /// Starts painting the pairs on another thread, so that the game's start does not wait for them; whoever asks
    /// for <see cref="Pairs"/> before they are done waits for that one painting.
    /// </summary>
    public static void PaintAhead()
    {
        if (Painted.IsValueCreated) return;
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            try
            {
                _ = Painted.Value;
            }
            catch (Exception)
            {
                // Kept by the lazy value and raised again where the pairs are asked for.
            }
        });
    }

    private static IReadOnlyList<SpritePair> PaintAll() =>
    [
        Paint("Apple",
        [
            (p => MathF.Min(Circle(p, V(0.4f, 0.42f), 0.27f), Circle(p, V(0.6f, 0.42f), 0.27f)), "#E53935"),
            (p => Circle(p, V(0.5f, 0.2f), 0.12f), "#E53935"),
            (p => Segment(p, V(0.5f, 0.62f), V(0.53f, 0.8f), 0.025f), "#6D4C41"),
            (p => Ellipse(p, V(0.62f, 0.76f), V(0.11f, 0.05f), -0.5f), "#43A047"),
            (p => Ellipse(p, V(0.33f, 0.5f), V(0.05f, 0.09f), 0.3f), "#FF8A80"),
        ]),
        Paint("Orange",
        [
            (p => Circle(p, V(0.5f, 0.45f), 0.36f), "#FB8C00"),
            (p => Circle(p, V(0.5f, 0.45f), 0.3f), "#FFA726"),
            (p => Dots(p, V(0.5f, 0.45f), 0.28f, 0.012f), "#EF6C00"),
            (p => Ellipse(p, V(0.58f, 0.83f), V(0.1f, 0.045f), 0.4f), "#43A047"),
            (p => Ellipse(p, V(0.36f, 0.56f), V(0.05f, 0.08f), 0.4f), "#FFE0B2"),
        ]),
        Paint("Watermelon",
        [
            (p => MathF.Max(Circle(p, V(0.5f, 0.62f), 0.44f), p.Y - 0.62f), "#2E7D32"),
            (p => MathF.Max(Circle(p, V(0.5f, 0.62f), 0.39f), p.Y - 0.62f), "#C5E1A5"),
            (p => MathF.Max(Circle(p, V(0.5f, 0.62f), 0.35f), p.Y - 0.62f), "#EF5350"),
            (p => Seeds(p), "#212121"),
        ]),
        Paint("Donut",
        [
            (p => Ring(p, V(0.5f, 0.48f), 0.27f, 0.26f), "#D7A86E"),
            (p => Ring(p, V(0.5f, 0.5f), 0.26f, 0.2f) + 0.01f * MathF.Sin(p.X * 60f), "#F06292"),
            (p => Sprinkles(p), "#FFF176"),
        ]),
        Paint("Cheese",
        [
            (p => Triangle(p, V(0.12f, 0.2f), V(0.88f, 0.2f), V(0.5f, 0.82f)), "#FDD835"),
            (p => Triangle(p, V(0.12f, 0.2f), V(0.88f, 0.2f), V(0.5f, 0.3f)), "#F9A825"),
            (p => MathF.Min(MathF.Min(Circle(p, V(0.4f, 0.45f), 0.06f), Circle(p, V(0.6f, 0.55f), 0.045f)), Circle(p, V(0.52f, 0.36f), 0.035f)), "#F57F17"),
        ]),
        Paint("Milk",
        [
            (p => Box(p, V(0.5f, 0.38f), V(0.28f, 0.3f)), "#FAFAFA"),
            (p => Triangle(p, V(0.22f, 0.68f), V(0.78f, 0.68f), V(0.5f, 0.86f)), "#E3F2FD"),
            (p => Box(p, V(0.5f, 0.42f), V(0.28f, 0.08f)), "#1E88E5"),
            (p => Ellipse(p, V(0.5f, 0.22f), V(0.12f, 0.06f), 0f), "#90CAF9"),
        ]),
    ];

    private static SpritePair Paint(string name, (Shape Shape, string Color)[] layers)
    {
        const int width = HalfWidth * 2;
        var left = new Texture(HalfWidth, Height) { Name = $"{name} left", Repeat = false };
        var right = new Texture(HalfWidth, Height) { Name = $"{name} right", Repeat = false };
        var colors = new Vector4[layers.Length];
        for (var i = 0; i < layers.Length; i++)
        {
            var c = Color.FromHex(layers[i].Color);
            colors[i] = new Vector4(c.R, c.G, c.B, 1f);
        }
        var aa = 1.5f / width;
        var ink = new Vector4(0.13f, 0.11f, 0.16f, 1f);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The picture's own square: x across the whole good, y up; the height is the unit.
                var p = new Vector2((x + 0.5f - (width - Height) * 0.5f) / Height, (y + 0.5f) / Height);
                var union = float.MaxValue;
                foreach (var layer in layers) union = MathF.Min(union, layer.Shape(p));
                var color = Over(Vector4.Zero, ink, Coverage(union - Outline, aa));
                for (var i = 0; i < layers.Length; i++)
                {
                    var coverage = Coverage(layers[i].Shape(p), aa);
                    if (coverage <= 0f) continue;
                    var shade = 0.9f + 0.2f * p.Y;
                    color = Over(color, new Vector4(MathF.Min(1f, colors[i].X * shade), MathF.Min(1f, colors[i].Y * shade), MathF.Min(1f, colors[i].Z * shade), 1f), coverage);
                }
                var pixel = new Color(color.X, color.Y, color.Z, color.W).ToColor32();
                if (x < HalfWidth) left.SetPixel(x, y, pixel);
                else right.SetPixel(x - HalfWidth, y, pixel);
            }
        }
        left.Apply();
        right.Apply();
        return new SpritePair(left, right);
    }

    private static float Coverage(float distance, float aa) => Math.Clamp(0.5f - distance / aa, 0f, 1f);

    private static Vector4 Over(Vector4 under, Vector4 color, float coverage)
    {
        var a = coverage * color.W;
        var outA = a + under.W * (1f - a);
        if (outA <= 0f) return Vector4.Zero;
        var rgb = (new Vector3(color.X, color.Y, color.Z) * a + new Vector3(under.X, under.Y, under.Z) * under.W * (1f - a)) / outA;
        return new Vector4(rgb, outA);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Ring(Vector2 p, Vector2 c, float r, float width) => MathF.Abs(Vector2.Distance(p, c) - r) - width * 0.5f;

    private static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static float Ellipse(Vector2 p, Vector2 c, Vector2 radii, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var d = p - c;
        var q = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos) / radii;
        // Distance in the unit circle's space, scaled back by the smaller radius: close enough for drawing.
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Largest signed distance to the three edges' lines (edges wound anticlockwise).
        static float Edge(Vector2 p, Vector2 from, Vector2 to)
        {
            var e = Vector2.Normalize(to - from);
            return (p - from).X * e.Y - (p - from).Y * e.X;
        }
        return MathF.Max(MathF.Max(Edge(p, a, b), Edge(p, b, c)), Edge(p, c, a));
    }

    private static float Dots(Vector2 p, Vector2 c, float within, float r)
    {
        // Dimples of the peel on a grid, only inside the fruit.
        var cell = 0.07f;
        var q = new Vector2(MathF.Round(p.X / cell) * cell, MathF.Round(p.Y / cell) * cell);
        return Vector2.Distance(q, c) > within ? 1f : Vector2.Distance(p, q) - r;
    }

    private static float Seeds(Vector2 p)
    {
        var d = 1f;
        for (var i = 0; i < 7; i++)
        {
            var angle = MathF.PI * (1.12f + 0.76f * i / 6f);
            var at = V(0.5f, 0.62f) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (i % 2 == 0 ? 0.24f : 0.16f);
            d = MathF.Min(d, Ellipse(p, at, V(0.018f, 0.03f), angle + MathF.PI * 0.5f));
        }
        return d;
    }

    private static float Sprinkles(Vector2 p)
    {
        var d = 1f;
        for (var i = 0; i < 14; i++)
        {
            var angle = i * 0.449f * MathF.Tau;
            var at = V(0.5f, 0.5f) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.2f + 0.1f * (i % 3) / 2f);
            var dir = new Vector2(MathF.Cos(angle * 2.3f), MathF.Sin(angle * 2.3f)) * 0.025f;
            d = MathF.Min(d, Segment(p, at - dir, at + dir, 0.01f));
        }
        return d;
    }
}
