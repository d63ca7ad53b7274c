using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// Lets a merged mesh be drawn with only what the camera can see: the members whose boxes reach into the view
/// and are not hidden behind one of the large boxes among them (a shelf's back, a wall), and of those only the
/// triangles that face the eye. A software rasteriser transforms every vertex and sets up every triangle it is
/// handed on one thread, turned away, off screen, hidden or not; choosing them here costs a few nanoseconds a
/// triangle instead.
/// </summary>
internal sealed class TriangleCulling
{
    private readonly Member[] _members;
    private readonly Occluders _occluders;
    private readonly Vector4[] _planes;
    private readonly int[] _indices;
    private readonly ushort[] _selected;
    private readonly Bounds _bounds;
    private Frustum _lastFrustum;
    private Vector3 _lastEye;
    private bool _selectedOnce;

    private TriangleCulling(Mesh mesh, Member[] members, Occluders occluders)
    {
        Version = mesh.Version;
        _bounds = mesh.Bounds;
        _members = members;
        _occluders = occluders;
        _indices = mesh.GetIndices(0);
        _selected = new ushort[_indices.Length];
        var vertices = mesh.Vertices;
        _planes = new Vector4[_indices.Length / 3];
        for (var t = 0; t < _planes.Length; t++)
        {
            Vector3 a = vertices[_indices[t * 3]], b = vertices[_indices[t * 3 + 1]], c = vertices[_indices[t * 3 + 2]];
            // Front faces wind clockwise seen from the front in this left-handed space: this cross product points out.
            var n = Vector3.Cross(b - a, c - a);
            _planes[t] = new Vector4(n, -Vector3.Dot(n, a));
        }
    }

    // The same members and faces, hidden by other boxes.
    private TriangleCulling(TriangleCulling source, Occluders occluders)
    {
        Version = source.Version;
        _bounds = source._bounds;
        _members = source._members;
        _occluders = occluders;
        _indices = source._indices;
        _selected = source._selected;
        _planes = source._planes;
        // Counted on from there: the first choice against the new boxes is a new one, sent to the GPU again.
        SelectionVersion = source.SelectionVersion;
    }

    /// <summary>
    /// This culling with <paramref name="occluders"/> hiding its members instead (a rebuilt batch whose boxes changed
    /// keeps this mesh); this one is not to be used any more, since the two share their choice of triangles.
    /// </summary>
    public TriangleCulling WithOccluders(Occluders occluders) => new(this, occluders);

    /// <summary>The mesh version this was made for.</summary>
    public int Version { get; }

    /// <summary>The indices chosen by the last <see cref="Select"/>.</summary>
    public ReadOnlySpan<ushort> Selected => _selected.AsSpan(0, SelectedCount);

    /// <summary>How many indices the last <see cref="Select"/> kept.</summary>
    public int SelectedCount { get; private set; }

    /// <summary>
    /// Counts the choices made: it stays the same while <see cref="Select"/> is asked again from the same eye and
    /// view (a still camera), so the uploaded choice can be drawn again without sending it anew.
    /// </summary>
    public int SelectionVersion { get; private set; }

    /// <summary>
    /// Attaches culling data to a freshly merged single-slot <paramref name="mesh"/> made from <paramref name="parts"/>
    /// (in their merge order, each one member), whose members <paramref name="occluders"/> (opaque, in the same
    /// space) may hide; a mesh that does not fit one 16-bit index buffer is left without.
    /// </summary>
    public static void Attach(Mesh mesh, IReadOnlyList<MeshPart> parts, Occluders occluders)
    {
        if (mesh.SubMeshCount != 1 || mesh.VertexCount > GpuMesh.MaxChunkVertices || parts.Count == 0) return;
        var members = new Member[parts.Count];
        var first = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var count = 0;
            for (var s = 0; s < part.Mesh.SubMeshCount; s++)
                if (part.SourceSubMesh < 0 || part.SourceSubMesh == s) count += part.Mesh.GetIndices(s).Length;
            members[i] = new Member(part.Mesh.Bounds.Transform(part.Transform), first, count);
            first += count;
        }
        if (first != mesh.TriangleIndexCount) return; // not laid out as merged: draw it whole
        mesh.Culling = new TriangleCulling(mesh, members, occluders);
    }

    /// <summary>
    /// Chooses the triangles of members inside <paramref name="frustum"/> that face <paramref name="eye"/>, both in
    /// the mesh's space; returns how many indices were kept.
    /// </summary>
    public int Select(in Frustum frustum, Vector3 eye)
    {
        // The members and occluders never move within a merged mesh: the same view chooses the same triangles.
        if (_selectedOnce && eye == _lastEye && frustum.SameAs(_lastFrustum)) return SelectedCount;
        _selectedOnce = true;
        _lastEye = eye;
        _lastFrustum = frustum;
        SelectionVersion++;
        var eye4 = new Vector4(eye, 1f);
        _occluders.Prepare(eye);
        Span<byte> reaching = stackalloc byte[Occluders.MaxActive];
        reaching = reaching[.._occluders.Reaching(_bounds, reaching)];
        var kept = 0;
        foreach (var member in _members)
        {
            if (!frustum.Intersects(member.Bounds) || (reaching.Length > 0 && _occluders.Hide(member.Bounds, reaching))) continue;
            var end = member.First + member.Count;
            for (var i = member.First; i < end; i += 3)
            {
                // On the plane or behind it: the rasteriser would cull it anyway.
                if (Vector4.Dot(_planes[i / 3], eye4) <= 0f) continue;
                _selected[kept] = (ushort)_indices[i];
                _selected[kept + 1] = (ushort)_indices[i + 1];
                _selected[kept + 2] = (ushort)_indices[i + 2];
                kept += 3;
            }
        }
        SelectedCount = kept;
        return kept;
    }

    /// <summary>One merged renderer: its box in the mesh's space and its run of indices.</summary>
    private readonly record struct Member(Bounds Bounds, int First, int Count);
}
