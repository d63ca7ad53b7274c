using System.Runtime.InteropServices;

namespace Tallyo.Engine.Tests.Hosting;

/// <summary>
/// raylib has one window per process: every test that opens one joins this collection, which runs alone, and
/// holds the display against the other test project's windows (<see cref="DisplayLock"/>) while it runs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayLock>
{
    public const string Name = "Window";

    private static readonly Lock Gate = new();
    private static nint _keepAlive;

    /// <summary>True when a display is there; false to skip. With REQUIRE_DISPLAY=1 a missing display fails the test.</summary>
    public static bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            HoldDisplay();
            return true;
        }
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        Assert.True(Environment.GetEnvironmentVariable("REQUIRE_DISPLAY") != "1", "REQUIRE_DISPLAY=1 but there is no display");
        return false;
    }

    // Xvfb as xvfb-run starts it resets when its last client leaves, and a window opened during the reset
    // fails (raylib then takes the test host down). One idle connection, held for the whole run, keeps
    // the server up between one test's window and the next.
    private static void HoldDisplay()
    {
        if (!OperatingSystem.IsLinux()) return;
        lock (Gate)
        {
            if (_keepAlive != 0) return;
            try
            {
                _keepAlive = XOpenDisplay(0);
            }
            catch (DllNotFoundException)
            {
                // No Xlib: nothing to hold, the windows still open on their own.
            }
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);
}
