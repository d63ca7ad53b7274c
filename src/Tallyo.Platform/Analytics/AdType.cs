namespace Tallyo.Platform.Analytics;

/// <summary>Vocabulary of the game-analytics service.</summary>
public enum AdType
{
    /// <summary>Banner.</summary>
    Banner,

    /// <summary>Interstitial.</summary>
    Interstitial,

    /// <summary>RewardedVideo.</summary>
    RewardedVideo,
}
