/*
 * Exercises a launcher run from its options to the files it leaves behind. Most tests pass a
 * callback that the launcher calls with the new world; there they set up recorder data, a failing
 * component or a bad content file, let a fixed number of frames run, and then read the exit code,
 * report, log and saved preferences. The last tests check how the window's size and place are
 * chosen and remembered, without opening a window. Everything is written under one temporary
 * folder per test.
 */
using System.Text.Json;
using Orvane.Launch;
using Tallyo.Engine;
using Tallyo.Engine.Storage;

namespace Orvane.Tests.Launch;

/// <summary>Runs the real launcher headless on a fresh data folder. One class: the log file is process-wide.</summary>
[Collection(Tallyo.Tests.Platform.LogCaptureCollection.Name)]
public sealed class LauncherTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallyo-launch-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Nothing in the tests creates the out folder, so a report can be read from here only if the
    /// launcher made the folder itself.
    /// </summary>
    private string ReportPath => Path.Combine(_folder, "out", "report.json");

    private LaunchOptions Options(int frames = 120, ulong? seed = null) =>
        new(Path.Combine(_folder, "data"), Headless: true, Frames: frames, Seed: seed, ReportPath: ReportPath);

    /// <summary>
    /// The element can be read only while its document is undisposed. Disposing the document here
    /// would make each later GetProperty call throw.
    /// </summary>
    private JsonElement ReadReport() => JsonDocument.Parse(File.ReadAllBytes(ReportPath)).RootElement;

    [Fact]
    public void A_headless_run_writes_the_report_the_log_and_the_progress()
    {
        var code = new Launcher(Options(frames: 600), (world, _) =>
        {
            // Read back from prefs.json at the end of the test. That works only if the launcher
            // ties PlayerPrefs to the store in the data folder before this callback and saves it
            // by the end of the run.
            PlayerPrefs.SetInt("StageCount", 3);
            var recorder = world.GetSystem<RunRecorder>()!;
            recorder.AddStage(new StageReport(1, "Scanning", "Victory", 3, 120, 21.5));
            recorder.FinalStageCount = 2;
            recorder.CoinCount = 120;
        }).Run();

        Assert.Equal(Launcher.ExitOk, code);
        var report = ReadReport();
        Assert.Equal(1, report.GetProperty("version").GetInt32());
        Assert.Equal(600, report.GetProperty("frames").GetInt32());
        // A headless frame advances the game by 1/60 second, so 600 frames are 10 seconds however
        // fast the machine ran them.
        Assert.Equal(10.0, report.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.True(report.GetProperty("wallSeconds").GetDouble() > 0);
        var stage = Assert.Single(report.GetProperty("stages").EnumerateArray());
        Assert.Equal("Scanning", stage.GetProperty("miniGame").GetString());
        Assert.Equal(3, stage.GetProperty("stars").GetInt32());
        Assert.Equal(2, report.GetProperty("finalStageCount").GetInt32());
        Assert.Equal(120, report.GetProperty("coinCount").GetInt32());
        var frameMs = report.GetProperty("frameMs");
        Assert.True(frameMs.GetProperty("p50").GetDouble() <= frameMs.GetProperty("p99").GetDouble());
        Assert.True(frameMs.GetProperty("p99").GetDouble() <= frameMs.GetProperty("max").GetDouble());
        var allocated = report.GetProperty("allocatedBytesPerFrame");
        Assert.All(["mean", "p99", "steadyMedian", "steadyP99"], name => Assert.True(allocated.TryGetProperty(name, out _), name));
        var memory = report.GetProperty("memory");
        Assert.True(memory.GetProperty("peakResidentMiB").GetDouble() >= memory.GetProperty("residentMiB").GetDouble());
        Assert.True(memory.GetProperty("managedCommittedMiB").GetDouble() > 0);
        // Headless: nothing is presented, so no frame was ever seen and no title ever took a tap.
        Assert.Equal((0.0, 0.0), (report.GetProperty("presentMs").GetProperty("p50").GetDouble(), report.GetProperty("presentMs").GetProperty("p99").GetDouble()));
        var startup = report.GetProperty("startup");
        double[] marks = [.. new[] { "launchedSeconds", "hostSeconds", "sceneSeconds" }.Select(name => startup.GetProperty(name).GetDouble())];
        Assert.True(marks[0] > 0);
        // Comparing the marks with their sorted copy checks that each start-up step is no earlier
        // than the one before it.
        Assert.Equal(marks.Order(), marks);
        Assert.All(["firstPresentSeconds", "gameFrameSeconds", "titleInteractiveSeconds"], name => Assert.Equal(System.Text.Json.JsonValueKind.Null, startup.GetProperty(name).ValueKind));
        Assert.Empty(report.GetProperty("exceptions").EnumerateArray());

        Assert.Single(Directory.GetFiles(Path.Combine(_folder, "data", "logs"), "tallyo-*.log"));
        Assert.Equal(3, KeyValueStore.Open(Path.Combine(_folder, "data", "prefs.json")).GetInt("StageCount"));
    }

    [Fact]
    public void An_exception_in_the_loop_is_reported_with_its_stack_and_fails_the_headless_run()
    {
        var frames = 0;
        // The component counts a frame before it throws, so the failing frame is included and the
        // count must reach all 30. A loop that stopped at the exception would leave it at 1.
        var code = new Launcher(Options(frames: 30), (_, _) => new GameObject("bad").AddComponent(new ThrowsOnce(() => frames++))).Run();

        Assert.Equal(Launcher.ExitFailed, code);
        var exception = Assert.Single(ReadReport().GetProperty("exceptions").EnumerateArray());
        Assert.Equal("Checkout jammed", exception.GetProperty("message").GetString());
        Assert.Equal(typeof(InvalidOperationException).FullName, exception.GetProperty("type").GetString());
        Assert.Contains(nameof(ThrowsOnce), exception.GetProperty("stack").GetString(), StringComparison.Ordinal);
        Assert.Equal(30, ReadReport().GetProperty("frames").GetInt32()); // the loop went on
        Assert.Equal(30, frames);
    }

    [Fact]
    public void A_stage_left_in_play_past_the_limit_is_listed_as_stuck_and_fails_the_headless_run()
    {
        // 60 * 310 is 18,600 frames, or 310 seconds of game time, which is past the limit. Stage 4
        // starts before the first frame and never ends, so its reported time must be close to the
        // full 310 seconds.
        var code = new Launcher(Options(frames: 60 * 310), (world, _) =>
        {
            var recorder = world.GetSystem<RunRecorder>()!;
            recorder.StagePlayStarted(3);
            recorder.StagePlayEnded(); // a stage that ended in time is not stuck
            recorder.StagePlayStarted(4);
        }).Run();

        Assert.Equal(Launcher.ExitFailed, code);
        var stuck = Assert.Single(ReadReport().GetProperty("stuckStages").EnumerateArray());
        Assert.Equal(4, stuck.GetProperty("stage").GetInt32());
        Assert.InRange(stuck.GetProperty("seconds").GetDouble(), 309.9, 310.1);
    }

    [Fact]
    public void A_content_error_is_one_line_with_its_place_and_the_stack_goes_to_the_log_file_only()
    {
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "test-groups.csv"), "name,weight,interstitialAdInterval\nA,1,\"60\n");
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            // The lock keeps the list intact should messages be written from more than one thread.
            if (level == LogLevel.Error) lock (errors) errors.Add(message);
        }
        Log.Written += Listen;
        int code;
        try
        {
            code = new Launcher(Options(), (_, _) => Orvane.Schemas.MasterDataLoader.LoadTestGroups(content, Orvane.Scene.ShippedContent.Rules())).Run();
        }
        finally
        {
            // Log.Written is shared by the whole process, so a handler left attached would go on
            // collecting errors from later tests.
            Log.Written -= Listen;
        }

        Assert.Equal(Launcher.ExitFailed, code);
        var line = Assert.Single(errors, e => e.Contains("test-groups.csv", StringComparison.Ordinal));
        Assert.Contains("line 2, column 3", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        // Stack frames in .NET begin with three spaces and "at", so this text shows whether a
        // trace got into a message. It must be absent here and present in the log file.
        Assert.DoesNotContain(errors, e => e.Contains("   at ", StringComparison.Ordinal));
        var logFile = Assert.Single(Directory.GetFiles(Path.Combine(_folder, "data", "logs"), "tallyo-*.log"));
        Assert.Contains("   at Orvane.Schemas.", File.ReadAllText(logFile), StringComparison.Ordinal);
    }

    [Fact]
    public void The_seed_makes_the_shared_random_source_repeat()
    {
        // Runs a whole launcher for one frame and keeps the first number drawn in the callback,
        // before the game's own frames can take any from the shared source.
        uint Draw(ulong? seed)
        {
            uint value = 0;
            new Launcher(Options(frames: 1, seed: seed), (world, _) => value = world.Random.NextUInt()).Run();
            return value;
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }

    private sealed class ThrowsOnce(Action counted) : Component
    {
        private bool _thrown;

        protected override void Update()
        {
            // Counted before the throw and before the early return, so the count equals the number
            // of Update calls, the failing one included.
            counted();
            if (_thrown) return;
            _thrown = true;
            throw new InvalidOperationException("Checkout jammed");
        }
    }

    [Theory]
    [InlineData(null, "--window")] // --window wins over a remembered place
    [InlineData("{\"x\":40,\"y\":30,\"width\":450,\"height\":800}", "remembered")]
    [InlineData(null, "fit")] // first start
    [InlineData("{ not json", "fit")] // a damaged file: fitted, with a warning
    [InlineData("{\"x\":40,\"y\":30,\"width\":0,\"height\":800}", "fit")]
    public void The_window_is_sized_by_the_option_else_as_it_was_left_else_to_fit_the_screen(string? stored, string expected)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        if (stored != null) File.WriteAllText(Path.Combine(data, WindowMemory.FileName), stored);
        // The option needs something to win over, so this row stores a valid placement although
        // its stored argument is null. Without it, the row could not show that the option takes
        // precedence.
        if (expected == "--window") File.WriteAllText(Path.Combine(data, WindowMemory.FileName), "{\"x\":40,\"y\":30,\"width\":450,\"height\":800}");
        var options = new LaunchOptions(data, Window: expected == "--window" ? new WindowSize(720, 1280) : default);

        var window = Launcher.WindowOptionsFor(options);

        Assert.Equal((540, 960), window.Aspect); // the portrait picture whatever the window
        switch (expected)
        {
            case "--window":
                Assert.Equal((720, 1280, false, null), (window.Width, window.Height, window.FitToScreen, window.Remembered));
                break;
            case "remembered":
                Assert.Equal(new Tallyo.Engine.Hosting.WindowPlacement(40, 30, 450, 800), window.Remembered);
                Assert.False(window.FitToScreen);
                break;
            // Covers a missing file, unreadable JSON and a zero width alike: each must give no
            // remembered place rather than an error.
            default:
                Assert.Null(window.Remembered);
                Assert.True(window.FitToScreen);
                break;
        }
    }

    [Fact]
    public void The_windows_place_is_stored_and_read_back()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // The negative x stands for a window partly off the left of the screen, and must come back
        // unchanged.
        WindowMemory.Save(data, new Tallyo.Engine.Hosting.WindowPlacement(-20, 15, 432, 768));
        Assert.Equal(new Tallyo.Engine.Hosting.WindowPlacement(-20, 15, 432, 768), WindowMemory.Load(data));
    }
}
