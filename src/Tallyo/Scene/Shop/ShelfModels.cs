/*
 * Builds the shop's furniture as named templates, each pairing a name with a function that fills a
 * root object. Such a function puts a StaticBatch on the root, adds the body from simple parts,
 * sets goods on it and hangs a sign in front of a panel. Parts makes one piece per body part,
 * while Row lines boards and Heap fills trays, both using an item's mesh bounds to stand it on the
 * surface. Mesh names are put together from the values that change the shape or colour, so a new
 * variant needs a name of its own. Variety among the goods comes from fixed arithmetic, not
 * chance, so a template comes out the same each time.
 */
using System.Numerics;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.Scene.Shop;

/// <summary>
/// Every model a goods slot can hold: aisle shelves by department (half-stocked at the start, deluxe at
/// the top), produce stands, freezers, the butcher's and fish counters, the cart rack and the two back walls.
/// Each is stocked with its goods and merged for drawing by a <see cref="StaticBatch"/> on its root, so a full
/// shelf draws in a few calls and still pops as one piece. Models face −Z (the cashier's side) unless turned.
/// </summary>
public static class ShelfModels
{
    /// <summary>
    /// A unit is merged whole, not cut into cells: it is a few metres at most, its members are left out one by one
    /// where the camera cannot see them, and every cell of every piece would be a draw call of its own.
    /// </summary>
    internal const float PieceCellSize = 0f;

    /// <summary>
    /// Extent of an aisle unit along X. Frame, rails and board rows follow it, but the sign, its
    /// posts and the deluxe top rows have fixed positions and must be checked when it changes.
    /// </summary>
    private const float UnitLength = 4f;
    /// <summary>
    /// Boards leave at least 0.425 of clear height (1.0775 - 0.035 - 0.6175), so at this scale a
    /// good may be up to 0.5 tall in its own mesh. Nothing checks that.
    /// </summary>
    private const float GoodsScale = 0.85f;
    private const string Gold = "#F5C542";
    private const string Wood = "#B7834F";
    /// <summary>
    /// Heights of the surfaces goods stand on, from the lowest up; the first is the top of the
    /// base. Kept above All so that it is set before that initialiser runs.
    /// </summary>
    private static readonly float[] BoardTops = [0.14f, 0.6175f, 1.0775f, 1.5375f];

    /// <summary>Every template a goods slot can name.</summary>
    public static IReadOnlyList<Template> All { get; } =
    [
        Unit("ShelfSnacksHalf", ShelfItems.Snacks, "SNACKS", "#FB8C00", Stock.Half),
        Unit("ShelfDrinksHalf", ShelfItems.Drinks, "DRINKS", "#1E88E5", Stock.Half),
        Unit("ShelfSnacks", ShelfItems.Snacks, "SNACKS", "#FB8C00", Stock.Full),
        Unit("ShelfDrinks", ShelfItems.Drinks, "DRINKS", "#1E88E5", Stock.Full),
        Unit("ShelfCans", ShelfItems.Cans, "CANNED", "#8D6E63", Stock.Full),
        Unit("ShelfCereal", ShelfItems.Cereal, "BREAKFAST", "#FDD835", Stock.Full),
        Unit("ShelfCandy", ShelfItems.Candy, "SWEETS", "#EC407A", Stock.Full),
        Unit("ShelfBakery", ShelfItems.Bakery, "BAKERY", "#A1662F", Stock.Full),
        Unit("ShelfDairy", ShelfItems.Dairy, "DAIRY", "#29B6F6", Stock.Full),
        Unit("ShelfHousehold", ShelfItems.Household, "HOME", "#26A69A", Stock.Full),
        Unit("ShelfToys", ShelfItems.Toys, "TOYS", "#AB47BC", Stock.Full),
        Unit("ShelfSnacksDeluxe", ShelfItems.Snacks, "SNACKS", "#FB8C00", Stock.Deluxe),
        Unit("ShelfDrinksDeluxe", ShelfItems.Drinks, "DRINKS", "#1E88E5", Stock.Deluxe),
        Stand("VegetableStand", ShelfItems.Vegetables, "VEGGIES", "#43A047"),
        Stand("FruitStand", ShelfItems.Fruit, "FRUIT", "#E53935"),
        Freezer("FrozenChest", deluxe: false),
        Freezer("FrozenChestDeluxe", deluxe: true),
        Counter("MeatCounter", ShelfItems.Meat, "BUTCHER", "#C62828", "#F5F5F5"),
        Counter("FishCounter", ShelfItems.Fish, "FISH", "#1565C0", "#E1F5FE"),
        TrolleyRack(),
        BackWall("Wall1", 0f, "MORE AISLES SOON!", "#FFD54F", "#37474F"),
        BackWall("Wall2", ShopLayout.Wall2Z - ShopLayout.Wall1Z, "TALLYO MARKET", "#FFFFFF", "#E53935"),
    ];

