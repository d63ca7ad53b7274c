namespace Orvane.Launch;

/// <summary>The summary <c>--report</c> writes on exit.</summary>
public sealed record RunReport
{
    /// <summary>Version of this file's layout.</summary>
    public int Version { get; init; } = 1;

    /// <summary>Frames run.</summary>
    public int Frames { get; init; }

    /// <summary>Game (scaled) seconds played.</summary>
    public double GameSeconds { get; init; }

    /// <summary>Wall-clock seconds the run took.</summary>
    public double WallSeconds { get; init; }

    /// <summary>The stages played, in order.</summary>
    public IReadOnlyList<StageReport> Stages { get; init; } = [];

    /// <summary>The stage count at exit.</summary>
    public int FinalStageCount { get; init; }

    /// <summary>Coins held at exit.</summary>
    public int CoinCount { get; init; }

    /// <summary>Whole-frame cost percentiles, present included.</summary>
    public FrameTimeSummary FrameMs { get; init; } = new(0, 0, 0, 0);

    /// <summary>Percentiles of the present alone.</summary>
    public PresentTimeSummary PresentMs { get; init; } = new(0, 0);

    /// <summary>Frame cost percentiles of the frames in play only (no start-up, title or result screens).</summary>
    public FrameTimeSummary InPlayFrameMs { get; init; } = new(0, 0, 0, 0);

    /// <summary>Allocation per frame.</summary>
    public AllocationSummary AllocatedBytesPerFrame { get; init; } = new(0, 0, 0, 0);

    /// <summary>The process's memory at the end of the run, its peak included.</summary>
    public MemorySummary Memory { get; init; } = new(0, 0, 0, 0);

    /// <summary>How long the start took, from the process's start to the first frame and to the title taking a tap.</summary>
    public StartupReport Startup { get; init; } = new(null, null, null, null, null);

    /// <summary>Stages that stayed in play far longer than any stage should; a headless run with any fails.</summary>
    public IReadOnlyList<StuckStageReport> StuckStages { get; init; } = [];

    /// <summary>Every exception the loop caught.</summary>
    public IReadOnlyList<ExceptionReport> Exceptions { get; init; } = [];
}
