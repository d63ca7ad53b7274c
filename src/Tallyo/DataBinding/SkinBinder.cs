using Orvane.Behaviours;
using Orvane.Common;
using Orvane.Managers;
using R3;

namespace Orvane.DataBinding;

/// <summary>
/// Feeds the skin-reward screen's two models from the current stage: each shows the stage's rewarding skin
/// of its kind unless the player owns it already. Both empty means the stage rewards coins.
/// </summary>
public sealed class SkinBinder : ReactiveBehaviourBase
{
    public MasterDataManager masterDataManager = null!;
    public SkinPossessionManager skinPossessionManager = null!;
    public SwitchScannerSkinBehaviour switchScannerSkinBehaviour = null!;
    public SwitchCartSkinBehaviour switchCartSkinBehaviour = null!;

    /// <inheritdoc/>
    protected override void Start()
    {
        AddDisposable(masterDataManager.CurrentStage
            .Select(s => skinPossessionManager.IsAcquiredScannerSkin(s.RewardingScannerSkinName) ? "" : s.RewardingScannerSkinName)
            .DistinctUntilChanged()
            .Subscribe(switchScannerSkinBehaviour, static (name, model) => model.ScannerName.Value = name));
        AddDisposable(masterDataManager.CurrentStage
            .Select(s => skinPossessionManager.IsAcquiredCartSkin(s.RewardingCartSkinName) ? "" : s.RewardingCartSkinName)
            .DistinctUntilChanged()
            .Subscribe(switchCartSkinBehaviour, static (name, model) => model.CartName.Value = name));
    }
}
