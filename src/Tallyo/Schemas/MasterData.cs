namespace Orvane.Schemas;

/// <summary>
/// One complete set of content tables: the stages and the three interior upgrade tables. Its name
/// identifies it (a player's test group stores it). Shared by reference, never copied.
/// </summary>
public sealed class MasterData(
    string name,
    IReadOnlyList<StageMasterDataSchema> stage,
    IReadOnlyList<WallpaperUpdationMasterDataSchema> wallpaperUpdation,
    IReadOnlyList<DecorUpdationMasterDataSchema> decorUpdation,
    IReadOnlyList<GoodsUpdationMasterDataSchema> goodsUpdation)
{
    /// <summary>The set's name.</summary>
    public string Name { get; } = name;

    /// <summary>The stages, in table order.</summary>
    public IReadOnlyList<StageMasterDataSchema> Stage { get; } = stage;

    /// <summary>The wallpaper levels, level 0 first.</summary>
    public IReadOnlyList<WallpaperUpdationMasterDataSchema> WallpaperUpdation { get; } = wallpaperUpdation;

    /// <summary>The decor levels, level 0 first.</summary>
    public IReadOnlyList<DecorUpdationMasterDataSchema> DecorUpdation { get; } = decorUpdation;

    /// <summary>The goods levels, level 0 first.</summary>
    public IReadOnlyList<GoodsUpdationMasterDataSchema> GoodsUpdation { get; } = goodsUpdation;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
