using System.Numerics;
using Tallyo.Engine;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.Scene.Catalogue;

/// <summary>
/// The shopping carts the player can push. Each is a basket on a frame with four wheels and a handle at
/// the back (−Z); the skins differ in material, colour and ornament. The origin is on the ground under
/// the cart's centre; a cart is about 0.6 wide, 1.0 high and 1.0 long.
/// </summary>
public static class CartCatalogue
{
    /// <summary>The cart every player starts with.</summary>
    public const string DefaultName = "Cart0";

    /// <summary>Every cart, the starting one first.</summary>
    public static IReadOnlyList<SkinDesign> Designs { get; } =
    [
        new(DefaultName, Cart(basket: "#1976D2", frame: "#90A4AE", handle: "#E53935", wheels: "#37474F", ribs: "#64B5F6")),
        new("Cart1", [.. Cart(basket: "#E53935", frame: "#FAFAFA", handle: "#FAFAFA", wheels: "#212121", ribs: "#EF9A9A"),
            Box("Logo", V(0.2f, 0.12f, 0.01f), V(0f, 0.62f, 0.475f), "#FFEB3B")]),
        new("Cart2", [.. Cart(basket: "#FFC107", frame: "#FFD54F", handle: "#FFF8E1", wheels: "#FAFAFA", ribs: "#FFECB3"),
            Ball("Jewel", 0.08f, V(0f, 0.9f, 0.47f), "#E040FB").Glowing(),
            Cone("SpireLeft", 0.06f, 0.12f, V(-0.28f, 0.94f, 0.45f), "#FFD54F"),
            Cone("SpireRight", 0.06f, 0.12f, V(0.28f, 0.94f, 0.45f), "#FFD54F")]),
        new("Cart3", [.. Cart(basket: "#A1887F", frame: "#5D4037", handle: "#3E2723", wheels: "#558B2F", ribs: "#6D4C41"),
            Box("Plank", V(0.61f, 0.05f, 0.92f), V(0f, 0.56f, 0f), "#8D6E63")]),
        new("Cart4", [.. Cart(basket: "#43A047", frame: "#212121", handle: "#FAFAFA", wheels: "#212121", ribs: "#FAFAFA"),
            Box("Spoiler", V(0.7f, 0.03f, 0.14f), V(0f, 1.12f, -0.42f), "#FAFAFA"),
            Box("SpoilerLeft", V(0.03f, 0.26f, 0.05f), V(-0.3f, 0.98f, -0.42f), "#212121"),
            Box("SpoilerRight", V(0.03f, 0.26f, 0.05f), V(0.3f, 0.98f, -0.42f), "#212121"),
            Box("Number", V(0.16f, 0.16f, 0.01f), V(0f, 0.6f, 0.475f), "#FFEB3B")]),
        new("Cart5", [.. Cart(basket: "#F06292", frame: "#FAFAFA", handle: "#AD1457", wheels: "#F8BBD0", ribs: "#FCE4EC"),
            Ball("HeartLeft", 0.12f, V(-0.05f, 0.68f, 0.49f), "#D81B60"),
            Ball("HeartRight", 0.12f, V(0.05f, 0.68f, 0.49f), "#D81B60"),
            Cone("HeartTip", 0.17f, 0.12f, V(0f, 0.58f, 0.49f), "#D81B60").Turned(0f, 0f, 180f)]),
        new("Cart6", [.. Cart(basket: "#AED581", frame: "#795548", handle: "#33691E", wheels: "#5D4037", ribs: "#DCEDC8"),
            Ball("LeafA", V(0.16f, 0.05f, 0.08f), V(-0.2f, 0.9f, 0.46f), "#2E7D32").Turned(0f, 0f, 25f),
            Ball("LeafB", V(0.16f, 0.05f, 0.08f), V(0.2f, 0.9f, 0.46f), "#388E3C").Turned(0f, 0f, -25f),
            Ball("Flower", 0.08f, V(0f, 0.92f, 0.46f), "#FFEB3B")]),
        new("Cart7", [.. Cart(basket: "#212121", frame: "#FFC107", handle: "#FFC107", wheels: "#ECEFF1", ribs: "#FFD54F"),
            Box("Velvet", V(0.56f, 0.02f, 0.86f), V(0f, 0.43f, 0f), "#B71C1C"),
            Box("Plate", V(0.26f, 0.1f, 0.01f), V(0f, 0.62f, 0.475f), "#FFD54F").Glowing()]),
    ];