    /// <summary>
    /// Half and Full share the same frame and trim and differ only in how much is put on the
    /// boards; Deluxe changes both looks and stock.
    /// </summary>
    private enum Stock
    {
        Half,
        Full,
        Deluxe,
    }

    /// <summary>
    /// The label only reaches the sign, while the accent also colours the trim. The name does more
    /// than identify the template, since its length picks the first good on the boards.
    /// </summary>
    private static Template Unit(string name, IReadOnlyList<ShelfItem> items, string label, string accent, Stock stock) => new(name, root =>
    {
        root.AddComponent<StaticBatch>().CellSize = PieceCellSize;
        var deluxe = stock == Stock.Deluxe;
        Parts(root.Transform, "Frame", deluxe ? "ShelfFrameDeluxe" : "ShelfFrame", Frame(deluxe));
        // Accent and deluxe are the two inputs that change the trim, so both go into the mesh
        // name; otherwise units of different colours would ask for the same mesh.
        Parts(root.Transform, "Trim", $"ShelfTrim {accent} {deluxe}", Trim(accent, deluxe));
        var sign = ShopMaterials.Sign(label, "#FFFFFF", accent);
        // The header is 0.06 thick, so its faces lie at 0.03 either side. Placing the signs at
        // 0.036 keeps them 6 mm clear, and the back one is turned round to be read from behind.
        ShopMeshes.Sign(root.Transform, "SignFront", sign, new Vector2(1.7f, 0.42f), new Vector3(0f, 2.45f, -0.036f));
        ShopMeshes.Sign(root.Transform, "SignBack", sign, new Vector2(1.7f, 0.42f), new Vector3(0f, 2.45f, 0.036f), 180f);

        // The top board of a half-stocked unit stays empty.
        var levels = stock == Stock.Half ? 3 : BoardTops.Length;
        // Each row takes the next seed, so boards above each other start with different goods. For
        // ShelfSnacks the seed is 11, and with four items the rows start at kinds 3, 0, 1 and 2.
        var seed = name.Length;
        for (var level = 0; level < levels; level++)
        {
            // A half-stocked shelf has gaps: its third board is only just started.
            var length = stock == Stock.Half && level == 2 ? 1.3f : UnitLength - 0.28f;
            // Only the aisle side is stocked: the back panel hides the other from every camera in the shop.
            Row(root.Transform, items, new Vector3(-(UnitLength - 0.28f) * 0.5f, BoardTops[level], -0.25f), length, false, seed++);
        }
        if (deluxe)
        {
            // A pyramid of the best sellers on top.
            Row(root.Transform, items, new Vector3(-1.6f, 2.02f, -0.2f), 1.1f, false, seed++);
            // The two rows cover X from -1.6 to -0.5 and from 0.5 to 1.6, leaving the middle free
            // in front of the sign. The seed carries on from the boards, so it needs no further
            // step here.
            Row(root.Transform, items, new Vector3(0.5f, 2.02f, -0.2f), 1.1f, false, seed);
        }
    });

