using System.Numerics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>
/// The glyphs of a font at one pixel size, grown by an outline when asked, each put into the UI atlas the first
/// time it is drawn: a screen's text uses a few dozen of a font's two hundred glyphs.
/// </summary>
internal sealed class GlyphAtlas(float pixelSize, GlyphBitmap[] bitmaps, int outline, string name)
{
    private readonly Glyph[] _glyphs = new Glyph[bitmaps.Length];
    private readonly bool[] _placed = new bool[bitmaps.Length];
    private readonly Lock _gate = new();

    /// <summary>Where one glyph is and how it sits on the line, in atlas pixels.</summary>
    /// <param name="Texture">The atlas page holding it; null for a glyph with no ink.</param>
    /// <param name="Uv">Texture coordinates of the glyph image (v = 0 at the bottom).</param>
    /// <param name="Size">Glyph image size.</param>
    /// <param name="Offset">Left side bearing and the distance from the line top down to the image top.</param>
    internal readonly record struct Glyph(Texture? Texture, Rect Uv, Vector2 Size, Vector2 Offset);

    /// <summary>The size the glyphs were rendered at.</summary>
    public float PixelSize { get; } = pixelSize;

    /// <summary>The glyph at <paramref name="index"/> of the font's glyphs, placed in the atlas if it was not yet.</summary>
    public Glyph Get(int index)
    {
        // Fonts are shared by every world; worlds on other threads (tests, tools) may draw at once. A placed glyph
        // is read without the lock: a frame never waits (or allocates a wait) while another thread places glyphs.
        if (Volatile.Read(ref _placed[index])) return _glyphs[index];
        lock (_gate)
        {
            if (!_placed[index])
            {
                _glyphs[index] = Place(bitmaps[index]);
                Volatile.Write(ref _placed[index], true);
            }
            return _glyphs[index];
        }
    }

    private Glyph Place(GlyphBitmap bitmap)
    {
        var g = outline > 0 ? GlyphOutline.Dilate(bitmap, outline) : bitmap;
        var offset = new Vector2(g.OffsetX, g.OffsetY);
        if (g.Width == 0 || g.Height == 0) return new Glyph(null, default, Vector2.Zero, offset);
        var pixels = new Color32[g.Width * g.Height];
        for (var gy = 0; gy < g.Height; gy++)
        {
            var row = (g.Height - 1 - gy) * g.Width; // texture rows run bottom to top, bitmap rows top to bottom
            for (var gx = 0; gx < g.Width; gx++) pixels[row + gx] = new Color32(255, 255, 255, g.Alpha[gy * g.Width + gx]);
        }
        var region = UiAtlas.Add(name, g.Width, g.Height, pixels);
        return new Glyph(region.Texture, region.Uv, new Vector2(g.Width, g.Height), offset);
    }
}
