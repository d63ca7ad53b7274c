using System.Globalization;
using System.Numerics;

namespace Tallyo.Engine.UI;

/// <summary>
/// A label: bold text in its rectangle, with alignment, word wrap, an outline, a drop shadow and an
/// optional shrink-to-fit. Sizes are in canvas units. Layout is worked out again only when the text, the
/// size or the rectangle changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string _content = "";
    private UiFont? _font;
    private float _fontSize = 48f;
    private long _shownNumber = long.MinValue;
    private string? _shownFormat;
    private bool _dirty = true;
    private Vector2 _laidOutSize;
    private float _laidOutSpacing;
    private bool _laidOutWrap;
    private bool _laidOutAutoSize;
    private float _laidOutMinSize;

    /// <summary>Creates a label; labels do not take touches unless asked (<see cref="Graphic.RaycastTarget"/>).</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text shown; "\n" breaks lines.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _content) || value == _content) return;
            _content = value;
            _shownFormat = null;
            _dirty = true;
        }
    }

    /// <summary>The font (the bold system font unless set).</summary>
    public UiFont Font
    {
        get => _font ??= UiFont.Default;
        set { _font = value; _dirty = true; }
    }

    /// <summary>Font size in canvas units (the height of a line).</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A font size must be a positive number.");
            if (value == _fontSize) return;
            _fontSize = value;
            _dirty = true;
        }
    }

    /// <summary>Alignment of lines across the rectangle.</summary>
    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;

    /// <summary>Alignment of the block of lines up and down the rectangle.</summary>
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Break lines at spaces to stay within the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Shrink the size (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool AutoSize { get; set; }

    /// <summary>The smallest size <see cref="AutoSize"/> may use.</summary>
    public float MinFontSize { get; set; } = 12f;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Width of the outline around the letters, in canvas units (0: none).</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the outline.</summary>
    public Color OutlineColor { get; set; } = new(0.1f, 0.1f, 0.15f);

    /// <summary>Offset of a drop shadow, in canvas units (zero: none).</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Colour of the drop shadow.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>The size used after shrinking to fit (the font size when it fits or <see cref="AutoSize"/> is off).</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return _layout.FontSize;
        }
    }

    /// <summary>The size the laid-out text takes (width of the widest line, height of all lines).</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureLayout();
            return new Vector2(_layout.Width, _layout.Height);
        }
    }

    /// <summary>Number of lines after wrapping.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _layout.Lines.Count;
        }
    }

    /// <summary>
    /// Shows a number with a .NET format (default "#,0": thousands separators, no decimals) in the
    /// invariant culture; repeated calls with the same number allocate nothing.
    /// </summary>
    public void SetNumber(long value, string format = "#,0")
    {
        if (value == _shownNumber && ReferenceEquals(format, _shownFormat)) return;
        Content = value.ToString(format, CultureInfo.InvariantCulture);
        _shownNumber = value;
        _shownFormat = format;
    }

    /// <summary>Shows <paramref name="value"/> through a composite format such as "+{0:#,0}" (invariant culture).</summary>
    public void SetFormatted(string compositeFormat, long value)
    {
        if (value == _shownNumber && ReferenceEquals(compositeFormat, _shownFormat)) return;
        Content = string.Format(CultureInfo.InvariantCulture, compositeFormat, value);
        _shownNumber = value;
        _shownFormat = compositeFormat;
    }

    /// <summary>The range of the text on laid-out line <paramref name="index"/>.</summary>
    public (int Start, int Length) GetLine(int index)
    {
        EnsureLayout();
        var line = _layout.Lines[index];
        return (line.Start, line.Length);
    }

    /// <summary>The rectangle (own space) the laid-out text takes within the element's rectangle.</summary>
    public Rect GetTextBounds()
    {
        var rect = RectTransform.Rect;
        EnsureLayout(rect.Size);
        var x = HorizontalAlignment switch
        {
            HorizontalAlignment.Left => rect.X,
            HorizontalAlignment.Right => rect.XMax - _layout.Width,
            _ => rect.Center.X - _layout.Width * 0.5f,
        };
        var top = VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.YMax,
            VerticalAlignment.Bottom => rect.Y + _layout.Height,
            _ => rect.Center.Y + _layout.Height * 0.5f,
        };
        return new Rect(x, top - _layout.Height, _layout.Width, _layout.Height);
    }

    /// <inheritdoc/>
    protected internal override void Draw(UiPainter painter, Rect rect)
    {
        var color = DrawColor;
        if (color.A <= 0f || _content.Length == 0) return;
        EnsureLayout(rect.Size);
        var font = Font;
        // Outline and shadow come from an atlas of grown letters: one quad per letter each.
        var outline = OutlineWidth > 0f ? OutlineWidth * painter.PixelScale : 0f;
        if (ShadowOffset != Vector2.Zero)
            painter.DrawTextLayout(_layout, _content, font, rect, HorizontalAlignment, VerticalAlignment, ShadowColor.WithAlpha(ShadowColor.A * color.A), ShadowOffset, outline);
        if (outline > 0f)
            painter.DrawTextLayout(_layout, _content, font, rect, HorizontalAlignment, VerticalAlignment, OutlineColor.WithAlpha(OutlineColor.A * color.A), Vector2.Zero, outline);
        painter.DrawTextLayout(_layout, _content, font, rect, HorizontalAlignment, VerticalAlignment, color, Vector2.Zero);
    }

    private void EnsureLayout() => EnsureLayout(RectTransform.Rect.Size);

    private void EnsureLayout(Vector2 size)
    {
        if (!_dirty && size == _laidOutSize && _laidOutSpacing == LineSpacing && _laidOutWrap == WordWrap && _laidOutAutoSize == AutoSize && _laidOutMinSize == MinFontSize) return;
        _dirty = false;
        _laidOutSize = size;
        _laidOutSpacing = LineSpacing;
        _laidOutWrap = WordWrap;
        _laidOutAutoSize = AutoSize;
        _laidOutMinSize = MinFontSize;
        var font = Font;
        var fontSize = _fontSize;
        _layout.Build(_content, font, fontSize, size.X, WordWrap, LineSpacing);
        if (!AutoSize) return;
        var min = MathF.Min(MinFontSize, fontSize);
        // Shrink in small steps until the block fits both ways; the smallest size is kept even if it does not fit.
        while (fontSize > min && (_layout.BrokeWord || _layout.Width > size.X + 0.01f || _layout.Height > size.Y + 0.01f))
        {
            fontSize = MathF.Max(min, fontSize * 0.95f);
            _layout.Build(_content, font, fontSize, size.X, WordWrap, LineSpacing);
        }
    }
}
