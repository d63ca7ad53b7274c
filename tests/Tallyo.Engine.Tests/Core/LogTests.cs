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
}
