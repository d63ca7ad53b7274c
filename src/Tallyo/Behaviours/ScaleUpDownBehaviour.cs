using System.Numerics;
using Orvane.Common;

namespace Orvane.Behaviours;

/// <summary>Breathes its object's local scale around the scale it started with, per axis, along a sine.</summary>
public sealed class ScaleUpDownBehaviour : ReactiveBehaviourBase
{
    private const float TwoPi = 6.2831855f;
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>Swing per axis, relative to the starting scale (0.05: five per cent).</summary>
    public Vector3 amplitude;

    /// <summary>Breaths per second.</summary>
    public float frequency = 1f;

    /// <summary>Phase of the sine, in degrees.</summary>
    public float phase;

    private Vector3 _initialScale = Vector3.One;

    /// <summary>The swing per axis in scale units.</summary>
    public Vector3 ActualAmplitude => _initialScale * amplitude;

    /// <inheritdoc/>
    protected override void Start() => _initialScale = Transform.LocalScale;

    /// <inheritdoc/>
    protected override void Update() =>
        Transform.LocalScale = _initialScale + ActualAmplitude * MathF.Sin(TwoPi * frequency * World.Clock.Time + phase * DegreesToRadians);
}
