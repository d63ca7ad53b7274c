/*
 * Builds templates for floor-standing decor from coloured primitives such as boxes, cylinders and
 * balls. Each factory hands DecorPieces.Model a callback that collects parts and calls Piece for
 * each object, usually at a fixed shop position. Model then batches every direct child of the root
 * that has no motion behaviour in its hierarchy, so what is parented to what decides what gets
 * merged. Meshes are built once per mesh name, so a name may be reused only with an identical part
 * list; variants put an index, colour or model name into it. DecorModels lists these factories by
 * spot, and alternatives for one spot share its floor area.
 */
using System.Numerics;
using Orvane.Behaviours;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using static Orvane.Scene.Catalogue.ModelPart;
using static Orvane.Scene.Shop.DecorPieces;

namespace Orvane.Scene.Shop;

/// <summary>Decor that stands on the floor: bins, plants, the pool table, animals, stands, benches, café tables and booths.</summary>
public static class FloorDecorModels
{
    /// <summary>
    /// Floor positions shared by DustBin and RecyclingBins, so moving an entry moves both
    /// alternatives. Y stays 0 because the parts measure their heights from the floor.
    /// </summary>
    private static readonly Vector3[] BinSpots = [V(4.9f, 0f, -5.3f), V(-4.9f, 0f, -5.3f), V(13.9f, 0f, 24.6f)];
    /// <summary>
    /// The index matters as well as the position: PottedPlants takes the colour variant from its
    /// parity and the turn from its value, so reordering entries changes how each plant looks.
    /// </summary>
    private static readonly Vector3[] PlantSpots =
        [V(-5f, 0f, 9f), V(10.6f, 0f, 9f), V(-9.1f, 0f, 14f), V(10.6f, 0f, 14f), V(-5f, 0f, 19f), V(10.6f, 0f, 19f), V(-6.4f, 0f, -7.3f), V(6.4f, 0f, -7.3f)];
    /// <summary>
    /// The index also sets each palm's turn, in steps of 70 degrees.
    /// </summary>
    private static readonly Vector3[] PalmSpots = [V(-6.2f, 0f, -6.9f), V(6.2f, 0f, -6.9f), V(-8.6f, 0f, 24.6f), V(12.2f, 0f, 24.6f)];

    /// <summary>Grey bins by the checkout and at the back.</summary>
    public static Template DustBin() => Model("DustBin", root =>
    {
        foreach (var at in BinSpots)
        {
            // All bins use one mesh name because their parts are identical. The bag is slightly
            // wider than the body (0.52 against 0.5) and spans heights 0.75 to 0.81, so it shows
            // as a dark rim just under the lid.
            Piece(root, "DustBin",
            [
                Cylinder("Body", 0.5f, 0.8f, V(0f, 0.4f, 0f), "#78909C"),
                Cylinder("Lid", 0.56f, 0.08f, V(0f, 0.84f, 0f), "#546E7A"),
                Cylinder("Bag", 0.52f, 0.06f, V(0f, 0.78f, 0f), "#263238"),
                Box("Band", V(0.51f, 0.06f, 0.51f), V(0f, 0.2f, 0f), "#455A64"),
            ], at);
        }
    });

    /// <summary>Three-way recycling stations in the same places.</summary>
    public static Template RecyclingBins() => Model("RecyclingBins", root =>
    {
        foreach (var at in BinSpots)
        {
            // The list is refilled for every spot but always with the same contents, which is what
            // allows the single "RecyclingStation" name below.
            var parts = new List<ModelPart>();
            (string Body, string Lid)[] bins = [("#43A047", "#2E7D32"), ("#1E88E5", "#1565C0"), ("#FDD835", "#F9A825")];
            for (var i = 0; i < bins.Length; i++)
            {
                // Centres the three bins on the station: x is -0.5, 0 and 0.5. Bodies 0.46 wide
                // leave a gap of 0.04, and lids 0.48 wide a gap of 0.02.
                var x = (i - 1) * 0.5f;
                parts.Add(Rounded($"Body{i}", V(0.46f, 0.9f, 0.46f), 0.05f, V(x, 0.45f, 0f), bins[i].Body));
                parts.Add(Box($"Lid{i}", V(0.48f, 0.08f, 0.48f), V(x, 0.94f, 0f), bins[i].Lid));
                // The lid's top is at 0.98 and the slot spans 0.975 to 0.995, so it stands
                // slightly proud instead of sharing the lid's surface, where the two would
                // flicker.
                parts.Add(Box($"Slot{i}", V(0.24f, 0.02f, 0.06f), V(x, 0.985f, -0.08f), "#212121"));
                // The body's front face is at z -0.23; the disc reaches from -0.225 to -0.245, so
                // it is anchored in the body and still visible.
                parts.Add(Ball($"Mark{i}", V(0.18f, 0.18f, 0.02f), V(x, 0.55f, -0.235f), "#FAFAFA"));
            }
            Piece(root, "RecyclingStation", parts, at);
        }
    });

