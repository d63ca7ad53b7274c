using Orvane.Behaviours;
using Orvane.Common;
using Orvane.Managers;
using R3;

namespace Orvane.MiniGames.Catching;

/// <summary>Shows the player's own cart skin on the catching cart, and follows a change of skin.</summary>
public sealed class CatchingCartSkin : ReactiveBehaviourBase
{
    /// <summary>The player's progress, which names the cart skin in use.</summary>
    public PlayerPrefsManager playerPrefsManager = null!;

    /// <summary>The cart model switcher.</summary>
    public SwitchCartSkinBehaviour switchCartSkinBehaviour = null!;

    /// <inheritdoc/>
    protected override void Start() =>
        AddDisposable(playerPrefsManager.CartSkinName.Subscribe(switchCartSkinBehaviour, static (name, skin) => skin.CartName.Value = name));
}
