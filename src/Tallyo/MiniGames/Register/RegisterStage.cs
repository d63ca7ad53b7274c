/*
 * Keeps the parts of a built register together and, in AddPlayer, hands a RegisterPlayer the scene
 * objects and display texts it works from.
 */
using Orvane.Bot;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Register;

/// <summary>The built register stage: its controller and the pieces its player and tests reach.</summary>
public sealed record RegisterStage(
    RegisterMiniGameManager Controller,
    Camera Camera,
    Light Light,
    Transform Tray,
    Transform Halfway,
    Transform Destination,
    RegisterView View) : IMiniGamePlayField
{
    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<RegisterPlayer>();
        player.camera = Camera;
        player.tray = Tray;
        player.counterRow = Halfway;
        player.customerSide = Destination;
        // Both texts are read off the controller, so RegisterViewBuilder.Build must have set them
        // there before a player is added.
        player.labelText = Controller.labelText;
        player.valueText = Controller.valueText;
        return player;
    }
}
