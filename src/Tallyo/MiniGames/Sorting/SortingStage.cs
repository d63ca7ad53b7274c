/*
 * Bundles the built sorting stage's parts and, through AddPlayer, wires a drag player on a given
 * host to them.
 */
using Orvane.Bot;
using Orvane.Common;
using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Sorting;

/// <summary>The built sorting stage: its controller and the pieces its player and tests reach.</summary>
public sealed record SortingStage(SortingMiniGameManager Controller, Camera Camera, Transform DragPlane, DragHint Hint) : IMiniGamePlayField
{
    /// <summary>
    /// Explicit, so the record's own Controller keeps the concrete type whose boxes AddPlayer
    /// reads.
    /// </summary>
    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<SortingPlayer>();
        player.camera = Camera;
        player.controllerObject = Controller.GameObject;
        // A snapshot in the controller's box order; boxes it gains later do not reach this player.
        player.boxes = [.. Controller.boxes.Select(static b => b.Transform)];
        player.holding = Controller.holdingTransform;
        player.hint = Hint.GameObject;
        return player;
    }
}
