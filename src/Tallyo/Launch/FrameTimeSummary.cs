namespace Orvane.Launch;

/// <summary>Whole-frame cost in milliseconds: update, draw and present (with vsync on, the wait for the display too).</summary>
public sealed record FrameTimeSummary(double P50, double P95, double P99, double Max);
