namespace Tallyo.Platform.Analytics;

/// <summary>Vocabulary of the game-analytics service.</summary>
public enum ResourceFlowType
{
    /// <summary>Source.</summary>
    Source,

    /// <summary>Sink.</summary>
    Sink,
}
