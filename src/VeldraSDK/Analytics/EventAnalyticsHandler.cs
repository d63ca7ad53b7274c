using Tallyo.Platform;
using VeldraSDK.Common;

namespace VeldraSDK.Analytics;

/// <summary>Starts the event-analytics service: collection on, the device's identifier as user, 30-minute sessions.</summary>
public sealed class EventAnalyticsHandler : AnalyticsHandlerBase
{
    private Action? _onCompleted;

    /// <summary>Starts the service once consent is given; <paramref name="onCompleted"/> runs after.</summary>
    public void Initialize(Action? onCompleted)
    {
        if (!IsInitialized && !IsRequestConsent) _onCompleted = onCompleted;
        BeginInitialize();
    }

    /// <inheritdoc/>
    protected override bool IsEnabled(ServiceSettings settings) => settings.EventAnalyticsEnabled;

    /// <inheritdoc/>
    protected override void InitializeService(PlatformServices services)
    {
        var service = services.EventAnalytics;
        service.SetAnalyticsCollectionEnabled(true);
        service.SetUserId(Veldra.GetUserID());
        service.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        IsInitialized = true;
        var completed = _onCompleted;
        _onCompleted = null;
        completed?.Invoke();
    }
}