    /// <summary>Potted bushes at the ends of the aisles.</summary>
    public static Template PottedPlants() => Model("PottedPlants", root =>
    {
        for (var i = 0; i < PlantSpots.Length; i++)
        {
            // Bush and flower colours depend on parity, so the mesh name carries the parity too:
            // eight plants need two meshes. A colour that varied in any other way would need its
            // own name. The yaw of 40 degrees per index is applied to the piece, not the mesh, so
            // it costs no extra mesh.
            Piece(root, "PottedPlant" + (i % 2),
            [
                Cone("Pot", 0.6f, 0.6f, V(0f, 0.3f, 0f), "#D9784A").Turned(180f, 0f, 0f),
                Cylinder("Rim", 0.62f, 0.08f, V(0f, 0.6f, 0f), "#BF5F33"),
                Ball("Bush", V(0.8f, 0.7f, 0.8f), V(0f, 1.0f, 0f), i % 2 == 0 ? "#43A047" : "#66BB6A"),
                Ball("BushTop", V(0.55f, 0.5f, 0.55f), V(0.1f, 1.35f, 0.05f), "#2E7D32"),
                Ball("Flower", 0.14f, V(-0.2f, 1.3f, -0.3f), i % 2 == 0 ? "#EC407A" : "#FFEB3B"),
            ], PlantSpots[i], i * 40f);
        }
    });

    /// <summary>Tall palms by the entrance and the back corners.</summary>
    public static Template PalmTrees() => Model("PalmTrees", root =>
    {
        // One list serves every palm, since only position and yaw differ between them.
        var parts = new List<ModelPart>
        {
            Cylinder("Planter", 0.9f, 0.6f, V(0f, 0.3f, 0f), "#8D6E63"),
            Cylinder("Soil", 0.8f, 0.05f, V(0f, 0.6f, 0f), "#4E342E"),
        };
        // Stacks six tapering segments, from 0.22 wide at height 0.8 to 0.145 at 2.9. The step of
        // 0.42 is shorter than the 0.45 length, so neighbours overlap and leave no gaps. Each
        // segment shifts 0.05 along x, and the -6 degree tilt roughly follows that slope, making
        // the trunk read as one leaning stem.
        for (var i = 0; i < 6; i++)
            parts.Add(Cylinder($"Trunk{i}", 0.22f - i * 0.015f, 0.45f, V(i * 0.05f, 0.8f + i * 0.42f, 0f), i % 2 == 0 ? "#A1887F" : "#8D6E63").Turned(0f, 0f, -6f));
        for (var i = 0; i < 7; i++)
        {
            // Seven fronds sit about 51.4 degrees apart. The angle is kept in degrees for Turned
            // and converted to radians for the trigonometry.
            var yaw = i * 360f / 7f;
            var a = yaw * MathF.PI / 180f;
            // The ring is centred on x 0.3, where the leaning trunk ends. Each frond is 1.6 long
            // with its centre 0.7 out, so its inner end passes the crown's middle by about 0.1 and
            // the fronds join. The yaw is negated because a positive turn about y swings the x
            // axis towards negative z, while this ring runs towards positive z; the -25 makes the
            // fronds droop.
            parts.Add(Ball($"Frond{i}", V(1.6f, 0.08f, 0.4f), V(0.3f + MathF.Cos(a) * 0.7f, 3.25f, MathF.Sin(a) * 0.7f), i % 2 == 0 ? "#388E3C" : "#43A047").Turned(0f, -yaw, -25f));
        }
        parts.Add(Ball("Coconuts", V(0.35f, 0.25f, 0.35f), V(0.3f, 3.2f, 0f), "#6D4C41"));
        for (var i = 0; i < PalmSpots.Length; i++) Piece(root, "PalmTree", parts, PalmSpots[i], i * 70f);
    });

