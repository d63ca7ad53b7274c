namespace Orvane.Scene.Catalogue;

/// <summary>One kind of goods: its template name, the solids it is built from and its barcode label.</summary>
public sealed record GoodsDesign(string Name, IReadOnlyList<ModelPart> Parts, BarcodeLabel Label);