    /// <summary>The skin names, the starting one first.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Designs.Select(d => d.Name)];

    /// <summary>
    /// One template per cart, named after its skin. <paramref name="complete"/> runs on every copy once its
    /// model is built, for the pieces the scene adds.
    /// </summary>
    public static List<Template> CreateTemplates(Action<GameObject>? complete = null) =>
        [.. Designs.Select(design => new Template(design.Name, root =>
        {
            ModelBuilder.BuildSkin(root, design);
            complete?.Invoke(root);
        }))];

    /// <summary>The common cart: a basket of thin panels with ribs, a frame, a handle and four wheels.</summary>
    private static List<ModelPart> Cart(string basket, string frame, string handle, string wheels, string ribs) =>
    [
        Box("Floor", V(0.6f, 0.03f, 0.9f), V(0f, 0.4f, 0f), basket),
        Box("SideLeft", V(0.03f, 0.45f, 0.9f), V(-0.3f, 0.625f, 0f), basket),
        Box("SideRight", V(0.03f, 0.45f, 0.9f), V(0.3f, 0.625f, 0f), basket),
        Box("Front", V(0.6f, 0.45f, 0.03f), V(0f, 0.625f, 0.45f), basket),
        Box("Back", V(0.6f, 0.45f, 0.03f), V(0f, 0.625f, -0.45f), basket),
        Box("RibLeft", V(0.035f, 0.03f, 0.9f), V(-0.3f, 0.7f, 0f), ribs),
        Box("RibRight", V(0.035f, 0.03f, 0.9f), V(0.3f, 0.7f, 0f), ribs),
        Box("RimLeft", V(0.04f, 0.03f, 0.92f), V(-0.3f, 0.85f, 0f), frame),
        Box("RimRight", V(0.04f, 0.03f, 0.92f), V(0.3f, 0.85f, 0f), frame),
        Box("RimFront", V(0.64f, 0.03f, 0.04f), V(0f, 0.85f, 0.45f), frame),
        Box("RimBack", V(0.64f, 0.03f, 0.04f), V(0f, 0.85f, -0.45f), frame),
        Box("PostLeft", V(0.03f, 0.16f, 0.03f), V(-0.27f, 0.93f, -0.5f), frame).Turned(-20f, 0f, 0f),
        Box("PostRight", V(0.03f, 0.16f, 0.03f), V(0.27f, 0.93f, -0.5f), frame).Turned(-20f, 0f, 0f),
        Cylinder("Handle", 0.05f, 0.62f, V(0f, 1.0f, -0.53f), handle).Turned(0f, 0f, 90f),
        Box("RailLeft", V(0.03f, 0.03f, 0.9f), V(-0.24f, 0.12f, 0f), frame),
        Box("RailRight", V(0.03f, 0.03f, 0.9f), V(0.24f, 0.12f, 0f), frame),
        Box("LegFrontLeft", V(0.03f, 0.28f, 0.03f), V(-0.24f, 0.26f, 0.4f), frame),
        Box("LegFrontRight", V(0.03f, 0.28f, 0.03f), V(0.24f, 0.26f, 0.4f), frame),
        Box("LegBackLeft", V(0.03f, 0.28f, 0.03f), V(-0.24f, 0.26f, -0.4f), frame),
        Box("LegBackRight", V(0.03f, 0.28f, 0.03f), V(0.24f, 0.26f, -0.4f), frame),
        Cylinder("WheelFrontLeft", 0.12f, 0.05f, V(-0.24f, 0.06f, 0.4f), wheels).Turned(0f, 0f, 90f),
        Cylinder("WheelFrontRight", 0.12f, 0.05f, V(0.24f, 0.06f, 0.4f), wheels).Turned(0f, 0f, 90f),
        Cylinder("WheelBackLeft", 0.12f, 0.05f, V(-0.24f, 0.06f, -0.4f), wheels).Turned(0f, 0f, 90f),
        Cylinder("WheelBackRight", 0.12f, 0.05f, V(0.24f, 0.06f, -0.4f), wheels).Turned(0f, 0f, 90f),
    ];

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
