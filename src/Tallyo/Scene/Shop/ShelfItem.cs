using Orvane.Scene.Catalogue;

namespace Orvane.Scene.Shop;

/// <summary>Something that stands on a shop shelf or stand: a catalogue good or one of the shop's own props.</summary>
public sealed record ShelfItem(string Name, IReadOnlyList<ModelPart> Parts)
{
    /// <summary>The coarse mesh of the item.</summary>
    public ShopModel Model => ShopMeshes.Model("Item " + Name, Parts, coarse: true);
}
