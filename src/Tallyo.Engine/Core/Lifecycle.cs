/*
 * Turns changes in the object tree into Awake, OnEnable, OnDisable and OnDestroy calls, sent
 * through the world. Wake and Enable bring a component up; Disable and DestroyComponentState take
 * it down, and the public methods decide when these run and over which objects. While a deferral
 * is open, waking is only recorded, and the outermost EndDeferral carries it out. A component's
 * State and EnableCalled are changed before its callback runs, so a callback may re-enter this
 * class without repeating a step.
 */
namespace Tallyo.Engine;

/// <summary>
/// Drives components through their lifecycle as objects are created, activated, deactivated and
/// destroyed. Flags are always settled for a whole subtree before any callback runs, so that a
/// callback sees a consistent hierarchy.
/// </summary>
internal sealed class Lifecycle(World world)
{
    private readonly List<Component> _deferred = [];
    /// <summary>
    /// A stack rather than one list, because a callback can start another activation or destruction
    /// while an outer walk is still reading its own list.
    /// </summary>
    private readonly Stack<List<GameObject>> _scratch = new();
    private int _deferDepth;

    public void BeginDeferral() => _deferDepth++;

    /// <summary>
    /// Only the outermost call wakes anything: with depth 2 the first call just lowers it to 1.
    /// Depth is already 0 during the loop, so components added by a callback wake at once. The loop
    /// goes by index because a callback may run a deferral of its own, which empties this list.
    /// </summary>
    public void EndDeferral()
    {
        if (_deferDepth == 0) throw new InvalidOperationException("EndDeferral without BeginDeferral.");
        if (--_deferDepth > 0) return;
        // Wake in the order the components were added: parents are built before their children.
        for (var i = 0; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            // Components on inactive objects are dropped here still in the Created state; a later
            // Activate wakes them.
            if (c.GameObjectOrNull is { ActiveInHierarchy: true }) Wake(c);
        }
        _deferred.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        world.TypeInfo(c.GetType());
        if (_deferDepth > 0) { _deferred.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    public void OnEnabledChanged(Component c)
    {
        // Before Awake there is nothing to do, since Wake reads Enabled itself.
        if (c.State != LifecycleState.Awake) return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.EnableCalled) Enable(c);
        else if (!c.Enabled && c.EnableCalled) Disable(c);
    }

    /// <summary>
    /// The object's ActiveSelf must already be updated, as Collect derives the flags from it.
    /// </summary>
    public void Activate(GameObject root)
    {
        var objects = Rent();
        Collect(root, objects, parentActive: root.Transform.Parent == null || root.Transform.Parent.GameObject.ActiveInHierarchy);
        foreach (var go in objects)
        {
            if (!go.ActiveInHierarchy) continue;
            if (_deferDepth > 0)
            {
                // Held back with everything else being built; waking twice is harmless.
                _deferred.AddRange(go.ComponentList);
                continue;
            }
            // By index: a callback may add components to its own object, or deactivate it again.
            for (var i = 0; i < go.ComponentList.Count && go.ActiveInHierarchy; i++) Wake(go.ComponentList[i]);
        }
        Return(objects);
    }

    public void Deactivate(GameObject root)
    {
        var objects = Rent();
        Collect(root, objects, parentActive: root.Transform.Parent == null || root.Transform.Parent.GameObject.ActiveInHierarchy);
        foreach (var go in objects)
        {
            // An object may be active again by now if an earlier OnDisable reactivated it.
            if (go.ActiveInHierarchy) continue;
            for (var i = 0; i < go.ComponentList.Count; i++)
            {
                var c = go.ComponentList[i];
                if (c.EnableCalled) Disable(c);
                if (c.CoroutineCount > 0) world.Coroutines.StopAll(c);
            }
        }
        Return(objects);
    }

    /// <summary>Destroys an object and everything under it now: disable, then OnDestroy, then detach.</summary>
    public void DestroyNow(GameObject root)
    {
        if (root.IsDestroyed) return;
        var objects = Rent();
        CollectAll(root, objects);
        foreach (var go in objects)
        {
            go.SetActiveFlag(false);
        }
        // A separate pass, so that OnDisable has run across the subtree before the first
        // OnDestroy.
        foreach (var go in objects)
        {
            for (var i = 0; i < go.ComponentList.Count; i++)
            {
                var c = go.ComponentList[i];
                if (c.EnableCalled) Disable(c);
                if (c.CoroutineCount > 0) world.Coroutines.StopAll(c);
            }
        }
        foreach (var go in objects)
        {
            for (var i = 0; i < go.ComponentList.Count; i++) DestroyComponentState(go.ComponentList[i]);
            go.MarkDestroyed();
        }
        // Detached last, so the callbacks above can still reach the parent.
        var parent = root.Transform.Parent;
        if (parent != null) parent.DetachChildForDestroy(root.Transform);
        else world.RemoveRoot(root);
        Return(objects);
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.State == LifecycleState.Destroyed || c.GameObjectOrNull == null) return;
        if (c.EnableCalled) Disable(c);
        if (c.CoroutineCount > 0) world.Coroutines.StopAll(c);
        DestroyComponentState(c);
        c.GameObject.ComponentList.Remove(c);
    }

