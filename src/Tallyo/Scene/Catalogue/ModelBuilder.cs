using System.Numerics;
using Orvane.Constants;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.Scene.Catalogue;

/// <summary>
/// Builds catalogue models from their designs. All the solids of a model are merged into one mesh with a
/// sub-mesh per colour, drawn by one renderer on the model's "Body" child, so a model costs one draw per
/// colour and a binder can recolour all of it through that renderer. Meshes and barcode textures are made
/// once per design and shared; materials are made per copy, so recolouring one copy leaves the others.
/// </summary>
public static class ModelBuilder
{
    /// <summary>Name of the child that draws the model.</summary>
    public const string BodyName = "Body";

    /// <summary>Name of a good's barcode label child.</summary>
    public const string BarcodeName = "Barcode";

    /// <summary>Name of the glowing frame under a barcode label, shown while the barcode can be read.</summary>
    public const string HighlightName = "Highlight";

    /// <summary>Name of the point in front of a barcode label where the scanner goes.</summary>
    public const string ScannerDestinationName = "ScannerDestination";

    /// <summary>How far in front of its label the scanner stops.</summary>
    public const float ScannerDistance = 0.3f;

    private static readonly Color HighlightColor = Color.FromHex("#76FF03");
    private static readonly Lock CacheGate = new();
    private static readonly Dictionary<string, (Mesh Mesh, Color[] Colors, bool[] Glows)> Bodies = [];
    private static readonly Dictionary<string, Texture> BarcodeTextures = [];
    private static readonly Dictionary<(ModelShape, Vector3, float, int), Mesh> Solids = [];
    private static readonly Dictionary<Vector2, Mesh> Quads = [];

