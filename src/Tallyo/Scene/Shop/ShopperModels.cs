using System.Numerics;
using Orvane.Behaviours;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using static Orvane.Scene.Catalogue.ModelPart;
using static Orvane.Scene.Shop.DecorPieces;

namespace Orvane.Scene.Shop;

/// <summary>
/// The customers who stroll through the shop: round-headed low-poly people in bright clothes, some pushing
/// a cart, some with a basket, each walking with its own gait (the spawner may give them another). Unlike
/// the goods, a customer faces +Z, the way it walks.
/// </summary>
public static class ShopperModels
{
    /// <summary>The light, quick gait.</summary>
    public static WalkAnimationController Light { get; } = new() { name = "Light", stridesPerSecond = 1.05f, legSwing = 22f, armSwing = 16f, bob = 0.03f, sway = 4f, speed = 1.15f };

    /// <summary>The long, easy gait.</summary>
    public static WalkAnimationController Easy { get; } = new() { name = "Easy", stridesPerSecond = 0.85f, legSwing = 28f, armSwing = 24f, bob = 0.04f, sway = 1.5f, speed = 1.3f };

    /// <summary>Every customer; the last one, a slow stroller, is never sent on its own.</summary>
    public static IReadOnlyList<Template> All { get; } =
    [
        Shopper("ShopperRed", shirt: "#E53935", legs: "#37474F", hair: "#4E342E", skin: "#F1C27D", carry: Carry.Cart),
        Shopper("ShopperTeal", shirt: "#26A69A", legs: "#5D4037", hair: "#FFB300", skin: "#FFE0BD", carry: Carry.Basket),
        Shopper("ShopperPurple", shirt: "#8E24AA", legs: "#263238", hair: "#212121", skin: "#C68642", carry: Carry.None),
        Shopper("ShopperYellow", shirt: "#FDD835", legs: "#1565C0", hair: "#6D4C41", skin: "#8D5524", carry: Carry.Cart),
        Shopper("ShopperBlue", shirt: "#1E88E5", legs: "#424242", hair: "#BDBDBD", skin: "#FFDBAC", carry: Carry.Basket, slow: true),
    ];

    private enum Carry
    {
        None,
        Basket,
        Cart,
    }

    private static Template Shopper(string name, string shirt, string legs, string hair, string skin, Carry carry, bool slow = false) => new(name, root =>
    {
        var walker = root.AddComponent<ShopperWalkBehaviour>();
        walker.distance = ShopLayout.CustomerWalkDistance;
        walker.controller = slow ? new WalkAnimationController { name = "Stroll", stridesPerSecond = 0.7f, speed = 0.8f, legSwing = 18f, armSwing = 12f } : Easy;
        var body = Group(root.Transform, "Body", Vector3.Zero);
        Piece(body.Transform, "Torso " + shirt,
        [
            Capsule("Torso", 0.46f, 0.75f, V(0f, 1.2f, 0f), shirt),
            Ball("Head", 0.34f, V(0f, 1.72f, 0f), skin),
            Ball("Hair", V(0.36f, 0.22f, 0.36f), V(0f, 1.83f, -0.03f), hair),
            Ball("EyeL", 0.04f, V(-0.07f, 1.74f, 0.155f), "#212121"),
            Ball("EyeR", 0.04f, V(0.07f, 1.74f, 0.155f), "#212121"),
            Box("Belt", V(0.44f, 0.06f, 0.3f), V(0f, 0.9f, 0f), legs),
        ], Vector3.Zero);
        walker.body = body.Transform;
        walker.leftLeg = Limb(root.Transform, "LegL", V(-0.11f, 0.88f, 0f), Capsule("Leg", 0.16f, 0.86f, V(0f, -0.43f, 0f), legs), Ball("Shoe", V(0.16f, 0.09f, 0.26f), V(0f, -0.85f, 0.04f), "#263238"));
        walker.rightLeg = Limb(root.Transform, "LegR", V(0.11f, 0.88f, 0f), Capsule("Leg", 0.16f, 0.86f, V(0f, -0.43f, 0f), legs), Ball("Shoe", V(0.16f, 0.09f, 0.26f), V(0f, -0.85f, 0.04f), "#263238"));
        walker.leftArm = Limb(body.Transform, "ArmL", V(-0.29f, 1.45f, 0f), Capsule("Arm", 0.12f, 0.62f, V(0f, -0.28f, 0f), shirt), Ball("Hand", 0.11f, V(0f, -0.6f, 0f), skin));
        walker.rightArm = Limb(body.Transform, "ArmR", V(0.29f, 1.45f, 0f), Capsule("Arm", 0.12f, 0.62f, V(0f, -0.28f, 0f), shirt), Ball("Hand", 0.11f, V(0f, -0.6f, 0f), skin));
        switch (carry)
        {
            case Carry.Cart:
                // Pushing: the arms reach forward to the handle instead of swinging.
                walker.controller = slow ? walker.controller : Easy;
                walker.leftArm.LocalEulerAngles = V(-70f, 0f, 0f);
                walker.rightArm.LocalEulerAngles = V(-70f, 0f, 0f);
                walker.leftArm = null;
                walker.rightArm = null;
                ShopMeshes.Piece(root.Transform, "Cart", ShopMeshes.Model("Cart " + CartCatalogue.DefaultName, CartCatalogue.Designs[0].Parts), V(0f, 0f, 0.95f), castShadows: false);
                break;
            case Carry.Basket:
                Piece(walker.rightArm!, "Basket",
                [
                    Box("Basket", V(0.34f, 0.2f, 0.24f), Vector3.Zero, "#E53935"),
                    Box("Handle", V(0.03f, 0.16f, 0.2f), V(0f, 0.16f, 0f), "#B71C1C"),
                    Ball("Goods", V(0.26f, 0.12f, 0.18f), V(0f, 0.08f, 0f), "#FDD835"),
                ], V(0.02f, -0.72f, 0f), castShadows: false);
                break;
        }
    });

    private static Transform Limb(Transform parent, string name, Vector3 joint, params ModelPart[] parts)
    {
        var limb = Group(parent, name, joint);
        // Limbs cast no shadow: the body's shadow reads as the person, and the light redraws moving shadows every frame.
        Piece(limb.Transform, $"{name} {string.Join(',', parts.Select(static p => p.Color))}", parts, Vector3.Zero, castShadows: false);
        return limb.Transform;
    }
}
