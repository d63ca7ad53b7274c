using Orvane.Common;
using Orvane.Scene;
using Tallyo.Engine.Physics;

namespace Orvane.MiniGames.Curling;

/// <summary>The stone's small volume at its centre: tells the controller which targets it is over.</summary>
public sealed class StoneTargetTriggerBehaviour : ReactiveBehaviourBase
{
    private CurlingMiniGameManager? _manager;

    /// <summary>The curling controller this stone belongs to.</summary>
    public CurlingMiniGameManager CurlingMiniGameManager => _manager ??= Lazy(() => GetComponentInParent<CurlingMiniGameManager>(includeInactive: true)
        ?? throw new InvalidOperationException($"'{Name}' is not under a curling controller."));

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != SceneLayers.CurlingTarget || other.GetComponent<TargetBehaviour>() is not { } target) return;
        CurlingMiniGameManager.OnTargetTriggerEnter(target);
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsDestroyed || other.GameObject.Layer != SceneLayers.CurlingTarget || other.GetComponent<TargetBehaviour>() is not { } target) return;
        CurlingMiniGameManager.OnTargetTriggerExit(target);
    }
}
