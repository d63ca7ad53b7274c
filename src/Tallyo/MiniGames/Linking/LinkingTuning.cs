using System.Numerics;

namespace Orvane.MiniGames.Linking;

/// <summary>
/// Every value the linking stage takes from its scene, named like the fields they set. The cards are laid out
/// on the canvas of 1080 × 1920 reference units, over a pin board on the staff-room wall.
/// </summary>
public sealed record LinkingTuning
{
    /// <summary>The values the game ships with.</summary>
    public static LinkingTuning Default { get; } = new();

    /// <summary>Size of a picture card.</summary>
    public Vector2 CardSize { get; init; } = new(330f, 360f);

    /// <summary>Distance of each column's middle from the middle of the screen.</summary>
    public float ColumnOffset { get; init; } = 255f;

    /// <summary>Distance between the rows' middles.</summary>
    public float RowSpacing { get; init; } = 430f;

    /// <summary>Height of the middle row above the middle of the screen.</summary>
    public float MiddleRowY { get; init; } = -40f;

    /// <summary>Diameter of the dot lines attach to.</summary>
    public float DotSize { get; init; } = 58f;

    /// <summary>Width of the lines (LineCanvas weight).</summary>
    public float LineWeight { get; init; } = 22f;

    /// <summary>Where the camera is, before the pin board on the wall.</summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 1.45f, -1.9f);

    /// <summary>What the camera looks at.</summary>
    public Vector3 CameraTarget { get; init; } = new(0f, 1.4f, 0f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; } = 50f;
}
