using System.Numerics;

namespace Orvane.MiniGames.Collecting;

/// <summary>
/// Every value the car park takes from its scene, named like the fields they set. Metres in the car park's
/// own space: the camera looks along +Z over the lot, the shop's front stands at the far end.
/// </summary>
public sealed record CollectingTuning
{
    /// <summary>The values the game ships with.</summary>
    public static CollectingTuning Default { get; } = new();

    /// <summary>Where the car park stands in the world: far from the shop's inside, so the two never meet.</summary>
    public Vector3 Position { get; init; } = new(0f, 0f, 200f);

    // CollectingMiniGameManager

    public float ForceMultiplier { get; init; } = 9000f;
    public float MaxForce { get; init; } = 1500f;
    public float MaxVelocity { get; init; } = 4.2f;
    public float CartStackingSpan { get; init; } = 0.32f;
    public float AngleThreshold { get; init; } = 35f;
    public int CartsPerStage { get; init; } = 6;
    public float ForbiddenRadius { get; init; } = 2.2f;
    public float SpawnY { get; init; }
    public float BoundLeft { get; init; } = -3.4f;
    public float BoundRight { get; init; } = 3.4f;
    public float BoundForward { get; init; } = 9.5f;
    public float BoundBack { get; init; } = 1.5f;

    // Cart

    public float HighlightRadius { get; init; } = 2.2f;
    public float CartMass { get; init; } = 40f;
    public float CartDrag { get; init; } = 2f;

    // Character

    public Vector3 CharacterStart { get; init; } = new(0f, 0f, -1.8f);
    public float CharacterMass { get; init; } = 60f;
    public float CharacterDrag { get; init; } = 0.15f;

    /// <summary>Where the first nested cart's back sits, in front of the character's hands.</summary>
    public Vector3 NestPoint { get; init; } = new(0f, 0f, 0.55f);

    // The lot and the camera

    public float LotHalfWidth { get; init; } = 6.4f;
    public float LotNear { get; init; } = -4.5f;
    public float LotFar { get; init; } = 13.5f;
    public Vector3 CameraPosition { get; init; } = new(0f, 18f, -9f);
    public Vector3 CameraTarget { get; init; } = new(0f, 0f, 4.5f);
    public float FieldOfView { get; init; } = 60f;
}
