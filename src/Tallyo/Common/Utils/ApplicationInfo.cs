using System.Reflection;

namespace Orvane.Common.Utils;

/// <summary>The application's version text and product name, read from the game's own assembly.</summary>
public static class ApplicationInfo
{
    /// <summary>The version text, such as "1.0.0" (without the build's source revision).</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The product name, "Tallyo!!".</summary>
    public static string ProductName { get; } =
        typeof(ApplicationInfo).Assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? "Tallyo!!";

    private static string ReadVersion()
    {
        var assembly = typeof(ApplicationInfo).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            var plus = informational.IndexOf('+');
            return plus < 0 ? informational : informational[..plus];
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
