using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>
/// Anti-aliased white discs at a few sizes; rounded rectangles, circles and line caps are cut from them,
/// choosing the size nearest above the one on screen so that edges stay one pixel soft.
/// </summary>
internal static class ShapeTextures
{
    private static readonly int[] Radii = [8, 16, 32, 64, 128];
    private static readonly Texture?[] Discs = new Texture?[Radii.Length];
    private static readonly Lock Gate = new();

    /// <summary>A disc texture whose radius is at least <paramref name="screenRadius"/> pixels (where possible).</summary>
    public static Texture Disc(float screenRadius)
    {
        var i = 0;
        while (i < Radii.Length - 1 && Radii[i] < screenRadius) i++;
        var disc = Volatile.Read(ref Discs[i]);
        if (disc != null) return disc;
        lock (Gate) return Discs[i] ??= BuildDisc(Radii[i]);
    }

    private static Texture BuildDisc(int radius)
    {
        var size = radius * 2;
        var texture = new Texture(size, size) { Name = $"disc {radius}px", Repeat = false };
        var pixels = texture.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var d = MathF.Sqrt(dx * dx + dy * dy) - (radius - 0.5f);
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                pixels[y * size + x] = new Color32(255, 255, 255, (byte)MathF.Round(coverage * 255f));
            }
        }
        texture.Apply();
        return texture;
    }
}
