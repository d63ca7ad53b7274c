using System.Numerics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>
/// Packs glyph bitmaps into one texture, optionally grown by an outline first: the outline atlas draws a
/// glyph's outline in a single quad, where drawing the letter again all around it would cost many.
/// </summary>
internal static class GlyphAtlasBuilder
{
    private const int Gap = 2;
    private const float Far = 1e20f;

    /// <summary>Packs <paramref name="glyphs"/> (grown by <paramref name="outline"/> pixels when above 0) into an atlas.</summary>
    public static GlyphAtlas Build(GlyphBitmap[] glyphs, float pixelSize, int outline, string name)
    {
        var images = new GlyphBitmap[glyphs.Length];
        for (var i = 0; i < glyphs.Length; i++) images[i] = outline > 0 ? Dilate(glyphs[i], outline) : glyphs[i];

        var order = new int[images.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => images[b].Height.CompareTo(images[a].Height));
        var area = 0L;
        foreach (var g in images) area += (long)(g.Width + Gap) * (g.Height + Gap);
        var width = Math.Clamp(NextPowerOfTwo((int)MathF.Ceiling(MathF.Sqrt(area * 1.2f))), 64, 4096);

        // Shelves, tallest glyphs first; positions with y down, as the bitmaps' rows run.
        var places = new (int X, int Y)[images.Length];
        int x = Gap, y = Gap, row = 0;
        foreach (var i in order)
        {
            var g = images[i];
            if (x + g.Width + Gap > width)
            {
                x = Gap;
                y += row + Gap;
                row = 0;
            }
            places[i] = (x, y);
            x += g.Width + Gap;
            row = Math.Max(row, g.Height);
        }
        var height = NextPowerOfTwo(y + row + Gap);

        var texture = new Texture(width, height, new Color32(255, 255, 255, 0)) { Name = name, Repeat = false };
        var pixels = texture.Pixels;
        var result = new GlyphAtlas.Glyph[images.Length];
        for (var i = 0; i < images.Length; i++)
        {
            var g = images[i];
            var (px, py) = places[i];
            for (var gy = 0; gy < g.Height; gy++)
            {
                var row0 = (height - 1 - (py + gy)) * width + px; // texture rows run bottom to top
                for (var gx = 0; gx < g.Width; gx++) pixels[row0 + gx] = new Color32(255, 255, 255, g.Alpha[gy * g.Width + gx]);
            }
            var uv = new Rect(px / (float)width, (height - py - g.Height) / (float)height, g.Width / (float)width, g.Height / (float)height);
            result[i] = new GlyphAtlas.Glyph(uv, new Vector2(g.Width, g.Height), new Vector2(g.OffsetX, g.OffsetY));
        }
        texture.Apply();
        return new GlyphAtlas(pixelSize, texture, result);
    }

    /// <summary>The glyph grown by <paramref name="radius"/> pixels all round, with a soft one-pixel edge.</summary>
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

    private static int NextPowerOfTwo(int value)
    {
        var p = 1;
        while (p < value) p <<= 1;
        return p;
    }
}
