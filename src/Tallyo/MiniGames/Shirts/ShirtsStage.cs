/*
 * Bundles a built shirts stage and wires a bot player to it by handing over the controller's own
 * transforms, so the player watches the live piles rather than a copy.
 */
using Orvane.Bot;
using Orvane.Common;
using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shirts;

/// <summary>The built shirts stage: its controller and the pieces its player and tests reach.</summary>
public sealed record ShirtsStage(ShirtsMiniGameManager Controller, Camera Camera, FingerHint Hint) : IMiniGamePlayField
{
    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<ShirtsPlayer>();
        player.camera = Camera;
        player.controllerObject = Controller.GameObject;
        // Keeps the order of the slots but is fixed here, so the controller's slots must be filled
        // before this call.
        player.piles = [.. Controller.slots.Select(static s => s.Transform)];
        player.holding = Controller.holdingTransform;
        player.hint = Hint.GameObject;
        return player;
    }
}
