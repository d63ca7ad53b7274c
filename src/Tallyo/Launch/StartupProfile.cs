using System.Runtime;

namespace Orvane.Launch;

/// <summary>
/// The runtime's record of the methods it compiled while the game started (multicore JIT): at the next start it
/// compiles them on other cores ahead of their first call (here a quarter to a third off the title). Kept in the
/// user's cache folder (<see cref="DataFolder.Cache"/>), so that it serves whichever data folder a run is given;
/// the runtime skips what no longer matches a rebuilt program, and a start without it only runs as before.
/// </summary>
public static class StartupProfile
{
    /// <summary>Days a profile of another build is kept after its last use.</summary>
    public const int StaleDays = 14;

    /// <summary>
    /// This build's profile in the cache folder: one per build, so that two builds started in turn (a
    /// published one and a developer's) do not each find the other's profile and compile everything again.
    /// </summary>
    public static string FileName => $"startup-{typeof(StartupProfile).Assembly.ManifestModule.ModuleVersionId:N}.jitprofile";

    /// <summary>Starts reading the last profile and recording this start's (a window start only: headless runs compile other things).</summary>
    public static void Start(IReadOnlyList<string> args)
    {
        if (args.Contains("--headless")) return;
        try
        {
            var folder = DataFolder.Cache();
            Directory.CreateDirectory(folder);
            var name = FileName;
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
            ThreadPool.QueueUserWorkItem(static state => RemoveStale(state.folder, state.name, DateTime.UtcNow), (folder, name), preferLocal: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No cache: the start compiles everything itself, as it would the first time.
        }
    }

    /// <summary>Deletes the profiles of other builds not used for <see cref="StaleDays"/> days.</summary>
    internal static void RemoveStale(string folder, string keep, DateTime now)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "startup-*.jitprofile"))
                if (Path.GetFileName(file) != keep && now - File.GetLastWriteTimeUtc(file) > TimeSpan.FromDays(StaleDays)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another start may be tidying too; what is left goes next time.
        }
    }
}
