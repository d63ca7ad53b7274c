using System.Numerics;

namespace Tallyo.Engine.Physics;

/// <summary>One point of a contact, as seen from the collider that receives the report.</summary>
/// <param name="Point">The contact point in world space.</param>
/// <param name="Normal">Unit normal pointing from the other collider towards this one (the way this one is pushed).</param>
/// <param name="Separation">Distance between the surfaces at the point; negative while they overlap.</param>
/// <param name="Impulse">Normal impulse the solver applied at the point during the step (newton-seconds).</param>
/// <param name="ThisCollider">The collider that receives the report.</param>
/// <param name="OtherCollider">The collider it touches.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, float Impulse, Collider ThisCollider, Collider OtherCollider);
