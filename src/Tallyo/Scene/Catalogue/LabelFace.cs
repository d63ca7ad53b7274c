namespace Orvane.Scene.Catalogue;

/// <summary>The side of a good its barcode label is printed on, named by the outward direction.</summary>
public enum LabelFace
{
    /// <summary>Facing −Z.</summary>
    Front,

    /// <summary>Facing +Z.</summary>
    Back,

    /// <summary>Facing −X.</summary>
    Left,

    /// <summary>Facing +X.</summary>
    Right,

    /// <summary>Facing +Y.</summary>
    Top,

    /// <summary>Facing −Y.</summary>
    Bottom,
}
