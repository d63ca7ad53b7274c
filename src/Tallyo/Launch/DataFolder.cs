namespace Orvane.Launch;

/// <summary>Where the game keeps its files: progress, settings, analytics, notifications and logs; and its cache.</summary>
public static class DataFolder
{
    /// <summary>Folder name under the platform's data folders.</summary>
    public const string Name = "tallyo";

    /// <summary>
    /// The folder to use: <paramref name="given"/> when set, else <c>$XDG_DATA_HOME/tallyo</c> (an absolute
    /// XDG_DATA_HOME only, as the XDG rules say), else <c>~/.local/share/tallyo</c>, else the platform's
    /// application-data folder. <paramref name="environment"/> reads environment variables (tests pass their own).
    /// </summary>
    public static string Resolve(string? given, Func<string, string?>? environment = null) =>
        !string.IsNullOrWhiteSpace(given)
            ? Path.GetFullPath(given)
            : UserFolder("XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.ApplicationData, environment);

    /// <summary>
    /// The folder for what the game can always make again (the start-up profile), the same whatever data folder
    /// a run is given: <c>$XDG_CACHE_HOME/tallyo</c> (absolute only), else <c>~/.cache/tallyo</c>, else the
    /// platform's local application-data folder.
    /// </summary>
    public static string Cache(Func<string, string?>? environment = null) =>
        UserFolder("XDG_CACHE_HOME", ".cache", Environment.SpecialFolder.LocalApplicationData, environment);

    private static string UserFolder(string xdgVariable, string underHome, Environment.SpecialFolder platform, Func<string, string?>? environment)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment(xdgVariable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, Name);
        var home = environment("HOME");
        if (!OperatingSystem.IsWindows() && !string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home))
            return Path.Combine(home, underHome, Name);
        return Path.Combine(Environment.GetFolderPath(platform, Environment.SpecialFolderOption.Create), Name);
    }
}
