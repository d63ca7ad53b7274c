/*
 * Fills a JsonLineLog with small numbered records past its size bound, in a temporary folder that
 * Dispose deletes. Two logs are opened on the same path one after the other, and the numbers read
 * back from the kept files show which records survived and in what order.
 */
using System.Text.Json;
using Tallyo.Platform.Analytics;

namespace Tallyo.Tests.Platform;

public sealed class AnalyticsRotationTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallyo-rotation-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static void Write(JsonLineLog log, int n)
    {
        // Begin hands out the writer for one record and End completes it, so the two calls belong
        // together.
        log.Begin().WriteNumber("n", n);
        log.End();
    }

    [Fact]
    public void A_file_that_reaches_its_bound_moves_aside_and_the_oldest_beyond_the_kept_ones_goes_even_across_runs()
    {
        var path = Path.Combine(_folder, "events.jsonl");
        using (var log = new JsonLineLog(path, maximumBytes: 100, keptFiles: 2))
        {
            for (var i = 0; i < 30; i++) Write(log, i); // 9 bytes a line: 11 to a file
        }
        // A new run goes on with the file's size as it found it.
        using (var log = new JsonLineLog(path, maximumBytes: 100, keptFiles: 2))
        {
            for (var i = 30; i < 40; i++) Write(log, i);
        }

        // Forty records at about eleven to a file need four files, but only the current one and
        // two older ones may stay, so the first file must be gone.
        Assert.Equal(["events.1.jsonl", "events.2.jsonl", "events.jsonl"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        int[] Numbers(string name) => [.. File.ReadAllLines(Path.Combine(_folder, name)).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("n").GetInt32())];
        var newest = Numbers("events.jsonl");
        var older = Numbers("events.1.jsonl");
        var oldest = Numbers("events.2.jsonl");
        foreach (var name in Directory.GetFiles(_folder)) Assert.InRange(new FileInfo(name).Length, 1, 100);
        Assert.Equal(39, newest[^1]);
        // Whole lines, in order, none lost between the kept files; only the oldest ones are gone.
        int[] kept = [.. oldest, .. older, .. newest];
        // The kept numbers must run without a gap up to 39: if 28 are kept, they start at 40 - 28
        // = 12. A lost or doubled record breaks the sequence.
        Assert.Equal(Enumerable.Range(40 - kept.Length, kept.Length), kept);
        Assert.True(kept.Length < 40);
    }
}
