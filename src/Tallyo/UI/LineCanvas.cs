using System.Numerics;
using Tallyo.Engine.UI;

namespace Orvane.UI;

/// <summary>
/// Thick straight strokes on a canvas, one quad per segment of each polyline in <see cref="Lines"/>, in the
/// graphic's colour. The lists may change at any time: the mesh is rebuilt every frame.
/// </summary>
public sealed class LineCanvas : MeshGraphic
{
    /// <summary>Line width in canvas units.</summary>
    public float weight = 10f;

    /// <summary>Creates the graphic; strokes do not take touches.</summary>
    public LineCanvas() => RaycastTarget = false;

    /// <summary>The polylines, each a list of points in the element's own space; none draws nothing.</summary>
    public List<List<Vector2>>? Lines { get; set; }

    /// <inheritdoc/>
    protected override void Update() => SetVerticesDirty();

    /// <inheritdoc/>
    protected override void PopulateMesh(UiMeshBuilder mesh, Rect rect)
    {
        if (Lines == null) return;
        var color = Color;
        var half = weight * 0.5f;
        foreach (var line in Lines)
        {
            if (line == null || line.Count < 2) continue;
            for (var i = 0; i + 1 < line.Count; i++)
            {
                var a = line[i];
                var b = line[i + 1];
                var d = b - a;
                // Across the segment: straight up for a level one, else the unit normal.
                var n = d.Y == 0f ? Vector2.UnitY : Vector2.Normalize(new Vector2(1f, -d.X / d.Y));
                var k = mesh.AddVertex(a - n * half, color);
                mesh.AddVertex(a + n * half, color);
                mesh.AddVertex(b - n * half, color);
                mesh.AddVertex(b + n * half, color);
                mesh.AddTriangle(k, k + 1, k + 2);
                mesh.AddTriangle(k + 1, k + 2, k + 3);
            }
        }
    }
}
