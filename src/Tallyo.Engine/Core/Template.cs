using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallyo.Engine;

/// <summary>
/// A named builder of an object tree (the game's prefabs). <see cref="Instantiate(Transform?)"/> runs the
/// builder on a fresh root named after the template; the copy wakes only once it is fully built and placed.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;
    // One reference copy per world: templates are shared by worlds side by side (tests, the simulator).
    private readonly ConditionalWeakTable<World, GameObject> _references = new();

    /// <summary>Creates a template named <paramref name="name"/> that fills a new root with <paramref name="build"/>.</summary>
    public Template(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build;
    }

    /// <summary>The template's name; every copy carries it.</summary>
    public string Name { get; }

    /// <summary>
    /// One inactive copy kept to read the template's properties without placing it (its components
    /// never wake). Built on first use in the current world.
    /// </summary>
    public GameObject Reference
    {
        get
        {
            var world = World.Current;
            return _references.TryGetValue(world, out var reference) && !reference.IsDestroyed ? reference : BuildReference(world);
        }
    }

    /// <summary>Builds a copy under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public GameObject Instantiate(Transform? parent = null) => Build(parent, null, null);

    /// <summary>Builds a copy at a world position and rotation, under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Transform? parent, Vector3 position, Quaternion rotation) => Build(parent, position, rotation);

    /// <inheritdoc/>
    public override string ToString() => Name;

    // Apart from the getter: the builder's closure would otherwise be allocated on every read, built or not.
    private GameObject BuildReference(World world)
    {
        GameObject root = null!;
        world.BuildDeferred(() =>
        {
            root = new GameObject(Name, world);
            _build(root);
            root.SetActive(false);
        });
        _references.AddOrUpdate(world, root);
        return root;
    }

    private GameObject Build(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var world = parent?.GameObject.World ?? World.Current;
        GameObject root = null!;
        world.BuildDeferred(() =>
        {
            root = new GameObject(Name, world);
            _build(root);
            if (parent != null) root.Transform.SetParent(parent, false);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        });
        return root;
    }
}
