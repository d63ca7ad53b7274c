using System.Numerics;
using Orvane.Common;

namespace Orvane.Behaviours;

/// <summary>Sways the object about where it started, with its own sine frequency and reach on each axis.</summary>
public sealed class ShakeBehaviour : ReactiveBehaviourBase
{
    private const float TwoPi = 6.2831855f;

    /// <summary>Cycles per second on each axis.</summary>
    public Vector3 frequency = Vector3.One;

    /// <summary>Reach on each axis, in the parent's units.</summary>
    public Vector3 amplitude = new(0.05f);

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
