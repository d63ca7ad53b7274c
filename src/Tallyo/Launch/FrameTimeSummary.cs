namespace Orvane.Launch;

/// <summary>Frame cost in milliseconds (update and draw, not the wait for the display).</summary>
public sealed record FrameTimeSummary(double P50, double P95, double P99, double Max);
