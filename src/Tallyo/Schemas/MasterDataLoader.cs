/*
 * Turns a content folder into a list of test groups, each joined to its own set of tables.
 * LoadTestGroups walks the group table and, for each row, calls LoadMasterData, which reads the
 * stages through LoadStages and the three upgrade tables through the generic LoadLevels.
 * CsvRecordMapper turns a row into its schema object; the checks here add what one cell cannot
 * show, such as row order and agreement with MasterDataRules. Checks run while the reader still
 * stands on the row, since they read its cells and report through it. Nothing is kept between
 * calls, and a failure anywhere returns no groups at all.
 */
using System.Text.RegularExpressions;
using Orvane.Enums;

namespace Orvane.Schemas;

/// <summary>
/// Loads the authored master data: <c>test-groups.csv</c> in the content folder names the sets, and each
/// set is a folder of that name holding <c>stage.csv</c>, <c>wallpaper.csv</c>, <c>decor.csv</c> and
/// <c>goods.csv</c>. Everything is checked on load; the first problem found stops loading with a
/// <see cref="MasterDataFormatException"/> that names the file, line, column and reason.
/// </summary>
public static partial class MasterDataLoader
{
    /// <summary>The test-group table's file name.</summary>
    public const string TestGroupsFileName = "test-groups.csv";

    /// <summary>
    /// The order matters: LoadTestGroups reads these cells by 0-based index (0, 1, 2) but reports
    /// errors by 1-based column (1, 2, 3), so a change here must be followed in both.
    /// </summary>
    private static readonly string[] TestGroupColumns = ["name", "weight", "interstitialAdInterval"];

    /// <summary>The content folder shipped next to the program.</summary>
    public static string ShippedContentFolder => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>Every test group of <paramref name="contentFolder"/> with its master data, in authored order.</summary>
    public static IReadOnlyList<TestGroup> LoadTestGroups(string contentFolder, MasterDataRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        var path = Path.Combine(contentFolder, TestGroupsFileName);
        var groups = new List<TestGroup>();
        // Ordinal comparison means that 'A' and 'a' count as two different names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var totalWeight = 0f;
        using (var reader = CsvTableReader.Open(path, TestGroupColumns))
        {
            while (reader.Read())
            {
                var name = reader.GetString(0);
                // The name is checked before it becomes part of a path: the pattern admits no dot
                // or separator, so the set's folder is a direct child of the content folder.
                if (!SetName().IsMatch(name))
                    throw reader.Error(1, $"name '{name}' must be letters, digits, '-' or '_' (it is also the folder of the set)");
                if (!names.Add(name)) throw reader.Error(1, $"name '{name}' appears twice");
                var weight = reader.GetFloat(1);
                if (weight < 0f) throw reader.Error(2, $"weight {weight} is negative");
                var interval = reader.GetInt(2);
                if (interval < 0) throw reader.Error(3, $"interstitialAdInterval {interval} is negative");
                totalWeight += weight;
                // The set is loaded even when its weight is 0, so a broken table in a group that
                // is never drawn still stops loading.
                groups.Add(new TestGroup(weight, interval, LoadMasterData(Path.Combine(contentFolder, name), name, rules)));
            }
        }
        if (groups.Count == 0) throw new MasterDataFormatException(path, 1, 0, "no test group is listed");
        // Single weights may be 0 as long as one is positive: 0 and 2 pass, 0 and 0 do not. The
        // negated test also refuses a NaN total, which `totalWeight <= 0f` would let through.
        if (!(totalWeight > 0f)) throw new MasterDataFormatException(path, 1, 0, "the weights add up to 0, so no group could be chosen");
        return groups;
    }

    /// <summary>The four tables in <paramref name="folder"/> as the master data named <paramref name="name"/>.</summary>
    public static MasterData LoadMasterData(string folder, string name, MasterDataRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        return new MasterData(
            name,
            LoadStages(Path.Combine(folder, "stage.csv"), rules),
            LoadLevels<WallpaperUpdationMasterDataSchema>(Path.Combine(folder, "wallpaper.csv"), r => r.Level, r => r.Cost, WallpaperNames(rules.UpgradeNames)),
            LoadLevels<DecorUpdationMasterDataSchema>(Path.Combine(folder, "decor.csv"), r => r.Level, r => r.Cost, DecorNames(rules.UpgradeNames)),
            LoadLevels<GoodsUpdationMasterDataSchema>(Path.Combine(folder, "goods.csv"), r => r.Level, r => r.Cost, GoodsNames(rules.UpgradeNames)));
    }

    // Column → the names it may hold; an empty cell is always allowed (nothing there).
    private static Dictionary<string, IReadOnlyCollection<string>>? WallpaperNames(UpgradeNames? names) => names == null ? null : new()
    {
        ["wall"] = names.Walls,
        ["floor"] = names.Floors,
        ["ceil"] = names.Ceilings,
    };

    /// <summary>
    /// Lowers the first letter of each spot so that it matches its column: "ArcadeGames1" becomes
    /// "arcadeGames1". Keys must not be empty, and two that differ only in the case of that letter
    /// would make ToDictionary throw. Null names give null, which turns the check off.
    /// </summary>
    private static Dictionary<string, IReadOnlyCollection<string>>? DecorNames(UpgradeNames? names) =>
        names?.DecorBySpot.ToDictionary(static p => char.ToLowerInvariant(p.Key[0]) + p.Key[1..], static p => p.Value);