    /// <summary>
    /// Makes the bodies of every good, scanner and cart, and the goods' barcodes, on another thread (while the
    /// window opens, say): they are shared by every world, and a scene built meanwhile takes each from there or
    /// waits for the one being made.
    /// </summary>
    public static void PrepareAhead() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        try
        {
            foreach (var design in GoodsCatalogue.Designs)
            {
                Body(design.Name, design.Parts);
                BarcodeTexture(design.Name);
            }
            foreach (var design in ScannerCatalogue.Designs.Concat(CartCatalogue.Designs)) Body(design.Name, design.Parts);
        }
        catch (Exception)
        {
            // Whatever was not made here is made, and fails, where the scene asks for it.
        }
    });

    /// <summary>Adds the drawn body of a design under <paramref name="root"/>; returns its renderer.</summary>
    public static MeshRenderer BuildBody(GameObject root, string designName, IReadOnlyList<ModelPart> parts)
    {
        var (mesh, colors, glows) = Body(designName, parts);
        var body = new GameObject(BodyName, root.Transform);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        var materials = new Material?[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            materials[i] = new Material($"{designName} {i}", colors[i])
            {
                EmissionEnabled = glows[i],
                EmissionColor = glows[i] ? colors[i] : Color.Black,
            };
        }
        renderer.Materials = materials;
        return renderer;
    }

    /// <summary>Builds a scanner or cart under <paramref name="root"/>.</summary>
    public static MeshRenderer BuildSkin(GameObject root, SkinDesign design) => BuildBody(root, design.Name, design.Parts);

    /// <summary>Builds a good under <paramref name="root"/>: its body, and its barcode label with the highlight and the scanner's stop.</summary>
    public static GoodsModel BuildGoods(GameObject root, GoodsDesign design)
    {
        var body = BuildBody(root, design.Name, design.Parts);
        var label = design.Label;

        var barcode = new GameObject(BarcodeName, root.Transform) { Tag = Tags.Barcode };
        // Lifted off the surface so it never flickers into the side it is printed on.
        barcode.Transform.LocalPosition = label.Center + label.Normal * 0.003f;
        barcode.Transform.LocalEulerAngles = label.Rotation;
        var print = barcode.AddComponent<MeshRenderer>();
        print.Mesh = Quad(label.Size);
        print.Material = new Material($"{design.Name} barcode", Color.White) { MainTexture = BarcodeTexture(design.Name) };

        var highlight = new GameObject(HighlightName, barcode.Transform);
        highlight.Transform.LocalPosition = new Vector3(0f, 0f, 0.0015f);
        var frame = highlight.AddComponent<MeshRenderer>();
        frame.Mesh = Quad(label.Size + new Vector2(0.03f));
        frame.Material = new Material($"{design.Name} highlight", HighlightColor) { EmissionEnabled = true, EmissionColor = HighlightColor, Lit = false };
        highlight.SetActive(false);

        var destination = new GameObject(ScannerDestinationName, barcode.Transform);
        destination.Transform.LocalPosition = new Vector3(0f, 0f, -ScannerDistance);

        return new GoodsModel(root, body, barcode, highlight, destination.Transform, body.Mesh!.Bounds);
    }

    /// <summary>The digits printed on a design's barcode: a fixed EAN-13 made from its name.</summary>
    public static string BarcodeDigits(string designName)
    {
        // FNV-1a: string.GetHashCode changes from run to run, a printed barcode must not.
        var hash = 2166136261u;
        foreach (var c in designName) hash = (hash ^ c) * 16777619u;
        return TextureFactory.CompleteEan("40" + (hash % 10_000_000_000u).ToString("D10", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static Texture BarcodeTexture(string designName)
    {
        lock (CacheGate)
        {
            if (BarcodeTextures.TryGetValue(designName, out var texture)) return texture;
            texture = TextureFactory.BarcodeLabel(BarcodeDigits(designName));
            BarcodeTextures.Add(designName, texture);
            return texture;
        }
    }

    private static (Mesh, Color[], bool[]) Body(string designName, IReadOnlyList<ModelPart> parts)
    {
        lock (CacheGate)
        {
            if (Bodies.TryGetValue(designName, out var cached)) return cached;
            var slots = new List<(string Color, bool Glow)>();
            var pieces = new List<MeshPart>(parts.Count);
            foreach (var part in parts)
            {
                var slot = slots.IndexOf((part.Color, part.Glow));
                if (slot < 0)
                {
                    slot = slots.Count;
                    slots.Add((part.Color, part.Glow));
                }
                var (mesh, scale) = SolidOf(part);
                pieces.Add(new MeshPart(mesh, part.Position, EulerMath.FromEuler(part.Rotation), scale) { TargetSubMesh = slot });
            }
            var merged = Mesh.Merge(pieces, designName);
            cached = (merged, [.. slots.Select(s => Color.FromHex(s.Color))], [.. slots.Select(s => s.Glow)]);
            Bodies.Add(designName, cached);
            return cached;
        }
    }

    /// <summary>The solid of a part and the scale that gives it the part's size.</summary>
    private static (Mesh Mesh, Vector3 Scale) SolidOf(ModelPart part) => part.Shape switch
    {
        ModelShape.Box or ModelShape.RoundedBox or ModelShape.Wedge => (Solid(part.Shape, part.Size, part.Roundness, Facets.Full), Vector3.One),
        // A capsule keeps round ends: its mesh has the part's width and height, and only its depth is scaled.
        ModelShape.Capsule => (Solid(ModelShape.Capsule, new Vector3(part.Size.X, part.Size.Y, part.Size.X), 0f, Facets.Full), new Vector3(1f, 1f, part.Size.Z / part.Size.X)),
        _ => (Solid(part.Shape, Vector3.One, 0f, FacetsFor(part.Size)), part.Size),
    };

    // Below this size (in the model's metres) a round part is a button or a dot: a few facets look as round.
    private const float SmallPart = 0.05f;
    // A ball flatter than this share of its width is a disc: its outline needs its facets, its height does not.
    private const float FlatShare = 0.2f;
    // A rounding this small is a softened edge: one bevel looks the same as three.
    private const float SoftEdge = 0.01f;

    private enum Facets
    {
        Full,
        Flat,
        Small,
    }

    private static Facets FacetsFor(Vector3 size)
    {
        var largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        if (largest <= SmallPart) return Facets.Small;
        return smallest < largest * FlatShare ? Facets.Flat : Facets.Full;
    }

    /// <summary>A flat rectangle facing −Z, the way a label is read.</summary>
    private static Mesh Quad(Vector2 size)
    {
        lock (CacheGate)
        {
            if (Quads.TryGetValue(size, out var mesh)) return mesh;
            mesh = MeshFactory.Quad(size.X, size.Y);
            Quads.Add(size, mesh);
            return mesh;
        }
    }

    private static Mesh Solid(ModelShape shape, Vector3 size, float roundness, Facets facets)
    {
        var key = (shape, size, roundness, (int)facets);
        lock (CacheGate)
        {
            if (Solids.TryGetValue(key, out var mesh)) return mesh;
            mesh = shape switch
            {
                ModelShape.Box => MeshFactory.Box(size),
                ModelShape.RoundedBox => MeshFactory.RoundedBox(size, roundness, roundness <= SoftEdge ? 1 : 3),
                ModelShape.Cylinder => MeshFactory.Cylinder(0.5f, 1f, facets == Facets.Small ? 10 : 20),
                ModelShape.Cone => MeshFactory.Cone(0.5f, 1f, facets == Facets.Small ? 10 : 20),
                ModelShape.Sphere => facets switch
                {
                    Facets.Small => MeshFactory.Sphere(0.5f, 10, 6),
                    Facets.Flat => MeshFactory.Sphere(0.5f, 20, 6),
                    _ => MeshFactory.Sphere(0.5f, 20, 12),
                },
                ModelShape.Capsule => MeshFactory.Capsule(size.X * 0.5f, size.Y, 16, 8),
                ModelShape.Wedge => MeshFactory.Extrude([new Vector2(-size.X * 0.5f, -size.Y * 0.5f), new Vector2(size.X * 0.5f, -size.Y * 0.5f), new Vector2(0f, size.Y * 0.5f)], size.Z),
                _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown model shape."),
            };
            Solids.Add(key, mesh);
            return mesh;
        }
    }
}
