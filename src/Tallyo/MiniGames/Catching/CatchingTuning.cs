using System.Numerics;

namespace Orvane.MiniGames.Catching;

/// <summary>
/// Every value the catching stage takes from its scene, named like the fields they set. Units are the stage's
/// own: goods are drawn <see cref="GoodsScale"/> times their catalogue size, the belt runs high up towards the
/// camera (−Z) and the goods drop off its near end onto the cart's line; the floor is at y = 0.
/// </summary>
public sealed record CatchingTuning
{
    /// <summary>The values the game ships with.</summary>
    public static CatchingTuning Default { get; } = new();

    /// <summary>Where the stage stands in the world: beside the shop, out of its sight, in a yard of its own.</summary>
    public Vector3 FieldOrigin { get; init; } = new(-90f, 0f, 0f);

    // CatchingMiniGameManager

    /// <summary>Seconds at least between two new goods.</summary>
    public float SpawnInterval { get; init; } = 1.9f;

    /// <summary>Where new goods appear (each one up to a unit either side of it): above the far end of the belt.</summary>
    public Vector3 SpawnPosition { get; init; } = new(0f, 8.8f, 9f);

    // ConveyorScript

    /// <summary>Speed of the belt in units a second.</summary>
    public float ConveyorDriveSpeed { get; init; } = 3.2f;

    /// <summary>Texture scroll per unit of belt travel.</summary>
    public float ConveyorBeltMaterialOffsetConstant { get; init; } = 0.5f;

    // The belt

    /// <summary>Width of the belt: the goods' spread and their size.</summary>
    public float BeltWidth { get; init; } = 4.6f;

    /// <summary>Far end of the belt.</summary>
    public float BeltFarZ { get; init; } = 10.5f;

    /// <summary>Near end of the belt, where goods tumble off.</summary>
    public float BeltNearZ { get; init; } = 0.9f;

    /// <summary>Height of the belt's top.</summary>
    public float BeltTopY { get; init; } = 7.4f;

    // The cart

    /// <summary>Depth of the cart's line across the floor; the snap trigger brings falling goods onto it.</summary>
    public float CartZ { get; init; } = 0f;

    /// <summary>How many times its catalogue size the cart is drawn.</summary>
    public float CartScale { get; init; } = 4f;

    /// <summary>Half the width of the drag surface: how far either side the cart can be slid.</summary>
    public float DragHalfWidth { get; init; } = 4.6f;

    /// <summary>Height of the drag surface above the floor.</summary>
    public float DragHeight { get; init; } = 5f;

    // Goods

    /// <summary>How many times their catalogue size the goods are drawn.</summary>
    public float GoodsScale { get; init; } = 4f;

    /// <summary>Mass of a good.</summary>
    public float GoodsMass { get; init; } = 1f;

    // Camera

    /// <summary>Where the camera is.</summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 14.5f, -13.5f);

    /// <summary>What the camera looks at.</summary>
    public Vector3 CameraTarget { get; init; } = new(0f, 4.2f, 3.2f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; } = 52f;
}
