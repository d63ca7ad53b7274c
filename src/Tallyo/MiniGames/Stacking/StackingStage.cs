using Orvane.Bot;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Stacking;

/// <summary>The built stacking stage: its controller and the pieces its player and tests look at.</summary>
public sealed record StackingStage(
    StackingMiniGameManager Controller,
    Camera Camera,
    Transform Launcher,
    Transform Holder,
    Transform Platform,
    GameObject Floor,
    StackRigBehaviour Rig) : IMiniGamePlayField
{
    /// <summary>The stacking display on the mini-games' canvas.</summary>
    public StackingView View { get; init; } = null!;

    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<StackingPlayer>();
        player.camera = Camera;
        player.holder = Holder;
        player.stackParent = Controller.Transform;
        player.platform = Platform;
        return player;
    }
}
