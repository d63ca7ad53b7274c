using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// Merges the mesh renderers under its object into one mesh per material and cell (<see cref="CellSize"/>), so
/// that a shelf full of goods costs a few draws instead of hundreds. The merge happens before the first frame is drawn and again after
/// <see cref="MarkDirty"/> or <see cref="Rebuild"/> (call one when goods are placed or removed); a member that is
/// disabled, destroyed or given another mesh or material marks the batch by itself. Members must not move
/// while merged: the merged mesh keeps them where they stood. A nested object with its own batch is left to it,
/// unless <see cref="MergeNested"/> takes it in while it holds still.
/// </summary>
public sealed class StaticBatch : Component
{
    // Renderers whose slots are simpler than this keep their own geometry in the far version.
    private const int ProxyTriangleLimit = 12;

    private readonly List<MeshRenderer> _members = [];
    private readonly List<(Material Material, int Version)> _materialVersions = [];
    private int _materialRebuildStreak;
    private bool _warnedAboutStreak;
    private readonly List<Group> _groups = [];
    // What each group was merged from, so that a rebuild can keep the groups whose parts did not change.
    private readonly List<(Group Group, GroupSource Source)> _built = [];
    private Occluders? _occluders;
    private bool _dirty = true;
    private bool _registered;

    // A nested batch that moves (a piece popping in) leaves its merging batch and draws by itself until it has
    // held still this many frames; then the merging batch takes it in again.
    internal const int SettleFrames = 30;
    private Matrix4x4 _lastPlacement;
    private bool _placed;
    private readonly List<StaticBatch> _absorbed = [];

    /// <summary>The batch that merged this one's renderers into its own meshes, or null.</summary>
    public StaticBatch? MergedInto { get; private set; }

    /// <summary>Frames this batch's object has held still (counted from when it was first drawn as settled).</summary>
    internal int StillFrames { get; private set; } = SettleFrames;

    /// <summary>
    /// Merges the nested batches under this object instead of its renderers, each as long as it holds still: a
    /// shop of pieces that each have a batch (so that each can pop in by itself) then draws as one batch instead
    /// of a few draws per piece. Renderers outside any nested batch (a piece with moving parts) draw as they are;
    /// the nested batches' own settings give way to this one's. Set it before the first frame.
    /// </summary>
    public bool MergeNested { get; set; }

    /// <summary>
    /// Side of the cubes that merged meshes are cut into, in the batch object's units, so that what the camera
    /// cannot see is skipped piece by piece; 0 or less merges each material into one mesh.
    /// </summary>
    public float CellSize { get; set; } = 4f;

    /// <summary>
    /// Beyond this distance from the camera (at a 60° field of view; zooming in pushes it out) a cell is drawn
    /// with each detailed mesh replaced by a box of its size and average colour, which on a far shelf looks the
    /// same and costs a fraction of the triangles; 0 or less always draws the detailed meshes.
    /// </summary>
    public float LodDistance { get; set; } = 8f;

    /// <summary>
    /// From this distance (at a 60° field of view) up to <see cref="LodDistance"/> a cell is drawn with coarser
    /// copies of its detailed meshes; 0 or less, or not below <see cref="LodDistance"/>, skips that step.
    /// </summary>
    public float SimplifiedDistance { get; set; } = 4f;

    /// <summary>The renderers merged at the last rebuild.</summary>
    public IReadOnlyList<MeshRenderer> Members => _members;

