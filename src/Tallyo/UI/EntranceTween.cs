using System.Numerics;
using Orvane.Common;
using Tallyo.Engine.Tweening;

namespace Orvane.UI;

/// <summary>
/// Brings an element in each time it comes up: it starts moved by <see cref="offset"/> and scaled by
/// <see cref="fromScale"/>, and tweens back to where and how large it was authored.
/// </summary>
public sealed class EntranceTween : ReactiveBehaviourBase
{
    /// <summary>Where the element starts, from its place (canvas units).</summary>
    public Vector2 offset;

    /// <summary>The scale it starts at (1: no change).</summary>
    public float fromScale = 1f;

    /// <summary>Seconds of the entrance.</summary>
    public float duration = 0.4f;

    /// <summary>Seconds before it starts.</summary>
    public float delay;

    /// <summary>The shape of the entrance.</summary>
    public Ease ease = Ease.OutBack;

    private Vector3 _restPosition;
    private Vector3 _restScale = Vector3.One;
    private Tween _move;
    private Tween _scale;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _restPosition = Transform.LocalPosition;
        _restScale = Transform.LocalScale;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _move.Kill();
        _scale.Kill();
        if (offset != Vector2.Zero)
        {
            Transform.LocalPosition = _restPosition + new Vector3(offset, 0f);
            _move = Transform.TweenLocalPosition(_restPosition, duration).SetDelay(delay).SetEase(ease);
        }
        if (fromScale != 1f)
        {
            Transform.LocalScale = _restScale * fromScale;
            _scale = Transform.TweenScale(_restScale, duration).SetDelay(delay).SetEase(ease);
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Leaving in the middle: come back whole next time.
        _move.Kill();
        _scale.Kill();
        Transform.LocalPosition = _restPosition;
        Transform.LocalScale = _restScale;
    }
}
