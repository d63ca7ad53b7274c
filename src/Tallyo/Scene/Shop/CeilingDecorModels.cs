/*
 * Builds decor that hangs from the ceiling or on the walls, plus one chalk board that stands on
 * the floor. Each method hands Model a callback that lists solids in local axes, front towards
 * negative Z, and has Piece place them, often once per entry in a list of positions. Pieces on the
 * left wall are turned -90 degrees and on the right wall 90, to face the room; the back wall needs
 * no turn. Signs and separately moving parts are added to a placed piece as its children, so they
 * follow it.
 */
using System.Numerics;
using Orvane.Behaviours;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using static Orvane.Scene.Catalogue.ModelPart;
using static Orvane.Scene.Shop.DecorPieces;

namespace Orvane.Scene.Shop;

/// <summary>Decor that hangs from the ceiling or the walls: boards and neon, pennants and pictures, clocks, lamps, fans and bunting.</summary>
public static class CeilingDecorModels
{
    /// <summary>Name of a fan's turning part.</summary>
    public const string FanBladesName = "Blades";

    /// <summary>
    /// Pennants and BuntingFlags index this modulo its length, so colours can be added or removed
    /// as long as one remains.
    /// </summary>
    private static readonly string[] Party = ["#E53935", "#FDD835", "#1E88E5", "#43A047", "#FB8C00", "#8E24AA"];
    private static readonly (float X, float Z)[] AisleLamps =
        [(-4.4f, 11.5f), (0f, 11.5f), (4.4f, 11.5f), (-4.4f, 16.5f), (0f, 16.5f), (4.4f, 16.5f), (-4.4f, 21.5f), (0f, 21.5f), (4.4f, 21.5f)];

    /// <summary>Hanging sale boards over the aisles and a chalk board at the door.</summary>
    public static Template SaleBoards() => Model("SaleBoards", root =>
    {
        (Vector3 At, string Text, string Color)[] boards = [(V(0f, 4.2f, 9f), "SALE", "#E53935"), (V(-4.4f, 4.2f, 14f), "-30%", "#FB8C00"), (V(4.4f, 4.2f, 19f), "2 FOR 1", "#8E24AA")];
        foreach (var (at, text, color) in boards)
        {
            // Edge is larger but thinner than Board, so it shows as a pale rim while the board's
            // faces stand 0.01 in front of it.
            var board = Piece(root, "SaleBoard " + color,
            [
                Box("Board", V(1.8f, 0.7f, 0.06f), Vector3.Zero, color),
                Box("Edge", V(1.9f, 0.8f, 0.04f), Vector3.Zero, "#FAFAFA"),
                Box("WireL", V(0.02f, 1.4f, 0.02f), V(-0.7f, 1.05f, 0f), "#78909C"),
                Box("WireR", V(0.02f, 1.4f, 0.02f), V(0.7f, 1.05f, 0f), "#78909C"),
            ], at, castShadows: false);
            var sign = ShopMaterials.Sign(text, "#FFFFFF", color);
            ShopMeshes.Sign(board.Transform, "Front", sign, new Vector2(1.7f, 0.6f), V(0f, 0f, -0.035f));
            // Both signs lie 0.005 off the board's faces to stay visible. This one is turned 180
            // degrees so that its text reads the right way from behind.
            ShopMeshes.Sign(board.Transform, "Back", sign, new Vector2(1.7f, 0.6f), V(0f, 0f, 0.035f), 180f);
            // Added to the board itself, so the wires and both signs swing with it.
            var swing = board.AddComponent<ShakeBehaviour>();
            swing.frequency = V(0.23f, 0f, 0.17f);
            swing.amplitude = V(0.03f, 0f, 0.02f);
        }
        var easel = Piece(root, "ChalkBoard",
        [
            Box("Board", V(0.9f, 1.1f, 0.05f), V(0f, 0.75f, 0f), "#263238").Turned(-10f, 0f, 0f),
            Box("Frame", V(1.0f, 1.2f, 0.04f), V(0f, 0.75f, 0.02f), "#A1662F").Turned(-10f, 0f, 0f),
            Box("LegBack", V(0.06f, 1.3f, 0.06f), V(0f, 0.62f, 0.32f), "#A1662F").Turned(16f, 0f, 0f),
        ], V(6.2f, 0f, -3.2f), -25f);
        ShopMeshes.Sign(easel.Transform, "Chalk", ShopMaterials.Sign("TODAY\nBANANAS", "#FFFFFF", "#263238", 128, 128), new Vector2(0.8f, 0.8f), V(0f, 0.78f, -0.06f));
    });

