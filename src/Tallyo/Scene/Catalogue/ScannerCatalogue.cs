using System.Numerics;
using Tallyo.Engine;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.Scene.Catalogue;

/// <summary>
/// The handheld scanners the cashier can use. Each is a head with a glowing read window facing +Z and a
/// grip below it; the skins differ in shape, colour and ornament so that each reads at a glance. The
/// origin is where the grip meets the head; a model is about 0.35 units long.
/// </summary>
public static class ScannerCatalogue
{
    /// <summary>The scanner every player starts with.</summary>
    public const string DefaultName = "ScannerNormal";

    /// <summary>Every scanner, the starting one first.</summary>
    public static IReadOnlyList<SkinDesign> Designs { get; } =
    [
        new(DefaultName, Gun("#37474F", "#212121", "#FF1744", "#FFC107")),
        new("ScannerMint", [.. Gun("#4DB6AC", "#FAFAFA", "#00E676", "#FAFAFA"),
            Box("Stripe", V(0.164f, 0.03f, 0.22f), V(0f, 0.10f, 0.03f), "#E0F2F1")]),
        new("ScannerGold", [.. Gun("#FFC107", "#4E342E", "#FFF59D", "#E53935"),
            Ball("GemRed", 0.04f, V(0.085f, 0.07f, 0.06f), "#E53935").Glowing(),
            Ball("GemBlue", 0.04f, V(0.085f, 0.07f, 0f), "#2979FF").Glowing(),
            Ball("GemGreen", 0.04f, V(0.085f, 0.07f, -0.06f), "#00E676").Glowing(),
            Cone("CrownA", 0.04f, 0.05f, V(0f, 0.145f, 0.08f), "#FFD54F"),
            Cone("CrownB", 0.04f, 0.05f, V(0f, 0.145f, 0f), "#FFD54F"),
            Cone("CrownC", 0.04f, 0.05f, V(0f, 0.145f, -0.08f), "#FFD54F")]),
        new("ScannerNeon", [.. Gun("#212121", "#311B92", "#18FFFF", "#FF4081"),
            Box("NeonLeft", V(0.01f, 0.03f, 0.26f), V(-0.082f, 0.06f, 0.05f), "#FF4081").Glowing(),
            Box("NeonRight", V(0.01f, 0.03f, 0.26f), V(0.082f, 0.06f, 0.05f), "#FF4081").Glowing(),
            Box("NeonGrip", V(0.085f, 0.02f, 0.105f), V(0f, -0.14f, -0.075f), "#18FFFF").Turned(-20f, 0f, 0f).Glowing()]),
        new("ScannerRetro",
        [
            Box("Head", V(0.18f, 0.13f, 0.28f), V(0f, 0.06f, 0.05f), "#EFEBE9"),
            Box("Window", V(0.13f, 0.07f, 0.01f), V(0f, 0.06f, 0.195f), "#FF9100").Glowing(),
            Box("Vents", V(0.182f, 0.02f, 0.12f), V(0f, 0.10f, -0.02f), "#8D6E63"),
            Box("Grip", V(0.09f, 0.22f, 0.11f), V(0f, -0.1f, -0.06f), "#6D4C41").Turned(-15f, 0f, 0f),
            Box("Trigger", V(0.03f, 0.06f, 0.03f), V(0f, -0.03f, 0.01f), "#FF9100"),
            Cylinder("Antenna", 0.015f, 0.14f, V(0.06f, 0.19f, -0.05f), "#9E9E9E"),
            Ball("AntennaTip", 0.035f, V(0.06f, 0.26f, -0.05f), "#FF5722").Glowing(),
        ]),
        new("ScannerCandy", [.. Gun("#F06292", "#FAFAFA", "#FF80AB", "#4FC3F7"),
            Box("StripeA", V(0.164f, 0.124f, 0.03f), V(0f, 0.06f, 0.12f), "#FAFAFA"),
            Box("StripeB", V(0.164f, 0.124f, 0.03f), V(0f, 0.06f, 0.03f), "#FAFAFA"),
            Box("StripeC", V(0.164f, 0.124f, 0.03f), V(0f, 0.06f, -0.06f), "#FAFAFA"),
            Ball("CandyA", 0.05f, V(-0.04f, 0.14f, 0.06f), "#FFEB3B"),
            Ball("CandyB", 0.05f, V(0.04f, 0.14f, -0.02f), "#69F0AE"),
            Cylinder("Stick", 0.012f, 0.06f, V(0f, -0.25f, -0.1f), "#FAFAFA")]),
        new("ScannerRobot", [.. Gun("#1E88E5", "#78909C", "#40C4FF", "#FF5252"),
            Ball("EyeLeft", 0.05f, V(-0.04f, 0.13f, 0.12f), "#FAFAFA"),
            Ball("EyeRight", 0.05f, V(0.04f, 0.13f, 0.12f), "#FAFAFA"),
            Ball("PupilLeft", 0.02f, V(-0.04f, 0.135f, 0.145f), "#212121"),
            Ball("PupilRight", 0.02f, V(0.04f, 0.135f, 0.145f), "#212121"),
            Cylinder("Antenna", 0.012f, 0.1f, V(0f, 0.17f, -0.04f), "#B0BEC5"),
            Ball("AntennaTip", 0.035f, V(0f, 0.225f, -0.04f), "#FF5252").Glowing(),
            Cylinder("EarLeft", 0.05f, 0.02f, V(-0.09f, 0.06f, 0.02f), "#B0BEC5").Turned(0f, 0f, 90f),
            Cylinder("EarRight", 0.05f, 0.02f, V(0.09f, 0.06f, 0.02f), "#B0BEC5").Turned(0f, 0f, 90f)]),
        new("ScannerRocket",
        [
            Capsule("Body", 0.14f, 0.34f, V(0f, 0.06f, 0.02f), "#FAFAFA").Turned(90f, 0f, 0f),
            Cone("Nose", 0.1f, 0.1f, V(0f, 0.06f, 0.21f), "#E53935").Turned(90f, 0f, 0f),
            Box("Window", V(0.06f, 0.04f, 0.01f), V(0f, 0.06f, 0.265f), "#FFEA00").Glowing(),
            Ball("Porthole", V(0.02f, 0.06f, 0.06f), V(0.07f, 0.07f, 0.03f), "#29B6F6"),
            Box("FinLeft", V(0.08f, 0.01f, 0.08f), V(-0.09f, 0.06f, -0.11f), "#E53935"),
            Box("FinRight", V(0.08f, 0.01f, 0.08f), V(0.09f, 0.06f, -0.11f), "#E53935"),
            Box("FinTop", V(0.01f, 0.08f, 0.08f), V(0f, 0.15f, -0.11f), "#E53935"),
            Cone("Flame", 0.08f, 0.09f, V(0f, 0.06f, -0.2f), "#FF6D00").Turned(-90f, 0f, 0f).Glowing(),
            Rounded("Grip", V(0.08f, 0.2f, 0.1f), 0.03f, V(0f, -0.1f, -0.04f), "#424242").Turned(-20f, 0f, 0f),
            Box("Trigger", V(0.03f, 0.05f, 0.03f), V(0f, -0.03f, 0.03f), "#E53935"),
        ]),
    ];

