namespace Tallyo.Engine.UI;

/// <summary>Where a fill starts: an edge for horizontal and vertical fills, a direction for radial fills.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
