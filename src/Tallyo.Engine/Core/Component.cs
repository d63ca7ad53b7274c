using System.Collections;
using System.Numerics;

namespace Tallyo.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. Lifecycle, in order: <see cref="Awake"/>
/// (when the object is first active), <see cref="OnEnable"/>, <see cref="Start"/> (before the first frame
/// the component is active and enabled), then every frame <see cref="FixedUpdate"/> (per fixed step),
/// <see cref="Update"/> and <see cref="LateUpdate"/>; <see cref="OnDisable"/> and <see cref="OnDestroy"/>
/// at the end. Overriding a frame method is what puts a component on that frame list.
/// </summary>
public abstract partial class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal LifecycleState State;
    internal bool EnableCalled;
    internal bool StartPending;
    internal bool Started;
    internal int UpdateIndex = -1;
    internal int FixedUpdateIndex = -1;
    internal int LateUpdateIndex = -1;
    internal int CoroutineCount;

    /// <summary>The object the component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal GameObject? GameObjectOrNull => _gameObject;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The world the component lives in.</summary>
    public World World => GameObject.World;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>Whether the component takes part in the frame; toggling calls <see cref="OnEnable"/> / <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null && State != LifecycleState.Destroyed) _gameObject.World.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>True when the component is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && State != LifecycleState.Destroyed;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed => State == LifecycleState.Destroyed;

    /// <summary>Called once, when the object is first active.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called whenever the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once, before the first frame the component is active and enabled.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame while active and enabled.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every fixed step while active and enabled, before the physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called every frame after <see cref="Update"/>, coroutines and tweens.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called whenever the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when the component is destroyed, if it ever woke.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>The first component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first <typeparamref name="T"/> on this object or below.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every <typeparamref name="T"/> on this object or below.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>True when the object's tag is <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>
    /// Starts a coroutine owned by this component: it runs to its first yield now, then resumes each
    /// frame after <see cref="Update"/>. It stops when the object is deactivated or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    /// <summary>Stops one coroutine of this component.</summary>
    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) World.Coroutines.Stop(coroutine);
    }

    /// <summary>Stops every coroutine of this component.</summary>
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    /// <summary>Destroys <paramref name="gameObject"/> at the end of the frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(GameObject? gameObject, float delay = 0f) => gameObject?.World.Destroy(gameObject, delay);

    /// <summary>Removes <paramref name="component"/> from its object at the end of the frame.</summary>
    public static void Destroy(Component? component) => component?._gameObject?.World.Destroy(component);

    /// <summary>Builds a copy of <paramref name="template"/> under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    /// <summary>Builds a copy of <paramref name="template"/> at a world placement, under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(parent, position, rotation);

    /// <inheritdoc/>
    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";

    internal void Bind(GameObject gameObject) => _gameObject = gameObject;

    internal void Unbind() => _gameObject = null;
}

internal enum LifecycleState
{
    Created,
    Awake,
    Destroyed,
}
