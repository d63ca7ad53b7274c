using Tallyo.Engine;
using Tallyo.Engine.Physics;

namespace Orvane;

/// <summary>The trigger volume below the counter: whatever falls into it is removed.</summary>
public sealed class DespawnArea : Component
{
    /// <summary>
    /// Raised for a good that fell off before it was scanned, just before it is removed: the stage still
    /// owes the player that good, so its spawner releases another.
    /// </summary>
    public event Action<Item>? ItemLost;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsDestroyed) return;
        // The whole good goes, not only the part whose collider touched the volume.
        if (other.GetComponentInParent<Item>(includeInactive: true) is { } item)
        {
            if (item.GameObject.IsDestroyPending) return;
            if (!item.IsScheduledForDestruction) ItemLost?.Invoke(item);
            Destroy(item.GameObject);
            return;
        }
        Destroy(other.GameObject);
    }
}
