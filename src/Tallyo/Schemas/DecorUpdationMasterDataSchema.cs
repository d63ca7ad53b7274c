namespace Orvane.Schemas;

/// <summary>One decor level: its price and, per decor spot, the name of the model standing there (empty for none). The constructor's parameters are the table's columns, in order; <c>level</c> equals the row's 0-based position and <c>cost</c> is the price from the level below.</summary>
public sealed class DecorUpdationMasterDataSchema(
    int level,
    int cost,
    string dustBox,
    string boards,
    string pennantsAndPictures,
    string clock,
    string lights,
    string flagsAndFans,
    string plants,
    string arcadeGames1,
    string arcadeGames2,
    string arcadeGames3,
    string arcadeGames4,
    string arcadeGames5,
    string billiards,
    string animals,
    string stands,
    string benches,
    string tablesAndChairs1,
    string tablesAndChairs2,
    string tablesAndChairs3)
{
    public int Level { get; } = level;

    public int Cost { get; } = cost;

    public string DustBox { get; } = dustBox;

    public string Boards { get; } = boards;

    public string PennantsAndPictures { get; } = pennantsAndPictures;

    public string Clock { get; } = clock;

    public string Lights { get; } = lights;

    public string FlagsAndFans { get; } = flagsAndFans;

    public string Plants { get; } = plants;

    public string ArcadeGames1 { get; } = arcadeGames1;

    public string ArcadeGames2 { get; } = arcadeGames2;

    public string ArcadeGames3 { get; } = arcadeGames3;

    public string ArcadeGames4 { get; } = arcadeGames4;

    public string ArcadeGames5 { get; } = arcadeGames5;

    public string Billiards { get; } = billiards;

    public string Animals { get; } = animals;

    public string Stands { get; } = stands;

    public string Benches { get; } = benches;

    public string TablesAndChairs1 { get; } = tablesAndChairs1;

    public string TablesAndChairs2 { get; } = tablesAndChairs2;

    public string TablesAndChairs3 { get; } = tablesAndChairs3;
}
