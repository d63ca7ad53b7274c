namespace Orvane.Launch;

/// <summary>A stage that stayed in play longer than <see cref="RunRecorder.StuckStageSeconds"/>.</summary>
/// <param name="Stage">The stage number.</param>
/// <param name="Seconds">Game seconds it was in play, up to its end or to the end of the run.</param>
public sealed record StuckStageReport(int Stage, double Seconds);
