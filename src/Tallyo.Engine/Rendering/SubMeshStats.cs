using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// Per mesh and sub-mesh, the surface area and area-weighted vertex colour, and a box stand-in of the mesh's
/// size, for the far version of static batches. Kept per mesh version and dropped with the mesh.
/// </summary>
internal sealed class SubMeshStats
{
    private static readonly ConditionalWeakTable<Mesh, SubMeshStats> Cache = [];
    private static readonly Lock Gate = new();

    private readonly (double Area, Vector4 Color)[] _subMeshes;
    private readonly int _version;
    private Mesh? _standIn;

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

    /// <summary>A white box of the mesh's size whose texture coordinates all point at the middle of the texture.</summary>
    public static Mesh StandIn(Mesh mesh)
    {
        var stats = For(mesh);
        lock (Gate)
        {
            if (stats._standIn != null) return stats._standIn;
            var b = mesh.Bounds;
            var box = MeshFactory.Box(Vector3.Max(b.Size, new Vector3(1e-4f)));
            var vertices = box.Vertices;
            for (var i = 0; i < vertices.Length; i++) vertices[i] += b.Center;
            Array.Fill(box.Uv, new Vector2(0.5f, 0.5f));
            box.Name = mesh.Name + " stand-in";
            box.MarkChanged();
            box.RecalculateBounds();
            stats._standIn = box;
            return box;
        }
    }
}
