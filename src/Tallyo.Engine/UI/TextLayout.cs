/*
 * Splits a string into lines held as index ranges, so no substrings are made. Build clears the
 * previous result, cuts the text at line breaks and passes each paragraph to AddParagraph, which
 * fills lines greedily using the font's advances. Each finished line goes through AddLine, which
 * also keeps the widest width, and Build derives the height last from the line count.
 */
namespace Tallyo.Engine.UI;

/// <summary>Text broken into lines at one size: explicit line breaks, and word wrap within a width.</summary>
internal sealed class TextLayout
{
    private readonly List<Line> _lines = [];

    /// <summary>One line: a range of the text and its width.</summary>
    internal readonly record struct Line(int Start, int Length, float Width);

    /// <summary>
    /// Exposes the live list: the next Build clears and refills it, so a caller holding it sees the
    /// new lines.
    /// </summary>
    public IReadOnlyList<Line> Lines => _lines;

    public float FontSize { get; private set; }

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; private set; }

    public float LineAdvance { get; private set; }

    /// <summary>True when a word was wider than the line and had to be broken between characters.</summary>
    public bool BrokeWord { get; private set; }

    public void Build(string text, UiFont font, float size, float maxWidth, bool wrap, float lineSpacing)
    {
        _lines.Clear();
        FontSize = size;
        LineAdvance = UiFont.LineHeight(size) * lineSpacing;
        Width = 0f;
        BrokeWord = false;
        var start = 0;
        // Runs one step past the end so the last paragraph is flushed without a closing newline;
        // empty text therefore gives one empty line.
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            // With infinite width the overflow test never succeeds, so an unwrapped paragraph
            // stays one line.
            AddParagraph(text, start, end - start, font, size, wrap ? maxWidth : float.PositiveInfinity);
            start = i + 1;
        }
        // Spacing applies only between lines: size 20, spacing 1.5 and three lines give 20 + 30 *
        // 2 = 80.
        Height = _lines.Count == 0 ? 0f : UiFont.LineHeight(size) + LineAdvance * (_lines.Count - 1);
    }

    private void AddParagraph(string text, int start, int length, UiFont font, float size, float maxWidth)
    {
        if (length == 0)
        {
            AddLine(start, 0, 0f);
            return;
        }
        var lineStart = start;
        var end = start + length;
        while (lineStart < end)
        {
            // Fill the line word by word; a word longer than the width is broken between characters.
            var width = 0f;
            var lastBreak = -1;
            var widthAtBreak = 0f;
            var i = lineStart;
            for (; i < end; i++)
            {
                var c = text[i];
                var advance = font.Advance(c, size);
                if (c == ' ')
                {
                    lastBreak = i;
                    widthAtBreak = width;
                }
                // Spaces may overhang the edge, and the first character is always accepted, so
                // even a zero width makes progress.
                if (width + advance > maxWidth && i > lineStart && c != ' ') break;
                width += advance;
            }
            if (i >= end)
            {
                AddLine(lineStart, end - lineStart, TrimmedWidth(text, lineStart, end, font, size, width));
                return;
            }
            // With advances of 10 and width 35, "ab cd" overflows at 'c' and breaks at index 2,
            // giving "ab" with width 20.
            if (lastBreak > lineStart)
            {
                AddLine(lineStart, lastBreak - lineStart, widthAtBreak);
                lineStart = lastBreak + 1;
                while (lineStart < end && text[lineStart] == ' ') lineStart++;
            }
            else
            {
                AddLine(lineStart, i - lineStart, width);
                BrokeWord = true;
                lineStart = i;
            }
        }
    }

    private static float TrimmedWidth(string text, int start, int end, UiFont font, float size, float width)
    {
        for (var i = end - 1; i >= start && text[i] == ' '; i--) width -= font.Advance(' ', size);
        return width;
    }

    private void AddLine(int start, int length, float width)
    {
        _lines.Add(new Line(start, length, width));
        if (width > Width) Width = width;
    }
}
