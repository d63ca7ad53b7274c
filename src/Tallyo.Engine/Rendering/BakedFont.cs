using System.Numerics;
using Raylib_cs;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// A font rasterised on the processor at one pixel size, for baking text into textures (labels, price tags,
/// signs). It needs no window, so baked textures look the same headless.
/// </summary>
public sealed class BakedFont
{
    private static readonly Dictionary<int, BakedFont?> Cache = [];
    private static readonly Lock CacheGate = new();
    private static byte[]? _fontData;
    private static bool _fontLoaded;

    private readonly Dictionary<int, Glyph> _glyphs = [];

    private BakedFont(int pixelSize) => PixelSize = pixelSize;

    /// <summary>Height of a line in pixels.</summary>
    public int PixelSize { get; }

    /// <summary>The system's bold sans font at <paramref name="pixelSize"/>, or null when no font is installed.</summary>
    public static BakedFont? BoldSans(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 512);
        lock (CacheGate)
        {
            if (Cache.TryGetValue(pixelSize, out var cached)) return cached;
            var font = Load(pixelSize);
            Cache[pixelSize] = font;
            return font;
        }
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> (lines split at '\n').</summary>
    public Vector2 Measure(string text)
    {
        float width = 0f, line = 0f;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                width = MathF.Max(width, line);
                line = 0f;
                lines++;
                continue;
            }
            line += GlyphFor(ch).Advance;
        }
        return new Vector2(MathF.Max(width, line), lines * PixelSize);
    }

    /// <summary>
    /// Draws one line of <paramref name="text"/> into <paramref name="target"/> with the line's box starting at
    /// (<paramref name="x"/>, <paramref name="bottom"/>) (texture pixels, origin bottom-left), blended over what is there.
    /// Call <see cref="Texture.Apply()"/> afterwards.
    /// </summary>
    public void DrawLine(Texture target, string text, int x, int bottom, Color color)
    {
        var pen = x;
        var top = bottom + PixelSize - 1;
        foreach (var ch in text)
        {
            var g = GlyphFor(ch);
            for (var gy = 0; gy < g.Height; gy++)
            {
                // Glyph rows run top to bottom; texture rows bottom to top.
                var ty = top - (g.OffsetY + gy);
                if ((uint)ty >= (uint)target.Height) continue;
                for (var gx = 0; gx < g.Width; gx++)
                {
                    var tx = pen + g.OffsetX + gx;
                    if ((uint)tx >= (uint)target.Width) continue;
                    var coverage = g.Alpha[gy * g.Width + gx] / 255f * color.A;
                    if (coverage <= 0f) continue;
                    target.SetPixel(tx, ty, Blend(target.GetPixel(tx, ty), color, coverage));
                }
            }
            pen += g.Advance;
        }
    }

    internal static Color32 Blend(Color32 under, Color over, float coverage)
    {
        var u = under.ToColor();
        var a = coverage + u.A * (1f - coverage);
        if (a <= 0f) return default;
        var r = (over.R * coverage + u.R * u.A * (1f - coverage)) / a;
        var g = (over.G * coverage + u.G * u.A * (1f - coverage)) / a;
        var b = (over.B * coverage + u.B * u.A * (1f - coverage)) / a;
        return new Color(r, g, b, a).ToColor32();
    }

    private Glyph GlyphFor(char ch) =>
        _glyphs.TryGetValue(ch, out var g) ? g : _glyphs.TryGetValue('?', out var q) ? q : default;

    private static unsafe BakedFont? Load(int pixelSize)
    {
        if (!_fontLoaded)
        {
            _fontLoaded = true;
            var path = BundledFonts.BoldSansPath;
            if (path == null) Log.Warning("The shipped font (Fonts/" + BundledFonts.BoldSansFileName + ") is missing; text baked into textures will be missing.");
            else
            {
                try { _fontData = File.ReadAllBytes(path); }
                catch (IOException e) { Log.Warning($"Could not read the font '{path}': {e.Message}"); }
                catch (UnauthorizedAccessException e) { Log.Warning($"Could not read the font '{path}': {e.Message}"); }
            }
        }
        if (_fontData == null) return null;

        // ASCII and Latin-1, plus the euro sign and bullet that prices and lists use.
        var codepoints = new List<int>();
        for (var c = 32; c < 127; c++) codepoints.Add(c);
        for (var c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.Add(0x20AC);
        codepoints.Add(0x2022);
        var points = codepoints.ToArray();

        var font = new BakedFont(pixelSize);
        GlyphInfo* glyphs;
        fixed (byte* data = _fontData)
        fixed (int* cp = points)
            glyphs = Raylib.LoadFontData(data, _fontData.Length, pixelSize, cp, points.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Warning("The system font could not be rasterised; text baked into textures will be missing.");
            return null;
        }
        try
        {
            for (var i = 0; i < points.Length; i++)
            {
                var info = glyphs[i];
                var image = info.Image;
                var alpha = new byte[Math.Max(0, image.Width * image.Height)];
                // Glyph images are single-channel coverage maps.
                if (image.Data != null && image.Format == PixelFormat.UncompressedGrayscale)
                    new ReadOnlySpan<byte>(image.Data, alpha.Length).CopyTo(alpha);
                var advance = info.AdvanceX != 0 ? info.AdvanceX : image.Width;
                font._glyphs[info.Value] = new Glyph(image.Width, image.Height, info.OffsetX, info.OffsetY, advance, alpha);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, points.Length);
        }
        return font;
    }

    private readonly record struct Glyph(int Width, int Height, int OffsetX, int OffsetY, int Advance, byte[] Alpha);
}
