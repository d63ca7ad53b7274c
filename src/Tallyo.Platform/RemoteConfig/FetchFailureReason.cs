namespace Tallyo.Platform.RemoteConfig;

/// <summary>Why the latest fetch failed.</summary>
public enum FetchFailureReason
{
    /// <summary>The fetch did not fail.</summary>
    Invalid,

    /// <summary>Too many fetches; try again after the throttle time.</summary>
    Throttled,

    /// <summary>The values could not be fetched or read.</summary>
    Error,
}
