/*
 * Bundles the built measuring stage and adds the player that can play it. AddPlayer puts a
 * MeasuringPlayer on the given host and hands it the two buttons, plus the OK face and thermometer
 * read from the controller, which must therefore be wired first.
 */
using Orvane.Bot;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Measuring;

/// <summary>The built measuring stage: its controller and what its player and tests reach.</summary>
public sealed record MeasuringStage(
    MeasuringMiniGameManager Controller,
    Camera Camera,
    Light Light,
    Button ApproveButton,
    Button DenyButton,
    MeasuringView View) : IMiniGamePlayField
{
    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<MeasuringPlayer>();
        player.approveButton = ApproveButton;
        player.denyButton = DenyButton;
        player.okFace = Controller.okFaceImage;
        player.thermometer = Controller.thermometerSlider;
        return player;
    }
}
