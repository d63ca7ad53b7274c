using Orvane.Scene;
using Orvane.Scene.Shop;
using Tallyo.Engine;

namespace Orvane.MiniGames;

/// <summary>Everything a module builds its kind from: the world, the game's managers, where to put the play field and its view.</summary>
public sealed class MiniGameContext
{
    /// <summary>The world the kind is built into.</summary>
    public required World World { get; init; }

    /// <summary>The game's managers, wired to one another.</summary>
    public required GameManagers Managers { get; init; }

    /// <summary>The parent of the play field's root; the scene root when null.</summary>
    public Transform? Parent { get; init; }

    /// <summary>The mini-games' canvas (drawn under the screens): each kind puts its view under it.</summary>
    public required Transform Canvas { get; init; }

    /// <summary>The shop around the play, for the kinds played on its floor; null where the scene has none.</summary>
    public ShopScene? Shop { get; init; }
}
