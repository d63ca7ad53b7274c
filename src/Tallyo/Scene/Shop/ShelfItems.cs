/*
 * Builds the stock lists that fill the shop's shelves, stands and counters, joining goods looked
 * up in the catalogue with props modelled here from simple shapes. The name lookup is filled
 * first, then each public list is built once in its initialiser, by way of Goods for catalogue
 * names and by reading the private prop properties for the rest. Those properties make a new
 * ShelfItem at each read, so a prop listed twice gives two records with the same name. The order
 * within a list matters, because the shelf builders pick items by index and wrap round.
 */
using System.Numerics;
using Orvane.Scene.Catalogue;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.Scene.Shop;

/// <summary>
/// What each kind of shelf is stocked with: the catalogue's goods by department, and the shop's own props
/// for what the checkout never sells (toys, pastries, vegetables, fish, meat). Each item is centred on its
/// origin like a catalogue good.
/// </summary>
public static class ShelfItems
{
    /// <summary>
    /// Static initialisers run from top to bottom, so this must stay above the lists, whose calls
    /// to Goods read it. ToDictionary throws when two designs share a name, and that would surface
    /// as a type initialisation failure at the first use of this class.
    /// </summary>
    private static readonly Dictionary<string, GoodsDesign> Catalogue = GoodsCatalogue.Designs.ToDictionary(static d => d.Name);

    /// <summary>Bags and boxes of snacks.</summary>
    public static IReadOnlyList<ShelfItem> Snacks { get; } = Goods("ChipsBag", "CrackerBox", "CandyBag", "ChipsBag");

    /// <summary>Bottles, cans and cartons of drinks.</summary>
    public static IReadOnlyList<ShelfItem> Drinks { get; } = Goods("WaterBottle", "ColaBottle", "SodaCan", "EnergyCan", "JuiceCarton");

    /// <summary>Tins, jars and sauces.</summary>
    public static IReadOnlyList<ShelfItem> Cans { get; } = Goods("SoupCan", "TunaCan", "PickleJar", "KetchupBottle");

    /// <summary>Breakfast: cereal, tea, coffee, honey.</summary>
    public static IReadOnlyList<ShelfItem> Cereal { get; } = Goods("CerealBox", "TeaBox", "CoffeeBag", "HoneyJar");

    /// <summary>Sweets and spreads.</summary>
    public static IReadOnlyList<ShelfItem> Candy { get; } = [.. Goods("CandyBag", "JamJar"), Lollipops, .. Goods("HoneyJar")];

    /// <summary>Bread and pastries.</summary>
    public static IReadOnlyList<ShelfItem> Bakery { get; } = [.. Goods("BreadLoaf"), Baguettes, Croissant, Donut, .. Goods("CrackerBox")];

    /// <summary>Milk, yoghurt, cheese and eggs.</summary>
    public static IReadOnlyList<ShelfItem> Dairy { get; } = Goods("MilkCarton", "YogurtCup", "CheeseWedge", "EggCarton");

    /// <summary>Cleaning and care.</summary>
    public static IReadOnlyList<ShelfItem> Household { get; } = [.. Goods("DetergentBottle", "Toothpaste"), ToiletRolls, Sponges];

    /// <summary>Toys.</summary>
    public static IReadOnlyList<ShelfItem> Toys { get; } = [ToyBall, ToyBlocks, TeddyBear, RubberDuck, ToyCar];

    /// <summary>Vegetables for the produce stands.</summary>
    public static IReadOnlyList<ShelfItem> Vegetables { get; } = [.. Goods("Broccoli"), Carrots, Tomato, Lettuce, Eggplant];

    /// <summary>Fruit for the produce stands.</summary>
    public static IReadOnlyList<ShelfItem> Fruit { get; } = Goods("Apple", "Orange", "Bananas", "Pineapple", "Watermelon");

    /// <summary>Frozen food.</summary>
    public static IReadOnlyList<ShelfItem> Frozen { get; } = [.. Goods("IceCreamTub"), FrozenPizza, .. Goods("IceCreamTub")];

    /// <summary>Cuts of meat for the butcher's counter.</summary>
    public static IReadOnlyList<ShelfItem> Meat { get; } = [Steak, Sausages, Ham, Drumsticks];

    /// <summary>Fish and seafood for the fish counter.</summary>
    public static IReadOnlyList<ShelfItem> Fish { get; } = [WholeFish, Shrimps, WholeFish, Lemons];