    /// <summary>Glowing neon signs on the walls and over the aisles, pulsing gently.</summary>
    public static Template NeonBoards() => Model("NeonBoards", root =>
    {
        (Vector3 At, float Yaw, string Text, string Color)[] signs =
        [
            (V(-14.85f, 4.5f, 5f), -90f, "FRESH", "#69F0AE"),
            (V(14.85f, 4.5f, 4f), 90f, "OPEN 24/7", "#FF4081"),
            (V(0f, 4.4f, 16.5f), 0f, "HOT DEALS", "#FFD740"),
            (V(-14.85f, 4.5f, 17f), -90f, "YUM!", "#40C4FF"),
        ];
        foreach (var (at, yaw, text, color) in signs)
        {
            // The tubes trace the backing's edge: 0.45 and 1.3 are half its height and width, so
            // resize them together. A capsule stands upright, hence the 90 degree turn for the top
            // and bottom ones.
            var neon = Piece(root, "Neon " + color,
            [
                Box("Back", V(2.6f, 0.9f, 0.06f), Vector3.Zero, "#1A1A2E"),
                Capsule("TubeTop", 0.06f, 2.6f, V(0f, 0.45f, -0.04f), color).Turned(0f, 0f, 90f).Glowing(),
                Capsule("TubeBottom", 0.06f, 2.6f, V(0f, -0.45f, -0.04f), color).Turned(0f, 0f, 90f).Glowing(),
                Capsule("TubeLeft", 0.06f, 0.9f, V(-1.3f, 0f, -0.04f), color).Glowing(),
                Capsule("TubeRight", 0.06f, 0.9f, V(1.3f, 0f, -0.04f), color).Glowing(),
            ], at, yaw, castShadows: false);
            ShopMeshes.Sign(neon.Transform, "Text", ShopMaterials.Sign(text, color, "#1A1A2E"), new Vector2(2.4f, 0.7f), V(0f, 0f, -0.035f));
            // Only the sign hung out in the room has yaw 0 and can be read from behind; the others
            // back onto a wall. The exact comparison works because the yaws are literals, not
            // calculated.
            if (yaw == 0f)
                ShopMeshes.Sign(neon.Transform, "TextBack", ShopMaterials.Sign(text, color, "#1A1A2E"), new Vector2(2.4f, 0.7f), V(0f, 0f, 0.035f), 180f);
            var beat = neon.AddComponent<BeatBehaviour>();
            beat.frequency = 0.6f;
            beat.amplitude = 0.06f;
        }
    });

    /// <summary>Strings of pennants along the back wall.</summary>
    public static Template Pennants() => Model("Pennants", root =>
    {
        for (var row = 0; row < 3; row++)
        {
            var parts = new List<ModelPart>();
            for (var i = 0; i < 36; i++)
            {
                var x = -13.6f + i * 0.78f;
                // i % 12 splits the 36 flags into three swags, and the half step makes each
                // symmetrical. Flag 0 drops 0.35 times the sine of 7.5 degrees, about 0.05; flags
                // 5 and 6 drop most, about 0.35.
                var sag = 0.35f * MathF.Sin(MathF.PI * ((i % 12) + 0.5f) / 12f);
                // Adding the row shifts the colours by one, so flag 0 is red, yellow, then blue
                // going down the rows. The half turn points the wedge downwards.
                parts.Add(Wedge($"Flag{i}", V(0.5f, 0.55f, 0.02f), V(x, -sag, 0f), Party[(i + row) % Party.Length]).Turned(0f, 0f, 180f));
            }
            parts.Add(Box("Cord", V(28.4f, 0.02f, 0.02f), V(0f, 0.28f, 0f), "#ECEFF1"));
            // The lowest flags reach about 0.62 below their row's origin, which is where the next
            // row's cord lies with this 0.9 step; a smaller step would make the rows overlap.
            Piece(root, $"PennantRow{row}", parts, V(0f, 5.3f - row * 0.9f, ShopLayout.Wall2Z - 0.08f), castShadows: false);
        }
    });

