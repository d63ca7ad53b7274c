/*
 * Builds five arcade machines from simple coloured solids and lines them up along one wall. Each
 * build method hands Model a callback that lists the solids in the machine's own axes, front
 * towards negative Z, and Piece places them at a numbered spot, turned 90 degrees to face the
 * room. Parts that move on their own are a second Piece parented to the first, with the motion
 * component on that child.
 */
using System.Numerics;
using Orvane.Behaviours;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using static Orvane.Scene.Catalogue.ModelPart;
using static Orvane.Scene.Shop.DecorPieces;

namespace Orvane.Scene.Shop;

/// <summary>The games corner along the right wall: a claw machine, a racing cabinet, pinball, a dance machine and basketball hoops.</summary>
public static class ArcadeModels
{
    /// <summary>
    /// Spot keeps this X and steps Z by 2.1, so spot 1 is at Z 11.6 and spot 5 at Z 20. Turned 90
    /// degrees, a machine's width runs along Z and must stay under that step; the widest, the dance
    /// stage, is 1.6.
    /// </summary>
    private const float WallX = 13.8f;

    /// <summary>Where the n-th arcade spot (1 to 5) stands.</summary>
    public static Vector3 Spot(int n) => V(WallX, 0f, 9.5f + n * 2.1f);

    /// <summary>A claw machine full of plush toys.</summary>
    public static Template ClawMachine() => Model("ClawMachine", root =>
    {
        var parts = new List<ModelPart>
        {
            Box("Base", V(1.2f, 0.9f, 1.0f), V(0f, 0.45f, 0f), "#E91E63"),
            Box("Panel", V(1.2f, 0.2f, 0.3f), V(0f, 0.95f, -0.5f), "#F8BBD0").Turned(-20f, 0f, 0f),
            Box("Case", V(1.16f, 1.1f, 0.96f), V(0f, 1.5f, 0f), ShopMeshes.Glass),
            Box("Top", V(1.24f, 0.35f, 1.04f), V(0f, 2.22f, 0f), "#E91E63"),
            Box("Marquee", V(1.0f, 0.22f, 0.02f), V(0f, 2.22f, -0.53f), "#FFF59D").Glowing(),
            Box("PillarL", V(0.06f, 1.1f, 0.06f), V(-0.58f, 1.5f, -0.48f), "#FCE4EC"),
            Box("PillarR", V(0.06f, 1.1f, 0.06f), V(0.58f, 1.5f, -0.48f), "#FCE4EC"),
            Ball("Stick", 0.08f, V(-0.25f, 1.1f, -0.58f), "#E53935"),
            Ball("Button", V(0.1f, 0.04f, 0.1f), V(0.2f, 1.06f, -0.56f), "#FDD835"),
        };
        var toys = new[] { "#FFEB3B", "#4FC3F7", "#AED581", "#F48FB1", "#CE93D8", "#FFAB91" };
        // Columns come from i % 3 and rows from i / 3, each row higher and further back. Toy 5 is
        // in column 2, row 1, at X 0.35, Y 1.17, Z 0; from toy 6 on the six colours repeat.
        for (var i = 0; i < 9; i++)
            parts.Add(Ball($"Plush{i}", 0.26f, V(-0.35f + (i % 3) * 0.35f, 1.05f + (i / 3) * 0.12f, -0.25f + (i / 3) * 0.25f), toys[i % toys.Length]));
        var machine = Piece(root, "ClawMachine", parts, Spot(1), 90f);
        // The wire runs from the claw at 1.75 up to 2.25, inside the Top box, so its end stays
        // hidden while the claw moves.
        var claw = Piece(machine.Transform, "Claw",
        [
            Box("Wire", V(0.02f, 0.5f, 0.02f), V(0f, 0.25f, 0f), "#B0BEC5"),
            Cone("Claw", 0.2f, 0.14f, Vector3.Zero, "#CFD8DC").Turned(180f, 0f, 0f),
        ], V(0f, 1.75f, 0f), castShadows: false);
        var hunt = claw.AddComponent<ShakeBehaviour>();
        hunt.frequency = V(0.13f, 0f, 0.09f);
        // Y is zero, so the claw travels level. The amplitudes stay under the case's half sizes of
        // 0.58 and 0.48; check them if the case is resized.
        hunt.amplitude = V(0.35f, 0f, 0.28f);
    });

