using System.Numerics;
using Orvane.Bot;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Gathering;

/// <summary>The built floor: its controller and what the player and the tests reach; the floor's kerbs by their inner faces (world X and Z) and corner radius, and the pusher's blade length.</summary>
public sealed record GatheringStage(GatheringMiniGameManager Controller, GatheringGoalBehaviour Goal, Camera Camera, Vector2 FloorMin, Vector2 FloorMax, float CornerRadius, float BladeLength) : IMiniGamePlayField
{
    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<GatheringPlayer>();
        player.collector = Controller.collector.Transform;
        player.cubes = Controller.stage;
        player.goal = Goal.Transform;
        player.floorMin = FloorMin;
        player.floorMax = FloorMax;
        player.cornerRadius = CornerRadius;
        player.bladeLength = BladeLength;
        return player;
    }
}
