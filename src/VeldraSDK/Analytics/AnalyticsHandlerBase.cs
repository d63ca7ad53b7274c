using System.Collections;
using Tallyo.Engine;
using Tallyo.Platform;
using VeldraSDK.Common;

namespace VeldraSDK.Analytics;

/// <summary>
/// Start-up shared by the analytics handlers: once asked, wait (checking on the first step and then once a
/// frame) for the kit-wide user-consent flag, then start the service. Asking again while waiting, or once
/// started, does nothing.
/// </summary>
public abstract class AnalyticsHandlerBase : Component
{
    /// <summary>True once the service is started.</summary>
    public bool IsInitialized { get; protected set; }

    /// <summary>True while waiting for consent.</summary>
    public bool IsRequestConsent { get; private set; }

    /// <summary>Whether this service may run, by the analytics settings.</summary>
    protected abstract bool IsEnabled(ServiceSettings settings);

    /// <summary>Starts the service; consent has been given.</summary>
    protected abstract void InitializeService(PlatformServices services);

    /// <summary>Begins the start-up.</summary>
    protected void BeginInitialize()
    {
        var services = PlatformServices.Current;
        if (services == null)
        {
            Log.Error(GetType().Name + ": the analytics settings are missing; the service is not started.");
            return;
        }
        if (IsInitialized || IsRequestConsent) return;
        if (!IsEnabled(services.Settings))
        {
            Log.Debug(GetType().Name + ": switched off in the analytics settings.");
            return;
        }
        IsRequestConsent = true;
        StartCoroutine(WaitForConsent(services));
    }

    private IEnumerator WaitForConsent(PlatformServices services)
    {
        while (!Veldra.UserConsent) yield return null;
        IsRequestConsent = false;
        InitializeService(services);
    }
}
