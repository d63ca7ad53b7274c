namespace Orvane.Launch;

/// <summary>The process's memory when the run ended, in MiB.</summary>
/// <param name="PeakResidentMiB">The most memory the process held resident at any moment of the run (what <c>/usr/bin/time</c> reports as its maximum resident set size).</param>
/// <param name="ResidentMiB">Resident memory at the end.</param>
/// <param name="ManagedHeapMiB">The managed heap as the last collection left it.</param>
/// <param name="ManagedCommittedMiB">Memory the managed heap holds from the system.</param>
public sealed record MemorySummary(double PeakResidentMiB, double ResidentMiB, double ManagedHeapMiB, double ManagedCommittedMiB)
{
    /// <summary>The figures of this process now.</summary>
    public static MemorySummary Now()
    {
        const double mib = 1024 * 1024;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        return new MemorySummary(process.PeakWorkingSet64 / mib, process.WorkingSet64 / mib, gc.HeapSizeBytes / mib, gc.TotalCommittedBytes / mib);
    }
}
