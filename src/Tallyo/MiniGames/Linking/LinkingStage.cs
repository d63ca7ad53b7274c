using Orvane.Bot;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Linking;

/// <summary>The built linking stage: its controller and the pieces its player and tests reach.</summary>
public sealed record LinkingStage(LinkingMiniGameManager Controller, Camera Camera, GameObject Instruction) : IMiniGamePlayField
{
    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<LinkingPlayer>();
        player.cards = [.. Controller.leftChoices, .. Controller.rightChoices];
        player.instruction = Instruction;
        player.lines = Controller.lineCanvas;
        return player;
    }
}
