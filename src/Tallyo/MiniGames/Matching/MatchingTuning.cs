using System.Numerics;

namespace Orvane.MiniGames.Matching;

/// <summary>
/// Every value the matching stage takes from its scene, in one place. Distances are in metres in the play
/// field's own space: a big bargain bin holds the pile, the two slots stand on a counter in front of it
/// (towards −Z, the camera's side), and goods are made big enough to pick out of the pile with a finger.
/// </summary>
public sealed record MatchingTuning
{
    /// <summary>The values the game ships with.</summary>
    public static MatchingTuning Default { get; } = new();

    /// <summary>Where the play field stands in the world: apart from the shop, whose ceiling is lower than the camera.</summary>
    public Vector3 RootPosition { get; init; } = new(0f, 0f, -160f);

    /// <summary>Seconds between two goods appearing.</summary>
    public float SpawnInterval { get; init; } = 0.15f;

    /// <summary>The pile's centre: goods appear within 4 m of it, so it stands high enough that none appears under the bin's floor; held goods float at its height.</summary>
    public Vector3 SpawnPosition { get; init; } = new(0f, 5.5f, 0f);

    /// <summary>The largest extent of a good.</summary>
    public float GoodsSize { get; init; } = 1.9f;

    /// <summary>Where a good sits in a slot, as a share of its height above the slot's floor.</summary>
    public float SlotHeightShare { get; init; } = 0.55f;

    /// <summary>The turn (Euler degrees) of a good in a slot: tipped back to show its front to the camera.</summary>
    public Vector3 RotationCorrection { get; init; } = new(40f, 0f, 0f);

    /// <summary>Inner half width of the bin.</summary>
    public float BinHalfWidth { get; init; } = 5.2f;

    /// <summary>Height of the bin's walls.</summary>
    public float BinWallHeight { get; init; } = 1.2f;

    /// <summary>Height of the counter top the slots stand on.</summary>
    public float CounterTop { get; init; } = 2.6f;

    /// <summary>Depth of the slots' centres.</summary>
    public float SlotZ { get; init; } = -7.4f;

    /// <summary>Distance of each slot's centre from the middle.</summary>
    public float SlotX { get; init; } = 2.3f;

    /// <summary>Size of a slot's tray (width, depth).</summary>
    public Vector2 SlotSize { get; init; } = new(4.2f, 2.8f);

    /// <summary>Camera place.</summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 25f, -16.5f);

    /// <summary>The point the camera looks at.</summary>
    public Vector3 CameraTarget { get; init; } = new(0f, 0f, -1.9f);

    /// <summary>Vertical field of view of the camera, degrees.</summary>
    public float FieldOfView { get; init; } = 40f;

    /// <summary>Seconds the finger hint rests on the good, glides, and rests on the slot.</summary>
    public Vector3 HintDurations { get; init; } = new(0.4f, 0.8f, 0.4f);
}
