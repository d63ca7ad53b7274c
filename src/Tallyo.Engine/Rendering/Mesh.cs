using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates and vertex colours, with one index list per
/// sub-mesh (a renderer draws sub-mesh <c>i</c> with its material slot <c>i</c>). Front faces wind clockwise as
/// seen from the front, so that the numeric cross product of (b − a) and (c − a) points out of the face.
/// Arrays may be edited in place; call <see cref="MarkChanged"/> afterwards so the next draw uploads them.
/// </summary>
public sealed class Mesh : IDisposable
{
    private static int _nextId;

    internal readonly int Id = Interlocked.Increment(ref _nextId);

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    private int[][] _subMeshes = [[]];
    private Bounds _bounds;

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; _verticesFreed = false; MarkChanged(); }
    }

    /// <summary>Unit normals, one per vertex (or empty).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; _verticesFreed = false; MarkChanged(); }
    }

    /// <summary>Texture coordinates, one per vertex (or empty); v = 0 is the bottom of a texture.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = value ?? []; _verticesFreed = false; MarkChanged(); }
    }

    /// <summary>Vertex colours, multiplied with the material colour (or empty for white).</summary>
    public Color32[] Colors
    {
        get => _colors;
        set { _colors = value ?? []; _verticesFreed = false; MarkChanged(); }
    }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Number of sub-meshes (material slots), at least 1.</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A mesh has at least one sub-mesh.");
            if (value == _subMeshes.Length) return;
            var old = _subMeshes;
            _subMeshes = new int[value][];
            for (var i = 0; i < value; i++) _subMeshes[i] = i < old.Length ? old[i] : [];
            MarkChanged();
        }
    }

    /// <summary>Every triangle of every sub-mesh; setting it makes the mesh a single sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            if (_subMeshes.Length == 1) return _subMeshes[0];
            var all = new int[TriangleIndexCount];
            var at = 0;
            foreach (var sub in _subMeshes)
            {
                sub.CopyTo(all, at);
                at += sub.Length;
            }
            return all;
        }
        set
        {
            _subMeshes = [[]];
            SetIndices(value, 0);
        }
    }

    /// <summary>Total number of indices over all sub-meshes (three per triangle).</summary>
    public int TriangleIndexCount
    {
        get
        {
            var n = 0;
            foreach (var sub in _subMeshes) n += sub.Length;
            return n;
        }
    }

    /// <summary>The box holding every vertex, in the mesh's own space; kept up to date by <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    /// <summary>Incremented on every change, so that users of the mesh can tell it changed.</summary>
    public int Version { get; private set; }

    internal GpuMesh? Gpu { get; set; }

    /// <summary>
    /// Keep the vertex arrays once the mesh is on the GPU (the default). Off, they are freed after each upload, for
    /// meshes that nothing reads back and whose owner can make them again (a static batch's merged meshes): the
    /// index lists, bounds and version stay, the mesh reads as having no vertices, and once its GPU context has
    /// closed it draws nothing (<see cref="IsLost"/>) until it is made anew.
    /// </summary>
    public bool KeepVertices { get; set; } = true;

    /// <summary>True when the vertices were freed after upload and the GPU copy is gone or belongs to a closed context.</summary>
    public bool IsLost => _verticesFreed && (Gpu == null || !Gpu.IsCurrent);

    private bool _verticesFreed;

    /// <summary>Frees the vertex arrays once uploaded (see <see cref="KeepVertices"/>), keeping the version so the upload stays current.</summary>
    internal void FreeVertices()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _verticesFreed = true;
    }

    /// <summary>What the renderer needs to leave out hidden members and back faces, while the mesh is unchanged.</summary>
    internal TriangleCulling? Culling
    {
        get => _culling?.Version == Version ? _culling : null;
        set => _culling = value;
    }

    private TriangleCulling? _culling;

    /// <summary>
    /// A simpler copy with the same slots, drawn instead of this mesh in the middle distance of a static batch;
    /// the curved shapes of <see cref="MeshFactory"/> come with one and merging keeps them. Forgotten when the
    /// mesh changes.
    /// </summary>
    public Mesh? Coarse
    {
        get => _coarseVersion == Version ? _coarse : null;
        set
        {
            if (value != null && value.SubMeshCount != SubMeshCount)
                throw new ArgumentException($"A coarse copy needs the same {SubMeshCount} sub-mesh(es), not {value.SubMeshCount}.", nameof(value));
            _coarse = value;
            _coarseVersion = Version;
        }
    }

    private Mesh? _coarse;
    private int _coarseVersion = -1;

    internal int ReportedBrokenVersion { get; set; } = -1;

    /// <summary>The index list of sub-mesh <paramref name="subMesh"/> (three indices per triangle).</summary>
    public int[] GetIndices(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"The mesh '{Name}' has {_subMeshes.Length} sub-mesh(es).");
        return _subMeshes[subMesh];
    }

    /// <summary>Sets the index list of sub-mesh <paramref name="subMesh"/>, adding sub-meshes as needed.</summary>
    public void SetIndices(int[] indices, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"An index list holds whole triangles; {indices.Length} is not a multiple of 3.", nameof(indices));
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)_vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), index, $"Index out of range for {_vertices.Length} vertices in mesh '{Name}'.");
        }
        if (subMesh >= _subMeshes.Length) SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = indices;
        MarkChanged();
    }

    /// <summary>Marks the mesh as changed after its arrays were edited in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices.</summary>
    public void RecalculateBounds() => _bounds = Bounds.FromPoints(_vertices);

    /// <summary>
    /// Recomputes smooth normals: each vertex gets the area-weighted average of the faces that use it
    /// (vertices that are not shared keep their faces' hard edges).
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var sub in _subMeshes)
        {
            for (var t = 0; t + 2 < sub.Length; t += 3)
            {
                int a = sub[t], b = sub[t + 1], c = sub[t + 2];
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (var i = 0; i < normals.Length; i++)
        {
            var len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        Normals = normals;
    }

    /// <summary>
    /// Checks that the arrays agree (normals, texture coordinates and colours empty or one per vertex) and every
    /// index names a vertex; returns the first problem found, or null.
    /// </summary>
    public string? Validate()
    {
        var n = _vertices.Length;
        if (_normals.Length != 0 && _normals.Length != n) return $"mesh '{Name}' has {_normals.Length} normals for {n} vertices";
        if (_uv.Length != 0 && _uv.Length != n) return $"mesh '{Name}' has {_uv.Length} texture coordinates for {n} vertices";
        if (_colors.Length != 0 && _colors.Length != n) return $"mesh '{Name}' has {_colors.Length} colours for {n} vertices";
        foreach (var sub in _subMeshes)
        {
            if (sub.Length % 3 != 0) return $"mesh '{Name}' has an index list of {sub.Length} indices";
            foreach (var index in sub)
                if ((uint)index >= (uint)n) return $"mesh '{Name}' has index {index} for {n} vertices";
        }
        return null;
    }

    /// <summary>A deep copy of the mesh (without its GPU buffers).</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color32[])_colors.Clone(),
            _subMeshes = new int[_subMeshes.Length][],
            _bounds = _bounds,
        };
        for (var i = 0; i < _subMeshes.Length; i++) copy._subMeshes[i] = (int[])_subMeshes[i].Clone();
        return copy;
    }

    /// <summary>
    /// Builds one mesh from <paramref name="parts"/>, each placed by its matrix and tinted by its colour. Each
    /// part's chosen sub-mesh (or all of them) goes into the result's sub-mesh <see cref="MeshPart.TargetSubMesh"/>.
    /// Mirroring matrices keep faces pointing outwards.
    /// </summary>
    /// <param name="parts">The parts.</param>
    /// <param name="name">The result's name.</param>
    /// <param name="withCoarse">Also merge the parts' <see cref="Coarse"/> copies (a part without one goes in as it is) into the result's.</param>
    // Most merging happens while the game starts, when the runtime would run it unoptimised: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mesh Merge(IReadOnlyList<MeshPart> parts, string name = "Merged", bool withCoarse = true)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var vertexTotal = 0;
        var subMeshCount = 1;
        var anyColor = false;
        foreach (var part in parts)
        {
            ArgumentNullException.ThrowIfNull(part.Mesh, nameof(parts));
            if (part.SourceSubMesh >= part.Mesh.SubMeshCount)
                throw new ArgumentOutOfRangeException(nameof(parts), part.SourceSubMesh, $"The mesh '{part.Mesh.Name}' has {part.Mesh.SubMeshCount} sub-mesh(es).");
            ArgumentOutOfRangeException.ThrowIfNegative(part.TargetSubMesh);
            vertexTotal += part.Mesh.VertexCount;
            subMeshCount = Math.Max(subMeshCount, part.TargetSubMesh + 1);
            anyColor |= part.Tint.HasValue || part.Mesh.Colors.Length != 0;
        }

        var vertices = new Vector3[vertexTotal];
        var normals = new Vector3[vertexTotal];
        var uv = new Vector2[vertexTotal];
        var colors = anyColor ? new Color32[vertexTotal] : [];
        var indexCounts = new int[subMeshCount];
        foreach (var part in parts)
        {
            for (var s = 0; s < part.Mesh.SubMeshCount; s++)
                if (part.SourceSubMesh < 0 || part.SourceSubMesh == s) indexCounts[part.TargetSubMesh] += part.Mesh.GetIndices(s).Length;
        }
        var subMeshes = new int[subMeshCount][];
        for (var s = 0; s < subMeshCount; s++) subMeshes[s] = new int[indexCounts[s]];
        var fill = new int[subMeshCount];

        var at = 0;
        foreach (var part in parts)
        {
            var mesh = part.Mesh;
            var m = part.Transform;
            var normalMatrix = NormalMatrix(m);
            var flip = m.GetDeterminant() < 0f;
            var sourceNormals = mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : ComputedNormals(mesh);
            var tint = part.Tint ?? Color.White;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                vertices[at + i] = Vector3.Transform(mesh.Vertices[i], m);
                var n = Vector3.TransformNormal(sourceNormals[i], normalMatrix);
                var len = n.Length();
                normals[at + i] = len > 1e-12f ? n / len : Vector3.UnitY;
                if (mesh.Uv.Length == mesh.VertexCount) uv[at + i] = mesh.Uv[i];
                if (anyColor)
                {
                    var c = mesh.Colors.Length == mesh.VertexCount ? mesh.Colors[i].ToColor() : Color.White;
                    colors[at + i] = (c * tint).ToColor32();
                }
            }
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                if (part.SourceSubMesh >= 0 && part.SourceSubMesh != s) continue;
                var source = mesh.GetIndices(s);
                var target = subMeshes[part.TargetSubMesh];
                var w = fill[part.TargetSubMesh];
                for (var t = 0; t + 2 < source.Length; t += 3)
                {
                    target[w++] = source[t] + at;
                    // A mirroring placement turns faces inside out; swapping two corners turns them back.
                    target[w++] = (flip ? source[t + 2] : source[t + 1]) + at;
                    target[w++] = (flip ? source[t + 1] : source[t + 2]) + at;
                }
                fill[part.TargetSubMesh] = w;
            }
            at += mesh.VertexCount;
        }

        var merged = new Mesh(name)
        {
            _vertices = vertices,
            _normals = normals,
            _uv = uv,
            _colors = colors,
            _subMeshes = subMeshes,
        };
        merged.RecalculateBounds();
        merged.MarkChanged();
        var anyCoarse = false;
        for (var i = 0; i < parts.Count && withCoarse && !anyCoarse; i++) anyCoarse = parts[i].Mesh.Coarse != null;
        if (anyCoarse)
        {
            var coarseParts = new MeshPart[parts.Count];
            for (var i = 0; i < parts.Count; i++) coarseParts[i] = parts[i].Mesh.Coarse is { } c ? parts[i] with { Mesh = c } : parts[i];
            merged.Coarse = Merge(coarseParts, name + " coarse", withCoarse: false);
        }
        return merged;
    }

    /// <summary>Frees the GPU buffers (they are made again if the mesh is drawn later).</summary>
    public void Dispose()
    {
        Gpu?.Release();
        Gpu = null;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleIndexCount / 3} triangles)";

    /// <summary>The matrix that carries normals under <paramref name="m"/>: the inverse transpose of its 3 × 3 part.</summary>
    internal static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        var linear = m with { M41 = 0, M42 = 0, M43 = 0 };
        return Matrix4x4.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : linear;
    }

    private static Vector3[] ComputedNormals(Mesh mesh)
    {
        var copy = mesh.Clone();
        copy.RecalculateNormals();
        return copy.Normals;
    }
}
