/*
 * Builds the checkout counter from a ScanningTuning, laying out the visible parts and the
 * invisible colliders from the same belt measurements so that both follow a change of tuning
 * together. Build is the entry point: it creates the Counter object, passes the list from Parts to
 * ModelBuilder, then hangs the till and the guards under that object. Positions are in the
 * counter's own space, with X across the belt, Y up and Z running from the belt's near end to its
 * far end. No state is kept between calls.
 */
using System.Numerics;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Scanning;

/// <summary>
/// The checkout counter as it is drawn and as goods meet it: a bright cabinet with a white top, the dark
/// belt with its rails and bumper, a flatbed scanner and a till screen on the right, the paper bag on the
/// left; and the invisible guards that keep goods on the belt.
/// </summary>
internal static class CheckoutCounter
{
    private const string Cabinet = "#29B6F6";
    private const string CabinetDark = "#0277BD";
    /// <summary>
    /// Also colours the cabinet's stripe. The stripe on the mat repeats the value as a literal, so
    /// it has to be changed separately.
    /// </summary>
    private const string Top = "#FAFAFA";
    private const string BeltBed = "#37474F";
    private const string Rail = "#CFD8DC";
    private const string Bumper = "#FFB300";
    private const string Kraft = "#D7A86E";
    private const string KraftDark = "#A1662F";
    private const string Steel = "#90A4AE";
    /// <summary>
    /// Shared by the flatbed's body and the till's case, so a change recolours both.
    /// </summary>
    private const string Screen = "#263238";

    /// <summary>Builds the counter, its till and its guards under <paramref name="parent"/>.</summary>
    public static void Build(Transform parent, ScanningTuning t)
    {
        var counter = new GameObject("Counter", parent);
        // The parts depend on the tuning, so its hash code goes into the model's name; the till's
        // parts have fixed sizes and keep a constant name.
        ModelBuilder.BuildBody(counter, $"CheckoutCounter {t.GetHashCode():X8}", Parts(t));
        BuildTill(counter.Transform, t);
        BuildGuards(counter.Transform, t);
    }

    private static List<ModelPart> Parts(ScanningTuning t)
    {
        // The counter runs on past the belt towards the cashier: the bagging area.
        var nearZ = t.BeltNearZ - 0.6f;
        var farZ = t.BeltFarZ + 0.2f;
        var length = farZ - nearZ;
        // The counter reaches 0.6 before the belt but only 0.2 past it, so z lies 0.2 nearer than
        // beltZ. Parts of the cabinet are centred on z, parts of the belt on beltZ.
        var z = (nearZ + farZ) * 0.5f;
        var beltLength = t.BeltFarZ - t.BeltNearZ;
        var beltZ = (t.BeltNearZ + t.BeltFarZ) * 0.5f;
        // Centre of the 0.05 thick top slab, whose upper face is therefore at BeltTopY - 0.01. The
        // belt bed's upper face is at BeltTopY - 0.001, so the bed shows 0.009 above the slab.
        var topY = t.BeltTopY - 0.035f;
        // The rails are 0.05 wide, so their inner faces stand 0.01 outside the belt's edge, the
        // same plane as the inner faces of the side guards.
        var railX = t.BeltWidth * 0.5f + 0.035f;
        // The bag follows DestroyPosition in X and Z, but its height is replaced by the slab's
        // upper face, so it stands on the counter whatever Y the tuning gives.
        var bag = t.DestroyPosition with { Y = topY + 0.025f };
        // Stacked parts overlap a little so that no gap shows: the cabinet ends at topY - 0.02
        // while the slab begins at topY - 0.025. Keep such overlaps when changing a height.
        return
        [
            Rounded("Cabinet", V(1.3f, topY - 0.06f, length - 0.06f), 0.05f, V(0f, (topY - 0.06f) * 0.5f + 0.04f, z), Cabinet),
            Box("Kick", V(1.24f, 0.08f, length - 0.12f), V(0f, 0.04f, z), CabinetDark),
            Box("Stripe", V(1.312f, 0.06f, length - 0.04f), V(0f, topY - 0.16f, z), Top),
            Rounded("Top", V(1.4f, 0.05f, length + 0.04f), 0.02f, V(0f, topY, z), Top),
            Rounded("Mat", V(1.2f, 0.012f, t.BeltNearZ - nearZ - 0.16f), 0.005f, V(0f, topY + 0.03f, (nearZ + t.BeltNearZ) * 0.5f - 0.04f), "#4DD0E1"),
            Box("MatStripe", V(1.2f, 0.014f, 0.04f), V(0f, topY + 0.031f, t.BeltNearZ - 0.2f), "#FAFAFA"),
            Box("Bed", V(t.BeltWidth + 0.08f, 0.03f, beltLength + 0.1f), V(0f, t.BeltTopY - 0.016f, beltZ), BeltBed),
            Rounded("RailLeft", V(0.05f, 0.07f, beltLength + 0.12f), 0.02f, V(-railX, t.BeltTopY + 0.015f, beltZ), Rail),
            Rounded("RailRight", V(0.05f, 0.07f, beltLength + 0.12f), 0.02f, V(railX, t.BeltTopY + 0.015f, beltZ), Rail),
            Rounded("Bumper", V(t.BeltWidth + 0.12f, 0.1f, 0.06f), 0.025f, V(0f, t.BeltTopY + 0.03f, t.BeltNearZ - 0.03f), Bumper),
            Cylinder("Roller", 0.07f, t.BeltWidth + 0.06f, V(0f, t.BeltTopY - 0.01f, t.BeltFarZ + 0.03f), Steel).Turned(0f, 0f, 90f),
            // Flatbed scanner on the right, by the cashier.
            Box("Flatbed", V(0.26f, 0.02f, 0.26f), V(0.5f, topY + 0.035f, t.BeltNearZ + 0.15f), Screen),
            Box("Laser", V(0.2f, 0.006f, 0.012f), V(0.5f, topY + 0.047f, t.BeltNearZ + 0.15f), "#FF1744").Glowing(),
            Box("LaserCross", V(0.012f, 0.006f, 0.2f), V(0.5f, topY + 0.047f, t.BeltNearZ + 0.15f), "#FF1744").Glowing(),
            // Paper bag on the left: an open box the scanned goods drop into.
            Box("BagBottom", V(0.3f, 0.02f, 0.24f), bag, Kraft),
            Box("BagBack", V(0.3f, 0.32f, 0.02f), bag + V(0f, 0.16f, 0.11f), Kraft),
            Box("BagFront", V(0.3f, 0.26f, 0.02f), bag + V(0f, 0.13f, -0.11f), Kraft),
            Box("BagLeft", V(0.02f, 0.3f, 0.24f), bag + V(-0.14f, 0.15f, 0f), KraftDark),
            Box("BagRight", V(0.02f, 0.3f, 0.24f), bag + V(0.14f, 0.15f, 0f), KraftDark),
            Box("BagRim", V(0.304f, 0.03f, 0.024f), bag + V(0f, 0.255f, -0.11f), KraftDark),
            Ball("BagLogo", V(0.1f, 0.1f, 0.01f), bag + V(0f, 0.12f, -0.122f), "#43A047"),
            // Till on a stand at the right.
            Cylinder("TillStand", 0.05f, 0.28f, V(0.52f, topY + 0.14f, t.BeltNearZ + 0.85f), Steel),
            Box("TillFoot", V(0.2f, 0.02f, 0.16f), V(0.52f, topY + 0.03f, t.BeltNearZ + 0.85f), Steel),
        ];
    }

