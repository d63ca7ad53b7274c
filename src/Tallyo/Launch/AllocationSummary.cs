namespace Orvane.Launch;

/// <summary>Bytes the main thread allocated per frame.</summary>
public sealed record AllocationSummary(double Mean, double P99);
