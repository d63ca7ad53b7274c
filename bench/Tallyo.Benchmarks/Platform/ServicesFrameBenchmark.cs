using BenchmarkDotNet.Attributes;
using Orvane.Managers;
using Tallyo.Engine;
using Tallyo.Engine.Storage;
using Tallyo.Platform;
using VeldraSDK.Common;

namespace Tallyo.Benchmarks.Platform;

/// <summary>
/// One frame of a world that holds only the platform services, the service kit and AdManager, with ads and
/// analytics running: what the services add to every frame of play. Target: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class ServicesFrameBenchmark
{
    private World _world = null!;
    private string _folder = "";

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Directory.CreateTempSubdirectory("tallyo-bench-").FullName;
        _world = new World();
        var store = KeyValueStore.Open(Path.Combine(_folder, "prefs.json"));
        store.SetInt("user_day", 1); // not the first day: no per-frame play-time events
        _world.AddSystem(new StoreSystem(store));
        _world.AddSystem(PlatformServices.CreateDesktop(_folder, AdServiceMode.Instant));
        _world.BuildDeferred(() =>
        {
            new GameObject("Veldra").AddComponent<Veldra>();
            new GameObject("AdManager").AddComponent(new AdManager { stageCount = static () => 1 });
        });
        for (var i = 0; i < 600 && !AdManager.IsAdInitialized; i++) _world.Tick(1f / 60f);
        if (!AdManager.IsAdInitialized) throw new InvalidOperationException("Ads did not start.");
    }

    [Benchmark]
    public void Frame()
    {
        _world.MakeCurrent();
        _world.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _world.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
