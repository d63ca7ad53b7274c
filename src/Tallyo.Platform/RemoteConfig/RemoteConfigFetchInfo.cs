namespace Tallyo.Platform.RemoteConfig;

/// <summary>What is known about the latest fetch.</summary>
/// <param name="LastFetchStatus">How it ended.</param>
/// <param name="LastFetchFailureReason">Why it failed, when it did.</param>
/// <param name="ThrottledEndTime">Until when fetches are throttled (local time).</param>
/// <param name="FetchTime">When values were last fetched successfully (local time).</param>
public readonly record struct RemoteConfigFetchInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime,
    DateTime FetchTime);
