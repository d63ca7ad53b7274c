using System.Numerics;

namespace Orvane.MiniGames.Wiping;

/// <summary>
/// Every value the wiping stage takes from its scene, named like the fields they set. The counter top is
/// seen from straight above; distances are in metres, the grime's sizes in its texture's pixels.
/// </summary>
public sealed record WipingTuning
{
    /// <summary>The values the game ships with.</summary>
    public static WipingTuning Default { get; } = new();

    // WipingMiniGameManager

    /// <summary>Radius of the cleaning circle in grime pixels: about the cloth's size on the screen.</summary>
    public int Radius { get; init; } = 27;

    /// <summary>Share of the grime to clean before the rest vanishes: the ragged corners need not be chased.</summary>
    public float CleanupThreshold { get; init; } = 0.82f;

    // The grime

    /// <summary>Width of the grime texture in pixels.</summary>
    public int GrimeWidth { get; init; } = 300;

    /// <summary>Height of the grime texture in pixels; with the width it matches the patch's proportions.</summary>
    public int GrimeHeight { get; init; } = 375;

    /// <summary>Seed of the grime's pattern.</summary>
    public int GrimeSeed { get; init; } = 3;

    /// <summary>Size of the dirty patch on the counter (across, along), metres.</summary>
    public Vector2 PatchSize { get; init; } = new(0.76f, 0.95f);

    /// <summary>Where the middle of the patch is on the counter (x across, z along).</summary>
    public Vector2 PatchCentre { get; init; } = new(0f, -0.02f);

    // The cloth and the hint

    /// <summary>Size of the cloth on the canvas (reference units).</summary>
    public float ClothSize { get; init; } = 230f;

    /// <summary>Sweeps per second of the hint across the patch.</summary>
    public float GuideSweepsPerSecond { get; init; } = 0.8f;

    /// <summary>Share of the patch's width and height the hint's strokes cover.</summary>
    public Vector2 GuideReach { get; init; } = new(0.34f, 0.3f);

    // Counter and camera

    /// <summary>Height of the counter top.</summary>
    public float CounterTopY { get; init; } = 0.9f;

    /// <summary>Height of the camera above the counter top.</summary>
    public float CameraHeight { get; init; } = 1.75f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; } = 50f;
}