    /// <summary>A racing cabinet with a seat, wheel and glowing screen.</summary>
    public static Template RacingCabinet() => Model("RacingCabinet", root =>
    {
        // The body's front is at Z 0, the screen's at -0.02 and the road's at -0.03; on one plane
        // they would flicker through each other.
        var cabinet = Piece(root, "RacingCabinet",
        [
            Box("Body", V(1.1f, 1.9f, 0.7f), V(0f, 0.95f, 0.35f), "#1E88E5"),
            Box("Screen", V(0.9f, 0.7f, 0.02f), V(0f, 1.45f, -0.01f), "#40C4FF").Glowing(),
            Box("Road", V(0.3f, 0.5f, 0.01f), V(0f, 1.35f, -0.025f), "#37474F").Glowing(),
            Box("Marquee", V(1.1f, 0.3f, 0.1f), V(0f, 2.0f, 0.05f), "#FFD740").Glowing(),
            Box("Dash", V(1.0f, 0.2f, 0.5f), V(0f, 0.95f, -0.25f), "#1565C0"),
            Cylinder("Wheel", 0.4f, 0.06f, V(0f, 1.12f, -0.4f), "#212121").Turned(-60f, 0f, 0f),
            Box("Seat", V(0.6f, 0.35f, 0.6f), V(0f, 0.45f, -1.1f), "#E53935"),
            Box("SeatBack", V(0.6f, 0.7f, 0.15f), V(0f, 0.8f, -1.42f), "#E53935").Turned(-12f, 0f, 0f),
            Box("Rail", V(0.9f, 0.08f, 1.1f), V(0f, 0.04f, -0.9f), "#37474F"),
        ], Spot(2), 90f);
        // Slightly wider and deeper than the body, so the strip shows as a band around its top.
        // Being its own object, it takes the beat without the cabinet.
        var lights = Piece(cabinet.Transform, "Lights", [Box("Strip", V(1.12f, 0.06f, 0.72f), Vector3.Zero, "#FF4081").Glowing()], V(0f, 1.88f, 0.35f), castShadows: false);
        var beat = lights.AddComponent<BeatBehaviour>();
        beat.frequency = 1.5f;
        beat.amplitude = 0.1f;
    });

    /// <summary>A pinball table on legs, its backbox lit.</summary>
    public static Template PinballMachine() => Model("PinballMachine", root =>
    {
        // Table and glass share a -6 degree tilt that raises the back, so the back legs are 0.9
        // long and the front ones 0.8. Each leg's centre is at half its length, which puts its
        // foot on the floor.
        Piece(root, "PinballMachine",
        [
            Box("Table", V(0.75f, 0.25f, 1.4f), V(0f, 0.95f, 0f), "#7E57C2").Turned(-6f, 0f, 0f),
            Box("Glass", V(0.7f, 0.02f, 1.34f), V(0f, 1.09f, 0f), "#B39DDB").Turned(-6f, 0f, 0f).Glowing(),
            Box("Backbox", V(0.75f, 0.8f, 0.2f), V(0f, 1.5f, 0.7f), "#5E35B1"),
            Box("Art", V(0.65f, 0.6f, 0.02f), V(0f, 1.52f, 0.59f), "#FF80AB").Glowing(),
            Ball("Star", V(0.3f, 0.3f, 0.02f), V(0f, 1.52f, 0.575f), "#FFFF8D").Glowing(),
            Box("LegA", V(0.06f, 0.8f, 0.06f), V(-0.32f, 0.4f, -0.6f), "#212121"),
            Box("LegB", V(0.06f, 0.8f, 0.06f), V(0.32f, 0.4f, -0.6f), "#212121"),
            Box("LegC", V(0.06f, 0.9f, 0.06f), V(-0.32f, 0.45f, 0.6f), "#212121"),
            Box("LegD", V(0.06f, 0.9f, 0.06f), V(0.32f, 0.45f, 0.6f), "#212121"),
            Ball("BumperA", 0.1f, V(-0.15f, 1.12f, 0.2f), "#FFEB3B").Glowing(),
            Ball("BumperB", 0.1f, V(0.15f, 1.12f, 0.25f), "#00E676").Glowing(),
        ], Spot(3), 90f);
    });

