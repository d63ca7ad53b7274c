/*
 * Describes the goods as data, each a list of coloured primitive parts plus one barcode label, and
 * turns those descriptions into templates that build the models. The design list is filled once,
 * when the class initialises; the names are projected from it, so they must stay below it, because
 * static initialisers run in textual order and would otherwise read null. Each call for templates
 * walks the same list, so designs, names and templates share one index, and inserting a good
 * shifts every later one. Label positions are typed separately from body sizes, so resizing a body
 * means moving its label by hand.
 */
using System.Numerics;
using Tallyo.Engine;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.Scene.Catalogue;

/// <summary>
/// The goods that ride the checkout belt: cartons, boxes, cans, bottles, jars, bags, fruit and fresh
/// food, each in its own bright colours with a barcode label. Models are centred on their origin and
/// about 0.2 to 0.5 units across, so that one fills the view when held up to the scanner.
/// </summary>
public static class GoodsCatalogue
{
    /// <summary>
    /// Shared by the soda and energy can ends, the tuna can's lid and the crimps of the chips bag,
    /// so a change here recolours them together; the soup can's ends spell out their own grey and
    /// do not follow. Being a constant, it is written into the design list at compile time and does
    /// not depend on initialisation order. As a static readonly field it would have to stay above
    /// the design list, or the parts would receive null.
    /// </summary>
    private const string Silver = "#CFD8DC";
    /// <summary>
    /// Slightly off pure white: each channel is FA, 250 of 255. It colours whole bodies (milk
    /// carton, yogurt cup, toothpaste, soup can) as well as small details such as the cereal bowl
    /// and the fish on the tuna can, so darkening it to suit one good alters the look of the others
    /// too. The carts write the same colour out as their own literals and are not affected by a
    /// change here.
    /// </summary>
    private const string White = "#FAFAFA";

