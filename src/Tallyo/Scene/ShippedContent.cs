using Orvane.Enums;
using Orvane.Scene.Catalogue;
using Orvane.Schemas;

namespace Orvane.Scene;

/// <summary>The master data shipped in the content folder, checked against the catalogue and the scene's mini-games.</summary>
public static class ShippedContent
{
    /// <summary>The rules the shipped tables must keep: the catalogue's skins and, when given, the kinds the scene can play.</summary>
    public static MasterDataRules Rules(IReadOnlyCollection<MiniGameStateType>? playableMiniGames = null) =>
        new(ScannerCatalogue.Names, CartCatalogue.Names, playableMiniGames);

    /// <summary>
    /// Loads every shipped test group with its master data; a problem stops start-up with a
    /// <see cref="MasterDataFormatException"/> naming the file, line, column and reason.
    /// </summary>
    public static IReadOnlyList<TestGroup> LoadTestGroups(IReadOnlyCollection<MiniGameStateType>? playableMiniGames = null) =>
        MasterDataLoader.LoadTestGroups(MasterDataLoader.ShippedContentFolder, Rules(playableMiniGames));
}
