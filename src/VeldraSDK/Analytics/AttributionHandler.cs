using Tallyo.Platform;
using Tallyo.Platform.Analytics;

namespace VeldraSDK.Analytics;

/// <summary>
/// Starts the install-attribution service: API key from the settings, the Android store, no locale, time
/// zone or build id sent, then connect. It connects again whenever the application returns from the background.
/// </summary>
public sealed class AttributionHandler : AnalyticsHandlerBase
{
    /// <summary>Starts the service once consent is given.</summary>
    public void Initialize() => BeginInitialize();

    /// <summary>The host reports the application going to (true) or returning from (false) the background.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused || !IsInitialized) return;
        PlatformServices.Current?.Attribution.Connect();
    }

    /// <inheritdoc/>
    protected override bool IsEnabled(ServiceSettings settings) => settings.AttributionEnabled;

    /// <inheritdoc/>
    protected override void InitializeService(PlatformServices services)
    {
        var service = services.Attribution;
        service.SetApiKey(services.Settings.AttributionApiKey);
        service.SetStore(AttributionStore.GooglePlay);
        service.OptOutParameters("locale", "timezone", "build_id");
        service.Connect();
        IsInitialized = service.IsConnected;
    }
}
