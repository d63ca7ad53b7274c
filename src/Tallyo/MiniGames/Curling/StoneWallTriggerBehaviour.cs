using Orvane.Common;
using Orvane.Scene;
using Tallyo.Engine.Physics;

namespace Orvane.MiniGames.Curling;

/// <summary>The stone's volume a little larger than the cart: it meets the lane's walls just before the cart does.</summary>
public sealed class StoneWallTriggerBehaviour : ReactiveBehaviourBase
{
    private CurlingMiniGameManager? _manager;

    /// <summary>The curling controller this stone belongs to.</summary>
    public CurlingMiniGameManager CurlingMiniGameManager => _manager ??= Lazy(() => GetComponentInParent<CurlingMiniGameManager>(includeInactive: true)
        ?? throw new InvalidOperationException($"'{Name}' is not under a curling controller."));

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == SceneLayers.CurlingWall) CurlingMiniGameManager.OnWallTriggerEnter();
    }
}
