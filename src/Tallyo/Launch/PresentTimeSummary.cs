namespace Orvane.Launch;

/// <summary>The present's share of the frame in milliseconds: the buffer swap and the drawing still queued for it; 0 headless.</summary>
public sealed record PresentTimeSummary(double P50, double P99);
