using Orvane.Common;
using Orvane.Common.Structs;
using Orvane.Enums;
using Orvane.Schemas;
using R3;

namespace Orvane.Managers;

/// <summary>
/// Picks the player's master data, indexes its stages by number, derives what the tables do not hold
/// (the customer of the day, the progress towards the next skin, the appearance count of a mini-game)
/// and answers every question about stages, days, pays, skins and interior levels. Stages past the end
/// of the table repeat it, with growing days and appearance counts.
/// </summary>
public sealed class MasterDataManager : ReactiveBehaviourBase
{
    /// <summary>The sets on offer, with their weights (wired in the scene).</summary>
    public List<TestGroup> masterDataGroups = [];

    /// <summary>Source of the player's test group and stage count (wired in the scene).</summary>
    public PlayerPrefsManager? playerPrefsManager;

    /// <summary>The sets on offer, in authored order.</summary>
    public IReadOnlyList<TestGroup> MasterDataGroups => masterDataGroups;

    /// <summary>The master data chosen for this run: the player's test group at first access.</summary>
    public MasterData CurrentMasterData => Cached(out MasterData cached) ? cached : Lazy(() => GetTestGroup(PlayerPrefs.MasterDataName.Value).MasterData);

    /// <summary>Stage number → stage, in table order, with the derived fields filled in.</summary>
    public IReadOnlyDictionary<int, StageMasterDataSchema> StageWiseDictionary => Cached(out IReadOnlyDictionary<int, StageMasterDataSchema> cached) ? cached : Lazy(BuildStageWiseDictionary);

    /// <summary>For each mini-game kind in the table, the number of its stages.</summary>
    public IReadOnlyDictionary<MiniGameStateType, int> NumberOfAppearancesPer1LoopByMiniGame => Cached(out IReadOnlyDictionary<MiniGameStateType, int> cached) ? cached : Lazy(CountStagesByMiniGame);

    /// <summary>The stage of the player's current stage count, also beyond the table; follows every change.</summary>
    public ReadOnlyReactiveProperty<StageMasterDataSchema> CurrentStage => Cached(out ReadOnlyReactiveProperty<StageMasterDataSchema> cached) ? cached : LazyRORP(() => PlayerPrefs.StageCount.Select(SelectStage));

    /// <summary>The last stage number of the table.</summary>
    public int MaxStageNumber => Cached(out int cached) ? cached : Lazy(() => StageWiseDictionary.Keys.Max());

    /// <summary>The last day of the table.</summary>
    public int MaxDay => Cached(out int cached) ? cached : Lazy(() => StageWiseDictionary.Values.Max(s => s.Day));

    /// <summary>The largest one-star pay of the table.</summary>
    public int MaxPay1 => Cached(out int cached) ? cached : Lazy(() => StageWiseDictionary.Values.Max(s => s.Pay1));

    /// <summary>The largest two-star pay of the table.</summary>
    public int MaxPay2 => Cached(out int cached) ? cached : Lazy(() => StageWiseDictionary.Values.Max(s => s.Pay2));

    /// <summary>The largest three-star pay of the table.</summary>
    public int MaxPay3 => Cached(out int cached) ? cached : Lazy(() => StageWiseDictionary.Values.Max(s => s.Pay3));

    /// <summary>The highest wallpaper level.</summary>
    public int MaxWallpaperLevel => Cached(out int cached) ? cached : Lazy(() => WallpaperUpdation.Max(l => l.Level));

    /// <summary>The highest decor level.</summary>
    public int MaxDecorLevel => Cached(out int cached) ? cached : Lazy(() => DecorUpdation.Max(l => l.Level));

    /// <summary>The highest goods level.</summary>
    public int MaxGoodsLevel => Cached(out int cached) ? cached : Lazy(() => GoodsUpdation.Max(l => l.Level));

    /// <summary>The wallpaper levels of the current master data.</summary>
    public IReadOnlyList<WallpaperUpdationMasterDataSchema> WallpaperUpdation => CurrentMasterData.WallpaperUpdation;

    /// <summary>The decor levels of the current master data.</summary>
    public IReadOnlyList<DecorUpdationMasterDataSchema> DecorUpdation => CurrentMasterData.DecorUpdation;

    /// <summary>The goods levels of the current master data.</summary>
    public IReadOnlyList<GoodsUpdationMasterDataSchema> GoodsUpdation => CurrentMasterData.GoodsUpdation;

    /// <summary>(stage number, scanner skin) of every stage that rewards a scanner skin, in table order.</summary>
    public IReadOnlyList<(int StageNumber, string SkinName)> AllScannerSkinNames =>
        Cached(out IReadOnlyList<(int StageNumber, string SkinName)> cached) ? cached : Lazy(() => CollectSkins(s => s.RewardingScannerSkinName));

    /// <summary>(stage number, cart skin) of every stage that rewards a cart skin, in table order.</summary>
    public IReadOnlyList<(int StageNumber, string SkinName)> AllCartSkinNames =>
        Cached(out IReadOnlyList<(int StageNumber, string SkinName)> cached) ? cached : Lazy(() => CollectSkins(s => s.RewardingCartSkinName));

    private PlayerPrefsManager PlayerPrefs =>
        playerPrefsManager ?? throw new InvalidOperationException("MasterDataManager has no PlayerPrefsManager wired.");

    /// <summary>The first test group whose master data bears <paramref name="testGroupName"/>; fails when none does.</summary>
    public TestGroup GetTestGroup(string testGroupName)
    {
        foreach (var group in masterDataGroups)
            if (group.MasterData.Name == testGroupName) return group;
        throw new InvalidOperationException($"No test group has the master data '{testGroupName}'.");
    }