    private static void BuildTill(Transform counter, ScanningTuning t)
    {
        // Must stay equal to topY in Parts, which places the till's stand and foot.
        var topY = t.BeltTopY - 0.035f;
        var till = new GameObject("Till", counter);
        // X and Z repeat those of TillStand. The stand ends at topY + 0.28 and the untilted case
        // begins at topY + 0.24, so the pole runs into the case.
        till.Transform.LocalPosition = new Vector3(0.52f, topY + 0.36f, t.BeltNearZ + 0.85f);
        till.Transform.LocalEulerAngles = new Vector3(12f, -32f, 0f);
        ModelBuilder.BuildBody(till, "CheckoutTill",
        [
            Rounded("Case", V(0.36f, 0.24f, 0.05f), 0.02f, Vector3.Zero, Screen),
            Box("Glow", V(0.3f, 0.18f, 0.004f), V(0f, 0f, -0.027f), "#00E5FF").Glowing(),
        ]);
        var face = new GameObject("Display", till.Transform);
        // The glow's front face is at -0.029, so the text floats 0.002 in front of it. Being
        // smaller than the glow, 0.28 by 0.16 against 0.3 by 0.18, it leaves a bright border of
        // 0.01.
        face.Transform.LocalPosition = new Vector3(0f, 0f, -0.031f);
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Quad(0.28f, 0.16f);
        renderer.Material = new Material("Till display", Color.White)
        {
            MainTexture = TextureFactory.Text("TALLYO!!", 256, 128, Color.FromHex("#003844"), Color.FromHex("#00E5FF")),
            Lit = false,
        };
    }

    private static void BuildGuards(Transform counter, ScanningTuning t)
    {
        // The layer has to be set before the calls below, because Guard copies it from this
        // object.
        var guards = new GameObject("Guards", counter) { Layer = SceneLayers.ConveyorWall };
        var beltLength = t.BeltFarZ - t.BeltNearZ;
        var beltZ = (t.BeltNearZ + t.BeltFarZ) * 0.5f;
        // Half the guard height above the belt, so the walls rise from the belt's surface.
        var y = t.BeltTopY + t.GuardHeight * 0.5f;
        // Thick walls growing outwards from the rails: a good pressed against one is never pushed through it.
        const float thickness = 0.3f;
        // For a belt 0.6 wide this is 0.3 + 0.01 + 0.15 = 0.46, which puts the wall's inner face
        // at 0.31, flush with the rail.
        var side = t.BeltWidth * 0.5f + 0.01f + thickness * 0.5f;
        // Spans the outer faces of both side walls: 1.22 for a belt 0.6 wide. The side walls are
        // likewise longer than the belt by one thickness at each end, so the corners are closed.
        var across = t.BeltWidth + 0.02f + 2f * thickness;
        Guard(guards, "Left", new Vector3(-side, y, beltZ), new Vector3(thickness, t.GuardHeight, beltLength + 2f * thickness));
        Guard(guards, "Right", new Vector3(side, y, beltZ), new Vector3(thickness, t.GuardHeight, beltLength + 2f * thickness));
        // The end walls' inner faces lie exactly on BeltNearZ and BeltFarZ.
        Guard(guards, "Near", new Vector3(0f, y, t.BeltNearZ - thickness * 0.5f), new Vector3(across, t.GuardHeight, thickness));
        Guard(guards, "Far", new Vector3(0f, y, t.BeltFarZ + thickness * 0.5f), new Vector3(across, t.GuardHeight, thickness));
    }

    private static void Guard(GameObject parent, string name, Vector3 center, Vector3 size)
    {
        var guard = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        var box = guard.AddComponent<BoxCollider>();
        // The wall is placed through the collider's centre and its object is not moved, so center
        // is given in the counter's space.
        box.Center = center;
        box.Size = size;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
