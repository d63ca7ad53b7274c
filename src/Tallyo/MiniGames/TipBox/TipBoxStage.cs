using Orvane.Bot;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.TipBox;

/// <summary>The built tip-box stage: its controller and the pieces its player and tests look at.</summary>
public sealed record TipBoxStage(
    TipBoxMiniGameManager Controller,
    Camera Camera,
    Transform Jars,
    TipBoxLimitLineBehaviour LimitLine,
    TipBoxDestroyTriggerBehaviour DestroyTrigger,
    Transform Coins) : IMiniGamePlayField
{
    /// <summary>The tip-box display on the mini-games' canvas.</summary>
    public TipBoxView View { get; init; } = null!;

    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<TipBoxPlayer>();
        player.camera = Camera;
        player.coins = Coins;
        player.buttons = [.. Controller.spawnButtons];
        player.lineTouched = LimitLine.staying;
        return player;
    }
}
