using System.Numerics;
using Tallyo.Engine;

namespace Orvane.MiniGames.Distributing;

/// <summary>
/// Every value the distributing stage takes from its scene, named like the fields they set. Units are the
/// stage's own: goods are drawn <see cref="GoodsScale"/> times their catalogue size (about a unit across), the
/// belt runs towards the camera (−Z) with its top at <see cref="BeltTopY"/>, the floor is at y = 0.
/// </summary>
public sealed record DistributingTuning
{
    /// <summary>The values the game ships with.</summary>
    public static DistributingTuning Default { get; } = new();

    /// <summary>Where the stage stands in the world: beside the shop, out of its sight, in a stock room of its own.</summary>
    public Vector3 FieldOrigin { get; init; } = new(90f, 0f, 0f);

    // DistributingMiniGameManager

    /// <summary>
    /// Entry 0 is the end bin's colour, entries 1 and 2 the two arms' and their bins'. Blue and orange stay
    /// apart for the common kinds of colour blindness, and every entry carries its own mark besides.
    /// </summary>
    public IReadOnlyList<Color> Palette { get; init; } = [Color.FromHex("#8E97A8"), Color.FromHex("#FF8A1F"), Color.FromHex("#2F80ED")];

    /// <summary>Seconds at least between two new goods.</summary>
    public float SpawnInterval { get; init; } = 2.1f;

    /// <summary>Where new goods appear: above the far end of the belt.</summary>
    public Vector3 SpawnPosition { get; init; } = new(0f, 2.9f, 10.2f);

    // ConveyorScript

    /// <summary>Speed of the main belt in units a second.</summary>
    public float ConveyorDriveSpeed { get; init; } = 3.6f;

    /// <summary>Texture scroll per unit of belt travel: one stripe period a unit.</summary>
    public float ConveyorBeltMaterialOffsetConstant { get; init; } = 0.5f;

    // The belt

    /// <summary>Width of the belt.</summary>
    public float BeltWidth { get; init; } = 2.8f;

    /// <summary>Far end of the belt, where goods appear.</summary>
    public float BeltFarZ { get; init; } = 11.5f;

    /// <summary>Near end of the belt, where goods drop into the end bin.</summary>
    public float BeltNearZ { get; init; } = -4.6f;

    /// <summary>Height of the belt's top.</summary>
    public float BeltTopY { get; init; } = 2.2f;

    // DistributingArmBehaviour

    /// <summary>Hinge of arm 0 (at the right edge of the belt; it pushes to the left bin).</summary>
    public Vector3 Arm0Hinge { get; init; } = new(1.72f, 2.2f, 5.6f);

    /// <summary>Hinge of arm 1 (at the left edge of the belt; it pushes to the right bin).</summary>
    public Vector3 Arm1Hinge { get; init; } = new(-1.72f, 2.2f, 0.2f);

    /// <summary>Yaw of an open arm: along its rail, pointing down the belt.</summary>
    public float DefaultAngleY { get; init; } = 0f;

    /// <summary>Yaw of arm 0 across the belt (arm 1 turns the other way).</summary>
    public float FlippedAngleY { get; init; } = 50f;

    /// <summary>Length of an arm's paddle from its hinge: across, its tip reaches the far edge of the belt.</summary>
    public float ArmLength { get; init; } = 4.2f;

    // DistributingDestinationBehaviour

    /// <summary>Centre of bin 0 on the floor (left of the belt, by arm 0): where arm 0 pushes to.</summary>
    public Vector3 Destination0 { get; init; } = new(-3.65f, 0f, 3.4f);

    /// <summary>Centre of bin 1 on the floor (right of the belt, by arm 1): where arm 1 pushes to.</summary>
    public Vector3 Destination1 { get; init; } = new(3.65f, 0f, -2f);

    /// <summary>Centre of the end bin on the floor, beyond the near end of the belt.</summary>
    public Vector3 Destination2 { get; init; } = new(0f, 0f, -6.4f);

    /// <summary>Outer size of a side bin.</summary>
    public Vector3 SideBinSize { get; init; } = new(4.2f, 1.7f, 4.4f);

    /// <summary>Outer size of the end bin.</summary>
    public Vector3 EndBinSize { get; init; } = new(3.6f, 1.5f, 3.2f);

    // Goods

    /// <summary>How many times their catalogue size the goods are drawn.</summary>
    public float GoodsScale { get; init; } = 4.6f;

    /// <summary>Mass of a good.</summary>
    public float GoodsMass { get; init; } = 1f;

    // Camera

    /// <summary>Where the camera is.</summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 22.5f, -17f);

    /// <summary>What the camera looks at.</summary>
    public Vector3 CameraTarget { get; init; } = new(0f, 0f, 0.9f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; } = 46f;
}
