namespace Tallyo.Platform.Analytics;

/// <summary>
/// An attribution service that writes its connects and events as JSON lines to <c>analytics/&lt;name&gt;.jsonl</c>.
/// The attribution identifier is derived from the device identifier, so it is stable across runs.
/// </summary>
public sealed class DesktopAttributionService : IAttributionService, IDisposable
{
    private readonly ServiceContext _context;
    private readonly JsonLineLog _log;
    private readonly HashSet<string> _optedOut = new(StringComparer.Ordinal);
    private string _apiKey = "";
    private AttributionStore _store = AttributionStore.GooglePlay;

    /// <summary>Creates the service named <paramref name="name"/> (also its file name).</summary>
    public DesktopAttributionService(ServiceContext context, string name, string deviceId)
    {
        _context = context;
        Name = name;
        AttributionId = name + "-" + deviceId;
        _log = new JsonLineLog(context.PathOf(Path.Combine("analytics", name + ".jsonl")));
    }

    /// <inheritdoc/>
    public string Name { get; }

    /// <inheritdoc/>
    public bool IsConnected { get; private set; }

    /// <inheritdoc/>
    public string AttributionId { get; }

    /// <summary>Connects made in this run.</summary>
    public int ConnectCount { get; private set; }

    /// <summary>The parameters opted out of.</summary>
    public IReadOnlyCollection<string> OptedOutParameters => _optedOut;

    /// <inheritdoc/>
    public void SetApiKey(string apiKey) => _apiKey = apiKey ?? "";

    /// <inheritdoc/>
    public void SetStore(AttributionStore store) => _store = store;

    /// <inheritdoc/>
    public void OptOutParameters(params string[] parameterNames)
    {
        foreach (var p in parameterNames) _optedOut.Add(p);
    }

    /// <inheritdoc/>
    public void Connect()
    {
        if (_apiKey.Length == 0)
        {
            Tallyo.Engine.Log.Warning($"Attribution '{Name}': no API key is set; not connected.");
            return;
        }
        IsConnected = true;
        ConnectCount++;
        var w = Begin("connect");
        w.WriteString("store", _store == AttributionStore.GooglePlay ? "GooglePlay" : "AppStore");
        w.WriteStartArray("optOut");
        foreach (var p in _optedOut) w.WriteStringValue(p);
        w.WriteEndArray();
        _log.End();
    }

    /// <inheritdoc/>
    public void LogEvent(string key, string value)
    {
        if (!IsConnected) return;
        var w = Begin("event");
        w.WriteString("key", key);
        w.WriteString("value", value);
        _log.End();
    }

    /// <inheritdoc/>
    public void LogScreenName(string name)
    {
        if (!IsConnected) return;
        var w = Begin("screen");
        w.WriteString("name", name);
        _log.End();
    }

    /// <summary>Pushes this frame's lines to disk.</summary>
    public void Flush() => _log.Flush();

    /// <inheritdoc/>
    public void Dispose() => _log.Dispose();

    private System.Text.Json.Utf8JsonWriter Begin(string kind)
    {
        var w = _log.Begin();
        w.WriteString("time", _context.Now);
        w.WriteString("attributionId", AttributionId);
        w.WriteString("kind", kind);
        return w;
    }
}
