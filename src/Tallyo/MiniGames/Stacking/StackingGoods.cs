using System.Numerics;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Physics;

namespace Orvane.MiniGames.Stacking;

/// <summary>
/// The catalogue's goods that stack: flat-bottomed boxes, cans and tubs, shown big and turned to lie the
/// way they would sit on a pile, each with a box body the size of the drawn good so that one rests flat on
/// another. Their turns are frozen (and they keep to the stack's plane) until they are set free.
/// </summary>
public static class StackingGoods
{
    /// <summary>The turns a stack item may not make until it is set free, and the depth it keeps to.</summary>
    public const RigidbodyConstraints HeldConstraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;

    /// <summary>The goods that stack, with how big each is shown and how it is turned to lie (Euler degrees).</summary>
    public static IReadOnlyList<(string Name, float Scale, Vector3 Turn)> Kinds { get; } =
    [
        ("CrackerBox", 5f, Vector3.Zero),
        ("TeaBox", 7f, Vector3.Zero),
        ("CerealBox", 4.6f, new Vector3(0f, 0f, 90f)),
        ("EggCarton", 5.2f, Vector3.Zero),
        ("BreadLoaf", 5.4f, Vector3.Zero),
        ("TunaCan", 6.4f, Vector3.Zero),
        ("SoupCan", 5.4f, Vector3.Zero),
        ("IceCreamTub", 6.4f, Vector3.Zero),
    ];

    /// <summary>One template per kind of <see cref="Kinds"/>.</summary>
    public static List<Template> CreateTemplates(StackingTuning? tuning = null)
    {
        var t = tuning ?? StackingTuning.Default;
        var templates = new List<Template>(Kinds.Count);
        foreach (var (name, scale, turn) in Kinds)
        {
            var design = GoodsCatalogue.Designs.FirstOrDefault(d => d.Name == name)
                ?? throw new InvalidOperationException($"The catalogue has no goods named '{name}'.");
            templates.Add(new Template(name, root => Build(root, design, scale, turn, t)));
        }
        return templates;
    }

    private static void Build(GameObject root, GoodsDesign design, float scale, Vector3 turn, StackingTuning t)
    {
        root.Layer = SceneLayers.Item;
        var body = ModelBuilder.BuildBody(root, design.Name, design.Parts);
        var model = body.Transform;
        model.LocalScale = new Vector3(scale);
        model.LocalEulerAngles = turn;
        // The drawn good's extent in the item's space: its mesh box turned and scaled as it is shown.
        var extent = body.Mesh!.Bounds.Transform(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(model.LocalRotation));
        // Centred on the item, so that it hangs and lands where the launcher holds it.
        model.LocalPosition = -extent.Center;

        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.Mass = t.GoodsMass;
        rigidbody.Drag = t.GoodsDrag;
        rigidbody.AngularDrag = t.GoodsAngularDrag;
        rigidbody.Interpolation = RigidbodyInterpolation.Interpolate;
        rigidbody.Constraints = HeldConstraints;
        var shape = root.AddComponent<BoxCollider>();
        shape.Size = extent.Size;
        shape.Material = new PhysicsMaterial(t.GoodsFriction);
        root.AddComponent<StackItemBehaviour>();
    }
}
