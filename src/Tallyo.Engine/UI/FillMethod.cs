namespace Tallyo.Engine.UI;

/// <summary>How an image shows only part of itself for a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>A share of the width, from the left or the right edge.</summary>
    Horizontal,

    /// <summary>A share of the height, from the bottom or the top edge.</summary>
    Vertical,

    /// <summary>A sector about the centre, starting at the origin edge's middle.</summary>
    Radial360,
}
