/*
 * Builds the customers and the VIP decoration out of simple shapes. A Look describes one person;
 * Build turns it into a figure object with a Body child and a Head under that body, filled from
 * BodyParts and HeadParts, and attaches behaviours that do the moving afterwards. BuildNormal and
 * BuildVip run through their tables and pass each figure a running index, which varies the tempo
 * of its idle. BuildVipDecoration is independent of the figures and only shares the parent's
 * coordinates with them.
 */
using System.Numerics;
using Orvane.Behaviours;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Scanning;

/// <summary>
/// The customers at the counter: low-poly people with round heads, bright clothes and a gentle idle
/// (breathing and a slow sway of the head). Each figure stands on its origin and faces the cashier (−Z).
/// The VIPs wear gold and a crown; their stage adds a red carpet, rope posts, a sign and sparkles.
/// </summary>
internal static class CustomerFigures
{
    private const string Eye = "#263238";
    private const string Blush = "#FF8A80";
    private const string Mouth = "#C62828";

    /// <summary>
    /// Each value is turned into parts by the switch in HeadParts; a new value needs a case there,
    /// or the head silently gets no hair.
    /// </summary>
    private enum Hair
    {
        Short,
        Bun,
        Long,
        Spiky,
        /// <summary>
        /// Not quite hairless: HeadParts still adds a fringe at the back of the head in HairColor.
        /// </summary>
        Bald,
    }

    /// <summary>
    /// Extras are placed in body space, with the feet at Y 0, and only breathe. HeadExtras are
    /// placed from the centre of the head, 1.74 above the feet, and sway with it: a cap at Y 0.13
    /// sits 1.87 above the floor. The name also labels the figure's two models, so keep it unique.
    /// </summary>
    private readonly record struct Look(string Name, string Shirt, string Pants, string Skin, string HairColor, Hair Hair, ModelPart[] Extras, ModelPart[] HeadExtras);

    /// <summary>
    /// A look's place in the table is its idle index, so reordering changes who moves at which
    /// tempo. Worn pieces must stand slightly proud of what they cover: Leo's stripe is 0.47 by
    /// 0.29 around a torso of 0.46 by 0.28, which leaves 0.005 showing on each side.
    /// </summary>
    private static readonly Look[] NormalLooks =
    [
        new("Customer Mia", "#EC407A", "#3949AB", "#FFD7B5", "#6D4C41", Hair.Bun, [], []),
        new("Customer Leo", "#43A047", "#5D4037", "#C68B59", "#212121", Hair.Short,
            [Box("Stripe", V(0.47f, 0.08f, 0.29f), V(0f, 1.28f, 0f), "#FAFAFA")], []),
        new("Customer Ava", "#FFB300", "#00897B", "#F1C27D", "#E65100", Hair.Long, [],
            [Ball("Bow", V(0.14f, 0.07f, 0.05f), V(0.1f, 0.16f, 0.02f), "#E53935")]),
        new("Customer Sam", "#1E88E5", "#37474F", "#8D5524", "#111111", Hair.Spiky, [],
            [Box("GlassLeft", V(0.09f, 0.06f, 0.01f), V(-0.065f, 0.02f, -0.155f), "#212121"),
             Box("GlassRight", V(0.09f, 0.06f, 0.01f), V(0.065f, 0.02f, -0.155f), "#212121"),
             Box("Bridge", V(0.05f, 0.012f, 0.01f), V(0f, 0.035f, -0.155f), "#212121")]),
        new("Customer Ben", "#8E24AA", "#455A64", "#FFE0BD", "#9E9E9E", Hair.Bald, [],
            [Cylinder("CapCrown", 0.31f, 0.1f, V(0f, 0.13f, 0.01f), "#F4511E"),
             Box("CapBrim", V(0.24f, 0.02f, 0.14f), V(0f, 0.09f, -0.16f), "#F4511E")]),
    ];

    /// <summary>
    /// The crowns are spread into HeadExtras, so they follow the head's sway. They are made to sit
    /// on Short or Long hair; a Bun would poke into the band.
    /// </summary>
    private static readonly Look[] VipLooks =
    [
        new("VIP Goldie", "#FFC107", "#212121", "#FFD7B5", "#FAFAFA", Hair.Short,
            [Cone("BowTieLeft", 0.08f, 0.07f, V(-0.035f, 1.45f, -0.15f), "#B71C1C").Turned(0f, 0f, 90f),
             Cone("BowTieRight", 0.08f, 0.07f, V(0.035f, 1.45f, -0.15f), "#B71C1C").Turned(0f, 0f, -90f),
             Box("Lapel", V(0.12f, 0.3f, 0.02f), V(0f, 1.3f, -0.142f), "#FFF8E1")],
            [.. Crown("#FFD600"),
             Box("ShadesLeft", V(0.1f, 0.06f, 0.012f), V(-0.065f, 0.02f, -0.155f), "#111111"),
             Box("ShadesRight", V(0.1f, 0.06f, 0.012f), V(0.065f, 0.02f, -0.155f), "#111111")]),
        new("VIP Ruby", "#6A1B9A", "#4A148C", "#C68B59", "#3E2723", Hair.Long,
            [Ball("PearlA", 0.05f, V(-0.08f, 1.45f, -0.13f), "#FAFAFA"), Ball("PearlB", 0.05f, V(0f, 1.42f, -0.145f), "#FAFAFA"),
             Ball("PearlC", 0.05f, V(0.08f, 1.45f, -0.13f), "#FAFAFA")],
            [.. Crown("#FFD600")]),
    ];