    /// <summary>
    /// The jar reaches from -0.16 to 0 and the sticks start at -0.05, so they stand 5 cm deep in
    /// it. The two heads differ in height by 2 cm.
    /// </summary>
    private static ShelfItem Lollipops => new("Lollipops",
    [
        Cylinder("Jar", 0.2f, 0.16f, V(0f, -0.08f, 0f), "#E1F5FE"),
        Cylinder("StickA", 0.015f, 0.2f, V(-0.04f, 0.05f, 0f), "#FAFAFA"),
        Cylinder("StickB", 0.015f, 0.2f, V(0.04f, 0.05f, 0f), "#FAFAFA"),
        Ball("PopA", V(0.1f, 0.1f, 0.03f), V(-0.04f, 0.16f, 0f), "#EC407A"),
        Ball("PopB", V(0.1f, 0.1f, 0.03f), V(0.04f, 0.14f, 0f), "#7E57C2"),
    ]);

    /// <summary>
    /// The loaves lean by opposite 8 degree turns. The bag is slightly deeper than they are and
    /// covers heights -0.2 to -0.04, which leaves their upper parts showing.
    /// </summary>
    private static ShelfItem Baguettes => new("Baguettes",
    [
        Capsule("A", 0.07f, 0.4f, V(-0.05f, 0f, 0f), "#D39B55").Turned(0f, 0f, 8f),
        Capsule("B", 0.07f, 0.42f, V(0.05f, 0f, 0f), "#C98A44").Turned(0f, 0f, -8f),
        Box("Bag", V(0.2f, 0.16f, 0.08f), V(0f, -0.12f, 0f), "#F3E5C8"),
    ]);

    /// <summary>
    /// Both ends are set 0.02 towards +Z, which bends the row of overlapping balls into a crescent.
    /// </summary>
    private static ShelfItem Croissant => new("Croissant",
    [
        Ball("Middle", V(0.12f, 0.09f, 0.1f), V(0f, -0.02f, 0f), "#E0A24E"),
        Ball("Left", V(0.1f, 0.07f, 0.08f), V(-0.08f, -0.03f, 0.02f), "#D9913D"),
        Ball("Right", V(0.1f, 0.07f, 0.08f), V(0.08f, -0.03f, 0.02f), "#D9913D"),
    ]);

    /// <summary>
    /// The hole is a darker disc, not an opening: its top at 0.036 lies 6 mm above the icing's
    /// 0.03, and without that step the icing would hide it.
    /// </summary>
    private static ShelfItem Donut => new("Donut",
    [
        Cylinder("Dough", 0.22f, 0.07f, V(0f, -0.03f, 0f), "#D7A060"),
        Cylinder("Icing", 0.2f, 0.03f, V(0f, 0.015f, 0f), "#F48FB1"),
        Cylinder("Hole", 0.06f, 0.032f, V(0f, 0.02f, 0f), "#8D5A2B"),
    ]);

    /// <summary>
    /// The lower rolls end at height 0, just where the upper one starts (0.07 - 0.07). The wrap is
    /// 0.13 deep against 0.12 for the rolls, so it shows in front of them.
    /// </summary>
    private static ShelfItem ToiletRolls => new("ToiletRolls",
    [
        Cylinder("A", 0.12f, 0.14f, V(-0.065f, -0.07f, 0f), "#FAFAFA"),
        Cylinder("B", 0.12f, 0.14f, V(0.065f, -0.07f, 0f), "#FAFAFA"),
        Cylinder("C", 0.12f, 0.14f, V(0f, 0.07f, 0f), "#FAFAFA"),
        Box("Wrap", V(0.27f, 0.05f, 0.13f), V(0f, -0.02f, 0f), "#4FC3F7"),
    ]);

    private static ShelfItem Sponges => new("Sponges",
    [
        Box("Yellow", V(0.16f, 0.06f, 0.1f), V(0f, -0.06f, 0f), "#FFEB3B"),
        Box("Green", V(0.16f, 0.025f, 0.1f), V(0f, -0.015f, 0f), "#43A047"),
        Box("Pack", V(0.18f, 0.12f, 0.11f), V(0f, 0.05f, 0f), "#E1F5FE"),
    ]);

    /// <summary>
    /// The band must stay wider than the ball, here 0.245 against 0.24, or it would sink out of
    /// sight.
    /// </summary>
    private static ShelfItem ToyBall => new("ToyBall",
    [
        Ball("Ball", 0.24f, Vector3.Zero, "#E53935"),
        Ball("Band", V(0.245f, 0.07f, 0.245f), Vector3.Zero, "#FFEB3B"),
    ]);