    /// <summary>The merged meshes, one per material (and shadow and layer setting) in each cell.</summary>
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
        var previous = _built.ToArray();
        var previousOccluders = _occluders;
        _built.Clear();
        _groups.Clear();
        _occluders = null;
        var kept = new bool[previous.Length];
        _dirty = false;
        try
        {
            if (MergedInto != null) return; // drawn by the batch that took it in
            BuildCount++;
            if (!IsActiveAndEnabled) return;
            Build(previous, kept, previousOccluders);
        }
        finally
        {
            for (var i = 0; i < previous.Length; i++)
                if (!kept[i]) Dispose(previous[i].Group);
        }
    }

    private void Build((Group Group, GroupSource Source)[] previous, bool[] kept, Occluders? previousOccluders)
    {
        Collect(GameObject, true, !MergeNested);
        var toRoot = Transform.WorldToLocalMatrix;
        // Group slot by slot: a renderer with two materials lands in two groups. Materials that differ only
        // in colour share a group, their colours baked into the merged vertices.
        var keys = new Dictionary<GroupKey, int>();
        var groupKeys = new List<GroupKey>();
        var groupVertices = new List<int>();
        var partsByGroup = new List<List<MeshPart>>();
        var farPartsByGroup = new List<List<MeshPart>>();
        var midPartsByGroup = new List<List<MeshPart>>();
        var simplify = LodDistance > 0f && SimplifiedDistance > 0f && SimplifiedDistance < LodDistance;
        var materials = new List<Material>();
        var memberGroups = new Dictionary<int, (double Area, Vector4 Color, int Triangles)>();
        var seenMaterials = new HashSet<Material>();
        var memberParts = new List<(int Index, MeshPart Part)>();
        foreach (var r in _members)
        {
            var mesh = r.Mesh!;
            var placement = r.Transform.LocalToWorldMatrix * toRoot;
            var cell = CellOf(mesh.Bounds.Transform(placement));
            var stats = LodDistance > 0f ? SubMeshStats.For(mesh) : null;
            memberGroups.Clear();
            memberParts.Clear();
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = r.GetMaterial(s);
                if (material == null || mesh.GetIndices(s).Length == 0) continue;
                if (seenMaterials.Add(material)) _materialVersions.Add((material, material.Version));
                var key = new GroupKey(material.Signature, r.CastShadows, r.ReceiveShadows, r.GameObject.Layer, cell);
                // A merged mesh stays within one 16-bit index buffer, where its members and faces can be chosen
                // frame by frame; past that the group goes on in a second mesh.
                if (!keys.TryGetValue(key, out var index) || groupVertices[index] + mesh.VertexCount > GpuMesh.MaxChunkVertices)
                {
                    index = partsByGroup.Count;
                    keys[key] = index;
                    groupKeys.Add(key);
                    groupVertices.Add(0);
                    partsByGroup.Add([]);
                    farPartsByGroup.Add([]);
                    midPartsByGroup.Add([]);
                    var shared = material.Clone(material.Name + " (batched)");
                    shared.Color = Color.White;
                    materials.Add(shared);
                }
                groupVertices[index] += mesh.VertexCount;
                var part = new MeshPart(mesh, placement) { SourceSubMesh = s, Tint = material.Color };
                partsByGroup[index].Add(part);
                memberParts.Add((index, part));
                if (simplify)
                {
                    var coarse = mesh.Coarse ?? SubMeshStats.Simplified(mesh);
                    midPartsByGroup[index].Add(coarse == null ? part : part with { Mesh = coarse });
                }
                if (stats != null)
                {
                    // The stand-in's colour: the surface colours of this renderer's slots in the group, by area.
                    var (area, color) = stats[s];
                    memberGroups.TryGetValue(index, out var acc);
                    memberGroups[index] = (acc.Area + area, acc.Color + color * material.Color.ToVector4(), acc.Triangles + mesh.GetIndices(s).Length / 3);
                }
            }
            foreach (var (index, acc) in memberGroups)
            {
                if (acc.Triangles <= ProxyTriangleLimit || acc.Area <= 0)
                {
                    // No simpler than a box: the far version keeps the real slots.
                    foreach (var (partIndex, part) in memberParts)
                        if (partIndex == index) farPartsByGroup[index].Add(part);
                    continue;
                }
                var c = acc.Color / (float)acc.Area;
                farPartsByGroup[index].Add(new MeshPart(SubMeshStats.StandIn(mesh), placement) { Tint = new Color(c.X, c.Y, c.Z, c.W) });
            }
            r.Batch = this;
        }
        // Plain boxes of opaque groups (a shelf's back, a wall) hide members of every group behind them.
        var occluders = Occluders.Find(Enumerable.Range(0, groupKeys.Count).Where(i => materials[i].BlendMode == BlendMode.Opaque).SelectMany(i => partsByGroup[i]));
        if (previousOccluders != null && previousOccluders.SameBoxes(occluders)) occluders = previousOccluders;
        _occluders = occluders;
        for (var index = 0; index < groupKeys.Count; index++)
        {
            var key = groupKeys[index];
            var source = new GroupSource(key, [.. partsByGroup[index]], VersionsOf(partsByGroup[index]), occluders, LodDistance, SimplifiedDistance);
            // A group whose parts are all as they were is kept, with its meshes on the GPU: a material swapped on a
            // few members re-merges only their groups, not a shop's worth of goods.
            var reused = Array.FindIndex(previous, p => p.Source.SameAs(source) && !Lost(p.Group));
            if (reused >= 0 && !kept[reused])
            {
                kept[reused] = true;
                var group = previous[reused].Group;
                if (!ReferenceEquals(previous[reused].Source.Occluders, occluders))
                {
                    // Other boxes hide things now: the same members and faces, chosen against them.
                    HiddenBy(group.Mesh, occluders);
                    HiddenBy(group.MiddleMesh, occluders);
                    HiddenBy(group.FarMesh, occluders);
                }
                _built.Add((group, source));
                _groups.Add(group);
                continue;
            }
            var material = materials[index];
            var merged = Mesh.Merge(partsByGroup[index], $"{Name} batch ({material.Name})", withCoarse: false);
            Mesh? far = null;
            if (LodDistance > 0f && farPartsByGroup[index].Count > 0)
            {
                far = Mesh.Merge(farPartsByGroup[index], $"{Name} far batch ({material.Name})", withCoarse: false);
                // Only worth a second mesh when it saves a good share of the triangles.
                if (far.TriangleIndexCount > merged.TriangleIndexCount * 7 / 10)
                {
                    far.Dispose();
                    far = null;
                }
            }
            Mesh? middle = null;
            if (simplify && midPartsByGroup[index].Count > 0)
            {
                middle = Mesh.Merge(midPartsByGroup[index], $"{Name} middle batch ({material.Name})", withCoarse: false);
                if (middle.TriangleIndexCount > merged.TriangleIndexCount * 8 / 10)
                {
                    middle.Dispose();
                    middle = null;
                }
            }
            if (!material.DoubleSided)
            {
                // Members out of view and faces turned away are left out frame by frame, before any vertex work.
                TriangleCulling.Attach(merged, partsByGroup[index], occluders);
                if (middle != null) TriangleCulling.Attach(middle, midPartsByGroup[index], occluders);
                if (far != null) TriangleCulling.Attach(far, farPartsByGroup[index], occluders);
            }
            // Drawn only: the members make them again should a later GPU context need them.
            merged.KeepVertices = false;
            if (middle != null) middle.KeepVertices = false;
            if (far != null) far.KeepVertices = false;
            var made = new Group(material, merged, middle, far, key.CastShadows, key.ReceiveShadows, key.Layer);
            _built.Add((made, source));
            _groups.Add(made);
        }
        _groups.Sort(static (a, b) => string.CompareOrdinal(a.Material.Name, b.Material.Name));
    }

    // Members larger than a cell (walls, floors) share cells of their own: in a cell of small things a wall's
    // bounds would keep the whole cell from being culled or drawn coarse whenever any part of the wall was near.
    private static readonly (int X, int Y, int Z) LargeCell = (int.MinValue, 0, 0);

    private (int X, int Y, int Z) CellOf(in Bounds bounds)
    {
        if (CellSize <= 0f) return default;
        var size = bounds.Size;
        if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > CellSize) return LargeCell;
        var point = bounds.Center;
        return ((int)MathF.Floor(point.X / CellSize), (int)MathF.Floor(point.Y / CellSize), (int)MathF.Floor(point.Z / CellSize));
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
        MergedInto?.MarkDirty();
        _dirty = true;
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        ReleaseMembers();
        DisposeGroups();
        MergedInto?.MarkDirty();
    }

    internal void RebuildIfDirty()
    {
        if (MergedInto != null)
        {
            // Its renderers are the merging batch's: a change here is a change there.
            if (_dirty) MergedInto.MarkDirty();
            _dirty = false;
            return;
        }
        if (MergeNested && !_dirty && NestedChanged()) _dirty = true;
        if (!_dirty && GroupsLost()) _dirty = true;
        if (!_dirty && MaterialsChanged())
        {
            _dirty = true;
            // A material animated every frame would rebuild the batch every frame.
            if (++_materialRebuildStreak == 30 && !_warnedAboutStreak)
            {
                _warnedAboutStreak = true;
                Log.Warning($"Static batch '{Name}' has been rebuilt 30 frames running because its materials keep changing; keep animated materials on renderers outside the batch.");
            }
        }
        else if (!_dirty)
        {
            _materialRebuildStreak = 0;
        }
        if (_dirty) Rebuild();
    }

    /// <summary>Notes whether the batch's object moved since the last frame (before any batch rebuilds).</summary>
    internal void TrackPlacement()
    {
        var placement = Transform.LocalToWorldMatrix;
        if (_placed && placement != _lastPlacement) StillFrames = 0;
        else if (StillFrames < int.MaxValue) StillFrames++;
        _placed = true;
        _lastPlacement = placement;
    }

    // A merged nested batch that moved must leave; one under this that has settled (or has just appeared) may come in.
    private bool NestedChanged()
    {
        foreach (var nested in _absorbed)
            if (nested.StillFrames == 0 || !nested.IsActiveAndEnabled) return true;
        var batches = RenderSystem.Of(World).Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b != this && b.MergedInto == null && !b.MergeNested && b.StillFrames >= SettleFrames && b.Transform.IsChildOf(Transform)) return true;
        }
        return false;
    }

    private bool Absorbs(StaticBatch nested) => MergeNested && !nested.MergeNested && nested.StillFrames >= SettleFrames;

    private void Absorb(StaticBatch nested)
    {
        nested.ReleaseMembers();
        nested.DisposeGroups();
        nested._dirty = false;
        nested.MergedInto = this;
        _absorbed.Add(nested);
    }

    // Merged meshes keep no vertices once uploaded: a new GPU context needs them merged again.
    private bool GroupsLost()
    {
        foreach (var g in _groups)
            if (Lost(g)) return true;
        return false;
    }

    private static bool Lost(Group g) => g.Mesh.IsLost || g.MiddleMesh?.IsLost == true || g.FarMesh?.IsLost == true;

    private bool MaterialsChanged()
    {
        foreach (var (material, version) in _materialVersions)
            if (material.Version != version) return true;
        return false;
    }

    private void Collect(GameObject go, bool isRoot, bool take)
    {
        if (!go.ActiveInHierarchy) return;
        if (!isRoot && go.GetComponent<StaticBatch>() is { Enabled: true } nested)
        {
            if (!Absorbs(nested)) return;
            Absorb(nested);
            take = true;
        }
        if (take)
        {
            var list = go.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is MeshRenderer { Enabled: true, IsDestroyed: false, Mesh: not null } r && !r.GameObject.IsDestroyPending) _members.Add(r);
            }
        }
        for (var i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, false, take);
    }

    private void ReleaseMembers()
    {
        foreach (var r in _members)
            if (r.Batch == this) r.Batch = null;
        _members.Clear();
        _materialVersions.Clear();
        // The nested batches taken in draw by themselves again, until the next build takes them back.
        foreach (var nested in _absorbed)
        {
            nested.MergedInto = null;
            nested._dirty = true;
        }
        _absorbed.Clear();
    }

    private void DisposeGroups()
    {
        foreach (var g in _groups) Dispose(g);
        _groups.Clear();
        _built.Clear();
        _occluders = null;
    }

    /// <summary>One merged mesh: everything in one cell under the batch drawn with materials alike but for colour.</summary>
    /// <param name="Material">The material it is drawn with: the members' settings in white (their colours are in the vertices).</param>
    /// <param name="Mesh">The merged geometry, in the batch object's space.</param>
    /// <param name="MiddleMesh">The same with coarser copies of detailed meshes, drawn from the batch's <see cref="SimplifiedDistance"/>; null when not worth it.</param>
    /// <param name="FarMesh">The same with detailed meshes replaced by boxes, drawn beyond the batch's <see cref="LodDistance"/>; null when not worth it.</param>
    /// <param name="CastShadows">Whether the merged renderers cast shadows.</param>
    /// <param name="ReceiveShadows">Whether they receive shadows.</param>
    /// <param name="Layer">Their object layer (cameras cull by it).</param>
    public sealed record Group(Material Material, Mesh Mesh, Mesh? MiddleMesh, Mesh? FarMesh, bool CastShadows, bool ReceiveShadows, int Layer);

    private static void Dispose(Group g)
    {
        g.Mesh.Dispose();
        g.MiddleMesh?.Dispose();
        g.FarMesh?.Dispose();
    }

    private static void HiddenBy(Mesh? mesh, Occluders occluders)
    {
        if (mesh?.Culling is { } culling) mesh.Culling = culling.WithOccluders(occluders);
    }

    private static int[] VersionsOf(List<MeshPart> parts)
    {
        var versions = new int[parts.Count];
        for (var i = 0; i < versions.Length; i++) versions[i] = parts[i].Mesh.Version;
        return versions;
    }

    /// <summary>
    /// What a group was merged from: its key, its parts in order with their meshes' versions and the distances that
    /// chose its coarser versions; and the boxes that hide its members, which can change without a new merge.
    /// </summary>
    private sealed record GroupSource(GroupKey Key, MeshPart[] Parts, int[] Versions, Occluders Occluders, float Lod, float Simplified)
    {
        public bool SameAs(GroupSource other) =>
            Key == other.Key && Lod == other.Lod && Simplified == other.Simplified &&
            Parts.AsSpan().SequenceEqual(other.Parts) && Versions.AsSpan().SequenceEqual(other.Versions);
    }

    private readonly record struct GroupKey(MaterialSignature Signature, bool CastShadows, bool ReceiveShadows, int Layer, (int X, int Y, int Z) Cell);
}
