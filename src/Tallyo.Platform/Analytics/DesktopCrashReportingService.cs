namespace Tallyo.Platform.Analytics;

/// <summary>Writes every exception the world catches as one JSON line to <c>analytics/crashes.jsonl</c>.</summary>
public sealed class DesktopCrashReportingService : ICrashReportingService, IDisposable
{
    private readonly ServiceContext _context;
    private readonly JsonLineLog _log;

    /// <summary>Creates the service.</summary>
    public DesktopCrashReportingService(ServiceContext context)
    {
        _context = context;
        _log = new JsonLineLog(context.PathOf(Path.Combine("analytics", "crashes.jsonl")));
    }

    /// <inheritdoc/>
    public bool ReportUncaughtExceptionsAsFatal { get; set; }

    /// <summary>Exceptions recorded in this run.</summary>
    public int RecordedCount => _log.LineCount;

    /// <inheritdoc/>
    public void RecordException(Exception exception, bool fatal)
    {
        var w = _log.Begin();
        w.WriteString("time", _context.Now);
        w.WriteBoolean("fatal", fatal);
        w.WriteString("type", exception.GetType().FullName);
        w.WriteString("message", exception.Message);
        w.WriteString("stack", exception.StackTrace ?? "");
        _log.End();
        _log.Flush();
    }

    /// <summary>Records an exception caught by the frame loop.</summary>
    internal void OnUncaught(Exception exception) => RecordException(exception, ReportUncaughtExceptionsAsFatal);

    /// <inheritdoc/>
    public void Dispose() => _log.Dispose();
}
