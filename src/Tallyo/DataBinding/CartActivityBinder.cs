using Orvane.Behaviours;
using Orvane.Common;
using Orvane.Managers;
using R3;

namespace Orvane.DataBinding;

/// <summary>Dresses a car-park cart in the player's cart skin.</summary>
public sealed class CartActivityBinder : DataBinderBase<PlayerPrefsManager>
{
    public SwitchCartSkinBehaviour switchCartSkinBehaviour = null!;

    /// <inheritdoc/>
    protected override void Start() =>
        AddDisposable(DataContext.CartSkinName.Subscribe(switchCartSkinBehaviour, static (name, skin) => skin.CartName.Value = name));
}
