using Orvane.Common;
using Tallyo.Engine.Physics;

namespace Orvane.MiniGames.Curling;

/// <summary>The stone: the player's cart that slides down the lane on its slick sphere.</summary>
public sealed class StoneBehaviour : ReactiveBehaviourBase
{
    private Rigidbody? _rigidbody;
    private SphereCollider? _slickCollider;

    /// <summary>The stone's body, on the same object.</summary>
    public Rigidbody Rigidbody => _rigidbody ??= Lazy(() => GetComponent<Rigidbody>()
        ?? throw new InvalidOperationException($"The stone '{Name}' has no rigid body."));

    /// <summary>The sphere that slides on the floor; switched off once the stone tumbles.</summary>
    public SphereCollider SlickCollider => _slickCollider ??= Lazy(() => GetComponent<SphereCollider>()
        ?? throw new InvalidOperationException($"The stone '{Name}' has no slick sphere."));
}
