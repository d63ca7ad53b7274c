using Orvane.Common;
using Tallyo.Engine.Physics;

namespace Orvane.MiniGames.Collecting;

/// <summary>The cart collector the player steers: its trigger, which reaches to the front of its train, collects.</summary>
public sealed class Character : ReactiveBehaviourBase
{
    public CollectingMiniGameManager manager = null!;

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other) => manager.OnCharacterTriggered(this, other);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => manager.OnCharacterTriggered(this, other);

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision) => manager.OnCharacterCollided(this, collision);
}
