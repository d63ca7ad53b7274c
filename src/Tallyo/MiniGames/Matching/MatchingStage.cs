/*
 * Carries the finished matching scene and, on request, puts a player component on a host object
 * and fills it from the camera and the controller's own pile and slots, so both slots must be set
 * on the controller before AddPlayer runs.
 */
using Orvane.Bot;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Matching;

/// <summary>The built matching stage: its controller and the pieces its player and tests reach.</summary>
public sealed record MatchingStage(MatchingMiniGameManager Controller, Camera Camera, MatchingFingerGuideBehaviour Guide) : IMiniGamePlayField
{
    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<MatchingPlayer>();
        player.camera = Camera;
        player.controllerObject = Controller.GameObject;
        player.pile = Controller.spawnPosition;
        player.leftSlot = Controller.leftSlot.Transform;
        player.rightSlot = Controller.rightSlot.Transform;
        return player;
    }
}