    /// <summary>Every kind of goods, in catalogue order (the order stage goods are drawn from).</summary>
    public static IReadOnlyList<GoodsDesign> Designs { get; } =
    [
        // Cartons
        new("MilkCarton",
        [
            Box("Body", V(0.26f, 0.36f, 0.26f), V(0f, -0.06f, 0f), White),
            Box("Band", V(0.264f, 0.10f, 0.264f), V(0f, 0.02f, 0f), "#1E88E5"),
            Wedge("Gable", V(0.26f, 0.12f, 0.26f), V(0f, 0.18f, 0f), White),
            Box("Ridge", V(0.05f, 0.04f, 0.27f), V(0f, 0.25f, 0f), "#90CAF9"),
            Ball("Drop", V(0.08f, 0.10f, 0.01f), V(0f, 0.02f, -0.133f), White),
        ], Label(LabelFace.Front, 0f, -0.15f, -0.13f, 0.16f, 0.09f)),
        new("JuiceCarton",
        [
            Box("Body", V(0.24f, 0.36f, 0.16f), V(0f, -0.02f, 0f), "#FB8C00"),
            Box("Top", V(0.24f, 0.04f, 0.16f), V(0f, 0.18f, 0f), "#43A047"),
            Cylinder("Cap", 0.07f, 0.05f, V(0.06f, 0.22f, 0f), "#2E7D32"),
            Ball("Fruit", V(0.14f, 0.14f, 0.03f), V(0f, 0.01f, -0.08f), "#FFCC80"),
            Ball("Leaf", V(0.06f, 0.03f, 0.02f), V(0.03f, 0.09f, -0.085f), "#66BB6A"),
        ], Label(LabelFace.Back, 0f, -0.08f, 0.08f, 0.16f, 0.09f)),
        new("YogurtCup",
        [
            Cylinder("Cup", 0.17f, 0.16f, V(0f, -0.02f, 0f), White),
            Cylinder("Band", 0.174f, 0.05f, V(0f, -0.04f, 0f), "#F06292"),
            Cylinder("Rim", 0.19f, 0.02f, V(0f, 0.065f, 0f), "#F8BBD0"),
            Cylinder("Foil", 0.18f, 0.01f, V(0f, 0.08f, 0f), "#EC407A"),
            Ball("Berry", V(0.06f, 0.07f, 0.06f), V(0f, 0.11f, 0f), "#E53935"),
        ], Label(LabelFace.Front, 0f, 0.01f, -0.088f, 0.09f, 0.05f)),
        // Boxes
        new("CerealBox",
        [
            Box("Body", V(0.32f, 0.46f, 0.12f), Vector3.Zero, "#E53935"),
            Box("Panel", V(0.24f, 0.20f, 0.01f), V(0f, 0.06f, -0.062f), "#FFEB3B"),
            Ball("Bowl", V(0.18f, 0.07f, 0.02f), V(0f, 0.0f, -0.07f), White),
            Ball("FlakeA", V(0.05f, 0.03f, 0.02f), V(-0.04f, 0.05f, -0.075f), "#FFA000"),
            Ball("FlakeB", V(0.05f, 0.03f, 0.02f), V(0.04f, 0.06f, -0.075f), "#FFA000"),
            Box("Stripe", V(0.324f, 0.04f, 0.124f), V(0f, -0.17f, 0f), "#FDD835"),
        ], Label(LabelFace.Right, 0.16f, -0.12f, 0f, 0.09f, 0.07f)),
        new("CrackerBox",
        [
            Box("Body", V(0.40f, 0.16f, 0.22f), Vector3.Zero, "#8E24AA"),
            Box("Stripe", V(0.404f, 0.04f, 0.224f), V(0f, 0.03f, 0f), White),
            Ball("CrackerA", V(0.08f, 0.08f, 0.02f), V(-0.1f, -0.02f, -0.11f), "#FFCA28"),
            Ball("CrackerB", V(0.08f, 0.08f, 0.02f), V(-0.02f, -0.02f, -0.11f), "#FFCA28"),
        ], Label(LabelFace.Front, 0.11f, -0.03f, -0.11f, 0.14f, 0.07f)),
        new("TeaBox",
        [
            Box("Body", V(0.24f, 0.16f, 0.16f), Vector3.Zero, "#2E7D32"),
            Box("Band", V(0.244f, 0.035f, 0.164f), V(0f, 0.05f, 0f), "#FFD54F"),
            Ball("Leaf", V(0.10f, 0.05f, 0.02f), V(-0.04f, -0.02f, -0.08f), "#9CCC65").Turned(0f, 0f, 30f),
            Cylinder("Tag", 0.05f, 0.01f, V(0.07f, 0.08f, 0f), "#FFD54F"),
        ], Label(LabelFace.Right, 0.12f, -0.02f, 0f, 0.12f, 0.07f)),
        new("Toothpaste",
        [
            Box("Body", V(0.42f, 0.09f, 0.09f), Vector3.Zero, White),
            Box("End", V(0.084f, 0.094f, 0.094f), V(-0.17f, 0f, 0f), "#1E88E5"),
            Box("Stripe", V(0.33f, 0.02f, 0.094f), V(0.04f, 0.02f, 0f), "#E53935"),
            Box("Wave", V(0.33f, 0.015f, 0.094f), V(0.04f, -0.015f, 0f), "#29B6F6"),
        ], Label(LabelFace.Front, 0.1f, 0f, -0.045f, 0.14f, 0.06f)),
        new("EggCarton",
        [
            Box("Tray", V(0.38f, 0.08f, 0.22f), V(0f, -0.03f, 0f), "#BCAAA4"),
            Ball("Egg1", V(0.09f, 0.10f, 0.09f), V(-0.12f, 0.03f, -0.05f), "#FFF8E1"),
            Ball("Egg2", V(0.09f, 0.10f, 0.09f), V(0f, 0.03f, -0.05f), "#FFE0B2"),
            Ball("Egg3", V(0.09f, 0.10f, 0.09f), V(0.12f, 0.03f, -0.05f), "#FFF8E1"),
            Ball("Egg4", V(0.09f, 0.10f, 0.09f), V(-0.12f, 0.03f, 0.05f), "#FFE0B2"),
            Ball("Egg5", V(0.09f, 0.10f, 0.09f), V(0f, 0.03f, 0.05f), "#FFF8E1"),
            Ball("Egg6", V(0.09f, 0.10f, 0.09f), V(0.12f, 0.03f, 0.05f), "#FFE0B2"),
        ], Label(LabelFace.Front, 0f, -0.035f, -0.11f, 0.14f, 0.06f)),
        // Cans
        new("SodaCan",
        [
            Cylinder("Body", 0.18f, 0.28f, Vector3.Zero, "#D32F2F"),
            Cylinder("Wave", 0.184f, 0.05f, V(0f, 0.02f, 0f), White),
            Cylinder("Top", 0.16f, 0.025f, V(0f, 0.15f, 0f), Silver),
            Cylinder("Bottom", 0.16f, 0.025f, V(0f, -0.15f, 0f), Silver),
            Box("Tab", V(0.04f, 0.01f, 0.05f), V(0f, 0.165f, 0.02f), "#B0BEC5"),
        ], Label(LabelFace.Right, 0.092f, -0.07f, 0f, 0.08f, 0.07f)),
        new("EnergyCan",
        [
            Cylinder("Body", 0.14f, 0.34f, Vector3.Zero, "#212121"),
            Cylinder("Bolt", 0.144f, 0.08f, V(0f, 0.04f, 0f), "#C6FF00"),
            Cylinder("Top", 0.12f, 0.025f, V(0f, 0.18f, 0f), Silver),
            Cylinder("Bottom", 0.12f, 0.025f, V(0f, -0.18f, 0f), Silver),
        ], Label(LabelFace.Right, 0.072f, -0.09f, 0f, 0.07f, 0.08f)),
        new("SoupCan",
        [
            Cylinder("Body", 0.22f, 0.24f, Vector3.Zero, White),
            Cylinder("Red", 0.224f, 0.11f, V(0f, 0.065f, 0f), "#C62828"),
            Ball("Medal", V(0.06f, 0.06f, 0.02f), V(0f, -0.04f, -0.112f), "#FFC107"),
            Cylinder("Top", 0.2f, 0.02f, V(0f, 0.13f, 0f), "#B0BEC5"),
            Cylinder("Bottom", 0.2f, 0.02f, V(0f, -0.13f, 0f), "#B0BEC5"),
        ], Label(LabelFace.Right, 0.112f, -0.05f, 0f, 0.08f, 0.07f)),
        new("TunaCan",
        [
            Cylinder("Body", 0.28f, 0.10f, Vector3.Zero, "#1565C0"),
            Cylinder("Lid", 0.26f, 0.02f, V(0f, 0.06f, 0f), Silver),
            Box("Ring", V(0.06f, 0.012f, 0.03f), V(0f, 0.072f, 0.08f), "#90A4AE"),
            new ModelPart("Fish", ModelShape.Capsule, V(0.05f, 0.14f, 0.02f), V(0f, 0f, -0.141f), White, new Vector3(0f, 0f, 90f)),
        ], Label(LabelFace.Right, 0.142f, 0f, 0f, 0.08f, 0.06f)),
        // Bottles
        new("WaterBottle",
        [
            Cylinder("Body", 0.18f, 0.30f, V(0f, -0.05f, 0f), "#81D4FA"),
            Cylinder("Band", 0.184f, 0.09f, V(0f, -0.04f, 0f), "#0288D1"),
            Cone("Shoulder", 0.18f, 0.10f, V(0f, 0.15f, 0f), "#81D4FA"),
            Cylinder("Neck", 0.07f, 0.06f, V(0f, 0.21f, 0f), "#B3E5FC"),
            Cylinder("Cap", 0.08f, 0.04f, V(0f, 0.25f, 0f), "#0D47A1"),
        ], Label(LabelFace.Front, 0f, -0.15f, -0.092f, 0.08f, 0.07f)),
        new("ColaBottle",
        [
            Cylinder("Body", 0.16f, 0.30f, V(0f, -0.06f, 0f), "#4E342E"),
            Cylinder("Label", 0.164f, 0.10f, V(0f, -0.05f, 0f), "#E53935"),
            Cone("Shoulder", 0.16f, 0.12f, V(0f, 0.15f, 0f), "#4E342E"),
            Cylinder("Neck", 0.06f, 0.06f, V(0f, 0.22f, 0f), "#5D4037"),
            Cylinder("Cap", 0.07f, 0.03f, V(0f, 0.26f, 0f), "#E53935"),
        ], Label(LabelFace.Right, 0.082f, -0.16f, 0f, 0.07f, 0.07f)),
        new("KetchupBottle",
        [
            Rounded("Body", V(0.18f, 0.30f, 0.12f), 0.05f, V(0f, -0.04f, 0f), "#C62828"),
            Cylinder("Cap", 0.09f, 0.07f, V(0f, 0.145f, 0f), White),
            Cone("Nozzle", 0.04f, 0.04f, V(0f, 0.2f, 0f), White),
            Ball("Tomato", V(0.09f, 0.08f, 0.02f), V(0f, -0.02f, -0.06f), "#FF5252"),
            Ball("Stalk", V(0.04f, 0.015f, 0.01f), V(0f, 0.02f, -0.07f), "#66BB6A"),
        ], Label(LabelFace.Back, 0f, -0.08f, 0.06f, 0.10f, 0.07f)),
        new("DetergentBottle",
        [
            Rounded("Body", V(0.26f, 0.32f, 0.14f), 0.04f, V(0f, -0.04f, 0f), "#FF7043"),
            Rounded("Handle", V(0.06f, 0.16f, 0.08f), 0.02f, V(0.085f, 0.15f, 0f), "#FF7043"),
            Cylinder("Cap", 0.08f, 0.07f, V(-0.06f, 0.155f, 0f), "#1E88E5"),
            Ball("Bubble", V(0.09f, 0.09f, 0.02f), V(-0.04f, -0.02f, -0.07f), "#E3F2FD"),
            Ball("BubbleSmall", V(0.05f, 0.05f, 0.02f), V(0.05f, 0.04f, -0.07f), "#E3F2FD"),
        ], Label(LabelFace.Back, 0f, -0.1f, 0.07f, 0.12f, 0.07f)),
        // Jars and tubs
        new("JamJar",
        [
            Cylinder("Jar", 0.20f, 0.20f, V(0f, -0.02f, 0f), "#6A1B9A"),
            Cylinder("Lid", 0.21f, 0.05f, V(0f, 0.105f, 0f), "#FFC107"),
            Cylinder("Cloth", 0.23f, 0.015f, V(0f, 0.085f, 0f), "#E53935"),
            Ball("Berry", V(0.07f, 0.07f, 0.02f), V(0f, 0f, -0.1f), "#CE93D8"),
        ], Label(LabelFace.Right, 0.102f, -0.05f, 0f, 0.07f, 0.06f)),
        new("HoneyJar",
        [
            Cylinder("Jar", 0.22f, 0.22f, V(0f, -0.02f, 0f), "#FFB300"),
            Cylinder("Lid", 0.20f, 0.05f, V(0f, 0.115f, 0f), "#6D4C41"),
            Ball("Bee", V(0.06f, 0.05f, 0.02f), V(-0.03f, 0.02f, -0.11f), "#212121"),
            Ball("BeeStripe", V(0.03f, 0.05f, 0.02f), V(-0.03f, 0.02f, -0.115f), "#FFEB3B"),
            Cone("Drip", 0.05f, 0.06f, V(0.05f, 0.06f, -0.1f), "#FFCA28").Turned(180f, 0f, 0f),
        ], Label(LabelFace.Right, 0.112f, -0.06f, 0f, 0.08f, 0.06f)),
        new("PickleJar",
        [
            Cylinder("Jar", 0.20f, 0.26f, V(0f, -0.02f, 0f), "#7CB342"),
            Cylinder("Band", 0.204f, 0.08f, V(0f, 0f, 0f), "#FFF9C4"),
            Cylinder("Lid", 0.20f, 0.05f, V(0f, 0.135f, 0f), "#33691E"),
            new ModelPart("Pickle", ModelShape.Capsule, V(0.04f, 0.12f, 0.02f), V(0f, 0f, -0.102f), "#558B2F", new Vector3(0f, 0f, 70f)),
        ], Label(LabelFace.Right, 0.102f, -0.09f, 0f, 0.07f, 0.05f)),
        new("IceCreamTub",
        [
            Cylinder("Tub", 0.26f, 0.16f, V(0f, -0.02f, 0f), "#F48FB1"),
            Cylinder("Lid", 0.27f, 0.03f, V(0f, 0.07f, 0f), White),
            Ball("Scoop", V(0.10f, 0.08f, 0.02f), V(0f, 0.0f, -0.13f), "#FFF59D"),
            Cone("Cone", 0.08f, 0.08f, V(0f, -0.06f, -0.13f), "#D7A86E").Turned(180f, 0f, 0f),
        ], Label(LabelFace.Right, 0.132f, -0.03f, 0f, 0.08f, 0.06f)),
        // Bags
        new("ChipsBag",
        [
            Rounded("Bag", V(0.32f, 0.42f, 0.10f), 0.045f, Vector3.Zero, "#FDD835"),
            Box("CrimpTop", V(0.33f, 0.03f, 0.03f), V(0f, 0.215f, 0f), Silver),
            Box("CrimpBottom", V(0.33f, 0.03f, 0.03f), V(0f, -0.215f, 0f), Silver),
            Ball("Chip", V(0.14f, 0.10f, 0.02f), V(0f, 0.04f, -0.05f), "#FF8F00"),
            Box("Flash", V(0.324f, 0.05f, 0.102f), V(0f, -0.1f, 0f), "#E53935"),
        ], Label(LabelFace.Back, 0f, -0.08f, 0.05f, 0.14f, 0.08f)),
        new("CandyBag",
        [
            Rounded("Bag", V(0.28f, 0.30f, 0.10f), 0.045f, Vector3.Zero, "#EC407A"),
            Box("Crimp", V(0.29f, 0.03f, 0.03f), V(0f, 0.155f, 0f), "#F8BBD0"),
            Ball("CandyA", 0.06f, V(-0.07f, 0.04f, -0.05f), "#FFEB3B"),
            Ball("CandyB", 0.06f, V(0f, 0.06f, -0.05f), "#29B6F6"),
            Ball("CandyC", 0.06f, V(0.07f, 0.04f, -0.05f), "#66BB6A"),
        ], Label(LabelFace.Back, 0f, -0.05f, 0.05f, 0.14f, 0.07f)),
        new("CoffeeBag",
        [
            Rounded("Bag", V(0.22f, 0.36f, 0.14f), 0.04f, V(0f, -0.02f, 0f), "#5D4037"),
            Box("Fold", V(0.22f, 0.06f, 0.05f), V(0f, 0.18f, 0f), "#3E2723"),
            Box("Band", V(0.224f, 0.06f, 0.144f), V(0f, 0.06f, 0f), "#FFB74D"),
            Ball("Bean", V(0.07f, 0.09f, 0.02f), V(0f, -0.05f, -0.07f), "#A1887F"),
        ], Label(LabelFace.Back, 0f, -0.1f, 0.07f, 0.12f, 0.07f)),
        // Fruit and fresh food
        new("Apple",
        [
            Ball("Fruit", V(0.26f, 0.24f, 0.26f), Vector3.Zero, "#E53935"),
            Cylinder("Stem", 0.02f, 0.07f, V(0f, 0.14f, 0f), "#6D4C41"),
            Ball("Leaf", V(0.08f, 0.02f, 0.04f), V(0.04f, 0.15f, 0f), "#43A047").Turned(0f, 0f, 25f),
            Ball("Shine", V(0.06f, 0.05f, 0.02f), V(-0.06f, 0.05f, -0.115f), "#FF8A80"),
        ], Label(LabelFace.Right, 0.13f, 0f, 0f, 0.06f, 0.05f)),
        new("Orange",
        [
            Ball("Fruit", 0.26f, Vector3.Zero, "#FB8C00"),
            Ball("Leaf", V(0.09f, 0.02f, 0.04f), V(0.03f, 0.13f, 0f), "#2E7D32").Turned(0f, 30f, 20f),
            Cylinder("Stem", 0.02f, 0.03f, V(0f, 0.13f, 0f), "#5D4037"),
        ], Label(LabelFace.Right, 0.13f, 0f, 0f, 0.06f, 0.05f)),
        new("Bananas",
        [
            // Each banana is two segments meeting low in the middle, a gentle smile; the bunch is three deep.
            Capsule("FrontLeft", 0.07f, 0.2f, V(-0.07f, 0f, -0.05f), "#FFEB3B").Turned(0f, 0f, 70f),
            Capsule("FrontRight", 0.07f, 0.2f, V(0.07f, 0f, -0.05f), "#FFEB3B").Turned(0f, 0f, -70f),
            Capsule("MiddleLeft", 0.07f, 0.2f, V(-0.07f, 0.025f, 0f), "#FDD835").Turned(0f, 0f, 70f),
            Capsule("MiddleRight", 0.07f, 0.2f, V(0.07f, 0.025f, 0f), "#FDD835").Turned(0f, 0f, -70f),
            Capsule("BackLeft", 0.07f, 0.2f, V(-0.07f, 0.05f, 0.05f), "#FFEE58").Turned(0f, 0f, 70f),
            Capsule("BackRight", 0.07f, 0.2f, V(0.07f, 0.05f, 0.05f), "#FFEE58").Turned(0f, 0f, -70f),
            Cylinder("Stem", 0.05f, 0.09f, V(-0.17f, 0.08f, 0f), "#795548").Turned(0f, 0f, 55f),
            Ball("TipFront", 0.03f, V(0.15f, 0.055f, -0.05f), "#5D4037"),
            Ball("TipBack", 0.03f, V(0.15f, 0.105f, 0.05f), "#5D4037"),
        ], Label(LabelFace.Front, 0f, 0f, -0.085f, 0.06f, 0.04f)),
        new("Watermelon",
        [
            Ball("Rind", V(0.42f, 0.30f, 0.30f), Vector3.Zero, "#388E3C"),
            Ball("StripeA", V(0.424f, 0.304f, 0.07f), Vector3.Zero, "#1B5E20"),
            Ball("StripeB", V(0.424f, 0.304f, 0.07f), Vector3.Zero, "#1B5E20").Turned(60f, 0f, 0f),
            Ball("StripeC", V(0.424f, 0.304f, 0.07f), Vector3.Zero, "#1B5E20").Turned(-60f, 0f, 0f),
        ], Label(LabelFace.Front, -0.06f, 0.02f, -0.15f, 0.07f, 0.06f)),
        new("Pineapple",
        [
            Ball("Fruit", V(0.22f, 0.32f, 0.22f), V(0f, -0.04f, 0f), "#F9A825"),
            Ball("Scales", V(0.23f, 0.12f, 0.23f), V(0f, -0.04f, 0f), "#EF6C00"),
            Cone("LeafA", 0.06f, 0.16f, V(0f, 0.18f, 0f), "#43A047"),
            Cone("LeafB", 0.05f, 0.13f, V(-0.04f, 0.16f, 0f), "#66BB6A").Turned(0f, 0f, 30f),
            Cone("LeafC", 0.05f, 0.13f, V(0.04f, 0.16f, 0f), "#2E7D32").Turned(0f, 0f, -30f),
        ], Label(LabelFace.Right, 0.11f, -0.04f, 0f, 0.06f, 0.06f)),
        new("CheeseWedge",
        [
            Wedge("Cheese", V(0.32f, 0.18f, 0.22f), Vector3.Zero, "#FFCA28"),
            Ball("HoleA", V(0.04f, 0.04f, 0.02f), V(-0.07f, -0.04f, -0.11f), "#FFA000"),
            Ball("HoleB", V(0.03f, 0.03f, 0.02f), V(0.02f, 0.01f, -0.11f), "#FFA000"),
            Ball("HoleC", V(0.05f, 0.04f, 0.02f), V(0.09f, -0.05f, -0.11f), "#FFA000"),
        ], Label(LabelFace.Back, 0f, -0.04f, 0.11f, 0.12f, 0.06f)),
        new("BreadLoaf",
        [
            Rounded("Loaf", V(0.38f, 0.16f, 0.20f), 0.06f, V(0f, -0.02f, 0f), "#D7A86E"),
            Rounded("Crust", V(0.36f, 0.06f, 0.18f), 0.03f, V(0f, 0.06f, 0f), "#A1662F"),
            Box("CutA", V(0.02f, 0.02f, 0.16f), V(-0.09f, 0.09f, 0f), "#F3D9A4").Turned(0f, 25f, 0f),
            Box("CutB", V(0.02f, 0.02f, 0.16f), V(0f, 0.09f, 0f), "#F3D9A4").Turned(0f, 25f, 0f),
            Box("CutC", V(0.02f, 0.02f, 0.16f), V(0.09f, 0.09f, 0f), "#F3D9A4").Turned(0f, 25f, 0f),
        ], Label(LabelFace.Front, 0f, -0.04f, -0.1f, 0.14f, 0.06f)),
        new("Broccoli",
        [
            Cylinder("Stalk", 0.08f, 0.16f, V(0f, -0.1f, 0f), "#9CCC65"),
            Ball("HeadA", 0.16f, V(0f, 0.05f, 0f), "#2E7D32"),
            Ball("HeadB", 0.12f, V(-0.08f, 0.02f, 0f), "#388E3C"),
            Ball("HeadC", 0.12f, V(0.08f, 0.02f, 0f), "#1B5E20"),
            Ball("HeadD", 0.11f, V(0f, 0.03f, -0.07f), "#43A047"),
            Cylinder("Band", 0.085f, 0.02f, V(0f, -0.1f, 0f), "#1E88E5"),
        ], Label(LabelFace.Front, 0f, 0.03f, -0.125f, 0.05f, 0.04f)),
    ];

