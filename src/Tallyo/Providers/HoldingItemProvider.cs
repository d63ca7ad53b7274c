using System.Numerics;
using Orvane.Common;
using Tallyo.Engine;

namespace Orvane.Providers;

/// <summary>
/// Tells the scanner where to go: to the barcode of the good on the carrier (this object's first child),
/// and after the good has left, still to where its barcode last was.
/// </summary>
public sealed class HoldingItemProvider : ReactiveBehaviourBase
{
    private Vector3? _lastScannerDestinationPosition;
    private Transform? _rotatorTransform;

    /// <summary>The carrier the good in hand rides on: this object's first child.</summary>
    public Transform RotatorTransform => _rotatorTransform ??= Lazy(() => Transform.ChildCount > 0
        ? Transform.GetChild(0)
        : throw new InvalidOperationException($"'{GameObject.Name}' needs the carrier as its first child."));

    /// <summary>True while something rides on the carrier.</summary>
    public bool IsHolding => RotatorTransform.ChildCount > 0;

    /// <summary>The good on the carrier, if any.</summary>
    public Item? HoldingItem => IsHolding ? RotatorTransform.GetChild(0).GameObject.GetComponent<Item>() : null;

    /// <summary>The world point in front of the held good's barcode; the last such point, or the carrier, without one.</summary>
    public Vector3 ScannerDestinationPosition
    {
        get
        {
            if (HoldingItem?.Barcode is { } barcode)
            {
                var destination = barcode.ScannerDestinationPosition;
                _lastScannerDestinationPosition = destination;
                return destination;
            }
            return _lastScannerDestinationPosition ?? RotatorTransform.Position;
        }
    }
}
