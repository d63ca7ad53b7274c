using Orvane.Common;
using Orvane.Common.Structs;
using Orvane.Common.Utils;
using Orvane.Constants;
using Orvane.Managers;
using Orvane.Schemas;
using R3;

namespace Orvane.Providers;

/// <summary>
/// What the current stage gives after a win: how far the player is towards the next skin reward, whether
/// the stage's scanner or cart skin is still to be won, or coins in its place (the skin is already owned,
/// or, past the authored days, every fourth stage).
/// </summary>
public sealed class RewardInfoProvider : ReactiveBehaviourBase
{
    public MasterDataManager masterDataManager = null!;
    public PlayerPrefsManager playerPrefsManager = null!;
    public SkinPossessionManager skinPossessionManager = null!;

    /// <summary>Stages done out of stages needed towards the next skin reward; complete on a reward stage.</summary>
    public ReadOnlyReactiveProperty<Fraction?> ScannerSkinRewardProgression =>
        Cached(out ReadOnlyReactiveProperty<Fraction?> cached) ? cached : LazyRORP(() => masterDataManager.CurrentStage.Select(static s => s.ScannerSkinRewardProgression));

    /// <summary>True when the current stage rewards a scanner skin the player does not own.</summary>
    public ReadOnlyReactiveProperty<bool> CanEarnScannerSkinReward => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => masterDataManager.CurrentStage.Select(s =>
        s.RewardingScannerSkinName.Length > 0 && !skinPossessionManager.IsAcquiredScannerSkin(s.RewardingScannerSkinName)));

    /// <summary>True when the current stage rewards a cart skin the player does not own.</summary>
    public ReadOnlyReactiveProperty<bool> CanEarnCartSkinReward => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => masterDataManager.CurrentStage.Select(s =>
        s.RewardingCartSkinName.Length > 0 && !skinPossessionManager.IsAcquiredCartSkin(s.RewardingCartSkinName)));

    /// <summary>True when the current stage pays coins in place of a skin.</summary>
    public ReadOnlyReactiveProperty<bool> CanEarnCoinReward => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => masterDataManager.CurrentStage.Select(CanEarnCoin));

    // Recomputed from the stage itself: two coin stages in a row must each pay their own amount.
    /// <summary>The coins of a coin reward (stage number × 1000), or 0 when the stage gives none.</summary>
    public ReadOnlyReactiveProperty<int> CoinRewardAmount => Cached(out ReadOnlyReactiveProperty<int> cached) ? cached : LazyRORP(() => masterDataManager.CurrentStage.Select(s =>
        CanEarnCoin(s) ? MathUtil.SaturatingMultiply(playerPrefsManager.StageCount.Value, Values.RewardingCoinAmountMultiplier) : 0));

    private bool CanEarnCoin(StageMasterDataSchema stage)
    {
        // Past the authored days no skins are named; every fourth stage pays coins instead.
        if (stage.Day > masterDataManager.MaxDay && (stage.ID - masterDataManager.MaxStageNumber) % 4 == 2) return true;
        return (stage.RewardingScannerSkinName.Length > 0 && skinPossessionManager.IsAcquiredScannerSkin(stage.RewardingScannerSkinName))
            || (stage.RewardingCartSkinName.Length > 0 && skinPossessionManager.IsAcquiredCartSkin(stage.RewardingCartSkinName));
    }
}
