namespace Tallyo.Platform.RemoteConfig;

/// <summary>Where a configuration value came from.</summary>
public enum ValueSource
{
    /// <summary>Neither fetched nor a registered default: the type's zero value.</summary>
    StaticValue,

    /// <summary>The default registered with the service.</summary>
    DefaultValue,

    /// <summary>A fetched and activated value.</summary>
    RemoteValue,
}
