using System.Collections;
using System.Reflection;
using Tallyo.Engine;
using Tallyo.Platform;
using Tallyo.Platform.Consent;
using VeldraSDK.Analytics;

namespace VeldraSDK.Common;

/// <summary>
/// Companion of <see cref="Veldra"/> on the same object: creates the kit's service handlers, gives typed
/// access to remote settings, answers the tracking-consent questions and starts the analytics services.
/// </summary>
public sealed class Veldra_Helper : Component
{
    /// <summary>Real seconds since the world started when the game settings were set up.</summary>
    public double StartTime { get; private set; }

    /// <summary>The application's version.</summary>
    public string AppVersion { get; private set; } = "";

    /// <summary>The application's identifier in the store.</summary>
    public string AppIdentifier { get; private set; } = "";

    /// <summary>The kit's ad settings (identifiers of the mediation service); null until loaded.</summary>
    public ServiceSettings? AdSettingsData { get; private set; }

    /// <summary>The kit's analytics settings (API keys and switches); null until loaded.</summary>
    public ServiceSettings? AnalyticSettingsData { get; private set; }

    /// <summary>The installations handler, added on first access.</summary>
    public InstallationsHandler Installations => Handler<InstallationsHandler>();

    /// <summary>The remote-configuration handler, added on first access.</summary>
    public RemoteConfigHandler RemoteConfig => Handler<RemoteConfigHandler>();

    /// <summary>The event-analytics handler, added on first access.</summary>
    public EventAnalyticsHandler EventAnalytics => Handler<EventAnalyticsHandler>();

    /// <summary>The game-analytics handler, added on first access.</summary>
    public ProgressionAnalyticsHandler ProgressionAnalytics => Handler<ProgressionAnalyticsHandler>();

    /// <summary>The attribution handler, added on first access.</summary>
    public AttributionHandler Attribution => Handler<AttributionHandler>();

    /// <summary>
    /// Records the start time and the application's version and identifier, creates the service handlers and
    /// loads the settings. Always true.
    /// </summary>
    public bool SetGameSettings()
    {
        Log.Debug(nameof(Veldra_Helper) + " Set Game Settings");
        StartTime = World.Clock.UnscaledTimeAsDouble;
        var entry = Assembly.GetEntryAssembly();
        AppVersion = entry?.GetName().Version?.ToString(3) ?? "0.0.0";
        var services = PlatformServices.Current;
        AdSettingsData = services?.Settings;
        AnalyticSettingsData = services?.Settings;
        AppIdentifier = services?.Settings.GooglePlayBundleId ?? "";
        // Touching each handler's readiness creates it.
        _ = Installations.IsInitialized;
        _ = RemoteConfig.CheckInitializationStatus();
        _ = EventAnalytics.IsInitialized;
        _ = ProgressionAnalytics.IsInitialized;
        _ = Attribution.IsInitialized;
        return true;
    }

    /// <summary>Asks the remote-configuration handler to fetch.</summary>
    public void LoadRemoteConfigs() => RemoteConfig.FetchRemoteConfig();

    /// <summary>The value of <paramref name="key"/> as an int; the default registered with the service applies, not <paramref name="defaultValue"/>.</summary>
    public int GetRemoteConfigValueAsInt(string key, int defaultValue = 0) => RemoteConfig.GetRemoteConfigValueAsInt(key);

    /// <summary>The value of <paramref name="key"/> as a float.</summary>
    public float GetRemoteConfigValueAsFloat(string key, float defaultValue = 0f) => RemoteConfig.GetRemoteConfigValueAsFloat(key);

    /// <summary>The value of <paramref name="key"/> as a bool.</summary>
    public bool GetRemoteConfigValueAsBool(string key, bool defaultValue = false) => RemoteConfig.GetRemoteConfigValueAsBool(key);

    /// <summary>The value of <paramref name="key"/> as a string.</summary>
    public string GetRemoteConfigValueAsString(string key, string defaultValue = "") => RemoteConfig.GetRemoteConfigValueAsString(key);

    /// <summary>True when tracking is authorised. Where the platform has no prompt the answer is authorised at once.</summary>
    public bool IsAuthorizationAppTracking() => GetAuthorizationTrackingStatus() == AuthorizationTrackingStatus.AUTHORIZED;

    /// <summary>The tracking-consent status.</summary>
    public AuthorizationTrackingStatus GetAuthorizationTrackingStatus()
    {
        var consent = Veldra.Services.TrackingConsent;
        if (!consent.IsPromptSupported) Log.Debug("Platform not supported. Callback invoked with debug result");
        return consent.Status;
    }

    /// <summary>
    /// Asks for tracking consent and runs <paramref name="successCallback"/> when answered. Where the platform
    /// has no prompt the callback joins the kit-wide event, which is raised in this frame.
    /// </summary>
    public void RequestAppTrackingTrasparency(Action successCallback)
    {
        ArgumentNullException.ThrowIfNull(successCallback);
        var state = Veldra.State;
        state.OnRequestAppTrackingTrasparencyFinished += successCallback;
        var consent = Veldra.Services.TrackingConsent;
        if (!consent.IsPromptSupported)
        {
            Log.Debug("Platform not supported Request App Tracking Transparency");
            StartCoroutine(RaiseTrackingFinished(state));
            return;
        }
        consent.RequestAuthorization(_ => state.OnRequestAppTrackingTrasparencyFinished?.Invoke());
    }

    /// <summary>True once the event-analytics service is initialised.</summary>
    public bool IsEventAnalyticsInitialized => EventAnalytics.IsInitialized;

    /// <summary>Starts the event-analytics service (once consent is given); <paramref name="onCompleted"/> runs after.</summary>
    public void InitializeEventAnalytics(Action? onCompleted) => EventAnalytics.Initialize(onCompleted);

    /// <summary>True once the game-analytics service is initialised.</summary>
    public bool IsProgressionAnalyticsInitialized => ProgressionAnalytics.IsInitialized;

    /// <summary>Starts the game-analytics service (once consent is given).</summary>
    public void InitializeProgressionAnalytics() => ProgressionAnalytics.Initialize();

    /// <summary>True once the attribution service is connected.</summary>
    public bool IsAttributionInitialized => Attribution.IsInitialized;

    /// <summary>Starts the attribution service (once consent is given).</summary>
    public void InitializeAttribution() => Attribution.Initialize();

    private static IEnumerator RaiseTrackingFinished(VeldraState state)
    {
        // Callbacks stay on the event: a later request raises the earlier ones again, as on the phone kit.
        state.OnRequestAppTrackingTrasparencyFinished?.Invoke();
        yield return null;
    }

    private T Handler<T>() where T : Component, new() => GameObject.GetComponent<T>() ?? GameObject.AddComponent<T>();
}
