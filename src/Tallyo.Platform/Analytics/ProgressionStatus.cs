namespace Tallyo.Platform.Analytics;

/// <summary>Vocabulary of the game-analytics service.</summary>
public enum ProgressionStatus
{
    /// <summary>Start.</summary>
    Start,

    /// <summary>Complete.</summary>
    Complete,

    /// <summary>Fail.</summary>
    Fail,
}
