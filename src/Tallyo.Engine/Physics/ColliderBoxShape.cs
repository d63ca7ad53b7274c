/*
 * Ties a Jitter2 box of full edge lengths to its collider, recoverable through IColliderShape.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tallyo.Engine.Physics;

internal sealed class ColliderBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}
