using System.Numerics;

namespace Orvane.MiniGames.Shelving;

/// <summary>
/// Every value the shelving stage takes from its scene, in one place. Distances are in metres in the play
/// field's own space: a shop shelf unit of four shelves stands facing the camera (which looks along +Z),
/// the lowest shelf first.
/// </summary>
public sealed record ShelvingTuning
{
    /// <summary>The values the game ships with.</summary>
    public static ShelvingTuning Default { get; } = new();

    /// <summary>The goods the shelves are stocked with: names of catalogue designs, each a kind of item.</summary>
    public IReadOnlyList<string> Goods { get; init; } =
        ["CerealBox", "WaterBottle", "ColaBottle", "DetergentBottle", "HoneyJar", "PickleJar", "CoffeeBag", "CandyBag", "TeaBox", "SoupCan", "Pineapple", "Bananas"];

    /// <summary>The largest extent a good may have on its place; bigger designs are scaled down to it.</summary>
    public float GoodsSize { get; init; } = 0.5f;

    /// <summary>Width of one place on a shelf.</summary>
    public float PlaceWidth { get; init; } = 0.66f;

    /// <summary>Depth of a shelf board.</summary>
    public float ShelfDepth { get; init; } = 0.5f;

    /// <summary>Height of the lowest shelf's board above the floor.</summary>
    public float FirstShelfY { get; init; } = 0.35f;

    /// <summary>Height between two shelves' boards.</summary>
    public float ShelfPitch { get; init; } = 0.74f;

    /// <summary>How far in front of the shelves' fronts the held good glides (on the drag plane).</summary>
    public float DragDistance { get; init; } = 0.35f;

    /// <summary>Where the check mark of a shelf sits, from the middle of the shelf's front edge.</summary>
    public Vector3 CheckMarkOffset { get; init; } = new(0f, -0.07f, -0.04f);

    /// <summary>Size of a check mark.</summary>
    public float CheckMarkSize { get; init; } = 0.22f;

    /// <summary>Camera place.</summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 2.1f, -5.9f);

    /// <summary>The point the camera looks at.</summary>
    public Vector3 CameraTarget { get; init; } = new(0f, 1.72f, 0f);

    /// <summary>Vertical field of view of the camera, degrees.</summary>
    public float FieldOfView { get; init; } = 46f;

    /// <summary>Alpha of the white outline of an empty place.</summary>
    public float EmptyFrameAlpha { get; init; } = 0.75f;
}
