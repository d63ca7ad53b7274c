using Tallyo.Tests.Shared;

namespace Tallyo.Engine.Tests.Core;

public sealed class LogTests
{
    [Fact]
    public void The_log_file_gets_every_line_and_old_run_files_beyond_the_kept_ones_are_deleted()
    {
        var folder = Directory.CreateTempSubdirectory("tallyo-logs-").FullName;
        try
        {
            for (var i = 0; i < 12; i++) File.WriteAllText(Path.Combine(folder, $"tallyo-2020010{i % 10}-0000{i:00}-1.log"), "old");
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a log");

            var path = Log.OpenFile(folder, keep: 5);
            Log.Warning("written to the file");
            Log.CloseFile();

            var logs = Directory.GetFiles(folder, "tallyo-*.log");
            Assert.Equal(6, logs.Length);
            Assert.Contains(path, logs);
            Assert.Contains("WRN written to the file", File.ReadAllText(path), StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
            Assert.DoesNotContain(Path.Combine(folder, "tallyo-20200100-000000-1.log"), logs); // the oldest went first
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(folder, recursive: true);
        }
    }

    [SmallFileSystemFact]
    public void A_full_disk_stops_the_log_file_but_not_the_logging()
    {
        using var disk = new SmallFileSystem();
        var lines = new List<string>();
        void Listen(LogLevel level, string message) => lines.Add(message);
        Log.Written += Listen;
        try
        {
            Log.OpenFile(Path.Combine(disk.Root, "logs"));
            disk.Fill();

            // Well past the page the file already holds.
            for (var i = 0; i < 400; i++) Log.Info($"line {i} of a long run");

            Assert.Equal(400, lines.Count(l => l.Contains("of a long run", StringComparison.Ordinal)));
        }
        finally
        {
            Log.Written -= Listen;
            Log.CloseFile();
        }
    }
}
