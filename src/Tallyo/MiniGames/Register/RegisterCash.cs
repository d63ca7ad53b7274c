using System.Globalization;
using System.Numerics;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Register;

/// <summary>
/// The money of the register: dollar notes and cent coins, each a template named by its value as a decimal
/// number ("20", "0.25"). Notes are green with their value printed large; coins are copper or silver
/// discs with their value stamped on top. Every piece has a box collider on the layer the touch looks for
/// and a rigid body, so that change handed over can fall and settle on the counter.
/// </summary>
public static class RegisterCash
{
    /// <summary>How a denomination looks.</summary>
    /// <param name="Value">The piece's value in dollars.</param>
    /// <param name="IsNote">A note (flat, green) rather than a coin.</param>
    /// <param name="Color">The piece's main colour.</param>
    /// <param name="Size">A note's width and depth, or a coin's diameter (X).</param>
    /// <param name="Label">What is printed on it.</param>
    public sealed record Denomination(decimal Value, bool IsNote, string Color, Vector2 Size, string Label)
    {
        /// <summary>The template's name: the value as a decimal number with a point.</summary>
        public string Name => Value.ToString("0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>Thickness of a note.</summary>
    public const float NoteThickness = 0.006f;

    /// <summary>Thickness of a coin.</summary>
    public const float CoinThickness = 0.014f;

    /// <summary>Every denomination, largest first (the drawer's order).</summary>
    public static IReadOnlyList<Denomination> Denominations { get; } =
    [
        new(20m, true, "#5E9C5A", new Vector2(0.19f, 0.085f), "$20"),
        new(10m, true, "#7FB069", new Vector2(0.19f, 0.085f), "$10"),
        new(5m, true, "#8FBF8A", new Vector2(0.19f, 0.085f), "$5"),
        new(1m, true, "#A8CFA0", new Vector2(0.19f, 0.085f), "$1"),
        new(0.25m, false, "#CFD8DC", new Vector2(0.095f, 0f), "25"),
        new(0.1m, false, "#B0BEC5", new Vector2(0.075f, 0f), "10"),
        new(0.05m, false, "#C5CAE9", new Vector2(0.085f, 0f), "5"),
        new(0.01m, false, "#C77B4A", new Vector2(0.08f, 0f), "1"),
    ];

    private static readonly Dictionary<string, Material> Faces = [];
    private static readonly Lock Gate = new();

    /// <summary>One template per denomination, named by its value.</summary>
    public static List<Template> CreateTemplates() => [.. Denominations.Select(Template)];

    /// <summary>The template of <paramref name="d"/>.</summary>
    public static Template Template(Denomination d) => new(d.Name, root => Build(root, d));

    private static void Build(GameObject root, Denomination d)
    {
        root.Layer = SceneLayers.CollideAll;
        var height = d.IsNote ? NoteThickness : CoinThickness;
        var parts = d.IsNote ? NoteParts(d) : CoinParts(d);
        ModelBuilder.BuildBody(root, "Cash " + d.Name, parts).CastShadows = false;

        var print = new GameObject("Print", root.Transform);
        print.Transform.LocalPosition = new Vector3(0f, height * 0.5f + 0.0015f, 0f);
        // The quad faces −Z; laid flat it faces up, its top towards the far side of the counter.
        print.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var face = print.AddComponent<MeshRenderer>();
        var printSize = d.IsNote ? new Vector2(d.Size.Y * 1.05f, d.Size.Y * 0.66f) : new Vector2(d.Size.X * 0.8f, d.Size.X * 0.5f);
        face.Mesh = MeshFactory.Quad(printSize.X, printSize.Y);
        face.Material = FaceMaterial(d);
        face.CastShadows = false;

        var collider = root.AddComponent<BoxCollider>();
        // Coins get a wider box than they are: a finger on a small coin should not slip off it.
        collider.Size = d.IsNote ? new Vector3(d.Size.X, 0.03f, d.Size.Y) : new Vector3(d.Size.X * 1.3f, 0.03f, d.Size.X * 1.3f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = d.IsNote ? 0.01f : 0.02f;
        body.IsKinematic = true;
        body.UseGravity = true;
    }

    private static ModelPart[] NoteParts(Denomination d)
    {
        var w = d.Size.X;
        var depth = d.Size.Y;
        return
        [
            Box("Paper", new Vector3(w, NoteThickness, depth), Vector3.Zero, d.Color),
            Box("Border", new Vector3(w * 0.92f, NoteThickness + 0.0008f, depth * 0.84f), Vector3.Zero, "#3E6B3A"),
            Box("Field", new Vector3(w * 0.86f, NoteThickness + 0.0016f, depth * 0.72f), Vector3.Zero, "#E3F0D8"),
            Cylinder("SealL", depth * 0.42f, NoteThickness + 0.0024f, new Vector3(-w * 0.3f, 0f, 0f), "#2E5E2A"),
            Cylinder("SealR", depth * 0.42f, NoteThickness + 0.0024f, new Vector3(w * 0.3f, 0f, 0f), "#2E5E2A"),
        ];
    }

    private static ModelPart[] CoinParts(Denomination d)
    {
        var rim = d.Value == 0.01m ? "#8D4F2A" : "#90A4AE";
        return
        [
            Cylinder("Rim", d.Size.X, CoinThickness, Vector3.Zero, rim),
            Cylinder("Face", d.Size.X * 0.86f, CoinThickness + 0.001f, Vector3.Zero, d.Color),
        ];
    }

    private static Material FaceMaterial(Denomination d)
    {
        lock (Gate)
        {
            if (Faces.TryGetValue(d.Name, out var cached)) return cached;
            var ink = d.IsNote ? Color.FromHex("#1B4D1B") : Color.FromHex(d.Value == 0.01m ? "#4E2A12" : "#37474F");
            var material = new Material("Cash print " + d.Name, Color.White)
            {
                MainTexture = TextureFactory.Text(d.Label, 128, 80, ink, new Color(1f, 1f, 1f, 0f)),
                AlphaCutoff = 0.5f,
            };
            Faces.Add(d.Name, material);
            return material;
        }
    }
}
