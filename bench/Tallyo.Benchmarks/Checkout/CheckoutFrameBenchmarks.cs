using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Enums;
using Orvane.Managers;
using Orvane.MiniGames;
using Orvane.Providers;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Orvane.Scene.Checkout;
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
            var managers = new GameObject("Managers");
            var masterData = managers.AddComponent<MasterDataManager>();
            var prefs = managers.AddComponent<PlayerPrefsManager>();
            var prefabs = managers.AddComponent<PrefabsManager>();
            var audio = managers.AddComponent<AudioManager>();
            var interior = managers.AddComponent<InteriorUpdationLevelManager>();
            var skins = managers.AddComponent<SkinPossessionManager>();
            var rewards = managers.AddComponent<RewardInfoProvider>();
            app = managers.AddComponent<ApplicationManager>();
            var injector = new GameObject("Injector").AddComponent<MiniGameDependencyInjector>();
            masterData.masterDataGroups = [.. ShippedContent.LoadTestGroups([MiniGameStateType.Scanning, MiniGameStateType.ScanningVIP])];
            masterData.playerPrefsManager = prefs;
            prefs.masterDataManager = masterData;
            prefs.prefabsManager = prefabs;
            prefabs.itemPrefabs = CheckoutGoods.CreateTemplates();
            prefabs.scannerPrefabs = ScannerCatalogue.CreateTemplates();
            prefabs.cartPrefabs = CartCatalogue.CreateTemplates();
            interior.playerPrefsManager = prefs;
            interior.masterDataManager = masterData;
            skins.playerPrefsManager = prefs;
            skins.masterDataManager = masterData;
            rewards.playerPrefsManager = prefs;
            rewards.masterDataManager = masterData;
            rewards.skinPossessionManager = skins;
            var stage = CheckoutBuilder.Build(null, new CheckoutLinks(app, masterData, prefs, prefabs, audio));
            ScanningViewBuilder.Build(UiFactory.CreateCanvas("Canvas").Transform, stage, app, audio);
            app.playerPrefsManager = prefs;
            app.masterDataManager = masterData;
            app.interiorUpdationLevelManager = interior;
            app.audioManager = audio;
            app.rewardInfoProvider = rewards;
            app.mainLight = new GameObject("Main Light").AddComponent<Light>();
            app.interiorUpdationObject = new GameObject("Interior");
            app.changeSkinObject = new GameObject("Change Skin");
            app.miniGameManagers = [stage.Controller];
            injector.masterDataManager = masterData;
            injector.audioManager = audio;
            injector.applicationManager = app;
            injector.playerPrefsManager = prefs;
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
