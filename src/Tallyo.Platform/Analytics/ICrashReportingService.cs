namespace Tallyo.Platform.Analytics;

/// <summary>Crash reporting: records the exceptions the program catches.</summary>
public interface ICrashReportingService
{
    /// <summary>When true, exceptions caught by the frame loop are recorded as fatal.</summary>
    bool ReportUncaughtExceptionsAsFatal { get; set; }

    /// <summary>Records an exception.</summary>
    void RecordException(Exception exception, bool fatal);
}
