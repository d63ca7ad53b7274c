using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Distributing;

/// <summary>
/// The mark that goes with each colour of the palette, so that the colours can be told apart without seeing
/// them: a dark shape on a white disc. Entry 0 (the end bin) is a cross, then a circle, a triangle, a square,
/// a diamond and a star. The component shows the mark of whichever palette colour it is given.
/// </summary>
public sealed class ColourMark : Component
{
    private static readonly Color Ink = Color.FromHex("#1D1842");
    private static readonly Color Disc = Color.FromHex("#FFFFFF");
    private static readonly Lazy<Mesh[]> Shapes = new(BuildShapes);
    private static readonly Lazy<Mesh> DiscMesh = new(() => MeshFactory.Cylinder(0.5f, 0.06f, 28));

    /// <summary>The palette the marks follow, entry i with shape i (scene value).</summary>
    public IReadOnlyList<Color> palette = [];

    /// <summary>The renderer drawing the shape.</summary>
    public MeshRenderer shape = null!;

    /// <summary>The palette entry shown, or −1 for a colour outside the palette (no mark).</summary>
    public int Index { get; private set; } = -1;

    /// <summary>How many distinct marks there are.</summary>
    public static int Count => Shapes.Value.Length;

    /// <summary>The shape mesh of palette entry <paramref name="index"/> (unit size, flat in the XZ plane, facing up).</summary>
    public static Mesh ShapeOf(int index) => Shapes.Value[index % Shapes.Value.Length];

    /// <summary>Shows the mark of <paramref name="color"/>'s palette entry; hides it for a colour the palette lacks.</summary>
    public void Show(Color color)
    {
        Index = -1;
        for (var i = 0; i < palette.Count; i++)
        {
            if (palette[i] != color) continue;
            Index = i;
            break;
        }
        var shown = Index >= 0;
        if (shown) shape.Mesh = ShapeOf(Index);
        if (GameObject.ActiveSelf != shown) GameObject.SetActive(shown);
    }

    /// <summary>
    /// Builds a mark of <paramref name="size"/> across under <paramref name="parent"/>, at <paramref name="position"/>
    /// turned by <paramref name="euler"/> (a mark lies flat facing up before it is turned), showing entry <paramref name="index"/>.
    /// </summary>
    public static ColourMark Create(Transform parent, IReadOnlyList<Color> palette, int index, float size, Vector3 position, Vector3 euler)
    {
        var root = new GameObject("Colour Mark", parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = euler;
        root.Transform.LocalScale = new Vector3(size);
        var disc = new GameObject("Disc", root.Transform).AddComponent<MeshRenderer>();
        disc.Mesh = DiscMesh.Value;
        disc.Material = new Material("Mark disc", Disc) { Lit = false };
        disc.CastShadows = false;
        var shapeObject = new GameObject("Shape", root.Transform);
        shapeObject.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        shapeObject.Transform.LocalScale = new Vector3(0.62f);
        var shape = shapeObject.AddComponent<MeshRenderer>();
        shape.Material = new Material("Mark shape", Ink) { Lit = false };
        shape.CastShadows = false;
        var mark = root.AddComponent<ColourMark>();
        mark.palette = palette;
        mark.shape = shape;
        if (index >= 0 && index < palette.Count) mark.Show(palette[index]);
        else root.SetActive(false);
        return mark;
    }

    private static Mesh[] BuildShapes()
    {
        const float depth = 0.05f;
        return
        [
            Flat(Cross(), depth, "Mark Cross"),
            Flat(Polygon(24, 0.5f, 0f), depth, "Mark Circle"),
            Flat(Polygon(3, 0.58f, 90f, -0.08f), depth, "Mark Triangle"),
            Flat(Polygon(4, 0.6f, 45f), depth, "Mark Square"),
            Flat(Polygon(4, 0.58f, 90f), depth, "Mark Diamond"),
            Flat(Star(), depth, "Mark Star"),
        ];
    }

    // Extruded outlines lie in XY facing −Z; a mark lies flat facing up, so each is turned onto XZ.
    private static Mesh Flat(Vector2[] outline, float depth, string name)
    {
        var extruded = MeshFactory.Extrude(outline, depth);
        return Mesh.Merge([new MeshPart(extruded, Vector3.Zero, EulerMath.FromEuler(90f, 0f, 0f), Vector3.One)], name, withCoarse: false);
    }

    private static Vector2[] Polygon(int corners, float radius, float startDegrees, float shiftY = 0f)
    {
        var points = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var a = (startDegrees + 360f * i / corners) * EulerMath.Deg2Rad;
            points[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + shiftY);
        }
        return points;
    }

    private static Vector2[] Star()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = (90f + 36f * i) * EulerMath.Deg2Rad;
            var r = i % 2 == 0 ? 0.56f : 0.24f;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return points;
    }

    private static Vector2[] Cross()
    {
        // A plus of two bars, turned a quarter to read as an X.
        const float a = 0.14f;
        const float b = 0.5f;
        Vector2[] plus =
        [
            new(-a, b), new(a, b), new(a, a), new(b, a), new(b, -a), new(a, -a),
            new(a, -b), new(-a, -b), new(-a, -a), new(-b, -a), new(-b, a), new(-a, a),
        ];
        var turn = Matrix3x2.CreateRotation(MathF.PI / 4f);
        for (var i = 0; i < plus.Length; i++) plus[i] = Vector2.Transform(plus[i], turn);
        return plus;
    }
}
