/*
 * Keeps Jitter2 bodies matched to the scene's colliders, Rigidbody components and transforms.
 * Changes made by game code are mostly queued: ApplyPendingChanges first settles which body each
 * collider belongs to, then rebuilds the shapes of each affected body. PrepareBodies carries moved
 * transforms into Jitter2 and readies gravity and forces before the step; FinishBodies writes the
 * results back after it, and Interpolate blends the drawn pose between steps. Version numbers
 * stored at each sync tell the engine's own transform writes from those of game code, so every
 * write here must refresh them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tallyo.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Static and rigid bodies together. Each body stores its position in this list in Index, so
    /// that removal needs no search.
    /// </summary>
    private readonly List<PhysicsBody> _bodies = [];
    /// <summary>
    /// The bodies that have a Rigidbody, with their positions kept in RigidIndex.
    /// </summary>
    private readonly List<PhysicsBody> _rigidBodies = [];
    private readonly List<Collider> _colliders = [];
    /// <summary>
    /// Colliders waiting for ApplyPendingChanges; DirtyQueued on the collider keeps it from being
    /// listed twice.
    /// </summary>
    private readonly List<Collider> _dirty = [];
    private readonly List<PhysicsBody> _dirtyBodies = [];
    private readonly List<Collider> _flagged = [];
    private readonly List<Rigidbody> _interpolated = [];
    /// <summary>
    /// Rigid bodies that were awake after the last step, plus those added since. FinishBodies fills
    /// the other list and swaps the two, so neither is allocated again.
    /// </summary>
    private List<PhysicsBody> _awakeBodies = [];
    private List<PhysicsBody> _awakeNow = [];
    /// <summary>
    /// Bodies whose PrepareStep returned true and which therefore need FinishStep after the step.
    /// </summary>
    private readonly List<PhysicsBody> _restoreVelocity = [];
    private readonly List<PhysicsBody> _prepareQueue = [];
    /// <summary>
    /// Scratch list between the two passes of Rebuild, empty outside it.
    /// </summary>
    private readonly List<(Collider Collider, RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation)> _built = [];
    private int _seenHierarchyVersion = -1;
    private int _seenPlacementVersion = -1;
    private int _seenLayerVersion = -1;
    /// <summary>
    /// Asks for an attachment check even when the hierarchy version is unchanged, as when a
    /// Rigidbody is added to an existing object.
    /// </summary>
    private bool _attachmentCheckNeeded;
    private bool _anySuspect;

    /// <summary>
    /// Only registers and queues the collider; it gets its body and shape in ApplyPendingChanges. A
    /// second call while registered does nothing.
    /// </summary>
    internal void OnColliderEnabled(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        QueueDirty(c);
    }

    /// <summary>
    /// Unregisters the collider but leaves its body and shape in place until ApplyPendingChanges.
    /// If it is enabled again before then, it is found registered and keeps both unless something
    /// else about it changed.
    /// </summary>
    internal void OnColliderDisabled(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        // The last collider fills the gap: removing A from [A, B, C] leaves [C, B], with C's index
        // now 0.
        var last = _colliders[^1];
        _colliders[c.RegistryIndex] = last;
        last.RegistryIndex = c.RegistryIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        // Must come after the move above: when the collider is itself the last one, that move
        // writes its old index back.
        c.RegistryIndex = -1;
        QueueDirty(c);
    }

    internal void QueueDirty(Collider c)
    {
        if (c.DirtyQueued) return;
        c.DirtyQueued = true;
        _dirty.Add(c);
    }

    /// <summary>
    /// Creates the Jitter2 body at once, still without shapes. Does nothing when the component
    /// already has a body or the system is shut down.
    /// </summary>
    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Body != null || _shutDown) return;
        var t = rb.Transform;
        var jitter = CreateJitterBody();
        var body = new PhysicsBody(jitter, t, rb);
        // FinishBodies gets from an active Jitter2 body back to this object through the tag.
        jitter.Tag = body;
        rb.Configure(jitter);
        rb.Body = body;
        body.SyncedPosition = t.Position;
        body.SyncedRotation = t.Rotation;
        body.SyncedScale = t.LossyScale;
        body.SyncedVersion = t.Version;
        body.PreviousPosition = body.SyncedPosition;
        body.PreviousRotation = body.SyncedRotation;
        // The centre of mass is still zero, so the Jitter2 position equals the object's origin.
        // Rebuild moves it once there are shapes.
        jitter.Position = body.SyncedPosition.ToJitter();
        jitter.Orientation = body.SyncedRotation.ToJitter();
        body.Awake = true;
        _awakeBodies.Add(body);
        // The body is now in both the awake list and the queue; PreparedStep keeps it from being
        // prepared twice in one step.
        QueuePrepare(body);
        body.Index = _bodies.Count;
        _bodies.Add(body);
        body.RigidIndex = _rigidBodies.Count;
        _rigidBodies.Add(body);
        ApplyMass(body);
        ApplyDamping(body);
        if (rb.Interpolation != RigidbodyInterpolation.None) _interpolated.Add(rb);
        // Colliders on the object and below it move onto the new body on the next step.
        _attachmentCheckNeeded = true;
    }

    /// <summary>
    /// Takes the body out of the simulation and queues its colliders, which then join a Rigidbody
    /// further up the hierarchy or become static.
    /// </summary>
    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        // Cleared first, so that FindAttachBody no longer finds this body for the queued
        // colliders.
        rb.Body = null;
        _interpolated.Remove(rb);
        foreach (var c in body.Colliders)
        {
            // Needs c.Body to take the shape off the Jitter2 body, so it runs before the reference
            // is cleared.
            ForgetShape(c);
            c.Body = null;
            QueueDirty(c);
        }
        body.Colliders.Clear();
        body.ChildColliderCount = 0;
        RemoveBody(body);
    }

    /// <summary>
    /// Scales the inertia at unit density by the real density, mass / volume: 10 kg over a volume
    /// of 2 multiplies it by 5. Without solid volume (no shapes, or only triggers) it uses mass / 6
    /// on each axis, the inertia of a solid cube of side 1, so the body can still turn.
    /// </summary>
    internal void ApplyMass(PhysicsBody body)
    {
        var mass = body.Rigidbody!.Mass;
        var inertia = body.Volume > 1e-12f ? body.UnitInertia * (mass / body.Volume) : JSymmetricMatrix.Identity * (mass / 6f);
        body.Jitter.SetMassInertia(inertia, mass);
    }

    /// <summary>
    /// The factors depend on the step length, so they must be computed again when it changes. Until
    /// a step has been configured, the clock's fixed step is used.
    /// </summary>
    internal void ApplyDamping(PhysicsBody body)
    {
        var dt = _configuredStep > 0f ? _configuredStep : World.Clock.FixedDeltaTime;
        body.Rigidbody!.ComputeDamping(dt, out var linear, out var angular);
        body.Jitter.Damping = (linear, angular);
    }

    /// <summary>
    /// Switches between kinematic and dynamic. The body starts from rest in its new mode, and it is
    /// woken so that the change acts even on a sleeping body.
    /// </summary>
    internal void ApplyMotionType(PhysicsBody body)
    {
        var jitter = body.Jitter;
        var kinematic = body.Rigidbody!.IsKinematic;
        jitter.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jitter.Velocity = JVector.Zero;
        jitter.AngularVelocity = JVector.Zero;
        if (!kinematic) ApplyMass(body);
        jitter.SetActivationState(true);
        // Kinematic bodies get no gravity, so the velocity change prepared for the old mode is no
        // longer right.
        body.GravityDirty = true;
        QueuePrepare(body);
        // Jitter2 drops contacts with non-dynamic bodies silently; check them after the next step.
        body.Suspect = true;
        _anySuspect = true;
        foreach (var c in body.Colliders)
        {
            // Travels with the dirty queue: ApplyPendingChanges turns it into the
            // TriggerPairsReset flag.
            c.TriggerResetPending = true;
            QueueDirty(c);
        }
    }

    internal void Sleep(PhysicsBody body)
    {
        // Jitter2 sleeps whole islands; asking one body to sleep settles what rests against it too.
        _world.ForceSleepIsland(body.Jitter.Island);
    }

    /// <summary>
    /// Removing before adding keeps a single entry when the mode changes from one kind of smoothing
    /// to another.
    /// </summary>
    internal void OnInterpolationChanged(Rigidbody rb)
    {
        _interpolated.Remove(rb);
        if (rb.Interpolation != RigidbodyInterpolation.None) _interpolated.Add(rb);
    }

    /// <summary>Carries a transform that game code just set to its body at once (Rigidbody.Position and Rotation).</summary>
    internal void TeleportToTransform(PhysicsBody body) => SyncFromTransform(body);

    /// <summary>Brings colliders and bodies up to date with enabling, parenting, layers and shape edits.</summary>
    private void ApplyPendingChanges()
    {
        // Adding a Rigidbody or changing a parent can alter the body of colliders that were not
        // touched themselves, so every registered collider is checked.
        if (_attachmentCheckNeeded || World.HierarchyVersion != _seenHierarchyVersion)
        {
            _attachmentCheckNeeded = false;
            _seenHierarchyVersion = World.HierarchyVersion;
            foreach (var c in _colliders)
                if (NeedsReattach(c, FindAttachBody(c))) QueueDirty(c);
        }

        for (var i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.DirtyQueued = false;
            // The collider was disabled. It leaves its body, and the flag tells the pair tracking
            // that its pairs are gone.
            if (!c.Registered)
            {
                if (c.Body != null) Detach(c);
                Flag(c).PairsRemoved = true;
                c.ShapeChanged = false;
                continue;
            }
            var target = FindAttachBody(c);
            if (NeedsReattach(c, target))
            {
                if (c.Body != null) Detach(c);
                Attach(c, target);
            }
            else if (c.ShapeChanged)
            {
                // The body cannot be null here, because NeedsReattach returns true for a collider
                // without one.
                MarkShapesDirty(c.Body!);
            }
            c.ShapeChanged = false;
            if (c.TriggerResetPending)
            {
                c.TriggerResetPending = false;
                Flag(c).TriggerPairsReset = true;
            }
        }
        _dirty.Clear();

        // Runs after all colliders have moved, so a body that gained or lost several is rebuilt
        // once. A body may have been removed, or already rebuilt by a teleport, since it was
        // listed.
        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            var body = _dirtyBodies[i];
            if (!body.Removed && body.ShapesDirty) Rebuild(body);
        }
        _dirtyBodies.Clear();
    }

    /// <summary>Carries moved transforms to their bodies and rebuilds bodies whose shapes moved or changed layer.</summary>
    private void SyncMovedTransforms()
    {
        var world = World;
        // Nothing was placed or moved between layers since the last look: every body is where it was.
        if (world.PlacementVersion == _seenPlacementVersion && world.LayerVersion == _seenLayerVersion) return;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var t = body.Transform;
            // Comes before the collider check: it refreshes the child versions when the whole body
            // moved, so that moving a compound body does not count as moving its parts.
            if (t.Version != body.SyncedVersion) SyncFromTransform(body);
            var colliders = body.Colliders;
            var rebuild = false;
            for (var j = 0; j < colliders.Count; j++)
            {
                var c = colliders[j];
                var ct = c.Transform;
                // Layers are cached when shapes are built, so a new layer needs a rebuild. A
                // collider on the body's own transform is covered by the body's sync and needs no
                // version check.
                if (c.GameObject.Layer != c.CachedLayer || (ct != t && ct.Version != c.SyncedVersion)) rebuild = true;
            }
            if (rebuild) Rebuild(body);
        }
        _seenPlacementVersion = world.PlacementVersion;
        _seenLayerVersion = world.LayerVersion;
    }

    // Our own transform writes need no look on the next step: when nothing else moved since the last look,
    // the look stays valid after them.
    private bool PlacementsUnchangedSinceLook() => World.PlacementVersion == _seenPlacementVersion;

    /// <summary>
    /// The argument must be read before the engine writes its transforms; read afterwards, those
    /// writes would look like somebody else's. When it is false the old version stays, and the next
    /// step looks at all bodies.
    /// </summary>
    private void AcceptOwnPlacements(bool unchangedBefore)
    {
        if (unchangedBefore) _seenPlacementVersion = World.PlacementVersion;
    }

    /// <summary>
    /// Lets a sleeping body take part in the next preparation. PrepareBody clears the mark again.
    /// </summary>
    internal void QueuePrepare(PhysicsBody body)
    {
        if (body.PrepareQueued || body.Removed) return;
        body.PrepareQueued = true;
        _prepareQueue.Add(body);
    }

    private void PrepareBodies(float dt)
    {
        // Comes first, so that the poses recorded as the start of the step include teleports.
        SyncMovedTransforms();
        var step = StepCount;
        if (_gravityDirty)
        {
            _gravityDirty = false;
            // New gravity must reach sleeping bodies too, and those are prepared only when queued.
            foreach (var body in _rigidBodies)
            {
                body.GravityDirty = true;
                QueuePrepare(body);
            }
        }
        // Sleeping bodies with nothing queued need no preparation.
        foreach (var body in _awakeBodies) PrepareBody(body, dt, step);
        // Nothing may call QueuePrepare for a further body during this loop, since adding to a
        // list ends its enumeration with an exception.
        foreach (var body in _prepareQueue) PrepareBody(body, dt, step);
        _prepareQueue.Clear();
    }

    private void PrepareBody(PhysicsBody body, float dt, int step)
    {
        body.PrepareQueued = false;
        // A body can be in both the awake list and the queue; the step number lets only the first
        // visit through, so its forces are applied once.
        if (body.PreparedStep == step || body.Removed) return;
        body.PreparedStep = step;
        // A sleeping body gets its gravity prepared every time it is queued, as no earlier step
        // has left a current value for it.
        if (body.GravityDirty || !body.Awake) PrepareGravity(body, dt);
        // The pose at the start of the step is the one Interpolate blends from.
        body.PreviousPosition = body.SyncedPosition;
        body.PreviousRotation = body.SyncedRotation;
        if (body.Rigidbody!.PrepareStep(body, dt)) _restoreVelocity.Add(body);
        // Taken after PrepareStep, so it includes any velocity change made there. A sleeping body
        // counts as at rest.
        body.VelocityBefore = body.Awake ? body.Jitter.Velocity.ToNumerics() : Vector3.Zero;
    }

    /// <summary>
    /// Jitter2 applies gravity as a velocity change per substep that it prepares at the end of the previous
    /// step (and not at all in a body's first step); preparing it here makes a new gravity, step length or
    /// gravity switch act on the very next step.
    /// </summary>
    private void PrepareGravity(PhysicsBody body, float dt)
    {
        body.GravityDirty = false;
        var rb = body.Rigidbody!;
        var delta = Vector3.Zero;
        if (rb.UseGravity && !rb.IsKinematic)
        {
            // With a step of 0.02, 4 substeps and gravity -9.81, each substep adds -0.04905,
            // together -0.1962 for the step. Frozen axes are then set to zero.
            delta = _gravity * (dt / _world.SubstepCount);
            var frozen = rb.Constraints;
            if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) delta.X = 0f;
            if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) delta.Y = 0f;
            if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) delta.Z = 0f;
        }
        // Written even when it is zero, so that a value prepared before gravity was switched off
        // does not act once more.
        body.Jitter.Data.DeltaVelocity = delta.ToJitter();
    }

    /// <summary>
    /// Ends the step: settles velocities, copies the poses of moved bodies to their transforms and
    /// works out which bodies are awake now.
    /// </summary>
    private void FinishBodies()
    {
        foreach (var body in _restoreVelocity)
            if (!body.Removed) body.Rigidbody!.FinishStep(body);
        _restoreVelocity.Clear();

        // Only what is awake (or just fell asleep) moved: the rest is left alone.
        var unchanged = PlacementsUnchangedSinceLook();
        var step = StepCount;
        _awakeNow.Clear();
        foreach (var jitter in _world.RigidBodies.Active)
        {
            // Static bodies and Jitter2 bodies without one of our tags have no transform to write.
            if (jitter.Tag is not PhysicsBody { IsStatic: false } body) continue;
            WriteTransform(body);
            body.Awake = true;
            body.AwakeStep = step;
            _awakeNow.Add(body);
        }
        foreach (var body in _awakeBodies)
        {
            if (body.AwakeStep == step || body.Removed) continue;
            // It fell asleep in this step, after moving in it.
            WriteTransform(body);
            body.Awake = false;
        }
        (_awakeBodies, _awakeNow) = (_awakeNow, _awakeBodies);
        // After the swap this is the old list. Clearing it also lets go of removed bodies, which
        // RemoveBody leaves in the awake list.
        _awakeNow.Clear();
        AcceptOwnPlacements(unchanged);
    }

    /// <summary>
    /// Sets only the drawn transform. SyncedPosition and SyncedRotation keep the simulated pose, so
    /// blending does not feed back into the physics.
    /// </summary>
    private void Interpolate()
    {
        if (_interpolated.Count == 0) return;
        var clock = World.Clock;
        var dt = clock.FixedDeltaTime;
        // The share of a step that has passed since the last one: at time 1.005 with fixed time
        // 1.000 and a step of 0.02 it is 0.25. The clamp keeps a late frame from running past the
        // newest pose.
        var alpha = Math.Clamp((float)((clock.TimeAsDouble - clock.FixedTime) / dt), 0f, 1f);
        var unchanged = PlacementsUnchangedSinceLook();
        for (var i = 0; i < _interpolated.Count; i++)
        {
            var rb = _interpolated[i];
            var body = rb.Body;
            if (body == null || !body.Awake) continue;
            Vector3 position;
            Quaternion rotation;
            if (rb.Interpolation == RigidbodyInterpolation.Interpolate)
            {
                position = Vector3.Lerp(body.PreviousPosition, body.SyncedPosition, alpha);
                rotation = Quaternion.Slerp(body.PreviousRotation, body.SyncedRotation, alpha);
            }
            else
            {
                // Runs ahead of the newest pose along its velocity and holds the rotation. With
                // alpha 0.25, a step of 0.02 and 4 units per second it leads by 0.02.
                position = body.SyncedPosition + body.Jitter.Velocity.ToNumerics() * (alpha * dt);
                rotation = body.SyncedRotation;
            }
            var t = body.Transform;
            t.SetPositionAndRotation(position, rotation);
            // Reading the matrix settles the transform before its version is stored, so that a
            // later move by game code raises the version again.
            _ = t.LocalToWorldMatrix;
            // Our own blend must not read as a teleport on the next step.
            body.SyncedVersion = t.Version;
            RefreshChildVersions(body);
        }
        AcceptOwnPlacements(unchanged);
    }

    /// <summary>
    /// Carries a pose set from outside into Jitter2. The version is stored after the reads, and the
    /// velocity is left as it is.
    /// </summary>
    private void SyncFromTransform(PhysicsBody body)
    {
        var t = body.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        body.SyncedVersion = t.Version;
        // Scale is built into the shapes, so a new one needs a rebuild, which also sets the pose.
        // Differences up to about 0.00001 are ignored, but SyncedScale then stays as it was, so
        // slow drift adds up until it counts.
        if (Vector3.DistanceSquared(scale, body.SyncedScale) > 1e-10f)
        {
            Rebuild(body);
            return;
        }
        if (position == body.SyncedPosition && rotation == body.SyncedRotation)
        {
            RefreshChildVersions(body);
            return;
        }
        body.Jitter.Position = body.JitterPositionFor(position, rotation);
        body.Jitter.Orientation = rotation.ToJitter();
        body.SyncedPosition = position;
        body.SyncedRotation = rotation;
        // Moving the start pose along keeps Interpolate from sweeping the object across the jump.
        body.PreviousPosition = position;
        body.PreviousRotation = rotation;
        RefreshChildVersions(body);
    }

    /// <summary>
    /// Turns the Jitter2 pose at the centre of mass into the object's origin. An unchanged pose
    /// returns early and leaves the transform's version alone.
    /// </summary>
    private void WriteTransform(PhysicsBody body)
    {
        var jitter = body.Jitter;
        var rotation = Quaternion.Normalize(jitter.Orientation.ToNumerics());
        var origin = body.OriginFor(jitter.Position, rotation);
        if (origin == body.SyncedPosition && rotation == body.SyncedRotation) return;
        var t = body.Transform;
        t.SetPositionAndRotation(origin, rotation);
        // Read back because a parent's transform can round the values; SyncFromTransform compares
        // exactly against what the transform returns.
        body.SyncedPosition = t.Position;
        body.SyncedRotation = t.Rotation;
        body.SyncedVersion = t.Version;
        RefreshChildVersions(body);
    }

    /// <summary>
    /// Moving a body also changes the versions of the child transforms below it. Without this
    /// refresh SyncMovedTransforms would take that for moved colliders and rebuild a compound body
    /// after every step.
    /// </summary>
    private static void RefreshChildVersions(PhysicsBody body)
    {
        if (body.ChildColliderCount == 0) return;
        foreach (var c in body.Colliders)
        {
            var ct = c.Transform;
            if (ct == body.Transform) continue;
            // Reading the matrix settles the chain above, so that its next change bumps the version again.
            _ = ct.LocalToWorldMatrix;
            c.SyncedVersion = ct.Version;
        }
    }

    /// <summary>
    /// The nearest Rigidbody with a live body wins, starting at the collider's own object and going
    /// up through its parents. Null means the collider is static.
    /// </summary>
    private static PhysicsBody? FindAttachBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Body: { } body }) return body;
        }
        return null;
    }

    /// <summary>
    /// A static body belongs to a single collider, so it stays right as long as no Rigidbody is
    /// found above; a rigid body must be exactly the one found.
    /// </summary>
    private static bool NeedsReattach(Collider c, PhysicsBody? target) =>
        c.Body == null || c.Body.Removed || (c.Body.IsStatic ? target != null : c.Body != target);

    /// <summary>
    /// Without a target the collider gets a static body of its own at its own transform. The shape
    /// is not built here but when the dirty bodies are rebuilt.
    /// </summary>
    private void Attach(Collider c, PhysicsBody? target)
    {
        var body = target;
        if (body == null)
        {
            var jitter = CreateJitterBody();
            jitter.MotionType = MotionType.Static;
            body = new PhysicsBody(jitter, c.Transform, null);
            jitter.Tag = body;
            body.Index = _bodies.Count;
            _bodies.Add(body);
        }
        body.Colliders.Add(c);
        if (c.Transform != body.Transform) body.ChildColliderCount++;
        c.Body = body;
        // Detach clears Body but leaves this reference set.
        c.BodyObject = body.Rigidbody?.GameObject;
        MarkShapesDirty(body);
    }

    private void Detach(Collider c)
    {
        var body = c.Body!;
        // Must run while c.Body is still set, since the shape is taken off through it.
        ForgetShape(c);
        body.Colliders.Remove(c);
        if (c.Transform != body.Transform) body.ChildColliderCount--;
        c.Body = null;
        // The only collider of a static body is gone, so the body goes too; a rigid body stays and
        // needs new mass and shapes.
        if (body.IsStatic) RemoveBody(body);
        else if (!body.Removed) MarkShapesDirty(body);
    }

    private void MarkShapesDirty(PhysicsBody body)
    {
        if (body.ShapesDirty) return;
        body.ShapesDirty = true;
        _dirtyBodies.Add(body);
    }

    /// <summary>Replaces all shapes of a body from its colliders, with mass, centre of mass and pose.</summary>
    private void Rebuild(PhysicsBody body)
    {
        // Clearing the mark first makes ApplyPendingChanges skip a body that was listed but has
        // been rebuilt in the meantime.
        body.ShapesDirty = false;
        var jitter = body.Jitter;
        foreach (var c in body.Colliders) ForgetShape(c);

        var t = body.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        // Undoes the body's position, then its rotation, but not its scale, which therefore ends
        // up in the shapes. For an unrotated body at x = 5, a collider at x = 6 lies at x = 1 in
        // the body frame.
        var toBody = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        var mass = new MassAccumulator();
        _built.Clear();
        foreach (var c in body.Colliders)
        {
            var shape = c.CreateShape(c.Transform.LocalToWorldMatrix * toBody, out var offset, out var turn);
            if (shape == null) continue;
            _built.Add((c, shape, offset, turn));
            // Triggers add no mass, and static bodies need none.
            if (!c.IsTrigger && !body.IsStatic) mass.Add(shape, offset, turn);
        }

        // The centre is known only once all shapes are summed, which is why they are added to the
        // body in a second pass.
        var center = mass.CenterOfMass;
        body.CenterOfMass = center;
        body.Volume = mass.Volume;
        body.UnitInertia = mass.InertiaAbout(center);
        foreach (var (c, raw, offset, turn) in _built)
        {
            // Shapes are placed relative to the centre of mass: two equal boxes at x = 0 and x = 2
            // have their centre at 1 and are shifted to -1 and +1.
            var shift = offset - center;
            var shape = shift.LengthSquared() < 1e-12f && IsIdentity(turn)
                ? raw
                : new ColliderTransformedShape(c, raw, shift.ToJitter(), JMatrix.CreateFromQuaternion(turn.ToJitter()));
            // Preserve keeps Jitter2 from working out mass from the shapes; ApplyMass sets it
            // below.
            jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            // The broad phase filter reads these cached values, not the live ones, so a change
            // takes effect with a rebuild.
            c.CachedLayer = c.GameObject.Layer;
            c.CachedTrigger = c.IsTrigger;
            c.SyncedVersion = c.Transform.Version;
            _shapeOwners[shape.ShapeId] = c;
            if (c.CachedTrigger) AddTrigger(c);
        }
        _built.Clear();

        // A Jitter2 body has one friction and one restitution, so a compound body takes those of a
        // single collider.
        var material = PrimaryMaterial(body);
        jitter.Friction = material.Friction;
        jitter.Restitution = material.Bounciness;
        if (!body.IsStatic) ApplyMass(body);
        // Depends on the new centre of mass, so it must follow the assignment above. The object's
        // origin stays where it was.
        jitter.Position = body.JitterPositionFor(position, rotation);
        jitter.Orientation = rotation.ToJitter();
        body.SyncedPosition = position;
        body.SyncedRotation = rotation;
        body.SyncedScale = t.LossyScale;
        body.SyncedVersion = t.Version;
        body.PreviousPosition = position;
        body.PreviousRotation = rotation;
        if (!body.IsStatic) jitter.SetActivationState(true);
        UpdateBroadPhaseFilter();
    }

    /// <summary>
    /// Undoes what Rebuild registered for one collider and flags it, so that its contact pairs can
    /// be treated as replaced. The body's list of colliders is left to the caller. Without a shape
    /// it does nothing.
    /// </summary>
    private void ForgetShape(Collider c)
    {
        var shape = c.Shape;
        if (shape == null) return;
        var body = c.Body;
        if (body != null && !body.Removed) body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        _shapeOwners.Remove(shape.ShapeId);
        RemoveTrigger(c);
        c.Shape = null;
        Flag(c).ShapeReplaced = true;
    }

    /// <summary>
    /// Removed is set first because the dirty, prepare, awake and restore lists may still hold the
    /// body; their loops test it and skip. The handlers come off before the Jitter2 body, so an end
    /// event raised by the removal does not reach them.
    /// </summary>
    private void RemoveBody(PhysicsBody body)
    {
        body.Removed = true;
        var jitter = body.Jitter;
        jitter.BeginCollide -= _onBeginCollide;
        jitter.EndCollide -= _onEndCollide;
        if (!_world.IsDisposed) _world.Remove(jitter);
        SwapRemove(_bodies, body, static b => b.Index, static (b, i) => b.Index = i);
        if (!body.IsStatic) SwapRemove(_rigidBodies, body, static b => b.RigidIndex, static (b, i) => b.RigidIndex = i);
        // Keeps the check for silently dropped contacts due even though the suspect body itself is
        // gone.
        _anySuspect |= body.Suspect;
    }

    private RigidBody CreateJitterBody()
    {
        var jitter = _world.CreateRigidBody();
        jitter.BeginCollide += _onBeginCollide;
        jitter.EndCollide += _onEndCollide;
        return jitter;
    }

    /// <summary>
    /// Lists the collider once however many flags it gets, and returns it so that the caller can
    /// set the flag in the same statement.
    /// </summary>
    private Collider Flag(Collider c)
    {
        if (!c.Flagged)
        {
            c.Flagged = true;
            _flagged.Add(c);
        }
        return c;
    }

    /// <summary>
    /// The first solid collider decides. With triggers only, the first of them does, and a body
    /// without colliders gets the default.
    /// </summary>
    private static PhysicsMaterial PrimaryMaterial(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
            if (!c.IsTrigger) return c.MaterialOrDefault;
        return body.Colliders.Count > 0 ? body.Colliders[0].MaterialOrDefault : PhysicsMaterial.Default;
    }

    /// <summary>
    /// W is the cosine of half the angle, and q and -q are the same rotation, hence the absolute
    /// value. Turns below roughly 0.05 degrees count as none.
    /// </summary>
    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 1f - 1e-7f;

    /// <summary>
    /// Removes in constant time by moving the last body into the gap; the two delegates choose
    /// which index field belongs to the list. A body that is not at its stored index is left alone.
    /// The -1 is written last, because a body at the end of the list has just been given its old
    /// index again.
    /// </summary>
    private static void SwapRemove(List<PhysicsBody> list, PhysicsBody body, Func<PhysicsBody, int> index, Action<PhysicsBody, int> setIndex)
    {
        var i = index(body);
        if (i < 0 || i >= list.Count || list[i] != body) return;
        var last = list[^1];
        list[i] = last;
        setIndex(last, i);
        list.RemoveAt(list.Count - 1);
        setIndex(body, -1);
    }
}
