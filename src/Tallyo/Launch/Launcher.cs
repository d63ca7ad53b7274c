using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;
using Orvane.Managers;
using Orvane.Schemas;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;

namespace Orvane.Launch;

/// <summary>
/// Runs the game as <see cref="LaunchOptions"/> say: opens the data folder and its log, builds the world
/// (store, run recorder, the scene), runs it on the window or the headless host, then saves the
/// screenshot and the run report. Exit codes: 0 done, 1 failed (a data folder that cannot be written, a
/// content error, or, headless, any exception caught in the loop or a stage stuck in play). Bad options
/// never reach it: the command line refuses them with exit code 2.
/// </summary>
public sealed class Launcher
{
    /// <summary>A run that went through.</summary>
    public const int ExitOk = 0;

    /// <summary>A run that failed, or a headless run in which the loop caught an exception or a stage got stuck.</summary>
    public const int ExitFailed = 1;

    private readonly LaunchOptions _options;
    private readonly Action<World, LaunchOptions>? _buildScene;
    private readonly CancellationTokenSource _stop = new();
    private readonly TextWriter _console;
    private readonly long _launchedAt = Stopwatch.GetTimestamp();
    private volatile bool _interrupted;

    /// <summary>Prepares a run; <paramref name="buildScene"/> fills the world before the first frame.</summary>
    /// <param name="options">How to run.</param>
    /// <param name="buildScene">Fills the world before the first frame.</param>
    /// <param name="console">Where the one-line refusals go (no display, folder in use); standard error by default.</param>
    public Launcher(LaunchOptions options, Action<World, LaunchOptions>? buildScene = null, TextWriter? console = null)
    {
        _options = options;
        _buildScene = buildScene;
        _console = console ?? Console.Error;
    }

    /// <summary>The window's icon, shipped beside the program.</summary>
    public static string IconPath => Path.Combine(AppContext.BaseDirectory, "tallyo.png");

    /// <summary>The product version, as built.</summary>
    public static string Version =>
        typeof(Launcher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    /// <summary>Runs the game to its end and returns the exit code.</summary>
    public int Run()
    {
        if (!_options.Headless && !WindowHost.HasDisplay)
        {
            _console.WriteLine("Tallyo!! cannot open its window: there is no display. Run it with --headless to play without one.");
            return ExitFailed;
        }
        if (DataFolderProblem(_options.DataDirectory) is { } problem)
        {
            // Progress could be neither loaded safely nor kept: better to say so than to play and lose it.
            _console.WriteLine($"Tallyo!! cannot use its data folder '{_options.DataDirectory}': {problem}. Free some space, fix its permissions or choose another with --data-dir.");
            return ExitFailed;
        }
        using var instance = InstanceLock.TryAcquire(_options.DataDirectory);
        if (instance == null)
        {
            _console.WriteLine($"Tallyo!! is already running with the data folder '{_options.DataDirectory}'; close it first, or start this one with another --data-dir.");
            return ExitFailed;
        }
        Log.MinimumLevel = _options.LogLevel;
        string logPath;
        try
        {
            logPath = "'" + Log.OpenFile(Path.Combine(_options.DataDirectory, "logs")) + "'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logPath = "none (the console only)";
            Log.Warning($"No log file could be opened under '{Path.Combine(_options.DataDirectory, "logs")}' ({e.Message}); logging to the console only.");
        }
        Console.CancelKeyPress += OnCancel;
        // Asked to end (a logout, a task manager, kill): end as the close button does, with the save and the report.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminate);
        try
        {
            Log.Info($"Tallyo!! {Version} starting {(_options.Headless ? "headless" : "in a window")}; data folder '{_options.DataDirectory}', log {logPath}.");
            return RunWorld();
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            Log.CloseFile();
        }
    }

    /// <summary>Why the game cannot keep its files in <paramref name="folder"/> (created if missing), or null when it can.</summary>
    internal static string? DataFolderProblem(string folder)
    {
        var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                stream.Write("tallyo"u8);
                stream.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message.TrimEnd('.');
        }
    }

