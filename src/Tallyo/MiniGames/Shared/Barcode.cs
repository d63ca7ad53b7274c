using System.Numerics;
using Tallyo.Engine;

namespace Orvane;

/// <summary>The barcode label of a good: its glow while it can be read, and where the scanner stops in front of it.</summary>
public sealed class Barcode : Component
{
    /// <summary>The glow shown while the barcode can be read (wired in the scene).</summary>
    public GameObject? highlight;

    /// <summary>The place in front of the label where the scanner goes (wired in the scene).</summary>
    public Transform? scannerDestinationPosition;

    /// <summary>Whether the glow is on.</summary>
    public bool IsHighlighted
    {
        get => highlight is { ActiveInHierarchy: true };
        set => highlight?.SetActive(value);
    }

    /// <summary>The world point where the scanner meets the label; the label itself without a place set.</summary>
    public Vector3 ScannerDestinationPosition => scannerDestinationPosition?.Position ?? Transform.Position;
}
