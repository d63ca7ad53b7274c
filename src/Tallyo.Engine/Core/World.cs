using System.Reflection;
using Tallyo.Engine.Reactive;

namespace Tallyo.Engine;

/// <summary>
/// One running scene: its objects, clocks, input, coroutines and engine systems, advanced one frame
/// at a time by <see cref="Tick"/>. The world created last on a thread is that thread's
/// <see cref="Current"/> world, which the static shortcuts (<see cref="Time"/>, <see cref="Input"/>, …) read.
/// </summary>
/// <remarks>
/// Frame order: poll input → advance time → pending <c>Start</c>s → fixed steps (<c>FixedUpdate</c>,
/// then each system's fixed step, e.g. physics and its reports) → <c>Update</c> → coroutines, R3 frame
/// operators and due R3 timers (game time, then real time), delayed destruction → systems' after-update
/// (tweens) → <c>LateUpdate</c> → end-of-frame destruction.
/// Drawing is separate (<see cref="Render"/>), called by the window host.
/// </remarks>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    private static readonly Dictionary<Type, ComponentTypeInfo> TypeInfos = [];
    private static readonly Lock TypeInfoGate = new();

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startBatch = [];
    private readonly FrameList _updaters = new(Phase.Update);
    private readonly FrameList _fixedUpdaters = new(Phase.FixedUpdate);
    private readonly FrameList _lateUpdaters = new(Phase.LateUpdate);
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<GameObject> _destroyBatch = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(GameObject Target, double At)> _delayedDestroys = [];
    private readonly List<EngineSystem> _systems = [];
    private readonly List<Exception> _exceptions = [];
    private bool _disposed;

    /// <summary>Creates a world and makes it current on this thread.</summary>
    public World()
    {
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineRunner(this);
        FrameProvider = new WorldFrameProvider(this);
        GameTimeProvider = new WorldTimeProvider(this, realTime: false);
        RealTimeProvider = new WorldTimeProvider(this, realTime: true);
        ReactiveDefaults.Install();
        _current = this;
    }

    /// <summary>The world running on this thread.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is current on this thread; create a World first.");

    /// <summary>The world running on this thread, or null.</summary>
    public static World? CurrentOrNull => _current;

    /// <summary>Game and real time, time scale and fixed step.</summary>
    public Clock Clock { get; } = new();

    /// <summary>The primary touch.</summary>
    public InputState Input { get; } = new();

    /// <summary>Size of the screen (window or virtual) in pixels.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Local date and time.</summary>
    public IWallClock WallClock { get; set; } = new SystemWallClock();

    /// <summary>The shared random source; seeded by the command line for repeatable runs.</summary>
    public RandomSource Random { get; } = new((ulong)Environment.TickCount64);

    /// <summary>The coroutine scheduler.</summary>
    public CoroutineRunner Coroutines { get; }

    /// <summary>R3's frame provider for this world, advanced once per frame after the coroutines.</summary>
    public WorldFrameProvider FrameProvider { get; }

    /// <summary>The world's message broker, the one <see cref="MessageBroker.Default"/> hands out while this world is current.</summary>
    public MessageBroker Messages { get; } = new();

    /// <summary>R3's time provider on this world's game time (stands still at time scale 0).</summary>
    public WorldTimeProvider GameTimeProvider { get; }

    /// <summary>R3's time provider on this world's real time.</summary>
    public WorldTimeProvider RealTimeProvider { get; }

    /// <summary>Objects at the root of the scene, in sibling order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Exceptions raised by components, coroutines or systems and caught by the loop.</summary>
    public IReadOnlyList<Exception> Exceptions => _exceptions;

    /// <summary>Raised for every exception the loop catches, after it is logged.</summary>
    public event Action<Exception>? ExceptionCaught;

    /// <summary>True when a quit was asked for; hosts stop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when <see cref="RequestQuit"/> is first called.</summary>
    public event Action? Quitting;

    internal Lifecycle Lifecycle { get; }

    /// <summary>Bumped whenever any object changes parent, so that systems that cache hierarchy facts know to look again.</summary>
    internal int HierarchyVersion;

    /// <summary>Bumped whenever any transform is set, so that systems mirroring placements can skip a frame without changes.</summary>
    internal int PlacementVersion;

    /// <summary>Bumped whenever any object changes layer.</summary>
    internal int LayerVersion;

    /// <summary>Makes this world the current one on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Asks the host to stop after this frame.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>Adds an engine system; systems run in the order they were added.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        if (system.WorldOrNull != null) throw new InvalidOperationException("The system already belongs to a world.");
        system.Attach(this);
        _systems.Add(system);
        return system;
    }

    /// <summary>The system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The system of type <typeparamref name="T"/>, added by <paramref name="create"/> when missing.</summary>
    public T GetOrAddSystem<T>(Func<T> create) where T : EngineSystem => GetSystem<T>() ?? AddSystem(create());

    /// <summary>
    /// Runs <paramref name="build"/> with activation held back: objects and components it creates wake
    /// (Awake, OnEnable) together when it returns, in the order they were added.
    /// </summary>
    public void BuildDeferred(Action build)
    {
        Lifecycle.BeginDeferral();
        try { build(); }
        finally { Lifecycle.EndDeferral(); }
    }

    /// <summary>Destroys <paramref name="gameObject"/> at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(GameObject gameObject, float delay = 0f)
    {
        if (gameObject.IsDestroyed) return;
        if (delay > 0f)
        {
            _delayedDestroys.Add((gameObject, Clock.TimeAsDouble + delay));
            return;
        }
        if (gameObject.IsDestroyPending) return;
        gameObject.IsDestroyPending = true;
        _destroyQueue.Add(gameObject);
    }

    /// <summary>Removes <paramref name="component"/> at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys an object now, with its callbacks; for tests and shutdown.</summary>
    public void DestroyImmediate(GameObject gameObject) => Lifecycle.DestroyNow(gameObject);

    /// <summary>The first active object named <paramref name="name"/>, searched depth first.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name, go => go.Name == name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first active object tagged <paramref name="tag"/>, searched depth first.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, tag, go => go.Tag == tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the scene (active objects only unless asked).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Advances the world by one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Tick(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;

        Input.Poll(Screen);
        foreach (var s in _systems) Guard(s, static sys => sys.AfterInput());

        Clock.BeginFrame(realDeltaSeconds);
        RunPendingStarts();

        var steps = Clock.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Clock.InFixedStep = true;
            RunList(_fixedUpdaters, Phase.FixedUpdate);
            var dt = Clock.FixedDeltaTime;
            foreach (var s in _systems) GuardStep(s, dt);
            Clock.AdvanceFixedTime();
            Clock.InFixedStep = false;
        }

        RunList(_updaters, Phase.Update);
        Coroutines.Advance();
        FrameProvider.Run();
        GameTimeProvider.FireDue();
        RealTimeProvider.FireDue();
        RunDelayedDestroys();
        foreach (var s in _systems) Guard(s, static sys => sys.AfterUpdate());
        RunList(_lateUpdaters, Phase.LateUpdate);

        ProcessDestroyQueue();
        _updaters.Compact();
        _fixedUpdaters.Compact();
        _lateUpdaters.Compact();
        foreach (var s in _systems) Guard(s, static sys => sys.EndOfFrame());
    }

    /// <summary>Draws the frame through the systems that draw (3D, then UI).</summary>
    public void Render()
    {
        _current = this;
        foreach (var s in _systems) Guard(s, static sys => sys.Render());
    }

    /// <summary>Records an exception caught outside a component (services, hosts).</summary>
    public void ReportException(Exception exception, string context)
    {
        Log.Exception(exception, context);
        _exceptions.Add(exception);
        ExceptionCaught?.Invoke(exception);
    }

    /// <summary>Destroys every object (with callbacks) and shuts the systems down.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _current = this;
        while (_roots.Count > 0) Lifecycle.DestroyNow(_roots[^1]);
        for (var i = _systems.Count - 1; i >= 0; i--) Guard(_systems[i], static sys => sys.Shutdown());
        FrameProvider.Clear();
        GameTimeProvider.Clear();
        RealTimeProvider.Clear();
        _disposed = true;
        if (_current == this) _current = null;
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    internal void QueueStart(Component c)
    {
        if (c.StartPending) return;
        c.StartPending = true;
        _pendingStart.Add(c);
    }

    internal void RegisterFrameLists(Component c)
    {
        var info = TypeInfo(c.GetType());
        if (info.HasUpdate && c.UpdateIndex < 0) c.UpdateIndex = _updaters.Add(c);
        if (info.HasFixedUpdate && c.FixedUpdateIndex < 0) c.FixedUpdateIndex = _fixedUpdaters.Add(c);
        if (info.HasLateUpdate && c.LateUpdateIndex < 0) c.LateUpdateIndex = _lateUpdaters.Add(c);
    }

    internal void UnregisterFrameLists(Component c)
    {
        if (c.UpdateIndex >= 0) { _updaters.RemoveAt(c.UpdateIndex); c.UpdateIndex = -1; }
        if (c.FixedUpdateIndex >= 0) { _fixedUpdaters.RemoveAt(c.FixedUpdateIndex); c.FixedUpdateIndex = -1; }
        if (c.LateUpdateIndex >= 0) { _lateUpdaters.RemoveAt(c.LateUpdateIndex); c.LateUpdateIndex = -1; }
    }

    internal void Invoke(Component c, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: c.Awake(); break;
                case Phase.OnEnable: c.OnEnable(); break;
                case Phase.Start: c.Start(); break;
                case Phase.Update: c.Update(); break;
                case Phase.FixedUpdate: c.FixedUpdate(); break;
                case Phase.LateUpdate: c.LateUpdate(); break;
                case Phase.OnDisable: c.OnDisable(); break;
                case Phase.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(e, $"{phase} of {c}");
        }
    }

    internal ComponentTypeInfo TypeInfo(Type type)
    {
        lock (TypeInfoGate)
        {
            if (TypeInfos.TryGetValue(type, out var info)) return info;
            info = new ComponentTypeInfo(Overrides(type, "Update"), Overrides(type, "FixedUpdate"), Overrides(type, "LateUpdate"));
            TypeInfos[type] = info;
            return info;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    private void RunPendingStarts()
    {
        // Starts may create components whose Start must also run before this frame's updates.
        for (var guard = 0; _pendingStart.Count > 0 && guard < 64; guard++)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                c.StartPending = false;
                if (c.Started || !c.IsActiveAndEnabled || !c.EnableCalled) continue;
                c.Started = true;
                Invoke(c, Phase.Start);
                if (c.EnableCalled && c.State == LifecycleState.Awake) RegisterFrameLists(c);
            }
            _startBatch.Clear();
        }
    }

    private void RunList(FrameList list, Phase phase)
    {
        var count = list.Count; // components added during the pass wait for the next frame
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c != null) Invoke(c, phase);
        }
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        var now = Clock.TimeAsDouble;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            if (at > now) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    private void ProcessDestroyQueue()
    {
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++) Lifecycle.DestroyComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var go in _destroyBatch) Lifecycle.DestroyNow(go);
            _destroyBatch.Clear();
        }
    }

    private void Guard(EngineSystem system, Action<EngineSystem> call)
    {
        try { call(system); }
        catch (Exception e) { ReportException(e, system.GetType().Name); }
    }

    private void GuardStep(EngineSystem system, float dt)
    {
        try { system.FixedStep(dt); }
        catch (Exception e) { ReportException(e, system.GetType().Name + " fixed step"); }
    }

    private GameObject? FindIn(GameObject go, string key, Func<GameObject, bool> match)
    {
        if (!go.ActiveInHierarchy) return null;
        if (match(go)) return go;
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var found = FindIn(go.Transform.GetChild(i).GameObject, key, match);
            if (found != null) return found;
        }
        return null;
    }

    internal readonly record struct ComponentTypeInfo(bool HasUpdate, bool HasFixedUpdate, bool HasLateUpdate);

    /// <summary>A list that keeps indices stable while iterated: removals leave holes, filled in by <see cref="Compact"/>.</summary>
    private sealed class FrameList(Phase phase)
    {
        private readonly List<Component?> _items = [];
        private int _holes;

        public int Count => _items.Count;

        public Component? this[int index] => _items[index];

        public int Add(Component c)
        {
            _items.Add(c);
            return _items.Count - 1;
        }

        public void RemoveAt(int index)
        {
            _items[index] = null;
            _holes++;
        }

        public void Compact()
        {
            if (_holes == 0) return;
            var w = 0;
            for (var r = 0; r < _items.Count; r++)
            {
                var c = _items[r];
                if (c == null) continue;
                _items[w] = c;
                switch (phase)
                {
                    case Phase.Update: c.UpdateIndex = w; break;
                    case Phase.FixedUpdate: c.FixedUpdateIndex = w; break;
                    default: c.LateUpdateIndex = w; break;
                }
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }
    }
}
