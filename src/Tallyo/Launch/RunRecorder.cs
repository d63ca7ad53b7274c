using System.Diagnostics;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;

namespace Orvane.Launch;

/// <summary>
/// Collects the run report while the game runs: each frame's cost and allocation (from
/// <see cref="Host.FrameCompleted"/>), every exception the world catches, and what the game flow adds
/// (<see cref="AddStage"/>, <see cref="FinalStageCount"/>, <see cref="CoinCount"/>). Game code finds it with
/// <c>World.GetSystem&lt;RunRecorder&gt;()</c>; it is there only when the run was started by the launcher.
/// </summary>
public sealed class RunRecorder : EngineSystem
{
    private readonly List<double> _frameMs;
    private readonly List<double> _inPlayFrameMs;
    private readonly List<double> _presentMs;
    private readonly List<long> _allocated;
    private int _steadyFrom = -1;
    private readonly List<StageReport> _stages = [];
    private readonly List<ExceptionReport> _exceptions = [];
    private readonly List<StuckStageReport> _stuckStages = [];
    private int _stageInPlay;
    private double _playStartedAt = double.NaN;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private Host? _host;
    private long _launchedAt;
    private long _hostAt;
    private long _sceneAt;
    private long _titleInteractiveAt;
    private long _gameFrameAt;
    private bool _titleAnswers;

    /// <summary>Frames to expect for each stage of a run: a stage with its screens takes about 2,900 sixtieths, so a minute of them leaves room.</summary>
    public const int FramesPerStage = 3600;

    /// <summary>Creates a recorder; <paramref name="expectedFrames"/> sizes its buffers so recording does not allocate in the loop.</summary>
    public RunRecorder(int expectedFrames = FramesPerStage)
    {
        var capacity = Math.Clamp(expectedFrames, 16, 1 << 20);
        _frameMs = new List<double>(capacity);
        _inPlayFrameMs = new List<double>(capacity);
        _presentMs = new List<double>(capacity);
        _allocated = new List<long>(capacity);
    }

    /// <summary>
    /// The frames a run is expected to record: the frame limit when there is one, else a minute of frames for each
    /// stage it stops after, else a minute.
    /// </summary>
    public static int ExpectedFrames(int? frames, int? stages) =>
        frames ?? (int)Math.Min((long)(stages ?? 1) * FramesPerStage, int.MaxValue);

    /// <summary>
    /// Unscaled seconds of loading and settling that the steady allocation figures leave out: the first frame
    /// builds the scene and the first seconds fill caches, which a mean over any run length would be made of.
    /// </summary>
    public double SteadyAfterSeconds { get; init; } = 3;

    /// <summary>The stage count at exit, set by the game flow.</summary>
    public int FinalStageCount { get; set; }

    /// <summary>Coins held at exit, set by the game flow.</summary>
    public int CoinCount { get; set; }

    /// <summary>True while a stage is in play, set by the game flow: those frames are also summarised on their own.</summary>
    public bool InPlay { get; set; }

    /// <summary>
    /// Game seconds after which a stage still in play counts as stuck: a checkout takes a minute or two even
    /// when played badly, so five minutes means the stage can no longer end.
    /// </summary>
    public double StuckStageSeconds { get; init; } = 300;

    /// <summary>Stages found stuck so far, the one in play included.</summary>
    public int StuckStageCount => _stuckStages.Count + (CurrentStuckStage() != null ? 1 : 0);

    /// <summary>Exceptions recorded so far.</summary>
    public int ExceptionCount => _exceptions.Count;

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _frameMs.Count;

    /// <summary>Records a stage the player has left.</summary>
    public void AddStage(StageReport stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        _stages.Add(stage);
    }

    /// <summary>Stage <paramref name="stage"/> has gone into play (game time counts from now).</summary>
    public void StagePlayStarted(int stage)
    {
        StagePlayEnded();
        _stageInPlay = stage;
        _playStartedAt = World.Clock.TimeAsDouble;
    }

    /// <summary>The stage in play, if any, has left play.</summary>
    public void StagePlayEnded()
    {
        if (CurrentStuckStage() is { } stuck) _stuckStages.Add(stuck);
        _playStartedAt = double.NaN;
    }

    /// <summary>Starts recording the frames <paramref name="host"/> runs (and when it first shows one).</summary>
    public void Watch(Host host)
    {
        _host = host;
        if (_hostAt == 0) HostReady();
        host.FrameCompleted += OnFrame;
    }

    /// <summary>The host is made (the window is open): the scene is built next.</summary>
    public void HostReady() => _hostAt = Stopwatch.GetTimestamp();

    /// <summary>The run was launched at <paramref name="timestamp"/> (a <see cref="Stopwatch"/> timestamp): the command line was read.</summary>
    public void Launched(long timestamp) => _launchedAt = timestamp;

    /// <summary>The scene is built: its first frame comes next.</summary>
    public void SceneBuilt() => _sceneAt = Stopwatch.GetTimestamp();

