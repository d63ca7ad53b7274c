namespace Orvane.Schemas;

/// <summary>One goods level: its price, the shelves' material and, per shelf slot, the name of the shelf model placed there (empty for none). The last column, <c>wall</c>, names the back wall the shop reaches at this level. The constructor's parameters are the table's columns, in order; <c>level</c> equals the row's 0-based position and <c>cost</c> is the price from the level below.</summary>
public sealed class GoodsUpdationMasterDataSchema(
    int level,
    int cost,
    string shelfMaterial,
    string s11,
    string s12,
    string s13,
    string s21,
    string s22,
    string s23,
    string s31,
    string s32,
    string s33,
    string s41,
    string s42,
    string s43,
    string s51,
    string s52,
    string s53,
    string v61A,
    string v61B,
    string v62A,
    string v62B,
    string v63A,
    string v63B,
    string frozen231,
    string meats451A,
    string meats451B,
    string fish452A,
    string fish452B,
    string trolleys453,
    string wall)
{
    public int Level { get; } = level;

    public int Cost { get; } = cost;

    public string ShelfMaterial { get; } = shelfMaterial;

    [Shelf]
    public string S11 { get; } = s11;

    [Shelf]
    public string S12 { get; } = s12;

    [Shelf]
    public string S13 { get; } = s13;

    [Shelf]
    public string S21 { get; } = s21;

    [Shelf]
    public string S22 { get; } = s22;

    [Shelf]
    public string S23 { get; } = s23;

    [Shelf]
    public string S31 { get; } = s31;

    [Shelf]
    public string S32 { get; } = s32;

    [Shelf]
    public string S33 { get; } = s33;

    [Shelf]
    public string S41 { get; } = s41;

    [Shelf]
    public string S42 { get; } = s42;

    [Shelf]
    public string S43 { get; } = s43;

    [Shelf]
    public string S51 { get; } = s51;

    [Shelf]
    public string S52 { get; } = s52;

    [Shelf]
    public string S53 { get; } = s53;

    [Shelf]
    public string V61A { get; } = v61A;

    [Shelf]
    public string V61B { get; } = v61B;

    [Shelf]
    public string V62A { get; } = v62A;

    [Shelf]
    public string V62B { get; } = v62B;

    [Shelf]
    public string V63A { get; } = v63A;

    [Shelf]
    public string V63B { get; } = v63B;

    [Shelf]
    public string Frozen231 { get; } = frozen231;

    [Shelf]
    public string Meats451A { get; } = meats451A;

    [Shelf]
    public string Meats451B { get; } = meats451B;

    [Shelf]
    public string Fish452A { get; } = fish452A;

    [Shelf]
    public string Fish452B { get; } = fish452B;

    [Shelf]
    public string Trolleys453 { get; } = trolleys453;

    [Shelf]
    public string Wall { get; } = wall;
}
