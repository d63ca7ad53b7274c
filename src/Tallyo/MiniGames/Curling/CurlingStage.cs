using Orvane.Bot;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Curling;

/// <summary>The built curling lane: its controller and the pieces the scene, the player and the tests reach.</summary>
public sealed record CurlingStage(
    CurlingMiniGameManager Controller,
    StoneBehaviour Stone,
    StoneActivityBinder StoneLooks,
    IReadOnlyList<TargetBehaviour> Targets,
    Camera Camera,
    FollowingCameraBehaviour FollowingCamera,
    Transform Lane) : IMiniGamePlayField
{
    /// <summary>The ceiling binder, when the lane stands in a shop.</summary>
    public Orvane.DataBinding.JackpotCurlingActivityBinder? CeilingBinder { get; init; }

    /// <summary>The lane's display (banner, guide, arrow, gauge, result bands).</summary>
    public GameObject View { get; init; } = null!;

    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<CurlingPlayer>();
        player.circle = Controller.circleImage;
        player.arrow = Controller.arrowImage;
        return player;
    }
}
