namespace Tallyo.Tests.Platform;

/// <summary>Tests that count log lines: the log is process-wide, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCaptureCollection
{
    public const string Name = "Log capture";
}
