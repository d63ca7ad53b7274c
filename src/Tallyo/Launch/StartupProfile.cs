using System.Runtime;

namespace Orvane.Launch;

/// <summary>
/// The runtime's record of the methods it compiled while the game started (multicore JIT): at the next start it
/// compiles them on other cores ahead of their first call, which takes about a third off the start. Kept in the
/// user's cache folder (<see cref="DataFolder.Cache"/>), so that it serves whichever data folder a run is given;
/// the runtime skips what no longer matches a rebuilt program, and a start without it only runs as before.
/// </summary>
public static class StartupProfile
{
    /// <summary>The profile's file name in the cache folder.</summary>
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts reading the last profile and recording this start's (a window start only: headless runs compile other things).</summary>
    public static void Start(IReadOnlyList<string> args)
    {
        if (args.Contains("--headless")) return;
        try
        {
            var folder = DataFolder.Cache();
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No cache: the start compiles everything itself, as it would the first time.
        }
    }
}