    private void DestroyComponentState(Component c)
    {
        if (c.State == LifecycleState.Destroyed) return;
        // OnDestroy is paired with Awake: a component that never woke is destroyed without a
        // callback.
        var woke = c.State == LifecycleState.Awake;
        c.State = LifecycleState.Destroyed;
        c.StartPending = false;
        world.UnregisterFrameLists(c);
        if (woke) world.Invoke(c, Phase.OnDestroy);
    }

    private void Wake(Component c)
    {
        if (c.State == LifecycleState.Created)
        {
            c.State = LifecycleState.Awake;
            world.Invoke(c, Phase.Awake);
        }
        // Checked afresh because Awake may have disabled, deactivated or destroyed the component,
        // or already enabled it.
        if (c.State == LifecycleState.Awake && c.Enabled && !c.EnableCalled && c.GameObjectOrNull is { ActiveInHierarchy: true })
            Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnableCalled = true;
        world.Invoke(c, Phase.OnEnable);
        if (!c.EnableCalled) return; // disabled from inside OnEnable
        // The first enabling goes through the start queue; later ones rejoin the frame lists
        // directly, so Start is not queued again.
        if (!c.Started) world.QueueStart(c);
        else world.RegisterFrameLists(c);
    }

    private void Disable(Component c)
    {
        c.EnableCalled = false;
        world.UnregisterFrameLists(c);
        world.Invoke(c, Phase.OnDisable);
    }

    /// <summary>Settles ActiveInHierarchy for the subtree and lists its objects, parents first.</summary>
    private static void Collect(GameObject go, List<GameObject> into, bool parentActive)
    {
        // An object with ActiveSelf true under an inactive parent gets false, and passes that on
        // to its own children.
        var active = parentActive && go.ActiveSelf && !go.IsDestroyed;
        go.SetActiveFlag(active);
        into.Add(go);
        for (var i = 0; i < go.Transform.ChildCount; i++)
            Collect(go.Transform.GetChild(i).GameObject, into, active);
    }

    /// <summary>
    /// Lists the subtree, parents first, without touching the flags, which DestroyNow clears
    /// itself.
    /// </summary>
    private static void CollectAll(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        for (var i = 0; i < go.Transform.ChildCount; i++)
            CollectAll(go.Transform.GetChild(i).GameObject, into);
    }

    private List<GameObject> Rent() => _scratch.Count > 0 ? _scratch.Pop() : [];

    private void Return(List<GameObject> list)
    {
        // Emptied before pooling, so a spare list does not keep destroyed objects in memory.
        list.Clear();
        _scratch.Push(list);
    }
}

internal enum Phase
{
    Awake,
    OnEnable,
    Start,
    Update,
    FixedUpdate,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
