using Tallyo.Engine;

namespace Orvane.MiniGames.Collecting;

/// <summary>The volume at a loose cart's back: the character collects the cart by driving into it here.</summary>
public sealed class CartBackTrigger : Component
{
    public Cart cart = null!;

    /// <summary>The cart this volume belongs to.</summary>
    public Cart Cart => cart;
}
