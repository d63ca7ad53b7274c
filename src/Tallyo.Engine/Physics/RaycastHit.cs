using System.Numerics;

namespace Tallyo.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
/// <param name="Point">The point hit, in world space.</param>
/// <param name="Normal">The surface normal at the point, facing the ray's origin side.</param>
/// <param name="Distance">Distance from the ray's origin to the point.</param>
/// <param name="Collider">The collider hit.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the collider's object.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
}