    /// <summary>A wooden pool table with a felt top, balls racked.</summary>
    public static Template PoolTable() => PoolTable("PoolTable", "#2E7D32", "#6D4C41");

    /// <summary>The gold pool table in royal purple.</summary>
    public static Template GoldPoolTable() => PoolTable("GoldPoolTable", "#6A1B9A", "#F5C542");

    /// <summary>
    /// Shared body of both pool tables. The name serves as template name and mesh name, so each
    /// colour scheme must pass a different one or it would share a mesh with the other.
    /// </summary>
    private static Template PoolTable(string name, string felt, string wood) => Model(name, root =>
    {
        // The sizes interlock: the side rails' inner faces at x 0.70 meet the felt's edge, and
        // their length of 2.76 reaches the outer faces of the end rails. The felt's top is at
        // 0.90, which the ball heights below rely on.
        var parts = new List<ModelPart>
        {
            Box("Felt", V(1.4f, 0.1f, 2.5f), V(0f, 0.85f, 0f), felt),
            Box("RailL", V(0.14f, 0.16f, 2.76f), V(-0.77f, 0.88f, 0f), wood),
            Box("RailR", V(0.14f, 0.16f, 2.76f), V(0.77f, 0.88f, 0f), wood),
            Box("RailF", V(1.68f, 0.16f, 0.14f), V(0f, 0.88f, -1.31f), wood),
            Box("RailB", V(1.68f, 0.16f, 0.14f), V(0f, 0.88f, 1.31f), wood),
            Box("Body", V(1.5f, 0.25f, 2.6f), V(0f, 0.68f, 0f), wood),
            Box("Cue", V(0.03f, 0.03f, 1.5f), V(0.3f, 0.92f, -0.3f), "#D7A86E").Turned(0f, 20f, 0f),
        };
        // The corner coordinates go into the part name to keep the four legs distinct. Legs end at
        // 0.6, inside the body, whose underside is at 0.555.
        foreach (var (x, z) in ((float, float)[])[(-0.6f, -1.1f), (0.6f, -1.1f), (-0.6f, 1.1f), (0.6f, 1.1f)])
            parts.Add(Box($"Leg{x}{z}", V(0.16f, 0.6f, 0.16f), V(x, 0.3f, z), wood));
        // Runs across all rows. The part name reads it before the colour index increments it, so
        // both use the same number.
        var ball = 0;
        // Racks 1 + 2 + 3 + 4 = 10 balls with the point towards the cue ball. Subtracting row *
        // 0.5 centres each row: row 3 runs from x -0.1125 to 0.1125. The row step of 0.065 is
        // about 0.866 of the 0.075 spacing, giving a triangular packing without overlap. Seven
        // colours cycle, so ball 7 repeats the first.
        for (var row = 0; row < 4; row++)
            for (var i = 0; i <= row; i++)
                parts.Add(Ball($"Ball{ball}", 0.07f, V((i - row * 0.5f) * 0.075f, 0.935f, 0.5f + row * 0.065f), new[] { "#FDD835", "#1E88E5", "#E53935", "#8E24AA", "#FB8C00", "#43A047", "#212121" }[ball++ % 7]));
        // Like the racked balls, its centre is one radius (0.035) above the felt's top at 0.90.
        parts.Add(Ball("CueBall", 0.07f, V(0f, 0.935f, -0.6f), "#FAFAFA"));
        parts.Add(Box("LampBar", V(0.1f, 0.1f, 1.8f), V(0f, 2.5f, 0f), "#37474F"));
        parts.Add(Box("LampGlow", V(0.3f, 0.05f, 1.6f), V(0f, 2.43f, 0f), "#FFF8E1").Glowing());
        Piece(root, name, parts, V(11.2f, 0f, 4.2f));
    });

