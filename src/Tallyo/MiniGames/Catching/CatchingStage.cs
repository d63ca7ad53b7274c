using Orvane.Bot;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Catching;

/// <summary>The built catching stage: its controller and the pieces its view, its player and its tests reach.</summary>
public sealed record CatchingStage(
    CatchingMiniGameManager Controller,
    Camera Camera,
    Light Light,
    ConveyorScript Belt,
    Transform Cart,
    BoxCollider DragSurface,
    CatchingTuning Tuning) : IMiniGamePlayField
{
    /// <summary>The stage's display on the mini-games' canvas.</summary>
    public CatchingView View { get; init; } = null!;

    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<CatchingPlayer>();
        player.camera = Camera;
        player.field = Controller.Transform;
        player.cart = Cart;
        player.counter = View.counter.plate;
        player.dragDepth = DragSurface.Transform.LocalPosition.Z;
        player.dragHeight = Tuning.DragHeight;
        player.dragHalfWidth = Tuning.DragHalfWidth;
        player.rimHeight = 0.85f * Tuning.CartScale;
        return player;
    }
}
