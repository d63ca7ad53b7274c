using Tallyo.Engine;
using Tallyo.Engine.Physics;

namespace Orvane;

/// <summary>The trigger volume below the counter: whatever falls into it is removed.</summary>
public sealed class DespawnArea : Component
{
    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsDestroyed) return;
        Destroy(other.GameObject);
    }
}
