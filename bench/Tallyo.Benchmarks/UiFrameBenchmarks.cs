using BenchmarkDotNet.Attributes;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Tests.UI;
using Tallyo.Engine.UI;

namespace Tallyo.Benchmarks;

/// <summary>
/// A full screen of user interface — the HUD over a result screen, 82 graphics: outlined text,
/// icons, bars, a radial fill, a mask, a line and a video panel — in a 540 × 960 window (software OpenGL
/// under xvfb here). <see cref="EmptyWindowFrame"/> is the same window with nothing on it, so the UI's
/// share is the difference; <see cref="HeadlessUiFrame"/> is the processor side alone (layout, hit tests,
/// controls) without a window. Needs a display: <c>xvfb-run -a dotnet run -c Release --project
/// bench/Tallyo.Benchmarks -- --filter '*UiFrame*'</c>.
/// </summary>
[MemoryDiagnoser]
[InProcess]
[WarmupCount(3)]
[IterationCount(15)]
public class UiFrameBenchmarks
{
    private World _world = null!;
    private WindowHost? _host;
    private HeadlessHost? _headless;

    [GlobalSetup(Target = nameof(UiWindowFrame))]
    public void SetupWindow() => Open(withUi: true);

    [GlobalSetup(Target = nameof(EmptyWindowFrame))]
    public void SetupEmptyWindow() => Open(withUi: false);

    [GlobalSetup(Target = nameof(HeadlessUiFrame))]
    public void SetupHeadless()
    {
        _world = new World();
        _world.Screen.Resize(540, 960);
        _world.AddSystem(new UiSystem());
        UiShowcase.Build();
        _headless = new HeadlessHost(_world);
        _headless.Step(120);
    }

    /// <summary>One whole frame with the full screen of UI: tick, draw, present.</summary>
    [Benchmark]
    public void UiWindowFrame() => _host!.Run(_host.FramesRun + 1);

    /// <summary>One whole frame of the same window with nothing to draw.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyWindowFrame() => _host!.Run(_host.FramesRun + 1);

    /// <summary>The UI's processor work for one frame, without a window.</summary>
    [Benchmark]
    public void HeadlessUiFrame() => _headless!.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
        _world.Dispose();
    }

    private void Open(bool withUi)
    {
        _world = new World();
        _host = new WindowHost(_world, new WindowOptions(540, 960, VSync: false));
        _world.AddSystem(new UiSystem());
        if (withUi) UiShowcase.Build();
        // Glyph atlases, icon textures and the JIT settle in the first frames.
        _host.Run(60);
    }
}
