namespace Orvane.Launch;

/// <summary>Where the game keeps its files: progress, settings, analytics, notifications and logs.</summary>
public static class DataFolder
{
    /// <summary>Folder name under the platform's data folders.</summary>
    public const string Name = "tallyo";

    /// <summary>
    /// The folder to use: <paramref name="given"/> when set, else <c>$XDG_DATA_HOME/tallyo</c> (an absolute
    /// XDG_DATA_HOME only, as the XDG rules say), else <c>~/.local/share/tallyo</c>, else the platform's
    /// application-data folder. <paramref name="environment"/> reads environment variables (tests pass their own).
    /// </summary>
    public static string Resolve(string? given, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, Name);
        var home = environment("HOME");
        if (!OperatingSystem.IsWindows() && !string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home))
            return Path.Combine(home, ".local", "share", Name);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), Name);
    }
}
