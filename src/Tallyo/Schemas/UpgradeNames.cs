namespace Orvane.Schemas;

/// <summary>
/// The names the upgrade tables may use, as the shop has them: a name it does not know would leave a wall
/// bare or a spot empty in play without a word, so such a table is refused on load.
/// </summary>
/// <param name="Walls">Wall materials (wallpaper <c>wall</c>).</param>
/// <param name="Floors">Floor materials (wallpaper <c>floor</c>).</param>
/// <param name="Ceilings">Ceiling materials (wallpaper <c>ceil</c>).</param>
/// <param name="ShelfMaterials">Shelf materials (goods <c>shelfMaterial</c>).</param>
/// <param name="ShelfModels">Shelf models (the goods slots).</param>
/// <param name="BackWalls">Back walls (goods <c>wall</c>).</param>
/// <param name="DecorBySpot">Decor models by decor column.</param>
public sealed record UpgradeNames(
    IReadOnlyCollection<string> Walls,
    IReadOnlyCollection<string> Floors,
    IReadOnlyCollection<string> Ceilings,
    IReadOnlyCollection<string> ShelfMaterials,
    IReadOnlyCollection<string> ShelfModels,
    IReadOnlyCollection<string> BackWalls,
    IReadOnlyDictionary<string, IReadOnlyCollection<string>> DecorBySpot);
