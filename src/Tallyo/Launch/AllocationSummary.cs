namespace Orvane.Launch;

/// <summary>Bytes the main thread allocated per frame.</summary>
/// <param name="Mean">Over every frame; the first (the scene's build) weighs on it at any run length.</param>
/// <param name="P99">Over every frame.</param>
/// <param name="SteadyMedian">The median over the frames after the first seconds (<see cref="RunRecorder.SteadyAfterSeconds"/>).</param>
/// <param name="SteadyP99">The 99th percentile over the same frames.</param>
public sealed record AllocationSummary(double Mean, double P99, double SteadyMedian, double SteadyP99);
