using Tallyo.Platform;

namespace VeldraSDK.Analytics;

/// <summary>Starts the game-analytics service.</summary>
public sealed class ProgressionAnalyticsHandler : AnalyticsHandlerBase
{
    /// <summary>Starts the service once consent is given.</summary>
    public void Initialize() => BeginInitialize();

    /// <inheritdoc/>
    protected override bool IsEnabled(ServiceSettings settings) => settings.GameAnalyticsEnabled;

    /// <inheritdoc/>
    protected override void InitializeService(PlatformServices services)
    {
        services.GameAnalytics.Initialize();
        IsInitialized = true;
    }
}
