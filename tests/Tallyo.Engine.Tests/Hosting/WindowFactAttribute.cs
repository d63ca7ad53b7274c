namespace Tallyo.Engine.Tests.Hosting;

/// <summary>
/// A test that opens a window: reported as skipped where there is no display, unless REQUIRE_DISPLAY=1 asks
/// for one, in which case it runs and the missing display fails it (<see cref="WindowCollection.HasDisplay"/>).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
            && Environment.GetEnvironmentVariable("REQUIRE_DISPLAY") != "1")
            Skip = "No display (set DISPLAY, or run under xvfb-run).";
    }
}
