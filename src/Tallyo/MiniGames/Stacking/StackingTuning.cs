using System.Numerics;
using Tallyo.Engine;

namespace Orvane.MiniGames.Stacking;

/// <summary>
/// Every value the stacking stage takes from its scene, in one place, named like the fields they set.
/// Units are the stage's own: the floor is at height 0, the launcher swings along X between its fixed turn
/// points ±4.5 above a platform in the middle, and the camera looks along +Z at the stack. The goods are
/// shown several times their shop size so that the swing and the stack fill a portrait screen.
/// </summary>
public sealed record StackingTuning
{
    /// <summary>The values the game ships with.</summary>
    public static StackingTuning Default { get; } = new();

    // StackingMiniGameManager

    /// <summary>Launcher speed in units per second; its sign is the first direction. A sweep of 9 units takes about 1.4 s.</summary>
    public float LauncherSpeed { get; init; } = 6.5f;

    /// <summary>Height of the hanging item's centre above the floor.</summary>
    public float LauncherHeight { get; init; } = 12.5f;

    /// <summary>Candidate platform colours, one chosen per play.</summary>
    public IReadOnlyList<Color> StageColors { get; init; } =
    [
        Color.FromHex("#4FC3F7"), Color.FromHex("#FF8A65"), Color.FromHex("#AED581"),
        Color.FromHex("#BA68C8"), Color.FromHex("#FFD54F"), Color.FromHex("#4DB6AC"),
    ];

    /// <summary>The least height of the hanging good's centre above the top of the stack: the rig rises to keep it.</summary>
    public float StackClearance { get; init; } = 5.5f;

    // The platform and the floor

    /// <summary>Width (X) of the platform the stack stands on.</summary>
    public float PlatformWidth { get; init; } = 3.4f;

    /// <summary>Depth (Z) of the platform.</summary>
    public float PlatformDepth { get; init; } = 3.4f;

    /// <summary>Height of the platform's top above the floor.</summary>
    public float PlatformHeight { get; init; } = 2.2f;

    /// <summary>Side of the square floor named "Floor" that catches what misses the stack.</summary>
    public float FloorSize { get; init; } = 80f;

    // Goods

    /// <summary>Mass of a stacked good.</summary>
    public float GoodsMass { get; init; } = 1f;

    /// <summary>Friction of the goods: high, so a good that lands on another stays where it landed.</summary>
    public float GoodsFriction { get; init; } = 0.9f;

    /// <summary>Linear drag of a good.</summary>
    public float GoodsDrag { get; init; } = 0.05f;

    /// <summary>Angular drag of a good once it tumbles.</summary>
    public float GoodsAngularDrag { get; init; } = 0.5f;

    // GuideLineBehaviour

    /// <summary>Arrows in the column under the hanging good.</summary>
    public int ArrowQty { get; init; } = 12;

    /// <summary>Spacing of the arrows, in the column's units.</summary>
    public float ArrowInterval { get; init; } = 0.62f;

    /// <summary>How fast the arrows run down, in the column's units per second.</summary>
    public float ArrowSpeed { get; init; } = 1.6f;

    /// <summary>Where the first arrow sits under the holder.</summary>
    public float ArrowTop { get; init; } = -1.1f;

    // Camera

    /// <summary>Where the camera stands.</summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 8.6f, -24f);

    /// <summary>What the camera looks at.</summary>
    public Vector3 CameraTarget { get; init; } = new(0f, 7.2f, 0f);

    /// <summary>Vertical field of view in degrees: the whole swing fits across a portrait screen.</summary>
    public float FieldOfView { get; init; } = 46f;

    /// <summary>Where the stage stands in the world: away from the shop, which would show behind it.</summary>
    public Vector3 StagePosition { get; init; } = new(400f, 0f, 0f);
}