    /// <summary>A fish tank against the right wall, its fish swimming figure eights.</summary>
    public static Template FishTank() => Model("FishTank", root =>
    {
        // The tank is kept because the fish become its children: their coordinates are relative to
        // it and follow its 90 degree turn.
        var tank = Piece(root, "FishTank",
        [
            Box("Stand", V(2.2f, 0.8f, 0.7f), V(0f, 0.4f, 0f), "#37474F"),
            Box("Water", V(2.1f, 1.0f, 0.6f), V(0f, 1.32f, 0f), "#4FC3F7").Glowing(),
            Box("Sand", V(2.08f, 0.08f, 0.58f), V(0f, 0.86f, 0f), "#FFE082"),
            Box("Lid", V(2.2f, 0.06f, 0.7f), V(0f, 1.85f, 0f), "#263238"),
            Cone("WeedA", 0.14f, 0.6f, V(-0.7f, 1.15f, 0.1f), "#2E7D32"),
            Cone("WeedB", 0.12f, 0.5f, V(0.8f, 1.1f, 0.05f), "#43A047"),
        ], V(14.45f, 0f, -1.2f), 90f);
        (float X, float Y, string Color, float Speed)[] fish = [(-0.3f, 1.45f, "#FF7043", 0.25f), (0.3f, 1.2f, "#FFEB3B", 0.32f), (0f, 1.6f, "#E040FB", 0.2f)];
        foreach (var (x, y, color, speed) in fish)
        {
            // The water's front face is at z -0.30, so fish centred on -0.31 show in front of it
            // instead of being enclosed by the box. The colour in the name gives each fish its own
            // mesh.
            var f = Piece(tank.Transform, "Fish " + color,
            [
                Ball("Body", V(0.16f, 0.1f, 0.05f), Vector3.Zero, color),
                Wedge("Tail", V(0.08f, 0.08f, 0.02f), V(0.1f, 0f, 0f), color).Turned(0f, 0f, 90f),
            ], V(x, y, -0.31f), castShadows: false);
            // This counts as motion in Model's check, which searches descendants too, so the whole
            // tank stays unbatched. The differing speeds keep the fish out of step.
            var swim = f.AddComponent<GuideAnimationBehaviour>();
            swim.frequency = speed;
            swim.amplitude = 0.18f;
        }
    });

    /// <summary>A parrot on a perch, bobbing its head.</summary>
    public static Template ParrotPerch() => Model("ParrotPerch", root =>
    {
        var perch = Piece(root, "Perch",
        [
            Cylinder("Base", 0.6f, 0.08f, V(0f, 0.04f, 0f), "#5D4037"),
            Cylinder("Pole", 0.06f, 1.6f, V(0f, 0.8f, 0f), "#8D6E63"),
            Box("Bar", V(0.8f, 0.05f, 0.05f), V(0f, 1.6f, 0f), "#8D6E63"),
            Cylinder("Dish", 0.2f, 0.06f, V(0.35f, 1.64f, 0f), "#FAFAFA"),
        ], V(14.1f, 0f, -4.6f), 90f);
        // Parts are measured from the parrot's own origin at 1.62, about the top of the bar
        // (1.625). It sits left of centre, leaving the other end to the dish.
        var parrot = Piece(perch.Transform, "Parrot",
        [
            Ball("Body", V(0.2f, 0.34f, 0.2f), V(0f, 0.2f, 0f), "#E53935"),
            Ball("Head", 0.16f, V(0f, 0.42f, -0.03f), "#E53935"),
            Cone("Beak", 0.07f, 0.08f, V(0f, 0.4f, -0.12f), "#FDD835").Turned(-110f, 0f, 0f),
            Ball("WingL", V(0.06f, 0.24f, 0.16f), V(-0.11f, 0.18f, 0.02f), "#1E88E5"),
            Ball("WingR", V(0.06f, 0.24f, 0.16f), V(0.11f, 0.18f, 0.02f), "#1E88E5"),
            Wedge("Tail", V(0.12f, 0.3f, 0.04f), V(0f, -0.05f, 0.1f), "#FDD835").Turned(160f, 0f, 0f),
        ], V(-0.15f, 1.62f, 0f));
        // Added to the parrot and not the perch, so the behaviour drives the bird alone, though
        // Model leaves the whole perch unbatched because of it.
        var bob = parrot.AddComponent<BeatBehaviour>();
        bob.frequency = 0.9f;
        bob.amplitude = 0.08f;
    });

