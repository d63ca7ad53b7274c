using Tallyo.Engine;

namespace Orvane.MiniGames.Collecting;

/// <summary>The volume at a loose cart's front: meeting it collects nothing.</summary>
public sealed class CartFrontTrigger : Component
{
    public Cart cart = null!;

    /// <summary>The cart this volume belongs to.</summary>
    public Cart Cart => cart;
}
