using Orvane;
using Orvane.Managers;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Orvane.Scene.Shop;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;

namespace Tallyo.Tests.Shop;

/// <summary>
/// The real shop over the shipped master data: a world with a memory store, the data and upgrade managers
/// wired as in the main scene, and <see cref="ShopBuilder"/>'s shop, for levels given up front. A test that
/// needs other tables passes its own groups (<see cref="Goods"/> builds short goods tables).
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public ShopFixture(int wallpaper = 0, int decor = 0, int goods = 0, int coins = 0, IReadOnlyList<TestGroup>? groups = null)
    {
        World = new World();
        World.Random.Reseed(5);
        Store = World.AddSystem(new StoreSystem(new KeyValueStore())).Store;
        Store.SetInt("WallpaperLevel", wallpaper);
        Store.SetInt("DecorLevel", decor);
        Store.SetInt("GoodsLevel", goods);
        Store.SetInt("CoinCount", coins);
        Host = new HeadlessHost(World);
        World.BuildDeferred(() =>
        {
            var managers = new GameObject("Managers");
            MasterData = managers.AddComponent<MasterDataManager>();
            Prefs = managers.AddComponent<PlayerPrefsManager>();
            var prefabs = managers.AddComponent<PrefabsManager>();
            Levels = managers.AddComponent<InteriorUpdationLevelManager>();
            MasterData.masterDataGroups = [.. groups ?? ShippedContent.LoadTestGroups()];
            MasterData.playerPrefsManager = Prefs;
            Prefs.masterDataManager = MasterData;
            Prefs.prefabsManager = prefabs;
            prefabs.scannerPrefabs = [.. ScannerCatalogue.Names.Select(static n => new Template(n, _ => { }))];
            prefabs.cartPrefabs = [.. CartCatalogue.Names.Select(static n => new Template(n, _ => { }))];
            Levels.playerPrefsManager = Prefs;
            Levels.masterDataManager = MasterData;
            Shop = ShopBuilder.Build(null, Levels);
        });
    }

    public World World { get; }

    public KeyValueStore Store { get; }

    public HeadlessHost Host { get; }

    public MasterDataManager MasterData { get; private set; } = null!;

    public PlayerPrefsManager Prefs { get; private set; } = null!;

    public InteriorUpdationLevelManager Levels { get; private set; } = null!;

    public ShopScene Shop { get; private set; } = null!;

    /// <summary>The shipped tables with the goods table replaced by rows of (shelf material, slot → model).</summary>
    public static IReadOnlyList<TestGroup> Goods(params (string Material, (string Slot, string Model)[] Slots)[] rows)
    {
        var shipped = ShippedContent.LoadTestGroups()[0];
        var goods = rows.Select((row, level) =>
        {
            var columns = new List<object> { level, level * 10, row.Material };
            foreach (var slot in Orvane.Behaviours.GoodsUpdationBehaviour.SlotNames)
                columns.Add(row.Slots.FirstOrDefault(s => s.Slot == slot).Model ?? (slot == "Wall" ? "Wall1" : ""));
            return (Orvane.Schemas.GoodsUpdationMasterDataSchema)Activator.CreateInstance(typeof(Orvane.Schemas.GoodsUpdationMasterDataSchema), [.. columns])!;
        }).ToList();
        var data = shipped.MasterData;
        return [new TestGroup(1f, shipped.InterstitialAdInterval, new Orvane.Schemas.MasterData(data.Name, data.Stage, data.WallpaperUpdation, data.DecorUpdation, goods))];
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => World.Dispose();
}
