namespace Tallyo.Engine.UI;

/// <summary>
/// Anti-aliased white discs at a few sizes, in the UI atlas; rounded rectangles, circles and line caps are cut
/// from them, choosing the size nearest above the one on screen so that edges stay one pixel soft.
/// </summary>
internal static class ShapeTextures
{
    private static readonly int[] Radii = [8, 16, 32, 64, 128];
    private static readonly AtlasRegion[] Discs = new AtlasRegion[Radii.Length];
    private static readonly bool[] Made = new bool[Radii.Length];
    private static readonly Lock Gate = new();

    /// <summary>A disc whose radius is at least <paramref name="screenRadius"/> pixels (where possible).</summary>
    public static AtlasRegion Disc(float screenRadius)
    {
        var i = 0;
        while (i < Radii.Length - 1 && Radii[i] < screenRadius) i++;
        // Read without the lock once made: every frame asks, and a frame never waits on another thread placing pictures.
        if (Volatile.Read(ref Made[i])) return Discs[i];
        lock (Gate)
        {
            if (!Made[i])
            {
                Discs[i] = BuildDisc(Radii[i]);
                Volatile.Write(ref Made[i], true);
            }
            return Discs[i];
        }
    }

    private static AtlasRegion BuildDisc(int radius)
    {
        var size = radius * 2;
        var pixels = new Color32[size * size];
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
        return UiAtlas.Add($"disc {radius}px", size, size, pixels);
    }
}
