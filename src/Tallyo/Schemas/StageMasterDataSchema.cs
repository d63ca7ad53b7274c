using Orvane.Common.Structs;
using Orvane.Common.Utils;
using Orvane.Constants;
using Orvane.Enums;

namespace Orvane.Schemas;

/// <summary>
/// One stage: its day, mini-game, pays and rewarded skins, plus three fields the master-data manager
/// derives once. A class, not a record: a stage of the table is one shared instance, compared by identity.
/// </summary>
public sealed class StageMasterDataSchema
{
    /// <summary>A row of the stage table; the parameters are its columns, in order.</summary>
    public StageMasterDataSchema(
        int id,
        int day,
        MiniGameStateType miniGame,
        string miniGameParameters,
        int pay1,
        int pay2,
        int pay3,
        string rewardingScannerSkinName,
        string rewardingCartSkinName)
    {
        ID = id;
        Day = day;
        MiniGame = miniGame;
        MiniGameParameters = miniGameParameters;
        Pay1 = pay1;
        Pay2 = pay2;
        Pay3 = pay3;
        RewardingScannerSkinName = rewardingScannerSkinName;
        RewardingCartSkinName = rewardingCartSkinName;
    }

    /// <summary>A stage beyond the end of the table, repeating a row of it; it names no skins and no parameters.</summary>
    internal StageMasterDataSchema(
        int id,
        int day,
        MiniGameStateType miniGame,
        Fraction dailyHumanCountFraction,
        Fraction? scannerSkinRewardProgression,
        int pay1,
        int pay2,
        int pay3,
        int numberOfAppearances)
        : this(id, day, miniGame, "", pay1, pay2, pay3, "", "")
    {
        DailyHumanCountFraction = dailyHumanCountFraction;
        ScannerSkinRewardProgression = scannerSkinRewardProgression;
        NumberOfAppearances = numberOfAppearances;
    }

    /// <summary>The stage number.</summary>
    public int ID { get; }

    /// <summary>The in-game day; consecutive stages of the same day form that day.</summary>
    public int Day { get; }

    /// <summary>The mini-game played.</summary>
    public MiniGameStateType MiniGame { get; }

    /// <summary>Free text handed to the mini-game.</summary>
    public string MiniGameParameters { get; }

    /// <summary>Coins for one star.</summary>
    public int Pay1 { get; }

    /// <summary>Coins for two stars.</summary>
    public int Pay2 { get; }

    /// <summary>Coins for three stars.</summary>
    public int Pay3 { get; }

    /// <summary>The scanner skin this stage rewards, or empty.</summary>
    public string RewardingScannerSkinName { get; }

    /// <summary>The cart skin this stage rewards, or empty.</summary>
    public string RewardingCartSkinName { get; }

    /// <summary>Which ordinary customer of the day this stage is (0 for a VIP stage), out of the day's ordinary customers.</summary>
    public Fraction DailyHumanCountFraction { get; internal set; }

    /// <summary>Progress towards the next stage that rewards a skin.</summary>
    public Fraction? ScannerSkinRewardProgression { get; internal set; }

    /// <summary>How many stages of this mini-game have been reached up to and including this one; 0 until computed.</summary>
    public int NumberOfAppearances { get; internal set; }

    /// <summary>True for a VIP checkout stage.</summary>
    public bool IsVIP => MiniGame == MiniGameStateType.ScanningVIP;

    /// <summary>The daily reward: stage number × 100 on the last ordinary customer of a day, else 0.</summary>
    public int DailyRewardAmount =>
        DailyHumanCountFraction.Numerator == DailyHumanCountFraction.Denominator ? MathUtil.SaturatingMultiply(ID, Values.DailyRewardAmountMultiplier) : 0;

    /// <summary>True when the stage rewards a scanner or a cart skin.</summary>
    internal bool IsSkinRewardStage => RewardingScannerSkinName.Length > 0 || RewardingCartSkinName.Length > 0;

    /// <inheritdoc/>
    public override string ToString() => $"Stage {ID} (day {Day}, {MiniGame})";
}
