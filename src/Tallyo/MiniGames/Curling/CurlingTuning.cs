using System.Numerics;

namespace Orvane.MiniGames.Curling;

/// <summary>One scoring target of the lane: a band across it from <paramref name="Near"/> to <paramref name="Far"/>, or (jackpot) a disc.</summary>
/// <param name="Score">The coins it pays.</param>
/// <param name="Near">Start along the lane (band) or the disc's centre (jackpot).</param>
/// <param name="Far">End along the lane (band) or the disc's radius (jackpot).</param>
/// <param name="Color">The floor's paint.</param>
/// <param name="TextColor">The score's paint.</param>
/// <param name="IsJackpot">Whether it is the jackpot disc.</param>
public sealed record CurlingTarget(int Score, float Near, float Far, string Color, string TextColor, bool IsJackpot = false);

/// <summary>
/// Every value the curling stage takes from its scene, named like the fields they set. Distances are in metres
/// in the lane's own space: the stone starts at the origin and slides along +Z; the lane is turned and placed
/// in the shop by <see cref="LanePosition"/> and <see cref="LaneYaw"/>.
/// </summary>
public sealed record CurlingTuning
{
    /// <summary>The values the game ships with.</summary>
    public static CurlingTuning Default { get; } = new();

    // The lane in the shop

    /// <summary>Where the lane starts on the shop floor: the cross aisle at the back, between the last row of shelves and the back wall.</summary>
    public Vector3 LanePosition { get; init; } = new(9f, 0f, 22.6f);

    /// <summary>The lane's turn about the vertical: it runs along the aisle towards the produce wall.</summary>
    public float LaneYaw { get; init; } = -90f;

    /// <summary>The lane's z while produce stands line the left wall: a little forward, clear of the stand in the back corner.</summary>
    public float LaneZWithProduce { get; init; } = 22.4f;

    /// <summary>The lane's z in the small shop that ends at its first back wall: midway between the shelves and the wall.</summary>
    public float LaneZWithWall1 { get; init; } = 22.8f;

    /// <summary>Length of the lane from the stone's start to the end bumper.</summary>
    public float LaneLength { get; init; } = 17f;

    /// <summary>Width of the lane between its side rails.</summary>
    public float LaneWidth { get; init; } = 2.6f;

    /// <summary>How far the lane reaches behind the stone's start.</summary>
    public float LaneBehind { get; init; } = 1.2f;

    /// <summary>Height of the rails.</summary>
    public float RailHeight { get; init; } = 0.22f;

    /// <summary>The targets, nearest first; the jackpot disc lies inside the best band, so it is entered last.</summary>
    public IReadOnlyList<CurlingTarget> Targets { get; init; } =
    [
        new(100, 7f, 8.6f, "#4FC3F7", "#0D47A1"),
        new(300, 8.6f, 10.2f, "#81C784", "#1B5E20"),
        new(1000, 10.2f, 11.8f, "#FFF176", "#E65100"),
        new(2000, 11.8f, 13.4f, "#FFB74D", "#BF360C"),
        new(3000, 13.4f, 15.8f, "#F06292", "#FFFFFF"),
        new(5000, 15f, 0.55f, "#FFD54F", "#B71C1C", IsJackpot: true),
    ];

    /// <summary>Hue cycles per second of the jackpot's rainbow.</summary>
    public float RainbowFrequency { get; init; } = 1.2f;

    // The stone

    /// <summary>Mass of the stone.</summary>
    public float StoneMass { get; init; } = 5f;

    /// <summary>Radius of the slick sphere under the cart.</summary>
    public float SlickRadius { get; init; } = 0.3f;

    /// <summary>Friction of the slick sphere on the lane: sets how far a throw slides.</summary>
    public float SlickFriction { get; init; } = 0.22f;

    /// <summary>Linear drag of the stone, which shortens the slow end of a slide.</summary>
    public float StoneDrag { get; init; } = 0.15f;

    // CurlingMiniGameManager

    /// <summary>The force that pulls a tumbling cart down in place of its gravity (heavier than gravity: it lands soon).</summary>
    public Vector3 Gravity { get; init; } = new(0f, -90f, 0f);

    /// <summary>Its y is the throw's force per screen width of pull.</summary>
    public Vector2 ThrowingForceMultiplier { get; init; } = new(0f, 11000f);

    /// <summary>Degrees per second of spin per metre per second across the lane.</summary>
    public float AngularVelocityCoefficient { get; init; } = 90f;

    /// <summary>The arrow's length in arrow heights per screen width of pull.</summary>
    public float ArrowScaleMultiplier { get; init; } = 2.4f;

    /// <summary>The throw strength that lands on the jackpot, shown red.</summary>
    public float BestForce { get; init; } = 2390f;

    // Camera

    /// <summary>Where the camera stands relative to the stone's start.</summary>
    public Vector3 CameraOffset { get; init; } = new(0f, 4.2f, -5.5f);

    /// <summary>Where the camera looks, relative to the stone's start (it keeps this turn while following).</summary>
    public Vector3 CameraLookAhead { get; init; } = new(0f, 0f, 7f);

    /// <summary>Vertical field of view.</summary>
    public float FieldOfView { get; init; } = 60f;
}
