namespace VeldraSDK.Analytics;

/// <summary>Class-wide counters of <see cref="EventAnalyticsUtil"/>, one set per world.</summary>
internal sealed class EventAnalyticsState
{
    public double total_revenue;
    public int ad_impression_count;
    public bool IsRevenueSubscribed;

    /// <summary>The play-time minute "D0" was last sent for, or -1.</summary>
    public int LastPlayTimeMinute = -1;
}
