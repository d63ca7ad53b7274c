using Tallyo.Engine;

namespace Tallyo.Tests.Platform;

/// <summary>Records the log lines written while it lives. Tests that use it run in <see cref="LogCaptureCollection"/>.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Lock _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogCapture() => Log.Written += OnWritten;

    public List<string> Warnings => Of(LogLevel.Warning);

    public List<string> Errors => Of(LogLevel.Error);

    public bool Contains(string text)
    {
        lock (_gate) return _lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose() => Log.Written -= OnWritten;

    private List<string> Of(LogLevel level)
    {
        lock (_gate) return _lines.FindAll(l => l.Level == level).ConvertAll(l => l.Message);
    }

    private void OnWritten(LogLevel level, string message)
    {
        lock (_gate) _lines.Add((level, message));
    }
}
