using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// A mesh's vertex and index buffers on the GPU. Indices are 16-bit (what the drawing layer issues), so a
/// mesh with more than 65,535 vertices is cut into chunks that each index their own vertices.
/// </summary>
internal sealed class GpuMesh
{
    public const int MaxChunkVertices = 65535;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly List<Chunk> _chunks = [];
    private readonly int _generation;
    private uint _selectedVao;
    private uint _selectedEbo;
    private int _uploadedSelection = -1;

    private GpuMesh(int version)
    {
        Version = version;
        _generation = Graphics.ContextGeneration;
    }

    /// <summary>The mesh version uploaded.</summary>
    public int Version { get; }

    /// <summary>True while the buffers belong to the current context.</summary>
    public bool IsCurrent => _generation == Graphics.ContextGeneration;

    /// <summary>Per sub-mesh, the index ranges to draw (one per chunk that holds some of it).</summary>
    public Range[][] SubMeshes { get; private set; } = [];

    public IReadOnlyList<Chunk> Chunks => _chunks;

    /// <summary>Times a choice of triangles was sent (tests see that a still view sends none).</summary>
    public int SelectionUploads { get; private set; }

    /// <summary>The mesh's buffers, uploaded or refreshed as needed; null for an empty or broken mesh.</summary>
    public static GpuMesh? For(Mesh mesh)
    {
        var gpu = mesh.Gpu;
        if (gpu != null && gpu.Version == mesh.Version && gpu.IsCurrent) return gpu;
        gpu?.Release();
        mesh.Gpu = null;
        if (mesh.VertexCount == 0 || mesh.TriangleIndexCount == 0) return null;
        var problem = mesh.Validate();
        if (problem != null)
        {
            // Said once per version: a broken mesh would otherwise fill the log every frame.
            if (mesh.ReportedBrokenVersion != mesh.Version) Log.Warning("Not drawing " + problem + ".");
            mesh.ReportedBrokenVersion = mesh.Version;
            return null;
        }
        gpu = new GpuMesh(mesh.Version);
        gpu.Upload(mesh);
        mesh.Gpu = gpu;
        if (!mesh.KeepVertices) mesh.FreeVertices();
        return gpu;
    }

    public void Release()
    {
        if (IsCurrent && Graphics.IsAvailable)
        {
            foreach (var c in _chunks)
            {
                Rlgl.UnloadVertexArray(c.Vao);
                Rlgl.UnloadVertexBuffer(c.Vbo);
                Rlgl.UnloadVertexBuffer(c.Ebo);
            }
            if (_selectedVao != 0)
            {
                Rlgl.UnloadVertexArray(_selectedVao);
                Rlgl.UnloadVertexBuffer(_selectedEbo);
            }
        }
        _selectedVao = _selectedEbo = 0;
        _uploadedSelection = -1;
        _chunks.Clear();
        SubMeshes = [];
    }

    private void Upload(Mesh mesh)
    {
        var count = mesh.VertexCount;
        var subCount = mesh.SubMeshCount;
        var ranges = new List<Range>[subCount];
        for (var s = 0; s < subCount; s++) ranges[s] = [];

        if (count <= MaxChunkVertices)
        {
            // Staged outside the managed heap: copied by the driver at once, and a merged shop's worth of it
            // would otherwise be megabytes of garbage on every rebuild.
            using var indices = new Staging<ushort>(mesh.TriangleIndexCount);
            var at = 0;
            for (var s = 0; s < subCount; s++)
            {
                var sub = mesh.GetIndices(s);
                for (var i = 0; i < sub.Length; i++) indices.Span[at + i] = (ushort)sub[i];
                if (sub.Length > 0) ranges[s].Add(new Range(0, at, sub.Length));
                at += sub.Length;
            }
            _chunks.Add(MakeChunk(mesh, null, count, indices.Span));
        }
        else
        {
            // Fill chunks triangle by triangle; a vertex used in two chunks is copied into both.
            var remap = new Dictionary<int, ushort>();
            var vertices = new List<int>();
            var indices = new List<ushort>();
            var pending = new List<(int Sub, int Start)>();
            void Flush()
            {
                if (indices.Count == 0) return;
                for (var p = 0; p < pending.Count; p++)
                {
                    var end = p + 1 < pending.Count ? pending[p + 1].Start : indices.Count;
                    if (end > pending[p].Start) ranges[pending[p].Sub].Add(new Range(_chunks.Count, pending[p].Start, end - pending[p].Start));
                }
                _chunks.Add(MakeChunk(mesh, vertices, vertices.Count, CollectionsMarshal.AsSpan(indices)));
                remap.Clear();
                vertices.Clear();
                indices.Clear();
                pending.Clear();
            }
            for (var s = 0; s < subCount; s++)
            {
                var sub = mesh.GetIndices(s);
                pending.Add((s, indices.Count));
                for (var t = 0; t + 2 < sub.Length; t += 3)
                {
                    if (vertices.Count + 3 > MaxChunkVertices)
                    {
                        Flush();
                        pending.Add((s, 0));
                    }
                    for (var k = 0; k < 3; k++)
                    {
                        var v = sub[t + k];
                        if (!remap.TryGetValue(v, out var local))
                        {
                            local = (ushort)vertices.Count;
                            remap[v] = local;
                            vertices.Add(v);
                        }
                        indices.Add(local);
                    }
                }
            }
            Flush();
        }
        SubMeshes = new Range[subCount][];
        for (var s = 0; s < subCount; s++) SubMeshes[s] = [.. ranges[s]];
    }

