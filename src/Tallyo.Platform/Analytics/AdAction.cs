namespace Tallyo.Platform.Analytics;

/// <summary>Vocabulary of the game-analytics service.</summary>
public enum AdAction
{
    /// <summary>Clicked.</summary>
    Clicked,

    /// <summary>Show.</summary>
    Show,

    /// <summary>FailedShow.</summary>
    FailedShow,

    /// <summary>RewardReceived.</summary>
    RewardReceived,
}
