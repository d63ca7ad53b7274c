using System.Collections.Concurrent;
using Raylib_cs;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>
/// A font for user-interface text. Layout uses glyph metrics read from the font file on the processor, so
/// measuring works the same with and without a window; drawing uses glyph atlases rendered per size bucket
/// (at most a quarter larger than the size on screen), so text stays crisp at any size.
/// <see cref="Default"/> is a bold sans-serif font found among the system's fonts, or raylib's built-in
/// font when there is none.
/// </summary>
public sealed class UiFont
{
    /// <summary>Size in pixels at which layout metrics are read; other sizes scale them.</summary>
    public const float MetricSize = 64f;

    private static readonly float[] Buckets = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192];
    private static readonly Lazy<UiFont> DefaultFont = new(CreateDefault, LazyThreadSafetyMode.ExecutionAndPublication);

    // Fallback metrics: the built-in font is drawn in fixed cells this wide (in ems), from its 10-pixel glyphs.
    private const float BuiltInAdvance = 0.6f;
    private const int BuiltInSize = 10;

    private readonly byte[]? _fileData;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, int> _index = [];
    private readonly float[] _advance;
    private readonly GlyphBitmap[]?[] _bitmaps = new GlyphBitmap[]?[Buckets.Length];
    // Read without the lock: every text asks each frame, and a frame never waits on another thread placing glyphs.
    private readonly ConcurrentDictionary<(int Bucket, int Outline), GlyphAtlas> _atlases = [];
    private readonly Lock _atlasGate = new();
    private readonly int _fallbackIndex;

    private UiFont(string name, byte[]? fileData, int[] codepoints, float[] advance)
    {
        Name = name;
        _fileData = fileData;
        _codepoints = codepoints;
        _advance = advance;
        for (var i = 0; i < codepoints.Length; i++) _index[codepoints[i]] = i;
        _fallbackIndex = _index.GetValueOrDefault('?', 0);
    }

    /// <summary>The bold system font, or the built-in font.</summary>
    public static UiFont Default => DefaultFont.Value;

    /// <summary>The font's name (its file name, or "built-in").</summary>
    public string Name { get; }

    /// <summary>True for raylib's built-in font, used when no system font was found.</summary>
    public bool IsBuiltIn => _fileData == null;

    /// <summary>Height of one line at <paramref name="size"/> (ascent plus descent).</summary>
    public static float LineHeight(float size) => size;

    /// <summary>The characters the font can show; others are shown as '?'.</summary>
    public IReadOnlyList<int> Codepoints => _codepoints;

    /// <summary>Loads a TrueType or OpenType font file.</summary>
    public static unsafe UiFont Load(string path)
    {
        var data = File.ReadAllBytes(path);
        var codepoints = DefaultCodepoints();
        var advance = new float[codepoints.Length];
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, (int)MetricSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) throw new InvalidDataException($"'{path}' is not a font raylib can read.");
            try
            {
                for (var i = 0; i < codepoints.Length; i++) advance[i] = glyphs[i].AdvanceX;
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
        return new UiFont(Path.GetFileNameWithoutExtension(path), data, codepoints, advance);
    }

    /// <summary>The built-in font: fixed-width cells, the same on every machine.</summary>
    public static UiFont CreateBuiltIn()
    {
        var codepoints = new int[95];
        for (var i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        var advance = new float[codepoints.Length];
        Array.Fill(advance, BuiltInAdvance * MetricSize);
        return new UiFont("built-in", null, codepoints, advance);
    }

    /// <summary>Advance of one character at <paramref name="size"/>.</summary>
    public float Advance(int codepoint, float size) => _advance[GlyphIndex(codepoint)] * (size / MetricSize);

    /// <summary>Width of a single line of text at <paramref name="size"/>.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var sum = 0f;
        foreach (var c in text) sum += _advance[GlyphIndex(c)];
        return sum * (size / MetricSize);
    }

    /// <summary>The index of a character's glyph ('?' for characters the font lacks).</summary>
    internal int GlyphIndex(int codepoint)
    {
        if (codepoint >= 32 && codepoint < 127 && codepoint - 32 < _codepoints.Length && _codepoints[codepoint - 32] == codepoint) return codepoint - 32;
        return _index.TryGetValue(codepoint, out var i) ? i : _fallbackIndex;
    }

    /// <summary>
    /// The atlas to draw at <paramref name="pixelSize"/> screen pixels, its glyphs grown by an outline of
    /// <paramref name="outlinePixels"/> screen pixels when above 0 (rounded to whole atlas pixels).
    /// </summary>
    internal GlyphAtlas GetAtlas(float pixelSize, float outlinePixels = 0f)
    {
        var b = 0;
        while (b < Buckets.Length - 1 && Buckets[b] < pixelSize) b++;
        if (IsBuiltIn) b = 0; // the built-in font has a single size
        var atlasSize = IsBuiltIn ? BuiltInSize : Buckets[b];
        var outline = outlinePixels <= 0f ? 0 : Math.Clamp((int)MathF.Round(outlinePixels * atlasSize / MathF.Max(1f, pixelSize)), 1, (int)(atlasSize * 0.3f) + 1);
        // Fonts are shared by every world; worlds on other threads (tests, tools) may draw at once.
        if (_atlases.TryGetValue((b, outline), out var known)) return known;
        lock (_atlasGate)
        {
            if (_atlases.TryGetValue((b, outline), out var atlas)) return atlas;
            var bitmaps = _bitmaps[b] ??= IsBuiltIn ? LoadBuiltInBitmaps() : LoadBitmaps((int)Buckets[b]);
            atlas = new GlyphAtlas(atlasSize, bitmaps, outline, outline > 0 ? $"{Name} {atlasSize}px outline {outline}" : $"{Name} {atlasSize}px");
            _atlases[(b, outline)] = atlas;
            return atlas;
        }
    }

    private unsafe GlyphBitmap[] LoadBitmaps(int size)
    {
        var codepoints = _codepoints;
        var result = new GlyphBitmap[codepoints.Length];
        fixed (byte* file = _fileData)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, _fileData!.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) throw new InvalidDataException($"The font '{Name}' could not be rendered at {size}px.");
            try
            {
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var image = glyphs[i].Image;
                    var alpha = new byte[Math.Max(0, image.Width * image.Height)];
                    if (image.Data != null && image.Format == PixelFormat.UncompressedGrayscale)
                        new ReadOnlySpan<byte>(image.Data, alpha.Length).CopyTo(alpha);
                    result[i] = new GlyphBitmap(image.Width, image.Height, glyphs[i].OffsetX, glyphs[i].OffsetY, alpha);
                }
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
        return result;
    }

    private unsafe GlyphBitmap[] LoadBuiltInBitmaps()
    {
        var font = Raylib.GetFontDefault();
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            Raylib.ImageFormat(&image, PixelFormat.UncompressedGrayAlpha);
            var src = (byte*)image.Data;
            var result = new GlyphBitmap[_codepoints.Length];
            var cell = BuiltInAdvance * BuiltInSize;
            for (var i = 0; i < _codepoints.Length; i++)
            {
                if (i >= font.GlyphCount)
                {
                    result[i] = new GlyphBitmap(0, 0, 0, 0, []);
                    continue;
                }
                var r = font.Recs[i];
                int w = (int)r.Width, h = (int)r.Height, x0 = (int)r.X, y0 = (int)r.Y;
                var alpha = new byte[w * h];
                for (var y = 0; y < h; y++)
                    for (var x = 0; x < w; x++) alpha[y * w + x] = src[((y0 + y) * image.Width + x0 + x) * 2 + 1];
                // Centred in its fixed cell, so that layout does not depend on the built-in widths.
                result[i] = new GlyphBitmap(w, h, (int)MathF.Round((cell - w) * 0.5f), 0, alpha);
            }
            return result;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int[] DefaultCodepoints()
    {
        var list = new List<int>(220);
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713]);
        return [.. list];
    }

    private static UiFont CreateDefault()
    {
        var path = BundledFonts.BoldSansPath;
        if (path != null)
        {
            try
            {
                return Load(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning($"Font '{path}' could not be read ({e.Message}); using the built-in font.");
            }
        }
        else
        {
            Log.Warning("No bold sans-serif system font found; using the built-in font.");
        }
        return CreateBuiltIn();
    }
}
