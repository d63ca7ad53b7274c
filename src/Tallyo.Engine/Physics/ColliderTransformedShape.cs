using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tallyo.Engine.Physics;

/// <summary>A collider's shape placed off the body's centre of mass or turned against the body.</summary>
internal sealed class ColliderTransformedShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Collider { get; } = collider;
}
