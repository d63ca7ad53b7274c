namespace Tallyo.Platform;

/// <summary>Reading and naming <see cref="AdServiceMode"/> as on the command line.</summary>
public static class AdServiceModes
{
    /// <summary>The names accepted on the command line, in the order of the enumeration.</summary>
    public static IReadOnlyList<string> Names { get; } = ["overlay", "instant", "off"];

    /// <summary>Reads "overlay", "instant" or "off" (any letter case).</summary>
    public static bool TryParse(string? text, out AdServiceMode mode)
    {
        for (var i = 0; i < Names.Count; i++)
        {
            if (!string.Equals(text, Names[i], StringComparison.OrdinalIgnoreCase)) continue;
            mode = (AdServiceMode)i;
            return true;
        }
        mode = AdServiceMode.Overlay;
        return false;
    }

    /// <summary>The command-line name of <paramref name="mode"/>.</summary>
    public static string ToName(AdServiceMode mode) => Names[(int)mode];
}
