using Tallyo.Engine.Rendering;

namespace Orvane.Scene.Shop;

/// <summary>A built shop model: its mesh and, per sub-mesh, the slot whose material draws it.</summary>
public sealed record ShopModel(Mesh Mesh, IReadOnlyList<ShopSlot> Slots);
