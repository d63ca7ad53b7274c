using Tallyo.Platform;
using VeldraSDK.Common;

namespace VeldraSDK.Analytics;

/// <summary>Start-up of the install-attribution service, and the events it can carry.</summary>
public static class AttributionUtil
{
    /// <summary>Starts the service when it is not running.</summary>
    public static void Init()
    {
        var helper = Veldra.Helper;
        if (!helper.IsAttributionInitialized) helper.InitializeAttribution();
    }

    /// <summary>Sends a key-value event once the service runs.</summary>
    public static void LogEvent(string k, string v)
    {
        if (Veldra.HelperOrNull?.IsAttributionInitialized == true) PlatformServices.Current?.Attribution.LogEvent(k, v);
    }

    /// <summary>Sends a screen view once the service runs.</summary>
    public static void LogScreenName(string n)
    {
        if (Veldra.HelperOrNull?.IsAttributionInitialized == true) PlatformServices.Current?.Attribution.LogScreenName(n);
    }
}
