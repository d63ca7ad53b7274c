using System.Numerics;

namespace Orvane.MiniGames.Scanning;

/// <summary>
/// Every value the checkout stage takes from its scene, in one place, named like the fields they set.
/// Distances are in metres in the checkout's own space: the cashier looks along +Z down the counter, the
/// goods come towards the cashier (the belt runs towards −Z) and the customer stands at the far end.
/// </summary>
public sealed record ScanningTuning
{
    /// <summary>The values the game ships with.</summary>
    public static ScanningTuning Default { get; } = new();

    // ScanningMiniGameManager

    /// <summary>Seconds from the start of a scan until the good counts as scanned; part of every hold time, so above 0.</summary>
    public float ScannerInTime { get; init; } = 0.3f;

    /// <summary>Seconds of the pause after a good counted as scanned.</summary>
    public float ScannerOutTime { get; init; } = 0.3f;

    // ItemSpawner

    /// <summary>Seconds between goods released onto the belt.</summary>
    public float SpawnInterval { get; init; } = 2f;

    /// <summary>Where goods are released: above the far end of the belt.</summary>
    public Vector3 SpawnPosition { get; init; } = new(0f, 1.3f, 3.45f);

    // RotationManager

    /// <summary>Degrees of turn per screen width of drag.</summary>
    public float Sensitivity { get; init; } = 420f;

    /// <summary>Share of the turn kept each frame after the finger lifts: the good coasts about a second after a flick.</summary>
    public float InertiaDecay { get; init; } = 0.93f;

    // StopSensor

    /// <summary>Seconds the belt keeps still after the last good left the sensor.</summary>
    public float StayingTimeThreshold { get; init; } = 0.15f;

    /// <summary>Length of the sensor volume along the belt, from the near end.</summary>
    public float SensorLength { get; init; } = 0.36f;

    /// <summary>Height of the sensor volume above the belt.</summary>
    public float SensorHeight { get; init; } = 0.3f;

    // ScanMotionMessageReceiver

    /// <summary>Seconds of the scanner's reach to the barcode.</summary>
    public float OutBoundDuration { get; init; } = 0.3f;

    /// <summary>Seconds of the scanner's way back.</summary>
    public float InBoundDuration { get; init; } = 0.35f;

    // Camera and the places in front of it

    /// <summary>Where the cashier's eye is.</summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 1.62f, -0.35f);

    /// <summary>What the camera looks at.</summary>
    public Vector3 CameraTarget { get; init; } = new(0f, 0.92f, 1.95f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; } = 58f;

    /// <summary>Where the good in hand floats, in the camera's space.</summary>
    public Vector3 HoldPlace { get; init; } = new(0f, -0.13f, 1f);

    /// <summary>Where the scanner rests, in the camera's space: the lower right of the view.</summary>
    public Vector3 ScannerRest { get; init; } = new(0.2f, -0.25f, 0.72f);

    /// <summary>Where scanned goods glide to: into the bag on the left of the bagging area, clear of the sensor.</summary>
    public Vector3 DestroyPosition { get; init; } = new(-0.5f, 1.0f, 0.6f);

    // Counter and belt

    /// <summary>Width of the belt.</summary>
    public float BeltWidth { get; init; } = 0.62f;

    /// <summary>Near (cashier's) end of the belt.</summary>
    public float BeltNearZ { get; init; } = 1f;

    /// <summary>Far (customer's) end of the belt.</summary>
    public float BeltFarZ { get; init; } = 3.8f;

    /// <summary>Height of the belt's surface.</summary>
    public float BeltTopY { get; init; } = 0.92f;

    /// <summary>Length of one dark and one light band of the belt; divides the belt body's jump of 6 so that it never shows.</summary>
    public float BeltStripePeriod { get; init; } = 0.25f;

    /// <summary>Height of the invisible walls that keep the goods on the belt.</summary>
    public float GuardHeight { get; init; } = 0.6f;

    /// <summary>Where the customer stands.</summary>
    public Vector3 CustomerPosition { get; init; } = new(0f, 0f, 4.55f);

    // Goods

    /// <summary>Mass of a good in kilograms.</summary>
    public float GoodsMass { get; init; } = 0.5f;

    /// <summary>Linear drag of a good.</summary>
    public float GoodsDrag { get; init; } = 0.05f;

    /// <summary>Angular drag of a good: they tumble a little, not for long.</summary>
    public float GoodsAngularDrag { get; init; } = 0.8f;

    /// <summary>Friction between goods and the belt, high enough that goods ride it rather than slide.</summary>
    public float GoodsFriction { get; init; } = 0.8f;

    /// <summary>Thickness of a barcode label's volume.</summary>
    public float LabelThickness { get; init; } = 0.006f;
}
