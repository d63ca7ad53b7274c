using Orvane.Bot;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Wiping;

/// <summary>The built wiping stage: its controller and the pieces its player and tests reach.</summary>
public sealed record WipingStage(WipingMiniGameManager Controller, Camera Camera, Texture AuthoredGrime, SurfaceOverlay Overlay) : IMiniGamePlayField
{
    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<WipingPlayer>();
        player.grime = Controller.dullImage;
        player.cloth = Controller.cloth.GameObject;
        return player;
    }
}
