using System.Runtime.CompilerServices;

namespace Tallyo.Engine.UI;

/// <summary>
/// Grows glyph bitmaps by an outline: the outline version of a font draws a letter's outline in a single quad,
/// where drawing the letter again all around it would cost many.
/// </summary>
internal static class GlyphOutline
{
    private const float Far = 1e20f;

    /// <summary>The glyph grown by <paramref name="radius"/> pixels all round, with a soft one-pixel edge.</summary>
    // Run for many glyphs while the game starts: compiled optimised at once, not after the first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static GlyphBitmap Dilate(GlyphBitmap g, int radius)
    {
        if (g.Width == 0 || g.Height == 0) return g;
        var pad = radius + 1;
        var w = g.Width + 2 * pad;
        var h = g.Height + 2 * pad;
        // Squared distance of every pixel to the nearest inked one (exact, two passes of the 1D transform).
        var field = new float[w * h];
        Array.Fill(field, Far);
        for (var gy = 0; gy < g.Height; gy++)
            for (var gx = 0; gx < g.Width; gx++)
                if (g.Alpha[gy * g.Width + gx] >= 128) field[(gy + pad) * w + gx + pad] = 0f;
        var n = Math.Max(w, h);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (var cx = 0; cx < w; cx++)
        {
            for (var cy = 0; cy < h; cy++) f[cy] = field[cy * w + cx];
            Transform1D(f, d, v, z, h);
            for (var cy = 0; cy < h; cy++) field[cy * w + cx] = d[cy];
        }
        for (var cy = 0; cy < h; cy++)
        {
            Array.Copy(field, cy * w, f, 0, w);
            Transform1D(f, d, v, z, w);
            Array.Copy(d, 0, field, cy * w, w);
        }
        var alpha = new byte[w * h];
        for (var cy = 0; cy < h; cy++)
        {
            for (var cx = 0; cx < w; cx++)
            {
                var a = Math.Clamp(radius + 0.5f - MathF.Sqrt(field[cy * w + cx]), 0f, 1f) * 255f;
                var sx = cx - pad;
                var sy = cy - pad;
                if (sx >= 0 && sy >= 0 && sx < g.Width && sy < g.Height) a = MathF.Max(a, g.Alpha[sy * g.Width + sx]);
                alpha[cy * w + cx] = (byte)MathF.Round(a);
            }
        }
        return new GlyphBitmap(w, h, g.OffsetX - pad, g.OffsetY - pad, alpha);
    }

    // The squared-distance transform of one line (lower envelope of parabolas).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Transform1D(float[] f, float[] d, int[] v, float[] z, int n)
    {
        var k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (var q = 1; q < n; q++)
        {
            var s = ((f[q] + q * q) - (f[v[k]] + v[k] * v[k])) / (2f * (q - v[k]));
            while (s <= z[k])
            {
                k--;
                s = ((f[q] + q * q) - (f[v[k]] + v[k] * v[k])) / (2f * (q - v[k]));
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            var dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }
}
