using Orvane.Bot;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Aligning;

/// <summary>The built aligning stage: its controller and the pieces its player and tests reach.</summary>
public sealed record AligningStage(AligningMiniGameManager Controller, Camera Camera, GameObject Instruction) : IMiniGamePlayField
{
    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<AligningPlayer>();
        player.camera = Camera;
        player.shelf = Controller.slotsParent;
        player.instruction = Instruction;
        return player;
    }
}
