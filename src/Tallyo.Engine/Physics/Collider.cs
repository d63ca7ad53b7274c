using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tallyo.Engine.Physics;

/// <summary>
/// The shape of an object for physics. A collider belongs to the nearest <see cref="Rigidbody"/> on its object
/// or above it (several colliders under one body make a compound body); without one it is static. A trigger
/// collider is not solid: it reports what overlaps it. Disabling the collider (or deactivating its object)
/// takes it out of the simulation; size and placement changes take effect on the next fixed step.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicsMaterial? _material;
    private float _contactOffset = -1f;

    internal PhysicsSystem? System;
    internal int Id;
    internal PhysicsBody? Body;
    internal RigidBodyShape? Shape;
    internal bool Registered;
    internal bool DirtyQueued;
    internal bool ShapeChanged;
    internal bool TriggerResetPending;
    internal bool PairsRemoved;
    internal bool TriggerPairsReset;
    internal bool ShapeReplaced;
    internal bool Flagged;
    internal GameObject? BodyObject;
    internal int SyncedVersion = -1;
    internal int CachedLayer;
    internal bool CachedTrigger;
    internal int RegistryIndex = -1;
    internal int TriggerIndex = -1;

    /// <summary>True for a trigger volume: nothing bounces off it, overlaps are reported instead.</summary>
    /// <remarks>Changing it while the collider overlaps a volume reports the overlap again as an entry.</remarks>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            TriggerResetPending = true;
            Invalidate();
        }
    }

    /// <summary>Surface friction and bounciness; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            Invalidate();
        }
    }

    /// <summary>
    /// Distance within which this collider already counts as overlapping a trigger volume (the sum of both
    /// colliders' offsets is used). New colliders take <see cref="PhysicsSystem.DefaultContactOffset"/>.
    /// </summary>
    public float ContactOffset
    {
        get => _contactOffset < 0f ? System?.DefaultContactOffset ?? PhysicsSystem.StandardContactOffset : _contactOffset;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Contact offset must be a finite value of 0 or more.");
            _contactOffset = value;
            System?.NoteContactOffset(value);
        }
    }

    /// <summary>The body this collider is part of, or null while it is static or out of the simulation.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    internal PhysicsMaterial MaterialOrDefault => _material ?? PhysicsMaterial.Default;

    /// <summary>Casts <paramref name="ray"/> against this collider alone (no layer or trigger rules).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        System?.SyncTransforms();
        if (Shape == null || !PhysicsSystem.TryNormalize(ray.Direction, out var direction)) return false;
        var origin = ray.Origin.ToJitter();
        var dir = direction.ToJitter();
        if (!Shape.RayCast(origin, dir, out var normal, out var lambda)) return false;
        if (normal.LengthSquared() == 0f || lambda > maxDistance) return false;
        hit = new RaycastHit(ray.Origin + direction * lambda, normal.ToNumerics(), lambda, this);
        return true;
    }

    /// <summary>
    /// Builds the collider's shape. <paramref name="toBody"/> takes the collider's local space into the body's
    /// frame (the body object's position and rotation, without its scale). The shape is returned in its own
    /// frame, which sits at <paramref name="offset"/> turned by <paramref name="rotation"/> in the body frame;
    /// null when the collider has no volume to give.
    /// </summary>
    internal abstract RigidBodyShape? CreateShape(in Matrix4x4 toBody, out Vector3 offset, out Quaternion rotation);

    /// <summary>Marks the shape for rebuilding on the next fixed step.</summary>
    protected void Invalidate()
    {
        ShapeChanged = true;
        System?.QueueDirty(this);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        System = World.GetOrAddSystem(PhysicsSystem.Create);
        Id = System.NextColliderId();
        if (_contactOffset < 0f) _contactOffset = System.DefaultContactOffset;
        System.NoteContactOffset(_contactOffset);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => System?.OnColliderEnabled(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => System?.OnColliderDisabled(this);

    internal static void Decompose(in Matrix4x4 m, out Vector3 scale, out Quaternion rotation)
    {
        if (Matrix4x4.Decompose(m, out scale, out rotation, out _) && float.IsFinite(rotation.W)) return;
        // A degenerate (flattened) placement: keep the axis lengths, drop the turn.
        scale = new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
        rotation = Quaternion.Identity;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static void CheckFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, "The value must be finite.");
    }

    internal static void CheckSize(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "The size must be a finite value of 0 or more.");
    }
}
