/*
 * Describes icons as distance functions over a square about one unit wide, with y growing upward
 * and values below zero inside a shape. Get turns a kind into an Art whose layers hold these
 * functions, and whoever draws the icon calls them point by point. Shapes combine by arithmetic:
 * Min joins two, Max keeps their overlap, and subtracting a constant grows a shape by that
 * distance and rounds its corners. Longer outlines have methods of their own, and the on and off
 * versions of an icon share their base layers through small helpers. No state is kept beyond two
 * colour constants.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using static Tallyo.Engine.UI.IconShapes;

namespace Tallyo.Engine.UI;

/// <summary>
/// How each icon is built: layers of shapes painted in order, with a dark outline around their union in the
/// coloured style. In the white style (for tinting) detail layers are cut out instead.
/// </summary>
internal static class IconArt
{
    /// <summary>One painted shape. A <paramref name="Mono"/> colour with zero alpha cuts the shape out in the white style.</summary>
    internal readonly record struct Layer(Func<Vector2, float> Shape, Color Colored, Color Mono, bool Outlined = true);

    /// <summary>An icon: its layers and outline colour.</summary>
    internal sealed record Art(Color Outline, Layer[] Layers);

    private static readonly Color White = Color.White;
    /// <summary>
    /// Each layer here that uses this colour also passes false for Outlined, because a detail
    /// inside the body should not add to the outer outline.
    /// </summary>
    private static readonly Color Cut = Color.Clear;

    private static Vector2 V(float x, float y) => new(x, y);

    private static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Builds a new Art and parses its colours again on each call, and throws for a kind with no
    /// case. Later layers cover earlier ones, so order matters: the lock's body comes after its
    /// shackle and hides the ends of the legs. The shackle shows how parts are fitted: a box
    /// reaching up to y 0.6 removes the lower half of a ring centred there, and legs at x 0.31 and
    /// 0.69 (0.5 less and plus the radius 0.19) carry on downward. Their radius of 0.0375 is half
    /// the ring's width of 0.075, so the joins are flush.
    /// </summary>
    public static Art Get(IconKind kind) => kind switch
    {
        IconKind.Star => new Art(Hex("#B35A00"),
        [
            new(p => Star(p, V(0.5f, 0.47f), 0.45f, 0.2f, 5, 0.035f), Hex("#FFD21F"), White),
            new(p => Star(p, V(0.5f, 0.47f), 0.25f, 0.11f, 5, 0.02f), Hex("#FFE98A"), White, false),
        ]),
        IconKind.Heart => new Art(Hex("#8C1131"),
        [
            new(Heart, Hex("#FF4D6D"), White),
            new(p => Circle(p, V(0.32f, 0.66f), 0.07f), Hex("#FF9BB0"), White, false),
        ]),
        IconKind.Coin => new Art(Hex("#9A5B00"),
        [
            new(p => Circle(p, V(0.5f, 0.5f), 0.42f), Hex("#F5A623"), White),
            new(p => Circle(p, V(0.5f, 0.5f), 0.32f), Hex("#FFD54A"), White, false),
            new(p => Star(p, V(0.5f, 0.49f), 0.2f, 0.09f, 5, 0.015f), Hex("#F0A010"), Cut, false),
        ]),
        IconKind.Check => new Art(Hex("#0E6B2B"),
        [
            new(p => MathF.Min(Segment(p, V(0.18f, 0.5f), V(0.42f, 0.26f), 0.085f), Segment(p, V(0.42f, 0.26f), V(0.84f, 0.74f), 0.085f)), Hex("#3DDC6A"), White),
        ]),
        IconKind.Finger => new Art(Hex("#2B2B3A"),
        [
            new(Finger, Hex("#FFFFFF"), White),
            new(p => Box(p, V(0.47f, 0.79f), V(0.04f, 0.045f), 0.03f), Hex("#E6E6EE"), White, false),
        ]),
        IconKind.Gift => new Art(Hex("#6E1023"),
        [
            new(p => MathF.Min(Circle(p, V(0.38f, 0.8f), 0.1f), Circle(p, V(0.62f, 0.8f), 0.1f)), Hex("#FFD21F"), White),
            new(p => Box(p, V(0.5f, 0.34f), V(0.34f, 0.25f), 0.04f), Hex("#FF4D5E"), White),
            new(p => Box(p, V(0.5f, 0.63f), V(0.41f, 0.09f), 0.04f), Hex("#FF6B78"), White),
            new(p => Box(p, V(0.5f, 0.405f), V(0.07f, 0.315f), 0f), Hex("#FFD21F"), Cut, false),
            new(p => Box(p, V(0.5f, 0.542f), V(0.5f, 0.014f), 0f), Hex("#C7283A"), Cut, false),
        ]),
        IconKind.Lock => new Art(Hex("#3B2A00"),
        [
            new(p => MathF.Min(Subtract(Ring(p, V(0.5f, 0.6f), 0.19f, 0.075f), Box(p, V(0.5f, 0.4f), V(0.4f, 0.2f), 0f)),
                MathF.Min(Segment(p, V(0.31f, 0.45f), V(0.31f, 0.6f), 0.0375f), Segment(p, V(0.69f, 0.45f), V(0.69f, 0.6f), 0.0375f))), Hex("#B0BEC5"), White),
            new(p => Box(p, V(0.5f, 0.33f), V(0.31f, 0.23f), 0.06f), Hex("#FFB300"), White),
            new(p => MathF.Min(Circle(p, V(0.5f, 0.38f), 0.06f), Box(p, V(0.5f, 0.28f), V(0.025f, 0.07f), 0.02f)), Hex("#5A3E00"), Cut, false),
        ]),
        IconKind.Arrow => new Art(Hex("#1F2A44"),
        [
            new(p => MathF.Min(Box(p, V(0.36f, 0.5f), V(0.24f, 0.1f), 0.03f), Polygon(p, [V(0.5f, 0.2f), V(0.88f, 0.5f), V(0.5f, 0.8f)]) - 0.03f), Hex("#FFFFFF"), White),
        ]),
        IconKind.Cross => new Art(Hex("#6B0A0A"),
        [
            new(p => MathF.Min(Segment(p, V(0.24f, 0.24f), V(0.76f, 0.76f), 0.09f), Segment(p, V(0.24f, 0.76f), V(0.76f, 0.24f), 0.09f)), Hex("#FF4D4D"), White),
        ]),
        IconKind.Gear => new Art(Hex("#2E3A46"),
        [
            new(p => Subtract(Gear(p), Circle(p, V(0.5f, 0.5f), 0.12f)), Hex("#AAB6C3"), White),
        ]),
        IconKind.Speaker => new Art(Hex("#1F2A44"), [.. SpeakerLayers(), .. WaveLayers()]),
        IconKind.SpeakerOff => new Art(Hex("#1F2A44"), [.. SpeakerLayers(), OffSlash()]),
        IconKind.Vibrate => new Art(Hex("#1F2A44"), [.. PhoneLayers(), .. ShakeLayers()]),
        IconKind.VibrateOff => new Art(Hex("#1F2A44"), [.. PhoneLayers(), OffSlash()]),
        IconKind.Play => new Art(Hex("#1F2A44"),
        [
            new(p => Polygon(p, [V(0.3f, 0.2f), V(0.82f, 0.5f), V(0.3f, 0.8f)]) - 0.05f, Hex("#FFFFFF"), White),
        ]),
        IconKind.Video => new Art(Hex("#1F2A44"),
        [
            new(p => Box(p, V(0.5f, 0.5f), V(0.42f, 0.3f), 0.09f), Hex("#FF5A5F"), White),
            new(p => Polygon(p, [V(0.41f, 0.34f), V(0.67f, 0.5f), V(0.41f, 0.66f)]) - 0.025f, Hex("#FFFFFF"), Cut, false),
        ]),
        IconKind.Dollar => new Art(Hex("#11502A"),
        [
            new(p => Box(p, V(0.5f, 0.5f), V(0.44f, 0.27f), 0.04f), Hex("#4CC46B"), White),
            new(p => Box(p, V(0.5f, 0.5f), V(0.36f, 0.19f), 0.02f), Hex("#7FDE96"), White, false),
            new(p => Circle(p, V(0.5f, 0.5f), 0.12f), Hex("#2E9E4F"), Cut, false),
        ]),
        IconKind.Cart => new Art(Hex("#0D3B66"),
        [
            new(p => MathF.Min(MathF.Min(Segment(p, V(0.06f, 0.76f), V(0.17f, 0.76f), 0.035f), Segment(p, V(0.17f, 0.76f), V(0.27f, 0.32f), 0.035f)),
                Segment(p, V(0.27f, 0.32f), V(0.8f, 0.32f), 0.035f)), Hex("#5B6B7C"), White),
            new(p => Polygon(p, [V(0.2f, 0.68f), V(0.92f, 0.68f), V(0.82f, 0.4f), V(0.27f, 0.4f)]) - 0.02f, Hex("#3FA9F5"), White),
            new(p => MathF.Min(Circle(p, V(0.34f, 0.19f), 0.075f), Circle(p, V(0.74f, 0.19f), 0.075f)), Hex("#33404D"), White),
        ]),
        IconKind.Scanner => new Art(Hex("#2A1A00"),
        [
            new(p => Polygon(p, [V(0.32f, 0.58f), V(0.52f, 0.58f), V(0.42f, 0.12f), V(0.22f, 0.12f)]) - 0.03f, Hex("#4A4F58"), White),
            new(p => Box(p, V(0.52f, 0.66f), V(0.38f, 0.14f), 0.08f), Hex("#FF8A00"), White),
            new(p => Box(p, V(0.84f, 0.66f), V(0.03f, 0.09f), 0.02f), Hex("#FF2D2D"), Cut, false),
        ]),
        IconKind.Retry => new Art(Hex("#0B3A1E"),
        [
            new(p => MathF.Min(Subtract(Ring(p, V(0.5f, 0.48f), 0.27f, 0.12f), Polygon(p, [V(0.5f, 0.48f), V(0.5f, 1f), V(1f, 1f), V(1f, 0.62f)])),
                Polygon(p, [V(0.47f, 0.62f), V(0.47f, 0.96f), V(0.72f, 0.79f)]) - 0.02f), Hex("#3DDC6A"), White),
        ]),
        IconKind.Crown => new Art(Hex("#7A4A00"),
        [
            new(p => MathF.Min(Polygon(p, [V(0.14f, 0.26f), V(0.86f, 0.26f), V(0.9f, 0.7f), V(0.68f, 0.48f), V(0.5f, 0.78f), V(0.32f, 0.48f), V(0.1f, 0.7f)]) - 0.02f,
                MathF.Min(MathF.Min(Circle(p, V(0.1f, 0.72f), 0.06f), Circle(p, V(0.9f, 0.72f), 0.06f)), Circle(p, V(0.5f, 0.8f), 0.065f))), Hex("#FFC928"), White),
            new(p => Box(p, V(0.5f, 0.25f), V(0.37f, 0.05f), 0.02f), Hex("#FFB000"), White),
            new(p => MathF.Min(Circle(p, V(0.5f, 0.44f), 0.055f), MathF.Min(Circle(p, V(0.3f, 0.36f), 0.04f), Circle(p, V(0.7f, 0.36f), 0.04f))), Hex("#FF3D6E"), Cut, false),
        ]),
        IconKind.Shop => new Art(Hex("#3A1F0A"),
        [
            new(p => Box(p, V(0.5f, 0.33f), V(0.36f, 0.23f), 0.03f), Hex("#FFF3E0"), White),
            new(p => Box(p, V(0.5f, 0.27f), V(0.09f, 0.17f), 0.02f), Hex("#8D5A3B"), Cut, false),
            new(p => Box(p, V(0.27f, 0.36f), V(0.08f, 0.08f), 0.02f), Hex("#7FD3FF"), Cut, false),
            new(p => Box(p, V(0.73f, 0.36f), V(0.08f, 0.08f), 0.02f), Hex("#7FD3FF"), Cut, false),
            new(p => MathF.Min(Box(p, V(0.5f, 0.66f), V(0.42f, 0.1f), 0.02f),
                MathF.Min(MathF.Min(Circle(p, V(0.16f, 0.56f), 0.085f), Circle(p, V(0.39f, 0.56f), 0.085f)),
                    MathF.Min(Circle(p, V(0.61f, 0.56f), 0.085f), Circle(p, V(0.84f, 0.56f), 0.085f)))), Hex("#FF4D5E"), White),
            new(p => MathF.Max(Box(p, V(0.5f, 0.64f), V(0.42f, 0.14f), 0f), MathF.Min(Box(p, V(0.275f, 0.64f), V(0.057f, 0.14f), 0f), Box(p, V(0.725f, 0.64f), V(0.057f, 0.14f), 0f))), Hex("#FFFFFF"), Cut, false),
        ]),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "There is no art for this icon."),
    };

    /// <summary>
    /// A shape is called once for each sampled point, so the attribute has the JIT optimise it
    /// fully at the first call instead of starting with slower code.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Heart(Vector2 p)
    {
        // The centres are 0.36 apart and the radii add up to 0.4, so the lobes overlap slightly;
        // at x 0.5 their edges cross at about y 0.51 and 0.69.
        var lobes = MathF.Min(Circle(p, V(0.32f, 0.6f), 0.2f), Circle(p, V(0.68f, 0.6f), 0.2f));
        // The side corners lie almost exactly on the lobes' circles, which lets the straight edges
        // start without a step. The upper corner, at y 0.62, falls between the two crossings of
        // the lobes: it fills the gap beneath them and leaves the notch above open.
        var point = Polygon(p, [V(0.137f, 0.52f), V(0.5f, 0.1f), V(0.863f, 0.52f), V(0.5f, 0.62f)]);
        // Growing the polygon by 0.01 blunts the sharp tip at the bottom and closes hairline gaps
        // where it meets the lobes.
        return MathF.Min(lobes, point - 0.01f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Finger(Vector2 p)
    {
        // The tip reaches y 0.905 (0.82 plus the radius). Get paints the nail as a separate layer
        // at the same x of 0.47, so the two must be moved together.
        var index = Segment(p, V(0.47f, 0.45f), V(0.47f, 0.82f), 0.085f);
        // The other parts each begin inside or right at this box, whose top is near y 0.49, so
        // that the union reads as one hand with a single outline.
        var palm = Box(p, V(0.55f, 0.3f), V(0.21f, 0.19f), 0.1f);
        var thumb = Segment(p, V(0.36f, 0.34f), V(0.24f, 0.5f), 0.07f);
        // Two folded fingers, the outer one lower: their tops are at y 0.575 and 0.52.
        var knuckles = MathF.Min(Segment(p, V(0.62f, 0.44f), V(0.62f, 0.5f), 0.075f), Segment(p, V(0.75f, 0.4f), V(0.75f, 0.45f), 0.07f));
        return MathF.Min(MathF.Min(index, palm), MathF.Min(thumb, knuckles));
    }

    /// <summary>
    /// Joins a disc and eight teeth. The hole in the middle is not made here: Get subtracts a
    /// circle of radius 0.12 from the result.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Gear(Vector2 p)
    {
        var d = Circle(p, V(0.5f, 0.5f), 0.28f);
        // Taken relative to the centre, because the rotation below turns about the origin.
        var q = p - V(0.5f, 0.5f);
        for (var i = 0; i < 8; i++)
        {
            // Steps of 45 degrees, so eight teeth close the circle evenly; another count needs
            // both the loop limit and this divisor changed.
            var a = i * MathF.PI / 4f;
            // Turns the point back by the angle instead of turning the tooth forward, so one
            // upright box serves for all the teeth. For i = 2 the angle is 90 degrees, and a point
            // 0.33 to the left of the centre lands on (0, 0.33), the middle of the box.
            var r = new Vector2(q.X * MathF.Cos(a) + q.Y * MathF.Sin(a), -q.X * MathF.Sin(a) + q.Y * MathF.Cos(a));
            // The tooth's inner end, about 0.24 from the centre, lies within the disc's radius of
            // 0.28, so no gap opens between them.
            d = MathF.Min(d, Box(r, V(0f, 0.33f), V(0.075f, 0.09f), 0.025f));
        }
        return d;
    }

    /// <summary>
    /// The box and the cone overlap and are joined in one function, so they share one colour and
    /// show no seam. The cone ends near x 0.54, which leaves room on the right for the waves.
    /// </summary>
    private static Layer[] SpeakerLayers() =>
    [
        new(p => MathF.Min(Box(p, V(0.24f, 0.5f), V(0.09f, 0.12f), 0.02f), Polygon(p, [V(0.28f, 0.38f), V(0.52f, 0.18f), V(0.52f, 0.82f), V(0.28f, 0.62f)]) - 0.02f), Hex("#FFFFFF"), White),
    ];

    /// <summary>
    /// Each wave is a ring about the cone's mouth, cut to an arc: 0.6 - p.X is negative only to the
    /// right of x 0.6, and Max keeps just the part of the ring there. The outer arc is cut a little
    /// further right, at 0.64.
    /// </summary>
    private static Layer[] WaveLayers() =>
    [
        new(p => MathF.Max(Ring(p, V(0.52f, 0.5f), 0.17f, 0.06f), 0.6f - p.X), Hex("#FFFFFF"), White),
        new(p => MathF.Max(Ring(p, V(0.52f, 0.5f), 0.3f, 0.06f), 0.64f - p.X), Hex("#FFFFFF"), White),
    ];

    /// <summary>
    /// The screen is cut out in the white style, which leaves the phone as a frame; otherwise it
    /// would be a plain white block.
    /// </summary>
    private static Layer[] PhoneLayers() =>
    [
        new(p => Box(p, V(0.5f, 0.5f), V(0.17f, 0.3f), 0.06f), Hex("#5B6B7C"), White),
        new(p => Box(p, V(0.5f, 0.52f), V(0.12f, 0.22f), 0.02f), Hex("#9FE3FF"), Cut, false),
    ];

    /// <summary>
    /// Bars mirrored about x 0.5, the outer pair shorter and thinner so that the shaking seems to
    /// fade outward. The inner pair stays clear of the phone, whose sides are at x 0.33 and 0.67.
    /// </summary>
    private static Layer[] ShakeLayers() =>
    [
        new(p => MathF.Min(MathF.Min(Segment(p, V(0.2f, 0.36f), V(0.2f, 0.64f), 0.035f), Segment(p, V(0.8f, 0.36f), V(0.8f, 0.64f), 0.035f)),
            MathF.Min(Segment(p, V(0.09f, 0.42f), V(0.09f, 0.58f), 0.03f), Segment(p, V(0.91f, 0.42f), V(0.91f, 0.58f), 0.03f))), Hex("#FFFFFF"), White),
    ];

    /// <summary>
    /// Get places this after the speaker or phone layers, since it has to be painted over them. It
    /// is a single layer, so the lists there add it without a spread.
    /// </summary>
    private static Layer OffSlash() =>
        new(p => Segment(p, V(0.14f, 0.14f), V(0.86f, 0.86f), 0.055f), Hex("#FF3B3B"), White);
}
