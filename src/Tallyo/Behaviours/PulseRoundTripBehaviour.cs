using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;

namespace Orvane.Behaviours;

/// <summary>
/// Moves its object's local position back and forth between <see cref="min"/> and <see cref="max"/> in a
/// four-phase pulse (hold, glide, hold, glide back); each enabling starts a new cycle at <see cref="phaseOffset"/>.
/// </summary>
public sealed class PulseRoundTripBehaviour : ReactiveBehaviourBase
{
    public Vector3 min;
    public Vector3 max;
    public float minDuration;
    public float positiveEdgeTransientDuration;
    public float maxDuration;
    public float negativeEdgeTransientDuration;
    public float phaseOffset;

    private float _enabledTime;

    /// <summary>Whether the pulse runs; stopped, the object rests at <see cref="min"/>.</summary>
    public bool IsPlaying { get; set; } = true;

    /// <inheritdoc/>
    protected override void OnEnable() => _enabledTime = World.Clock.Time;

    /// <inheritdoc/>
    protected override void Update()
    {
        var weight = IsPlaying
            ? MathUtil.PulseWeight(World.Clock.Time - _enabledTime + phaseOffset, minDuration, positiveEdgeTransientDuration, maxDuration, negativeEdgeTransientDuration)
            : 0f;
        Transform.LocalPosition = Vector3.Lerp(min, max, weight);
    }
}
