using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// Merges the mesh renderers under its object into one mesh per material, so that a shelf full of goods
/// costs a few draws instead of hundreds. The merge happens before the first frame is drawn and again after
/// <see cref="MarkDirty"/> or <see cref="Rebuild"/> (call one when goods are placed or removed); a member that is
/// disabled, destroyed or given another mesh or material marks the batch by itself. Members must not move
/// while merged: the merged mesh keeps them where they stood. A nested object with its own batch is left to it.
/// </summary>
public sealed class StaticBatch : Component
{
    private readonly List<MeshRenderer> _members = [];
    private readonly List<Group> _groups = [];
    private bool _dirty = true;
    private bool _registered;

    /// <summary>The renderers merged at the last rebuild.</summary>
    public IReadOnlyList<MeshRenderer> Members => _members;

    /// <summary>The merged meshes, one per material (and shadow and layer setting).</summary>
    public IReadOnlyList<Group> Groups => _groups;

    /// <summary>True when a rebuild is due before the next drawn frame.</summary>
    public bool IsDirty => _dirty;

    /// <summary>How many times the batch has been built.</summary>
    public int BuildCount { get; private set; }

    /// <summary>Asks for a rebuild before the next frame is drawn.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Merges the renderers under this object now.</summary>
    public void Rebuild()
    {
        ReleaseMembers();
        DisposeGroups();
        _dirty = false;
        BuildCount++;
        if (!IsActiveAndEnabled) return;

        Collect(GameObject, true);
        var toRoot = Transform.WorldToLocalMatrix;
        // Group slot by slot: a renderer with two materials lands in two groups.
        var keys = new Dictionary<GroupKey, int>();
        var partsByGroup = new List<List<MeshPart>>();
        foreach (var r in _members)
        {
            var mesh = r.Mesh!;
            var placement = r.Transform.LocalToWorldMatrix * toRoot;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = r.GetMaterial(s);
                if (material == null || mesh.GetIndices(s).Length == 0) continue;
                var key = new GroupKey(material, r.CastShadows, r.ReceiveShadows, r.GameObject.Layer);
                if (!keys.TryGetValue(key, out var index))
                {
                    index = partsByGroup.Count;
                    keys[key] = index;
                    partsByGroup.Add([]);
                }
                partsByGroup[index].Add(new MeshPart(mesh, placement) { SourceSubMesh = s });
            }
            r.Batch = this;
        }
        foreach (var (key, index) in keys)
        {
            var merged = Mesh.Merge(partsByGroup[index], $"{Name} batch ({key.Material.Name})");
            _groups.Add(new Group(key.Material, merged, key.CastShadows, key.ReceiveShadows, key.Layer));
        }
        _groups.Sort(static (a, b) => string.CompareOrdinal(a.Material.Name, b.Material.Name));
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        RenderSystem.Of(World).Register(this);
        _registered = true;
        _dirty = true;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (_registered) RenderSystem.Of(World).Unregister(this);
        _registered = false;
        // Without the batch the members draw one by one again.
        ReleaseMembers();
        DisposeGroups();
        _dirty = true;
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        ReleaseMembers();
        DisposeGroups();
    }

    internal void RebuildIfDirty()
    {
        if (_dirty) Rebuild();
    }

    private void Collect(GameObject go, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return;
        if (!isRoot && go.GetComponent<StaticBatch>() is { Enabled: true }) return;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is MeshRenderer { Enabled: true, IsDestroyed: false, Mesh: not null } r && !r.GameObject.IsDestroyPending) _members.Add(r);
        }
        for (var i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, false);
    }

    private void ReleaseMembers()
    {
        foreach (var r in _members)
            if (r.Batch == this) r.Batch = null;
        _members.Clear();
    }

    private void DisposeGroups()
    {
        foreach (var g in _groups) g.Mesh.Dispose();
        _groups.Clear();
    }

    /// <summary>One merged mesh: everything under the batch drawn with <see cref="Material"/>.</summary>
    /// <param name="Material">The material all of it is drawn with.</param>
    /// <param name="Mesh">The merged geometry, in the batch object's space.</param>
    /// <param name="CastShadows">Whether the merged renderers cast shadows.</param>
    /// <param name="ReceiveShadows">Whether they receive shadows.</param>
    /// <param name="Layer">Their object layer (cameras cull by it).</param>
    public sealed record Group(Material Material, Mesh Mesh, bool CastShadows, bool ReceiveShadows, int Layer)
    {
        internal Bounds WorldBounds(in Matrix4x4 rootToWorld) => Mesh.Bounds.Transform(rootToWorld);
    }

    private readonly record struct GroupKey(Material Material, bool CastShadows, bool ReceiveShadows, int Layer);
}
