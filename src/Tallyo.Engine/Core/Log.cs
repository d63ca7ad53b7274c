using System.Globalization;
using System.Text;

namespace Tallyo.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The one log of the program: every entry goes to standard error and, once <see cref="OpenFile"/> has
/// been called, to a file (UTF-8 without a byte-order mark). Each entry is one line, stamped with the local
/// time in ISO 8601 with its offset from UTC; line breaks inside a message are written as <c>\n</c>, so that
/// tools reading the file line by line see whole entries. Safe to call from any thread (service callbacks
/// may log off the main thread).
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static StreamWriter? _file;
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>When false, nothing is written to standard error (the file still receives lines).</summary>
    public static bool WriteToStandardError { get; set; } = true;

    /// <summary>Raised for every line written, after filtering; tests listen here.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Writes a debug line.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an error line with the exception's full description and stack.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, context + ": " + exception);

    /// <summary>
    /// Writes detail meant for whoever reads the log file, not for the console (a stack trace behind an error
    /// already told in one line). Dropped when no file is open.
    /// </summary>
    public static void FileOnly(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (Gate)
        {
            if (_file != null) WriteToFile(Stamp(level, message));
        }
    }

    private static string Stamp(LogLevel level, string message) => FormatLine(new DateTimeOffset(DateTime.UtcNow).ToLocalTime(), level, message);

    /// <summary>Writes one line at the given level.</summary>
    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (Gate)
        {
            if (WriteToStandardError || _file != null)
            {
                var line = Stamp(level, message);
                if (WriteToStandardError) Console.Error.WriteLine(line);
                WriteToFile(line);
            }
        }
        Written?.Invoke(level, message);
    }

    /// <summary>An entry as written: ISO 8601 local time with offset, the level, the message on one line.</summary>
    public static string FormatLine(DateTimeOffset time, LogLevel level, string message)
    {
        var line = new StringBuilder(message.Length + 40)
            .Append(time.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture))
            .Append(' ')
            .Append(LevelName(level))
            .Append(' ');
        foreach (var c in message.AsSpan().TrimEnd("\r\n"))
        {
            if (c == '\n') line.Append("\\n");
            else if (c != '\r') line.Append(c);
        }
        return line.ToString();
    }

    /// <summary>Reads a level's name as given on the command line (debug, info, warning, error; any case).</summary>
    public static bool TryParseLevel(string text, out LogLevel level)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "debug": level = LogLevel.Debug; return true;
            case "info": level = LogLevel.Info; return true;
            case "warning" or "warn": level = LogLevel.Warning; return true;
            case "error": level = LogLevel.Error; return true;
            default: level = LogLevel.Info; return false;
        }
    }

    /// <summary>
    /// Also writes every later line to a new file in <paramref name="folder"/> (one file per run), keeping
    /// the newest <paramref name="keep"/> files of earlier runs and deleting older ones so that the folder
    /// does not grow without end. Returns the new file's path.
    /// </summary>
    public static string OpenFile(string folder, int keep = 10)
    {
        Directory.CreateDirectory(folder);
        PruneOldFiles(folder, Math.Max(0, keep));
        var path = Path.Combine(folder, "tallyo-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + Environment.ProcessId + ".log");
        lock (Gate)
        {
            DropFile();
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), Utf8NoMark) { AutoFlush = true };
        }
        return path;
    }

    /// <summary>Closes the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (Gate) DropFile();
    }

    /// <summary>Called under the gate.</summary>
    private static void WriteToFile(string line)
    {
        if (_file == null) return;
        try
        {
            _file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk must not turn every later log line into an exception: the console still has them.
            DropFile();
            Console.Error.WriteLine($"The log file could not be written ({e.Message}); logging to the console only from now on.");
        }
    }

    /// <summary>Called under the gate.</summary>
    private static void DropFile()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
    }

    private static void PruneOldFiles(string folder, int keep)
    {
        var files = Directory.GetFiles(folder, "tallyo-*.log");
        if (files.Length <= keep) return;
        // The names start with the UTC time, so their order is their age.
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - keep; i++)
        {
            try { File.Delete(files[i]); }
            catch (IOException) { } // still open by another run: leave it for next time
            catch (UnauthorizedAccessException) { }
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "DBG",
        LogLevel.Info => "INF",
        LogLevel.Warning => "WRN",
        _ => "ERR",
    };
}
