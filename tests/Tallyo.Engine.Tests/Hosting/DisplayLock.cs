using System.Diagnostics;

namespace Tallyo.Engine.Tests.Hosting;

/// <summary>
/// The display, held by one test process at a time: both test projects run at once on one virtual display, and
/// a window of one would take the other's focus or lie over the window whose pointer a test moves. Held for
/// the whole window collection of a process (its fixture), or by a single test that opens a window elsewhere.
/// </summary>
public sealed class DisplayLock : IDisposable
{
    private readonly FileStream _file;

    public DisplayLock()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        var name = "tallyo-display-" + string.Concat(display.Where(char.IsLetterOrDigit)) + ".lock";
        var path = Path.Combine(Path.GetTempPath(), name);
        using var pause = new ManualResetEventSlim();
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                // No sharing: an exclusive lock that every .NET process honours; the file goes with its last holder.
                _file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
                return;
            }
            catch (IOException) when (waited.Elapsed < TimeSpan.FromMinutes(10))
            {
                pause.Wait(50);
            }
        }
    }

    public void Dispose() => _file.Dispose();
}
