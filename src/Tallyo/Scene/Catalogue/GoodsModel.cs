using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.Scene.Catalogue;

/// <summary>
/// The pieces of a built good that the checkout works with: the drawn body, the barcode label (tagged
/// "Barcode"), its highlight (inactive until the barcode can be read), the point where the scanner
/// stops in front of the label, and the body's extent in the good's own space.
/// </summary>
public sealed record GoodsModel(
    GameObject Root,
    MeshRenderer Body,
    GameObject Barcode,
    GameObject Highlight,
    Transform ScannerDestination,
    Bounds Bounds);
