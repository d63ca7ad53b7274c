/*
 * Pins the text DebugUtil makes of a log entry, its way into the engine log, and the search for
 * the folder that paths are shown relative to. Format is handed no clock: game time and frame come
 * from the world a test has made, and read zero in the rows that make none.
 */
using Orvane.Common.Utils;
using Tallyo.Engine;

namespace Tallyo.Tests.Common;

public sealed class DebugUtilTests
{
    /// <summary>
    /// An empty message gives a head line without body, and the line number is left out for 0 as
    /// well as for -1.
    /// </summary>
    [Theory]
    [InlineData("", 12, "[DebugUtil.Log-HEAD] at 0.000s (frame 0): Probe.Member at line 12 (in Tallyo{0}Probe.cs)")]
    [InlineData("one\ntwo", -1, "[DebugUtil.Log-HEAD] at 0.000s (frame 0): Probe.Member (in Tallyo{0}Probe.cs)\n[DebugUtil.Log-body] one\n[DebugUtil.Log-body] two")]
    [InlineData("x", 0, "[DebugUtil.Log-HEAD] at 0.000s (frame 0): Probe.Member (in Tallyo{0}Probe.cs)\n[DebugUtil.Log-body] x")]
    public void Entries_have_a_head_line_and_one_body_line_per_message_line(string message, int line, string expected)
    {
        var path = Path.Combine(DebugUtil.RelativePathBaseUri, "Tallyo", "Probe.cs");
        var text = DebugUtil.Format(message, "Member", path, line);
        Assert.Equal(string.Format(expected, Path.DirectorySeparatorChar), text);
    }

    [Fact]
    public void A_path_without_extension_is_shown_whole_and_game_time_is_grouped()
    {
        using var world = new World();
        // A tick of 1 s moves game time by only 0.1 s here: 1234 ticks give 123.400 s.
        for (var i = 0; i < 1234; i++) world.Tick(1f);
        var text = DebugUtil.Format("", "M", "<UnknownCallerFilePath>", -1);
        Assert.Equal("[DebugUtil.Log-HEAD] at 123.400s (frame 1,234): <UnknownCallerFilePath>.M", text);
    }

    [Fact]
    public void Entries_reach_the_engine_log_at_their_level()
    {
        var seen = new List<(LogLevel, string)>();
        // Other tests log from their own threads at the same time: keep only this entry.
        void Listen(LogLevel level, string text)
        {
            if (!text.Contains("careful")) return;
            lock (seen) seen.Add((level, text));
        }
        Log.Written += Listen;
        try
        {
            DebugUtil.Warning("careful");
        }
        finally
        {
            // Log.Written is static and outlives the test, so the listener has to go even when the
            // call throws.
            Log.Written -= Listen;
        }
        var (level, entry) = Assert.Single(seen);
        Assert.Equal(LogLevel.Warning, level);
        // Only the message was passed in; the names of this method and its file come from the call
        // site.
        Assert.Contains(nameof(Entries_reach_the_engine_log_at_their_level), entry);
        Assert.Contains("DebugUtilTests.cs", entry);
    }

    [Fact]
    public void The_base_folder_must_exist_above_the_path()
    {
        // The first path has no src folder above the file, so it raises. The second is cut just
        // after src and keeps the closing slash.
        Assert.Throws<InvalidOperationException>(() => DebugUtil.GetRelativePathBaseUri("/nowhere/file.cs"));
        Assert.Equal("/a/src/", DebugUtil.GetRelativePathBaseUri("/a/src/b/c.cs"));
    }
}
