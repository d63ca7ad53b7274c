using System.Globalization;
using System.Text;
using Tallyo.Engine;
using Tallyo.Platform;
using Tallyo.Platform.RemoteConfig;

namespace VeldraSDK.Common;

/// <summary>
/// The kit's component around the remote-configuration service: checks its dependencies, registers the
/// defaults of <see cref="RemoteGameSettings"/>, fetches and activates, then listens for real-time updates.
/// Every activation is passed on through <see cref="Veldra.RemoteConfigsUpdatedCallback"/>. A failed check
/// or fetch is logged and leaves the handler where it stopped for the rest of the run.
/// </summary>
public sealed class RemoteConfigHandler : Component
{
    /// <summary>Result of the service's dependency check.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>True once the defaults are registered; reads and fetches are allowed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True while subscribed to real-time updates.</summary>
    public bool IsAutoFetch { get; private set; }

    /// <summary>True when a fetch was asked for before initialisation.</summary>
    public bool IsRequestFetch { get; private set; }

    /// <summary>True while a fetch is under way.</summary>
    public bool IsFetching { get; private set; }

    private static IRemoteConfigService Service => Veldra.Services.RemoteConfig;

    /// <summary>True once initialised.</summary>
    public bool CheckInitializationStatus() => IsInitialized;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (IsInitialized) return;
        if (PlatformServices.Current == null)
        {
            Log.Error("Could not resolve all remote configuration dependencies: the world has no platform services.");
            return;
        }
        Service.CheckAndFixDependenciesAsync().ContinueOnMainThread(task =>
        {
            if (IsDestroyed) return;
            dependencyStatus = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (dependencyStatus != DependencyStatus.Available)
            {
                Log.Error("Could not resolve all remote configuration dependencies: " + dependencyStatus);
                return;
            }
            Veldra.Services.CrashReporting.ReportUncaughtExceptionsAsFatal = true;
            Veldra.Helper.Installations.Initialize();
            SetRemoteConfigDefaults();
        });
    }

    /// <summary>Registers the defaults; a fetch asked for earlier follows.</summary>
    public void SetRemoteConfigDefaults()
    {
        Service.SetDefaultsAsync(RemoteGameSettings.Instance.GetRemoteConfigDefaults()).ContinueOnMainThread(_ =>
        {
            if (IsDestroyed) return;
            Log.Debug("RemoteConfig configured and ready!");
            IsInitialized = true;
            if (IsRequestFetch) FetchRemoteConfig();
        });
    }

    /// <summary>Fetches with no cache (the source is always asked), unless a fetch is under way.</summary>
    public void FetchRemoteConfig()
    {
        if (!IsInitialized)
        {
            Log.Debug("RemoteConfig must not be used before SetRemoteConfigDefaults has run; the fetch waits for it.");
            IsRequestFetch = true;
            return;
        }
        if (IsFetching) return;
        IsRequestFetch = false;
        IsFetching = true;
        Log.Debug("Fetching data...");
        Service.FetchAsync(TimeSpan.Zero).ContinueOnMainThread(OnFetched);
    }

    /// <summary>Subscribes to real-time updates (once initialised).</summary>
    public void EnableAutoFetch()
    {
        if (!IsInitialized || IsAutoFetch) return;
        IsAutoFetch = true;
        Log.Debug("Enabling auto-fetch:");
        Service.ConfigUpdated += OnConfigUpdated;
    }

    /// <summary>Ends the real-time subscription.</summary>
    public void DisableAutoFetch()
    {
        if (!IsInitialized || !IsAutoFetch) return;
        IsAutoFetch = false;
        Log.Debug("Disabling auto-fetch:");
        Service.ConfigUpdated -= OnConfigUpdated;
    }

    /// <summary>The value as a 64-bit integer narrowed to int.</summary>
    public int GetRemoteConfigValueAsInt(string key) => unchecked((int)Service.GetValue(key).LongValue);

    /// <summary>The value as a double narrowed to float.</summary>
    public float GetRemoteConfigValueAsFloat(string key) => (float)Service.GetValue(key).DoubleValue;

    /// <summary>The value as a bool.</summary>
    public bool GetRemoteConfigValueAsBool(string key) => Service.GetValue(key).BooleanValue;

    /// <summary>The value as text.</summary>
    public string GetRemoteConfigValueAsString(string key) => Service.GetValue(key).StringValue;

    /// <summary>Logs every key, then those that start with "config_test_s" (a diagnostic).</summary>
    public void DisplayAllKeys()
    {
        var text = new StringBuilder("Current Keys:");
        foreach (var key in Service.Keys) text.Append('\n').Append("    ").Append(key);
        Log.Debug(text.ToString());
        text.Clear().Append("GetKeysByPrefix(\"config_test_s\"):");
        foreach (var key in Service.GetKeysByPrefix("config_test_s")) text.Append('\n').Append("    ").Append(key);
        Log.Debug(text.ToString());
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (PlatformServices.Current != null) DisableAutoFetch();
    }

    private void OnFetched(PlatformTask<bool> task)
    {
        if (IsDestroyed) return;
        if (task.IsCanceled) Log.Debug("Fetch canceled.");
        else if (task.IsFaulted) Log.Debug("Fetch encountered an error.");
        else Log.Debug("Fetch completed successfully!");
        var info = Service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                Service.ActivateAsync().ContinueOnMainThread(_ =>
                {
                    if (IsDestroyed) return;
                    Log.Debug(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", Service.Info.FetchTime));
                    Veldra.RemoteConfigsUpdatedCallback(1);
                    IsFetching = false;
                    EnableAutoFetch();
                });
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                    Log.Debug("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                else
                    Log.Debug("Fetch failed for unknown reason");
                IsFetching = false;
                break;
            default:
                Log.Debug("Latest Fetch call still pending.");
                IsFetching = false;
                break;
        }
    }

    private void OnConfigUpdated(ConfigUpdateEventArgs update)
    {
        if (IsDestroyed) return;
        if (update.Error != null)
        {
            Log.Warning("Error occurred while listening: " + update.Error);
            return;
        }
        Log.Info("Auto-fetch has received a new config. Updated keys: " + string.Join(", ", update.UpdatedKeys));
        Service.ActivateAsync().ContinueOnMainThread(_ =>
        {
            if (IsDestroyed) return;
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", Service.Info.FetchTime));
            Veldra.RemoteConfigsUpdatedCallback(2);
        });
    }
}
