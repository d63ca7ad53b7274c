namespace VeldraSDK.Analytics;

/// <summary>Class-wide custom dimensions of <see cref="ProgressionAnalyticsUtil"/>, one set per world.</summary>
internal sealed class ProgressionAnalyticsState
{
    public bool RequestSetCustomDimension;
    public string CustomDimension01 = "";
    public string CustomDimension02 = "";
}
