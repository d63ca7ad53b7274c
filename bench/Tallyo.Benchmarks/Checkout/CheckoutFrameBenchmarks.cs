using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Managers;
using Orvane.MiniGames;
using Orvane.MiniGames.Scanning;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Storage;
using Tallyo.Engine.UI;

namespace Tallyo.Benchmarks.Checkout;

/// <summary>
/// One frame of the checkout in play (headless, 1/60 s): the shipped content, the whole play field with
/// its display, every good of the stage released and waiting on the belt under physics, and a finger
/// turning the good in hand without pause (the barcode ray test runs every frame). Steady play must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CheckoutFrameBenchmarks
{
    private World _world = null!;
    private ScriptedTouchSource _touches = null!;
    private float _angle;

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        _world.Random.Reseed(3);
        _world.AddSystem(new StoreSystem(new KeyValueStore()));
        RenderSystem.Of(_world);
        _world.AddSystem(new UiSystem());
        _touches = new ScriptedTouchSource();
        _world.Input.Source = _touches;
        ApplicationManager app = null!;
        _world.BuildDeferred(() =>
        {
            var managers = GameManagers.Build(ShippedContent.LoadTestGroups(MiniGameCatalogue.PlayableKinds));
            app = managers.App;
            managers.Inject(new GameObject("Injector").AddComponent<MiniGameDependencyInjector>());
            var stage = CheckoutBuilder.Build(new MiniGameContext { World = _world, Managers = managers, Canvas = UiFactory.CreateCanvas("Canvas").Transform });
            app.mainLight = new GameObject("Main Light").AddComponent<Light>();
            app.interiorUpdationObject = new GameObject("Interior");
            app.changeSkinObject = new GameObject("Change Skin");
            app.miniGameManagers = [stage.Controller];
        });
        _world.Tick(1 / 60f);
        app.StartInGame();
        // Every good released and come to rest, the finger already turning: then pools, lists and the JIT settle.
        for (var i = 0; i < 60 * 25; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // A finger circling without pause: the good keeps turning, so it is never at rest to be scanned.
        _angle += 0.1f;
        _touches.Enqueue(new TouchSample(true, new Vector2(270f + 40f * MathF.Cos(_angle), 300f + 40f * MathF.Sin(_angle))));
        _world.Tick(1 / 60f);
    }

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();
}
