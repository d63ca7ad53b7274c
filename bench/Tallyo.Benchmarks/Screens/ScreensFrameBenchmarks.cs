using BenchmarkDotNet.Attributes;
using Orvane.Bot;
using Orvane.Managers;
using Orvane.MiniGames;
using Orvane.Scene;
using Orvane.Views;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Storage;
using Tallyo.Engine.UI;

namespace Tallyo.Benchmarks.Screens;

/// <summary>
/// One headless frame (1/60 s, 540 × 960) of the game's screens over the real managers and the shipped
/// master data: the won result with its offer counting down without end and the money shower falling,
/// the coin counter, and the built-in screen player looking at the buttons every frame as it does in a
/// play-through (it never presses: its reaction time is set beyond the run). Steady state should allocate
/// nothing. <c>dotnet run -c Release --project bench/Tallyo.Benchmarks -- --filter '*ScreensFrame*'</c>.
/// </summary>
[MemoryDiagnoser]
public class ScreensFrameBenchmarks
{
    private World _world = null!;
    private ScreenPlayer _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Random.Reseed(1);
        _world.Screen.Resize(540, 960);
        _world.AddSystem(new StoreSystem(new KeyValueStore()));
        RenderSystem.Of(_world);
        _world.AddSystem(new UiSystem());
        var touches = new ScriptedTouchSource();
        _world.Input.Source = touches;

        ApplicationManager app = null!;
        IdleMiniGame game = null!;
        _world.BuildDeferred(() =>
        {
            var managers = GameManagers.Build(ShippedContent.LoadTestGroups(), withGoods: false);
            app = managers.App;
            managers.Inject(new GameObject("MiniGameDependencyInjector").AddComponent<MiniGameDependencyInjector>());
            game = new GameObject("Scanning MiniGame").AddComponent<IdleMiniGame>();
            app.mainLight = new GameObject("Main Light").AddComponent<Light>();
            app.interiorUpdationObject = new GameObject("Interior Updation");
            app.changeSkinObject = new GameObject("Change Skin");
            app.miniGameManagers = [game];

            var screens = ScreensBuilder.Build(new ScreenDependencies
            {
                ApplicationManager = app,
                PlayerPrefsManager = managers.Prefs,
                MasterDataManager = managers.MasterData,
                SkinPossessionManager = managers.Skins,
                InteriorUpdationLevelManager = managers.Interior,
                RewardInfoProvider = managers.Rewards,
                PrefabsManager = managers.Prefabs,
                AudioManager = managers.Audio,
            });
            _player = new ScreenPlayer(_world, touches, seed: 1, new ScreenPlayerOptions { MinReactionSeconds = 1e6f, MaxReactionSeconds = 1e6f });
            _player.Watch(screens.ScreenRoots);
        });
        Step(10);
        app.StartInGame();
        game.Win();
        // The offer is up and counting; pools, lists and the JIT settle.
        Step(600);
    }

    [Benchmark]
    public void Frame()
    {
        _player.TryAct();
        _world.Tick(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Frame();
    }
}
