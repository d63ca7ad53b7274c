using Orvane.Managers;
using R3;
using Tallyo.Engine;

namespace Orvane.Behaviours;

/// <summary>Shows the cart skin named by <see cref="CartName"/>; the copies are display models only.</summary>
public sealed class SwitchCartSkinBehaviour : SwitchSkinBehaviourBase
{
    public PrefabsManager prefabsManager = null!;

    /// <summary>The cart skin to show; empty shows none.</summary>
    public ReactiveProperty<string> CartName => SkinName;

    /// <summary>Skin name → cart model under this object.</summary>
    public IReadOnlyDictionary<string, GameObject> CartsDictionary => Models;

    /// <inheritdoc/>
    protected override IReadOnlyDictionary<string, Template> Templates => prefabsManager.CartPrefabs;
}