    /// <summary>The ordinary figures under <paramref name="parent"/>.</summary>
    public static void BuildNormal(Transform parent)
    {
        // The figures are all built at the parent's origin and overlap there; choosing which one
        // is seen is left to the code that owns the parent.
        for (var i = 0; i < NormalLooks.Length; i++) Build(parent, NormalLooks[i], i);
    }

    /// <summary>The VIP figures under <paramref name="parent"/>.</summary>
    public static void BuildVip(Transform parent)
    {
        // The index carries on after the ordinary looks, so with five of those the VIPs get 5 and
        // 6 and share no tempo with them.
        for (var i = 0; i < VipLooks.Length; i++) Build(parent, VipLooks[i], i + NormalLooks.Length);
    }

    /// <summary>The VIP decoration under <paramref name="parent"/>: carpet, rope posts, a glowing sign and sparkles around the customer.</summary>
    public static void BuildVipDecoration(Transform parent)
    {
        var decoration = new GameObject("Carpet", parent);
        // The carpet is 0.012 thick and the hems 0.014, all resting on the floor, so the hems show
        // 0.002 above the carpet instead of flickering in the same plane. Their outer edges, at
        // 0.72 + 0.03, meet the carpet's edge at 0.75.
        ModelBuilder.BuildBody(decoration, "VIPCarpet",
        [
            Box("Carpet", V(1.5f, 0.012f, 1.6f), V(0f, 0.006f, 0.2f), "#C62828"),
            Box("HemLeft", V(0.06f, 0.014f, 1.6f), V(-0.72f, 0.007f, 0.2f), "#FFD600"),
            Box("HemRight", V(0.06f, 0.014f, 1.6f), V(0.72f, 0.007f, 0.2f), "#FFD600"),
            Cylinder("PostLeft", 0.07f, 1.0f, V(-0.95f, 0.5f, -0.1f), "#FFC107"),
            Cylinder("PostRight", 0.07f, 1.0f, V(0.95f, 0.5f, -0.1f), "#FFC107"),
            Ball("KnobLeft", 0.12f, V(-0.95f, 1.02f, -0.1f), "#FFD600").Glowing(),
            Ball("KnobRight", 0.12f, V(0.95f, 1.02f, -0.1f), "#FFD600").Glowing(),
            Capsule("RopeLeft", 0.05f, 0.7f, V(-0.95f, 0.8f, 0.28f), "#B71C1C").Turned(80f, 0f, 0f),
            Capsule("RopeRight", 0.05f, 0.7f, V(0.95f, 0.8f, 0.28f), "#B71C1C").Turned(80f, 0f, 0f),
            Cylinder("BasePostLeft", 0.2f, 0.03f, V(-0.95f, 0.015f, -0.1f), "#FFC107"),
            Cylinder("BasePostRight", 0.2f, 0.03f, V(0.95f, 0.015f, -0.1f), "#FFC107"),
        ]);

        // The sign stands on a pole beside the customer, where the score bar cannot hide it.
        var pole = new GameObject("Sign Pole", parent);
        ModelBuilder.BuildBody(pole, "VIPSignPole",
        [
            Cylinder("Pole", 0.05f, 1.6f, V(0.92f, 0.8f, 0.3f), "#FFC107"),
            Rounded("Board", V(0.66f, 0.32f, 0.06f), 0.04f, V(0.92f, 1.74f, 0.33f), "#FFD600"),
        ]);
        // The lettering is an object of its own so that it can pulse while the pole and board
        // stand still.
        var sign = new GameObject("Sign", parent);
        // The board's front face is at 0.33 - 0.03 = 0.30, so the quad sits 0.005 in front of it.
        // Move the two together.
        sign.Transform.LocalPosition = new Vector3(0.92f, 1.74f, 0.295f);
        var renderer = sign.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Quad(0.58f, 0.25f);
        renderer.Material = new Material("VIP sign", Color.White)
        {
            MainTexture = TextureFactory.Text("VIP", 256, 102, Color.FromHex("#FFD600"), Color.FromHex("#4A148C")),
            Lit = false,
        };
        // The quad is 0.58 by 0.25 on a board of 0.66 by 0.32, which leaves room for this small
        // swell without the text passing the edge.
        sign.AddComponent<ScaleUpDownBehaviour>().amplitude = new Vector3(0.04f, 0.04f, 0f);

        var sparkles = new GameObject("Sparkles", parent);
        sparkles.Transform.LocalPosition = new Vector3(0f, 1.3f, 0.1f);
        var particles = sparkles.AddComponent<ParticleSystem>();
        particles.Shape = ParticleShape.Box;
        // Centred at height 1.3, the box covers heights from 0.5 to 2.1, roughly from the knees to
        // above the crown.
        particles.ShapeBoxSize = new Vector3(1.4f, 1.6f, 0.6f);
        // With lifetimes of up to 1.6 seconds, about 22 sparkles at most are alive at once.
        particles.RateOverTime = 14f;
        particles.StartLifetime = (0.8f, 1.6f);
        particles.StartSpeed = (0.05f, 0.25f);
        particles.StartSize = (0.04f, 0.09f);
        // Negative, so the sparkles drift slowly upwards instead of falling.
        particles.GravityModifier = -0.02f;
        particles.StartColors.Add(Color.FromHex("#FFD600"));
        particles.StartColors.Add(Color.FromHex("#FFF59D"));
        particles.StartColors.Add(Color.White);
        // Each sparkle shrinks to nothing over its life, so it does not vanish abruptly.
        particles.SizeOverLifetime = (1f, 0f);
        particles.Material = new Material("Sparkle", Color.White)
        {
            MainTexture = TextureFactory.SoftDot(32),
            BlendMode = BlendMode.Additive,
            Lit = false,
        };
    }

