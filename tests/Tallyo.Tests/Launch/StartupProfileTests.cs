/*
 * Checks the removal of stale startup profiles on real files in a temporary folder, which is
 * created for each test and deleted in Dispose.
 */
using Orvane.Launch;

namespace Tallyo.Tests.Launch;

public sealed class StartupProfileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallyo-profile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Other_builds_profiles_go_once_unused_for_two_weeks_and_this_builds_stays()
    {
        var now = new DateTime(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc);
        (string Name, int DaysUnused, bool Kept)[] files =
        [
            (StartupProfile.FileName, 40, true),
            ("startup-0123abcd.jitprofile", StartupProfile.StaleDays + 1, false),
            ("startup-4567ef01.jitprofile", StartupProfile.StaleDays - 1, true),
            ("notes.txt", 400, true),
        ];
        foreach (var (name, days, _) in files)
        {
            var path = Path.Combine(_folder, name);
            File.WriteAllText(path, "x");
            // Back-dating the last write time against the fixed clock stands in for days without
            // use.
            File.SetLastWriteTimeUtc(path, now.AddDays(-days));
        }

        // The name passed in protects its own file even at 40 days, and notes.txt stays at 400
        // because only profile files are removed.
        StartupProfile.RemoveStale(_folder, StartupProfile.FileName, now);

        Assert.All(files, f => Assert.Equal(f.Kept, File.Exists(Path.Combine(_folder, f.Name))));
        Assert.Matches("^startup-[0-9a-f]{32}\\.jitprofile$", StartupProfile.FileName);
    }
}
