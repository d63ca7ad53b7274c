using System.Numerics;
using Orvane.Common;

namespace Orvane.Behaviours;

/// <summary>A sway: the local position swings about its initial value along a sine on each axis, each with its own rate.</summary>
public sealed class ShakeBehaviour : ReactiveBehaviourBase
{
    private const float TwoPi = 6.2831855f;

    /// <summary>Swings per second on each axis (scene value).</summary>
    public Vector3 frequency;

    /// <summary>Swing on each axis (scene value).</summary>
    public Vector3 amplitude;

    private Vector3 _initialPosition;

    /// <inheritdoc/>
    protected override void Start() => _initialPosition = Transform.LocalPosition;

    /// <inheritdoc/>
    protected override void Update()
    {
        var t = World.Clock.Time;
        Transform.LocalPosition = _initialPosition + new Vector3(
            amplitude.X * MathF.Sin(TwoPi * frequency.X * t),
            amplitude.Y * MathF.Sin(TwoPi * frequency.Y * t),
            amplitude.Z * MathF.Sin(TwoPi * frequency.Z * t));
    }
}
