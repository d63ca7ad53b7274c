using System.Numerics;
using Orvane.Common;

namespace Orvane.Behaviours;

/// <summary>A gentle swell: the local scale swings about its initial value along a sine, per axis by its own share.</summary>
public sealed class ScaleUpDownBehaviour : ReactiveBehaviourBase
{
    private const float TwoPi = 6.2831855f;
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>Swing per axis, as a share of the initial scale (scene value).</summary>
    public Vector3 amplitude;

    /// <summary>Swings per second (scene value).</summary>
    public float frequency = 1f;

    /// <summary>Phase in degrees (scene value).</summary>
    public float phase;

    private Vector3 _initialScale = Vector3.One;

    /// <summary>The swing per axis in scale units.</summary>
    public Vector3 ActualAmplitude => _initialScale * amplitude;

    /// <inheritdoc/>
    protected override void Start() => _initialScale = Transform.LocalScale;

    /// <inheritdoc/>
    protected override void Update()
    {
        var t = World.Clock.Time;
        Transform.LocalScale = _initialScale + ActualAmplitude * MathF.Sin(TwoPi * frequency * t + phase * DegreesToRadians);
    }
}
