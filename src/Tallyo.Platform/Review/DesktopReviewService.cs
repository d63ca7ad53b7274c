using Tallyo.Platform.Analytics;

namespace Tallyo.Platform.Review;

/// <summary>
/// The desktop store's review: the request takes a moment, the launch shows the rating sheet through the
/// <see cref="Presenter"/> and completes when the player submits or dismisses it (at once when there is
/// nothing to draw it). Submitted ratings are written to <c>analytics/reviews.jsonl</c>.
/// </summary>
public sealed class DesktopReviewService : IInAppReviewService, IDisposable
{
    private const double RequestSeconds = 0.3;

    private readonly ServiceContext _context;
    private readonly JsonLineLog _log;
    private PlatformTask<bool>? _launch;

    /// <summary>Creates the service.</summary>
    public DesktopReviewService(ServiceContext context)
    {
        _context = context;
        _log = new JsonLineLog(context.PathOf(Path.Combine("analytics", "reviews.jsonl")));
    }

    /// <summary>Draws the sheet.</summary>
    public IReviewPresenter? Presenter { get; set; }

    /// <summary>False to behave like a device without the store: every request fails.</summary>
    public bool StoreAvailable { get; set; } = true;

    /// <summary>The sheet on screen, or null.</summary>
    public ReviewSheet? CurrentSheet { get; private set; }

    /// <summary>Ratings submitted in this run.</summary>
    public int RatingCount => _log.LineCount;

    /// <inheritdoc/>
    public PlatformTask<ReviewInfo> RequestReviewFlow()
    {
        var task = new PlatformTask<ReviewInfo>();
        _context.Scheduler.After(RequestSeconds, () =>
        {
            if (StoreAvailable) task.SetResult(new ReviewInfo(this));
            else task.SetError((int)ReviewErrorCode.PlayStoreNotFound, "The store is not installed.");
        });
        return task;
    }

    /// <inheritdoc/>
    public PlatformTask<bool> LaunchReviewFlow(ReviewInfo info)
    {
        if (info == null || info.Owner != this || info.Used)
            return PlatformTask<bool>.FromError((int)ReviewErrorCode.InvalidReviewInfo, "The review information is not valid.");
        info.Used = true;
        if (_launch != null)
            return PlatformTask<bool>.FromError((int)ReviewErrorCode.ErrorLaunchingFlow, "A review sheet is already open.");
        var task = new PlatformTask<bool>();
        if (Presenter == null)
        {
            _context.Scheduler.Post(() => task.SetResult(true));
            return task;
        }
        _launch = task;
        CurrentSheet = new ReviewSheet(OnSheetClosed);
        Presenter.Open(CurrentSheet);
        return task;
    }

    /// <inheritdoc/>
    public void Dispose() => _log.Dispose();

    private void OnSheetClosed(ReviewSheet sheet)
    {
        if (sheet != CurrentSheet) return;
        CurrentSheet = null;
        Presenter?.Close(sheet);
        if (sheet.Submitted)
        {
            var w = _log.Begin();
            w.WriteString("time", _context.Now);
            w.WriteNumber("stars", sheet.Stars);
            _log.End();
            _log.Flush();
        }
        var task = _launch!;
        _launch = null;
        _context.Scheduler.Post(() => task.SetResult(true));
    }
}