    /// <summary>The names of every kind of goods, in catalogue order.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Designs.Select(d => d.Name)];

    /// <summary>
    /// One template per kind of goods, in catalogue order. <paramref name="complete"/> runs on every copy
    /// once its model is built, for the pieces the checkout adds (its item and barcode behaviours).
    /// </summary>
    public static List<Template> CreateTemplates(Action<GoodsModel>? complete = null) =>
        [.. Designs.Select(design => new Template(design.Name, root =>
        {
            // Runs for each copy, with that copy's own root, so every copy gets its own model
            // while the design behind it is shared and only read. The lambda captures the design
            // of its own Select step, which is why the "Apple" template keeps building apples
            // although all the templates come from one expression. The returned model is kept
            // because the callback below takes it, unlike the cart version, which hands over the
            // bare root object.
            var model = ModelBuilder.BuildGoods(root, design);
            // Must follow the build, since it receives the finished model and may attach
            // behaviours to what is already there. Without a callback the copy stays a bare model
            // with its parts and label data. One delegate serves all kinds and all copies: it has
            // to tell goods apart by the model it is given, and anything it captures from outside
            // is shared between copies. An exception thrown in it is not caught here and leaves
            // through the template's build step, with the model already built under the root.
            complete?.Invoke(model);
        }))];

    /// <summary>
    /// Serves for both sizes and positions, so the argument's place in the call decides the
    /// meaning. Sizes are full extents, not halves, and positions are part centres, with y up and
    /// the front at negative z. In the juice carton the body is 0.36 high and centred at y = -0.02,
    /// so it spans -0.20 to 0.16; the top, 0.04 high at 0.18, starts exactly there. Bands are made
    /// a little larger than the body they wrap: the milk carton's is 0.264 against 0.26, standing
    /// out 0.002 on each side, because faces in the same plane would flicker.
    /// </summary>
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Takes the label's centre in model coordinates, then its width and height as seen facing it.
    /// The coordinate along the face's axis must match the body's surface and sign: the tea box is
    /// 0.24 wide, so its right-hand label has x = 0.12, and its width of 0.12 runs along z, within
    /// the 0.16 depth. The direction comes from the face alone, so a front label given a positive z
    /// would sit at the back yet still face front. The cracker box label spans x 0.04 to 0.18 and y
    /// -0.065 to 0.005, clear of the crackers and the stripe.
    /// </summary>
    private static BarcodeLabel Label(LabelFace face, float x, float y, float z, float width, float height) =>
        new(face, new Vector3(x, y, z), new Vector2(width, height));
}
