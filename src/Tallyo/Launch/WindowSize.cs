using System.Globalization;

namespace Orvane.Launch;

/// <summary>A window (or, headless, virtual screen) size in pixels, written "WxH" on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The largest side accepted.</summary>
    public const int MaximumSide = 16384;

    /// <summary>Portrait, as on a phone.</summary>
    public static WindowSize Default { get; } = new(540, 960);

    /// <summary>Reads "WxH" (for example "540x960"); false with a reason when the text is not a usable size.</summary>
    public static bool TryParse(string text, out WindowSize size, out string error)
    {
        size = default;
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            error = $"'{text}' is not a size: write it as WIDTHxHEIGHT, for example 540x960.";
            return false;
        }
        if (width < 1 || height < 1 || width > MaximumSide || height > MaximumSide)
        {
            error = $"'{text}' is out of range: each side must be between 1 and {MaximumSide} pixels.";
            return false;
        }
        size = new WindowSize(width, height);
        error = "";
        return true;
    }

    /// <inheritdoc/>
    public override string ToString() => Width.ToString(CultureInfo.InvariantCulture) + "x" + Height.ToString(CultureInfo.InvariantCulture);
}
