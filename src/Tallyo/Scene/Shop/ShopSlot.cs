namespace Orvane.Scene.Shop;

/// <summary>Which material a part of a shop model is drawn with; a model's mesh has one sub-mesh per slot it uses.</summary>
public enum ShopSlot
{
    /// <summary>The lit palette: the part's colour is baked into its vertices.</summary>
    Palette,

    /// <summary>The unlit palette: lamps, screens, neon and window light.</summary>
    Glow,

    /// <summary>See-through glass.</summary>
    Glass,

    /// <summary>The shelf finish of the goods level.</summary>
    Shelf,

    /// <summary>The wall material of the wallpaper level.</summary>
    Wall,

    /// <summary>The floor material of the wallpaper level.</summary>
    Floor,

    /// <summary>The ceiling material of the wallpaper level.</summary>
    Ceil,
}
