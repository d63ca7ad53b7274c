/*
 * Checks the process-wide log: its file output, its level names and line format, its behaviour on
 * a full disk, and the forwarding of raylib messages. Because the log is shared by tests running
 * at the same time, listeners lock their lists and assertions pick out their own lines instead of
 * expecting exact totals. Tests that subscribe, open a file or change the level undo it in a
 * finally block, so that later tests are not affected.
 */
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
            // Makes twelve distinct names, since the counter also appears in the time part: 10
            // repeats day 00 but ends in 000010. By name, the file for 0 sorts first.
            for (var i = 0; i < 12; i++) File.WriteAllText(Path.Combine(folder, $"tallyo-2020010{i % 10}-0000{i:00}-1.log"), "old");
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a log");

            var path = Log.OpenFile(folder, keep: 5);
            Log.Warning("written to the file");
            // An entry must stay on one line, so both kinds of line break are expected as a
            // literal backslash and n, and the trailing break is dropped.
            Log.Error("an entry\nwith a stack\r\n   at somewhere\n");
            Log.CloseFile();

            var bytes = File.ReadAllBytes(path);
            Assert.NotEqual((byte)0xEF, bytes[0]); // no byte-order mark
            // Other tests may log meanwhile (the log is the process's): every line must still be a whole entry.
            var lines = File.ReadAllLines(path);
            Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}[+-]\d\d:\d\d (DBG|INF|WRN|ERR) ", l));
            Assert.Contains(lines, l => l.EndsWith(" WRN written to the file", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.EndsWith(@" ERR an entry\nwith a stack\n   at somewhere", StringComparison.Ordinal));

            var logs = Directory.GetFiles(folder, "tallyo-*.log");
            // Five of the twelve old files are kept, and the newly opened one comes on top of
            // them.
            Assert.Equal(6, logs.Length);
            Assert.Contains(path, logs);
            Assert.Contains("WRN written to the file", File.ReadAllText(path), StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
            Assert.DoesNotContain(Path.Combine(folder, "tallyo-20200100-000000-1.log"), logs); // the oldest went first
        }
        finally
        {
            // Covers a failure before the close above. On the normal path it is a second call,
            // made with no file open.
            Log.CloseFile();
            Directory.Delete(folder, recursive: true);
        }
    }

    [SmallFileSystemFact]
    public void A_full_disk_stops_the_log_file_but_not_the_logging()
    {
        using var disk = new SmallFileSystem();
        var lines = new List<string>();
        // Other tests log from their own threads at the same time.
        void Listen(LogLevel level, string message)
        {
            lock (lines) lines.Add(message);
        }
        Log.Written += Listen;
        try
        {
            Log.OpenFile(Path.Combine(disk.Root, "logs"));
            // The disk is filled only after the file was opened, so the failure strikes later
            // writes and not the opening.
            disk.Fill();

            // Well past the page the file already holds.
            for (var i = 0; i < 400; i++) Log.Info($"line {i} of a long run");

            int written;
            // Counts this test's own lines only. All 400 must reach the listener even though the
            // file can no longer grow.
            lock (lines) written = lines.Count(l => l.Contains("of a long run", StringComparison.Ordinal));
            Assert.Equal(400, written);
        }
        finally
        {
            Log.Written -= Listen;
            Log.CloseFile();
        }
    }

    /// <summary>
    /// Case does not matter and "warn" is accepted as a short form. An unknown name returns false
    /// and leaves Info in the out value.
    /// </summary>
    [Theory]
    [InlineData("debug", LogLevel.Debug, true)]
    [InlineData("Warning", LogLevel.Warning, true)]
    [InlineData("warn", LogLevel.Warning, true)]
    [InlineData("ERROR", LogLevel.Error, true)]
    [InlineData("loud", LogLevel.Info, false)]
    public void Level_names_read_as_the_command_line_gives_them(string text, LogLevel level, bool known)
    {
        Assert.Equal(known, Log.TryParseLevel(text, out var read));
        Assert.Equal(level, read);
    }

    [Fact]
    public void A_line_carries_the_local_time_with_its_offset()
    {
        // The time is written as it stands, with its offset of -5 hours, and is not converted to
        // UTC.
        var time = new DateTimeOffset(2026, 12, 25, 23, 40, 5, 123, TimeSpan.FromHours(-5));
        Assert.Equal("2026-12-25T23:40:05.123-05:00 INF hello", Log.FormatLine(time, LogLevel.Info, "hello"));
    }

    [Fact]
    public void Raylibs_own_messages_come_through_the_log_its_chatter_only_at_debug_level()
    {
        var seen = new List<(LogLevel Level, string Message)>();
        void Record(LogLevel level, string message)
        {
            if (message.StartsWith("raylib: ", StringComparison.Ordinal)) lock (seen) seen.Add((level, message));
        }
        var before = Log.MinimumLevel;
        Log.Written += Record;
        try
        {
            Log.MinimumLevel = LogLevel.Info;
            Tallyo.Engine.Hosting.RaylibLog.Install();
            Raylib_cs.Raylib.TraceLog(Raylib_cs.TraceLogLevel.Info, "TEST: chatter");
            Raylib_cs.Raylib.TraceLog(Raylib_cs.TraceLogLevel.Warning, "TEST: something is off");
            Log.MinimumLevel = LogLevel.Debug;
            // Install is called again after each change of the minimum level, here and in the
            // finally block. Keep that order when adding a case.
            Tallyo.Engine.Hosting.RaylibLog.Install();
            Raylib_cs.Raylib.TraceLog(Raylib_cs.TraceLogLevel.Info, "TEST: chatter again");
        }
        finally
        {
            Log.Written -= Record;
            Log.MinimumLevel = before;
            Tallyo.Engine.Hosting.RaylibLog.Install();
        }

        lock (seen)
        {
            // The first chatter is missing because the level was Info. The second arrives marked
            // Debug, although raylib sent it as Info.
            Assert.Equal([(LogLevel.Warning, "raylib: TEST: something is off"), (LogLevel.Debug, "raylib: TEST: chatter again")],
                seen.FindAll(l => l.Message.Contains("TEST:", StringComparison.Ordinal)));
        }
    }
}