    private static void Build(Transform parent, Look look, int index)
    {
        var figure = new GameObject(look.Name, parent);
        // Breathing scales this child and not the figure, whose own transform stays free for
        // placing it. The body's origin is at the feet, so they stay on the floor while the chest
        // rises.
        var body = new GameObject("Body", figure.Transform);
        ModelBuilder.BuildBody(body, look.Name + " body", BodyParts(look));
        var breathing = body.AddComponent<ScaleUpDownBehaviour>();
        breathing.amplitude = new Vector3(0.012f, 0.018f, 0.012f);
        // Rate and phase both depend on the index, so figures do not breathe in step: index 0 gets
        // 0.32 and phase 0, index 6 gets 0.50 and phase 420.
        breathing.frequency = 0.32f + index * 0.03f;
        breathing.phase = index * 70f;

        // A child of the body, so the head rises with each breath and adds its own sway on top.
        var head = new GameObject("Head", body.Transform);
        // The head's lowest point is 1.74 - 0.16 = 1.58, while the neck, which belongs to the
        // body, reaches 1.61. That overlap hides the joint as the head sways.
        head.Transform.LocalPosition = new Vector3(0f, 1.74f, 0f);
        ModelBuilder.BuildBody(head, look.Name + " head", HeadParts(look));
        var sway = head.AddComponent<ShakeBehaviour>();
        sway.amplitude = new Vector3(0.012f, 0.006f, 0f);
        // The second component is exactly twice the first for every index, so all heads sway in
        // the same pattern at different speeds: 0.21 and 0.42 for index 0, 0.33 and 0.66 for index
        // 6.
        sway.frequency = new Vector3(0.21f + index * 0.02f, 0.42f + index * 0.04f, 0f);
    }

    /// <summary>
    /// The arms are turned 8 degrees so that their lower ends swing outwards, from 0.3 to about
    /// 0.34 off the middle, where the hands at 0.33 cover them.
    /// </summary>
    private static List<ModelPart> BodyParts(Look look) =>
    [
        Capsule("LegLeft", 0.15f, 0.9f, V(-0.1f, 0.45f, 0f), look.Pants),
        Capsule("LegRight", 0.15f, 0.9f, V(0.1f, 0.45f, 0f), look.Pants),
        Rounded("Torso", V(0.46f, 0.62f, 0.28f), 0.11f, V(0f, 1.22f, 0f), look.Shirt),
        Capsule("ArmLeft", 0.12f, 0.58f, V(-0.3f, 1.17f, 0f), look.Shirt).Turned(0f, 0f, -8f),
        Capsule("ArmRight", 0.12f, 0.58f, V(0.3f, 1.17f, 0f), look.Shirt).Turned(0f, 0f, 8f),
        Ball("HandLeft", 0.11f, V(-0.33f, 0.86f, 0f), look.Skin),
        Ball("HandRight", 0.11f, V(0.33f, 0.86f, 0f), look.Skin),
        Cylinder("Neck", 0.1f, 0.1f, V(0f, 1.56f, 0f), look.Skin),
        .. look.Extras,
    ];

