using Orvane.Behaviours;
using Orvane.Enums;
using Orvane.Scene.Catalogue;
using Orvane.Scene.Shop;
using Orvane.Schemas;

namespace Orvane.Scene;

/// <summary>The master data shipped in the content folder, checked against the catalogue and the scene's mini-games.</summary>
public static class ShippedContent
{
    /// <summary>The rules the shipped tables must keep: the catalogue's skins, the shop's names and, when given, the kinds the scene can play.</summary>
    public static MasterDataRules Rules(IReadOnlyCollection<MiniGameStateType>? playableMiniGames = null) =>
        new(ScannerCatalogue.Names, CartCatalogue.Names, playableMiniGames, UpgradeNames.Value);

    private static readonly Lazy<UpgradeNames> UpgradeNames = new(static () => new UpgradeNames(
        Names(ShopMaterials.Walls), Names(ShopMaterials.Floors), Names(ShopMaterials.Ceilings), Names(ShopMaterials.Shelves),
        [.. ShelfModels.All.Select(static t => t.Name)],
        DecorUpdationBehaviour.BackWallNames,
        DecorModels.BySpot.ToDictionary(static p => p.Key, static p => (IReadOnlyCollection<string>)[.. p.Value.Select(static t => t.Name)])));

    private static string[] Names(IReadOnlyList<Tallyo.Engine.Rendering.Material> materials) => [.. materials.Select(static m => m.Name)];

    /// <summary>
    /// Loads every shipped test group with its master data; a problem stops start-up with a
    /// <see cref="MasterDataFormatException"/> naming the file, line, column and reason.
    /// </summary>
    public static IReadOnlyList<TestGroup> LoadTestGroups(IReadOnlyCollection<MiniGameStateType>? playableMiniGames = null) =>
        MasterDataLoader.LoadTestGroups(MasterDataLoader.ShippedContentFolder, Rules(playableMiniGames));

    /// <summary>
    /// Starts <see cref="LoadTestGroups"/> on another thread (while the window opens, say) and hands back its
    /// result to come: reading the value waits for that load, or raises what it raised, on the reader's thread.
    /// </summary>
    public static Lazy<IReadOnlyList<TestGroup>> LoadTestGroupsAhead(IReadOnlyCollection<MiniGameStateType>? playableMiniGames = null)
    {
        var groups = new Lazy<IReadOnlyList<TestGroup>>(() => LoadTestGroups(playableMiniGames), LazyThreadSafetyMode.ExecutionAndPublication);
        ThreadPool.QueueUserWorkItem(static groups =>
        {
            try
            {
                _ = groups.Value;
            }
            catch (Exception)
            {
                // Kept by the lazy value and raised again where the groups are read.
            }
        }, groups, preferLocal: false);
        return groups;
    }
}
