using Tallyo.Engine;

namespace Orvane.Constants;

/// <summary>The game's fixed numbers and the praise vocabulary.</summary>
public static class Values
{
    /// <summary>Kinds of goods shown in one stage.</summary>
    public const int SpawnVariation = 5;

    /// <summary>Pay multiplier of a VIP stage.</summary>
    public const int VIPScoreBonusCoefficient = 5;

    /// <summary>Seconds for a good to glide from the belt onto the carrier.</summary>
    public const float ConveyorToRotatorTime = 0.5f;

    /// <summary>Seconds of the coin counter's count-up.</summary>
    public const float CoinCountEarningDOToDuration = 2.0f;

    /// <summary>Seconds of the coin counter's count-down.</summary>
    public const float CoinCountUsingDOToDuration = 0.33f;

    /// <summary>Coins per stage number offered in place of a skin.</summary>
    public const int RewardingCoinAmountMultiplier = 1000;

    /// <summary>Coins per stage number of the daily reward.</summary>
    public const int DailyRewardAmountMultiplier = 100;

    /// <summary>Seconds the daily-reward screen waits after the reward is earned.</summary>
    public const float PostDailyRewardEarnedDuration = 1.0f;

    /// <summary>Seconds of the interior camera's swing towards an upgrade.</summary>
    public const float InteriorUpdationCameraFocusInDuration = 0.1f;

    /// <summary>Seconds the interior camera holds on an upgrade.</summary>
    public const float InteriorUpdationCameraFocusHoldDuration = 2.0f;

    /// <summary>Seconds of the interior camera's swing back.</summary>
    public const float InteriorUpdationCameraFocusOutDuration = 1.0f;

    /// <summary>Seconds before a reward screen can be dismissed.</summary>
    public const float RewardDismissingDelayDuration = 2.0f;

    /// <summary>Distance between the shop's first and second back wall.</summary>
    public const float InteriorWall1Wall2Distance = 56.11f;

    /// <summary>Colour of a praise word by grade, 0 (best) to 4.</summary>
    public static readonly IReadOnlyList<Color> GradeWisePraiseColor =
    [
        new(0f, 1f, 0f, 1f),
        new(0f, 1f, 0f, 1f),
        new(1f, 0.92156863f, 0.015686275f, 1f),
        new(1f, 0.5f, 0f, 1f),
        new(0.5f, 0.5f, 0.5f, 1f),
    ];

    /// <summary>Praise words by grade, 0 (best) to 4, then the words for a miss.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> GradeWisePraisePhrase =
    [
        ["GODLIKE!", "FANTASTIC!", "WONDERFUL!", "GREAT!", "AMAZING!", "BRILLIANT!", "INCREDIBLE!", "SPLENDID!", "MARVELOUS!", "EXCELLENT!"],
        ["WOW!", "COOL!", "SUPER!", "AWESOME!", "NICE!", "PERFECT!", "LOVELY!"],
        ["GOOD!", "YEAH!", "FOO!"],
        ["OK"],
        ["NOT BAD"],
        ["OOPS!", "OUCH!", "OMG!"],
    ];
}
