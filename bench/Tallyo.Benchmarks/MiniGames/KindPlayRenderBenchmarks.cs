using BenchmarkDotNet.Attributes;
using Orvane.Bot;
using Orvane.Enums;
using Orvane.Launch;
using Orvane.MiniGames.Wiping;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;
using Tallyo.Platform;

namespace Tallyo.Benchmarks.MiniGames;

/// <summary>
/// One frame (update and draw, no vsync) of a kind in play in the whole game's scene, in a 540 × 960 window:
/// the first stage of wiping (the cloth rubbing, the grime edited and uploaded), linking (a line dragged
/// without end: the player is wrong every time) and aligning (taps on straight goods, which on the kind's
/// first stage cost nothing, with the camera's shake). Wiping's grime is put back whenever most of it is
/// gone, so that every frame still cleans. Needs a display: run it under <c>xvfb-run -a</c> for software
/// OpenGL. The target is 60 frames per second, a mean well under 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class KindPlayRenderBenchmarks
{
    private World _world = null!;
    private WindowHost _host = null!;
    private MainScene _scene = null!;
    private WipingMiniGameManager? _wiping;
    private string _folder = "";

    /// <summary>The stage: 78 wiping, 98 linking, 68 aligning (each the kind's first), and 2, the checkout, to compare with.</summary>
    [Params(78, 98, 68, 2)]
    public int Stage { get; set; } = 78;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tallyo-kind-bench-").FullName;
        _world = new World();
        _world.Random.Reseed(3);
        _world.Screen.Resize(540, 960);
        _world.AddSystem(new StoreSystem(KeyValueStore.Open(Path.Combine(_folder, "prefs.json"))));
        _host = new WindowHost(_world, new WindowOptions(540, 960, "Kind benchmark", VSync: false));
        var options = new LaunchOptions(_folder, Autoplay: true, Stage: Stage, Ads: AdServiceMode.Instant);
        _scene = MainScene.Build(_world, options, new AutoplaySettings(PlayerSkill.Hopeless, new ScreenPlayerOptions()));
        _host.Run(_host.FramesRun + 60);
        for (var i = 0; i < 600 && _scene.App.SceneState.CurrentValue != SceneStateType.InGame; i++) _host.Run(_host.FramesRun + 1);
        if (_scene.App.SceneState.CurrentValue != SceneStateType.InGame) throw new InvalidOperationException($"Stage {Stage} did not start.");
        _wiping = _scene.PlayField<WipingStage>().Controller;
        // Pools, lists and the JIT settle, the player at work.
        for (var i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        if (_wiping is { } wiping && wiping.GameObject.ActiveInHierarchy && wiping.CleanedPixelCount > 0.6f * wiping.DullPixelSum)
        {
            // The grime back, as the flow would lay it out for a new play: the player rubs on.
            wiping.StartTitle();
            wiping.StartInGame();
        }
        _host.Run(_host.FramesRun + 1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _world.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
