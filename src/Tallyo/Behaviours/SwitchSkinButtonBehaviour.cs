using System.Globalization;
using Orvane.Common;
using Orvane.Enums;
using Orvane.Managers;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.Behaviours;

/// <summary>
/// One skin on the change-skin shelf. Its first child is the skin's model, named after the skin; its canvas
/// holds the claim button (child 0) and the unlock date (child 1). An owned skin shows neither, a skin
/// reached but not owned offers the claim, a skin not yet reached shows the day it unlocks.
/// </summary>
public sealed class SwitchSkinButtonBehaviour : ReactiveBehaviourBase
{
    public SkinType skinType;
    public PlayerPrefsManager playerPrefsManager = null!;
    public ApplicationManager applicationManager = null!;
    public SkinPossessionManager skinPossessionManager = null!;
    public MasterDataManager masterDataManager = null!;

    /// <summary>The kind of the skin.</summary>
    public SkinType Type => skinType;

    /// <summary>The skin's name: that of the first child, its model (not this object's name).</summary>
    public new string Name => Cached(out string cached) ? cached : Lazy(() => Transform.GetChild(0).GameObject.Name);

    /// <summary>The stage from which the skin can be had; its first computation writes the unlock day.</summary>
    public int UnlockStage => Cached(out int cached) ? cached : Lazy(() => skinPossessionManager.UnlockStage(skinType, Name), stage =>
        UnlockDateTextLabel.Content = string.Format(CultureInfo.InvariantCulture, "DAY{0}", masterDataManager.StageNumberToDayNumber(stage)));

    /// <summary>The entry's canvas: the first among its children.</summary>
    public Canvas Canvas => Cached(out Canvas cached) ? cached : Lazy(() => GetComponentInChildren<Canvas>(includeInactive: true)
        ?? throw new InvalidOperationException($"Shelf entry '{GameObject.Name}' has no canvas."));

    /// <summary>The claim button.</summary>
    public GameObject ClaimButton => Cached(out GameObject cached) ? cached : Lazy(() => Canvas.Transform.GetChild(0).GameObject);

    /// <summary>The unlock date.</summary>
    public GameObject UnlockDateText => Cached(out GameObject cached) ? cached : Lazy(() => Canvas.Transform.GetChild(1).GameObject);

    /// <summary>The unlock date's text.</summary>
    public Text UnlockDateTextLabel => Cached(out Text cached) ? cached : Lazy(() => UnlockDateText.GetComponentInChildren<Text>(includeInactive: true)
        ?? throw new InvalidOperationException($"Shelf entry '{GameObject.Name}' has no unlock text."));

    /// <summary>True while the skin is owned.</summary>
    public bool IsAcquired => AcquiredFlag.CurrentValue;

    /// <summary>True while the player has not reached the stage that unlocks the skin.</summary>
    public bool IsLocked => LockedFlag.CurrentValue;

    private ReadOnlyReactiveProperty<bool> AcquiredFlag => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() =>
        (skinType == SkinType.Scanner ? skinPossessionManager.AcquiredScannerSkinNames : skinPossessionManager.AcquiredCartSkinNames)
        .Select(owned => owned.Contains(Name)));

    private ReadOnlyReactiveProperty<bool> LockedFlag => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => playerPrefsManager.StageCount.Select(s => s < UnlockStage));

    /// <inheritdoc/>
    protected override void Start()
    {
        AddDisposable(AcquiredFlag.CombineLatest(LockedFlag, static (acquired, locked) => (acquired, locked))
            .Subscribe(this, static (flags, self) =>
            {
                self.ClaimButton.SetActive(!flags.acquired && !flags.locked);
                self.UnlockDateText.SetActive(!flags.acquired && flags.locked);
            }));
    }
}
