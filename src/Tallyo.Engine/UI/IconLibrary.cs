using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>
/// Renders the generated icons on first use into the UI atlas, at a few sizes so that each is drawn from a
/// picture nearly as large as it appears or larger; kept for the rest of the run.
/// </summary>
public static class IconLibrary
{
    private const float OutlineWidth = 0.045f;
    private static readonly int[] Sizes = [48, 96, 192];
    // A picture may be drawn up to this much larger than it is: a pulsing hint then keeps the picture it was
    // placed with, instead of a larger one being rendered in the middle of play (a frame's worth of work).
    private const float Stretch = 1.2f;
    // Read without a lock: a frame never waits (or allocates a wait) for a picture already placed. A picture
    // still being rendered is waited for only by whoever needs that one, so several threads can render at once.
    private static readonly ConcurrentDictionary<(IconKind, bool, int), Lazy<AtlasRegion>> Cache = [];

    /// <summary>Where <paramref name="icon"/> is in the UI atlas for drawing at <paramref name="pixelSize"/> pixels.</summary>
    /// <param name="icon">The icon.</param>
    /// <param name="colored">Its own colours with a dark outline (true), or white for tinting (false).</param>
    /// <param name="pixelSize">The size on screen, which picks the picture size.</param>
    internal static AtlasRegion Get(IconKind icon, bool colored, float pixelSize)
    {
        if (icon == IconKind.None) throw new ArgumentOutOfRangeException(nameof(icon), icon, "There is no picture for IconKind.None.");
        var i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] * Stretch < pixelSize) i++;
        var key = (icon, colored, Sizes[i]);
        if (Cache.TryGetValue(key, out var known)) return known.Value;
        return Cache.GetOrAdd(key, static k => new Lazy<AtlasRegion>(() => Place(k.Item1, k.Item2, k.Item3))).Value;
    }

    private static AtlasRegion Place(IconKind icon, bool colored, int size)
    {
        var texture = Render(icon, colored, size);
        return UiAtlas.Add(texture.Name, texture.Width, texture.Height, texture.Pixels);
    }

    /// <summary>Renders <paramref name="icon"/> into a new square texture of <paramref name="size"/> pixels.</summary>
    /// <remarks>Run for every icon while the game starts: compiled optimised at once, not after the first seconds.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture Render(IconKind icon, bool colored, int size)
    {
        var art = IconArt.Get(icon);
        var texture = new Texture(size, size) { Name = $"icon {icon} {size}px", Repeat = false };
        var pixels = texture.Pixels;
        var aa = 1f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var color = Vector4.Zero; // straight alpha
                if (colored)
                {
                    var union = float.MaxValue;
                    foreach (var layer in art.Layers)
                        if (layer.Outlined) union = MathF.Min(union, layer.Shape(p));
                    color = Over(color, art.Outline, Coverage(union - OutlineWidth, aa));
                }
                foreach (var layer in art.Layers)
                {
                    var coverage = Coverage(layer.Shape(p), aa);
                    if (coverage <= 0f) continue;
                    if (colored)
                    {
                        // A soft vertical sheen: lighter at the top, a little darker at the bottom.
                        var shade = 0.88f + 0.24f * p.Y;
                        var c = layer.Colored;
                        color = Over(color, new Color(MathF.Min(1f, c.R * shade), MathF.Min(1f, c.G * shade), MathF.Min(1f, c.B * shade), c.A), coverage);
                    }
                    else if (layer.Mono.A <= 0f)
                    {
                        color.W *= 1f - coverage;
                    }
                    else
                    {
                        color = Over(color, layer.Mono, coverage);
                    }
                }
                // White icons keep white under their transparent edge so that filtering leaves no dark fringe.
                pixels[y * size + x] = colored ? new Color(color.X, color.Y, color.Z, color.W).ToColor32() : new Color(1f, 1f, 1f, color.W).ToColor32();
            }
        }
        texture.Apply();
        return texture;
    }

    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    private static Vector4 Over(Vector4 dst, Color src, float coverage)
    {
        var a = src.A * coverage;
        if (a <= 0f) return dst;
        var outA = a + dst.W * (1f - a);
        if (outA <= 0f) return Vector4.Zero;
        var rgb = (new Vector3(src.R, src.G, src.B) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
        return new Vector4(rgb, outA);
    }
}
