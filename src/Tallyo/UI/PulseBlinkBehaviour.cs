using Orvane.Common;
using Orvane.Common.Utils;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.UI;

/// <summary>
/// Pulses a graphic's colour: <see cref="min"/>, a rise to <see cref="max"/>, <see cref="max"/>, a fall
/// back, over and over; each enabling starts a new cycle at <see cref="phaseOffset"/>. Stopped, it shows
/// <see cref="min"/>. Setting <see cref="max"/> equal to <see cref="min"/> holds it still without stopping it.
/// </summary>
public sealed class PulseBlinkBehaviour : ReactiveBehaviourBase
{
    public Graphic? image;
    public Color min = Color.White;
    public Color max = Color.White;
    public float minDuration;
    public float positiveEdgeTransientDuration;
    public float maxDuration;
    public float negativeEdgeTransientDuration;
    public float phaseOffset;

    private float _enabledTime;

    /// <summary>Whether the pulse runs.</summary>
    public bool IsPlaying { get; set; } = true;

    /// <inheritdoc/>
    protected override void Awake() => image ??= GetComponent<Graphic>();

    /// <inheritdoc/>
    protected override void OnEnable() => _enabledTime = World.Clock.Time;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (image == null) return;
        var weight = IsPlaying
            ? MathUtil.PulseWeight(World.Clock.Time - _enabledTime + phaseOffset, minDuration, positiveEdgeTransientDuration, maxDuration, negativeEdgeTransientDuration)
            : 0f;
        image.Color = Color.Lerp(min, max, weight);
    }
}