    /// <summary>
    /// The lower blocks top out at -0.08 + 0.06 = -0.02, and the third rests there with its centre
    /// at 0.04.
    /// </summary>
    private static ShelfItem ToyBlocks => new("ToyBlocks",
    [
        Box("A", V(0.12f, 0.12f, 0.12f), V(-0.065f, -0.08f, 0f), "#1E88E5"),
        Box("B", V(0.12f, 0.12f, 0.12f), V(0.065f, -0.08f, 0f), "#43A047"),
        Box("C", V(0.12f, 0.12f, 0.12f), V(0f, 0.04f, 0f), "#FDD835").Turned(0f, 20f, 0f),
    ]);

    /// <summary>
    /// The face looks towards -Z, the side that shelves turn to the aisle, so snout and bow have
    /// negative Z.
    /// </summary>
    private static ShelfItem TeddyBear => new("TeddyBear",
    [
        Ball("Body", V(0.18f, 0.2f, 0.14f), V(0f, -0.06f, 0f), "#A1887F"),
        Ball("Head", 0.14f, V(0f, 0.1f, 0f), "#A1887F"),
        Ball("EarL", 0.05f, V(-0.055f, 0.17f, 0f), "#8D6E63"),
        Ball("EarR", 0.05f, V(0.055f, 0.17f, 0f), "#8D6E63"),
        Ball("Snout", V(0.06f, 0.045f, 0.04f), V(0f, 0.085f, -0.065f), "#D7CCC8"),
        Ball("Bow", V(0.1f, 0.04f, 0.03f), V(0f, 0.03f, -0.07f), "#E53935"),
    ]);

    /// <summary>
    /// The quarter turn about X lays the upright cone along Z, as a beak in front of the head.
    /// </summary>
    private static ShelfItem RubberDuck => new("RubberDuck",
    [
        Ball("Body", V(0.2f, 0.14f, 0.16f), V(0f, -0.06f, 0f), "#FFEB3B"),
        Ball("Head", 0.11f, V(0f, 0.05f, -0.03f), "#FFEB3B"),
        Cone("Beak", 0.05f, 0.06f, V(0f, 0.04f, -0.1f), "#FB8C00").Turned(-90f, 0f, 0f),
    ]);

    /// <summary>
    /// Each cylinder lies across the car and serves as a pair of wheels: 0.14 long under a 0.13
    /// deep body, it sticks out 5 mm on both sides.
    /// </summary>
    private static ShelfItem ToyCar => new("ToyCar",
    [
        Rounded("Body", V(0.26f, 0.08f, 0.13f), 0.03f, V(0f, -0.05f, 0f), "#8E24AA"),
        Rounded("Cabin", V(0.14f, 0.07f, 0.12f), 0.03f, V(-0.02f, 0.02f, 0f), "#CE93D8"),
        Cylinder("WheelA", 0.07f, 0.14f, V(-0.08f, -0.09f, 0f), "#263238").Turned(90f, 0f, 0f),
        Cylinder("WheelB", 0.07f, 0.14f, V(0.08f, -0.09f, 0f), "#263238").Turned(90f, 0f, 0f),
    ]);

    /// <summary>
    /// The cones are turned over so that the tips point down. Each leaf cone starts about 1 cm
    /// below the top of its carrot, which closes the joint.
    /// </summary>
    private static ShelfItem Carrots => new("Carrots",
    [
        Cone("A", 0.06f, 0.26f, V(-0.05f, 0f, 0f), "#FB8C00").Turned(0f, 0f, 180f),
        Cone("B", 0.06f, 0.28f, V(0.05f, 0f, 0f), "#F57C00").Turned(0f, 0f, 170f),
        Cone("LeafA", 0.05f, 0.1f, V(-0.05f, 0.17f, 0f), "#43A047"),
        Cone("LeafB", 0.05f, 0.1f, V(0.05f, 0.18f, 0f), "#66BB6A"),
    ]);

    private static ShelfItem Tomato => new("Tomato",
    [
        Ball("Fruit", V(0.2f, 0.17f, 0.2f), Vector3.Zero, "#E53935"),
        Cone("Leaf", 0.08f, 0.03f, V(0f, 0.09f, 0f), "#2E7D32"),
    ]);

    private static ShelfItem Lettuce => new("Lettuce",
    [
        Ball("Head", V(0.26f, 0.22f, 0.26f), Vector3.Zero, "#8BC34A"),
        Ball("Leaves", V(0.2f, 0.18f, 0.2f), V(0f, 0.05f, 0f), "#AED581"),
    ]);

    private static ShelfItem Eggplant => new("Eggplant",
    [
        Capsule("Body", 0.1f, 0.28f, Vector3.Zero, "#6A1B9A").Turned(0f, 0f, 70f),
        Cone("Cap", 0.06f, 0.06f, V(0.13f, 0.05f, 0f), "#2E7D32").Turned(0f, 0f, -70f),
    ]);

