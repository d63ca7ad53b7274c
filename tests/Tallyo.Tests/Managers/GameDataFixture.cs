using Orvane;
using Orvane.Enums;
using Orvane.Managers;
using Orvane.Schemas;
using Tallyo.Engine;
using Tallyo.Engine.Storage;
using Tallyo.Platform;

namespace Tallyo.Tests.Managers;

/// <summary>
/// A world with a memory store and the three data managers wired to each other, over master data built
/// in code. Tables are written as compact stage lists so each test shows the rows it is about.
/// </summary>
internal sealed class GameDataFixture : IDisposable
{
    public GameDataFixture(params TestGroup[] groups)
    {
        World = new World();
        World.Random.Reseed(7);
        Store = World.AddSystem(new StoreSystem(new KeyValueStore())).Store;
        var managers = new GameObject("Managers");
        MasterData = managers.AddComponent<MasterDataManager>();
        PlayerPrefs = managers.AddComponent<PlayerPrefsManager>();
        Prefabs = managers.AddComponent<PrefabsManager>();
        MasterData.masterDataGroups = groups.Length > 0 ? [.. groups] : [Group("A", 1f, 60, Stages(10))];
        MasterData.playerPrefsManager = PlayerPrefs;
        PlayerPrefs.masterDataManager = MasterData;
        PlayerPrefs.prefabsManager = Prefabs;
        Prefabs.scannerPrefabs = [new Template("ScannerNormal", _ => { }), new Template("ScannerGold", _ => { })];
        Prefabs.cartPrefabs = [new Template("Cart0", _ => { }), new Template("Cart1", _ => { })];
    }

    public World World { get; }

    public KeyValueStore Store { get; }

    public MasterDataManager MasterData { get; }

    public PlayerPrefsManager PlayerPrefs { get; }

    public PrefabsManager Prefabs { get; }

    public PlatformServices? Services { get; private set; }

    private string? _servicesFolder;

    /// <summary>Adds the desktop platform services on a folder of their own, removed with the fixture.</summary>
    public PlatformServices WithPlatformServices()
    {
        _servicesFolder = Directory.CreateTempSubdirectory("tallyo-data-").FullName;
        Services = World.AddSystem(PlatformServices.CreateDesktop(_servicesFolder, AdServiceMode.Off));
        return Services;
    }

    public void Dispose()
    {
        World.Dispose();
        if (_servicesFolder != null) Directory.Delete(_servicesFolder, recursive: true);
    }

    public static TestGroup Group(string name, float weight, int interval, List<StageMasterDataSchema> stages, int maxLevel = 7) =>
        new(weight, interval, new MasterData(name, stages,
            [.. Enumerable.Range(0, maxLevel + 1).Select(l => new WallpaperUpdationMasterDataSchema(l, l * 100, $"Wall{l}", $"Floor{l}", $"Ceil{l}"))],
            [.. Enumerable.Range(0, maxLevel + 2).Select(l => Decor(l))],
            [.. Enumerable.Range(0, maxLevel + 3).Select(l => Goods(l))]));

    /// <summary><paramref name="count"/> ordinary checkout stages, five a day, paying more each stage.</summary>
    public static List<StageMasterDataSchema> Stages(int count) =>
        [.. Enumerable.Range(1, count).Select(i => Stage(i, (i - 1) / 5 + 1))];

    /// <summary>Stages from "day:Kind[:scanner skin]" texts (the kind by its name, "Scanning", "ScanningVIP", "Curling" …), numbered in order.</summary>
    public static List<StageMasterDataSchema> Stages(params string[] rows) =>
        [.. rows.Select((row, i) =>
        {
            var parts = row.Split(':');
            var kind = Enum.Parse<MiniGameStateType>(parts[1]);
            return Stage(i + 1, int.Parse(parts[0]), kind, parts.Length > 2 ? parts[2] : "");
        })];

    public static StageMasterDataSchema Stage(int id, int day, MiniGameStateType kind = MiniGameStateType.Scanning, string scannerSkin = "", string cartSkin = "") =>
        new(id, day, kind, "", id, id * 2, id * 3, scannerSkin, cartSkin);

    private static DecorUpdationMasterDataSchema Decor(int level) =>
        new(level, level * 10, "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "");

    private static GoodsUpdationMasterDataSchema Goods(int level) =>
        new(level, level * 10, "ShelfWhite", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "Wall1");
}
