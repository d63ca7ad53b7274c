using Orvane.Behaviours;
using Orvane.Common;
using Orvane.Managers;
using R3;

namespace Orvane.DataBinding;

/// <summary>Dresses the checkout's scanner in the player's scanner skin: the skin in use is the one shown.</summary>
public sealed class ScannerActivityBinder : DataBinderBase<PlayerPrefsManager>
{
    public SwitchScannerSkinBehaviour switchScannerSkinBehaviour = null!;

    /// <inheritdoc/>
    protected override void Start() =>
        AddDisposable(DataContext.ScannerSkinName.Subscribe(switchScannerSkinBehaviour, static (name, skin) => skin.ScannerName.Value = name));
}
