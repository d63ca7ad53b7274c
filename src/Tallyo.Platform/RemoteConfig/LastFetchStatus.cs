namespace Tallyo.Platform.RemoteConfig;

/// <summary>How the latest fetch ended.</summary>
public enum LastFetchStatus
{
    /// <summary>Values were fetched.</summary>
    Success,

    /// <summary>The fetch failed; see <see cref="FetchFailureReason"/>.</summary>
    Failure,

    /// <summary>No fetch has finished yet.</summary>
    Pending,
}
