using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for the mesh generators. Triangles are wound from their vertices' normals,
/// so a generator only has to get the normals right to get clockwise-from-the-front faces.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle facing the way its vertex normals point; degenerate ones are dropped.</summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var cross = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (cross.LengthSquared() < 1e-14f) return;
        var facing = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(cross, facing) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds the two triangles of a quad given by its corners in order around its edge.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _positions],
            Normals = [.. _normals],
            Uv = [.. _uv],
        };
        mesh.SetIndices([.. _indices], 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
