using BenchmarkDotNet.Attributes;
using Orvane.Managers;
using Orvane.MiniGames;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Storage;

namespace Tallyo.Benchmarks.Data;

/// <summary>
/// What the game data costs where screens and mini-games read it often: the cached accessors of the
/// progress store and the master data, a stage's goods once chosen, and a stage past the table.
/// </summary>
[MemoryDiagnoser]
public class GameDataBenchmarks
{
    private World _world = null!;
    private MasterDataManager _masterData = null!;
    private PlayerPrefsManager _playerPrefs = null!;
    private PrefabsManager _prefabs = null!;
    private int _index;

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        _world.AddSystem(new StoreSystem(new KeyValueStore()));
        var managers = new GameObject("Managers");
        _masterData = managers.AddComponent<MasterDataManager>();
        _playerPrefs = managers.AddComponent<PlayerPrefsManager>();
        _prefabs = managers.AddComponent<PrefabsManager>();
        _masterData.masterDataGroups = [.. ShippedContent.LoadTestGroups(MiniGameCatalogue.PlayableKinds)];
        _masterData.playerPrefsManager = _playerPrefs;
        _playerPrefs.masterDataManager = _masterData;
        _playerPrefs.prefabsManager = _prefabs;
        _prefabs.itemPrefabs = [.. GoodsCatalogue.Names.Select(n => new Template(n, _ => { }))];
        _ = _masterData.CurrentStage.CurrentValue;
        _ = _prefabs.GetRandomPrefab(12, 0);
    }

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();

    /// <summary>A cached progress value, as a screen reads it.</summary>
    [Benchmark]
    public int ReadStageCount() => _playerPrefs.StageCount.Value;

    /// <summary>The cached current stage, as a mini-game reads it.</summary>
    [Benchmark]
    public int ReadCurrentStage() => _masterData.CurrentStage.CurrentValue.ID;

    /// <summary>The goods model of one item of a stage whose five kinds are already chosen.</summary>
    [Benchmark]
    public Template GoodsOfAStage() => _prefabs.GetRandomPrefab(12, _index++ % 10);

    /// <summary>Moving to a stage past the table, which builds its record.</summary>
    [Benchmark]
    public int StagePastTheTable()
    {
        _playerPrefs.StageCount.Value = _masterData.MaxStageNumber + 1 + (_index++ & 1023);
        return _masterData.CurrentStage.CurrentValue.Day;
    }
}
