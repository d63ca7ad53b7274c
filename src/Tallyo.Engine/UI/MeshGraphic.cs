using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>
/// A graphic that builds its own triangles: override <see cref="PopulateMesh"/> and call
/// <see cref="SetVerticesDirty"/> when what it shows changes. The mesh is rebuilt before the next draw
/// (and when the rectangle changes); vertices are tinted by the graphic's state and opacity.
/// </summary>
public abstract class MeshGraphic : Graphic
{
    private readonly UiMeshBuilder _mesh = new();
    private bool _dirty = true;
    private Rect _builtFor;
    private UiVertex[] _tinted = [];

    /// <summary>The texture the triangles sample (plain colour when null).</summary>
    public Texture? Texture { get; set; }

    /// <summary>Asks for the mesh to be built again before the next draw.</summary>
    public void SetVerticesDirty() => _dirty = true;

    /// <summary>Fills <paramref name="mesh"/> (already cleared) with the graphic's triangles, in its own space.</summary>
    protected abstract void PopulateMesh(UiMeshBuilder mesh, Rect rect);

    /// <summary>The built mesh (built now if needed), for tests and hit tests.</summary>
    public UiMeshBuilder GetMesh()
    {
        Rebuild(RectTransform.Rect);
        return _mesh;
    }

    /// <inheritdoc/>
    protected internal override void Draw(UiPainter painter, Rect rect)
    {
        Rebuild(rect);
        if (_mesh.IndexCount == 0) return;
        var tint = StateTint;
        if (tint == Color.White)
        {
            painter.FillTriangles(_mesh.Triangles(), Texture);
            return;
        }
        // Tinted by a pressed or disabled control: draw a tinted copy, kept for reuse.
        var source = _mesh.Triangles();
        if (_tinted.Length < source.Length) _tinted = new UiVertex[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            var v = source[i];
            _tinted[i] = v with { Color = (v.Color.ToColor() * tint).ToColor32() };
        }
        painter.FillTriangles(_tinted.AsSpan(0, source.Length), Texture);
    }

    private void Rebuild(Rect rect)
    {
        if (!_dirty && rect == _builtFor) return;
        _dirty = false;
        _builtFor = rect;
        _mesh.Clear();
        PopulateMesh(_mesh, rect);
    }
}
