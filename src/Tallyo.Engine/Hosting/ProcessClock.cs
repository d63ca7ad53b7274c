using System.Diagnostics;

namespace Tallyo.Engine.Hosting;

/// <summary>
/// Start-up times counted from the moment the operating system started the process, not from <c>Main</c>:
/// the runtime's own start, assembly loading and the first compilations are part of what a player waits for.
/// Marks are taken as cheap <see cref="Stopwatch"/> timestamps while the game starts and turned into seconds
/// afterwards, so that measuring costs the start nothing.
/// </summary>
public static class ProcessClock
{
    /// <summary>Seconds from the process's start to <paramref name="timestamp"/> (a <see cref="Stopwatch.GetTimestamp"/> value).</summary>
    public static double SecondsSinceStart(long timestamp)
    {
        var now = Stopwatch.GetTimestamp();
        using var process = Process.GetCurrentProcess();
        // The start time comes from the system (on Linux from the process's start in ticks since boot, at 1/100 s).
        var sinceStart = DateTime.UtcNow - process.StartTime.ToUniversalTime();
        return (sinceStart - Stopwatch.GetElapsedTime(timestamp, now)).TotalSeconds;
    }
}
