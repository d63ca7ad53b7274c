using System.Numerics;
using Orvane.Common;

namespace Orvane.Behaviours;

/// <summary>Moves the object along a figure eight about where it started: a hint for a finger to follow.</summary>
public sealed class GuideAnimationBehaviour : ReactiveBehaviourBase
{
    private const float TwoPi = 6.2831855f;
    private const float FourPi = 12.566371f;

    /// <summary>Rounds of the figure per second.</summary>
    public float frequency = 0.5f;

    /// <summary>Half the figure's height; it is twice as wide.</summary>
    public float amplitude = 10f;

    private Vector3 _initialPosition;

    /// <inheritdoc/>
    protected override void Start() => _initialPosition = Transform.LocalPosition;

    /// <inheritdoc/>
    protected override void Update()
    {
        var t = World.Clock.Time;
        Transform.LocalPosition = _initialPosition + new Vector3(
            2f * amplitude * MathF.Cos(TwoPi * frequency * t),
            amplitude * MathF.Sin(FourPi * frequency * t),
            0f);
    }
}
