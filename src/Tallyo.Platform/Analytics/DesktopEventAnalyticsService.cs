namespace Tallyo.Platform.Analytics;

/// <summary>
/// Writes each event as one JSON line to <c>analytics/events.jsonl</c>: local time, session, user, name and
/// parameters. A new session starts after the session timeout without events.
/// </summary>
public sealed class DesktopEventAnalyticsService : IEventAnalyticsService, IDisposable
{
    private readonly ServiceContext _context;
    private readonly JsonLineLog _log;
    private TimeSpan _sessionTimeout = TimeSpan.FromMinutes(30);
    private DateTime _lastEvent;
    private string _userId = "";

    /// <summary>Creates the service.</summary>
    public DesktopEventAnalyticsService(ServiceContext context)
    {
        _context = context;
        _log = new JsonLineLog(context.PathOf(Path.Combine("analytics", "events.jsonl")));
    }

    /// <inheritdoc/>
    public bool IsCollectionEnabled { get; private set; }

    /// <summary>The current session's identifier; empty before the first event.</summary>
    public string SessionId { get; private set; } = "";

    /// <summary>Events recorded in this run.</summary>
    public int EventCount => _log.LineCount;

    /// <inheritdoc/>
    public void SetAnalyticsCollectionEnabled(bool enabled) => IsCollectionEnabled = enabled;

    /// <inheritdoc/>
    public void SetUserId(string userId) => _userId = userId ?? "";

    /// <inheritdoc/>
    public void SetSessionTimeoutDuration(TimeSpan timeout) => _sessionTimeout = timeout > TimeSpan.Zero ? timeout : TimeSpan.FromMinutes(30);

    /// <inheritdoc/>
    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (!IsCollectionEnabled || string.IsNullOrEmpty(name)) return;
        var now = _context.Now;
        if (SessionId.Length == 0 || now - _lastEvent > _sessionTimeout) SessionId = Guid.NewGuid().ToString("N");
        _lastEvent = now;
        var w = _log.Begin();
        w.WriteString("time", now);
        w.WriteString("session", SessionId);
        w.WriteString("user", _userId);
        w.WriteString("event", name);
        JsonLineLog.WriteParameters(w, parameters);
        _log.End();
    }

    /// <summary>Pushes this frame's lines to disk.</summary>
    public void Flush() => _log.Flush();

    /// <inheritdoc/>
    public void Dispose() => _log.Dispose();
}