    /// <summary>The day of a stage: its row's day, or past the table one more day every four stages.</summary>
    public int StageNumberToDayNumber(int stageNumber) =>
        StageWiseDictionary.TryGetValue(stageNumber, out var stage) ? stage.Day : MaxDay + (stageNumber - MaxStageNumber) / 4 + 1;

    /// <summary>The stage that rewards a scanner skin first (0 for the starting skin); fails for a skin no stage rewards.</summary>
    public int ScannerSkinNameToUnlockStage(string scannerSkinName) =>
        scannerSkinName == PlayerPrefsManager.DefaultScannerSkinName ? 0 : FirstRewardingStage(scannerSkinName, s => s.RewardingScannerSkinName);

    /// <summary>The stage that rewards a cart skin first (0 for the starting skin); fails for a skin no stage rewards.</summary>
    public int CartSkinNameToUnlockStage(string cartSkinName) =>
        cartSkinName == PlayerPrefsManager.DefaultCartSkinName ? 0 : FirstRewardingStage(cartSkinName, s => s.RewardingCartSkinName);

    private Dictionary<int, StageMasterDataSchema> BuildStageWiseDictionary()
    {
        var stages = CurrentMasterData.Stage;
        var dictionary = new Dictionary<int, StageMasterDataSchema>(stages.Count);
        for (var i = 0; i < stages.Count; i++) dictionary.Add(i + 1, stages[i]);
        var rewardStages = FillDailyHumanCounts(dictionary);
        FillSkinRewardProgressions(dictionary, rewardStages);
        return dictionary;
    }

    /// <summary>Numbers each day's ordinary customers; returns the skin-reward stage numbers, in order.</summary>
    private static List<int> FillDailyHumanCounts(Dictionary<int, StageMasterDataSchema> dictionary)
    {
        var dayRows = new List<StageMasterDataSchema>();
        var positionInDay = new Dictionary<int, int>();
        var humans = 0;
        var currentDay = -1;
        var rewardStages = new List<int>();

        void CloseDay()
        {
            foreach (var s in dayRows) s.DailyHumanCountFraction = new Fraction(positionInDay[s.ID], humans);
            dayRows.Clear();
            humans = 0;
        }

        foreach (var (n, r) in dictionary)
        {
            if (r.Day != currentDay) CloseDay();
            if (!r.IsVIP) humans++;
            positionInDay[n] = r.IsVIP ? 0 : humans;
            dayRows.Add(r);
            currentDay = r.Day;
            if (r.IsSkinRewardStage) rewardStages.Add(n);
        }
        CloseDay();
        return rewardStages;
    }

    private static void FillSkinRewardProgressions(Dictionary<int, StageMasterDataSchema> dictionary, List<int> rewardStages)
    {
        var min = rewardStages.Count > 0 ? rewardStages[0] : int.MaxValue;
        var max = rewardStages.Count > 0 ? rewardStages[^1] : int.MaxValue;
        var next = 0; // index of the smallest reward stage at or above n
        foreach (var (n, r) in dictionary)
        {
            while (next < rewardStages.Count && rewardStages[next] < n) next++;
            if (n <= min) r.ScannerSkinRewardProgression = new Fraction(n, min);
            else if (n <= max)
            {
                var u = rewardStages[next - 1];
                var w = rewardStages[next];
                r.ScannerSkinRewardProgression = new Fraction(n - u, w - u);
            }
            else r.ScannerSkinRewardProgression = new Fraction(n - max, 4);
        }
    }

    private Dictionary<MiniGameStateType, int> CountStagesByMiniGame()
    {
        var counts = new Dictionary<MiniGameStateType, int>();
        foreach (var stage in StageWiseDictionary.Values)
            counts[stage.MiniGame] = counts.GetValueOrDefault(stage.MiniGame) + 1;
        return counts;
    }

    private StageMasterDataSchema SelectStage(int stageCount)
    {
        var dictionary = StageWiseDictionary;
        if (dictionary.TryGetValue(stageCount, out var row))
        {
            EnsureNumberOfAppearances(row);
            return row;
        }

        var m = MaxStageNumber;
        var remainder = (stageCount - m) % m;
        var defining = dictionary[remainder == 0 ? m : remainder];
        EnsureNumberOfAppearances(defining);
        // Widened so that stage numbers near the store's upper limit cannot overflow.
        var day = defining.Day + (int)((long)stageCount * MaxDay / m);
        var loops = stageCount / m;
        return new StageMasterDataSchema(
            stageCount,
            day,
            defining.MiniGame,
            defining.DailyHumanCountFraction,
            defining.ScannerSkinRewardProgression,
            MaxPay1,
            MaxPay2,
            MaxPay3,
            defining.NumberOfAppearances + NumberOfAppearancesPer1LoopByMiniGame[defining.MiniGame] * loops);
    }

    private void EnsureNumberOfAppearances(StageMasterDataSchema row)
    {
        if (row.NumberOfAppearances != 0) return;
        var earlier = 0;
        foreach (var (n, other) in StageWiseDictionary)
        {
            if (n >= row.ID) break;
            if (other.MiniGame == row.MiniGame) earlier++;
        }
        row.NumberOfAppearances = 1 + earlier;
    }

    private List<(int, string)> CollectSkins(Func<StageMasterDataSchema, string> skin)
    {
        var list = new List<(int, string)>();
        foreach (var (n, stage) in StageWiseDictionary)
            if (skin(stage).Length > 0) list.Add((n, skin(stage)));
        return list;
    }

    private int FirstRewardingStage(string skinName, Func<StageMasterDataSchema, string> skin)
    {
        foreach (var stage in StageWiseDictionary.Values)
            if (skin(stage) == skinName) return stage.ID;
        throw new InvalidOperationException($"No stage rewards the skin '{skinName}'.");
    }
}
