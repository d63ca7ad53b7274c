using System.Numerics;

namespace Orvane.MiniGames.Measuring;

/// <summary>
/// Every value the measuring stage takes from its scene, in one place, named like the fields they set.
/// Distances are in metres: the camera looks along +Z from inside the shop at the entrance, customers come
/// in at the door at the back, walk up to the gate and wait in front of it.
/// </summary>
public sealed record MeasuringTuning
{
    /// <summary>The values the game ships with.</summary>
    public static MeasuringTuning Default { get; } = new();

    /// <summary>Temperatures at or above this are fever, in degrees Celsius.</summary>
    public float TemperatureThreshold { get; init; } = 37.5f;

    /// <summary>The thermometer's lowest reading.</summary>
    public float ThermometerMin { get; init; } = 15f;

    /// <summary>The thermometer's highest reading.</summary>
    public float ThermometerMax { get; init; } = 47f;

    /// <summary>Where the camera is.</summary>
    public Vector3 CameraPosition { get; init; } = new(0.3f, 2.05f, -4.3f);

    /// <summary>What the camera looks at.</summary>
    public Vector3 CameraTarget { get; init; } = new(0f, 1.45f, 1.8f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; } = 50f;

    /// <summary>Where customers appear: in the doorway at the back.</summary>
    public Vector3 SpawnPoint { get; init; } = new(-0.9f, 0f, 4.5f);

    /// <summary>The customers' size.</summary>
    public float CustomerScale { get; init; } = 1f;

    /// <summary>The first point a customer walks to, before the gate.</summary>
    public Vector3 BeforeGatePoint { get; init; } = new(0f, 0f, 3.3f);

    /// <summary>Which way the waiting customer faces (degrees about the vertical; 180 faces the camera).</summary>
    public float WaitingYaw { get; init; } = 180f;

    /// <summary>The waiting point: customers stop a metre short of it, in front of the gate.</summary>
    public Vector3 AfterGatePoint { get; init; } = new(0f, 0f, 0.6f);

    /// <summary>Where the doorway customers come in by stands.</summary>
    public Vector3 DoorPosition { get; init; } = new(0f, 0f, 4.9f);

    /// <summary>Where the gate stands.</summary>
    public Vector3 GatePosition { get; init; } = new(0f, 0f, 1.05f);

    /// <summary>Where a customer let in walks to: through the gate and off to the right into the shop.</summary>
    public Vector3 ApprovePoint { get; init; } = new(4f, 0f, -0.2f);

    /// <summary>Where a customer sent away is pushed to: back out to the left.</summary>
    public Vector3 DenyPoint { get; init; } = new(-3f, 0f, 3.6f);

    /// <summary>Where the fever's steam rises: over the waiting customer's head.</summary>
    public Vector3 SteamPosition { get; init; } = new(0f, 2.05f, 1.6f);
}
