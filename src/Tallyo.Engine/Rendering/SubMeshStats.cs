using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// Per mesh and sub-mesh, the surface area and area-weighted vertex colour, a simplified copy and a box
/// stand-in of the mesh's size, for the middle and far versions of static batches. Kept per mesh version and
/// dropped with the mesh.
/// </summary>
internal sealed class SubMeshStats
{
    private static readonly ConditionalWeakTable<Mesh, SubMeshStats> Cache = [];
    private static readonly Lock Gate = new();

    private readonly (double Area, Vector4 Color)[] _subMeshes;
    private readonly int _version;
    private Mesh? _standIn;
    private Mesh? _simplified;
    private bool _simplifiedMade;

    private SubMeshStats(Mesh mesh)
    {
        _version = mesh.Version;
        _subMeshes = new (double, Vector4)[mesh.SubMeshCount];
        var hasColors = mesh.Colors.Length == mesh.VertexCount;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            double area = 0;
            var color = Vector4.Zero;
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                var triangleArea = 0.5f * Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]).Length();
                var average = hasColors
                    ? (mesh.Colors[a].ToColor().ToVector4() + mesh.Colors[b].ToColor().ToVector4() + mesh.Colors[c].ToColor().ToVector4()) / 3f
                    : Vector4.One;
                area += triangleArea;
                color += average * triangleArea;
            }
            _subMeshes[s] = (area, color);
        }
    }

    /// <summary>Area and area-weighted colour sum of sub-mesh <paramref name="subMesh"/>.</summary>
    public (double Area, Vector4 Color) this[int subMesh] => _subMeshes[subMesh];

    public static SubMeshStats For(Mesh mesh)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(mesh, out var stats) && stats._version == mesh.Version) return stats;
            stats = new SubMeshStats(mesh);
            Cache.AddOrUpdate(mesh, stats);
            return stats;
        }
    }

    /// <summary>The mesh on a coarse grid (see <see cref="MeshSimplifier"/>), or null when that saves little.</summary>
    public static Mesh? Simplified(Mesh mesh)
    {
        var stats = For(mesh);
        lock (Gate)
        {
            if (stats._simplifiedMade) return stats._simplified;
            stats._simplified = MeshSimplifier.Simplify(mesh, SimplifiedCells);
            stats._simplifiedMade = true;
            return stats._simplified;
        }
    }

    // Grid cells along a mesh's longest side for the middle distance: at four metres and more a can stays a can.
    private const int SimplifiedCells = 3;

    /// <summary>
    /// A white box of the mesh's size with one vertex per corner (a third of a face-by-face box's vertices,
    /// which matters to a software rasteriser; far away the rounded shading does not show). Its texture
    /// coordinates all point at the middle of the texture.
    /// </summary>
    public static Mesh StandIn(Mesh mesh)
    {
        var stats = For(mesh);
        lock (Gate)
        {
            if (stats._standIn != null) return stats._standIn;
            var b = mesh.Bounds;
            var h = Vector3.Max(b.Extents, new Vector3(5e-5f));
            var vertices = new Vector3[8];
            var normals = new Vector3[8];
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
                vertices[i] = b.Center + corner * h;
                normals[i] = Vector3.Normalize(corner);
            }
            // Each face as two triangles, wound clockwise seen from outside.
            int[] indices =
            [
                0, 2, 3, 0, 3, 1, // -Z
                4, 5, 7, 4, 7, 6, // +Z
                0, 4, 6, 0, 6, 2, // -X
                1, 3, 7, 1, 7, 5, // +X
                0, 1, 5, 0, 5, 4, // -Y
                2, 6, 7, 2, 7, 3, // +Y
            ];
            var box = new Mesh(mesh.Name + " stand-in") { Vertices = vertices, Normals = normals, Uv = new Vector2[8] };
            Array.Fill(box.Uv, new Vector2(0.5f, 0.5f));
            box.SetIndices(indices, 0);
            box.RecalculateBounds();
            stats._standIn = box;
            return box;
        }
    }
}