    private static Dictionary<string, IReadOnlyCollection<string>>? GoodsNames(UpgradeNames? names)
    {
        if (names == null) return null;
        var columns = new Dictionary<string, IReadOnlyCollection<string>> { ["shelfMaterial"] = names.ShelfMaterials, ["wall"] = names.BackWalls };
        // Any column not excluded here is taken for a shelf slot, so a new slot in the schema is
        // checked without a change, while a new column of another kind must be excluded and given
        // its own names.
        foreach (var column in new CsvRecordMapper<GoodsUpdationMasterDataSchema>().Columns)
            if (column is not ("level" or "cost" or "shelfMaterial" or "wall")) columns[column] = names.ShelfModels;
        return columns;
    }

    private static List<StageMasterDataSchema> LoadStages(string path, MasterDataRules rules)
    {
        var mapper = new CsvRecordMapper<StageMasterDataSchema>();
        var rows = new List<StageMasterDataSchema>();
        using (var reader = CsvTableReader.Open(path, mapper.Columns))
        {
            while (reader.Read())
            {
                var row = mapper.Read(reader);
                // Ids start at 1 without gaps or repeats, so stage n sits at index n - 1. A third
                // row with id 4 fails, because two rows are stored and 3 is expected.
                var expected = rows.Count + 1;
                if (row.ID != expected) throw reader.Error(mapper.ColumnNumber("id"), $"id {row.ID} is out of order: this row is stage {expected}");
                CheckMiniGame(reader, mapper, row.MiniGame, rules);
                CheckNotNegative(reader, mapper, "pay1", row.Pay1);
                CheckNotNegative(reader, mapper, "pay2", row.Pay2);
                CheckNotNegative(reader, mapper, "pay3", row.Pay3);
                CheckSkin(reader, mapper, "rewardingScannerSkinName", row.RewardingScannerSkinName, rules.ScannerSkinNames);
                CheckSkin(reader, mapper, "rewardingCartSkinName", row.RewardingCartSkinName, rules.CartSkinNames);
                rows.Add(row);
            }
        }
        if (rows.Count == 0) throw new MasterDataFormatException(path, 1, 0, "the stage table has no rows; the game needs at least one stage");
        return rows;
    }

    /// <summary>
    /// The row types share no interface, so the caller passes accessors for level and cost. Each
    /// level must equal the number of rows already stored, which makes it the list index: levels 0,
    /// 1, 1 fail on the third row, where 2 is expected.
    /// </summary>
    private static List<T> LoadLevels<T>(string path, Func<T, int> level, Func<T, int> cost, Dictionary<string, IReadOnlyCollection<string>>? names)
    {
        var mapper = new CsvRecordMapper<T>();
        var rows = new List<T>();
        using (var reader = CsvTableReader.Open(path, mapper.Columns))
        {
            while (reader.Read())
            {
                var row = mapper.Read(reader);
                if (level(row) != rows.Count)
                    throw reader.Error(mapper.ColumnNumber("level"), $"level {level(row)} is out of order: this row is level {rows.Count}");
                CheckNotNegative(reader, mapper, "cost", cost(row));
                if (names != null) CheckNames(reader, mapper, names);
                rows.Add(row);
            }
        }
        if (rows.Count == 0) throw new MasterDataFormatException(path, 1, 0, "the table has no rows; level 0 is needed");
        return rows;
    }

    private static void CheckMiniGame(CsvTableReader reader, CsvRecordMapper<StageMasterDataSchema> mapper, MiniGameStateType kind, MasterDataRules rules)
    {
        // Bus is refused first, so it fails even when PlayableMiniGames is null, which skips the
        // second check, or happens to list it.
        if (kind == MiniGameStateType.Bus)
            throw reader.Error(mapper.ColumnNumber("miniGame"), "Bus has no mini-game to play and cannot be scheduled");
        if (rules.PlayableMiniGames != null && !rules.PlayableMiniGames.Contains(kind))
            throw reader.Error(mapper.ColumnNumber("miniGame"), $"no mini-game in the scene plays {kind}");
    }

    private static void CheckSkin<T>(CsvTableReader reader, CsvRecordMapper<T> mapper, string column, string skin, IReadOnlyCollection<string> known)
    {
        // An empty cell means that the stage rewards no such skin, so it is not looked up.
        if (skin.Length > 0 && !known.Contains(skin))
            throw reader.Error(mapper.ColumnNumber(column), $"{column} '{skin}' is not a model of the catalogue");
    }

    private static void CheckNames<T>(CsvTableReader reader, CsvRecordMapper<T> mapper, Dictionary<string, IReadOnlyCollection<string>> names)
    {
        foreach (var (column, known) in names)
        {
            // Column numbers are 1-based for errors but cells are read 0-based, hence the - 1:
            // wallpaper's floor is column 4 and cell 3. Reading the cell by column name lets one
            // loop serve all three upgrade tables; the keys must therefore be column names of the
            // table.
            var number = mapper.ColumnNumber(column);
            var name = reader.GetString(number - 1);
            if (name.Length > 0 && !known.Contains(name))
                throw reader.Error(number, $"{column} '{name}' is not one the shop has; expected one of {string.Join(", ", known)}");
        }
    }

    private static void CheckNotNegative<T>(CsvTableReader reader, CsvRecordMapper<T> mapper, string column, int value)
    {
        // Zero is allowed, so a level may be free and a stage may pay nothing.
        if (value < 0) throw reader.Error(mapper.ColumnNumber(column), $"{column} {value} is negative");
    }

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex SetName();
}
