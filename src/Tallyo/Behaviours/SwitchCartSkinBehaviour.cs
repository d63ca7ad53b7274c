using Orvane.Managers;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;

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

    /// <summary>A cart on show must not roll away or get in the way of anything: its physics goes.</summary>
    protected override void PrepareModel(GameObject model)
    {
        foreach (var body in model.GetComponentsInChildren<Rigidbody>(includeInactive: true)) Destroy(body);
        foreach (var collider in model.GetComponentsInChildren<Collider>(includeInactive: true)) Destroy(collider);
    }
}
