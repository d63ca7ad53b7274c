using Orvane.Common;
using Tallyo.Engine.Physics;

namespace Orvane.MiniGames.Gathering;

/// <summary>The pusher: its trigger tells which wall volumes it is up against, for the wall corrections of its push.</summary>
public sealed class GatheringCollectorBehaviour : ReactiveBehaviourBase
{
    private Rigidbody? _rigidbody;

    /// <summary>The pusher's body.</summary>
    public Rigidbody Rigidbody => _rigidbody ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException("The collector has no body.");

    /// <summary>Names of the volumes inside its trigger now.</summary>
    public HashSet<string> CollidingWallNames { get; } = [];

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => CollidingWallNames.Add(other.GameObject.Name);

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other) => CollidingWallNames.Add(other.GameObject.Name);

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other) => CollidingWallNames.Remove(other.GameObject.Name);
}
