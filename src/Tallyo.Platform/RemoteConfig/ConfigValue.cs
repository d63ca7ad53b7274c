using System.Globalization;

namespace Tallyo.Platform.RemoteConfig;

/// <summary>
/// One configuration value, kept as text and read as the type the caller asks for. Text that does not
/// read as that type gives the type's zero value, never an exception.
/// </summary>
public readonly struct ConfigValue
{
    private readonly string? _text;

    internal ConfigValue(string text, ValueSource source)
    {
        _text = text;
        Source = source;
    }

    /// <summary>Where the value came from.</summary>
    public ValueSource Source { get; }

    /// <summary>The value as text (empty for a static value).</summary>
    public string StringValue => _text ?? "";

    /// <summary>The value as a 64-bit integer; a fractional number is truncated.</summary>
    public long LongValue
    {
        get
        {
            var s = StringValue.Trim();
            if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
            if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d))
                return d >= long.MaxValue ? long.MaxValue : d <= long.MinValue ? long.MinValue : (long)d;
            return 0;
        }
    }

    /// <summary>The value as a double.</summary>
    public double DoubleValue =>
        double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : 0;

    /// <summary>The value as a bool: "true", "1", "yes" or "on" (any case) are true.</summary>
    public bool BooleanValue
    {
        get
        {
            var s = StringValue.Trim();
            return s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1"
                || s.Equals("yes", StringComparison.OrdinalIgnoreCase) || s.Equals("on", StringComparison.OrdinalIgnoreCase);
        }
    }
}