    private int RunWorld()
    {
        var failed = false;
        var world = new World();
        var recorder = world.AddSystem(new RunRecorder(RunRecorder.ExpectedFrames(_options.Frames, _options.Stages)));
        recorder.Launched(_launchedAt);
        try
        {
            if (_options.Seed is { } seed) world.Random.Reseed(seed);
            var size = _options.WindowOrDefault;
            world.Screen.Resize(size.Width, size.Height);
            world.AddSystem(new StoreSystem(KeyValueStore.Open(Path.Combine(_options.DataDirectory, "prefs.json"), PlayerPrefsManager.AssessStore)));
            try
            {
                failed = !RunHost(world, recorder, size);
            }
            catch (MasterDataFormatException e)
            {
                // The message names the file, line, column and fault: that one line is what the author needs.
                Log.Error("Content error: " + e.Message);
                Log.FileOnly(LogLevel.Error, e.ToString());
                recorder.AddException(e);
                failed = true;
            }
            catch (Exception e)
            {
                Log.Exception(e, "The run failed");
                recorder.AddException(e);
                failed = true;
            }
        }
        finally
        {
            world.Dispose(); // destroys the scene and saves the store
        }

        if (_options.ReportPath != null && !WriteReport(recorder.Build(), _options.ReportPath)) failed = true;
        if (failed) return ExitFailed;
        if (_options.Headless && recorder.ExceptionCount > 0)
        {
            Log.Error($"The headless run caught {recorder.ExceptionCount} exception(s).");
            return ExitFailed;
        }
        if (_options.Headless && recorder.StuckStageCount > 0)
        {
            Log.Error($"{recorder.StuckStageCount} stage(s) stayed in play longer than {recorder.StuckStageSeconds:0} game seconds: see stuckStages in the report.");
            return ExitFailed;
        }
        Log.Info(_stop.IsCancellationRequested ? $"Stopped on request after {recorder.FrameCount} frames." : $"Finished after {recorder.FrameCount} frames.");
        return ExitOk;
    }

    /// <summary>Runs the loop; false when something the run needed failed (window, screenshot).</summary>
    private bool RunHost(World world, RunRecorder recorder, WindowSize size)
    {
        if (_options.Headless)
        {
            var host = new HeadlessHost(world);
            Prepare(world, host, recorder);
            if (_options.Frames == null) Log.Info("Running until the game quits (Ctrl+C stops).");
            host.Run(_options.Frames);
            return true;
        }

        WindowHost window;
        try
        {
            window = new WindowHost(world, WindowOptionsFor(_options));
            recorder.HostReady();
        }
        catch (NoDisplayException e)
        {
            Log.Error($"{e.Message} Run with --headless where there is no display.");
            return false;
        }
        using (window)
        {
            window.ShowLoadingPicture();
            Prepare(world, window, recorder);
            window.Run(_options.Frames);
            WindowMemory.Save(_options.DataDirectory, window.Placement);
            if (_options.ScreenshotPath is { } path)
            {
                if (!window.CaptureScreenshot(path))
                {
                    Log.Error($"The screenshot could not be written to '{path}'.");
                    return false;
                }
                Log.Info($"Screenshot saved to '{path}'.");
            }
        }
        return true;
    }

    /// <summary>
    /// The window as asked: <c>--window</c>'s size when given; else where and as large as it was left, if that
    /// still fits the screen; else fitted to the screen.
    /// </summary>
    internal static WindowOptions WindowOptionsFor(LaunchOptions options)
    {
        // The game is a phone's portrait picture, whatever shape the window takes.
        var portrait = (WindowSize.Default.Width, WindowSize.Default.Height);
        // The process ends with its one window: nothing needs to survive the window's context.
        if (options.Window != default) return new WindowOptions(options.Window.Width, options.Window.Height, IconPath: IconPath, Aspect: portrait, LastWindow: true);
        var remembered = WindowMemory.Load(options.DataDirectory);
        var size = WindowSize.Default;
        return new WindowOptions(size.Width, size.Height, FitToScreen: remembered == null, Remembered: remembered, IconPath: IconPath, Aspect: portrait, LastWindow: true);
    }

    private void Prepare(World world, Host host, RunRecorder recorder)
    {
        host.CompactAfterLoading = true;
        recorder.Watch(host);
        host.Stop = _stop.Token;
        _buildScene?.Invoke(world, _options);
        recorder.SceneBuilt();
    }

    private static bool WriteReport(RunReport report, string path)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory != null) Directory.CreateDirectory(directory);
            File.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(report, RunReportJsonContext.Default.RunReport));
            Log.Info($"Run report written to '{path}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"The run report could not be written to '{path}': {e.Message}");
            return false;
        }
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // The first Ctrl+C ends the run after this frame, with the report; a second one ends the process.
        if (_interrupted) return;
        _interrupted = true;
        e.Cancel = true;
        RequestStop("Ctrl+C");
    }

    private void OnTerminate(PosixSignalContext context)
    {
        // The first one ends the run after this frame, with the save and the report; a second one ends the process now.
        if (_stop.IsCancellationRequested) return;
        context.Cancel = true;
        RequestStop(context.Signal.ToString());
    }

    private void RequestStop(string why)
    {
        if (_stop.IsCancellationRequested) return;
        Log.Info($"{why}: ending after this frame.");
        _stop.Cancel();
    }
}
