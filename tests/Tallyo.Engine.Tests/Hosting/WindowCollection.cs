namespace Tallyo.Engine.Tests.Hosting;

/// <summary>raylib has one window per process: every test that opens one joins this collection, which runs alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";

    /// <summary>True when a display is there; false to skip. With REQUIRE_DISPLAY=1 a missing display fails the test.</summary>
    public static bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        Assert.True(Environment.GetEnvironmentVariable("REQUIRE_DISPLAY") != "1", "REQUIRE_DISPLAY=1 but there is no display");
        return false;
    }
}
