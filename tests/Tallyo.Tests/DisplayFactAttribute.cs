namespace Tallyo.Tests;

/// <summary>
/// A test that needs a display: skipped without one, unless REQUIRE_DISPLAY=1 asks for it, in which case
/// the test runs and its missing display is a failure.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay && !IsRequired) Skip = "No display (set DISPLAY, or run under xvfb-run).";
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool IsRequired => Environment.GetEnvironmentVariable("REQUIRE_DISPLAY") == "1";

    /// <summary>Fails the running test when the display it needs is missing.</summary>
    public static void Require() => Assert.True(HasDisplay, "REQUIRE_DISPLAY=1 but no display is available.");
}
