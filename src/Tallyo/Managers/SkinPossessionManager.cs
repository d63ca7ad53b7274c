using Orvane.Common;
using Orvane.Enums;
using R3;

namespace Orvane.Managers;

/// <summary>
/// Which scanner and cart skins the player owns, which of the skins already reached could still be claimed
/// for a rewarded ad, and the equipping and claiming of a skin. Ownership only grows. The persisted lists
/// are names joined by ","; a name stored twice counts once.
/// </summary>
public sealed class SkinPossessionManager : ReactiveBehaviourBase
{
    /// <summary>Rewarded-ad placement of claiming a scanner skin.</summary>
    public const string ScannerAdLocation = "Scanner";

    /// <summary>Rewarded-ad placement of claiming a cart skin.</summary>
    public const string CartAdLocation = "Cart";

    public MasterDataManager masterDataManager = null!;
    public PlayerPrefsManager playerPrefsManager = null!;

    /// <summary>The owned scanner skins.</summary>
    public ReadOnlyReactiveProperty<IReadOnlySet<string>> AcquiredScannerSkinNames =>
        Cached(out ReadOnlyReactiveProperty<IReadOnlySet<string>> cached) ? cached : LazyRORP(() => playerPrefsManager.AcquiredScannerSkinNames.Select(ToSet));

    /// <summary>The owned cart skins.</summary>
    public ReadOnlyReactiveProperty<IReadOnlySet<string>> AcquiredCartSkinNames =>
        Cached(out ReadOnlyReactiveProperty<IReadOnlySet<string>> cached) ? cached : LazyRORP(() => playerPrefsManager.AcquiredCartSkinNames.Select(ToSet));

    /// <summary>True while some scanner skin of a stage already reached is not owned.</summary>
    public ReadOnlyReactiveProperty<bool> CanClaimAnyScannerSkinByRewardedAd => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() =>
        AcquiredScannerSkinNames.CombineLatest(playerPrefsManager.StageCount, (owned, stage) => AnyClaimable(masterDataManager.AllScannerSkinNames, owned, stage)));

    /// <summary>True while some cart skin of a stage already reached is not owned.</summary>
    public ReadOnlyReactiveProperty<bool> CanClaimAnyCartSkinByRewardedAd => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() =>
        AcquiredCartSkinNames.CombineLatest(playerPrefsManager.StageCount, (owned, stage) => AnyClaimable(masterDataManager.AllCartSkinNames, owned, stage)));

    /// <summary>True while some skin of either kind can be claimed.</summary>
    public ReadOnlyReactiveProperty<bool> CanClaimAnySkinByRewardedAd => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() =>
        CanClaimAnyScannerSkinByRewardedAd.CombineLatest(CanClaimAnyCartSkinByRewardedAd, static (s, c) => s || c));

    /// <summary>True when the scanner skin <paramref name="name"/> is owned.</summary>
    public bool IsAcquiredScannerSkin(string name) => AcquiredScannerSkinNames.CurrentValue.Contains(name);

    /// <summary>True when the cart skin <paramref name="name"/> is owned.</summary>
    public bool IsAcquiredCartSkin(string name) => AcquiredCartSkinNames.CurrentValue.Contains(name);

    /// <summary>True when the skin <paramref name="name"/> of kind <paramref name="type"/> is owned.</summary>
    public bool IsAcquired(SkinType type, string name) => type switch
    {
        SkinType.Scanner => IsAcquiredScannerSkin(name),
        SkinType.Cart => IsAcquiredCartSkin(name),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown skin type."),
    };

    /// <summary>Adds the scanner skin <paramref name="name"/> to the owned ones.</summary>
    public void AddAcquiredScannerSkin(string name) => playerPrefsManager.AddAcquiredScannerSkin(name);

    /// <summary>Adds the cart skin <paramref name="name"/> to the owned ones.</summary>
    public void AddAcquiredCartSkin(string name) => playerPrefsManager.AddAcquiredCartSkin(name);

    /// <summary>The stage from which the skin can be had: 0 for a starting skin, else the first stage that rewards it.</summary>
    public int UnlockStage(SkinType type, string name) => type switch
    {
        SkinType.Scanner => masterDataManager.ScannerSkinNameToUnlockStage(name),
        SkinType.Cart => masterDataManager.CartSkinNameToUnlockStage(name),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown skin type."),
    };

    /// <summary>True while the player has not reached the stage that unlocks the skin.</summary>
    public bool IsLocked(SkinType type, string name) => playerPrefsManager.StageCount.Value < UnlockStage(type, name);

    /// <summary>Puts the owned skin <paramref name="name"/> to use; false (and nothing changes) when it is not owned.</summary>
    public bool EquipSkin(SkinType type, string name)
    {
        if (!IsAcquired(type, name)) return false;
        EquippedName(type).Value = name;
        return true;
    }

    /// <summary>
    /// Offers an unlocked skin that is not owned for a rewarded ad; when the ad completes the skin is owned
    /// and put to use. False when the skin is owned or still locked, or no ad could be shown; a cancelled
    /// or failed ad changes nothing.
    /// </summary>
    public bool ClaimSkinByRewardedAd(SkinType type, string name)
    {
        if (IsAcquired(type, name) || IsLocked(type, name)) return false;
        return AdManager.StartRewardedAd(type == SkinType.Scanner ? ScannerAdLocation : CartAdLocation, () => Acquire(type, name), null);
    }

    private void Acquire(SkinType type, string name)
    {
        if (IsDestroyed) return;
        if (type == SkinType.Scanner) AddAcquiredScannerSkin(name);
        else AddAcquiredCartSkin(name);
        EquippedName(type).Value = name;
    }

    private ReactiveProperty<string> EquippedName(SkinType type) =>
        type == SkinType.Scanner ? playerPrefsManager.ScannerSkinName : playerPrefsManager.CartSkinName;

    private static IReadOnlySet<string> ToSet(string joined) => joined.Split(',').ToHashSet(StringComparer.Ordinal);

    private static bool AnyClaimable(IReadOnlyList<(int Stage, string Name)> skins, IReadOnlySet<string> owned, int stageCount)
    {
        foreach (var (stage, name) in skins)
            if (!owned.Contains(name) && stageCount >= stage) return true;
        return false;
    }
}
