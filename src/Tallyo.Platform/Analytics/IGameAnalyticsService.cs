namespace Tallyo.Platform.Analytics;

/// <summary>The game-analytics service: progression, resource and ad events, with two custom dimensions.</summary>
public interface IGameAnalyticsService
{
    /// <summary>True once initialised; events before that are dropped.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service and its session.</summary>
    void Initialize();

    /// <summary>Sets the first custom dimension carried by every later event.</summary>
    void SetCustomDimension01(string value);

    /// <summary>Sets the second custom dimension.</summary>
    void SetCustomDimension02(string value);

    /// <summary>A progression event: one or two levels of names and an optional score.</summary>
    void AddProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, int? score = null);

    /// <summary>A resource gained (<see cref="ResourceFlowType.Source"/>) or spent (<see cref="ResourceFlowType.Sink"/>).</summary>
    void AddResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId);

    /// <summary>An advertisement event.</summary>
    void AddAdEvent(AdAction action, AdType type, string sdkName, string placement);
}
