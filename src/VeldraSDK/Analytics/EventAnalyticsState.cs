namespace VeldraSDK.Analytics;

/// <summary>Class-wide counters of <see cref="EventAnalyticsUtil"/>, one set per world.</summary>
internal sealed class EventAnalyticsState
{
    public double total_revenue;
    public int ad_impression_count;
    public bool IsRevenueSubscribed;
}
