namespace Tallyo.Platform.Analytics;

/// <summary>The event-analytics service: named events with parameters, grouped into sessions of a user.</summary>
public interface IEventAnalyticsService
{
    /// <summary>True while events are collected.</summary>
    bool IsCollectionEnabled { get; }

    /// <summary>Switches collection on or off; nothing is recorded while off.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Identifies the user of every later event.</summary>
    void SetUserId(string userId);

    /// <summary>After this long without events the next one starts a new session.</summary>
    void SetSessionTimeoutDuration(TimeSpan timeout);

    /// <summary>Records an event.</summary>
    void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters);
}
