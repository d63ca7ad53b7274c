using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Tallyo.Engine;

namespace Orvane.Common.Utils;

/// <summary>
/// Developer diagnostics with a head line that says when (game time, frame) and where (file, member,
/// line) an entry was made, then one body line per line of the message.
/// </summary>
public static class DebugUtil
{
    /// <summary>Severity of an entry.</summary>
    public enum Mode
    {
        Log = 0,
        Warning = 1,
        Error = 2,
    }

    private const string BodyPrefix = "[DebugUtil.Log-body] ";
    private static string? _relativePathBaseUri;

    /// <summary>The folder source paths are shown against: the source root this file was built from.</summary>
    public static string RelativePathBaseUri => _relativePathBaseUri ??= GetRelativePathBaseUri(OwnSourcePath());

    /// <summary>Writes an information entry.</summary>
    public static void Log(string message = "", object? context = null, bool verbose = false,
        [CallerMemberName] string callerMemberName = "<UnknownCallerMemberName>",
        [CallerFilePath] string callerFilePath = "<UnknownCallerFilePath>",
        [CallerLineNumber] int callerLineNumber = -1) =>
        LogInternal(Mode.Log, message, context, verbose, callerMemberName, callerFilePath, callerLineNumber);

    /// <summary>Writes a warning entry.</summary>
    public static void Warning(string message = "", object? context = null, bool verbose = false,
        [CallerMemberName] string callerMemberName = "<UnknownCallerMemberName>",
        [CallerFilePath] string callerFilePath = "<UnknownCallerFilePath>",
        [CallerLineNumber] int callerLineNumber = -1) =>
        LogInternal(Mode.Warning, message, context, verbose, callerMemberName, callerFilePath, callerLineNumber);

    /// <summary>Writes an error entry.</summary>
    public static void Error(string message = "", object? context = null, bool verbose = false,
        [CallerMemberName] string callerMemberName = "<UnknownCallerMemberName>",
        [CallerFilePath] string callerFilePath = "<UnknownCallerFilePath>",
        [CallerLineNumber] int callerLineNumber = -1) =>
        LogInternal(Mode.Error, message, context, verbose, callerMemberName, callerFilePath, callerLineNumber);

    /// <summary>
    /// The source root above <paramref name="path"/>: the nearest folder named "src", followed by the
    /// directory separator. Fails when there is none.
    /// </summary>
    public static string GetRelativePathBaseUri(string path)
    {
        var folder = Path.GetDirectoryName(path);
        while (!string.IsNullOrEmpty(folder))
        {
            if (Path.GetFileName(folder) == "src") return folder + Path.DirectorySeparatorChar;
            folder = Path.GetDirectoryName(folder);
        }
        throw new InvalidOperationException($"No source root folder 'src' above '{path}'.");
    }

    /// <summary>Formats an entry as it is written: the head line, then the body lines.</summary>
    public static string Format(string message, string callerMemberName, string callerFilePath, int callerLineNumber)
    {
        var world = World.CurrentOrNull;
        var time = world?.Clock.Time ?? 0f;
        var frame = world?.Clock.FrameCount ?? 0;
        var hasExtension = Path.HasExtension(callerFilePath);
        var fileName = hasExtension ? Path.GetFileNameWithoutExtension(callerFilePath) : callerFilePath;

        var text = new StringBuilder();
        text.AppendFormat(CultureInfo.InvariantCulture, "[{0}.{1}-HEAD] at {2:N3}s (frame {3:N0}): {4}.{5}",
            "DebugUtil", "Log", time, frame, fileName, callerMemberName);
        if (callerLineNumber > 0) text.AppendFormat(CultureInfo.InvariantCulture, " at line {0}", callerLineNumber);
        if (hasExtension)
        {
            text.AppendFormat(CultureInfo.InvariantCulture, " (in {0}{1}{2}{3})",
                RelativeFolder(callerFilePath), Path.DirectorySeparatorChar, Path.GetFileNameWithoutExtension(callerFilePath), Path.GetExtension(callerFilePath));
        }
        if (!string.IsNullOrEmpty(message))
        {
            foreach (var piece in message.Split('\n'))
                text.Append('\n').Append(BodyPrefix).Append(piece);
        }
        return text.ToString();
    }

    private static void LogInternal(Mode mode, string message, object? context, bool verbose,
        string callerMemberName, string callerFilePath, int callerLineNumber)
    {
        var level = mode switch
        {
            Mode.Log => LogLevel.Info,
            Mode.Warning => LogLevel.Warning,
            Mode.Error => LogLevel.Error,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown log mode."),
        };
        var text = Format(message, callerMemberName, callerFilePath, callerLineNumber);
        // The log has no object to attach an entry to; naming the context keeps the hint it gives.
        if (context != null) text += "\n" + BodyPrefix + "(context: " + context + ")";
        if (verbose) text += "\n" + new StackTrace(2, fNeedFileInfo: true);
        Tallyo.Engine.Log.Write(level, text);
    }

    private static string RelativeFolder(string path)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        string root;
        try
        {
            root = RelativePathBaseUri;
        }
        catch (InvalidOperationException)
        {
            return folder;
        }
        return folder.StartsWith(root, StringComparison.Ordinal) || (folder + Path.DirectorySeparatorChar) == root
            ? Path.GetRelativePath(root, folder)
            : folder;
    }

    private static string OwnSourcePath([CallerFilePath] string path = "") => path;
}
