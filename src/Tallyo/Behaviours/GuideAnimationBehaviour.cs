using System.Numerics;
using Orvane.Common;
using Tallyo.Engine.UI;

namespace Orvane.Behaviours;

/// <summary>
/// The finger of a drag guide tracing a figure-eight about where it was placed. On a screen element it
/// moves the element's anchored position, elsewhere the local position.
/// </summary>
public sealed class GuideAnimationBehaviour : ReactiveBehaviourBase
{
    private const float TwoPi = 6.2831855f;
    private const float FourPi = 12.566371f;

    /// <summary>Figure-eights per second (scene value).</summary>
    public float frequency = 0.5f;

    /// <summary>Height of the figure; it is twice as wide (scene value).</summary>
    public float amplitude = 1f;

    private RectTransform? _rect;
    private Vector3 _initialPosition;

    /// <inheritdoc/>
    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        _initialPosition = _rect != null ? new Vector3(_rect.AnchoredPosition, 0f) : Transform.LocalPosition;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var t = World.Clock.Time;
        var position = _initialPosition + new Vector3(2f * amplitude * MathF.Cos(TwoPi * frequency * t), amplitude * MathF.Sin(FourPi * frequency * t), 0f);
        if (_rect != null) _rect.AnchoredPosition = new Vector2(position.X, position.Y);
        else Transform.LocalPosition = position;
    }
}
