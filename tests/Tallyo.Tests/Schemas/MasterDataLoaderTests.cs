/*
 * Copies the shipped group A into a temporary folder, changes a little text in a table, and checks
 * what MasterDataLoader.LoadTestGroups makes of it. The constructor builds the folder and Dispose
 * removes it; xUnit creates a new instance for each test case, so a spoiled file can't reach the
 * next one. SpoiledFiles feeds the main theory, which expects a MasterDataFormatException with
 * file, line, column and reason. The other tests change the rules, edit the stage table through
 * EditStages, or load the set as it is.
 */
using Orvane.Enums;
using Orvane.MiniGames;
using Orvane.Scene;
using Orvane.Schemas;

namespace Tallyo.Tests.Schemas;

/// <summary>Each case is the shipped set with one file spoiled; loading must stop and say where and why.</summary>
public sealed class MasterDataLoaderTests : IDisposable
{
    internal static readonly MasterDataRules Rules = ShippedContent.Rules(MiniGameCatalogue.PlayableKinds);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "tallyo-content-" + Guid.NewGuid().ToString("N"));

    public MasterDataLoaderTests()
    {
        Directory.CreateDirectory(_root);
        // One group with weight 1 and interval 60: the good-set test reads these numbers back, and
        // several spoiled cases search for this row.
        File.WriteAllText(Path.Combine(_root, "test-groups.csv"), "name,weight,interstitialAdInterval\nA,1,60\n");
        var set = Path.Combine(_root, "A");
        Directory.CreateDirectory(set);
        foreach (var file in Directory.GetFiles(Path.Combine(MasterDataLoader.ShippedContentFolder, "A")))
            File.Copy(file, Path.Combine(set, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public static TheoryData<string, string, string, string, int, int, string> SpoiledFiles => new()
    {
        // case, file, text to replace, replacement, line, column, reason
        { "empty stage table", "A/stage.csv", "\n1,", "HEADER ONLY", 1, 0, "no rows" },
        { "a Bus stage", "A/stage.csv", "3,1,Scanning,", "3,1,Bus,", 4, 3, "Bus" },
        { "an unknown kind", "A/stage.csv", "3,1,Scanning,", "3,1,Juggling,", 4, 3, "'Juggling' is unknown" },
        { "an unknown scanner skin", "A/stage.csv", "ScannerMint", "ScannerNope", 3, 8, "'ScannerNope'" },
        { "an unknown cart skin", "A/stage.csv", ",Cart1\n", ",CartNope\n", 7, 9, "'CartNope'" },
        { "ids out of order", "A/stage.csv", "\n3,1,", "\n4,1,", 4, 1, "id 4 is out of order" },
        { "a word for a number", "A/stage.csv", "\n2,1,Scanning,,20,", "\n2,1,Scanning,,twenty,", 3, 5, "'twenty' is not a whole number" },
        { "a negative pay", "A/stage.csv", "\n2,1,Scanning,,20,", "\n2,1,Scanning,,-20,", 3, 5, "negative" },
        { "a missing field", "A/stage.csv", "\n2,1,Scanning,,20,40,55,ScannerMint,\n", "\n2,1,Scanning,,20,40,55\n", 3, 8, "expected 9 fields" },
        { "a renamed column", "A/stage.csv", "id,day,", "id,days,", 1, 2, "expected column 'day', found 'days'" },
        { "an extra column", "A/wallpaper.csv", "wall,floor,ceil\n", "wall,floor,ceil,sky\n", 1, 6, "unexpected column 'sky'" },
        { "levels out of order", "A/decor.csv", "\n2,", "\n3,", 4, 1, "level 3 is out of order" },
        { "an empty goods table", "A/goods.csv", "\n0,", "HEADER ONLY", 1, 0, "no rows" },
        { "a duplicate group", "test-groups.csv", "A,1,60\n", "A,1,60\nA,2,30\n", 3, 1, "appears twice" },
        { "a group name that is a path", "test-groups.csv", "A,1,60\n", "../A,1,60\n", 2, 1, "must be letters" },
        { "no weight at all", "test-groups.csv", "A,1,60\n", "A,0,60\n", 1, 0, "add up to 0" },
        { "a group without its folder", "test-groups.csv", "A,1,60\n", "A,1,60\nB,1,60\n", 0, 0, "missing" },
        { "an unknown wall material", "A/wallpaper.csv", "\n1,150,WallCream,", "\n1,150,WallCheese,", 3, 3, "wall 'WallCheese' is not one the shop has" },
        { "an unknown decor model", "A/decor.csv", "\n1,200,DustBin,SaleBoards,", "\n1,200,DustBin,SailBoards,", 3, 4, "boards 'SailBoards'" },
        { "a decor model of another spot", "A/decor.csv", "\n1,200,DustBin,", "\n1,200,SaleBoards,", 3, 3, "dustBox 'SaleBoards'" },
        { "an unknown shelf model", "A/goods.csv", "\n1,250,ShelfWhite,ShelfSnacks,", "\n1,250,ShelfWhite,ShelfSnakes,", 3, 4, "s11 'ShelfSnakes'" },
        { "an unknown shelf material", "A/goods.csv", "\n1,250,ShelfWhite,", "\n1,250,ShelfPlaid,", 3, 3, "shelfMaterial 'ShelfPlaid'" },
        { "an unknown back wall", "A/goods.csv", ",Wall1\n", ",Wall9\n", 2, 31, "wall 'Wall9'" },
        { "an unterminated quote", "A/stage.csv", "\n2,1,Scanning,,", "\n2,1,Scanning,\"oops,", 3, 4, "quote is not closed" },
        { "an empty file", "A/decor.csv", "level,", "EMPTY", 1, 0, "empty" },
    };

    [Theory]
    [MemberData(nameof(SpoiledFiles))]
    public void A_spoiled_file_is_refused_with_its_place_and_reason(string name, string file, string find, string replace, int line, int column, string reason)
    {
        var path = Path.Combine(_root, file);
        var text = File.ReadAllText(path);
        // Without this check, a search text that the shipped table no longer holds would go
        // unnoticed in the cases that cut the file down.
        Assert.True(text.Contains(find), $"{name}: fixture text not found");
        if (replace == "HEADER ONLY") text = text[..text.IndexOf('\n')] + "\n"; // keep only the header
        else if (replace == "EMPTY") text = "";
        else text = ReplaceFirst(text, find, replace);
        File.WriteAllText(path, text);

        var e = Assert.Throws<MasterDataFormatException>(() => MasterDataLoader.LoadTestGroups(_root, Rules));
        // The edited file is test-groups.csv, but loading fails on the stage table of the added
        // group B, so the reported path is not the one written above.
        if (name == "a group without its folder") Assert.EndsWith(Path.Combine("B", "stage.csv"), e.FilePath);
        else Assert.Equal(path, e.FilePath);
        Assert.True(line == e.Line, e.Message);
        Assert.Equal(column, e.Column);
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith(e.FilePath, e.Message);
        if (line > 0) Assert.Contains($"line {line}", e.Message);
    }

    [Fact]
    public void A_kind_that_no_mini_game_in_the_scene_plays_is_refused()
    {
        // The catalogue plays every kind, so the scene here is one without the gathering floor.
        var playable = MiniGameCatalogue.PlayableKinds.Where(static k => k != MiniGameStateType.Gathering).ToHashSet();

        // The files are left as shipped and only the rules differ, so the refusal comes from
        // checking each stage's kind against the set passed in.
        var e = Assert.Throws<MasterDataFormatException>(() => MasterDataLoader.LoadTestGroups(_root, ShippedContent.Rules(playable)));
        // Stage 39, the first gathering stage, on the table's 40th line.
        Assert.Equal((40, 3), (e.Line, e.Column));
        Assert.Contains("no mini-game in the scene plays Gathering", e.Reason);
    }

    /// <summary>Replaces the first match of each text in the set's stage table.</summary>
    private void EditStages(params (string Find, string Replace)[] edits)
    {
        var path = Path.Combine(_root, "A", "stage.csv");
        var text = File.ReadAllText(path);
        // Edits apply in turn, each to the result of the one before.
        foreach (var (find, replace) in edits) text = ReplaceFirst(text, find, replace);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void A_day_value_may_come_back_as_a_new_day_and_the_first_day_may_be_0()
    {
        // The first five stages now have the days 0, 1, 1, 0, 2: day 0 returns after day 1, and
        // the loader must accept that.
        EditStages(("\n1,1,", "\n1,0,"), ("\n4,2,", "\n4,0,"));

        var stages = Assert.Single(MasterDataLoader.LoadTestGroups(_root, Rules)).MasterData.Stage;
        Assert.Equal(0, stages[0].Day);
        Assert.Equal(0, stages[3].Day);
    }

    [Fact]
    public void Blank_lines_are_skipped_and_later_lines_keep_their_numbers()
    {
        EditStages(("\n2,1,", "\n\n2,1,"), ("\n5,2,ScanningVIP,", "\n5,2,Bus,"));

        var e = Assert.Throws<MasterDataFormatException>(() => MasterDataLoader.LoadTestGroups(_root, Rules));
        Assert.Equal(7, e.Line);
    }

    [Fact]
    public void A_good_set_loads_every_table_in_order()
    {
        var group = Assert.Single(MasterDataLoader.LoadTestGroups(_root, Rules));
        Assert.Equal("A", group.MasterData.Name);
        Assert.Equal(1f, group.Weight);
        Assert.Equal(60, group.InterstitialAdInterval);
        var stage2 = group.MasterData.Stage[1];
        // The row ends in a comma, so its ninth field is empty and loads as an empty string, not
        // as null.
        Assert.Equal((2, 1, MiniGameStateType.Scanning, "ScannerMint", ""), (stage2.ID, stage2.Day, stage2.MiniGame, stage2.RewardingScannerSkinName, stage2.RewardingCartSkinName));
        // Levels start at 0, unlike stage ids, and must equal their index without a gap.
        Assert.Equal(Enumerable.Range(0, group.MasterData.GoodsUpdation.Count), group.MasterData.GoodsUpdation.Select(g => g.Level));
        Assert.Equal("Wall1", group.MasterData.GoodsUpdation[0].Wall);
    }

    /// <summary>
    /// Changes the first match only, so the rest of the table stays as shipped and the expected
    /// line is that of the first match. IndexOf gives -1 for a missing text, and the slice then
    /// throws.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
