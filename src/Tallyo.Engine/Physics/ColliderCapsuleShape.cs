using Jitter2.Collision.Shapes;

namespace Tallyo.Engine.Physics;

/// <summary>A capsule along local Y; <paramref name="length"/> is the straight part between the two caps.</summary>
internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}
