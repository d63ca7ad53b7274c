using Orvane.Common;
using Tallyo.Engine.Physics;

namespace Orvane.MiniGames.TipBox;

/// <summary>The volume around the jar's foot that catches coins which fell out of the jar, and hands them to the controller.</summary>
public sealed class TipBoxDestroyTriggerBehaviour : ReactiveBehaviourBase
{
    /// <summary>The controller the fallen coins are reported to.</summary>
    public TipBoxMiniGameManager manager = null!;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body == null || body.GameObject.GetComponent<TipBoxCoinBehaviour>() is not { Enabled: true } coin) return;
        manager.OnCoinTriggerEnter(coin);
    }
}
