namespace Tallyo.Engine.Storage;

/// <summary>Shortcut to the key-value store of the world running on this thread.</summary>
public static class PlayerPrefs
{
    private static KeyValueStore Store =>
        (World.Current.GetSystem<StoreSystem>() ?? throw new InvalidOperationException("The world has no key-value store; add a StoreSystem.")).Store;

    /// <inheritdoc cref="KeyValueStore.HasKey"/>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc cref="KeyValueStore.HasInt"/>
    public static bool HasInt(string key) => Store.HasInt(key);

    /// <summary>True when the file held a value under <paramref name="key"/> that could not be read.</summary>
    public static bool WasDamaged(string key) => Store.DamagedKeys.Contains(key);

    /// <inheritdoc cref="KeyValueStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <inheritdoc cref="KeyValueStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <inheritdoc cref="KeyValueStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <inheritdoc cref="KeyValueStore.SetInt"/>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <inheritdoc cref="KeyValueStore.SetFloat"/>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <inheritdoc cref="KeyValueStore.SetString"/>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <inheritdoc cref="KeyValueStore.DeleteKey"/>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <inheritdoc cref="KeyValueStore.DeleteAll"/>
    public static void DeleteAll() => Store.DeleteAll();

    /// <inheritdoc cref="KeyValueStore.Save"/>
    public static void Save() => Store.Save();
}