    private static List<ModelPart> HeadParts(Look look)
    {
        // The face is on the −Z side. Both eye shines are shifted the same way, by +0.008 in X and
        // +0.012 in Y, and not mirrored, so they look like reflections of a single light.
        var parts = new List<ModelPart>
        {
            Ball("Head", V(0.3f, 0.32f, 0.3f), Vector3.Zero, look.Skin),
            Ball("EarLeft", V(0.05f, 0.08f, 0.04f), V(-0.15f, 0f, 0f), look.Skin),
            Ball("EarRight", V(0.05f, 0.08f, 0.04f), V(0.15f, 0f, 0f), look.Skin),
            Ball("EyeLeft", 0.045f, V(-0.06f, 0.02f, -0.135f), Eye),
            Ball("EyeRight", 0.045f, V(0.06f, 0.02f, -0.135f), Eye),
            Ball("ShineLeft", 0.014f, V(-0.052f, 0.032f, -0.155f), "#FFFFFF"),
            Ball("ShineRight", 0.014f, V(0.068f, 0.032f, -0.155f), "#FFFFFF"),
            Ball("CheekLeft", V(0.05f, 0.03f, 0.02f), V(-0.09f, -0.04f, -0.125f), Blush),
            Ball("CheekRight", V(0.05f, 0.03f, 0.02f), V(0.09f, -0.04f, -0.125f), Blush),
            Ball("Nose", 0.035f, V(0f, -0.015f, -0.15f), look.Skin),
            Ball("Mouth", V(0.07f, 0.022f, 0.02f), V(0f, -0.07f, -0.135f), Mouth),
        };
        // The hair shapes are wider than the 0.3 head, so they enclose the scalp, and are shifted
        // up and back to leave the eyes and the rest of the face free.
        switch (look.Hair)
        {
            case Hair.Short:
                parts.Add(Ball("Hair", V(0.32f, 0.2f, 0.32f), V(0f, 0.08f, 0.015f), look.HairColor));
                break;
            case Hair.Bun:
                parts.Add(Ball("Hair", V(0.32f, 0.21f, 0.32f), V(0f, 0.08f, 0.015f), look.HairColor));
                parts.Add(Ball("Bun", 0.14f, V(0f, 0.2f, 0.07f), look.HairColor));
                break;
            case Hair.Long:
                parts.Add(Ball("Hair", V(0.33f, 0.21f, 0.33f), V(0f, 0.08f, 0.015f), look.HairColor));
                // Hangs down to -0.23, below the chin at -0.16, so the hair reaches the top of the
                // torso.
                parts.Add(Rounded("Back", V(0.32f, 0.34f, 0.12f), 0.05f, V(0f, -0.06f, 0.1f), look.HairColor));
                break;
            case Hair.Spiky:
                parts.Add(Ball("Hair", V(0.31f, 0.18f, 0.31f), V(0f, 0.09f, 0.02f), look.HairColor));
                // Five cones fan outwards across the head: X runs from -0.1 to 0.1 while the turn
                // goes 24, 12, 0, -12, -24 degrees, so the outer ones lean away from the upright
                // middle one.
                for (var i = 0; i < 5; i++)
                    parts.Add(Cone($"Spike{i}", 0.07f, 0.1f, V(-0.1f + i * 0.05f, 0.19f, 0.02f), look.HairColor).Turned(0f, 0f, (2 - i) * 12f));
                break;
            case Hair.Bald:
                parts.Add(Ball("Fringe", V(0.3f, 0.1f, 0.1f), V(0f, -0.03f, 0.13f), look.HairColor));
                break;
        }
        parts.AddRange(look.HeadExtras);
        return parts;
    }

    /// <summary>
    /// The band's lower edge, at 0.165, sinks into the hair, and the points start at 0.23, just
    /// inside the band's upper edge at 0.235. The gem is centred on the band's front face, at 0.01
    /// - 0.12 = -0.11, so half of it stands out towards the cashier.
    /// </summary>
    private static ModelPart[] Crown(string gold) =>
    [
        Cylinder("CrownBand", 0.24f, 0.07f, V(0f, 0.2f, 0.01f), gold),
        Cone("CrownLeft", 0.07f, 0.1f, V(-0.08f, 0.28f, 0.01f), gold),
        Cone("CrownMiddle", 0.08f, 0.12f, V(0f, 0.29f, 0.01f), gold),
        Cone("CrownRight", 0.07f, 0.1f, V(0.08f, 0.28f, 0.01f), gold),
        Ball("CrownGem", 0.05f, V(0f, 0.2f, -0.11f), "#E91E63").Glowing(),
    ];

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
