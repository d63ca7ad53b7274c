using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tallyo.Engine.Physics;

/// <summary>
/// Puts an object under physics: it moves by velocity, gravity, forces and contacts, and its transform follows
/// the simulation after each fixed step. The colliders on the object and below it (up to another body) make its
/// shape. A kinematic body is moved by its velocity or <see cref="MovePosition"/> only and pushes dynamic bodies
/// without being pushed. Setting the transform teleports the body on the next fixed step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 50f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private RigidbodyInterpolation _interpolation;
    private CollisionDetectionMode _collisionDetectionMode;

    // Held while there is no simulated body, and the velocity a kinematic body keeps between moves.
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    private Vector3 _force;
    private Vector3 _acceleration;
    private Vector3 _impulse;
    private Vector3 _velocityChange;
    private Vector3 _torque;
    private Vector3 _angularAcceleration;
    private Vector3 _angularImpulse;
    private Vector3 _angularVelocityChange;
    private bool _hasPendingForces;

    private Vector3 _movePosition;
    private Quaternion _moveRotation;
    private bool _hasMovePosition;
    private bool _hasMoveRotation;
    private bool _restoreKinematicVelocity;

    internal PhysicsSystem? System;
    internal PhysicsBody? Body;

    /// <summary>Mass in kilograms (default 1); the inertia follows from the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a finite positive number.");
            _mass = value;
            if (Body != null) System!.ApplyMass(Body);
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second is about <c>drag</c> (0 keeps it).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            CheckDrag(value);
            _drag = value;
            if (Body != null) System!.ApplyDamping(Body);
        }
    }

    /// <summary>Angular drag (default 0.05).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            CheckDrag(value);
            _angularDrag = value;
            if (Body != null) System!.ApplyDamping(Body);
        }
    }

    /// <summary>Largest turning speed in radians per second (default 50).</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The largest turning speed must be 0 or more.");
            _maxAngularVelocity = value;
        }
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null)
            {
                Body.Jitter.AffectedByGravity = value;
                Body.GravityDirty = true;
                System!.QueuePrepare(Body);
                if (value) Body.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// A kinematic body ignores forces and contacts and moves only by its velocity or <see cref="MovePosition"/>.
    /// Switching it stops the body, and the overlaps of its colliders with trigger volumes are reported again
    /// as entries on the next step.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            _hasMovePosition = _hasMoveRotation = false;
            if (Body != null) System!.ApplyMotionType(Body);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints.FreezeAll;
            if (Body == null) return;
            Body.Jitter.AllowedMotion = AllowedMotion(_constraints);
            Body.GravityDirty = true;
            System!.QueuePrepare(Body);
        }
    }

    /// <summary>How the transform is placed between fixed steps.</summary>
    public RigidbodyInterpolation Interpolation
    {
        get => _interpolation;
        set
        {
            if (_interpolation == value) return;
            _interpolation = value;
            if (Body != null) System!.OnInterpolationChanged(this);
        }
    }

    /// <summary>Discrete or continuous (swept) contact detection; continuous keeps fast bodies from passing through thin walls.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            if (Body != null) Body.Jitter.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>Velocity in world units per second. Setting it on a kinematic body keeps it moving at that speed.</summary>
    public Vector3 Velocity
    {
        get => Body == null ? _velocity : Body.Jitter.Velocity.ToNumerics();
        set
        {
            Collider.CheckFinite(value, nameof(value));
            _velocity = value;
            if (Body == null) return;
            Body.Jitter.Velocity = value.ToJitter();
            if (value != Vector3.Zero) Body.Jitter.SetActivationState(true);
        }
    }

    /// <summary>Turning speed in radians per second about a world axis (right-hand rule on the engine's axes).</summary>
    public Vector3 AngularVelocity
    {
        get => Body == null ? _angularVelocity : Body.Jitter.AngularVelocity.ToNumerics();
        set
        {
            Collider.CheckFinite(value, nameof(value));
            _angularVelocity = value;
            if (Body == null) return;
            Body.Jitter.AngularVelocity = value.ToJitter();
            if (value != Vector3.Zero) Body.Jitter.SetActivationState(true);
        }
    }

    /// <summary>The simulated position of the object origin (the transform may be blended when interpolating).</summary>
    public Vector3 Position
    {
        get => Body == null ? Transform.Position : Body.OriginFor(Body.Jitter.Position, Rotation);
        set
        {
            Collider.CheckFinite(value, nameof(value));
            Transform.Position = value;
            if (Body != null) System!.TeleportToTransform(Body);
        }
    }

    /// <summary>The simulated rotation.</summary>
    public Quaternion Rotation
    {
        get => Body == null ? Transform.Rotation : Body.Jitter.Orientation.ToNumerics();
        set
        {
            Transform.Rotation = value;
            if (Body != null) System!.TeleportToTransform(Body);
        }
    }

    /// <summary>Centre of mass relative to the object, in its local axes (unscaled).</summary>
    public Vector3 CenterOfMass => Body?.CenterOfMass ?? Vector3.Zero;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body == null ? Transform.Position : Body.Jitter.Position.ToNumerics();

    /// <summary>True while the body rests and the simulation skips it. A body without a simulation counts as asleep.</summary>
    public bool IsSleeping => Body == null || !Body.Jitter.IsActive;

    /// <summary>Adds a force (or acceleration, impulse, velocity change) through the centre of mass; wakes the body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Collider.CheckFinite(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
            default: _force += force; break;
        }
        _hasPendingForces = true;
        QueuePrepare();
    }

    /// <summary>Adds a force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque (or angular acceleration, torque impulse, angular velocity change) about world axes; wakes the body.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Collider.CheckFinite(torque, nameof(torque));
        switch (mode)
        {
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.VelocityChange: _angularVelocityChange += torque; break;
            default: _torque += torque; break;
        }
        _hasPendingForces = true;
        QueuePrepare();
    }

    /// <summary>Adds a torque given in the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds a force at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        Collider.CheckFinite(position, nameof(position));
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next fixed step. A kinematic body travels there
    /// and pushes what is in the way; a dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        Collider.CheckFinite(position, nameof(position));
        if (!_isKinematic)
        {
            Position = position;
            return;
        }
        _movePosition = position;
        _hasMovePosition = true;
        QueuePrepare();
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next fixed step (kinematic), or at once (dynamic).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic)
        {
            Rotation = rotation;
            return;
        }
        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveRotation = true;
        QueuePrepare();
    }

    /// <summary>Puts the body to sleep now (with the bodies resting against it), until something wakes it.</summary>
    public void Sleep()
    {
        if (Body == null) return;
        ClearForces();
        System!.Sleep(Body);
    }

    /// <summary>Wakes the body on the next step.</summary>
    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <inheritdoc/>
    protected internal override void Awake() => System = World.GetOrAddSystem(PhysicsSystem.Create);

    /// <inheritdoc/>
    protected internal override void OnEnable() => System?.AddRigidbody(this);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (Body != null)
        {
            // Kept so that the body carries on where it stopped when it is enabled again.
            _velocity = Body.Jitter.Velocity.ToNumerics();
            _angularVelocity = Body.Jitter.AngularVelocity.ToNumerics();
        }
        System?.RemoveRigidbody(this);
    }

    /// <summary>Applies the settings to a freshly made simulated body.</summary>
    internal void Configure(RigidBody jitter)
    {
        jitter.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jitter.AffectedByGravity = _useGravity;
        jitter.AllowedMotion = AllowedMotion(_constraints);
        jitter.EnableCcd = _collisionDetectionMode != CollisionDetectionMode.Discrete;
        jitter.Velocity = _velocity.ToJitter();
        jitter.AngularVelocity = _angularVelocity.ToJitter();
    }

    internal void ComputeDamping(float dt, out float linear, out float angular)
    {
        // The same decay per second whatever the step length: v *= 1 / (1 + drag * dt) per step.
        linear = 1f - 1f / (1f + _drag * dt);
        angular = 1f - 1f / (1f + _angularDrag * dt);
    }

    /// <summary>Before the step: kinematic moves, pending forces, the turning-speed limit. True when
    /// <see cref="FinishStep"/> must run after the step.</summary>
    internal bool PrepareStep(PhysicsBody body, float dt)
    {
        var jitter = body.Jitter;
        if (_isKinematic)
        {
            if (_hasMovePosition || _hasMoveRotation)
            {
                var rotation = jitter.Orientation.ToNumerics();
                var origin = body.OriginFor(jitter.Position, rotation);
                jitter.Velocity = (_hasMovePosition ? (_movePosition - origin) / dt : Vector3.Zero).ToJitter();
                jitter.AngularVelocity = (_hasMoveRotation ? AngularStep(rotation, _moveRotation) / dt : Vector3.Zero).ToJitter();
                _hasMovePosition = _hasMoveRotation = false;
                _restoreKinematicVelocity = true;
            }
            if (_hasPendingForces) ClearForces();
            return _restoreKinematicVelocity;
        }

        if (_hasPendingForces)
        {
            var inverseMass = 1f / _mass;
            var dv = (_force * inverseMass + _acceleration) * dt + _impulse * inverseMass + _velocityChange;
            var torqueLike = _torque * dt + _angularImpulse;
            var dw = InverseInertiaWorld(body, torqueLike) + _angularAcceleration * dt + _angularVelocityChange;
            if (dv != Vector3.Zero) jitter.Velocity = (jitter.Velocity.ToNumerics() + dv).ToJitter();
            if (dw != Vector3.Zero) jitter.AngularVelocity = (jitter.AngularVelocity.ToNumerics() + dw).ToJitter();
            jitter.SetActivationState(true);
            ClearForces();
        }

        if (body.Awake)
        {
            var w = jitter.AngularVelocity;
            var max = _maxAngularVelocity;
            var lengthSquared = w.LengthSquared();
            if (lengthSquared > max * max) jitter.AngularVelocity = w * (max / MathF.Sqrt(lengthSquared));
        }
        return false;
    }

    /// <summary>After the step: a kinematic body that was moved to a target goes back to its own velocity.</summary>
    internal void FinishStep(PhysicsBody body)
    {
        if (!_restoreKinematicVelocity) return;
        _restoreKinematicVelocity = false;
        body.Jitter.Velocity = (_isKinematic ? _velocity : Vector3.Zero).ToJitter();
        body.Jitter.AngularVelocity = (_isKinematic ? _angularVelocity : Vector3.Zero).ToJitter();
    }

    internal static MotionAxes AllowedMotion(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Asks for <see cref="PrepareStep"/> on the next step although the body may be asleep.</summary>
    private void QueuePrepare()
    {
        if (Body != null) System!.QueuePrepare(Body);
    }

    private void ClearForces()
    {
        _force = _acceleration = _impulse = _velocityChange = Vector3.Zero;
        _torque = _angularAcceleration = _angularImpulse = _angularVelocityChange = Vector3.Zero;
        _hasPendingForces = false;
    }

    private static Vector3 InverseInertiaWorld(PhysicsBody body, Vector3 torque)
    {
        if (torque == Vector3.Zero) return Vector3.Zero;
        // World inverse inertia R I⁻¹ Rᵀ applied to the torque: into body axes, scale, and back.
        var q = body.Jitter.Orientation;
        var local = JVector.ConjugatedTransform(torque.ToJitter(), q);
        var scaled = JVector.Transform(local, body.Jitter.InverseInertia);
        return JVector.Transform(scaled, q).ToNumerics();
    }

    /// <summary>The rotation vector (axis × angle) that turns <paramref name="from"/> into <paramref name="to"/> the short way.</summary>
    private static Vector3 AngularStep(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = -delta;
        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * angle;
    }

    private static void CheckDrag(float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be a finite value of 0 or more.");
    }
}
