using System.CommandLine;
using Orvane.Launch;
using Spectre.Console;
using Tallyo.Engine;
using Tallyo.Platform;

namespace Orvane.Simulation;

/// <summary>
/// <c>tallyo simulate --players N --stages M --skill novice|casual|expert [--group NAME] [--seed S]
/// [--ads instant|off] [--from STAGE] --out DIR</c>: many fresh profiles played headless by the built-in player, one report
/// a designer reads in a minute. A progress bar runs on the console; Ctrl+C stops the profiles after their
/// current frame and still writes the report of what was played.
/// </summary>
public static class SimulateCommand
{
    /// <summary>The word that selects this command on the game's command line.</summary>
    public const string Name = "simulate";

    /// <summary>Parses <paramref name="args"/> (the words after <see cref="Name"/>), runs the simulation and returns the exit code.</summary>
    public static int Invoke(string[] args, TextWriter? error = null)
    {
        error ??= Console.Error;
        var players = new Option<int>("--players") { Description = "Fresh profiles to play.", Required = true, HelpName = "N" };
        var stages = new Option<int>("--stages") { Description = "Stages each profile plays from stage 1.", Required = true, HelpName = "M" };
        var skill = new Option<SimulatedSkill>("--skill") { Description = "How well they play: novice, casual or expert.", DefaultValueFactory = static _ => SimulatedSkill.Casual, HelpName = "novice|casual|expert" };
        var group = new Option<string?>("--group") { Description = "Put every profile in this test group (default: drawn as for a new player).", HelpName = "NAME" };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the whole run: the same arguments give the same report.", DefaultValueFactory = static _ => 1UL, HelpName = "S" };
        var ads = new Option<string>("--ads") { Description = "Advertisements complete at once (instant) or never come (off).", DefaultValueFactory = static _ => "instant", HelpName = "instant|off" };
        var from = new Option<int>("--from") { Description = "Start the fresh profiles on this stage instead of stage 1.", DefaultValueFactory = static _ => 1, HelpName = "STAGE" };
        var output = new Option<string>("--out") { Description = "Folder for the report.", Required = true, HelpName = "DIR" };
        var command = new RootCommand("Tallyo!! balancing simulator: many players through many stages.") { players, stages, skill, group, seed, ads, from, output };
        command.Validators.Add(r =>
        {
            if (r.GetValue(players) < 1) r.AddError("--players takes a whole number from 1.");
            if (r.GetValue(stages) < 1) r.AddError("--stages takes a whole number from 1.");
            if ((r.GetValue(ads) ?? "instant") is not ("instant" or "off")) r.AddError("--ads takes instant or off.");
            if (r.GetValue(group) is { } g && !KnownGroups().Contains(g)) r.AddError($"--group: no test group '{g}'; the groups are {string.Join(", ", KnownGroups())}.");
        });
        var parse = command.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) error.WriteLine(e.Message);
            error.WriteLine("Run 'tallyo simulate --help' to see the options.");
            return LaunchCommand.ExitBadOptions;
        }
        command.SetAction(result =>
        {
            // Checked here, where the default has been applied (a validator sees an absent option as 0).
            if (result.GetValue(from) < 1)
            {
                error.WriteLine("--from takes a stage number from 1.");
                return LaunchCommand.ExitBadOptions;
            }
            return Run(new SimulationOptions(
            result.GetValue(players), result.GetValue(stages), result.GetValue(skill), Path.GetFullPath(result.GetValue(output)!),
            result.GetValue(group), result.GetValue(seed), result.GetValue(ads) == "off" ? AdServiceMode.Off : AdServiceMode.Instant, result.GetValue(from)));
        });
        return parse.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, Error = error });
    }

    private static IReadOnlyList<string> KnownGroups() =>
        [.. Scene.ShippedContent.LoadTestGroups(MiniGames.MiniGameCatalogue.PlayableKinds).Select(static g => g.MasterData.Name)];

    private static int Run(SimulationOptions options)
    {
        Directory.CreateDirectory(options.OutDirectory);
        // The profiles' lines go to the run's log file, not over the progress bar.
        Log.WriteToStandardError = false;
        Log.MinimumLevel = LogLevel.Warning;
        Log.OpenFile(Path.Combine(options.OutDirectory, "logs"));
        using var cancel = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            if (cancel.IsCancellationRequested) return;
            e.Cancel = true;
            cancel.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            SimulationResult result = null!;
            var total = (double)options.Players * options.Stages;
            AnsiConsole.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
                .Start(context =>
                {
                    var task = context.AddTask($"{options.Players} × {options.Stages} stages", maxValue: total);
                    result = Simulator.Run(options, cancel.Token, () => task.Increment(1));
                    task.Value = task.MaxValue;
                });
            var summary = SimulationReport.Write(result);
            AnsiConsole.MarkupLineInterpolated($"{result.Records.Count} plays in {result.WallSeconds:0.0} s on {result.Threads} threads{(result.Interrupted ? " (stopped early)" : "")}; report: {Path.Combine(options.OutDirectory, "index.html")}");
            Log.Info($"Simulation report written to '{summary}'.");
            return result.Exceptions > 0 ? Launcher.ExitFailed : Launcher.ExitOk;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            Log.CloseFile();
        }
    }
}
