namespace Tallyo.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> with one material per sub-mesh (slot <c>i</c> draws sub-mesh <c>i</c>).
/// Materials can be swapped at run time, also on renderers merged by a <see cref="StaticBatch"/>, which then
/// rebuilds before the next frame is drawn.
/// </summary>
public sealed class MeshRenderer : Component
{
    // A renderer whose slots keep changing colour would copy its mesh every time: after this many it stops.
    private const int MaxBakes = 8;

    private readonly List<Material?> _materials = [];
    private Mesh? _mesh;
    private Mesh? _baked;
    private Mesh? _bakedFrom;
    private int _bakedMeshVersion;
    private Material? _bakedMaterial;
    private int[] _bakedMaterialVersions = [];
    private int _bakes;

    internal int RegistryIndex = -1;
    internal int UnbatchedIndex = -1;
    private StaticBatch? _batch;

    /// <summary>The geometry drawn.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh == value) return;
            _mesh = value;
            Changed();
        }
    }

    /// <summary>The materials by slot. Setting copies the list.</summary>
    public IReadOnlyList<Material?> Materials
    {
        get => _materials;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials.Clear();
            for (var i = 0; i < value.Count; i++) _materials.Add(value[i]);
            Changed();
        }
    }

    /// <summary>The material of slot 0 (setting it on an empty list adds the slot).</summary>
    public Material? Material
    {
        get => _materials.Count > 0 ? _materials[0] : null;
        set => SetMaterial(0, value);
    }

    /// <summary>Number of material slots.</summary>
    public int MaterialCount => _materials.Count;

    /// <summary>Whether the renderer darkens others in the directional light's shadow.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether shadows darken this renderer.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The world-space box around the mesh as placed now (empty at the object's position without a mesh).</summary>
    public Bounds WorldBounds =>
        _mesh == null ? new Bounds(Transform.Position, default) : _mesh.Bounds.Transform(Transform.LocalToWorldMatrix);

    /// <summary>The batch this renderer is merged into, or null when it draws by itself.</summary>
    public StaticBatch? Batch
    {
        get => _batch;
        internal set
        {
            if (_batch == value) return;
            var wasAlone = _batch == null;
            _batch = value;
            if (RegistryIndex >= 0 && wasAlone != (value == null)) RenderSystem.Of(World).BatchChanged(this);
        }
    }

    /// <summary>The material of <paramref name="slot"/>, or null when the slot is empty or missing.</summary>
    public Material? GetMaterial(int slot) => (uint)slot < (uint)_materials.Count ? _materials[slot] : null;

    /// <summary>Puts <paramref name="material"/> into <paramref name="slot"/>, adding empty slots up to it.</summary>
    public void SetMaterial(int slot, Material? material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        while (_materials.Count <= slot) _materials.Add(null);
        if (_materials[slot] == material) return;
        _materials[slot] = material;
        Changed();
    }

    /// <summary>Gives every slot of the mesh <paramref name="material"/>.</summary>
    public void SetAllMaterials(Material? material)
    {
        var count = Math.Max(1, Math.Max(_materials.Count, _mesh?.SubMeshCount ?? 1));
        _materials.Clear();
        for (var i = 0; i < count; i++) _materials.Add(material);
        Changed();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderSystem.Of(World).Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        RenderSystem.Of(World).Unregister(this);
        Batch?.MarkDirty();
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => DropBaked();

    private void Changed() => Batch?.MarkDirty();

    /// <summary>
    /// The renderer's slots as one draw: when the mesh has several slots and their materials are opaque and alike
    /// but for colour, a copy of the mesh with each slot's colour in its vertices, drawn with a white copy of the
    /// first material (as a static batch draws its members); false when the slots must be drawn one by one.
    /// Under software OpenGL every draw with its state changes costs tens of microseconds of the main thread.
    /// </summary>
    internal bool TryColourBaked(out Mesh mesh, out Material material)
    {
        mesh = null!;
        material = null!;
        var source = _mesh;
        if (source == null || source.SubMeshCount < 2 || _bakes > MaxBakes || _materials.Count < source.SubMeshCount) return false;
        var first = _materials[0];
        if (first == null || first.IsTransparent) return false;
        var signature = first.Signature;
        for (var s = 1; s < source.SubMeshCount; s++)
        {
            var m = _materials[s];
            if (m == null || m.IsTransparent || m.Signature != signature) return false;
        }
        if (!BakedIsCurrent(source))
        {
            if (++_bakes > MaxBakes)
            {
                DropBaked();
                return false;
            }
            Bake(source);
        }
        mesh = _baked!;
        material = _bakedMaterial!;
        return true;
    }

    private bool BakedIsCurrent(Mesh source)
    {
        if (_baked == null || _baked.IsLost || _bakedFrom != source || _bakedMeshVersion != source.Version || _bakedMaterialVersions.Length != source.SubMeshCount) return false;
        for (var s = 0; s < _bakedMaterialVersions.Length; s++)
            if (_materials[s]!.Version != _bakedMaterialVersions[s]) return false;
        return true;
    }

    private void Bake(Mesh source)
    {
        DropBaked();
        var parts = new MeshPart[source.SubMeshCount];
        _bakedMaterialVersions = new int[source.SubMeshCount];
        for (var s = 0; s < parts.Length; s++)
        {
            var m = _materials[s]!;
            parts[s] = new MeshPart(source, System.Numerics.Matrix4x4.Identity) { SourceSubMesh = s, Tint = m.Color };
            _bakedMaterialVersions[s] = m.Version;
        }
        // Drawn only, and baked again from the source should a later GPU context need it.
        _baked = Mesh.Merge(parts, source.Name + " (colours baked)", withCoarse: false);
        _baked.KeepVertices = false;
        _bakedFrom = source;
        _bakedMeshVersion = source.Version;
        var white = _materials[0]!.Clone(_materials[0]!.Name + " (colours baked)");
        white.Color = Color.White;
        _bakedMaterial = white;
    }

    private void DropBaked()
    {
        _baked?.Dispose();
        _baked = null;
        _bakedFrom = null;
        _bakedMaterial = null;
    }
}
