using System.Numerics;

namespace Orvane.Scene.Catalogue;

/// <summary>
/// Where a good's barcode label sits: on <paramref name="Face"/>, with its centre at <paramref name="Center"/>
/// (on the surface of that side), <paramref name="Size"/> wide and high as seen facing the label.
/// </summary>
public readonly record struct BarcodeLabel(LabelFace Face, Vector3 Center, Vector2 Size)
{
    /// <summary>The outward direction of the label's side.</summary>
    public Vector3 Normal => Face switch
    {
        LabelFace.Front => -Vector3.UnitZ,
        LabelFace.Back => Vector3.UnitZ,
        LabelFace.Left => -Vector3.UnitX,
        LabelFace.Right => Vector3.UnitX,
        LabelFace.Top => Vector3.UnitY,
        _ => -Vector3.UnitY,
    };

    /// <summary>
    /// The label's turn (Euler degrees) that makes its own −Z axis point out of its side, so that a label
    /// drawn in its local XY plane reads from outside.
    /// </summary>
    public Vector3 Rotation => Face switch
    {
        LabelFace.Front => Vector3.Zero,
        LabelFace.Back => new Vector3(0f, 180f, 0f),
        LabelFace.Left => new Vector3(0f, 90f, 0f),
        LabelFace.Right => new Vector3(0f, -90f, 0f),
        LabelFace.Top => new Vector3(90f, 0f, 0f),
        _ => new Vector3(-90f, 0f, 0f),
    };
}
