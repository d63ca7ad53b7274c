using Orvane.Managers;
using Orvane.MiniGames;
using Orvane.MiniGames.Scanning;
using Orvane.Providers;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;

namespace Orvane.Scene;

/// <summary>
/// The game's managers on one object, wired to one another: master data, player data, prefabs (the checkout's
/// goods, scanners and carts), audio, interior levels, skins, rewards and the flow. What the flow needs of the
/// scene (light, shop, screens, mini-games) is left to the caller. Call inside a deferred build.
/// </summary>
public sealed class GameManagers
{
    private GameManagers(GameObject root) => Root = root;

    /// <summary>The object holding every manager (components added later wake after them).</summary>
    public GameObject Root { get; }

    public MasterDataManager MasterData { get; private init; } = null!;

    public PlayerPrefsManager Prefs { get; private init; } = null!;

    public PrefabsManager Prefabs { get; private init; } = null!;

    public AudioManager Audio { get; private init; } = null!;

    public InteriorUpdationLevelManager Interior { get; private init; } = null!;

    public SkinPossessionManager Skins { get; private init; } = null!;

    public RewardInfoProvider Rewards { get; private init; } = null!;

    public ApplicationManager App { get; private init; } = null!;

    /// <summary>Builds the managers over <paramref name="groups"/>; the checkout's goods are made only when <paramref name="withGoods"/>.</summary>
    public static GameManagers Build(IReadOnlyList<TestGroup> groups, bool withGoods = true)
    {
        var root = new GameObject("Managers");
        var m = new GameManagers(root)
        {
            MasterData = root.AddComponent<MasterDataManager>(),
            Prefs = root.AddComponent<PlayerPrefsManager>(),
            Prefabs = root.AddComponent<PrefabsManager>(),
            Audio = root.AddComponent<AudioManager>(),
            Interior = root.AddComponent<InteriorUpdationLevelManager>(),
            Skins = root.AddComponent<SkinPossessionManager>(),
            Rewards = root.AddComponent<RewardInfoProvider>(),
            App = root.AddComponent<ApplicationManager>(),
        };
        m.MasterData.masterDataGroups = [.. groups];
        m.MasterData.playerPrefsManager = m.Prefs;
        m.Prefs.masterDataManager = m.MasterData;
        m.Prefs.prefabsManager = m.Prefabs;
        if (withGoods) m.Prefabs.itemPrefabs = CheckoutGoods.CreateTemplates();
        m.Prefabs.scannerPrefabs = ScannerCatalogue.CreateTemplates();
        m.Prefabs.cartPrefabs = CartCatalogue.CreateTemplates();
        m.Interior.playerPrefsManager = m.Prefs;
        m.Interior.masterDataManager = m.MasterData;
        m.Skins.playerPrefsManager = m.Prefs;
        m.Skins.masterDataManager = m.MasterData;
        m.Rewards.playerPrefsManager = m.Prefs;
        m.Rewards.masterDataManager = m.MasterData;
        m.Rewards.skinPossessionManager = m.Skins;
        m.App.playerPrefsManager = m.Prefs;
        m.App.masterDataManager = m.MasterData;
        m.App.interiorUpdationLevelManager = m.Interior;
        m.App.audioManager = m.Audio;
        m.App.rewardInfoProvider = m.Rewards;
        return m;
    }

    /// <summary>Links the mini-games' dependency injector to these managers.</summary>
    public void Inject(MiniGameDependencyInjector injector)
    {
        injector.masterDataManager = MasterData;
        injector.audioManager = Audio;
        injector.applicationManager = App;
        injector.playerPrefsManager = Prefs;
    }
}