    /// <summary>A dance machine: a lit stage of arrow pads and a screen with speakers.</summary>
    public static Template DanceMachine() => Model("DanceMachine", root =>
    {
        var machine = Piece(root, "DanceMachine",
        [
            Box("Stage", V(1.6f, 0.14f, 1.3f), V(0f, 0.07f, -0.65f), "#263238"),
            Box("Bar", V(1.5f, 0.05f, 0.05f), V(0f, 1.0f, -0.05f), "#B0BEC5"),
            Box("Tower", V(1.3f, 2.1f, 0.5f), V(0f, 1.05f, 0.25f), "#00897B"),
            Box("Screen", V(0.9f, 0.6f, 0.02f), V(0f, 1.5f, -0.01f), "#64FFDA").Glowing(),
            Cylinder("SpeakerL", 0.3f, 0.05f, V(-0.45f, 0.7f, -0.01f), "#212121").Turned(90f, 0f, 0f),
            Cylinder("SpeakerR", 0.3f, 0.05f, V(0.45f, 0.7f, -0.01f), "#212121").Turned(90f, 0f, 0f),
        ], Spot(4), 90f);
        // The stage's top is at 0.14 and a pad is 0.02 thick, so a height of 0.15 rests the pads
        // on it. They surround the stage's centre at Z -0.65 and share one object, so one beat
        // drives all four.
        var pads = Piece(machine.Transform, "Pads",
        [
            Box("Up", V(0.35f, 0.02f, 0.35f), V(0f, 0f, -0.3f), "#FF4081").Glowing(),
            Box("Down", V(0.35f, 0.02f, 0.35f), V(0f, 0f, -1.0f), "#40C4FF").Glowing(),
            Box("Left", V(0.35f, 0.02f, 0.35f), V(-0.4f, 0f, -0.65f), "#FFD740").Glowing(),
            Box("Right", V(0.35f, 0.02f, 0.35f), V(0.4f, 0f, -0.65f), "#69F0AE").Glowing(),
        ], V(0f, 0.15f, 0f), castShadows: false);
        var beat = pads.AddComponent<BeatBehaviour>();
        beat.frequency = 2f;
        beat.amplitude = 0.08f;
    });

    /// <summary>A basketball game: a ramp of balls under a hoop on a lit backboard.</summary>
    public static Template HoopsMachine() => Model("HoopsMachine", root =>
    {
        var parts = new List<ModelPart>
        {
            Box("Ramp", V(1.1f, 0.9f, 2.2f), V(0f, 0.45f, -0.3f), "#F4511E"),
            Box("Lane", V(1.0f, 0.05f, 2.1f), V(0f, 0.92f, -0.3f), "#FFCCBC").Turned(-8f, 0f, 0f),
            Box("NetL", V(0.04f, 1.4f, 1.6f), V(-0.55f, 1.6f, 0.1f), "#ECEFF1"),
            Box("NetR", V(0.04f, 1.4f, 1.6f), V(0.55f, 1.6f, 0.1f), "#ECEFF1"),
            Box("Backboard", V(1.1f, 0.8f, 0.06f), V(0f, 2.3f, 0.8f), "#FAFAFA"),
            Box("Target", V(0.4f, 0.3f, 0.02f), V(0f, 2.25f, 0.76f), "#E53935").Glowing(),
            Cylinder("Hoop", 0.45f, 0.04f, V(0f, 2.0f, 0.55f), "#FF6D00"),
            Box("Score", V(0.8f, 0.25f, 0.04f), V(0f, 2.85f, 0.8f), "#FFEA00").Glowing(),
        };
        // Balls 0 to 2 fill a row at Z -1.2, and 3 and 4 start a second at Z -0.92. The steps of
        // 0.3 and 0.28 exceed the ball size of 0.24, so the balls do not touch.
        for (var i = 0; i < 5; i++) parts.Add(Ball($"Ball{i}", 0.24f, V(-0.3f + (i % 3) * 0.3f, 1.05f, -1.2f + (i / 3) * 0.28f), "#FF6D00"));
        Piece(root, "HoopsMachine", parts, Spot(5), 90f);
    });
}