    /// <summary>
    /// The title's START button answers a tap in the frame being drawn; the first such frame shown with nothing
    /// over it (no loading picture) gives the title's interactive time, taken when it has been shown.
    /// </summary>
    public void TitleAnswers() => _titleAnswers = true;

    /// <summary>True once a frame in which the title's START answered has been shown.</summary>
    public bool TitleInteractive => _titleInteractiveAt != 0;

    /// <summary>Records an exception that was not caught by the loop (a host failure).</summary>
    public void AddException(Exception exception) => _exceptions.Add(ExceptionReport.From(exception));

    /// <summary>The report as of now.</summary>
    public RunReport Build() => new()
    {
        Frames = _frameMs.Count,
        GameSeconds = World.Clock.TimeAsDouble,
        WallSeconds = _wall.Elapsed.TotalSeconds,
        Stages = [.. _stages],
        FinalStageCount = FinalStageCount,
        CoinCount = CoinCount,
        FrameMs = SummariseFrames(_frameMs),
        InPlayFrameMs = SummariseFrames(_inPlayFrameMs),
        PresentMs = SummarisePresents(),
        AllocatedBytesPerFrame = SummariseAllocations(),
        Memory = MemorySummary.Now(),
        Startup = new StartupReport(
            Since(_launchedAt),
            Since(_hostAt),
            Since(_sceneAt),
            Since(_host?.FirstPresentTimestamp ?? 0),
            Since(_titleInteractiveAt),
            Since(_gameFrameAt)),
        StuckStages = CurrentStuckStage() is { } current ? [.. _stuckStages, current] : [.. _stuckStages],
        Exceptions = [.. _exceptions],
    };

    private static double? Since(long timestamp) => timestamp == 0 ? null : ProcessClock.SecondsSinceStart(timestamp);

    private StuckStageReport? CurrentStuckStage()
    {
        if (double.IsNaN(_playStartedAt)) return null;
        var seconds = World.Clock.TimeAsDouble - _playStartedAt;
        return seconds > StuckStageSeconds ? new StuckStageReport(_stageInPlay, seconds) : null;
    }

    /// <inheritdoc/>
    protected override void OnAttached() => World.ExceptionCaught += OnException;

    private void OnException(Exception exception) => _exceptions.Add(ExceptionReport.From(exception));

    private void OnFrame(FrameStats stats)
    {
        if (_gameFrameAt == 0 && _host is { FirstPresentTimestamp: not 0 }) _gameFrameAt = Stopwatch.GetTimestamp();
        // Only a frame the player saw whole counts: headless, nothing is ever shown.
        if (_titleAnswers && _titleInteractiveAt == 0 && _host is { FirstPresentTimestamp: not 0, ShowsLoadingPicture: false })
            _titleInteractiveAt = Stopwatch.GetTimestamp();
        _titleAnswers = false;
        if (_steadyFrom < 0 && World.Clock.UnscaledTimeAsDouble >= SteadyAfterSeconds) _steadyFrom = _allocated.Count;
        _frameMs.Add(stats.Milliseconds);
        if (InPlay) _inPlayFrameMs.Add(stats.Milliseconds);
        _presentMs.Add(stats.PresentMilliseconds);
        _allocated.Add(stats.AllocatedBytes);
    }

    private static FrameTimeSummary SummariseFrames(List<double> frames)
    {
        if (frames.Count == 0) return new FrameTimeSummary(0, 0, 0, 0);
        var sorted = frames.ToArray();
        Array.Sort(sorted);
        return new FrameTimeSummary(Percentile(sorted, 50), Percentile(sorted, 95), Percentile(sorted, 99), sorted[^1]);
    }

    private PresentTimeSummary SummarisePresents()
    {
        if (_presentMs.Count == 0) return new PresentTimeSummary(0, 0);
        var sorted = _presentMs.ToArray();
        Array.Sort(sorted);
        return new PresentTimeSummary(Percentile(sorted, 50), Percentile(sorted, 99));
    }

    private AllocationSummary SummariseAllocations()
    {
        if (_allocated.Count == 0) return new AllocationSummary(0, 0, 0, 0);
        var sorted = new double[_allocated.Count];
        double sum = 0;
        for (var i = 0; i < sorted.Length; i++)
        {
            sorted[i] = _allocated[i];
            sum += _allocated[i];
        }
        // A run too short to settle has no steady part: all but its first (loading) frame stand in for it.
        var from = _steadyFrom >= 0 ? _steadyFrom : Math.Min(1, _allocated.Count - 1);
        var steady = sorted[from..];
        Array.Sort(sorted);
        Array.Sort(steady);
        return new AllocationSummary(sum / sorted.Length, Percentile(sorted, 99), Percentile(steady, 50), Percentile(steady, 99));
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    internal static double Percentile(double[] sorted, double percent)
    {
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