    /// <summary>
    /// Puts this frame's choice of triangles (indices into the single chunk, at most the mesh's own count) into a
    /// second index buffer and returns the vertex array that draws from it; a choice of the same
    /// <paramref name="version"/> as the one already there is not sent again.
    /// </summary>
    public unsafe uint UploadSelected(ReadOnlySpan<ushort> indices, int capacity, int version)
    {
        if (_selectedVao != 0 && version == _uploadedSelection) return _selectedVao;
        _uploadedSelection = version;
        SelectionUploads++;
        if (_chunks.Count != 1) throw new InvalidOperationException("Only a mesh in one chunk draws a selection of its triangles.");
        if (_selectedVao == 0)
        {
            // The same vertices, read through an index buffer of its own that changes every frame.
            _selectedVao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_selectedVao);
            Rlgl.EnableVertexBuffer(_chunks[0].Vbo);
            SetVertexAttributes();
            _selectedEbo = Rlgl.LoadVertexBufferElement(null, capacity * sizeof(ushort), true);
        }
        else
        {
            // Bound first: binding an index buffer changes the bound vertex array's.
            Rlgl.EnableVertexArray(_selectedVao);
        }
        fixed (ushort* p = indices) Rlgl.UpdateVertexBufferElements(_selectedEbo, p, indices.Length * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        return _selectedVao;
    }

    private static unsafe void SetVertexAttributes()
    {
        var stride = sizeof(Vertex);
        Rlgl.SetVertexAttribute(ShaderAttributes.Position, 3, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(ShaderAttributes.Position);
        Rlgl.SetVertexAttribute(ShaderAttributes.Normal, 3, GlFloat, false, stride, 12);
        Rlgl.EnableVertexAttribute(ShaderAttributes.Normal);
        Rlgl.SetVertexAttribute(ShaderAttributes.TexCoord, 2, GlFloat, false, stride, 24);
        Rlgl.EnableVertexAttribute(ShaderAttributes.TexCoord);
        Rlgl.SetVertexAttribute(ShaderAttributes.Color, 4, GlUnsignedByte, true, stride, 32);
        Rlgl.EnableVertexAttribute(ShaderAttributes.Color);
    }

    /// <summary>Uploads <paramref name="count"/> vertices (the mesh's own, or those <paramref name="vertexIds"/> names) and <paramref name="indices"/>.</summary>
    private static unsafe Chunk MakeChunk(Mesh mesh, List<int>? vertexIds, int count, ReadOnlySpan<ushort> indices)
    {
        using var staged = new Staging<Vertex>(count);
        var data = staged.Span;
        var hasNormals = mesh.Normals.Length == mesh.VertexCount;
        var hasUv = mesh.Uv.Length == mesh.VertexCount;
        var hasColors = mesh.Colors.Length == mesh.VertexCount;
        var white = new Color32(255, 255, 255);
        for (var i = 0; i < count; i++)
        {
            var v = vertexIds?[i] ?? i;
            data[i] = new Vertex(
                mesh.Vertices[v],
                hasNormals ? mesh.Normals[v] : Vector3.UnitY,
                hasUv ? mesh.Uv[v] : Vector2.Zero,
                hasColors ? mesh.Colors[v] : white);
        }

        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo;
        fixed (Vertex* p = data) vbo = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(Vertex), false);
        SetVertexAttributes();
        fixed (ushort* p = indices) ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        return new Chunk(vao, vbo, ebo, count);
    }

    /// <summary>A buffer in native memory for one upload, freed when disposed.</summary>
    private readonly unsafe ref struct Staging<T> : IDisposable where T : unmanaged
    {
        private readonly T* _items;
        private readonly int _count;

        public Staging(int count)
        {
            _count = count;
            _items = (T*)NativeMemory.Alloc((nuint)Math.Max(1, count), (nuint)sizeof(T));
        }

        public Span<T> Span => new(_items, _count);

        public void Dispose() => NativeMemory.Free(_items);
    }

    /// <summary>Part of an index buffer: <see cref="Count"/> indices from <see cref="Offset"/> in chunk <see cref="Chunk"/>.</summary>
    public readonly record struct Range(int Chunk, int Offset, int Count);

    public readonly record struct Chunk(uint Vao, uint Vbo, uint Ebo, int VertexCount);

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private readonly record struct Vertex(Vector3 Position, Vector3 Normal, Vector2 Uv, Color32 Color);
}
