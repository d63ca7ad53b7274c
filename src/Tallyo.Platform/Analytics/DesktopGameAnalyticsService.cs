/*
 * Records progression, resource and ad events as JSON lines once Initialize has run; earlier
 * events are dropped. Each Add method opens a line with Begin, which writes the time, session and
 * kind, then adds its own fields and closes the line with End, which appends the two custom
 * dimensions. They all share the one writer of the log, so a line must be ended before the next
 * begins. Lines may stay buffered until Flush or Dispose.
 */
namespace Tallyo.Platform.Analytics;

/// <summary>
/// Writes each game-analytics event as one JSON line to <c>analytics/game-analytics.jsonl</c>, with local
/// time, the session of this run and the custom dimensions in force.
/// </summary>
public sealed class DesktopGameAnalyticsService : IGameAnalyticsService, IDisposable
{
    private readonly ServiceContext _context;
    private readonly JsonLineLog _log;
    private string _dimension01 = "";
    private string _dimension02 = "";
    private string _session = "";

    /// <summary>Creates the service.</summary>
    public DesktopGameAnalyticsService(ServiceContext context)
    {
        _context = context;
        _log = new JsonLineLog(context.PathOf(Path.Combine("analytics", "game-analytics.jsonl")));
    }

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <summary>Events recorded in this run.</summary>
    public int EventCount => _log.LineCount;

    /// <inheritdoc/>
    public void Initialize()
    {
        // A repeated call keeps the session identifier, so all events of this instance carry the
        // same one.
        if (IsInitialized) return;
        IsInitialized = true;
        _session = Guid.NewGuid().ToString("N");
    }

    /// <inheritdoc/>
    public void SetCustomDimension01(string value) => _dimension01 = value ?? "";

    /// <inheritdoc/>
    public void SetCustomDimension02(string value) => _dimension02 = value ?? "";

    /// <inheritdoc/>
    public void AddProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, int? score = null)
    {
        if (!IsInitialized) return;
        var w = Begin("progression");
        w.WriteString("status", StatusName(status));
        w.WriteString("progression01", progression01);
        // An absent optional value leaves its property out instead of writing null. A score of 0
        // is still written, since only null counts as absent.
        if (progression02 != null) w.WriteString("progression02", progression02);
        if (score.HasValue) w.WriteNumber("score", score.Value);
        End();
    }

    /// <inheritdoc/>
    public void AddResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId)
    {
        if (!IsInitialized) return;
        var w = Begin("resource");
        w.WriteString("flow", flow == ResourceFlowType.Source ? "Source" : "Sink");
        w.WriteString("currency", currency);
        // JSON has no NaN or infinity and WriteNumber throws on them, which would abandon the
        // half-built line; writing null keeps the rest of the event.
        if (float.IsFinite(amount)) w.WriteNumber("amount", amount);
        else w.WriteNull("amount");
        w.WriteString("itemType", itemType);
        w.WriteString("itemId", itemId);
        End();
    }

    /// <inheritdoc/>
    public void AddAdEvent(AdAction action, AdType type, string sdkName, string placement)
    {
        if (!IsInitialized) return;
        var w = Begin("ad");
        w.WriteString("action", ActionName(action));
        w.WriteString("adType", TypeName(type));
        w.WriteString("sdk", sdkName);
        w.WriteString("placement", placement);
        End();
    }

    /// <summary>Pushes this frame's lines to disk.</summary>
    public void Flush() => _log.Flush();

    /// <inheritdoc/>
    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Returns the log's writer inside the still open top-level object, so the caller adds
    /// properties directly and must finish with End.
    /// </summary>
    private System.Text.Json.Utf8JsonWriter Begin(string kind)
    {
        var w = _log.Begin();
        w.WriteString("time", _context.Now);
        w.WriteString("session", _session);
        w.WriteString("kind", kind);
        return w;
    }

    private void End()
    {
        // This is the same writer that Begin returned. The dimensions must go in before the log
        // closes the object; one that was never set is written as an empty string.
        var w = _log.Writer;
        w.WriteString("dimension01", _dimension01);
        w.WriteString("dimension02", _dimension02);
        _log.End();
    }

    // Names as constants, so that writing an event allocates no enum strings.
    private static string StatusName(ProgressionStatus s) => s switch
    {
        ProgressionStatus.Start => "Start",
        ProgressionStatus.Complete => "Complete",
        _ => "Fail",
    };

    private static string ActionName(AdAction a) => a switch
    {
        AdAction.Clicked => "Clicked",
        AdAction.Show => "Show",
        AdAction.FailedShow => "FailedShow",
        _ => "RewardReceived",
    };

    private static string TypeName(AdType t) => t switch
    {
        AdType.Banner => "Banner",
        AdType.Interstitial => "Interstitial",
        _ => "RewardedVideo",
    };
}