    /// <summary>Framed paintings of fruit and the shop's founders on the back wall.</summary>
    public static Template PictureFrames() => Model("PictureFrames", root =>
    {
        (float X, string Sky, string Subject)[] pictures =
            [(-10.5f, "#90CAF9", "#E53935"), (-6f, "#FFE082", "#43A047"), (6f, "#F8BBD0", "#FB8C00"), (10.5f, "#B2DFDB", "#8E24AA")];
        foreach (var (x, sky, subject) in pictures)
        {
            // The front faces step out from the frame at -0.04 through -0.06, -0.07 and -0.075 to
            // the leaf at -0.08, so each layer covers the one before.
            Piece(root, "Picture " + sky,
            [
                Box("Frame", V(2.2f, 1.6f, 0.08f), Vector3.Zero, "#D4A437"),
                Box("Canvas", V(1.9f, 1.3f, 0.02f), V(0f, 0f, -0.05f), sky),
                Box("Hill", V(1.9f, 0.4f, 0.02f), V(0f, -0.45f, -0.06f), "#81C784"),
                Ball("Subject", V(0.6f, 0.6f, 0.02f), V(0f, 0.05f, -0.065f), subject),
                Ball("Leaf", V(0.22f, 0.1f, 0.02f), V(0.12f, 0.38f, -0.07f), "#2E7D32"),
            ], V(x, 3.0f, ShopLayout.Wall2Z - 0.08f), castShadows: false);
        }
    });

    /// <summary>A round clock on the right wall, its second hand sweeping.</summary>
    public static Template WallClock() => Model("WallClock", root =>
    {
        // Cylinders stand upright, so a 90 degree turn about X makes them discs facing the room.
        // The hour and minute hands are fixed parts, each shifted along its slant so that its
        // inner end is near the pin.
        var clock = Piece(root, "WallClock",
        [
            Cylinder("Rim", 1.2f, 0.1f, Vector3.Zero, "#37474F").Turned(90f, 0f, 0f),
            Cylinder("Face", 1.05f, 0.11f, V(0f, 0f, -0.005f), "#FAFAFA").Turned(90f, 0f, 0f),
            Box("Hour", V(0.06f, 0.3f, 0.02f), V(0.05f, 0.12f, -0.07f), "#263238").Turned(0f, 0f, -30f),
            Box("Minute", V(0.04f, 0.42f, 0.02f), V(-0.1f, 0.16f, -0.08f), "#263238").Turned(0f, 0f, 35f),
            Ball("Pin", 0.06f, V(0f, 0f, -0.09f), "#E53935"),
            Box("Twelve", V(0.05f, 0.12f, 0.01f), V(0f, 0.42f, -0.065f), "#263238"),
            Box("Six", V(0.05f, 0.12f, 0.01f), V(0f, -0.42f, -0.065f), "#263238"),
            Box("Three", V(0.12f, 0.05f, 0.01f), V(0.42f, 0f, -0.065f), "#263238"),
            Box("Nine", V(0.12f, 0.05f, 0.01f), V(-0.42f, 0f, -0.065f), "#263238"),
        ], V(14.9f, 4.3f, 9f), 90f, castShadows: false);
        // The piece's origin is the clock's centre and the hand runs from 0.03 below it to 0.43
        // above, so it turns about the pin. At Z -0.1 it clears the minute hand, whose front is at
        // -0.09.
        var second = Piece(clock.Transform, "SecondHand", [Box("Hand", V(0.02f, 0.46f, 0.01f), V(0f, 0.2f, 0f), "#E53935")], V(0f, 0f, -0.1f), castShadows: false);
        second.AddComponent<ClockHandBehaviour>();
    });

