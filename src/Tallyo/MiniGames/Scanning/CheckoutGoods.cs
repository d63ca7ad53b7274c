using System.Numerics;
using Orvane.Behaviours;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Scanning;

/// <summary>
/// The catalogue's goods made ready for the checkout: a body that rides the belt, the <see cref="Item"/>
/// behaviour, and on the barcode label a thin volume and the <see cref="Barcode"/> behaviour that the
/// scanner's ray test looks for.
/// </summary>
public static class CheckoutGoods
{
    // The body's box stops this far inside the label, so a label facing the camera is always met first.
    private const float LabelClearance = 0.001f;
    private const float HighlightScale = 1.3f;
    private static readonly Color HighlightColor = Color.FromHex("#1DE962");

    /// <summary>One template per kind of goods, in catalogue order, for <c>PrefabsManager.itemPrefabs</c>.</summary>
    public static List<Template> CreateTemplates(ScanningTuning? tuning = null)
    {
        var values = tuning ?? ScanningTuning.Default;
        return GoodsCatalogue.CreateTemplates(model => Dress(model, values));
    }

    /// <summary>Adds the checkout's physics and behaviours to a freshly built good.</summary>
    public static void Dress(GoodsModel model, ScanningTuning tuning)
    {
        var root = model.Root;
        root.Layer = SceneLayers.Item;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = tuning.GoodsMass;
        body.Drag = tuning.GoodsDrag;
        body.AngularDrag = tuning.GoodsAngularDrag;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var material = new PhysicsMaterial(tuning.GoodsFriction);

        var label = model.Barcode;
        var labelPosition = label.Transform.LocalPosition;
        var labelNormal = Vector3.Transform(-Vector3.UnitZ, label.Transform.LocalRotation);
        var box = BodyBox(model.Bounds, labelPosition, labelNormal, tuning.LabelThickness);
        // The body's collider comes first among the good's colliders: taking the good in hand makes it a trigger.
        var shape = root.AddComponent<BoxCollider>();
        shape.Center = box.Center;
        shape.Size = box.Size;
        shape.Material = material;

        label.Layer = SceneLayers.Item;
        var labelSize = label.GetComponent<MeshRenderer>()?.Mesh?.Bounds.Size ?? new Vector3(0.1f, 0.06f, 0f);
        var labelVolume = label.AddComponent<BoxCollider>();
        labelVolume.Size = new Vector3(labelSize.X, labelSize.Y, tuning.LabelThickness);
        labelVolume.IsTrigger = true;
        // A wide glowing frame that breathes, so a readable barcode catches the eye at once.
        model.Highlight.Transform.LocalScale = new Vector3(HighlightScale, HighlightScale, 1f);
        if (model.Highlight.GetComponent<MeshRenderer>()?.Material is { } frame)
        {
            // Unlit already shows the colour at full strength; emission on top would wash the green out to yellow.
            frame.Color = HighlightColor;
            frame.EmissionEnabled = false;
        }
        var glow = model.Highlight.AddComponent<ScaleUpDownBehaviour>();
        glow.amplitude = new Vector3(0.08f, 0.08f, 0f);
        glow.frequency = 2.5f;
        var barcode = label.AddComponent<Barcode>();
        barcode.highlight = model.Highlight;
        barcode.scannerDestinationPosition = model.ScannerDestination;

        root.AddComponent<Item>();
    }

    /// <summary>The body's box: the model's extent, cut back on the label's side to just below the label.</summary>
    internal static Bounds BodyBox(Bounds bounds, Vector3 labelPosition, Vector3 labelNormal, float labelThickness)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        var inner = labelPosition - labelNormal * (labelThickness * 0.5f + LabelClearance);
        for (var axis = 0; axis < 3; axis++)
        {
            var n = Component(labelNormal, axis);
            if (n > 0.5f) SetComponent(ref max, axis, MathF.Min(Component(max, axis), Component(inner, axis)));
            else if (n < -0.5f) SetComponent(ref min, axis, MathF.Max(Component(min, axis), Component(inner, axis)));
        }
        return Bounds.FromMinMax(min, max);
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void SetComponent(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
