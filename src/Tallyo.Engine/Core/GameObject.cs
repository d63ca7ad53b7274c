using System.Numerics;

namespace Tallyo.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// Created in the world running on this thread unless another is given.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = [];
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an active object at the root of the current world.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current) { }

    /// <summary>Creates an active object at the root of <paramref name="world"/>.</summary>
    public GameObject(string name, World world)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        world.AddRoot(this);
        _activeInHierarchy = true;
    }

    /// <summary>Creates an object under <paramref name="parent"/>, at its local origin.</summary>
    public GameObject(string name, Transform parent) : this(name, parent.GameObject.World)
    {
        Transform.SetParent(parent, false);
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>A free tag ("Untagged" unless set).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be between 0 and 31.");
            if (_layer == value) return;
            _layer = value;
            World.LayerVersion++;
        }
    }

    /// <summary>The world the object lives in.</summary>
    public World World { get; }

    /// <summary>The object's placement.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active and it is not destroyed.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the call to <see cref="World.Destroy(GameObject, float)"/> on, before the object is gone.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True when <paramref name="tag"/> is this object's tag.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Number of components on the object.</summary>
    public int ComponentCount => ComponentList.Count;

    /// <summary>Adds a component of type <typeparamref name="T"/>; it wakes at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component instance that was made elsewhere (with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>Finds the first component of type <typeparamref name="T"/> on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first (active objects only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every <typeparamref name="T"/> on this object and below to <paramref name="results"/>, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Every <typeparamref name="T"/> on this object and below, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject._activeInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Sets the object's own active flag; activation and deactivation reach the whole hierarchy below.</summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        var was = _activeInHierarchy;
        _activeSelf = active;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal void OnHierarchyActiveMaybeChanged(bool wasActiveInHierarchy)
    {
        var now = ComputeActiveInHierarchy();
        if (now == wasActiveInHierarchy)
        {
            // The flag may still have to follow (e.g. a moved inactive subtree); no lifecycle change.
            SetActiveFlagRecursive(now);
            return;
        }
        if (now) World.Lifecycle.Activate(this);
        else World.Lifecycle.Deactivate(this);
    }

    internal bool ComputeActiveInHierarchy() =>
        !IsDestroyed && _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ComputeActiveInHierarchy());

    internal void SetActiveFlag(bool value) => _activeInHierarchy = value;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    private void SetActiveFlagRecursive(bool value)
    {
        if (_activeInHierarchy == value) return;
        _activeInHierarchy = value && _activeSelf;
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.SetActiveFlagRecursive(_activeInHierarchy);
    }

    private void Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (component.GameObjectOrNull != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Bind(this);
        ComponentList.Add(component);
        World.Lifecycle.OnComponentAdded(component);
    }

    /// <summary>Builds a primitive-free empty object at a world placement (for scene code).</summary>
    public static GameObject Create(string name, Transform? parent, Vector3 localPosition)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
