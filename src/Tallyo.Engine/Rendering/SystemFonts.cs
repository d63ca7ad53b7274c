namespace Tallyo.Engine.Rendering;

/// <summary>Finds a bold sans-serif font among the fonts installed on this machine.</summary>
public static class SystemFonts
{
    // Preferred first: fonts that read well on small labels and at a glance.
    private static readonly string[] BoldSansNames =
    [
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "Roboto-Bold.ttf", "OpenSans-Bold.ttf",
        "Ubuntu-B.ttf", "FreeSansBold.ttf", "Arial Bold.ttf", "arialbd.ttf", "Arial-BoldMT.ttf", "segoeuib.ttf",
        "Helvetica-Bold.ttf", "Verdana Bold.ttf", "verdanab.ttf",
    ];

    private static readonly Lazy<string?> BoldSans = new(FindBoldSans);

    /// <summary>The path of a bold sans font, or null when none is installed (looked up once).</summary>
    public static string? BoldSansPath => BoldSans.Value;

    private static string? FindBoldSans()
    {
        var folders = new List<string>();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            folders.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
            folders.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            folders.Add("/System/Library/Fonts");
            folders.Add("/System/Library/Fonts/Supplemental");
            folders.Add("/Library/Fonts");
            folders.Add(Path.Combine(home, "Library", "Fonts"));
        }
        else
        {
            var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            folders.Add(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share", "fonts") : Path.Combine(dataHome, "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
            folders.Add("/usr/local/share/fonts");
            folders.Add("/usr/share/fonts");
        }

        foreach (var name in BoldSansNames)
        {
            foreach (var folder in folders)
            {
                var found = FindFile(folder, name);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static string? FindFile(string folder, string name)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return null;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, name, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive }))
                return path;
        }
        catch (IOException)
        {
            // A folder that vanishes or cannot be read just has no font for us.
        }
        catch (UnauthorizedAccessException)
        {
        }
        return null;
    }
}
