using System.Numerics;

namespace Tallyo.Engine.UI;

/// <summary>Vertices and triangles of a custom graphic, in the graphic's own space; kept and reused between rebuilds.</summary>
public sealed class UiMeshBuilder
{
    private UiVertex[] _vertices = new UiVertex[64];
    private int[] _indices = new int[96];
    private UiVertex[] _expanded = [];
    private bool _expandedValid;

    /// <summary>Number of vertices added.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Number of indices added (three per triangle).</summary>
    public int IndexCount { get; private set; }

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        _expandedValid = false;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector2 position, Color color, Vector2 uv = default)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount] = new UiVertex(position, uv, color.ToColor32());
        _expandedValid = false;
        return VertexCount++;
    }

    /// <summary>Adds a triangle of three vertex indices.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if ((uint)a >= VertexCount || (uint)b >= VertexCount || (uint)c >= VertexCount)
            throw new ArgumentOutOfRangeException(nameof(a), "A triangle refers to a vertex that was not added.");
        if (IndexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
        _expandedValid = false;
    }

    /// <summary>The vertex at <paramref name="index"/>.</summary>
    public UiVertex GetVertex(int index) => (uint)index < VertexCount ? _vertices[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The triangles as a flat vertex list (three per triangle), as the painter draws them.</summary>
    internal ReadOnlySpan<UiVertex> Triangles()
    {
        if (!_expandedValid)
        {
            if (_expanded.Length < IndexCount) _expanded = new UiVertex[Math.Max(IndexCount, _expanded.Length * 2)];
            for (var i = 0; i < IndexCount; i++) _expanded[i] = _vertices[_indices[i]];
            _expandedValid = true;
        }
        return _expanded.AsSpan(0, IndexCount);
    }
}
