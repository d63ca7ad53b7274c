using System.Numerics;
using Orvane.Common;
using Orvane.MessageArgs;
using Orvane.Providers;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Reactive;
using Tallyo.Engine.Tweening;

namespace Orvane.MessageReceivers;

/// <summary>
/// The scanner's reach at the checkout: on every scan it moves from its rest (this object's first child,
/// the holder of the scanner models) out to the held good's barcode and back again.
/// </summary>
public sealed class ScanMotionMessageReceiver : ReactiveBehaviourBase
{
    /// <summary>Gives the point where the scanner meets the good (wired in the scene).</summary>
    public HoldingItemProvider? holdingItemProvider;

    /// <summary>Seconds of the reach out (scene value).</summary>
    public float outBoundDuration = 0.5f;

    /// <summary>Seconds of the way back (scene value).</summary>
    public float inBoundDuration = 0.5f;

    private readonly ReactiveProperty<float> _scannerPositionLerpParameter = new(0f);
    private Sequence _currentSequence;
    private bool _isInBound;
    private Vector3 _inBoundScannerOrigin;
    private Transform? _rotatorTransform;

    /// <summary>The holder of the scanner models at the scanner's rest: this object's first child.</summary>
    public Transform RotatorTransform => _rotatorTransform ??= Lazy(() => Transform.ChildCount > 0
        ? Transform.GetChild(0)
        : throw new InvalidOperationException($"'{GameObject.Name}' needs the scanner holder as its first child."));

    /// <summary>The scanner on show: the holder's first active child, or none.</summary>
    public Transform? ScannerTransform
    {
        get
        {
            var holder = RotatorTransform;
            for (var i = 0; i < holder.ChildCount; i++)
            {
                var child = holder.GetChild(i);
                if (child.GameObject.ActiveSelf) return child;
            }
            return null;
        }
    }

    /// <summary>Where the scanner rests.</summary>
    public Vector3 InitialPosition => RotatorTransform.Position;

    /// <summary>Reaches out to the barcode and back, starting over if a reach is under way.</summary>
    public void OnScanMotion()
    {
        _currentSequence.Kill();
        _scannerPositionLerpParameter.Value = 0f;
        var parameter = _scannerPositionLerpParameter;
        _currentSequence = Tween.Sequence()
            .AppendCallback(() => _isInBound = false)
            .Append(Tween.To(() => parameter.Value, v => parameter.Value = v, 1f, outBoundDuration).SetEase(Ease.OutQuad))
            .AppendCallback(() =>
            {
                _isInBound = true;
                _inBoundScannerOrigin = ScannerTransform?.Position ?? InitialPosition;
            })
            .Append(Tween.To(() => parameter.Value, v => parameter.Value = v, 0f, inBoundDuration).SetEase(Ease.OutQuad))
            .SetLink(this);
    }

    /// <summary>Puts the scanner <paramref name="lerpParameter"/> of the way from its rest to where it is going (or coming back from).</summary>
    public void MoveScannerImmediately(float lerpParameter)
    {
        if (ScannerTransform is not { } scanner) return;
        var target = _isInBound ? _inBoundScannerOrigin : holdingItemProvider?.ScannerDestinationPosition ?? InitialPosition;
        scanner.Position = Vector3.Lerp(InitialPosition, target, lerpParameter);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        AddDisposable(_scannerPositionLerpParameter);
        AddDisposable(_scannerPositionLerpParameter.Subscribe(this, static (s, self) => self.MoveScannerImmediately(s)));
        AddDisposable(MessageBroker.Default.Receive<ScanMotionMessageArgs>().Subscribe(this, static (_, self) => self.OnScanMotion()));
    }
}
