namespace Tallyo.Engine.UI;

/// <summary>One glyph's coverage (0 to 255, rows top to bottom) and where it sits: left bearing, and the distance from the line top to its top.</summary>
internal readonly record struct GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Alpha);