    /// <summary>A balloon cart by the entrance, its balloons bobbing.</summary>
    public static Template BalloonStand() => Model("BalloonStand", root =>
    {
        var cart = Piece(root, "BalloonCart",
        [
            Box("Cart", V(1.1f, 0.6f, 0.6f), V(0f, 0.55f, 0f), "#FF7043"),
            Box("Stripe", V(1.12f, 0.12f, 0.62f), V(0f, 0.7f, 0f), "#FAFAFA"),
            Cylinder("WheelL", 0.4f, 0.08f, V(-0.4f, 0.2f, -0.32f), "#37474F").Turned(90f, 0f, 0f),
            Cylinder("WheelR", 0.4f, 0.08f, V(0.4f, 0.2f, -0.32f), "#37474F").Turned(90f, 0f, 0f),
            Box("Pole", V(0.05f, 1.2f, 0.05f), V(0f, 1.45f, 0f), "#ECEFF1"),
        ], V(7.4f, 0f, -4.2f), -20f);
        // Spaces six balloons 60 degrees apart on a circle of radius 0.35. Heights alternate
        // between 2.55 and 2.85, which separates neighbours; an even count keeps that alternation
        // unbroken around the ring.
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f;
            // One colour per balloon: raising the loop count without adding colours would index
            // past the array.
            var color = new[] { "#E53935", "#FDD835", "#1E88E5", "#43A047", "#EC407A", "#AB47BC" }[i];
            var balloon = Piece(cart.Transform, "Balloon " + color,
            [
                Ball("Balloon", V(0.34f, 0.42f, 0.34f), Vector3.Zero, color),
                Box("String", V(0.01f, 0.6f, 0.01f), V(0f, -0.45f, 0f), "#FAFAFA"),
            ], V(MathF.Cos(a) * 0.35f, 2.55f + (i % 2) * 0.3f, MathF.Sin(a) * 0.35f), castShadows: false);
            // Frequencies grow with the index, so the balloons drift apart: x goes from 0.2 to
            // 0.35 and y from 0.35 to 0.45, while z is the same for all.
            var bob = balloon.AddComponent<ShakeBehaviour>();
            bob.frequency = V(0.2f + i * 0.03f, 0.35f + i * 0.02f, 0.17f);
            bob.amplitude = V(0.05f, 0.08f, 0.05f);
        }
    });

    /// <summary>A flower stall of buckets of blooms.</summary>
    public static Template FlowerStand() => Model("FlowerStand", root =>
    {
        var parts = new List<ModelPart>
        {
            Box("Bench", V(1.6f, 0.5f, 0.8f), V(0f, 0.25f, 0f), "#8D6E63"),
            Box("Step", V(1.6f, 0.3f, 0.4f), V(0f, 0.65f, 0.2f), "#A1887F"),
            Box("Roof", V(1.8f, 0.06f, 1.0f), V(0f, 2.1f, 0.05f), "#F06292").Turned(-10f, 0f, 0f),
            Box("PostL", V(0.05f, 1.6f, 0.05f), V(-0.85f, 1.3f, 0.35f), "#FAFAFA"),
            Box("PostR", V(0.05f, 1.6f, 0.05f), V(0.85f, 1.3f, 0.35f), "#FAFAFA"),
        };
        var colors = new[] { "#EC407A", "#FFEB3B", "#AB47BC", "#FF7043", "#FAFAFA", "#E53935" };
        // Lays out two rows of three: i % 3 picks the column and i >= 3 the raised back row. Here
        // y is the surface a bucket stands on, 0.5 for the bench or 0.8 for the step. For i = 4, x
        // is 0 and the bucket is centred at 0.95, with leaves at 1.18 and blooms at 1.3. The
        // colours array needs an entry for every i.
        for (var i = 0; i < 6; i++)
        {
            var x = -0.6f + (i % 3) * 0.6f;
            var back = i >= 3;
            var y = back ? 0.8f : 0.5f;
            var z = back ? 0.2f : -0.2f;
            parts.Add(Cylinder($"Bucket{i}", 0.32f, 0.3f, V(x, y + 0.15f, z), "#B0BEC5"));
            parts.Add(Ball($"Leaves{i}", V(0.36f, 0.2f, 0.36f), V(x, y + 0.38f, z), "#43A047"));
            parts.Add(Ball($"Blooms{i}", V(0.3f, 0.22f, 0.3f), V(x, y + 0.5f, z), colors[i]));
        }
        // Same position and turn as the balloon cart, the other model for the "Stands" spot; move
        // the two together.
        Piece(root, "FlowerStand", parts, V(7.4f, 0f, -4.2f), -20f);
    });

    /// <summary>Wooden benches under the front windows.</summary>
    public static Template WoodenBenches() => Benches("WoodenBenches", "#B7834F", "#6D4C41", cushion: null);

    /// <summary>Soft sofas under the front windows.</summary>
    public static Template SofaBenches() => Benches("SofaBenches", "#5C6BC0", "#3949AB", cushion: "#FFCA28");

    /// <summary>
    /// Shared body of the benches and sofas. A null cushion gives the plain bench; a colour adds
    /// seat cushions, a pillow and arms. As the parts depend on the arguments, each variant needs
    /// its own name.
    /// </summary>
    private static Template Benches(string name, string seat, string frame, string? cushion) => Model(name, root =>
    {
        var parts = new List<ModelPart>
        {
            Box("Seat", V(1.8f, 0.12f, 0.55f), V(0f, 0.45f, 0f), seat),
            Box("Back", V(1.8f, 0.5f, 0.1f), V(0f, 0.8f, 0.25f), seat).Turned(-8f, 0f, 0f),
            Box("LegL", V(0.1f, 0.45f, 0.5f), V(-0.8f, 0.22f, 0f), frame),
            Box("LegR", V(0.1f, 0.45f, 0.5f), V(0.8f, 0.22f, 0f), frame),
        };
        // The cushion colour goes only to the pillow; the two seat cushions reuse the seat colour.
        // They start at 0.49, just below the seat's top at 0.51, so no gap shows.
        if (cushion != null)
        {
            parts.Add(Rounded("CushionL", V(0.85f, 0.14f, 0.5f), 0.06f, V(-0.44f, 0.56f, -0.02f), seat));
            parts.Add(Rounded("CushionR", V(0.85f, 0.14f, 0.5f), 0.06f, V(0.44f, 0.56f, -0.02f), seat));
            parts.Add(Rounded("Pillow", V(0.4f, 0.35f, 0.12f), 0.08f, V(-0.55f, 0.78f, 0.12f), cushion));
            parts.Add(Box("ArmL", V(0.14f, 0.3f, 0.55f), V(-0.9f, 0.6f, 0f), frame));
            parts.Add(Box("ArmR", V(0.14f, 0.3f, 0.55f), V(0.9f, 0.6f, 0f), frame));
        }
        // The backrest is on local positive z, so the 180 degree turn puts it on the negative z
        // side, behind a sitter facing into the shop. Centres 3 apart leave 1.06 between the
        // sofas' arms.
        foreach (var x in (float[])[8.8f, 11.8f]) Piece(root, name, parts, V(x, 0f, -7.45f), 180f);
    });

    /// <summary>A round café table with two chairs and a little vase.</summary>
    public static Template CafeTable() => Model("CafeTable", root =>
    {
        // Pieces are placed around the root's origin, not at a fixed shop position, so the same
        // design can serve all three "TablesAndChairs" spots. Whatever uses the template has to
        // position the root.
        Piece(root, "Table",
        [
            Cylinder("Top", 1.0f, 0.05f, V(0f, 0.75f, 0f), "#FAFAFA"),
            Cylinder("Stem", 0.08f, 0.72f, V(0f, 0.37f, 0f), "#455A64"),
            Cylinder("Foot", 0.5f, 0.04f, V(0f, 0.02f, 0f), "#455A64"),
            Cylinder("Vase", 0.1f, 0.18f, V(0.1f, 0.86f, 0f), "#4FC3F7"),
            Ball("Bloom", 0.12f, V(0.1f, 1.0f, 0f), "#EC407A"),
            Cylinder("Cup", 0.08f, 0.08f, V(-0.2f, 0.82f, 0.1f), "#FFCCBC"),
        ], Vector3.Zero);
        foreach (var (x, yaw) in ((float, float)[])[(-0.85f, 90f), (0.85f, -90f)])
        {
            Piece(root, "Chair",
            [
                Box("Seat", V(0.45f, 0.06f, 0.45f), V(0f, 0.46f, 0f), "#FF7043"),
                Box("Back", V(0.45f, 0.45f, 0.05f), V(0f, 0.72f, 0.2f), "#FF7043"),
                Box("LegA", V(0.04f, 0.46f, 0.04f), V(-0.19f, 0.23f, -0.19f), "#37474F"),
                Box("LegB", V(0.04f, 0.46f, 0.04f), V(0.19f, 0.23f, -0.19f), "#37474F"),
                Box("LegC", V(0.04f, 0.46f, 0.04f), V(-0.19f, 0.23f, 0.19f), "#37474F"),
                Box("LegD", V(0.04f, 0.46f, 0.04f), V(0.19f, 0.23f, 0.19f), "#37474F"),
            ], V(x, 0f, 0f), yaw);
        }
    });

    /// <summary>A diner booth: two red benches and a table with a milkshake.</summary>
    public static Template DinerBooth() => Model("DinerBooth", root =>
    {
        // The backrest is on local negative z, so yaw 0 suits the seat at z -0.75 and a half turn
        // the one at 0.75: both backs end up outside, at about z -1.03 and 1.03, with the sitters
        // facing each other.
        foreach (var (z, yaw) in ((float, float)[])[(-0.75f, 0f), (0.75f, 180f)])
        {
            Piece(root, "BoothSeat",
            [
                Box("Seat", V(1.4f, 0.2f, 0.55f), V(0f, 0.45f, 0f), "#E53935"),
                Box("Back", V(1.4f, 0.8f, 0.2f), V(0f, 0.9f, -0.28f), "#E53935"),
                Box("Piping", V(1.42f, 0.06f, 0.22f), V(0f, 1.3f, -0.28f), "#FAFAFA"),
                Box("Base", V(1.4f, 0.35f, 0.5f), V(0f, 0.17f, 0f), "#B0BEC5"),
            ], V(0f, 0f, z), yaw);
        }
        // Also centred on the root, so the booth can stand at any of the table spots. The edge
        // reaches z 0.36 and the seats begin at 0.475, leaving about 0.115 on either side.
        Piece(root, "BoothTable",
        [
            Box("Top", V(1.3f, 0.05f, 0.7f), V(0f, 0.76f, 0f), "#80DEEA"),
            Box("Edge", V(1.32f, 0.03f, 0.72f), V(0f, 0.73f, 0f), "#CFD8DC"),
            Cylinder("Stem", 0.1f, 0.72f, V(0f, 0.37f, 0f), "#90A4AE"),
            Cylinder("Shake", 0.1f, 0.2f, V(0.3f, 0.89f, 0f), "#F8BBD0"),
            Ball("Cream", 0.11f, V(0.3f, 1.0f, 0f), "#FFFFFF"),
            Ball("Cherry", 0.04f, V(0.3f, 1.07f, 0f), "#E53935"),
            Box("Menu", V(0.25f, 0.01f, 0.35f), V(-0.3f, 0.79f, 0f), "#FFD54F"),
        ], Vector3.Zero);
    });
}
