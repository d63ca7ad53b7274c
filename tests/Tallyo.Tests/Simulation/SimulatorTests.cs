/*
 * Runs the simulator end to end, writes its report to disk and checks the written files against
 * each other and against the returned result. Simulator.Run comes first, SimulationReport.Write
 * turns its result into tables, and only then are the files read. Each run gets its own subfolder
 * through Options, all under one temp folder that Dispose deletes; xUnit builds a new instance per
 * test, so tests share no output.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Launch;
using Orvane.Simulation;

namespace Tallyo.Tests.Simulation;

/// <summary>The balancing simulator: repeatable, its tables true to the profiles' own run reports, and a stop that keeps what was played.</summary>
public sealed class SimulatorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallyo-simulate-").FullName;

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed, so an IOException leaves
        // the folder behind; other exceptions still surface.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The seed is fixed, so two calls that differ only in name describe the same simulation with
    /// different output folders.
    /// </summary>
    private SimulationOptions Options(string name, int players = 3, int stages = 3, SimulatedSkill skill = SimulatedSkill.Casual) =>
        new(players, stages, skill, Path.Combine(_folder, name), Seed: 7);

    [Fact]
    public void The_same_arguments_give_the_same_report_whatever_the_number_of_threads()
    {
        var one = Options("one");
        var two = Options("two");
        SimulationReport.Write(Simulator.Run(one, CancellationToken.None, parallelism: 1));
        SimulationReport.Write(Simulator.Run(two, CancellationToken.None, parallelism: 3));

        Assert.Equal(Timeless(one.OutDirectory), Timeless(two.OutDirectory));
        foreach (var table in (string[])["stages.csv", "kinds.csv", "profiles.csv", "upgrades.csv"])
            Assert.Equal(File.ReadAllText(Path.Combine(one.OutDirectory, table)), File.ReadAllText(Path.Combine(two.OutDirectory, table)));
        var summary = JsonNode.Parse(File.ReadAllText(Path.Combine(one.OutDirectory, "summary.json")))!;
        // The defaults of 3 players and 3 stages each give 3 × 3 = 9 plays.
        Assert.Equal(9, summary["plays"]!.GetValue<int>());
        Assert.Equal(0, summary["exceptions"]!.GetValue<int>());
    }

    [Fact]
    public void Every_play_in_the_tables_is_the_one_the_profiles_run_report_lists()
    {
        var options = Options("agree", players: 2, stages: 4);
        var result = Simulator.Run(options, CancellationToken.None);
        SimulationReport.Write(result);

        for (var profile = 0; profile < options.Players; profile++)
        {
            var report = JsonSerializer.Deserialize(File.ReadAllBytes(Path.Combine(options.OutDirectory, "profiles", $"p{profile:D3}", "report.json")),
                RunReportJsonContext.Default.RunReport)!;
            var fromReport = report.Stages.Select(static s => (s.Stage, s.MiniGame, s.Result, s.Stars, s.Pay)).ToList();
            // Skips the header row and builds tuples of the same shape as fromReport, so the
            // comparison covers order as well as values. The split is on bare commas, so a comma
            // inside a field would shift the column indexes.
            var fromTables = File.ReadLines(Path.Combine(options.OutDirectory, "profiles.csv")).Skip(1).Select(static l => l.Split(','))
                .Where(c => c[0] == profile.ToString()).Select(static c => (int.Parse(c[2]), c[4], c[6], int.Parse(c[7]), int.Parse(c[8]))).ToList();
            Assert.Equal(fromReport, fromTables);
            Assert.True(fromReport.Count >= options.Stages, $"profile {profile} played {fromReport.Count} stages");
        }
        var stages = File.ReadLines(Path.Combine(options.OutDirectory, "stages.csv")).Skip(1).Select(static l => l.Split(',')).ToList();
        // Column 3 holds plays per row, so its sum must equal the number of records.
        Assert.Equal(result.Records.Count, stages.Sum(static c => int.Parse(c[3])));
    }

    [Fact]
    public void A_stop_part_way_still_writes_the_report_of_what_was_played()
    {
        var options = Options("stopped", players: 2, stages: 20);
        using var cancel = new CancellationTokenSource();
        var left = 0;
        var result = Simulator.Run(options, cancel.Token, () =>
        {
            // Interlocked keeps the count right if callbacks overlap, and testing for exactly 3
            // cancels once, on the third call.
            if (Interlocked.Increment(ref left) == 3) cancel.Cancel();
        });
        SimulationReport.Write(result);

        Assert.True(result.Interrupted);
        // The upper bound, 39, is one short of the full 40 plays, so the stop must have cut
        // something off.
        Assert.InRange(result.Records.Count, 3, 2 * 20 - 1);
        var summary = JsonNode.Parse(File.ReadAllText(Path.Combine(options.OutDirectory, "summary.json")))!;
        Assert.True(summary["interrupted"]!.GetValue<bool>());
        Assert.Equal(result.Records.Count, summary["plays"]!.GetValue<int>());
        Assert.True(File.Exists(Path.Combine(options.OutDirectory, "index.html")));
        Assert.True(new FileInfo(Path.Combine(options.OutDirectory, "win-rate-and-stars.png")).Length > 1000);
    }

    /// <summary>The summary without the fields that tell when and how fast the run went.</summary>
    private static string Timeless(string folder)
    {
        var summary = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "summary.json")))!.AsObject();
        summary.Remove("startedAt");
        summary.Remove("wallSeconds");
        // The compared runs use parallelism 1 and 3, so this field may differ while the results
        // agree.
        summary.Remove("threads");
        return summary.ToJsonString();
    }
}
