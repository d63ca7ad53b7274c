using Orvane.Bot;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Distributing;

/// <summary>The built distributing stage: its controller and the pieces its view, its player and its tests reach.</summary>
public sealed record DistributingStage(
    DistributingMiniGameManager Controller,
    Camera Camera,
    Light Light,
    ConveyorScript Belt,
    DistributingArmBehaviour[] Arms,
    Transform[] ArmTips,
    DistributingDestinationBehaviour[] Destinations,
    Transform SpawnPosition,
    DistributingTuning Tuning) : IMiniGamePlayField
{
    /// <summary>The stage's display on the mini-games' canvas.</summary>
    public DistributingView View { get; init; } = null!;

    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<DistributingPlayer>();
        player.camera = Camera;
        player.goods = SpawnPosition;
        player.armTips = ArmTips;
        player.armPaddles = [Arms[0].armRenderer, Arms[1].armRenderer];
        player.counter = View.counter.plate;
        player.beltHalfWidth = Tuning.BeltWidth * 0.5f;
        player.beltTopY = Tuning.BeltTopY;
        player.beltNearZ = Tuning.BeltNearZ;
        return player;
    }
}