    /// <summary>
    /// The variants differ only in the gold end caps, and the caller gives each its own mesh
    /// prefix.
    /// </summary>
    private static IReadOnlyList<ModelPart> Frame(bool deluxe)
    {
        var parts = new List<ModelPart>
        {
            Box("Base", V(UnitLength, 0.14f, 0.98f), V(0f, 0.07f, 0f), ShopMeshes.Shelf),
            Box("Back", V(UnitLength - 0.16f, 1.9f, 0.05f), V(0f, 1.1f, 0f), ShopMeshes.Shelf),
            Box("EndL", V(0.08f, 2.02f, 0.98f), V(-UnitLength * 0.5f + 0.04f, 1.01f, 0f), ShopMeshes.Shelf),
            Box("EndR", V(0.08f, 2.02f, 0.98f), V(UnitLength * 0.5f - 0.04f, 1.01f, 0f), ShopMeshes.Shelf),
            Box("Top", V(UnitLength, 0.05f, 0.98f), V(0f, 2.0f, 0f), ShopMeshes.Shelf),
            Box("PostL", V(0.06f, 0.5f, 0.06f), V(-0.6f, 2.25f, 0f), ShopMeshes.Shelf),
            Box("PostR", V(0.06f, 0.5f, 0.06f), V(0.6f, 2.25f, 0f), ShopMeshes.Shelf),
        };
        // Starts at 1 because the base already forms the lowest surface. Half the 0.035 thickness
        // is taken off so that the upper face, not the centre, lies at the height in BoardTops.
        for (var i = 1; i < BoardTops.Length; i++)
            parts.Add(Box($"Board{i}", V(UnitLength - 0.16f, 0.035f, 0.94f), V(0f, BoardTops[i] - 0.0175f, 0f), ShopMeshes.Shelf));
        if (deluxe)
        {
            // The caps are centred on the ends, so each reaches 0.07 beyond the unit and a deluxe
            // unit is 4.14 long instead of 4.
            parts.Add(Box("CapL", V(0.14f, 2.1f, 1.04f), V(-UnitLength * 0.5f, 1.05f, 0f), Gold));
            parts.Add(Box("CapR", V(0.14f, 2.1f, 1.04f), V(UnitLength * 0.5f, 1.05f, 0f), Gold));
        }
        return parts;
    }

