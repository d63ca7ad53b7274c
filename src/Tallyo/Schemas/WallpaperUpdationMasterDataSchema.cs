namespace Orvane.Schemas;

/// <summary>One wallpaper level: its price and the materials of walls, floor and ceiling.</summary>
/// <param name="level">The level; equals the row's 0-based position.</param>
/// <param name="cost">Coins to buy this level from the one below.</param>
/// <param name="wall">Material of the shop's walls.</param>
/// <param name="floor">Material of the floor.</param>
/// <param name="ceil">Material of the ceiling.</param>
public sealed class WallpaperUpdationMasterDataSchema(int level, int cost, string wall, string floor, string ceil)
{
    public int Level { get; } = level;

    public int Cost { get; } = cost;

    public string Wall { get; } = wall;

    public string Floor { get; } = floor;

    public string Ceil { get; } = ceil;
}
