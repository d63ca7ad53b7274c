namespace Tallyo.Platform.RemoteConfig;

/// <summary>
/// The remote-configuration service: registered defaults, fetched values that take effect when activated,
/// and real-time updates while someone listens to <see cref="ConfigUpdated"/>. Results arrive on the main thread.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>What is known about the latest fetch.</summary>
    RemoteConfigFetchInfo Info { get; }

    /// <summary>Every key with a value: active ones and defaults.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Raised when the fetched values change while subscribed; subscribing starts listening.</summary>
    event Action<ConfigUpdateEventArgs>? ConfigUpdated;

    /// <summary>Checks (and on a phone repairs) what the service needs.</summary>
    PlatformTask<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Registers the defaults (integers, doubles, bools or texts), which also fix each key's type.</summary>
    PlatformTask<bool> SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the values; a cache younger than <paramref name="cacheExpiration"/> is used instead.</summary>
    PlatformTask<bool> FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values the active ones; the result tells whether anything changed.</summary>
    PlatformTask<bool> ActivateAsync();

    /// <summary>The active value of <paramref name="key"/>, else its default, else a static zero value.</summary>
    ConfigValue GetValue(string key);

    /// <summary>The keys that start with <paramref name="prefix"/>.</summary>
    IEnumerable<string> GetKeysByPrefix(string prefix);
}
