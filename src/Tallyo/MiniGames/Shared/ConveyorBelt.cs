using System.Numerics;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Physics;

namespace Orvane;

/// <summary>
/// The checkout belt: a moving body that carries the goods towards the stop sensor and stands still
/// while goods wait there. The body runs within a fixed stretch and jumps back so that it never runs out.
/// </summary>
public sealed class ConveyorBelt : ReactiveBehaviourBase
{
    /// <summary>Lowest local z of the belt body before it jumps back.</summary>
    public const float LoopStart = 3.5f;

    /// <summary>How far the belt body jumps back.</summary>
    public const float LoopLength = 6f;

    /// <summary>Speed of the belt in world units per second, towards the world's back.</summary>
    public const float Speed = 2f;

    private static readonly Vector3 RunningVelocity = new(0f, 0f, -Speed);

    /// <summary>The moving body the goods rest on (wired in the scene).</summary>
    public Rigidbody? beltRigidbody;

    /// <summary>The object that carries the stop sensor (wired in the scene).</summary>
    public GameObject? stopSensor;

    private StopSensor? _stopSensor;

    /// <summary>The stop sensor at the end of the belt.</summary>
    public StopSensor? StopSensor => _stopSensor ??= Lazy(() => stopSensor?.GetComponent<StopSensor>());

    /// <inheritdoc/>
    protected override void Update()
    {
        if (beltRigidbody == null) return;
        var body = beltRigidbody.Transform;
        var local = body.LocalPosition;
        if (local.Z < LoopStart)
        {
            local.Z += LoopLength;
            body.LocalPosition = local;
        }
        beltRigidbody.Velocity = StopSensor is { IsSensed: true } ? Vector3.Zero : RunningVelocity;
    }
}
