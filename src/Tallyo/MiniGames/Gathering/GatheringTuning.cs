using System.Numerics;
using Tallyo.Engine;

namespace Orvane.MiniGames.Gathering;

/// <summary>
/// Every value the floor takes from its scene, named like the fields they set. Metres in the floor's own
/// space: the camera looks along +Z, the goal hole is at the far end and the picture stands in the middle.
/// </summary>
public sealed record GatheringTuning
{
    /// <summary>The values the game ships with.</summary>
    public static GatheringTuning Default { get; } = new();

    /// <summary>Where the floor stands in the world: far from the shop and the other fields.</summary>
    public Vector3 Position { get; init; } = new(0f, 0f, 400f);

    // GatheringMiniGameManager

    public Vector2 Sensitivity { get; init; } = new(1f, 1f);
    public float ForceMultiplier { get; init; } = 900f;
    /// <summary>
    /// Softens a push into a wall, but leaves enough of it that a pusher held against a kerb keeps its blade's end
    /// on it: any less and the blade rides over the cubes lying along the kerb instead of sweeping them.
    /// </summary>
    public float ForceSuppressionMultiplier { get; init; } = 0.4f;
    public Vector3 StagePosition { get; init; } = new(0f, 0f, -0.6f);
    public Vector3 CubeSize { get; init; } = new(0.4f, 0.4f, 0.4f);
    public Vector3 CubeSpan { get; init; } = new(0.46f, 0f, 0.46f);
    public float CubeRotationLerpTMultiplier { get; init; } = 1f;

    /// <summary>The palette of the picture: outline, apple, leaf, stalk and shine.</summary>
    public IReadOnlyList<IndexColorPair> Palette { get; init; } =
    [
        new('K', Color.FromHex("#4E1A1A")),
        new('R', Color.FromHex("#E53935")),
        new('G', Color.FromHex("#43A047")),
        new('b', Color.FromHex("#6D4C41")),
        new('W', Color.FromHex("#FFFFFF")),
    ];

    // GatheringCubeBehaviour

    public float GravityDuration { get; init; } = 0.6f;
    public float GravityMultiplier { get; init; } = 4f;
    public float CubeMass { get; init; } = 8f;
    public float CubeDrag { get; init; } = 5f;

    // GatheringGoalBehaviour

    public Vector3 GoalPosition { get; init; } = new(0f, -0.3f, 5.6f);
    /// <summary>A little wider than the pusher's blade, so that all a square shove carries goes in.</summary>
    public float GoalRadius { get; init; } = 1.3f;
    public float GravityEffectCubeSpawnInterval { get; init; } = 0.3f;
    public float PraiseDelay { get; init; } = 0.6f;

    // GatheringGravityEffectCubeBehaviour

    public float Radius { get; init; } = 1.4f;

    // The collector

    public Vector3 CollectorStart { get; init; } = new(0f, 0f, -5.4f);
    /// <summary>The blade's length (X) reaches past a cube lying against a kerb from a pusher held to the kerb.</summary>
    public Vector3 CollectorSize { get; init; } = new(2.4f, 0.5f, 0.4f);
    public float CollectorMass { get; init; } = 6f;
    public float CollectorDrag { get; init; } = 14f;

    // The floor, its walls and the camera

    public float FloorHalfWidth { get; init; } = 4.6f;
    public float FloorNear { get; init; } = -7f;
    public float FloorFar { get; init; } = 7f;

    /// <summary>Radius of the kerbs' rounded corners: wider than the blade, which can follow the kerb round it.</summary>
    public float CornerRadius { get; init; } = 3f;

    /// <summary>Depth of the wall volumes inside the walls, which tell the collector it is against one.</summary>
    public float WallVolumeDepth { get; init; } = 0.5f;

    public Vector3 CameraPosition { get; init; } = new(0f, 19f, -9.5f);
    public Vector3 CameraTarget { get; init; } = new(0f, 0f, 0.4f);
    public float FieldOfView { get; init; } = 58f;
}
