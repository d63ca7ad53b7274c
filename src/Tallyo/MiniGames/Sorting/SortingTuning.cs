using System.Numerics;

namespace Orvane.MiniGames.Sorting;

/// <summary>
/// Every value the sorting stage takes from its scene, in one place. Distances are in metres in the play
/// field's own space: the four boxes stand in a column on a packing table, nearest box first, and the
/// camera looks down on them from the cashier's side (−Z).
/// </summary>
public sealed record SortingTuning
{
    /// <summary>The values the game ships with.</summary>
    public static SortingTuning Default { get; } = new();

    /// <summary>The goods the boxes are filled with: names of catalogue designs, each a kind of item.</summary>
    public IReadOnlyList<string> Goods { get; init; } =
        ["MilkCarton", "SodaCan", "Apple", "Orange", "JamJar", "YogurtCup", "KetchupBottle", "TunaCan", "CheeseWedge", "Broccoli", "ChipsBag", "EggCarton"];

    /// <summary>The largest extent a good may have in a slot; bigger designs are scaled down to it.</summary>
    public float GoodsSize { get; init; } = 0.44f;

    /// <summary>Height of the packing table's top.</summary>
    public float TableTop { get; init; } = 0.8f;

    /// <summary>Width and depth of one slot of a box.</summary>
    public float SlotSize { get; init; } = 0.58f;

    /// <summary>Depth between two boxes' centres.</summary>
    public float BoxPitch { get; init; } = 0.95f;

    /// <summary>Depth of the nearest box's centre.</summary>
    public float FirstBoxZ { get; init; } = -1.4f;

    /// <summary>Height of a box's walls.</summary>
    public float BoxWallHeight { get; init; } = 0.16f;

    /// <summary>Height above the table of the drag plane the held good glides on.</summary>
    public float DragHeight { get; init; } = 0.5f;

    /// <summary>Where the check mark of a box sits, from the box's centre: a badge on its front wall.</summary>
    public Vector3 CheckMarkOffset { get; init; } = new(0f, 0.1f, -0.42f);

    /// <summary>Size of a check mark.</summary>
    public float CheckMarkSize { get; init; } = 0.3f;

    /// <summary>Camera place and aim, and its vertical field of view in degrees.</summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 4.7f, -5.1f);

    /// <summary>The point the camera looks at.</summary>
    public Vector3 CameraTarget { get; init; } = new(0f, 0.75f, -0.45f);

    /// <summary>Vertical field of view of the camera, degrees.</summary>
    public float FieldOfView { get; init; } = 45f;

    /// <summary>Alpha of the white outline of an empty slot.</summary>
    public float EmptyFrameAlpha { get; init; } = 0.7f;
}
