using System.Numerics;

namespace Orvane.MiniGames.Shirts;

/// <summary>
/// Every value the shirts stage takes from its scene, in one place. Distances are in metres in the play
/// field's own space: four display tables stand in two rows of two, the camera looks down on them from the
/// cashier's side (−Z).
/// </summary>
public sealed record ShirtsTuning
{
    /// <summary>The values the game ships with.</summary>
    public static ShirtsTuning Default { get; } = new();

    /// <summary>Height of one folded shirt.</summary>
    public float Thickness { get; init; } = 0.1f;

    /// <summary>Height of the tables' tops.</summary>
    public float TableTop { get; init; } = 0.78f;

    /// <summary>Size of a table's top (width, depth).</summary>
    public Vector2 TableSize { get; init; } = new(1.05f, 0.9f);

    /// <summary>Centres of the four tables on the floor, in the order of the piles.</summary>
    public IReadOnlyList<Vector2> TablePlaces { get; init; } = [new(-0.6f, -0.62f), new(0.6f, -0.62f), new(-0.6f, 0.62f), new(0.6f, 0.62f)];

    /// <summary>Height of a pile's touch area above its table: room for the tallest pile.</summary>
    public float TouchHeight { get; init; } = 0.8f;

    /// <summary>Where a pile's check mark sits, from its table's centre.</summary>
    public Vector3 CheckMarkOffset { get; init; } = new(0f, 0.03f, -0.5f);

    /// <summary>Size of a check mark.</summary>
    public float CheckMarkSize { get; init; } = 0.24f;

    /// <summary>Depth of the clothing corner's wall behind the tables.</summary>
    public float BackdropZ { get; init; } = 1.55f;

    /// <summary>Camera place.</summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 4.7f, -3.1f);

    /// <summary>The point the camera looks at.</summary>
    public Vector3 CameraTarget { get; init; } = new(0f, 0.85f, -0.3f);

    /// <summary>Vertical field of view of the camera, degrees.</summary>
    public float FieldOfView { get; init; } = 44f;
}
