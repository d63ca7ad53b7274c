using Orvane.Managers;
using R3;
using Tallyo.Engine;

namespace Orvane.Behaviours;

/// <summary>Shows the scanner skin named by <see cref="ScannerName"/>; the copies keep their physics as authored.</summary>
public sealed class SwitchScannerSkinBehaviour : SwitchSkinBehaviourBase
{
    public PrefabsManager prefabsManager = null!;

    /// <summary>The scanner skin to show; empty shows none.</summary>
    public ReactiveProperty<string> ScannerName => SkinName;

    /// <summary>Skin name → scanner model under this object.</summary>
    public IReadOnlyDictionary<string, GameObject> ScannersDictionary => Models;

    /// <inheritdoc/>
    protected override IReadOnlyDictionary<string, Template> Templates => prefabsManager.ScannerPrefabs;
}
