using System.Numerics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>The glyphs of a font rendered at one pixel size into one texture.</summary>
internal sealed class GlyphAtlas(float pixelSize, Texture texture, GlyphAtlas.Glyph[] glyphs)
{
    /// <summary>Where one glyph is in the texture and how it sits on the line, in atlas pixels.</summary>
    /// <param name="Uv">Texture coordinates of the glyph image (v = 0 at the bottom).</param>
    /// <param name="Size">Glyph image size.</param>
    /// <param name="Offset">Left side bearing and the distance from the line top down to the image top.</param>
    internal readonly record struct Glyph(Rect Uv, Vector2 Size, Vector2 Offset);

    /// <summary>The size the glyphs were rendered at.</summary>
    public float PixelSize { get; } = pixelSize;

    public Texture Texture { get; } = texture;

    public Glyph[] Glyphs { get; } = glyphs;
}