    /// <summary>The skin names, the starting one first.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Designs.Select(d => d.Name)];

    /// <summary>
    /// One template per scanner, named after its skin. <paramref name="complete"/> runs on every copy once its
    /// model is built, for the pieces the scene adds.
    /// </summary>
    public static List<Template> CreateTemplates(Action<GameObject>? complete = null) =>
        [.. Designs.Select(design => new Template(design.Name, root =>
        {
            ModelBuilder.BuildSkin(root, design);
            complete?.Invoke(root);
        }))];

    /// <summary>The common scanner gun: rounded head, glowing window at the front, grip and trigger.</summary>
    private static List<ModelPart> Gun(string head, string grip, string window, string trigger) =>
    [
        Rounded("Head", V(0.16f, 0.12f, 0.30f), 0.04f, V(0f, 0.06f, 0.05f), head),
        Box("Window", V(0.12f, 0.07f, 0.01f), V(0f, 0.06f, 0.20f), window).Glowing(),
        Rounded("Grip", V(0.08f, 0.22f, 0.10f), 0.03f, V(0f, -0.1f, -0.06f), grip).Turned(-20f, 0f, 0f),
        Box("Trigger", V(0.03f, 0.06f, 0.03f), V(0f, -0.03f, 0.02f), trigger),
    ];

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
