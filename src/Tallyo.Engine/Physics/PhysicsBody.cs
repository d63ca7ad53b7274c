using System.Numerics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tallyo.Engine.Physics;

/// <summary>
/// One Jitter2 body and the colliders whose shapes it carries: either a <see cref="Tallyo.Engine.Physics.Rigidbody"/>'s
/// (dynamic or kinematic, possibly compound) or a single static collider's. The Jitter2 body sits at the
/// centre of mass; <see cref="Transform"/> at the object's origin.
/// </summary>
internal sealed class PhysicsBody(JitterBody jitter, Transform transform, Rigidbody? rigidbody)
{
    public readonly JitterBody Jitter = jitter;
    public readonly Transform Transform = transform;
    public readonly Rigidbody? Rigidbody = rigidbody;
    public readonly List<Collider> Colliders = [];

    /// <summary>Centre of mass in the body frame (object position and rotation, no scale).</summary>
    public Vector3 CenterOfMass;

    /// <summary>Volume of the solid shapes; the mass is spread over it evenly.</summary>
    public float Volume;

    /// <summary>Inertia about the centre of mass at unit density, in the body frame.</summary>
    public JSymmetricMatrix UnitInertia = JSymmetricMatrix.Identity;

    public int SyncedVersion = -1;
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation = Quaternion.Identity;
    public Vector3 SyncedScale = Vector3.One;

    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;
    public Vector3 VelocityBefore;

    /// <summary>Awake after the last step (static bodies never are).</summary>
    public bool Awake;
    public int AwakeStep = -1;

    /// <summary>Gravity's velocity change for the next step must be prepared again.</summary>
    public bool GravityDirty = true;

    /// <summary>Queued for the next step's preparation (forces, moves or gravity waiting while it sleeps).</summary>
    public bool PrepareQueued;
    public int PreparedStep = -1;
    public bool ShapesDirty;
    public bool Removed;

    /// <summary>Its contacts may have been dropped by Jitter2 without an end event (motion type changed).</summary>
    public bool Suspect;
    public int ChildColliderCount;
    public int Index = -1;
    public int RigidIndex = -1;

    public bool IsStatic => Rigidbody == null;

    /// <summary>World position of the object origin for a Jitter2 pose.</summary>
    public Vector3 OriginFor(JVector position, Quaternion rotation) =>
        position.ToNumerics() - Vector3.Transform(CenterOfMass, rotation);

    /// <summary>Jitter2 position for an object origin.</summary>
    public JVector JitterPositionFor(Vector3 origin, Quaternion rotation) =>
        (origin + Vector3.Transform(CenterOfMass, rotation)).ToJitter();
}
