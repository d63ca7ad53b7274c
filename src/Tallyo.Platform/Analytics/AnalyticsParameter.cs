namespace Tallyo.Platform.Analytics;

/// <summary>One named parameter of an analytics event: an integer, a floating-point number or a text.</summary>
public readonly struct AnalyticsParameter
{
    private readonly long _long;
    private readonly double _double;
    private readonly string? _text;

    private AnalyticsParameter(string name, AnalyticsParameterKind kind, long longValue, double doubleValue, string? text)
    {
        Name = name;
        Kind = kind;
        _long = longValue;
        _double = doubleValue;
        _text = text;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>Which of the values it holds.</summary>
    public AnalyticsParameterKind Kind { get; }

    /// <summary>The integer value.</summary>
    public long LongValue => _long;

    /// <summary>The floating-point value.</summary>
    public double DoubleValue => _double;

    /// <summary>The text value.</summary>
    public string TextValue => _text ?? "";

    /// <summary>An integer parameter.</summary>
    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsParameterKind.Long, value, 0, null);

    /// <summary>A floating-point parameter.</summary>
    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsParameterKind.Double, 0, value, null);

    /// <summary>A text parameter.</summary>
    public static AnalyticsParameter Of(string name, string value) => new(name, AnalyticsParameterKind.Text, 0, 0, value ?? "");
}
