using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Managers;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Orvane.Scene.Shop;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Storage;

namespace Tallyo.Benchmarks.Shop;

/// <summary>
/// One frame (update and draw, no vsync) of the fully upgraded shop in a 540 × 960 window, seen through the
/// interior camera of the upgrade screen with the sun's shadows on. Needs a display: run it under
/// <c>xvfb-run -a</c> for software OpenGL. The target is 60 frames per second, a mean under 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class ShopRenderBenchmarks
{
    private World _world = null!;
    private WindowHost _host = null!;

    /// <summary>Every upgrade track at its top, or the bare shop of a new player.</summary>
    [Params(true, false)]
    public bool Upgraded { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Random.Reseed(3);
        var store = _world.AddSystem(new StoreSystem(new KeyValueStore())).Store;
        var level = Upgraded ? 99 : 0;
        store.SetInt("WallpaperLevel", level);
        store.SetInt("DecorLevel", level);
        store.SetInt("GoodsLevel", level);
        _host = new WindowHost(_world, new WindowOptions(540, 960, "Shop benchmark", VSync: false));
        _world.BuildDeferred(() =>
        {
            var managers = new GameObject("Managers");
            var masterData = managers.AddComponent<MasterDataManager>();
            var prefs = managers.AddComponent<PlayerPrefsManager>();
            var prefabs = managers.AddComponent<PrefabsManager>();
            var levels = managers.AddComponent<InteriorUpdationLevelManager>();
            masterData.masterDataGroups = [.. ShippedContent.LoadTestGroups()];
            masterData.playerPrefsManager = prefs;
            prefs.masterDataManager = masterData;
            prefs.prefabsManager = prefabs;
            prefabs.scannerPrefabs = [.. ScannerCatalogue.Names.Select(static n => new Template(n, _ => { }))];
            prefabs.cartPrefabs = [.. CartCatalogue.Names.Select(static n => new Template(n, _ => { }))];
            levels.playerPrefsManager = prefs;
            levels.masterDataManager = masterData;
            ShopBuilder.Build(null, levels);
            RenderSystem.Of(_world).Settings.AmbientLight = new Color(0.66f, 0.66f, 0.7f);
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.Transform.LocalEulerAngles = new Vector3(55f, -35f, 0f);
        });
        // Furnish, merge the shelves and let the camera settle before measuring.
        _host.Run(240);
    }

    [Benchmark]
    public void Frame() => _host.Run(_host.FramesRun + 1);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _world.Dispose();
    }
}
