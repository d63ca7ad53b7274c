using System.Numerics;
using Orvane.Common;

namespace Orvane.Behaviours;

/// <summary>A heartbeat: the object swells briefly near each peak of a sine of <see cref="frequency"/> and rests in between.</summary>
public sealed class BeatBehaviour : ReactiveBehaviourBase
{
    private const float TwoPi = 6.2831855f;

    /// <summary>Beats per second.</summary>
    public float frequency = 1f;

    /// <summary>How far a beat swells: the scale grows by up to 1 × this.</summary>
    public float amplitude = 0.1f;

    private Vector3 _initialScale = Vector3.One;

    /// <inheritdoc/>
    protected override void Start() => _initialScale = Transform.LocalScale;

    /// <inheritdoc/>
    protected override void Update()
    {
        var t = World.Clock.Time;
        Transform.LocalScale = _initialScale * (1f + 10f * amplitude * MathF.Max(MathF.Sin(TwoPi * frequency * t) - 0.9f, 0f));
    }
}
