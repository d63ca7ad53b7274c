namespace Tallyo.Engine.Rendering;

/// <summary>
/// A texture's smaller copies made beside its pixels, for a software rasteriser: there glGenerateMipmap runs on
/// the processor too, and its first call compiles the driver's own drawing of them (about 150 ms under llvmpipe,
/// in the first frame), where averaging the few procedural textures here takes well under a millisecond.
/// </summary>
internal static class MipChain
{
    private static int _softwareGeneration = -1;
    private static bool _software;

    /// <summary>True when the current context draws in software, where the levels are made here (asked once per context).</summary>
    public static bool MadeHere
    {
        get
        {
            if (_softwareGeneration != Graphics.ContextGeneration)
            {
                _software = NativeGl.IsSoftwareRenderer;
                _softwareGeneration = Graphics.ContextGeneration;
            }
            return _software;
        }
    }

    /// <summary>
    /// Every level down to 1 × 1, one after another as OpenGL's levels go (each half the last, rounded down, at
    /// least 1), starting with <paramref name="pixels"/> itself; each texel the mean of the 2 × 2 (fewer at an
    /// odd edge) below it. <paramref name="levels"/> is how many there are.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static Color32[] Build(ReadOnlySpan<Color32> pixels, int width, int height, out int levels)
    {
        levels = 1;
        var total = width * height;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h;
        }
        var chain = new Color32[total];
        pixels[..(width * height)].CopyTo(chain);
        int from = 0, to = width * height, sw = width, sh = height;
        for (var level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    chain[to + y * dw + x] = Mean(chain[from + y0 * sw + x0], chain[from + y0 * sw + x1], chain[from + y1 * sw + x0], chain[from + y1 * sw + x1]);
                }
            }
            from = to;
            to += dw * dh;
            (sw, sh) = (dw, dh);
        }
        return chain;
    }

    private static Color32 Mean(Color32 a, Color32 b, Color32 c, Color32 d) => new(
        (byte)((a.R + b.R + c.R + d.R + 2) >> 2),
        (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
        (byte)((a.B + b.B + c.B + d.B + 2) >> 2),
        (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
}
