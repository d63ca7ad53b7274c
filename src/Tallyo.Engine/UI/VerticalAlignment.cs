namespace Tallyo.Engine.UI;

/// <summary>Where a block of text sits up and down its rectangle.</summary>
public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
