using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;

namespace Orvane.Behaviours;

/// <summary>
/// Pulses its object's local scale between <see cref="min"/> and <see cref="max"/> in a four-phase pulse
/// (hold, grow, hold, shrink); each enabling starts a new cycle at <see cref="phaseOffset"/>.
/// </summary>
public sealed class PulseScaleUpDownBehaviour : ReactiveBehaviourBase
{
    public Vector3 min = Vector3.One;
    public Vector3 max = Vector3.One;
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
        Transform.LocalScale = Vector3.Lerp(min, max, weight);
    }
}
