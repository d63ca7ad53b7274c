namespace Orvane.Simulation;

/// <summary>
/// Plays every profile of a balancing run, each in its own headless world, as many side by side as there are
/// cores, and gathers their plays in profile order, so that the same options give the same result whatever
/// the machine. A cancel stops every profile after its current frame and keeps what was played.
/// </summary>
public static class Simulator
{
    /// <summary>
    /// Runs <paramref name="options"/>; <paramref name="stageLeft"/> is called (from any thread) each time a
    /// profile leaves a stage. Returns the plays of every profile, complete or cut short by <paramref name="cancel"/>.
    /// </summary>
    public static SimulationResult Run(SimulationOptions options, CancellationToken cancel, Action? stageLeft = null, int? parallelism = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Players, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Stages, 1);
        var runs = Enumerable.Range(0, options.Players).Select(i => new ProfileRun(options, i)).ToArray();
        foreach (var run in runs)
            if (stageLeft != null) run.StageLeft += stageLeft;
        var started = DateTime.UtcNow;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var threads = Math.Max(1, Math.Min(parallelism ?? Environment.ProcessorCount, options.Players));
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = threads }, run =>
        {
            if (!cancel.IsCancellationRequested) run.Run(cancel);
        });
        var records = runs.SelectMany(static r => r.Records).ToList();
        return new SimulationResult(options, records, runs.Sum(static r => r.Exceptions), cancel.IsCancellationRequested, started, clock.Elapsed.TotalSeconds, threads);
    }
}

/// <summary>What a balancing run played.</summary>
/// <param name="Options">The run's options.</param>
/// <param name="Records">Every play of every profile, by profile and then in order of play.</param>
/// <param name="Exceptions">Exceptions the profiles' worlds caught.</param>
/// <param name="Interrupted">True when the run was stopped before every profile had played its stages.</param>
/// <param name="StartedAt">When the run started (UTC).</param>
/// <param name="WallSeconds">How long the run took.</param>
/// <param name="Threads">How many profiles ran side by side.</param>
public sealed record SimulationResult(
    SimulationOptions Options,
    IReadOnlyList<StageRecord> Records,
    int Exceptions,
    bool Interrupted,
    DateTime StartedAt,
    double WallSeconds,
    int Threads);
