namespace Tallyo.Platform.Analytics;

/// <summary>The type of an <see cref="AnalyticsParameter"/>'s value.</summary>
public enum AnalyticsParameterKind
{
    /// <summary>A 64-bit integer.</summary>
    Long,

    /// <summary>A double.</summary>
    Double,

    /// <summary>A text.</summary>
    Text,
}
