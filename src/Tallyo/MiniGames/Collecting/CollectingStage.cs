/*
 * Carries the parts of a built car park and equips players with them: AddPlayer puts a
 * CollectingPlayer on the host and hands it the camera, the character's and carts' transforms and
 * the lot's bounds.
 */
using System.Numerics;
using Orvane.Bot;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Collecting;

/// <summary>The built car park: its controller and what the player and the tests reach.</summary>
public sealed record CollectingStage(CollectingMiniGameManager Controller, Character Character, Camera Camera, Transform CartsParent, Vector2 LotMin, Vector2 LotMax) : IMiniGamePlayField
{
    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<CollectingPlayer>();
        player.camera = Camera;
        player.character = Character.Transform;
        player.carts = CartsParent;
        // Read once from the controller, so its pad must be set before a player is added.
        player.pad = Controller.pad;
        player.lotMin = LotMin;
        player.lotMax = LotMax;
        return player;
    }
}
