/*
 * Turns Jitter2 contacts and trigger overlaps into enter, stay and exit callbacks on game
 * components. During the step, OnBeginCollide and OnEndCollide update one ContactPair per pair of
 * colliders and queue changes in _changedPairs; DetectTriggers tests trigger volumes itself and
 * stamps each TriggerPair it finds with the step count. InvalidateChangedPairs and DetectTriggers
 * put ended pairs in the exit lists, which DeliverReports drains, so they have to run before it.
 * DeliverReports copies contact data into the pairs before any handler runs, calls the handlers,
 * then returns finished pairs to the pools.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tallyo.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Keyed by the shape ids that Jitter2 puts in an arbiter's key; a contact whose shapes are not
    /// both found here is ignored.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly List<Collider> _triggers = [];
    /// <summary>
    /// Holds the same pairs as _contactList, keyed by PairKey. The list is for iteration and each
    /// pair's ListIndex is its slot there, so the two must change together.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _contactPairs = [];
    private readonly List<ContactPair> _contactList = [];
    /// <summary>
    /// Holds just the pairs that have an arbiter, keyed by the arbiter's shape ids. It leads from
    /// Jitter2's contact data back to the pair.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), ContactPair> _pairsByShapes = [];
    /// <summary>
    /// Pairs that began or ended and still await a report. ContactPair.Queued is true while a pair
    /// is in here, which keeps it from being entered twice.
    /// </summary>
    private readonly List<ContactPair> _changedPairs = [];
    private readonly List<ContactPair> _stayPairs = [];
    private readonly List<ContactPair> _contactExits = [];
    private readonly Dictionary<long, TriggerPair> _triggerPairs = [];
    private readonly List<TriggerPair> _triggerList = [];
    private readonly List<TriggerPair> _triggerExits = [];
    private readonly Stack<ContactPair> _contactPool = new();
    private readonly Stack<TriggerPair> _triggerPool = new();
    /// <summary>
    /// Scratch list shared by the ray queries and DetectTriggers. Each clears it before filling it,
    /// so nothing may be kept in it between calls.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;

    // The largest contact offset any collider has had: trigger queries reach this far beyond the volume.
    private float _largestContactOffset = StandardContactOffset;

    /// <summary>
    /// The kinds whose reports carry contact points; an exit report has none.
    /// </summary>
    private const PhysicsCallbacks CollisionEnterOrStay = PhysicsCallbacks.CollisionEnter | PhysicsCallbacks.CollisionStay;

    /// <summary>
    /// Puts the lower id in the upper 32 bits, so the order of the arguments does not matter: ids 3
    /// and 7 give 3 * 2^32 + 7 = 12884901895 either way. The uint cast keeps the sign bits of a
    /// negative id out of the upper half.
    /// </summary>
    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// The value only grows. One that is larger than needed costs extra candidates in
    /// DetectTriggers but changes no result, because Overlaps tests with the colliders' own
    /// offsets.
    /// </summary>
    internal void NoteContactOffset(float offset) => _largestContactOffset = MathF.Max(_largestContactOffset, offset);

    /// <summary>
    /// TriggerIndex is the collider's slot in _triggers, and a negative value means it is not
    /// listed, so adding twice does nothing.
    /// </summary>
    private void AddTrigger(Collider c)
    {
        if (c.TriggerIndex >= 0) return;
        c.TriggerIndex = _triggers.Count;
        _triggers.Add(c);
    }

    /// <summary>
    /// Removes in constant time by moving the last trigger into the freed slot, so the order of the
    /// list is not kept. The index of c is reset at the end because c may itself be the last entry,
    /// whose index was just written.
    /// </summary>
    private void RemoveTrigger(Collider c)
    {
        if (c.TriggerIndex < 0) return;
        var last = _triggers[^1];
        _triggers[c.TriggerIndex] = last;
        last.TriggerIndex = c.TriggerIndex;
        _triggers.RemoveAt(_triggers.Count - 1);
        c.TriggerIndex = -1;
    }

    // Raised inside the Jitter2 step: bookkeeping only, no game code.
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var shapes = (data.Key.Key1, data.Key.Key2);
        // The pair already holds this very arbiter, so there is nothing to attach.
        if (_pairsByShapes.TryGetValue(shapes, out var known) && known.Arbiter == arbiter) return;
        if (!_shapeOwners.TryGetValue(shapes.Key1, out var c1) || !_shapeOwners.TryGetValue(shapes.Key2, out var c2)) return;
        var key = PairKey(c1, c2);
        // A pair that lost its contact but has not been reported as ended is still found here. It
        // gets the new arbiter without IsNew, so its components see neither an exit nor a second
        // enter.
        if (!_contactPairs.TryGetValue(key, out var pair))
        {
            pair = _contactPool.Count > 0 ? _contactPool.Pop() : new ContactPair();
            pair.A = c1;
            pair.B = c2;
            pair.IsNew = true;
            pair.ListIndex = _contactList.Count;
            _contactList.Add(pair);
            _contactPairs.Add(key, pair);
            MarkChanged(pair);
        }
        // Must come before ShapeKey is overwritten, or the old key would stay in _pairsByShapes
        // and go on leading to this pair.
        DetachArbiter(pair);
        // Jitter2 takes the larger friction of the two bodies; use the colliders' materials instead.
        var ma = c1.MaterialOrDefault;
        var mb = c2.MaterialOrDefault;
        data.Friction = PhysicsMaterial.Combine(ma.Friction, ma.FrictionCombine, mb.Friction, mb.FrictionCombine);
        data.Restitution = PhysicsMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine);
        pair.Arbiter = arbiter;
        pair.ShapeKey = shapes;
        _pairsByShapes[shapes] = pair;
        // Cancels a pending end: DeliverReports sees the pair alive and takes it off the queue
        // without an exit.
        pair.Alive = true;
        pair.Grace = 0;
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // An end is ignored if the pair has since moved to another arbiter or has already been
        // detached; otherwise it would end a contact that still exists.
        if (!_pairsByShapes.TryGetValue((data.Key.Key1, data.Key.Key2), out var pair) || pair.Arbiter != arbiter) return;
        // A contact that began and ended within this step is still reported, with the points it had.
        if (pair.IsNew) Snapshot(pair, PhysicsCallbacks.CollisionEnter);
        // Has to follow the snapshot, since it clears pair.Arbiter and Snapshot reads the points
        // through that.
        EndContact(pair);
    }

    /// <summary>The pair has no Jitter2 contact any more; it is reported as ended unless it touches again.</summary>
    private void EndContact(ContactPair pair)
    {
        DetachArbiter(pair);
        pair.Alive = false;
        MarkChanged(pair);
    }

    /// <summary>
    /// Removes the map entry only while it still leads to this pair, because OnBeginCollide may
    /// have given the same shape key to another one.
    /// </summary>
    private void DetachArbiter(ContactPair pair)
    {
        if (pair.Arbiter == null) return;
        if (_pairsByShapes.TryGetValue(pair.ShapeKey, out var mapped) && mapped == pair) _pairsByShapes.Remove(pair.ShapeKey);
        pair.Arbiter = null;
    }

    private void MarkChanged(ContactPair pair)
    {
        if (pair.Queued) return;
        pair.Queued = true;
        _changedPairs.Add(pair);
    }

    /// <summary>Ends or suspends the pairs of colliders that were removed, reset or given new shapes.</summary>
    private void InvalidateChangedPairs()
    {
        if (_flagged.Count == 0) return;
        // Runs backwards because RemoveContactPair moves the last pair into the freed slot; going
        // down, that pair has already been looked at.
        for (var i = _contactList.Count - 1; i >= 0; i--)
        {
            var pair = _contactList[i];
            var a = pair.A;
            var b = pair.B;
            if (!a.Flagged && !b.Flagged) continue;
            if (a.PairsRemoved || b.PairsRemoved)
            {
                RemoveContactPair(pair);
                // The pair now belongs to _contactExits, which returns it to the pool. Left in the
                // queue, it could be reported again or be reused while still listed there.
                if (pair.Queued) _changedPairs.Remove(pair);
                pair.Queued = false;
                _contactExits.Add(pair);
            }
            else if (a.ShapeReplaced || b.ShapeReplaced)
            {
                // New shapes mean new Jitter2 contacts: the pair lives on if they touch again soon.
                EndContact(pair);
                // Allows for one delivery without an exit. The first DeliverReports lowers 2 to 1
                // and keeps the pair queued; the next one reports the exit unless OnBeginCollide
                // has revived the pair and set Grace to 0.
                pair.Grace = 2;
            }
        }
        for (var i = _triggerList.Count - 1; i >= 0; i--)
        {
            var pair = _triggerList[i];
            var a = pair.A;
            var b = pair.B;
            // A replaced shape alone does not end a trigger pair; DetectTriggers settles that by
            // testing the overlap again.
            if ((a.Flagged && (a.PairsRemoved || a.TriggerPairsReset)) || (b.Flagged && (b.PairsRemoved || b.TriggerPairsReset)))
            {
                RemoveTriggerPair(pair);
                _triggerExits.Add(pair);
            }
        }
        // The flags are cleared only now because both loops above read them.
        foreach (var c in _flagged)
        {
            c.Flagged = false;
            c.PairsRemoved = false;
            c.TriggerPairsReset = false;
            c.ShapeReplaced = false;
        }
        _flagged.Clear();
    }

    /// <summary>
    /// Checks the pairs of suspect bodies against the world and ends those whose arbiter is gone.
    /// EndContact leaves _contactList unchanged, so calling it inside the foreach is allowed.
    /// </summary>
    private void ValidateSuspectPairs()
    {
        if (!_anySuspect) return;
        _anySuspect = false;
        foreach (var pair in _contactList)
        {
            if (pair.Arbiter == null) continue;
            if (pair.A.Body is not { Suspect: true } && pair.B.Body is not { Suspect: true }) continue;
            var sa = pair.A.Shape;
            var sb = pair.B.Shape;
            // The lookup wants the lower shape id first. Finding a different arbiter under the
            // same ids also counts as gone, as does a collider without a shape.
            var exists = sa != null && sb != null &&
                         _world.GetArbiter(Math.Min(sa.ShapeId, sb.ShapeId), Math.Max(sa.ShapeId, sb.ShapeId), out var current) &&
                         current == pair.Arbiter;
            if (!exists) EndContact(pair);
        }
        foreach (var body in _rigidBodies) body.Suspect = false;
    }

    private void DropContactsBetweenIgnoredLayers()
    {
        foreach (var pair in _contactList)
        {
            if (pair.Arbiter == null || LayersCollide(pair.A.CachedLayer, pair.B.CachedLayer)) continue;
            _world.Remove(pair.Arbiter);
            EndContact(pair);
            // Wakes both bodies, since a sleeping one would otherwise stay where the removed
            // contact had held it.
            pair.A.Body?.Jitter.SetActivationState(true);
            pair.B.Body?.Jitter.SetActivationState(true);
        }
    }

    /// <summary>Finds what overlaps each trigger volume; ends the pairs that no longer overlap.</summary>
    private void DetectTriggers()
    {
        var step = StepCount;
        var sink = new ProxySink(_candidates);
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var shape = trigger.Shape;
            if (shape == null) continue;
            var box = shape.WorldBoundingBox;
            // The box must reach as far as Overlaps may accept. With a trigger offset of 0.01 and
            // a largest offset of 0.05 it grows by 0.06 on each side, so a collider with offset
            // 0.05 at a gap of 0.055 is still found.
            var margin = new JVector(trigger.ContactOffset + _largestContactOffset);
            box.Min -= margin;
            box.Max += margin;
            _candidates.Clear();
            _world.DynamicTree.Query(ref sink, box);
            for (var j = 0; j < _candidates.Count; j++)
            {
                if (_candidates[j] is not IColliderShape { Collider: var other }) continue;
                // Skips the trigger itself, colliders on the same body and colliders without a
                // shape, which Overlaps could not test.
                if (other == trigger || other.Body == trigger.Body || other.Shape == null) continue;
                // Two triggers meet once: the one with the lower id does the test.
                if (other.CachedTrigger && other.Id < trigger.Id) continue;
                if (trigger.Body!.IsStatic && other.Body!.IsStatic) continue;
                if (!LayersCollide(trigger.CachedLayer, other.CachedLayer)) continue;
                if (!Overlaps(trigger, other)) continue;
                var key = PairKey(trigger, other);
                if (!_triggerPairs.TryGetValue(key, out var pair))
                {
                    pair = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
                    pair.A = trigger;
                    pair.B = other;
                    pair.IsNew = true;
                    pair.ListIndex = _triggerList.Count;
                    _triggerList.Add(pair);
                    _triggerPairs.Add(key, pair);
                }
                // Stamps new and known pairs alike; the loop below ends whatever lacks this step's
                // stamp, including pairs that now fail the layer or static test.
                pair.SeenStep = step;
            }
        }
        _candidates.Clear();
        for (var i = _triggerList.Count - 1; i >= 0; i--)
        {
            var pair = _triggerList[i];
            if (pair.SeenStep == step) continue;
            RemoveTriggerPair(pair);
            _triggerExits.Add(pair);
        }
    }

    /// <summary>
    /// True if the shapes intersect or if their gap is at most the sum of both contact offsets.
    /// With offsets of 0.01 each, a gap of 0.015 counts and one of 0.03 does not. The distance
    /// query is skipped when the sum is not positive.
    /// </summary>
    private static bool Overlaps(Collider a, Collider b)
    {
        RigidBodyShape sa = a.Shape!;
        RigidBodyShape sb = b.Shape!;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) return true;
        var margin = a.ContactOffset + b.ContactOffset;
        return margin > 0f && NarrowPhase.Distance(sa, sb, oa, ob, pa, pb, out _, out _, out _, out var distance) && distance <= margin;
    }

    /// <summary>
    /// Needs A and B still set to rebuild the key, so Reset must come later. The last pair fills
    /// the freed slot and takes over its ListIndex.
    /// </summary>
    private void RemoveTriggerPair(TriggerPair pair)
    {
        _triggerPairs.Remove(PairKey(pair.A, pair.B));
        var last = _triggerList[^1];
        _triggerList[pair.ListIndex] = last;
        last.ListIndex = pair.ListIndex;
        _triggerList.RemoveAt(_triggerList.Count - 1);
        pair.ListIndex = -1;
    }

    /// <summary>
    /// Does not touch _changedPairs; the caller must take the pair out of that queue before it goes
    /// back to the pool.
    /// </summary>
    private void RemoveContactPair(ContactPair pair)
    {
        DetachArbiter(pair);
        _contactPairs.Remove(PairKey(pair.A, pair.B));
        var last = _contactList[^1];
        _contactList[pair.ListIndex] = last;
        last.ListIndex = pair.ListIndex;
        _contactList.RemoveAt(_contactList.Count - 1);
        pair.ListIndex = -1;
    }

    /// <summary>Hands this step's reports to the components: triggers, then collisions; exits, entries, stays.</summary>
    private void DeliverReports()
    {
        CollectStays();
        // Contact data is copied first: report handlers may change bodies, which discards Jitter2 contacts.
        foreach (var pair in _contactExits) Snapshot(pair, PhysicsCallbacks.CollisionExit);
        foreach (var pair in _changedPairs)
        {
            // A pair that began and ended within the step already has a snapshot from
            // OnEndCollide. Taking another here would lose its points, as its arbiter is gone.
            if (pair.IsNew) { if (!pair.HasSnapshot) Snapshot(pair, PhysicsCallbacks.CollisionEnter); }
            else if (!pair.Alive && pair.Grace <= 1) Snapshot(pair, PhysicsCallbacks.CollisionExit);
        }
        foreach (var pair in _stayPairs) Snapshot(pair, PhysicsCallbacks.CollisionStay);

        DeliverTriggerReports();

        foreach (var pair in _contactExits) DeliverCollision(pair, PhysicsCallbacks.CollisionExit);
        foreach (var pair in _contactExits) ReleaseContact(pair);
        _contactExits.Clear();

        // Handlers may end contacts of their own (layer changes); those wait for the next step.
        var changed = _changedPairs.Count;
        // Stops at the count taken before any handler ran, so pairs queued by handlers keep their
        // flags and are handled by the next delivery.
        for (var i = 0; i < changed; i++)
        {
            var pair = _changedPairs[i];
            if (pair.IsNew)
            {
                DeliverCollision(pair, PhysicsCallbacks.CollisionEnter);
                pair.IsNew = false;
                // Enter and exit can fall in the same delivery. The exit data reuses the same two
                // reports, so it is filled in only after the enter handlers have returned.
                if (!pair.Alive) Snapshot(pair, PhysicsCallbacks.CollisionExit);
            }
            if (!pair.Alive)
            {
                if (pair.Grace > 1)
                {
                    pair.Grace--;
                }
                else
                {
                    DeliverCollision(pair, PhysicsCallbacks.CollisionExit);
                    pair.Ended = true;
                }
            }
            // DeliverCollision relies on this flag, so a leftover one would hand out old contact
            // data in a later step.
            pair.HasSnapshot = false;
        }
        foreach (var pair in _stayPairs)
        {
            DeliverCollision(pair, PhysicsCallbacks.CollisionStay);
            pair.HasSnapshot = false;
        }
        _stayPairs.Clear();

        // Compacts the queue in place. Finished pairs go to the pool and living ones leave the
        // queue. Pairs in their grace period stay, as do those a handler ended after their turn
        // and those queued during delivery.
        var kept = 0;
        for (var i = 0; i < _changedPairs.Count; i++)
        {
            var pair = _changedPairs[i];
            if (i < changed && pair.Ended)
            {
                RemoveContactPair(pair);
                ReleaseContact(pair);
                continue;
            }
            if (i < changed && pair.Alive)
            {
                pair.Queued = false;
                continue;
            }
            _changedPairs[kept++] = pair;
        }
        _changedPairs.RemoveRange(kept, _changedPairs.Count - kept);
    }

    /// <summary>The pairs to report as staying: touching in an awake island, and listened to.</summary>
    private void CollectStays()
    {
        _stayPairs.Clear();
        var step = StepCount;
        foreach (ref var data in _world.RawData.ActiveContacts)
        {
            if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_pairsByShapes.TryGetValue((data.Key.Key1, data.Key.Key2), out var pair)) continue;
            // New pairs get an enter instead of a stay, and the step stamp keeps a pair from being
            // listed twice.
            if (pair.IsNew || !pair.Alive || pair.StaySeenStep == step) continue;
            pair.StaySeenStep = step;
            if (Listens(pair.A, PhysicsCallbacks.CollisionStay) || Listens(pair.B, PhysicsCallbacks.CollisionStay)) _stayPairs.Add(pair);
        }
    }

    private void DeliverTriggerReports()
    {
        foreach (var pair in _triggerExits) DeliverTrigger(pair, PhysicsCallbacks.TriggerExit);
        // Recycled in a second loop, after the handlers have run, because Reset must not clear a
        // pair whose exit is still to be delivered.
        foreach (var pair in _triggerExits)
        {
            pair.Reset();
            _triggerPool.Push(pair);
        }
        _triggerExits.Clear();
        var count = _triggerList.Count;
        // Pairs added by handlers wait for the next delivery; the second bound covers handlers
        // that shorten the list.
        for (var i = 0; i < count && i < _triggerList.Count; i++)
        {
            var pair = _triggerList[i];
            if (pair.IsNew)
            {
                pair.IsNew = false;
                DeliverTrigger(pair, PhysicsCallbacks.TriggerEnter);
            }
            else
            {
                DeliverTrigger(pair, PhysicsCallbacks.TriggerStay);
            }
        }
    }

    private void ReleaseContact(ContactPair pair)
    {
        pair.Reset();
        _contactPool.Push(pair);
    }

    /// <summary>Fills both sides' reports of a pair, when anyone listens for <paramref name="kind"/>.</summary>
    private void Snapshot(ContactPair pair, PhysicsCallbacks kind)
    {
        var a = pair.A;
        var b = pair.B;
        // Saves the copying when nobody listens. HasSnapshot is then not set, and DeliverCollision
        // skips a pair without it.
        if (!Listens(a, kind) && !Listens(b, kind)) return;
        var va = a.Body?.VelocityBefore ?? Vector3.Zero;
        var vb = b.Body?.VelocityBefore ?? Vector3.Zero;
        // Each side gets the other's velocity relative to its own, from before the step. If A
        // moves at (2, 0, 0) and B rests, A's report holds (-2, 0, 0) and B's (2, 0, 0). A missing
        // body counts as resting.
        pair.ForA.Begin(a, b, vb - va);
        pair.ForB.Begin(b, a, va - vb);
        pair.HasSnapshot = true;
        var arbiter = pair.Arbiter;
        if (arbiter == null || (kind & CollisionEnterOrStay) == 0) return;

        ref var data = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        var p1 = body1.Position;
        var p2 = arbiter.Body2.Position;
        // Jitter2's normal points towards body 2; each side's report wants it pointing towards itself.
        var aIsFirst = a.Shape?.RigidBody == body1;
        var substeps = _world.SubstepCount;
        var mask = data.UsageMask;
        for (var i = 0; i < Collision.MaxContacts; i++)
        {
            // Bit i tells whether contact slot i is in use: a mask of binary 0101 reports Contact0
            // and Contact2.
            if ((mask & (1u << i)) == 0) continue;
            ref var contact = ref ContactAt(ref data, i);
            var point1 = (p1 + contact.RelativePosition1).ToNumerics();
            var point2 = (p2 + contact.RelativePosition2).ToNumerics();
            var normal = contact.Normal.ToNumerics();
            // Negative when the shapes penetrate. With a normal of (0, 1, 0), point1 at height
            // 0.02 and point2 at 0, body 1 reaches 0.02 into body 2 and the result is -0.02.
            var separation = -Vector3.Dot(point1 - point2, normal);
            // Scales the stored impulse up to the whole step: 0.5 with 4 substeps is reported as
            // 2.
            var impulse = contact.Impulse * substeps;
            var towardsA = aIsFirst ? -normal : normal;
            var point = (point1 + point2) * 0.5f;
            pair.ForA.AddContact(point, towardsA, separation, impulse);
            pair.ForB.AddContact(point, -towardsA, separation, impulse);
        }
    }

    /// <summary>
    /// Returns a reference into the contact data, so nothing is copied. Any index other than 0 to 2
    /// yields Contact3, so callers must stay within 0 to 3.
    /// </summary>
    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private void DeliverTrigger(TriggerPair pair, PhysicsCallbacks kind)
    {
        Deliver(pair.A, kind, pair.B, null);
        Deliver(pair.B, kind, pair.A, null);
    }

    private void DeliverCollision(ContactPair pair, PhysicsCallbacks kind)
    {
        if (!pair.HasSnapshot) return;
        Deliver(pair.A, kind, pair.B, pair.ForA);
        Deliver(pair.B, kind, pair.A, pair.ForB);
    }

    /// <summary>Reports reach the collider's object and, for a child collider, its body's object.</summary>
    private void Deliver(Collider receiver, PhysicsCallbacks kind, Collider other, Collision? collision)
    {
        var own = receiver.GameObjectOrNull;
        DeliverTo(own, kind, other, collision);
        var bodyObject = receiver.BodyObject;
        // The comparison keeps a collider that sits on its body's own object from being reported
        // to twice.
        if (bodyObject != null && bodyObject != own) DeliverTo(bodyObject, kind, other, collision);
    }

    private void DeliverTo(GameObject? target, PhysicsCallbacks kind, Collider other, Collision? collision)
    {
        // Checked at each delivery, not once per step, because an earlier handler may have
        // destroyed or deactivated the object.
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.ComponentList;
        var count = components.Count;
        // Components added by a handler are not called in this round, and the second bound guards
        // against a list that has become shorter.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if ((component.PhysicsCallbacks & kind) == 0 || !component.IsActiveAndEnabled) continue;
            // Catching per component lets the remaining components, and the bookkeeping in
            // DeliverReports, go on after a handler throws.
            try
            {
                switch (kind)
                {
                    case PhysicsCallbacks.TriggerEnter: component.OnTriggerEnter(other); break;
                    case PhysicsCallbacks.TriggerStay: component.OnTriggerStay(other); break;
                    case PhysicsCallbacks.TriggerExit: component.OnTriggerExit(other); break;
                    case PhysicsCallbacks.CollisionEnter: component.OnCollisionEnter(collision!); break;
                    case PhysicsCallbacks.CollisionStay: component.OnCollisionStay(collision!); break;
                    case PhysicsCallbacks.CollisionExit: component.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception e)
            {
                World.ReportException(e, $"{kind} of {component}");
            }
        }
    }

    /// <summary>
    /// Looks at the same two objects that Deliver reports to; if the two methods differed, reports
    /// would be skipped or prepared for nobody.
    /// </summary>
    private static bool Listens(Collider c, PhysicsCallbacks kind) =>
        ObjectListens(c.GameObjectOrNull, kind) || (c.BodyObject != c.GameObjectOrNull && ObjectListens(c.BodyObject, kind));

    private static bool ObjectListens(GameObject? target, PhysicsCallbacks kind)
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if ((component.PhysicsCallbacks & kind) != 0 && component.IsActiveAndEnabled) return true;
        }
        return false;
    }
}
