using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Enums;
using Orvane.MiniGames;
using Orvane.MiniGames.Wiping;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Storage;
using Tallyo.Engine.UI;

namespace Tallyo.Benchmarks.Wiping;

/// <summary>
/// The cloth's pixel work in one frame: clearing a circle of fully dirty grime in the shipped grime texture,
/// at the shipped radius and at more than twice it. Each operation first puts the grime back in the circle's
/// square (measured alone as <see cref="Redirty"/>), so every clean clears a whole circle: the worst frame.
/// </summary>
[MemoryDiagnoser]
public class WipingCleanBenchmarks
{
    private World _world = null!;
    private WipingMiniGameManager _controller = null!;
    private Color32[] _authored = [];
    private Vector2 _point;

    /// <summary>Radius of the cleaning circle in grime pixels.</summary>
    [Params(27, 60)]
    public int Radius { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        var store = _world.AddSystem(new StoreSystem(new KeyValueStore())).Store;
        // A returning player on the first wiping stage, so that the flow finds the stage's controller.
        store.SetString("Version", "v0.9.0");
        store.SetInt("StageCount", 78);
        RenderSystem.Of(_world);
        _world.AddSystem(new UiSystem());
        _world.Input.Source = new ScriptedTouchSource();
        WipingStage stage = null!;
        _world.BuildDeferred(() =>
        {
            var managers = GameManagers.Build(ShippedContent.LoadTestGroups([MiniGameStateType.Scanning, MiniGameStateType.ScanningVIP, MiniGameStateType.Wiping]));
            managers.Inject(new GameObject("Injector").AddComponent<MiniGameDependencyInjector>());
            stage = WipingBuilder.Build(new MiniGameContext { World = _world, Managers = managers, Canvas = UiFactory.CreateCanvas("Canvas").Transform },
                WipingTuning.Default with { Radius = Radius });
            managers.App.mainLight = new GameObject("Main Light").AddComponent<Light>();
            managers.App.interiorUpdationObject = new GameObject("Interior");
            managers.App.changeSkinObject = new GameObject("Change Skin");
            managers.App.miniGameManagers = [stage.Controller];
        });
        for (var i = 0; i < 3; i++) _world.Tick(1 / 60f);
        _controller = stage.Controller;
        _controller.StartTitle();
        _authored = stage.AuthoredGrime.Pixels.ToArray();
        // The middle of the grime, in its rectangle's own space.
        _point = _controller.DullTransform.Rect.Center;
    }

    [Benchmark(Baseline = true)]
    public void Redirty()
    {
        var texture = _controller.DullTexture!;
        var w = texture.Width;
        var cx = w / 2;
        var cy = texture.Height / 2;
        var pixels = texture.Pixels;
        for (var y = cy - Radius; y <= cy + Radius; y++)
            _authored.AsSpan(y * w + cx - Radius, 2 * Radius + 1).CopyTo(pixels.Slice(y * w + cx - Radius));
    }

    [Benchmark]
    public int RedirtyAndClean()
    {
        Redirty();
        return _controller.Clean(_point);
    }

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();
}
