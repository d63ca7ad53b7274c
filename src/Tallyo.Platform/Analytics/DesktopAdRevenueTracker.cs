/*
 * Turns the revenue of each ad impression into a JSON line with time, application id, attribution
 * and ad details. Initialize must first accept an application id and key; until then Track drops
 * its records. Lines are appended through a JsonLineLog, whose file stream buffers them, so Flush
 * or Dispose is needed to be sure they are written out.
 */
using Tallyo.Platform.Ads;

namespace Tallyo.Platform.Analytics;

/// <summary>The ad network's revenue tracker: one JSON line per impression in <c>analytics/ad-revenue.jsonl</c>.</summary>
public sealed class DesktopAdRevenueTracker : IAdRevenueTracker, IDisposable
{
    private readonly ServiceContext _context;
    private readonly JsonLineLog _log;
    private string _appId = "";

    /// <summary>Creates the tracker.</summary>
    public DesktopAdRevenueTracker(ServiceContext context)
    {
        _context = context;
        _log = new JsonLineLog(context.PathOf(Path.Combine("analytics", "ad-revenue.jsonl")));
    }

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <summary>Records tracked in this run.</summary>
    public int TrackedCount { get; private set; }

    /// <inheritdoc/>
    public void Initialize(string appId, string appKey)
    {
        // The key is only checked for presence, not kept. A rejected call leaves the state as it
        // was, so an earlier successful call stays in force.
        if (string.IsNullOrEmpty(appId) || string.IsNullOrEmpty(appKey))
        {
            Tallyo.Engine.Log.Warning("Ad revenue tracker: the application id or key is missing; revenue is not tracked.");
            return;
        }
        _appId = appId;
        IsInitialized = true;
    }

    /// <inheritdoc/>
    public void Track(AdRevenueRecord record)
    {
        if (!IsInitialized) return;
        // Counted before the write, so the total includes records the log drops when its file
        // cannot be opened.
        TrackedCount++;
        var w = _log.Begin();
        w.WriteString("time", _context.Now);
        w.WriteString("appId", _appId);
        w.WriteString("attribution", record.AttributionServiceName);
        w.WriteString("attributionId", record.AttributionId);
        w.WriteString("adUnit", record.Info.AdUnitIdentifier);
        w.WriteString("format", record.Info.Format);
        w.WriteString("network", record.Info.NetworkName);
        w.WriteNumber("revenue", record.Info.Revenue);
        w.WriteString("currency", "USD");
        _log.End();
    }

    /// <summary>Pushes this frame's lines to disk.</summary>
    public void Flush() => _log.Flush();

    /// <inheritdoc/>
    public void Dispose() => _log.Dispose();
}
