using Tallyo.Engine;
using Tallyo.Platform;

namespace Orvane.Launch;

/// <summary>How the program was asked to run; one field per command-line option.</summary>
/// <param name="DataDirectory">The data folder (absolute), already resolved from the option or the platform default.</param>
/// <param name="Headless">No window: fixed 1/60 s frames as fast as the processor allows.</param>
/// <param name="Frames">Stop after this many frames; null runs until the game or the player quits.</param>
/// <param name="Seed">Seed of the shared random source; null keeps a time-based one.</param>
/// <param name="Window">Window size, or the virtual screen size when headless; default (0 × 0) when not given.</param>
/// <param name="ScreenshotPath">Where to save the picture of the last frame (window only).</param>
/// <param name="ReportPath">Where to write the run report on exit.</param>
/// <param name="Autoplay">The built-in player plays, through touches only.</param>
/// <param name="Stages">Stop once this many stages have been left (their result and reward screens done).</param>
/// <param name="Stage">Put this profile on this stage before the scene starts (designers and tests).</param>
/// <param name="Ads">How the desktop advertisement stand-in behaves.</param>
/// <param name="MonkeySeconds">Send random taps and drags for this many seconds of game time.</param>
/// <param name="LogLevel">The least severe log lines written.</param>
public sealed record LaunchOptions(
    string DataDirectory,
    bool Headless = false,
    int? Frames = null,
    ulong? Seed = null,
    WindowSize Window = default,
    string? ScreenshotPath = null,
    string? ReportPath = null,
    bool Autoplay = false,
    int? Stages = null,
    int? Stage = null,
    AdServiceMode Ads = AdServiceMode.Overlay,
    float? MonkeySeconds = null,
    LogLevel LogLevel = LogLevel.Info)
{
    /// <summary>The window size, with the portrait default when none was given.</summary>
    public WindowSize WindowOrDefault => Window == default ? WindowSize.Default : Window;
}
