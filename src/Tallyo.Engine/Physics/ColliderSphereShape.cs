/*
 * Ties a Jitter sphere to its collider, reachable from the shape through IColliderShape.
 */
using Jitter2.Collision.Shapes;

namespace Tallyo.Engine.Physics;

internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}
