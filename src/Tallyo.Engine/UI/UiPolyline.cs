using System.Numerics;

namespace Tallyo.Engine.UI;

/// <summary>
/// Thick lines through points given in the element's own space (canvas units, origin at the pivot), with
/// round joints and ends. Each entry of <see cref="Lines"/> is one polyline; change the lists and call
/// <see cref="MeshGraphic.SetVerticesDirty"/>, or assign <see cref="Lines"/> again.
/// </summary>
public sealed class UiPolyline : MeshGraphic
{
    private List<List<Vector2>> _lines = [];
    private float _width = 12f;

    /// <summary>Creates a polyline; lines do not take touches unless asked.</summary>
    public UiPolyline() => RaycastTarget = false;

    /// <summary>The polylines; one with fewer than two points draws nothing.</summary>
    public List<List<Vector2>> Lines
    {
        get => _lines;
        set
        {
            _lines = value ?? [];
            SetVerticesDirty();
        }
    }

    /// <summary>Line width in canvas units.</summary>
    public float Width
    {
        get => _width;
        set
        {
            _width = MathF.Max(0f, value);
            SetVerticesDirty();
        }
    }

    /// <summary>Round joints and ends (true) or plain butt ends.</summary>
    public bool Round { get; set; } = true;

    /// <inheritdoc/>
    protected override void PopulateMesh(UiMeshBuilder mesh, Rect rect)
    {
        var color = Color;
        var half = _width * 0.5f;
        if (half <= 0f) return;
        foreach (var line in _lines)
        {
            if (line == null || line.Count < 2) continue;
            for (var i = 0; i + 1 < line.Count; i++)
            {
                var a = line[i];
                var b = line[i + 1];
                var d = b - a;
                var length = d.Length();
                if (length < 1e-6f) continue;
                var n = new Vector2(-d.Y, d.X) / length * half;
                var k = mesh.AddVertex(a - n, color);
                mesh.AddVertex(a + n, color);
                mesh.AddVertex(b - n, color);
                mesh.AddVertex(b + n, color);
                mesh.AddTriangle(k, k + 1, k + 2);
                mesh.AddTriangle(k + 1, k + 3, k + 2);
            }
            if (!Round) continue;
            foreach (var p in line) AddDisc(mesh, p, half, color);
        }
    }

    private static void AddDisc(UiMeshBuilder mesh, Vector2 center, float radius, Color color)
    {
        const int segments = 16;
        var c = mesh.AddVertex(center, color);
        var first = mesh.AddVertex(center + new Vector2(radius, 0f), color);
        var previous = first;
        for (var s = 1; s <= segments; s++)
        {
            var a = s * MathF.Tau / segments;
            var next = s == segments ? first : mesh.AddVertex(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, color);
            mesh.AddTriangle(c, previous, next);
            previous = next;
        }
    }
}
