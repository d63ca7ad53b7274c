namespace Tallyo.Platform.Analytics;

/// <summary>An install-attribution service: attributes the install to a campaign and carries a device identifier.</summary>
public interface IAttributionService
{
    /// <summary>The service's name, as revenue records name it.</summary>
    string Name { get; }

    /// <summary>True once <see cref="Connect"/> has succeeded.</summary>
    bool IsConnected { get; }

    /// <summary>The device's identifier with this service.</summary>
    string AttributionId { get; }

    /// <summary>Sets the API key (a setting; never logged).</summary>
    void SetApiKey(string apiKey);

    /// <summary>Declares the store of the install.</summary>
    void SetStore(AttributionStore store);

    /// <summary>Parameters that are never sent.</summary>
    void OptOutParameters(params string[] parameterNames);

    /// <summary>Connects (again, when the application returns from the background).</summary>
    void Connect();

    /// <summary>Sends a key-value event; ignored before connecting.</summary>
    void LogEvent(string key, string value);

    /// <summary>Sends a screen view; ignored before connecting.</summary>
    void LogScreenName(string name);
}
