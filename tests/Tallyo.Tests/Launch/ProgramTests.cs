/*
 * Starts the game as a separate process and judges it from outside, by its exit code, error
 * output, report and saved files. StartInfo builds the command, RunProgram waits for it within a
 * time limit, and Report reads the JSON it wrote. The tests cover headless play with the built-in
 * player and random touches, unusable data folders, a real window, and a running game stopped by a
 * signal. Each test has its own temporary folder, which is also the child's working directory.
 */
using System.Diagnostics;
using System.Text.Json;
using Orvane.MiniGames;
using Tallyo.Tests;
using Tallyo.Tests.Shared;

namespace Orvane.Tests.Launch;

/// <summary>Runs the built program as a player would start it.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallyo-program-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private ProcessStartInfo StartInfo(string[] args)
    {
        // Uses the same dotnet host that runs the tests when the variable names one. If it is
        // unset or empty, dotnet is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // The working directory makes a relative report name such as r.json land in the temporary
        // folder, where Report looks for it.
        var start = new ProcessStartInfo(dotnet) { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = _folder };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    private (int Code, string Error) RunProgram(params string[] args) => RunProgram(StartInfo(args));

    private static (int Code, string Error) RunProgram(ProcessStartInfo start, int minutes = 2)
    {
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. If they were left until after the wait, a
        // child that filled a pipe's buffer would block on writing and never exit.
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(minutes)), "the program did not finish");
        return (process.ExitCode, error.GetAwaiter().GetResult());
    }

    [Fact]
    public void Headless_run_of_600_frames_writes_the_report()
    {
        var (code, error) = RunProgram("--headless", "--frames", "600", "--report", "r.json", "--data-dir", Path.Combine(_folder, "data"));

        // The program's error output serves as the failure message, so a failed run shows its own
        // explanation.
        Assert.True(code == 0, error);
        using var report = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_folder, "r.json")));
        Assert.Equal(600, report.RootElement.GetProperty("frames").GetInt32());
    }

    private JsonElement Report(string name) => JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_folder, name))).RootElement;

    [Fact]
    public void The_built_in_player_wins_the_first_checkout_through_touches()
    {
        var (code, error) = RunProgram("--headless", "--autoplay", "--frames", "4000", "--seed", "7", "--report", "r.json", "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(code == 0, error);
        var report = Report("r.json");
        var first = report.GetProperty("stages")[0];
        Assert.Equal(1, first.GetProperty("stage").GetInt32());
        Assert.Equal("Scanning", first.GetProperty("miniGame").GetString());
        Assert.Equal("Victory", first.GetProperty("result").GetString());
        Assert.InRange(first.GetProperty("stars").GetInt32(), 1, 3);
        Assert.True(report.GetProperty("coinCount").GetInt32() > 0);
        Assert.Equal(0, report.GetProperty("exceptions").GetArrayLength());
    }

    [Fact]
    public void The_built_in_player_plays_the_whole_stage_table_and_every_kind_without_a_stuck_stage()
    {
        // This seed once left the shirts' player with no plan at stage 143, and the stage in play for ever.
        var (code, error) = RunProgram(StartInfo(["--headless", "--autoplay", "--ads", "instant", "--stages", "180", "--seed", "3",
            "--report", "r.json", "--data-dir", Path.Combine(_folder, "data")]), minutes: 6);

        Assert.True(code == 0, error);
        var report = Report("r.json");
        var stages = report.GetProperty("stages").EnumerateArray().ToList();
        Assert.Equal(180, stages.Count);
        Assert.All(stages, s => Assert.Equal("Victory", s.GetProperty("result").GetString()));
        Assert.Equal(0, report.GetProperty("stuckStages").GetArrayLength());
        var kinds = stages.Select(static s => s.GetProperty("miniGame").GetString()!).ToHashSet();
        // Superset checks that each playable kind was met, and the equal count below rules out
        // extra ones. Together they say that the two sets are the same.
        Assert.Superset(MiniGameCatalogue.PlayableKinds.Select(static k => k.ToString()).ToHashSet(), kinds);
        Assert.Equal(MiniGameCatalogue.PlayableKinds.Count, kinds.Count);
    }

    [Fact]
    public void A_designer_stage_and_a_stage_limit_shape_the_run()
    {
        var (code, error) = RunProgram("--headless", "--autoplay", "--ads", "instant", "--stage", "9", "--stages", "2", "--seed", "3",
            "--report", "r.json", "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(code == 0, error);
        var report = Report("r.json");
        var stages = report.GetProperty("stages");
        // The run starts at stage 9 and stops after two stages, so the stored stage count must
        // have moved on to 10 or more.
        Assert.Equal(2, stages.GetArrayLength());
        Assert.Equal(9, stages[0].GetProperty("stage").GetInt32());
        Assert.True(report.GetProperty("finalStageCount").GetInt32() >= 10);
    }

    [Fact]
    public void Random_touches_for_a_while_break_nothing()
    {
        var (code, error) = RunProgram("--headless", "--monkey", "40", "--seed", "5", "--report", "r.json", "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(code == 0, error);
        Assert.Equal(0, Report("r.json").GetProperty("exceptions").GetArrayLength());
    }

    [Fact]
    public void A_random_touch_soak_replays_exactly_from_its_seed()
    {
        // Long enough for goods to land on one another many times: each process used to settle them a little differently.
        string Soak(string name)
        {
            // Each run gets a data folder of its own. With a shared one, the second would start
            // from the first one's saved progress and could not match it.
            var (code, error) = RunProgram("--headless", "--monkey", "1200", "--seed", "1", "--report", name, "--data-dir", Path.Combine(_folder, name + "-data"));
            Assert.True(code == 0, error);
            var report = Report(name);
            // Only values that depend on the game itself are joined. Timings and memory figures
            // differ between runs, so adding them would break the comparison. The stages go in as
            // their whole JSON text, so a difference in any one result shows.
            return string.Join("|", report.GetProperty("frames"), report.GetProperty("gameSeconds"), report.GetProperty("stages"),
                report.GetProperty("coinCount"), report.GetProperty("finalStageCount"));
        }

        Assert.Equal(Soak("a.json"), Soak("b.json"));
    }

    /// <summary>Starts the game on <paramref name="data"/>: it must stop with exit 1 and one line, no stack trace.</summary>
    private void AssertDataFolderRefused(string data)
    {
        var (code, error) = RunProgram("--headless", "--frames", "10", "--data-dir", data);
        Assert.Equal(1, code);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        // Dropping empty entries removes the piece after the final newline, so Single means
        // exactly one line of text.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot use its data folder", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_under_a_file_is_refused_in_one_line()
    {
        // No folder can be created beneath a plain file, so the data folder's path is impossible
        // whatever the user's permissions.
        File.WriteAllText(Path.Combine(_folder, "plain"), "a file");
        AssertDataFolderRefused(Path.Combine(_folder, "plain", "data"));
    }

    [ImmutableFact]
    public void A_data_folder_that_refuses_writes_is_refused_in_one_line()
    {
        var data = Path.Combine(_folder, "locked");
        Directory.CreateDirectory(data);
        FileFaults.MakeImmutable(data);
        try
        {
            AssertDataFolderRefused(data);
        }
        finally
        {
            // Must run even if the check fails, because Dispose could not delete the folder while
            // it is immutable.
            FileFaults.Release(data);
        }
    }

    [SmallFileSystemFact]
    public void A_full_disk_is_refused_in_one_line()
    {
        using var disk = new SmallFileSystem();
        // The disk is filled before the game starts, so its very first writes already meet the
        // lack of space.
        disk.Fill();
        AssertDataFolderRefused(Path.Combine(disk.Root, "data"));
    }

    [Fact]
    public void Without_a_log_folder_the_game_logs_to_the_console_and_plays()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // A file holding the name blocks the log folder alone. The data folder around it stays
        // writable, so the game is expected to carry on and exit with 0.
        File.WriteAllText(Path.Combine(data, "logs"), "a file where the log folder should be");

        var (code, error) = RunProgram("--headless", "--frames", "120", "--report", "r.json", "--data-dir", data);

        Assert.True(code == 0, error);
        Assert.Contains("logging to the console only", error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.Equal(120, Report("r.json").GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Bad_options_exit_with_2()
    {
        var (code, error) = RunProgram("--headless", "--screenshot", "x.png");
        Assert.Equal(2, code);
        Assert.Contains("--screenshot needs the window", error, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void Without_headless_the_window_opens_saves_the_last_frame_and_reports_its_start()
    {
        DisplayFactAttribute.Require();
        using var display = new Tallyo.Engine.Tests.Hosting.DisplayLock();
        var shot = Path.Combine(_folder, "shot.png");
        var report = Path.Combine(_folder, "report.json");

        var (code, error) = RunProgram("--frames", "150", "--window", "360x640", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"), "--report", report);

        Assert.True(code == 0, error);
        var png = File.ReadAllBytes(shot);
        // The first four bytes of the PNG signature, enough to tell that the file really is a PNG.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // The signature takes 8 bytes and the IHDR chunk's length and type 4 each, so the width
        // starts at byte 16 and the height at byte 20.
        Assert.Equal(360, ReadBigEndian(png, 16)); // IHDR width
        Assert.Equal(640, ReadBigEndian(png, 20)); // IHDR height

        // Counted from the process's start; the loading picture is up before the scene is built, and the title
        // takes a tap once it shows whole.
        var startup = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(report)).RootElement.GetProperty("startup");
        double[] marks = [.. new[] { "launchedSeconds", "hostSeconds", "firstPresentSeconds", "sceneSeconds", "gameFrameSeconds", "titleInteractiveSeconds" }
            .Select(name => startup.GetProperty(name).GetDouble())];
        Assert.True(marks[0] > 0, "the runtime's own start is left out");
        Assert.Equal(marks.Order(), marks);
    }

    /// <summary>
    /// PNG stores integers with the highest byte first. The bytes 0, 0, 1, 104 give 1 * 256 + 104 =
    /// 360.
    /// </summary>
    private static int ReadBigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    [Fact]
    public void A_window_run_without_a_display_says_so_in_one_line_and_exits_with_1()
    {
        var start = StartInfo(["--frames", "5", "--data-dir", Path.Combine(_folder, "data")]);
        // The start info holds its own copy of the environment, so removing the variables affects
        // the child and not the test process.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        var (code, error) = RunProgram(start);

        Assert.Equal(1, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_second_start_on_the_same_data_folder_is_refused_and_SIGTERM_ends_the_first_with_its_save_and_report()
    {
        var data = Path.Combine(_folder, "data");
        using var first = Process.Start(StartInfo(["--headless", "--autoplay", "--seed", "4", "--report", "r.json", "--data-dir", data]))!;
        var lines = new List<string>();
        // Completed by the output handler once the game says it is running. The second start must
        // wait for that, or it could reach the data folder before the first process has claimed
        // it.
        var running = new TaskCompletionSource();
        first.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            // The handler is called on another thread than the test's, so the list is locked here
            // and where it is read.
            lock (lines) lines.Add(e.Data);
            if (e.Data.Contains("Running until the game quits", StringComparison.Ordinal)) running.TrySetResult();
        };
        // No lines arrive until this call, so the handler has to be attached first or early output
        // could be missed.
        first.BeginErrorReadLine();
        _ = first.StandardOutput.ReadToEndAsync();
        try
        {
            await running.Task.WaitAsync(TimeSpan.FromMinutes(1));

            var (code, error) = RunProgram("--headless", "--frames", "10", "--data-dir", data);
            Assert.Equal(1, code);
            Assert.Contains("already running", error, StringComparison.Ordinal);

            await Task.Delay(500); // let it play a little
            // kill returns 0 when the signal was sent. Process.Kill would not do here: on Unix it
            // sends SIGKILL, which a program cannot handle, so there would be no save or report.
            Assert.Equal(0, Kill(first.Id, Sigterm));
            await first.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));
        }
        finally
        {
            // Reached with the process still alive only when a step above failed. Ending it keeps
            // the game from running on after the test.
            if (!first.HasExited) first.Kill();
        }
        await first.WaitForExitAsync();

        Assert.Equal(0, first.ExitCode);
        Assert.True(Report("r.json").GetProperty("frames").GetInt32() > 0);
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
        // Waiting for the exit also waits for the redirected error output to end, so the last
        // entry is truly the program's last line.
        lock (lines) Assert.Contains("Stopped on request", lines[^1], StringComparison.Ordinal);
    }

    private const int Sigterm = 15;

    /// <summary>
    /// Calls the C library directly, since Process has no method for sending a chosen signal. This
    /// ties the test to Unix-like systems.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