    /// <summary>
    /// The layers are stacked by small steps so that none hides the next: the box ends at 0.025,
    /// the picture at 0.035 and the sauce at 0.038.
    /// </summary>
    private static ShelfItem FrozenPizza => new("FrozenPizza",
    [
        Box("Box", V(0.3f, 0.05f, 0.3f), Vector3.Zero, "#1565C0"),
        Cylinder("Picture", 0.22f, 0.01f, V(0f, 0.03f, 0f), "#FFB74D"),
        Cylinder("Sauce", 0.16f, 0.012f, V(0f, 0.032f, 0f), "#E53935"),
    ]);

    private static ShelfItem Steak => new("Steak",
    [
        Ball("Meat", V(0.26f, 0.06f, 0.18f), Vector3.Zero, "#C62828"),
        Ball("Fat", V(0.08f, 0.062f, 0.06f), V(0.08f, 0f, 0.04f), "#FFCDD2"),
    ]);

    /// <summary>
    /// The quarter turns lay the sausages along X. The upper one sits midway between the others in
    /// Z, at a distance of 0.05 from each (0.03 across, 0.04 up), which equals their thickness.
    /// </summary>
    private static ShelfItem Sausages => new("Sausages",
    [
        Capsule("A", 0.05f, 0.24f, V(0f, 0f, -0.04f), "#BF6A3C").Turned(0f, 0f, 90f),
        Capsule("B", 0.05f, 0.24f, V(0f, 0f, 0.02f), "#B35E33").Turned(0f, 0f, 90f),
        Capsule("C", 0.05f, 0.24f, V(0f, 0.04f, -0.01f), "#C2703F").Turned(0f, 0f, 90f),
    ]);

    private static ShelfItem Ham => new("Ham",
    [
        Ball("Ham", V(0.22f, 0.16f, 0.18f), Vector3.Zero, "#F48FB1"),
        Cylinder("Bone", 0.04f, 0.12f, V(0.12f, 0.02f, 0f), "#FFF8E1").Turned(0f, 0f, 90f),
    ]);

    private static ShelfItem Drumsticks => new("Drumsticks",
    [
        Ball("A", V(0.12f, 0.08f, 0.09f), V(-0.05f, 0f, 0f), "#E6A15A"),
        Ball("B", V(0.12f, 0.08f, 0.09f), V(0.06f, 0f, 0.02f), "#D98F48"),
        Cylinder("BoneA", 0.025f, 0.07f, V(-0.12f, 0f, 0f), "#FFF8E1").Turned(0f, 0f, 90f),
    ]);

    /// <summary>
    /// The head points to -X, and the one eye is on the -Z side, so a fish turned by 180 degrees
    /// would show none.
    /// </summary>
    private static ShelfItem WholeFish => new("WholeFish",
    [
        Ball("Body", V(0.3f, 0.09f, 0.1f), Vector3.Zero, "#90A4AE"),
        Ball("Belly", V(0.24f, 0.05f, 0.09f), V(0f, -0.02f, 0f), "#ECEFF1"),
        Wedge("Tail", V(0.1f, 0.1f, 0.02f), V(0.18f, 0f, 0f), "#78909C").Turned(0f, 0f, 90f),
        Ball("Eye", 0.02f, V(-0.11f, 0.015f, -0.045f), "#212121"),
    ]);

    private static ShelfItem Shrimps => new("Shrimps",
    [
        Capsule("A", 0.05f, 0.14f, V(-0.05f, 0f, 0f), "#FF8A65").Turned(0f, 0f, 60f),
        Capsule("B", 0.05f, 0.14f, V(0.05f, 0f, 0.02f), "#FF7043").Turned(0f, 0f, -60f),
        Capsule("C", 0.05f, 0.14f, V(0f, 0.02f, -0.03f), "#FF8A65").Turned(0f, 0f, 90f),
    ]);

    /// <summary>
    /// Serves as the fourth entry of Fish, which the counter needs because it reads items 0 to 3
    /// without wrapping.
    /// </summary>
    private static ShelfItem Lemons => new("Lemons",
    [
        Ball("A", V(0.09f, 0.07f, 0.07f), V(-0.05f, 0f, 0f), "#FFEB3B"),
        Ball("B", V(0.09f, 0.07f, 0.07f), V(0.05f, 0f, 0.01f), "#FDD835"),
    ]);

    /// <summary>
    /// Keeps the order and the repeats of the names given. A name missing from the catalogue throws
    /// KeyNotFoundException while the lists are being initialised, so a misspelt good breaks the
    /// whole class and not just one shelf.
    /// </summary>
    private static IReadOnlyList<ShelfItem> Goods(params string[] names) => [.. names.Select(static n => new ShelfItem(n, Catalogue[n].Parts))];

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