    /// <summary>A carved cuckoo clock with a swinging bird.</summary>
    public static Template CuckooClock() => Model("CuckooClock", root =>
    {
        // Hangs at nearly the same point as WallClock, so the two would overlap if shown together.
        // The chains start at the house's underside, -0.65, and each weight's centre is 0.1 below
        // its chain's end.
        var clock = Piece(root, "CuckooClock",
        [
            Box("House", V(1.2f, 1.3f, 0.4f), Vector3.Zero, "#6D4C41"),
            Wedge("Roof", V(1.6f, 0.6f, 0.5f), V(0f, 0.95f, 0f), "#4E342E"),
            Box("Ridge", V(0.12f, 0.12f, 0.55f), V(0f, 1.25f, 0f), "#3E2723"),
            Cylinder("Face", 0.7f, 0.06f, V(0f, -0.05f, -0.21f), "#FFF8E1").Turned(90f, 0f, 0f),
            Box("Hour", V(0.05f, 0.22f, 0.02f), V(0.04f, 0.04f, -0.25f), "#3E2723").Turned(0f, 0f, -40f),
            Box("Minute", V(0.04f, 0.3f, 0.02f), V(-0.05f, 0.07f, -0.26f), "#3E2723").Turned(0f, 0f, 20f),
            Box("Door", V(0.3f, 0.3f, 0.02f), V(0f, 0.48f, -0.21f), "#3E2723"),
            Ball("LeafL", V(0.3f, 0.12f, 0.05f), V(-0.5f, 0.55f, -0.2f), "#2E7D32"),
            Ball("LeafR", V(0.3f, 0.12f, 0.05f), V(0.5f, 0.55f, -0.2f), "#2E7D32"),
            Box("ChainL", V(0.02f, 0.9f, 0.02f), V(-0.25f, -1.1f, -0.1f), "#BDBDBD"),
            Box("ChainR", V(0.02f, 0.7f, 0.02f), V(0.25f, -1.0f, -0.1f), "#BDBDBD"),
            Cone("WeightL", 0.14f, 0.3f, V(-0.25f, -1.65f, -0.1f), "#FFB300"),
            Cone("WeightR", 0.14f, 0.3f, V(0.25f, -1.45f, -0.1f), "#FFB300"),
        ], V(14.85f, 4.3f, 9f), 90f, castShadows: false);
        var bird = Piece(clock.Transform, "Bird",
        [
            Ball("Body", V(0.2f, 0.16f, 0.16f), Vector3.Zero, "#FFEB3B"),
            Cone("Beak", 0.05f, 0.08f, V(0f, 0f, -0.12f), "#FB8C00").Turned(-90f, 0f, 0f),
        ], V(0f, 0.48f, -0.32f), castShadows: false);
        var peck = bird.AddComponent<ShakeBehaviour>();
        peck.frequency = V(0f, 0f, 0.8f);
        // Only Z moves, so the bird goes straight in and out at the door's height of 0.48.
        peck.amplitude = V(0f, 0f, 0.08f);
    });

    /// <summary>Pendant lamps over the aisles.</summary>
    public static Template PendantLamps() => Model("PendantLamps", root =>
    {
        foreach (var (x, z) in AisleLamps)
        {
            Piece(root, "PendantLamp",
            [
                Box("Cord", V(0.02f, 1.2f, 0.02f), V(0f, 0.85f, 0f), "#37474F"),
                Cone("Shade", 0.7f, 0.38f, Vector3.Zero, "#26A69A"),
                Cylinder("Rim", 0.72f, 0.03f, V(0f, -0.19f, 0f), "#FFD54F"),
                Ball("Bulb", 0.26f, V(0f, -0.2f, 0f), "#FFF9C4").Glowing(),
            ], V(x, 4.55f, z), castShadows: false);
        }
    });

