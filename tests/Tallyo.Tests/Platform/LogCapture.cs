using Tallyo.Engine;

namespace Tallyo.Tests.Platform;

/// <summary>Records the log lines written while it lives. Tests that use it run in <see cref="LogCaptureCollection"/>.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Lock _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    private readonly LogLevel _level = Log.MinimumLevel;

    /// <summary>Captures from debug level up, so the service kit's chatter can be checked too.</summary>
    public LogCapture()
    {
        Log.MinimumLevel = LogLevel.Debug;
        Log.Written += OnWritten;
    }

    public List<string> Warnings => Of(LogLevel.Warning);

    public List<string> Errors => Of(LogLevel.Error);

    public bool Contains(string text)
    {
        lock (_gate) return _lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        Log.MinimumLevel = _level;
    }

    private List<string> Of(LogLevel level)
    {
        lock (_gate) return _lines.FindAll(l => l.Level == level).ConvertAll(l => l.Message);
    }

    private void OnWritten(LogLevel level, string message)
    {
        lock (_gate) _lines.Add((level, message));
    }
}
