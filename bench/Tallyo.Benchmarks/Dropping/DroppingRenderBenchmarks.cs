using BenchmarkDotNet.Attributes;
using Orvane.Bot;
using Orvane.Enums;
using Orvane.Managers;
using Orvane.MiniGames;
using Orvane.MiniGames.Stacking;
using Orvane.MiniGames.TipBox;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Storage;
using Tallyo.Engine.UI;

namespace Tallyo.Benchmarks.Dropping;

/// <summary>
/// One frame (update and draw, no vsync) of the stacking stage or the tip box in play in a 540 × 960 window,
/// the shipped content on the kind's first stage, its built-in player playing and the stage laid out afresh
/// whenever it ends. Needs a display: run it under <c>xvfb-run -a</c> for software OpenGL. The target is a
/// frame within 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class DroppingRenderBenchmarks
{
    private World _world = null!;
    private WindowHost _host = null!;
    private ApplicationManager _app = null!;
    private IMiniGamePlayField _field = null!;

    /// <summary>The kind played.</summary>
    [Params(MiniGameStateType.Stacking, MiniGameStateType.TipBox)]
    public MiniGameStateType Kind { get; set; } = MiniGameStateType.Stacking;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Random.Reseed(3);
        var store = _world.AddSystem(new StoreSystem(new KeyValueStore())).Store;
        // A returning player on the kind's first stage.
        store.SetString("Version", "v0.9.0");
        store.SetInt("StageCount", Kind == MiniGameStateType.Stacking ? 45 : 118);
        _host = new WindowHost(_world, new WindowOptions(540, 960, "Dropping benchmark", VSync: false));
        var touches = new ScriptedTouchSource();
        _world.Input.Source = touches;
        _world.BuildDeferred(() =>
        {
            var managers = GameManagers.Build(ShippedContent.LoadTestGroups(MiniGameCatalogue.PlayableKinds));
            _app = managers.App;
            managers.Inject(new GameObject("Injector").AddComponent<MiniGameDependencyInjector>());
            var context = new MiniGameContext { World = _world, Managers = managers, Canvas = UiFactory.CreateCanvas("Canvas").Transform };
            _field = Kind == MiniGameStateType.Stacking ? StackingBuilder.Build(context) : TipBoxBuilder.Build(context);
            _app.mainLight = new GameObject("Main Light").AddComponent<Light>();
            _app.interiorUpdationObject = new GameObject("Interior");
            _app.changeSkinObject = new GameObject("Change Skin");
            _app.miniGameManagers = [_field.Controller];
            var player = _field.AddPlayer(new GameObject("Player"));
            player.touches = touches;
            player.skill = PlayerSkill.Casual;
        });
        _host.Run(2);
        _app.StartInGame();
        // A play or two first: pools, lookups, the glyphs and the JIT settle.
        for (var i = 0; i < 60 * 20; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        if (_app.SceneState.CurrentValue != SceneStateType.InGame)
        {
            _field.Controller.StartTitle();
            _app.StartInGame();
        }
        _host.Run(_host.FramesRun + 1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _world.Dispose();
    }
}
