using System.Numerics;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Shirts;

/// <summary>
/// Folded shirts, one template per design: a soft folded body with its collar and neck at one end, the
/// placket with its buttons, the folded-back sleeves along the sides, and the design's own print. A model
/// lies on its origin, collar towards local −X, so that a shirt turned a quarter round lies collar away from
/// a camera looking along +Z.
/// </summary>
public static class ShirtModels
{
    private const float Length = 0.82f;
    private const float Width = 0.64f;

    /// <summary>Each design's template name and look: body, collar and print colours, and its print.</summary>
    private static readonly (string Name, string Body, string Collar, Func<float, ModelPart[]> Print)[] Designs =
    [
        ("Prefab_Shirt_Red", "#E53935", "#FFFFFF", top => [Ball("Logo", new Vector3(0.2f, 0.012f, 0.2f), new Vector3(0.12f, top, 0f), "#FFFFFF"),
            Ball("LogoDot", new Vector3(0.1f, 0.016f, 0.1f), new Vector3(0.12f, top + 0.002f, 0f), "#FFCDD2")]),
        ("Prefab_Shirt_Blue", "#1E88E5", "#0D47A1", top => [Box("StripeA", new Vector3(0.06f, 0.01f, Width - 0.02f), new Vector3(0f, top, 0f), "#FFFFFF"),
            Box("StripeB", new Vector3(0.06f, 0.01f, Width - 0.02f), new Vector3(0.16f, top, 0f), "#FFFFFF"),
            Box("StripeC", new Vector3(0.06f, 0.01f, Width - 0.02f), new Vector3(0.32f, top, 0f), "#FFFFFF")]),
        ("Prefab_Shirt_Green", "#43A047", "#1B5E20", top => [Rounded("Pocket", new Vector3(0.16f, 0.014f, 0.14f), 0.005f, new Vector3(-0.08f, top, 0.16f), "#FFEB3B"),
            Box("PocketFlap", new Vector3(0.03f, 0.018f, 0.15f), new Vector3(-0.15f, top + 0.002f, 0.16f), "#FBC02D")]),
        ("Prefab_Shirt_Yellow", "#FDD835", "#F57F17", top => [Cylinder("Badge", 0.24f, 0.012f, new Vector3(0.12f, top, 0f), "#6D4C41"),
            Cylinder("BadgeIn", 0.13f, 0.016f, new Vector3(0.12f, top + 0.002f, 0f), "#FF7043")]),
        (ShirtsMiniGameManager.WhiteBorderDesign, "#283593", "#FFFFFF", top =>
        [
            Box("BorderN", new Vector3(0.05f, 0.012f, Width), new Vector3(Length * 0.5f - 0.03f, top - 0.004f, 0f), "#FFFFFF"),
            Box("BorderL", new Vector3(Length, 0.012f, 0.05f), new Vector3(0f, top - 0.004f, -Width * 0.5f + 0.03f), "#FFFFFF"),
            Box("BorderR", new Vector3(Length, 0.012f, 0.05f), new Vector3(0f, top - 0.004f, Width * 0.5f - 0.03f), "#FFFFFF"),
        ]),
    ];

    /// <summary>Every design's name, the white-bordered one last.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Designs.Select(static d => d.Name)];

    /// <summary>One template per design, scaled so that a shirt is <paramref name="thickness"/> high.</summary>
    public static List<Template> CreateTemplates(float thickness)
    {
        var scale = thickness / 0.13f;
        return [.. Designs.Select(design => new Template(design.Name, root =>
        {
            var model = new GameObject("Model", root.Transform);
            model.Transform.LocalScale = new Vector3(scale);
            ModelBuilder.BuildBody(model, design.Name, Parts(design.Body, design.Collar, design.Print));
        }))];
    }

    private static ModelPart[] Parts(string body, string collar, Func<float, ModelPart[]> print)
    {
        const float h = 0.12f;
        const float top = h + 0.004f;
        var fold = Shade(body);
        ModelPart[] shirt =
        [
            Rounded("Body", new Vector3(Length, h, Width), 0.04f, new Vector3(0f, h * 0.5f, 0f), body),
            Rounded("SleeveL", new Vector3(Length * 0.62f, 0.016f, 0.11f), 0.006f, new Vector3(0.05f, top, -Width * 0.5f + 0.08f), fold),
            Rounded("SleeveR", new Vector3(Length * 0.62f, 0.016f, 0.11f), 0.006f, new Vector3(0.05f, top, Width * 0.5f - 0.08f), fold),
            Cylinder("Collar", 0.3f, 0.03f, new Vector3(-Length * 0.5f + 0.13f, top, 0f), collar),
            Cylinder("Neck", 0.19f, 0.036f, new Vector3(-Length * 0.5f + 0.13f, top, 0f), "#F4E9DC"),
            Box("Placket", new Vector3(0.3f, 0.014f, 0.05f), new Vector3(-0.1f, top, 0f), fold),
            Ball("ButtonA", new Vector3(0.025f, 0.012f, 0.025f), new Vector3(-0.17f, top + 0.008f, 0f), "#FFFFFF"),
            Ball("ButtonB", new Vector3(0.025f, 0.012f, 0.025f), new Vector3(-0.07f, top + 0.008f, 0f), "#FFFFFF"),
        ];
        return [.. shirt, .. print(top + 0.006f)];
    }

    /// <summary>The colour a shade darker, for folds.</summary>
    private static string Shade(string hex)
    {
        var c = Color.FromHex(hex);
        static int D(float v) => (int)MathF.Round(v * 255f * 0.82f);
        return $"#{D(c.R):X2}{D(c.G):X2}{D(c.B):X2}";
    }
}
