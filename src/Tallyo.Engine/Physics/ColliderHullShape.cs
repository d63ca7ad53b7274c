using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tallyo.Engine.Physics;

/// <summary>The convex hull of a point set.</summary>
internal sealed class ColliderHullShape : PointCloudShape, IColliderShape
{
    public ColliderHullShape(Collider collider, ReadOnlySpan<JVector> points) : base(points) => Collider = collider;

    public Collider Collider { get; }
}