    /// <summary>
    /// Makes the coloured header and a price rail along both long sides of every level, the base
    /// included.
    /// </summary>
    private static IReadOnlyList<ModelPart> Trim(string accent, bool deluxe)
    {
        var parts = new List<ModelPart> { Box("Header", V(1.8f, 0.5f, 0.06f), V(0f, 2.45f, 0f), accent) };
        for (var i = 0; i < BoardTops.Length; i++)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                // The rail's outer face is at 0.485 + 0.0075 = 0.4925, just proud of the base at
                // 0.49, so that it isn't buried in it. Level and side both go into the name, which
                // has to be unique within the group.
                var rail = Box($"Rail{i}{side}", V(UnitLength - 0.16f, 0.05f, 0.015f), V(0f, BoardTops[i] - 0.035f, side * 0.485f), deluxe ? "#FFF59D" : "#FFE082");
                parts.Add(deluxe ? rail.Glowing() : rail);
            }
        }
        if (deluxe) parts.Add(Box("Crown", V(1.9f, 0.06f, 0.1f), V(0f, 2.73f, 0f), "#FFF59D").Glowing());
        return parts;
    }

    /// <summary>
    /// Adds one drawn piece per part under a group named <paramref name="name"/>: far away the merged shelf shows
    /// each piece as a box of its own size, so a frame stays a frame (as one mesh it would be one solid block).
    /// </summary>
    private static void Parts(Transform parent, string name, string meshPrefix, IReadOnlyList<ModelPart> parts)
    {
        var group = new GameObject(name, parent);
        // Each part already carries its own offset in its mesh, so the piece stays at the group's
        // origin. The mesh name joins prefix and part name, as in "ShelfFrame EndL", so two parts
        // of one list must not share a name.
        foreach (var part in parts) ShopMeshes.Piece(group.Transform, part.Name, ShopMeshes.Model($"{meshPrefix} {part.Name}", [part]), Vector3.Zero);
    }

    /// <summary>Lines a board with goods from <paramref name="start"/> along +X, three facings of each kind, all turned to the aisle.</summary>
    private static void Row(Transform parent, IReadOnlyList<ShelfItem> items, Vector3 start, float length, bool facesBack, int seed, float scale = GoodsScale)
    {
        var x = start.X;
        var end = start.X + length;
        // Any non-negative seed is brought into range here. An empty list would throw a division
        // by zero.
        var kind = seed % items.Count;
        var facings = 0;
        // Ends because x grows by at least the 0.025 gap on each pass, even for an item without
        // width.
        while (true)
        {
            var item = items[kind];
            var bounds = item.Model.Mesh.Bounds;
            var width = bounds.Size.X * scale;
            // The first item that doesn't fit ends the row, even if a narrower kind further on
            // would still fit, so a row may stop short of its length.
            if (x + width > end) break;
            // Half the width is added because items are centred on their origin. Taking off the
            // scaled lowest point sets the item on the board: a minimum of -0.1 at scale 0.85
            // lifts it by 0.085, plus 2 mm to keep it off the surface.
            var position = new Vector3(x + width * 0.5f, start.Y - bounds.Min.Y * scale + 0.002f, start.Z);
            var good = ShopMeshes.Piece(parent, item.Name, item.Model, position, facesBack ? 180f : 0f, castShadows: false);
            good.Transform.LocalScale = new Vector3(scale);
            x += width + 0.025f;
            // After three facings the next kind follows, wrapping at the end of the list. Snacks
            // both begins and ends with ChipsBag, so the wrap can put six bags side by side.
            if (++facings == 3)
            {
                facings = 0;
                kind = (kind + 1) % items.Count;
            }
        }
    }

    /// <summary>Fills a crate or bed with a grid of items, <paramref name="columns"/> across and <paramref name="rows"/> deep.</summary>
    private static void Heap(Transform parent, ShelfItem item, Vector3 center, Vector2 area, int columns, int rows, float scale, float yaw = 0f)
    {
        // The centre is the middle of the area in X and Z but the resting surface in Y, and the
        // second number of the area is its depth along Z. Spacing follows from area and counts
        // alone, so items too large for their cell overlap.
        var bounds = item.Model.Mesh.Bounds;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                // Each item stands in the middle of its cell: three columns over 0.62 give offsets
                // of about -0.207, 0 and 0.207. Every other cell is raised by 0.015, like a
                // chessboard, so that the heap looks uneven.
                var position = center + new Vector3(
                    (c + 0.5f) / columns * area.X - area.X * 0.5f,
                    -bounds.Min.Y * scale + ((c + r) % 2) * 0.015f,
                    (r + 0.5f) / rows * area.Y - area.Y * 0.5f);
                // The remainder gives a turn between -25 and 24 degrees around the yaw: the first
                // three columns of row 0 get -25, 12 and -1. It looks random but is the same at
                // each build.
                var piece = ShopMeshes.Piece(parent, item.Name, item.Model, position, yaw + (c * 37 + r * 61) % 50 - 25, castShadows: false);
                piece.Transform.LocalScale = new Vector3(scale);
            }
        }
    }

    /// <summary>
    /// Only the stripe colour changes the body, so it alone marks the mesh name; label and items
    /// are added as separate pieces.
    /// </summary>
    private static Template Stand(string name, IReadOnlyList<ShelfItem> items, string label, string stripe) => new(name, root =>
    {
        root.AddComponent<StaticBatch>().CellSize = PieceCellSize;
        var parts = new List<ModelPart>
        {
            Box("LegFL", V(0.08f, 0.7f, 0.08f), V(-1.15f, 0.35f, -0.6f), ShopMeshes.Shelf),
            Box("LegFR", V(0.08f, 0.7f, 0.08f), V(1.15f, 0.35f, -0.6f), ShopMeshes.Shelf),
            Box("PostBL", V(0.08f, 2.5f, 0.08f), V(-1.15f, 1.25f, 0.6f), ShopMeshes.Shelf),
            Box("PostBR", V(0.08f, 2.5f, 0.08f), V(1.15f, 1.25f, 0.6f), ShopMeshes.Shelf),
            Box("Skirt", V(2.4f, 0.55f, 1.3f), V(0f, 0.42f, 0f), Wood),
            Box("Riser", V(2.4f, 0.25f, 0.62f), V(0f, 0.82f, 0.32f), Wood),
            Box("SignBoard", V(1.6f, 0.42f, 0.05f), V(0f, 2.25f, 0.58f), stripe),
        };
        // A striped awning over the stand.
        for (var i = 0; i < 8; i++)
            parts.Add(Box($"Awning{i}", V(0.3f, 0.04f, 1.0f), V(-1.05f + i * 0.3f, 2.45f, 0.1f), i % 2 == 0 ? stripe : "#FAFAFA").Turned(-18f, 0f, 0f));
        // Crates 0 to 2 form the low front row and 3 to 5 the raised back row, each 5 mm above the
        // skirt or riser below it. With five items the sixth crate repeats the first.
        for (var i = 0; i < 6; i++)
        {
            var front = i < 3;
            var x = -0.8f + (i % 3) * 0.8f;
            var y = front ? 0.7f : 0.95f;
            var z = front ? -0.32f : 0.32f;
            parts.Add(Box($"Crate{i}", V(0.74f, 0.16f, 0.56f), V(x, y + 0.08f, z), "#D9A066"));
            parts.Add(Box($"CrateLip{i}", V(0.76f, 0.04f, 0.04f), V(x, y + 0.17f, z - 0.27f), "#8D5A2B"));
            // The crate is 0.16 high, so its upper face at y + 0.16 is where the goods rest.
            Heap(root.Transform, items[i % items.Count], new Vector3(x, y + 0.16f, z), new Vector2(0.62f, 0.44f), 3, 2, 0.95f);
        }
        Parts(root.Transform, "Body", "Stand " + stripe, parts);
        ShopMeshes.Sign(root.Transform, "Sign", ShopMaterials.Sign(label, "#FFFFFF", stripe), new Vector2(1.5f, 0.38f), new Vector3(0f, 2.25f, 0.55f));
    });

    /// <summary>
    /// Makes a glass-topped chest, and for the deluxe one a row of three upright cabinets behind it
    /// with a glowing strip above.
    /// </summary>
    private static Template Freezer(string name, bool deluxe) => new(name, root =>
    {
        root.AddComponent<StaticBatch>().CellSize = PieceCellSize;
        var parts = new List<ModelPart>
        {
            Box("Body", V(3.6f, 0.72f, 1.0f), V(0f, 0.36f, 0f), "#F7F9FB"),
            Box("Band", V(3.62f, 0.12f, 1.02f), V(0f, 0.78f, 0f), ShopMeshes.Shelf),
            Box("Bed", V(3.44f, 0.02f, 0.86f), V(0f, 0.7f, 0f), "#A7E3F7").Glowing(),
            Box("Kick", V(3.5f, 0.08f, 0.92f), V(0f, 0.04f, 0f), "#546E7A"),
            Box("Lid", V(3.5f, 0.02f, 0.94f), V(0f, 0.85f, 0f), ShopMeshes.Glass),
            Box("SignPost", V(0.05f, 0.9f, 0.05f), V(1.6f, 1.3f, 0.3f), ShopMeshes.Shelf),
        };
        if (deluxe)
        {
            for (var i = 0; i < 3; i++)
            {
                // Centres at -1.2, 0 and 1.2 with a width of 1.16 leave 4 cm between cabinets and
                // keep the row within the 3.6 of the chest.
                var x = -1.2f + i * 1.2f;
                parts.Add(Box($"Cabinet{i}", V(1.16f, 2.2f, 0.75f), V(x, 1.1f, 1.0f), ShopMeshes.Shelf));
                parts.Add(Box($"Inside{i}", V(1.0f, 1.9f, 0.02f), V(x, 1.15f, 0.62f), "#E3F6FF").Glowing());
                parts.Add(Box($"Door{i}", V(1.04f, 1.96f, 0.02f), V(x, 1.15f, 0.6f), ShopMeshes.Glass));
                parts.Add(Box($"Handle{i}", V(0.04f, 0.6f, 0.04f), V(x + 0.42f, 1.2f, 0.58f), "#B0BEC5"));
                for (var b = 0; b < 3; b++)
                    Heap(root.Transform, ShelfItems.Frozen[(i + b) % ShelfItems.Frozen.Count], new Vector3(x, 0.3f + b * 0.6f, 0.72f), new Vector2(0.9f, 0.1f), 3, 1, 0.9f);
            }
            parts.Add(Box("Glow", V(3.5f, 0.08f, 0.1f), V(0f, 2.24f, 0.62f), "#B3E5FC").Glowing());
        }
        Parts(root.Transform, "Body", deluxe ? "FreezerDeluxe" : "Freezer", parts);
        // The bed's upper face is at 0.7 + 0.01 = 0.71. Tubs fill X from -1.65 to -0.15 and pizzas
        // the same span on the right, so the first two entries of Frozen decide what lies in the
        // chest.
        Heap(root.Transform, ShelfItems.Frozen[0], new Vector3(-0.9f, 0.71f, 0f), new Vector2(1.5f, 0.7f), 5, 2, 0.9f);
        Heap(root.Transform, ShelfItems.Frozen[1], new Vector3(0.9f, 0.71f, 0f), new Vector2(1.5f, 0.7f), 4, 2, 0.9f);
        ShopMeshes.Sign(root.Transform, "Sign", ShopMaterials.Sign("FROZEN", "#FFFFFF", "#0288D1"), new Vector2(1.0f, 0.3f), new Vector3(1.6f, 1.85f, 0.27f));
    });

    /// <summary>
    /// The accent colours stripe, back panel and sign, and is the only part of the mesh name that
    /// varies. Counters with different bed colours must therefore also differ in accent.
    /// </summary>
    private static Template Counter(string name, IReadOnlyList<ShelfItem> items, string label, string accent, string bed) => new(name, root =>
    {
        root.AddComponent<StaticBatch>().CellSize = PieceCellSize;
        var parts = new List<ModelPart>
        {
            Box("Front", V(4.4f, 0.9f, 0.12f), V(0f, 0.45f, -0.5f), ShopMeshes.Shelf),
            Box("Body", V(4.4f, 0.86f, 1.0f), V(0f, 0.43f, 0f), "#ECEFF1"),
            Box("Stripe", V(4.42f, 0.12f, 0.13f), V(0f, 0.62f, -0.5f), accent),
            Box("Bed", V(4.2f, 0.04f, 0.8f), V(0f, 0.88f, -0.02f), bed).Turned(-8f, 0f, 0f),
            Box("Guard", V(4.3f, 0.5f, 0.02f), V(0f, 1.18f, -0.46f), ShopMeshes.Glass).Turned(-20f, 0f, 0f),
            Box("GuardTop", V(4.3f, 0.04f, 0.3f), V(0f, 1.42f, -0.32f), "#CFD8DC"),
            Box("BackShelf", V(4.4f, 0.06f, 0.4f), V(0f, 1.9f, 1.0f), ShopMeshes.Shelf),
            Box("BackPanel", V(4.4f, 2.6f, 0.06f), V(0f, 1.3f, 1.25f), accent),
            Box("Lamp", V(4.2f, 0.06f, 0.12f), V(0f, 2.5f, 0.2f), "#FFF8E1").Glowing(),
            Box("LampArmL", V(0.04f, 0.04f, 1.1f), V(-2f, 2.5f, 0.7f), "#90A4AE"),
            Box("LampArmR", V(0.04f, 0.04f, 1.1f), V(2f, 2.5f, 0.7f), "#90A4AE"),
        };
        Parts(root.Transform, "Body", "Counter " + accent, parts);
        // Four trays 1.05 apart, each 0.95 wide, lie side by side on the bed. The index isn't
        // wrapped, so a list with fewer than four items would throw here.
        for (var i = 0; i < 4; i++)
            Heap(root.Transform, items[i], new Vector3(-1.575f + i * 1.05f, 0.9f, -0.02f), new Vector2(0.95f, 0.7f), 3, 2, 1.2f);
        // The back shelf's upper face is at 1.93. Here the index wraps, so six places are filled
        // from four kinds and the first two appear twice.
        for (var i = 0; i < 6; i++)
            Heap(root.Transform, items[i % items.Count], new Vector3(-1.75f + i * 0.7f, 1.93f, 1.0f), new Vector2(0.5f, 0.2f), 2, 1, 1.1f);
        ShopMeshes.Sign(root.Transform, "Sign", ShopMaterials.Sign(label, "#FFFFFF", accent), new Vector2(2.2f, 0.5f), new Vector3(0f, 2.3f, 1.21f));
    });

    private static Template TrolleyRack() => new("TrolleyRack", root =>
    {
        root.AddComponent<StaticBatch>().CellSize = PieceCellSize;
        var parts = new List<ModelPart>
        {
            Box("RailL", V(3.6f, 0.05f, 0.05f), V(0f, 0.9f, -0.36f), "#B0BEC5"),
            Box("RailR", V(3.6f, 0.05f, 0.05f), V(0f, 0.9f, 0.36f), "#B0BEC5"),
            Box("PostA", V(0.08f, 2.3f, 0.08f), V(-1.8f, 1.15f, -0.45f), ShopMeshes.Shelf),
            Box("PostB", V(0.08f, 2.3f, 0.08f), V(-1.8f, 1.15f, 0.45f), ShopMeshes.Shelf),
            Box("PostC", V(0.08f, 2.3f, 0.08f), V(1.8f, 1.15f, -0.45f), ShopMeshes.Shelf),
            Box("PostD", V(0.08f, 2.3f, 0.08f), V(1.8f, 1.15f, 0.45f), ShopMeshes.Shelf),
            Box("Roof", V(3.9f, 0.08f, 1.1f), V(0f, 2.34f, 0f), "#1976D2"),
            Box("Header", V(1.4f, 0.36f, 0.06f), V(0f, 2.6f, -0.3f), "#1976D2"),
        };
        Parts(root.Transform, "Frame", "TrolleyRack", parts);
        // The name comes from DefaultName but the parts from the first design, so the default has
        // to be first in the catalogue. The mesh is fetched once and shared by the seven carts.
        var cart = ShopMeshes.Model("Cart " + CartCatalogue.DefaultName, CartCatalogue.Designs[0].Parts);
        // The carts are set only 0.42 apart, from X -1.45 to 1.07, and turned a quarter so that
        // they line up along the rack.
        for (var i = 0; i < 7; i++) ShopMeshes.Piece(root.Transform, "Cart", cart, new Vector3(-1.45f + i * 0.42f, 0f, 0f), 90f);
        ShopMeshes.Sign(root.Transform, "Sign", ShopMaterials.Sign("CARTS", "#FFFFFF", "#1976D2"), new Vector2(1.3f, 0.32f), new Vector3(0f, 2.6f, -0.34f));
    });

    private static Template BackWall(string name, float offset, string label, string ink, string background) => new(name, root =>
    {
        // The offset is relative to the root's parent. Wall1 stays at its origin, and Wall2 moves
        // back along Z by the distance between the two walls.
        root.Transform.LocalPosition = new Vector3(0f, 0f, offset);
        // A wall is seen whole from across the shop: never a box in its place.
        var batch = root.AddComponent<StaticBatch>();
        batch.CellSize = PieceCellSize;
        batch.LodDistance = 0f;
        batch.SimplifiedDistance = 0f;
        var w = ShopLayout.HalfWidth * 2f;
        var parts = new List<ModelPart>
        {
            Box("Wall", V(w, ShopLayout.Height, 0.3f), V(0f, ShopLayout.Height * 0.5f, 0.15f), ShopMeshes.Wall),
            Box("Skirting", V(w, 0.14f, 0.04f), V(0f, 0.07f, -0.02f), "#5B6272"),
            Box("DoorL", V(1.1f, 2.3f, 0.06f), V(-0.57f, 1.15f, -0.03f), "#90A4AE"),
            Box("DoorR", V(1.1f, 2.3f, 0.06f), V(0.57f, 1.15f, -0.03f), "#90A4AE"),
            Box("DoorFrame", V(2.4f, 0.12f, 0.08f), V(0f, 2.36f, -0.04f), "#546E7A"),
            Ball("PortL", V(0.36f, 0.36f, 0.02f), V(-0.57f, 1.7f, -0.07f), "#BFE6FF").Glowing(),
            Ball("PortR", V(0.36f, 0.36f, 0.02f), V(0.57f, 1.7f, -0.07f), "#BFE6FF").Glowing(),
            Box("SignPanel", V(9.4f, 1.2f, 0.08f), V(0f, 4.3f, -0.04f), background),
        };
        // The name picks the decoration, so renaming the template in All would replace the tape
        // with the glowing strips.
        if (name == "Wall1")
        {
            // Builders' tape: the shop will grow through here.
            for (var i = 0; i < 20; i++)
                parts.Add(Box($"Tape{i}", V(1.5f, 0.18f, 0.02f), V(-14.25f + i * 1.5f, 0.9f, -0.03f), i % 2 == 0 ? "#FFD54F" : "#263238"));
        }
        else
        {
            // The sign panel reaches from 3.7 to 4.9, and the two strips run just outside its
            // upper and lower edges.
            parts.Add(Box("SignGlow", V(9.8f, 0.08f, 0.1f), V(0f, 4.95f, -0.06f), "#FFF59D").Glowing());
            parts.Add(Box("SignGlowLow", V(9.8f, 0.08f, 0.1f), V(0f, 3.65f, -0.06f), "#FFF59D").Glowing());
        }
        // One mesh is enough here, since splitting by part only serves the far view in boxes,
        // which this wall turns off.
        ShopMeshes.Piece(root.Transform, "Wall", ShopMeshes.Model("BackWall " + name, parts), Vector3.Zero, castShadows: false);
        // The panel's face is at -0.08, so the lettering at -0.09 stands 1 cm in front of it.
        ShopMeshes.Sign(root.Transform, "Sign", ShopMaterials.Sign(label, ink, background, 512, 64), new Vector2(9f, 1.0f), new Vector3(0f, 4.3f, -0.09f));
    });

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