    /// <summary>Crystal chandeliers over the checkout and the aisles.</summary>
    public static Template Chandeliers() => Model("Chandeliers", root =>
    {
        foreach (var z in (float[])[3.5f, 11.5f, 19f])
        {
            var parts = new List<ModelPart>
            {
                Box("Chain", V(0.04f, 0.8f, 0.04f), V(0f, 0.75f, 0f), "#C9A23F"),
                Cylinder("Ring", 1.6f, 0.08f, Vector3.Zero, "#F5C542"),
                Cylinder("Inner", 0.8f, 0.08f, V(0f, 0.25f, 0f), "#F5C542"),
                Ball("Crown", 0.3f, V(0f, 0.35f, 0f), "#FFE082"),
                Ball("Drop", V(0.2f, 0.35f, 0.2f), V(0f, -0.35f, 0f), "#E1F5FE").Glowing(),
            };
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                // Eight points 45 degrees apart, just inside the ring's radius of 0.8. Point 2 is
                // at 90 degrees, so X is about 0 and Z is 0.78.
                var (sx, sz) = (MathF.Cos(a) * 0.78f, MathF.Sin(a) * 0.78f);
                // The ring spans -0.04 to 0.04 in height. The candle starts at 0.04 to stand on
                // it, the flame at 0.22 to overlap the candle's top at 0.24, and the crystal hangs
                // just below the ring.
                parts.Add(Cylinder($"Candle{i}", 0.08f, 0.2f, V(sx, 0.14f, sz), "#FFF8E1"));
                parts.Add(Ball($"Flame{i}", V(0.1f, 0.16f, 0.1f), V(sx, 0.3f, sz), "#FFE57F").Glowing());
                parts.Add(Ball($"Crystal{i}", V(0.08f, 0.16f, 0.08f), V(sx, -0.14f, sz), "#B3E5FC").Glowing());
            }
            Piece(root, "Chandelier", parts, V(0f, 4.8f, z), castShadows: false);
        }
    });

    /// <summary>Ceiling fans, their blades turning slowly.</summary>
    public static Template CeilingFans() => Model("CeilingFans", root =>
    {
        foreach (var (x, z) in ((float, float)[])[(-8.5f, 6f), (8.5f, 6f), (-8.5f, 18f), (8.5f, 18f)])
        {
            var fan = Piece(root, "FanMount",
            [
                Box("Rod", V(0.06f, 0.5f, 0.06f), V(0f, 0.25f, 0f), "#5D4037"),
                Cylinder("Motor", 0.4f, 0.2f, Vector3.Zero, "#6D4C41"),
                Ball("Light", V(0.3f, 0.2f, 0.3f), V(0f, -0.15f, 0f), "#FFF8E1").Glowing(),
            ], V(x, 5.45f, z), castShadows: false);
            // Two crossed bars make four blades, their crossing hidden inside the motor. They are
            // a separate child so that the rod, motor and light stay still while they turn.
            var blades = Piece(fan.Transform, "Blades",
            [
                Box("BladeA", V(2.2f, 0.03f, 0.26f), Vector3.Zero, "#A1887F"),
                Box("BladeB", V(0.26f, 0.03f, 2.2f), Vector3.Zero, "#8D6E63"),
            ], V(0f, 0.02f, 0f), castShadows: false);
            // Ties the object's name to the constant, so a lookup by FanBladesName works whatever
            // literal is passed above.
            blades.Name = FanBladesName;
            blades.AddComponent<RotateBehaviour>().speed = V(0f, 110f, 0f);
        }
    });

    /// <summary>Strings of colourful flags across the room.</summary>
    public static Template BuntingFlags() => Model("BuntingFlags", root =>
    {
        foreach (var z in (float[])[2f, 7.5f, 13f, 18.5f, 24f])
        {
            var parts = new List<ModelPart>();
            for (var i = 0; i < 34; i++)
            {
                var x = -14.5f + i * 0.88f;
                // One swag over all 34 flags: flag 0 drops about 0.03, flags 16 and 17 about 0.6.
                // The divisor must match the loop's count, or the string hangs lopsided.
                var sag = 0.6f * MathF.Sin(MathF.PI * (i + 0.5f) / 34f);
                parts.Add(Wedge($"Flag{i}", V(0.46f, 0.5f, 0.02f), V(x, -sag, 0f), Party[i % Party.Length]).Turned(0f, 0f, 180f));
            }
            Piece(root, "Bunting", parts, V(0f, 5.55f, z), castShadows: false);
        }
    });
}
